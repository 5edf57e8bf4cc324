namespace IdPlease;

/// <summary>The doorman's house rules.</summary>
public enum IdPleaseCondition
{
    Drunk = 0,
    HoldingBottle = 1,
    HoldingFood = 2,
    BlueClothes = 3,
}

/// <summary>One queued customer of the door.</summary>
public sealed class IdPleaseCustomer
{
    public bool isDrunk;
    public bool isHoldingBottle;
    public bool isHoldingFood;
}

/// <summary>Where the door stands: the rules on show, deciding guests, or done.</summary>
public enum IdPleaseGameState
{
    Start = 0,
    Swipe = 1,
    End = 2,
}

/// <summary>The doorman's hand gestures.</summary>
public enum IdPleaseHandState
{
    Idle = 0,
    RightGoRight = 1,
    LeftGoRight = 2,
    LeftStop = 3,
    RightGoLeft = 4,
}

/// <summary>A guest standing or walking (the blend between the two).</summary>
public enum IdleWalkState
{
    Idle = 0,
    Walk = 1,
}

public enum IdleState
{
    IdleNormal = 0,
    IdleDrunk = 1,
    IdleWithBottle = 2,
    IdleWithFood = 3,
}

public enum WalkState
{
    WalkNormal = 0,
    WalkDrunk = 1,
    WalkWithBottle = 2,
    WalkWithFood = 3,
}
