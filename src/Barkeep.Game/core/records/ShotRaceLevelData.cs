namespace Barkeep.Game;

public sealed class ShotRaceLevelData : MiniGameLevel
{
    public const float DefaultDuration = 28f;

    /// <summary>Seconds the race lasts.</summary>
    public float duration = DefaultDuration;
    public ShotRaceLevelData() : base(GameLevelType.ShotRace) { }

    public override void Check(Action<string, string> fail)
    {
        // A race of no time would end before its first glass arrives.
        if (!(duration > 0f) || !float.IsFinite(duration)) fail(nameof(duration), $"must be a number of seconds above 0, not {DataReader.Number(duration)}");
    }
}
