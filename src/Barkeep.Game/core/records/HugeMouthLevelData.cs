namespace Barkeep.Game;

public sealed class HugeMouthLevelData : MiniGameLevel
{
    /// <summary>The drink in the bottle, the stream and the meter.</summary>
    public Color32 liquidColor = new(0, 0, 255, 255);
    /// <summary>Seconds of pouring in the bottle.</summary>
    public float champagneAmountTotal = HugeMouthSystem.DefaultChampagneAmount;
    /// <summary>How fast drops in the mouth fill the stomach.</summary>
    public float customerFillSpeed = 1f;
    /// <summary>How far (degrees) and how fast the customer's body sways, carrying the mouth from side to side.</summary>
    public float maxBoneAngle = HugeMouthSystem.DefaultMaxBoneAngle;
    public float boneRotateSpeed = 1f;

    public HugeMouthLevelData() : base(GameLevelType.HugeMouth) { }

    public override void Check(Action<string, string> fail)
    {
        // The meter divides by the whole bottle: an empty bottle would read 0/0.
        if (!(champagneAmountTotal > 0f) || float.IsInfinity(champagneAmountTotal)) fail(nameof(champagneAmountTotal), "must be above 0 seconds of pouring");
        if (!(customerFillSpeed > 0f) || float.IsInfinity(customerFillSpeed)) fail(nameof(customerFillSpeed), "must be above 0, or the stomach never fills");
        if (!float.IsFinite(maxBoneAngle) || maxBoneAngle < 0f || maxBoneAngle > 60f) fail(nameof(maxBoneAngle), "must be between 0 and 60 degrees");
        if (!float.IsFinite(boneRotateSpeed) || boneRotateSpeed < 0f) fail(nameof(boneRotateSpeed), "must be 0 or more");
        // A see-through drink would make the stream and the meter invisible.
        if (liquidColor.a == 0) fail(nameof(liquidColor), "must not be fully transparent");
    }
}
