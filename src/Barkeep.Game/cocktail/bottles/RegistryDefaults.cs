namespace Barkeep.Game;

/// <summary>
/// What a new player owns. The sets cover the largest cocktail order of the level records (checked by
/// <see cref="Check"/>), leave enough locked for several surprise boxes, and agree on lemon and orange, whose stored
/// keys the two registries share.
/// </summary>
public static class RegistryDefaults
{
    public static readonly BottleColor[] UnlockedBottles =
    {
        BottleColor.Peach, BottleColor.Tomato, BottleColor.Blueberry, BottleColor.Pineapple, BottleColor.Strawberry, BottleColor.Apple,
    };

    public static readonly DecorationType[] UnlockedDecorations =
    {
        DecorationType.Mint, DecorationType.Olive, DecorationType.Star, DecorationType.Stick, DecorationType.Palm,
    };

    public static bool IsBottleUnlocked(BottleColor c) => UnlockedBottles.Contains(c);
    public static bool IsDecorationUnlocked(DecorationType t) => UnlockedDecorations.Contains(t);

    /// <summary>
    /// Fails, naming the level, when a cocktail level asks for more ingredients or garnishes than a new player owns:
    /// the level set-up would get a shorter order than its record.
    /// </summary>
    public static void Check(IEnumerable<Level> levels)
    {
        foreach (var level in levels.OfType<CocktailLevelData>())
        {
            if (level.drinkColorings.Length > UnlockedBottles.Length)
                throw new InvalidOperationException(
                    $"cocktail level \"{level.name}\" orders {level.drinkColorings.Length} ingredients but a new player owns only {UnlockedBottles.Length} bottles");
            if (level.isDecorationStateExist && level.decorationCount > UnlockedDecorations.Length)
                throw new InvalidOperationException(
                    $"cocktail level \"{level.name}\" offers {level.decorationCount} garnishes but a new player owns only {UnlockedDecorations.Length}");
        }
    }
}
