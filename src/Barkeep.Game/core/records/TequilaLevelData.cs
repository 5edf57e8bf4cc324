namespace Barkeep.Game;

public sealed class TequilaLevelData : MiniGameLevel
{
    /// <summary>Sideways offset of each glass along the row, by its place 0..1.</summary>
    public AnimationCurve path = new();
    public int totalGlassCount = 50;
    /// <summary>Colour of the pour and of the glasses' sparks.</summary>
    public Color32 particleColor;
    public Material bottleMaterial = new();
    /// <summary>Liquid of the row's glasses and of the drinker's glass.</summary>
    public Material glassLiquidMaterial = new();
    public TequilaLevelData() : base(GameLevelType.Tequila) { }

    public override void Check(Action<string, string> fail) => TequilaRowCheck.Check(path, totalGlassCount, fail);
}

/// <summary>What both tequila records need of their row: glasses to fill, and a path that keeps them on the counter.</summary>
static class TequilaRowCheck
{
    /// <summary>The hand reaches this far to either side of the counter's middle; a glass beyond it could never be filled.</summary>
    public const float MaxOffset = 0.37f;

    public static void Check(AnimationCurve path, int totalGlassCount, Action<string, string> fail)
    {
        // No glass would leave the fill bar dividing by nothing and the row with nothing to pour into.
        if (totalGlassCount < 1) fail("totalGlassCount", $"a row needs at least one glass, found {totalGlassCount}");
        if (path.length == 0) { fail("path", "needs at least one [place, offset] key"); return; }
        foreach (var key in path.keys)
            if (!float.IsFinite(key.value) || MathF.Abs(key.value) > MaxOffset)
                fail("path", $"offsets must lie within ±{DataReader.Number(MaxOffset)} (the hand's reach), found {DataReader.Number(key.value)} at {DataReader.Number(key.time)}");
    }
}
