namespace Barkeep.Game;

/// <summary>The juicing level kind. It keeps no score: the completion screen pays it a flat amount.</summary>
public static class FruitSandKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.FruitSand, FruitSandTemplate.Prefab, () => 0f, () => new FruitSandAutoplay())
    {
        frame = FruitSandFrame.Frame,
    };
}
