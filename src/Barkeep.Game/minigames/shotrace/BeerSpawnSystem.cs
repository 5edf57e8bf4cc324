namespace Barkeep.Game;

/// <summary>One side of the counter: the glass that slides to its drinker, the hand that pushes the first one, and where it starts and stops.</summary>
public sealed class BeerSpawnSystem : Behaviour
{
    public Transform? beerGlassTransform;
    public GameObject? hand;
    public Transform? beerGlassStartPoint;
    public Transform? beerGlassTargetPoint;
}
