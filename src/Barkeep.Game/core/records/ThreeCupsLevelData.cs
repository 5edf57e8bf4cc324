namespace Barkeep.Game;

public sealed class ThreeCupsLevelData : MiniGameLevel
{
    public Color liqudColor;
    public Material bottleMaterial = new();
    public float rotateSpeed;
    public List<int> movementData = new();
    public ThreeCupsLevelData() : base(GameLevelType.ThreeCups) { }
}
