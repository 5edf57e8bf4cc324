namespace Barkeep.Game;

/// <summary>The customization shop's tabs: gift hands (from gift boxes only), common hands, shakers and ice shovels.</summary>
public enum CustomizeType
{
    Hand = 0,
    HandCommon = 1,
    Shaker = 2,
    Shovel = 3,
}
