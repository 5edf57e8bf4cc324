namespace Barkeep.Game;

/// <summary>What the chest room's best prize is: a locked common hand, shaker, shovel or in-game shop item.</summary>
public enum ChestPrizeType
{
    Hand = 0,
    Shaker = 1,
    Shovel = 2,
    InGameShop = 3,
}
