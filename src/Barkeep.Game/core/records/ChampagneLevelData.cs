namespace Barkeep.Game;

public sealed class ChampagneLevelData : MiniGameLevel
{
    public int glassCount;
    public float plateRotationSpeed;
    public float champagneAmount;
    public ChampagneLevelData() : base(GameLevelType.Champagne) { }
}
