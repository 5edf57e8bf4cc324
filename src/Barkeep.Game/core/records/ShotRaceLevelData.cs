namespace Barkeep.Game;

public sealed class ShotRaceLevelData : MiniGameLevel
{
    /// <summary>Seconds.</summary>
    public float duration;
    public ShotRaceLevelData() : base(GameLevelType.ShotRace) { }
}
