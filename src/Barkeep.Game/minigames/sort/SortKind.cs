namespace Barkeep.Game;

/// <summary>The sort level kind. It keeps no score: the completion screen pays it a flat amount.</summary>
public static class SortKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Sort, SortTemplate.Prefab, () => 0f, () => new SortAutoplay())
    {
        frame = SortFrame.Frame,
    };
}
