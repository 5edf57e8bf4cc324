namespace Barkeep.Game;

/// <summary>The cleaning level as the game knows it: its template, its bonus-level template, its score (puddles wiped; the pay is flat) and its autoplayer.</summary>
public static class CleaningKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Cleaning, CleaningTemplate.Prefab,
        () => Cleaner.CleanedCount, () => new CleaningAutoplay())
    {
        vipLevelType = VipLevelType.Cleaning,
        vipTemplate = CleaningTemplate.VipPrefab,
        vipScore = () => Cleaner.CleanedCount,
        frame = CleaningFrame.Frame,
    };
}
