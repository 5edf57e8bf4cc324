namespace Barkeep.Game;

/// <summary>The liquid colour and order picture of one bottle.</summary>
public sealed class BottleColorDetermination
{
    public BottleColor bottleColor;
    public Color color;
    /// <summary>The fruit picture of the order (a sprite name).</summary>
    public string fruitSprite = "";
}

/// <summary>Tuning of the cocktail level: pouring rates, bottle colours, the garnish tray and the liquid feedback text.</summary>
public sealed class GameData
{
    public float glassBottleLiquidFillingSpeed;
    public float shakerGlassLiquidFillingSpeed;
    public float cocktailShakerLiquidFillingSpeed;
    public BottleColorDetermination[] bottleColorDeterminations = Array.Empty<BottleColorDetermination>();
    public string tickSprite = "";
    public string crossSprite = "";
    public float decorationParentAwayPosX;
    public float decorationParentCustomerPosX;
    public float decorationComeCustomerMoveTime;
    /// <summary>Easing curve name (Linear, OutSine, OutBack, ...).</summary>
    public string decorationComeCustomerEase = "Linear";
    public float decorationAwayCustomerMoveTime;
    public string decorationAwayCustomerEase = "Linear";
    public Color liquidSuccessTargetColor;
    public Color liquidFailTargetColor;
    public float liquidTextMinFontSize;
    public float liquidTextSuccessFontSize;
    public float liquidTextMaxFontSize;

    /// <summary>The entry of a bottle colour, or nothing.</summary>
    public BottleColorDetermination? Determination(BottleColor c) => bottleColorDeterminations.FirstOrDefault(d => d.bottleColor == c);
}
