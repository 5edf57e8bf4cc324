namespace Barkeep.Game;

/// <summary>An ice sculpting level: which sculpture hides in the block, the drink poured into it, and how many cubes may stay.</summary>
public sealed class IceBreakLevelData : MiniGameLevel
{
    /// <summary>Which of the template's sculptures is carved (0-based).</summary>
    public int sculptureNo;
    /// <summary>The colour of the drink poured into the sculpture.</summary>
    public Color liquidColor = IceBreakSystem.DefaultLiquidColor;
    /// <summary>How many cubes may still stand when the sculpture counts as revealed.</summary>
    public int sculptCompletThreshold = 3;
    public Material bottleMaterial = new(IceBreakSystem.DefaultBottleColor);
    public IceBreakLevelData() : base(GameLevelType.IceBreak) { }

    public override void Check(Action<string, string> fail)
    {
        // The template carves one of its sculptures; a number beyond them would show none and pour into nothing.
        if (sculptureNo < 0 || sculptureNo >= IceBreakModels.SculptureCount)
            fail(nameof(sculptureNo), $"{sculptureNo} is not a sculpture (0 to {IceBreakModels.SculptureCount - 1})");
        // Below 0 more cubes would have to break than the block holds, and the level could never end.
        if (sculptCompletThreshold < 0 || sculptCompletThreshold >= IceBreakModels.CubeCount)
            fail(nameof(sculptCompletThreshold), $"{sculptCompletThreshold} cubes left standing; it must be 0 to {IceBreakModels.CubeCount - 1}");
    }
}
