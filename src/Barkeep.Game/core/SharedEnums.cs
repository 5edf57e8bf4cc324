namespace Barkeep.Game;

/// <summary>Every kind of level. The numbers are fixed: code switches on them and 0 is the cocktail level.</summary>
public enum GameLevelType
{
    Cocktail = 0,
    Champagne = 1,
    IceSlush = 2,
    Tequila = 3,
    Beer = 4,
    Splat = 5,
    ThreeCups = 6,
    IceBreak = 7,
    Robot = 8,
    Cleaning = 9,
    BeerBomb = 10,
    IdPlease = 11,
    ShotRace = 12,
    HugeMouth = 13,
    Sort = 14,
    TequilaBomb = 15,
    FruitSand = 16,
    ShotSurf = 17,
}

/// <summary>The reward step after a level. Member names are part of stored keys: spell them exactly.</summary>
public enum EndProcessType
{
    ShakerCocktail = 0,
    ChampagneGame = 1,
    DecorationCocktail = 2,
    TequilaGame = 3,
    IceCocktail = 4,
    IceSlushGame = 5,
    BeerGame = 6,
    SplatGame = 7,
    ThreeCupsGame = 8,
    IceBreakGame = 9,
    RobotGame = 10,
    CleaningGame = 11,
    BeerBombGame = 12,
    IdPleaseGame = 13,
    ShotRaceGame = 14,
    HugeMouthGame = 15,
    SortGame = 16,
    TequilaBombGame = 17,
    FruitSandGame = 18,
    ShotSurfGame = 19,
}

/// <summary>The bonus levels a VIP guest unlocks. The member name goes to analytics and into stored keys.</summary>
public enum VipLevelType
{
    BeerBomb = 0,
    IceSlush = 1,
    ShotRace = 2,
    Tequila = 3,
    Cleaning = 4,
}

/// <summary>The kinds of marks on the stage bar.</summary>
public enum StageType
{
    Level = 0,
    GiftLevel = 1,
    Vip = 2,
}

/// <summary>The liquids of the back bar, one bottle each.</summary>
public enum BottleColor
{
    Peach = 0,
    PurpleGrape = 1,
    Tomato = 2,
    Blueberry = 3,
    Pineapple = 4,
    Lemon = 5,
    Pear = 6,
    Strawberry = 7,
    Orange = 8,
    Apple = 9,
    Blackberry = 10,
}
