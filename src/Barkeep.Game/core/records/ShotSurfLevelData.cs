namespace Barkeep.Game;

public sealed class ShotSurfLevelData : MiniGameLevel
{
    public ShotSurfLevelData() : base(GameLevelType.ShotSurf) { }
}
