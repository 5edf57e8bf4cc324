namespace Barkeep.Game;

/// <summary>The champagne tower as the game knows it: its template, its score (full glasses) and how the autoplayer plays it.</summary>
public static class ChampagneKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Champagne, ChampagneTemplate.Prefab,
        () => ChampagneSystem.FilledCount, () => new ChampagneAutoplay())
    {
        frame = ChampagneFrame.Frame,
    };
}
