/*
 * Adapts the bottle and garnish registries to the interfaces the cocktail level works with. The
 * partial halves expose existing fields through explicit interface members, while CocktailSupply
 * forwards each request to the matching manager. An order is drawn first, then passed back in to
 * get the row that serves it. Garnish types cross this boundary as ints.
 */
namespace Barkeep.Game;

// How the cocktail level sees the registries' bottles and garnish holders.

public sealed partial class BottleController : ICocktailBottle
{
    BottleColor ICocktailBottle.bottleColorEnum => bottleColorEnum;
    bool ICocktailBottle.isAvailable { get => isAvailable; set => isAvailable = value; }
    Vector3 ICocktailBottle.HoldPoint => ReturnHoldPoint();
}

public sealed partial class DecorationHolderController : ICocktailGarnish
{
    int ICocktailGarnish.decorationType => (int)decorationType;
    int ICocktailGarnish.decorationHoldType => decorationHoldType;
    Transform ICocktailGarnish.decorationTransform => decorationTransform ?? transform;
}

/// <summary>The bottle and garnish registries as the cocktail level's one supply of ingredients and garnishes.</summary>
public sealed class CocktailSupply : ICocktailSupply
{
    readonly BottleManager _bottles;
    readonly DecorationManager _decorations;

    public CocktailSupply(BottleManager bottles, DecorationManager decorations)
    {
        _bottles = bottles;
        _decorations = decorations;
    }

    /// <summary>
    /// Call once per order: the draw clears and stores the new-unlock flags, so a second call no
    /// longer puts those bottles first.
    /// </summary>
    public DrinkBottleColoring[] ReturnLevelDrinkBottleColorings(CocktailLevelData levelData) =>
        _bottles.ReturnLevelDrinkBottleColorings(levelData);

    /// <summary>
    /// Can exceed bottleCount, since every bottle of an ordered colour is included before the count
    /// is checked.
    /// </summary>
    public IReadOnlyList<ICocktailBottle> ReturnLevelBottleControllers(DrinkBottleColoring[] order, int bottleCount) =>
        _bottles.ReturnLevelBottleControllers(order, bottleCount);

    public IReadOnlyList<ICocktailBottle> AllBottles => _bottles.bottleControllers;

    public int[] ReturnLevelDecorationTypes(CocktailLevelData levelData) =>
        _decorations.ReturnLevelDecorationTypes(levelData).Select(t => (int)t).ToArray();

    /// <summary>
    /// Expects numeric DecorationType values, as ReturnLevelDecorationTypes yields; the cast back
    /// does not check them.
    /// </summary>
    public IReadOnlyList<ICocktailGarnish> ReturnLevelDecorationHolderControllers(int[] decorationTypes, int decorationCount) =>
        _decorations.ReturnLevelDecorationHolderControllers(decorationTypes.Select(t => (DecorationType)t).ToArray(), decorationCount);

    public IReadOnlyList<ICocktailGarnish> AllGarnishes => _decorations.decorationHolderControllers;
}
