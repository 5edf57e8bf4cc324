/*
 * Bundles the door level's type, prefab, autoplay, frame and a success rate read when called.
 */
using IdPlease;

namespace Barkeep.Game;

public static class IdPleaseKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.IdPlease, IdPleaseTemplate.Prefab,
        () => IdPleaseManager.IdPleaseSuccessRate, () => new IdPleaseAutoplay())
    {
        frame = IdPleaseFrame.Frame,
    };
}
