namespace Barkeep.Game;

/// <summary>
/// Shot surf as the game knows it: one template per track slot (a record picks its track by naming the template),
/// no score (the completion screen pays a flat amount) and how the autoplayer plays it.
/// </summary>
public static class ShotSurfKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.ShotSurf, ShotSurfTemplate.Prefabs[0], () => 0f, () => new ShotSurfAutoplay())
    {
        extraTemplates = ShotSurfTemplate.Prefabs.Skip(1).ToArray(),
        frame = ShotSurfFrame.Frame,
    };
}
