namespace Barkeep.Game;

/// <summary>The ice sculpting level kind. It keeps no score: the completion screen pays it a flat amount.</summary>
public static class IceBreakKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.IceBreak, IceBreakTemplate.Prefab, () => 0f, () => new IceBreakAutoplay())
    {
        extraTemplates = new[] { IceBreakTemplate.FastPrefab },
        frame = IceBreakFrame.Frame,
    };
}
