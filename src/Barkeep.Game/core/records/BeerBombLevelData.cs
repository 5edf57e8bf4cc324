namespace Barkeep.Game;

public sealed class BeerBombLevelData : MiniGameLevel
{
    public BeerBombLevelData() : base(GameLevelType.BeerBomb) { }
}
