namespace Barkeep.Game;

public sealed class TequilaBombLevelData : MiniGameLevel
{
    /// <summary>Sideways offset of each beer along the row, by its place 0..1.</summary>
    public AnimationCurve path = new();
    public int totalGlassCount = 50;
    /// <summary>Colour of the droplets and of the beers' sparks.</summary>
    public Color32 particleColor;
    /// <summary>Liquid of the shots in the stack.</summary>
    public Material tequilaLiquidMaterial = new();
    /// <summary>Liquid of the row's beers and of the drinker's glass.</summary>
    public Material beerLiquidMaterial = new();
    /// <summary>Colour of a beer once its shot fell in.</summary>
    public Color32 glassLiquidMixedColor;
    public TequilaBombLevelData() : base(GameLevelType.TequilaBomb) { }

    public override void Check(Action<string, string> fail) => TequilaRowCheck.Check(path, totalGlassCount, fail);
}
