namespace Barkeep.Game;

/// <summary>The pressing hand: it holds one of the fruits at a time.</summary>
public sealed class FruitHand : Behaviour
{
    /// <summary>The fruits, indexed by <see cref="FruitSandSystem.Fruit"/>.</summary>
    public Fruit[] fruits = Array.Empty<Fruit>();
    public FruitSandSystem.Fruit selectedFruit;

    /// <summary>Hides every fruit and shows the chosen one.</summary>
    public void ChangeFruit(FruitSandSystem.Fruit fruit)
    {
        selectedFruit = fruit;
        for (int i = 0; i < fruits.Length; i++) fruits[i].gameObject.SetActive(i == (int)fruit);
    }

    public Fruit GetSelectedFruit() => GetFruit(selectedFruit);

    public Fruit GetFruit(FruitSandSystem.Fruit fruit) => fruits[(int)fruit];

    public void UpdateCutRate(float rate) => GetSelectedFruit().cutRate = rate;
}
