namespace Barkeep.Game;

/// <summary>The placement that asked for a rewarded video; its member name is sent as text to analytics and telemetry.</summary>
public enum RewardedType
{
    MoneyMultiply = 0,
    Bottle = 1,
    Decoration = 2,
    ShopFreeMoney = 3,
    GiftBox = 4,
    InGameShop = 5,
    ThemeProcess = 6,
    VipLevel = 7,
    BaseFreeMoney = 8,
    BaseItem = 9,
    TipBox = 10,
    MoreKey = 11,
    MoreKey2 = 12,
    EndInGameRewarded = 13,
}
