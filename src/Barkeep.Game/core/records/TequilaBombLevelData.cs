namespace Barkeep.Game;

public sealed class TequilaBombLevelData : MiniGameLevel
{
    public AnimationCurve path = new();
    public int totalGlassCount;
    public Color32 particleColor;
    public Material tequilaLiquidMaterial = new();
    public Material beerLiquidMaterial = new();
    public Color32 glassLiquidMixedColor;
    public TequilaBombLevelData() : base(GameLevelType.TequilaBomb) { }
}
