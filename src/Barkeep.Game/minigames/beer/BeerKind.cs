namespace Barkeep.Game;

/// <summary>The beer tap level kind: its template, its score (glasses drunk) and its autoplayer.</summary>
public static class BeerKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Beer, BeerTemplate.Prefab,
        () => BeerSystem.SuccessfullBeerThrowCount, () => new BeerAutoplay())
    {
        frame = BeerFrame.Frame,
    };
}
