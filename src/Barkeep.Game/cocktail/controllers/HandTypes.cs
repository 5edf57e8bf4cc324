namespace Barkeep.Game;

/// <summary>Value of the hand animator's "State" parameter.</summary>
public enum HandState
{
    Idle = 0,
    HoldType = 1,
}

/// <summary>Value of the hand animator's "HoldType" parameter: which grip the hand shows.</summary>
public enum HoldType
{
    Bottle = 0,
    Carrot = 1,
    Glass = 2,
    Lemon = 3,
    Olive = 4,
    Shovel = 5,
    WineGlass = 6,
    ShakerBottom = 7,
}

/// <summary>Which prop a pose of the pose asset refers to; also the kind of a pickable prop.</summary>
public enum Holdings
{
    Bottle = 0,
    Glass = 1,
    Shaker = 2,
    ShakerCover = 3,
}

/// <summary>Which hand a hand component is.</summary>
public enum HandType
{
    Left = 0,
    Right = 1,
}

/// <summary>Marks a pickable prop with its kind; bottles carry <see cref="Holdings.Bottle"/>.</summary>
public sealed class Holding : Behaviour
{
    public Holdings holding;
}
