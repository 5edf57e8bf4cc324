namespace Barkeep.Game;

public sealed class ThreeCupsLevelData : MiniGameLevel
{
    public Color liqudColor;
    public Material bottleMaterial = new();
    /// <summary>Speed factor of every hand and cup motion.</summary>
    public float rotateSpeed = 1f;
    /// <summary>One entry per stage: how many swaps the hands make before the pick.</summary>
    public List<int> movementData = new();
    public ThreeCupsLevelData() : base(GameLevelType.ThreeCups) { }

    public override void Check(Action<string, string> fail)
    {
        if (movementData.Count == 0) fail(nameof(movementData), "needs at least one stage (one swap count per stage)");
        for (int i = 0; i < movementData.Count; i++)
            if (movementData[i] < 0) fail(nameof(movementData), $"stage {i + 1} has {movementData[i]} swaps; a swap count cannot be negative");
        // The shuffle's timers grow by this factor: at 0 or below they never reach their end and the level hangs.
        if (!(rotateSpeed > 0f)) fail(nameof(rotateSpeed), $"must be above 0 (found {DataReader.Number(rotateSpeed)})");
    }
}
