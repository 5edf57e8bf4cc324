namespace Barkeep.Game;

public sealed class ChampagneLevelData : MiniGameLevel
{
    /// <summary>How many glasses of the tower are out (the rest stay hidden).</summary>
    public int glassCount = 7;
    /// <summary>Degrees per second the plate of glasses turns.</summary>
    public float plateRotationSpeed;
    /// <summary>Seconds of pouring in the bottle.</summary>
    public float champagneAmount = 15f;
    /// <summary>How much the shake meter, and the bottle's travel between its poses, gain per pixel of drag per second.</summary>
    public float shakeFillSpeed = ChampagneSystem.DefaultShakeFillSpeed;
    public float shakeYSpeed = ChampagneSystem.DefaultShakeYSpeed;

    public ChampagneLevelData() : base(GameLevelType.Champagne) { }

    public override void Check(Action<string, string> fail)
    {
        if (glassCount < 1) fail(nameof(glassCount), "a tower needs at least one glass");
        // The meter shows what is left as a share of the whole bottle: an empty bottle would read 0/0.
        if (!(champagneAmount > 0f) || float.IsInfinity(champagneAmount)) fail(nameof(champagneAmount), "must be above 0 seconds of pouring");
        if (!float.IsFinite(plateRotationSpeed)) fail(nameof(plateRotationSpeed), "must be a number of degrees per second");
        // At 0 the meter never fills and the level never leaves its shaking.
        if (!(shakeFillSpeed > 0f) || float.IsInfinity(shakeFillSpeed)) fail(nameof(shakeFillSpeed), "must be above 0");
        if (!(shakeYSpeed > 0f) || float.IsInfinity(shakeYSpeed)) fail(nameof(shakeYSpeed), "must be above 0");
    }
}
