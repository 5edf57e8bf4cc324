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
