namespace Barkeep.Game;

public sealed class FruitSandLevelData : MiniGameLevel
{
    public FruitSandSystem.Order orderLeft = new();
    public FruitSandSystem.Order orderRight = new();
    public FruitSandLevelData() : base(GameLevelType.FruitSand) { }
}
