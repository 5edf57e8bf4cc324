namespace Barkeep.Game;

/// <summary>One bar theme on the way of the theme progress: whether it is unlocked, and how many levels fill its bar.</summary>
public sealed class ThemeProcess
{
    /// <summary>The most levels one theme's bar may take: the stage bar shows a mark per level of the theme.</summary>
    public const int MaxUnlockLevelCount = 1000;

    public ThemeProcessType themeProcessType;
    public int id;
    public bool isThemeBought;
    public bool isThemeTaken;
    public int unlockLevelCount;
    /// <summary>Pictures of the theme's icon: unlocked, its fill, its outline (sprite names drawn by the theme screens).</summary>
    public string themeUnlockedSprite = "";
    public string themeFillSprite = "";
    public string themeStrokeSprite = "";

    public string TakenKey => id.ToString(System.Globalization.CultureInfo.InvariantCulture) + themeProcessType + "isTaken";
    public string BoughtKey => id.ToString(System.Globalization.CultureInfo.InvariantCulture) + themeProcessType + "isBought";
}
