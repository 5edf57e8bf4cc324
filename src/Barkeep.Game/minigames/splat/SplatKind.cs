namespace Barkeep.Game;

/// <summary>Colour splat as the game knows it: its template, its score (glasses filled) and its autoplayer.</summary>
public static class SplatKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Splat, SplatTemplate.Prefab,
        () => ColorSplatSystem.totalFilledShotCount, () => new SplatAutoplay())
    {
        frame = SplatFrame.Frame,
    };
}
