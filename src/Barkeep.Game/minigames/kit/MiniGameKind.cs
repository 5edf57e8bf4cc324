namespace Barkeep.Game;

/// <summary>
/// What the game needs to know of one minigame kind: its level template (found by name from the level records), the
/// reader of its class-wide score for the completion screen, and the autoplayer's way of playing it. A kind with a
/// bonus-level variant names the VIP type, its template and its score. A kind whose records pick among differently
/// tuned scenes lists the further templates in <see cref="extraTemplates"/>. Its <see cref="frame"/> lists what the
/// player must see in each phase.
/// </summary>
public sealed record MiniGameKind(GameLevelType levelType, Prefab template, Func<float> score, Func<MiniGameAutoplay> autoplay)
{
    public VipLevelType? vipLevelType { get; init; }
    public Prefab? vipTemplate { get; init; }
    public Func<float>? vipScore { get; init; }
    public IReadOnlyList<Prefab> extraTemplates { get; init; } = Array.Empty<Prefab>();
    public LevelFrame? frame { get; init; }
}
