namespace Barkeep.Game;

public sealed class ChampagneLevelData : MiniGameLevel
{
    /// <summary>How many glasses of the tower are out (the rest stay hidden).</summary>
    public int glassCount = 7;
    /// <summary>Degrees per second the plate of glasses turns.</summary>
    public float plateRotationSpeed;
    /// <summary>Seconds of pouring in the bottle.</summary>
    public float champagneAmount = 15f;

    public ChampagneLevelData() : base(GameLevelType.Champagne) { }

    public override void Check(Action<string, string> fail)
    {
        if (glassCount < 1) fail(nameof(glassCount), "a tower needs at least one glass");
        // The meter shows what is left as a share of the whole bottle: an empty bottle would read 0/0.
        if (!(champagneAmount > 0f) || float.IsInfinity(champagneAmount)) fail(nameof(champagneAmount), "must be above 0 seconds of pouring");
        if (!float.IsFinite(plateRotationSpeed)) fail(nameof(plateRotationSpeed), "must be a number of degrees per second");
    }
}
