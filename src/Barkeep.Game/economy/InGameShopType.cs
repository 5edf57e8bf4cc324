namespace Barkeep.Game;

/// <summary>The prop sets the in-game shop offers before a minigame. The stored key names use these member names.</summary>
public enum InGameShopType
{
    BeerGlass = 0,
    ChampagneSet = 1,
    TequilaGlass = 2,
    SplatTequilaBottle = 3,
    BeerBombShit = 4,
    IceBreakBreaker = 5,
    CleaningBroom = 6,
    IceSlushIceBreaker = 7,
    ThreeCupsGlassCup = 8,
}

/// <summary>How a slot of the in-game shop is obtained.</summary>
public enum InGameShopCustomizeType
{
    Free = 0,
    GetWithMoney = 1,
    GetWithRewarded = 2,
}
