namespace Barkeep.Game;

/// <summary>
/// Every minigame kind the game plays, one line each. Their templates are registered under their names so level
/// records and VIP records can name them, and their scores under their pricing keys.
/// </summary>
public static class MiniGameKinds
{
    static IReadOnlyList<MiniGameKind>? _all;

    public static IReadOnlyList<MiniGameKind> All => _all ??= new MiniGameKind[]
    {
        // one line per kind: XxxKind.Kind,
        ShotRaceKind.Kind,
        FruitSandKind.Kind,
        BeerKind.Kind,
        ChampagneKind.Kind,
        ThreeCupsKind.Kind,
        HugeMouthKind.Kind,
        BeerBombKind.Kind,
        TequilaKind.Kind,
        TequilaBombKind.Kind,
        IceSlushKind.Kind,
        ShotSurfKind.Kind,
        IceBreakKind.Kind,
        RobotKind.Kind,
        IdPleaseKind.Kind,
        SplatKind.Kind,
        CleaningKind.Kind,
        SortKind.Kind,
    };

    /// <summary>Makes every kind's templates findable by name (safe to call again).</summary>
    public static void RegisterTemplates()
    {
        foreach (var kind in All)
        {
            ContentRegistry.Register(kind.template);
            if (kind.vipTemplate != null) ContentRegistry.Register(kind.vipTemplate);
            foreach (var extra in kind.extraTemplates) ContentRegistry.Register(extra);
        }
    }

    public static MiniGameKind? For(GameLevelType type) => All.FirstOrDefault(k => k.levelType == type);

    /// <summary>The score reader behind a completion-screen pricing key, or null.</summary>
    public static Func<float>? ScoreFor(string pricingKey)
    {
        foreach (var kind in All)
        {
            if (EndScreenPricing.LevelKey(kind.levelType) == pricingKey) return kind.score;
            if (kind.vipLevelType is { } vip && EndScreenPricing.VipKey(vip) == pricingKey) return kind.vipScore ?? kind.score;
        }
        return null;
    }
}
