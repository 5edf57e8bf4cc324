namespace Barkeep.Game;

/// <summary>The juicing level's controller.</summary>
public partial class FruitSandSystem : Behaviour
{
    public enum Fruit
    {
        Banana = 0,
        Peach = 1,
        Carrot = 2,
        Kiwi = 3,
        StarFruit = 4,
        Cucumber = 5,
    }

    /// <summary>One side of the order: a fruit and how many of it.</summary>
    public sealed class Order
    {
        public Fruit fruit;
        public int amount;
    }
}
