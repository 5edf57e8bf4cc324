namespace Barkeep.Game;

public sealed class BeerLevelData : MiniGameLevel
{
    /// <summary>Glasses the player fills and slides, one step icon each.</summary>
    public int beerCount = 3;
    /// <summary>Colour of the drops running from the tap.</summary>
    public Color beerParticleColor;
    /// <summary>Material of every beer in the level (the glass under the tap and the ones in the guest's hands).</summary>
    public Material beerMaterial = new();
    public BeerLevelData() : base(GameLevelType.Beer) { }

    /// <summary>The most glasses one level may pour: the step row has this many icons.</summary>
    public const int MaxBeerCount = 8;

    public override void Check(Action<string, string> fail)
    {
        // A level with no glass would never finish; one with more than the step row shows would hide steps.
        if (beerCount < 1 || beerCount > MaxBeerCount) fail(nameof(beerCount), $"must be between 1 and {MaxBeerCount}, found {beerCount}");
    }
}
