namespace Barkeep.Game;

/// <summary>Which glass model a cocktail is made in.</summary>
public enum GlassType
{
    Glass = 0, Glass1 = 1, Glass2 = 2, Glass3 = 3, Glass4 = 4, Glass5 = 5, Glass6 = 6, Glass7 = 7, Glass8 = 8, Glass9 = 9,
}

/// <summary>One ingredient of a cocktail order: how much of it, in liquid units.</summary>
public sealed class DrinkColoring
{
    public float colorWantedAmount;
}

/// <summary>One ordered ingredient at run time: its bottle and its wanted amount.</summary>
public sealed class DrinkBottleColoring
{
    public BottleColor bottleColor;
    public float colorWantedAmount;

    public DrinkBottleColoring() { }
    public DrinkBottleColoring(BottleColor bottleColor, float colorWantedAmount)
    {
        this.bottleColor = bottleColor;
        this.colorWantedAmount = colorWantedAmount;
    }
}

/// <summary>The record of a cocktail level. It has no template: the cocktail level lives in the bar scene.</summary>
public sealed class CocktailLevelData : Level
{
    public GlassType glassType;
    /// <summary>Liquid units that fill the glass completely.</summary>
    public float glassMaxCapacity;
    /// <summary>Tolerance in liquid units around each wanted amount.</summary>
    public float colorAmountGap;
    public DrinkColoring[] drinkColorings = Array.Empty<DrinkColoring>();
    /// <summary>Bottles on the counter (also the glass's liquid layers).</summary>
    public int bottleCount;
    public bool isPuttingIceStateExist;
    public bool isShakingShakerStateExist;
    public bool isDecorationStateExist;
    public int neededTapCountToShake;
    public int decorationCount;

    public CocktailLevelData() : base(GameLevelType.Cocktail) { }
}
