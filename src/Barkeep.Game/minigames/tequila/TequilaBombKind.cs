namespace Barkeep.Game;

/// <summary>The tequila bomb row: the same controller in its bomb flavour, its own template and the same autoplayer.</summary>
public static class TequilaBombKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.TequilaBomb, TequilaTemplate.BombPrefab,
        () => TequilaSystem.FilledGlassCount, () => new TequilaAutoplay())
    {
        frame = TequilaFrame.Frame,
    };
}
