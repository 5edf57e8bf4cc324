namespace Barkeep.Game;

/// <summary>A juicing level: the two fruits of the order and how many of each.</summary>
public sealed class FruitSandLevelData : MiniGameLevel
{
    public FruitSandSystem.Order orderLeft = new();
    public FruitSandSystem.Order orderRight = new();
    public FruitSandLevelData() : base(GameLevelType.FruitSand) { }

    public override void Check(Action<string, string> fail)
    {
        if (orderLeft.amount < 0) fail("orderLeft.amount", "must not be negative");
        if (orderRight.amount < 0) fail("orderRight.amount", "must not be negative");
        // With nothing to juice on either side the level could never be played to its end.
        if (orderLeft.amount == 0 && orderRight.amount == 0) fail("orderLeft.amount", "an order needs at least one fruit (both amounts are 0)");
    }
}
