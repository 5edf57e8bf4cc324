namespace Barkeep.Game;

/// <summary>The bar's themes, in unlock order.</summary>
public enum ThemeProcessType
{
    Cafe = 0,
    Beach = 1,
    NightClub = 2,
}
