namespace Barkeep.Game;

/// <summary>One theme as the bar base shows it: its room, its furnishings, and whether it is unlocked and chosen.</summary>
public sealed class BaseTheme
{
    public ThemeProcessType theme;
    public bool isThemeUnlocked;
    public bool isThemeSelected;
    public string themeHeaderString = "";
    public GameObject? themeObject;
    public BaseItem[] baseItems = Array.Empty<BaseItem>();
}
