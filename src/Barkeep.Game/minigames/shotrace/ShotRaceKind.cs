/*
 * Bundles the shot race's normal and VIP prefabs, score, autoplayer and framing into one static
 * descriptor.
 */
namespace Barkeep.Game;

public static class ShotRaceKind
{
    /// <summary>
    /// The score is passed as a lambda because TotalBeerCount is only set when a race completes; a
    /// number copied here would never change.
    /// </summary>
    public static readonly MiniGameKind Kind = new(GameLevelType.ShotRace, ShotRaceTemplate.Prefab,
        () => ShotRaceSystem.TotalBeerCount, () => new ShotRaceAutoplay())
    {
        vipLevelType = VipLevelType.ShotRace,
        vipTemplate = ShotRaceTemplate.VipPrefab,
        vipScore = () => ShotRaceSystem.TotalBeerCount,
        frame = ShotRaceFrame.Frame,
    };
}
