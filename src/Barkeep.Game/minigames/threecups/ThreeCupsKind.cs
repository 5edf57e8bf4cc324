/*
 * Describes the three cups level as one MiniGameKind, its fill count read through a lambda.
 */
namespace Barkeep.Game;

public static class ThreeCupsKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.ThreeCups, ThreeCupsTemplate.Prefab,
        () => ThreeCupsSystem.threeCupFillCount, () => new ThreeCupsAutoplay())
    {
        frame = ThreeCupsFrame.Frame,
    };
}
