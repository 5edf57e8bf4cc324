namespace Barkeep.Game;

/// <summary>The huge mouth level kind. It keeps no score: the completion screen pays it a flat amount.</summary>
public static class HugeMouthKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.HugeMouth, HugeMouthTemplate.Prefab, () => 0f, () => new HugeMouthAutoplay())
    {
        frame = HugeMouthFrame.Frame,
    };
}
