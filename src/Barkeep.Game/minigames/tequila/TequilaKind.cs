namespace Barkeep.Game;

/// <summary>The tequila row as the game knows it: its template, its score (glasses filled), its bonus-level copy and its autoplayer.</summary>
public static class TequilaKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Tequila, TequilaTemplate.Prefab,
        () => TequilaSystem.FilledGlassCount, () => new TequilaAutoplay())
    {
        vipLevelType = VipLevelType.Tequila,
        vipTemplate = TequilaTemplate.VipPrefab,
        vipScore = () => TequilaSystem.FilledGlassCount,
        frame = TequilaFrame.Frame,
    };
}
