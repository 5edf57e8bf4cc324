namespace Barkeep.Game;

public sealed class TequilaLevelData : MiniGameLevel
{
    public AnimationCurve path = new();
    public int totalGlassCount;
    public Color32 particleColor;
    public Material bottleMaterial = new();
    public Material glassLiquidMaterial = new();
    public TequilaLevelData() : base(GameLevelType.Tequila) { }
}
