namespace Barkeep.Game;

/// <summary>
/// The beer bomb as the game knows it: one template per difficulty (the records pick one by name), the VIP twin, the
/// scores (beers hit on each) and how the autoplayer plays it.
/// </summary>
public static class BeerBombKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.BeerBomb, BeerBombTemplate.Prefab,
        () => BeerBombManager.totalBeerCount, () => new BeerBombAutoplay())
    {
        vipLevelType = VipLevelType.BeerBomb,
        vipTemplate = BeerBombTemplate.VipPrefab,
        vipScore = () => BeerBombReward.totalBeerCount,
        extraTemplates = BeerBombTemplate.Harder,
        frame = BeerBombFrame.Frame,
    };
}
