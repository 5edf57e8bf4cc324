namespace Barkeep.Game;

public sealed class BeerLevelData : MiniGameLevel
{
    public int beerCount;
    public Color beerParticleColor;
    public Material beerMaterial = new();
    public BeerLevelData() : base(GameLevelType.Beer) { }
}
