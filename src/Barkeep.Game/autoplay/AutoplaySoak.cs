using System.Diagnostics;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>One finished level of a soak run.</summary>
public sealed record SoakLevelRecord(int level, string kind, float[] rates, bool happy, double money, double simSeconds, double wallMs)
{
    /// <summary>Frames the level took and the bytes the main thread allocated meanwhile (for the benchmarks).</summary>
    public long frames { get; init; }
    public long allocatedBytes { get; init; }
    /// <summary>A VIP bonus level: it leaves the level number as it was.</summary>
    public bool vip { get; init; }
    /// <summary>Money the screens between the last level and this one paid (chests, tips), not part of <see cref="money"/>.</summary>
    public double chainMoney { get; init; }
}

/// <summary>
/// Where a soak run ended: the level number and money in the game and as stored in the data directory, the sum of
/// the levels' money, and the error lines the game logged. <c>levels</c> counts the regular levels: a VIP bonus level
/// pays but leaves the level number.
/// </summary>
public sealed record SoakTotals(int startLevel, double startMoney, int levels, double earned, int level, double money,
    int? storedLevel, int? storedMoney, IReadOnlyList<string> errorLines)
{
    /// <summary>Keys: held at the start, collected in levels, taken by chest rooms, and held at the end as stored.</summary>
    public SoakCount keys { get; init; } = new(0, 0, 0, 0);
    /// <summary>Owned items (bottles, garnishes, shop and in-game shop items): at the start, won, and owned at the end as stored.</summary>
    public SoakCount items { get; init; } = new(0, 0, 0, 0);

    /// <summary>The report's line of money, keys and items.</summary>
    public string Report() =>
        $"money {startMoney} + {earned} earned = {money} (stored {storedMoney?.ToString() ?? "missing"}); " +
        $"keys {keys.start} + {keys.gained} collected - {keys.spent} taken by chest rooms = {keys.start + keys.gained - keys.spent} (stored {keys.stored}); " +
        $"items {items.start} + {items.gained} won = {items.start + items.gained} (stored {items.stored})";

    /// <summary>What does not add up; empty when the level advanced once a level and the money is what the levels earned.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        int wantedLevel = startLevel + levels;
        double wantedMoney = startMoney + earned;
        if (level != wantedLevel) problems.Add($"the level number is {level}, not {wantedLevel} ({startLevel} + {levels} levels)");
        if (storedLevel != wantedLevel) problems.Add($"the stored level is {storedLevel?.ToString() ?? "missing"}, not {wantedLevel}");
        if (Math.Abs(money - wantedMoney) > 0.001) problems.Add($"the money is {money}, not {wantedMoney} ({startMoney} + {earned} earned by the levels)");
        if (storedMoney != (int)wantedMoney) problems.Add($"the stored money is {storedMoney?.ToString() ?? "missing"}, not {(int)wantedMoney}");
        if (errorLines.Count > 0) problems.Add($"{errorLines.Count} error lines in the log, the first: {errorLines[0]}");
        if (keys.start + keys.gained - keys.spent != keys.stored)
            problems.Add($"the stored keys are {keys.stored}, not {keys.start + keys.gained - keys.spent} ({keys.start} + {keys.gained} collected - {keys.spent} taken)");
        if (items.start + items.gained != items.stored)
            problems.Add($"the stored items owned are {items.stored}, not {items.start + items.gained} ({items.start} + {items.gained} won)");
        return problems;
    }
}

/// <summary>A count over a soak run: at the start, gained, spent, and at the end as the data directory holds it.</summary>
public sealed record SoakCount(int start, int gained, int spent, int stored);

/// <summary>A soak run that could not go on: the message says what happened and where.</summary>
public sealed class SoakException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Boots the whole game without a window on a fixed step and lets an <see cref="Autoplayer"/> play it level after
/// level through the pointer, from the menu's play button through the end screens to the next guest. Each finished
/// level is written as one JSON line. Game exceptions and levels that never end stop the run with a
/// <see cref="SoakException"/>.
/// </summary>
public sealed class AutoplaySoak
{
    public const float Step = 1f / 60f;
    /// <summary>Simulated seconds a level may take, menus and guests included, before the run gives up on it.</summary>
    public float LevelTimeLimit { get; init; } = 240f;
    /// <summary>Simulated seconds after a level's end for its end screen to be left and its pay to land.</summary>
    public float SettleTimeLimit { get; init; } = 30f;
    public AutoplayMistakes Mistakes { get; init; }
    /// <summary>The autoplayer watches every rewarded video offered instead of taking the free ways.</summary>
    public bool WatchVideos { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The totals of the last finished <see cref="Run"/>, stored values read back from the data directory.</summary>
    public SoakTotals? Totals { get; private set; }

    static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static string ToJsonLine(SoakLevelRecord r) => JsonSerializer.Serialize(r, Json);

    /// <summary>Plays <paramref name="levels"/> levels and writes a line for each; throws <see cref="SoakException"/> on the first fault.</summary>
    public IReadOnlyList<SoakLevelRecord> Run(BootOptions options, int levels, TextWriter output)
    {
        if (levels < 1) throw new ArgumentOutOfRangeException(nameof(levels), levels, "play at least one level");
        var records = new List<SoakLevelRecord>();
        var errors = new List<Exception>();
        bool ended = false, endedWell = false;
        void OnEnded(bool ok) { ended = true; endedWell = ok; }
        EngineLoop.Reset();
        EngineLoop.UnhandledException += e => errors.Add(e);
        var errorLines = new List<string>();
        void OnLine(LogLine line) { if (line.Level == LogLevel.Error) lock (errorLines) errorLines.Add(line.Text); }
        Debug.LineLogged += OnLine;
        Totals = null;
        Screen.width = Width;
        Screen.height = Height;
        var autoplayer = WatchVideos ? Autoplayer.WatchingVideos(Mistakes) : new Autoplayer(Mistakes);
        int keysCollected = 0, keysSpent = 0;
        void OnKey() => keysCollected++;
        void OnSpent(int n) => keysSpent += n;
        BarkeepGame.Boot(options);
        GameManager.OnLevelEnded += OnEnded;
        ChestManager.OnKeyCollected += OnKey;
        ChestManager.OnKeysTaken += OnSpent;
        int startKeys = -1, startItems = 0;
        int runStartLevel = GameManager.Level;
        double runStartMoney = GameManager.Money, earned = 0;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        try
        {
            while (records.Count < levels)
            {
                double startSim = frames * (double)Step, startWall = wall.Elapsed.TotalMilliseconds;
                long startFrames = frames, startAllocated = GC.GetAllocatedBytesForCurrentThread();
                double startMoney = GameManager.Money;
                int levelNo = GameManager.Level;
                string kind = CurrentKind();
                ended = false;
                bool started = false;
                double levelStartMoney = startMoney;
                long limit = frames + (long)(LevelTimeLimit / Step);
                while (!ended)
                {
                    if (startKeys < 0 && GameManager.HasInstance && GameManager.Instance!.IsBootCompleted)
                    {
                        // Counted the frame the bar stands, before any screen gave anything.
                        startKeys = HeldKeys() + keysSpent - keysCollected;
                        startItems = OwnedItems().Count(o => o.owned);
                    }
                    // The level's own money counts from its start; what came before it came from the screens between levels.
                    if (!started && GameManager.IsLevelStartEventAvailable)
                    {
                        started = true;
                        levelStartMoney = GameManager.Money;
                    }
                    if (frames >= limit)
                        throw new SoakException($"level {levelNo} ({kind}) did not end within {LevelTimeLimit:0} simulated seconds; "
                            + $"{(MiniGameSystem.Current is { IsDestroyed: false } mg ? "minigame " + mg + ", " : "")}cocktail stage {Stage()}, buttons pressed: {string.Join(", ", autoplayer.PressedButtons.TakeLast(5))}; {autoplayer.Describe()}");
                    Frame(autoplayer, errors, ref frames);
                    // A minigame (or bonus) level names itself once it plays; a cocktail level once it leaves its start.
                    if (!ended && MiniGameSystem.Current is { IsDestroyed: false, isStarted: true })
                    {
                        levelNo = GameManager.Level;
                        kind = MiniGameKind();
                    }
                    else if (!ended && CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage is not (CocktailStages.Start or CocktailStages.Finish))
                    {
                        levelNo = GameManager.Level;
                        kind = CurrentKind();
                    }
                }
                bool vip = GameManager.IsCurrentLevelVip;
                if (!endedWell) throw new SoakException($"level {levelNo} ({kind}) ended as a failure");
                double endSim = frames * (double)Step, endWall = wall.Elapsed.TotalMilliseconds;
                // The drink is scored just after the end is announced.
                Frame(autoplayer, errors, ref frames);
                // Only a cocktail is rated; a minigame's line keeps full rates.
                var rates = CocktailManager.HasInstance && kind == nameof(GameLevelType.Cocktail)
                    ? new[] { Rate(0), Rate(1), Rate(2) }
                    : new[] { 1f, 1f, 1f };
                Settle(autoplayer, errors, ref frames, levelNo);
                var record = new SoakLevelRecord(levelNo, kind, rates, CocktailRules.IsCustomerHappy(rates[0], rates[1], rates[2]),
                    GameManager.Money - levelStartMoney, Math.Round(endSim - startSim, 3), Math.Round(endWall - startWall, 1))
                {
                    chainMoney = levelStartMoney - startMoney,
                    frames = frames - startFrames,
                    allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - startAllocated,
                    vip = vip,
                };
                records.Add(record);
                earned += record.money + record.chainMoney;
                output.WriteLine(ToJsonLine(record));
                output.Flush();
            }
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
            ChestManager.OnKeyCollected -= OnKey;
            ChestManager.OnKeysTaken -= OnSpent;
        }
        var owned = OwnedItems();
        int endItems = owned.Count(o => o.owned);
        BarkeepGame.Shutdown();
        Debug.LineLogged -= OnLine;
        var (storedLevel, storedMoney) = StoredLevelAndMoney(options.DataDirectory);
        var (storedKeys, storedItems) = StoredKeysAndItems(options.DataDirectory, owned.Select(o => o.key));
        lock (errorLines)
            Totals = new SoakTotals(runStartLevel, runStartMoney, records.Count(r => !r.vip), earned, GameManager.Level, GameManager.Money,
                storedLevel, storedMoney, errorLines.ToArray())
            {
                keys = new SoakCount(Math.Max(0, startKeys), keysCollected, keysSpent, storedKeys),
                items = new SoakCount(startItems, endItems - startItems, 0, storedItems),
            };
        return records;
    }

    /// <summary>"Level" and "Money" as the data directory's preference file holds them, opened afresh.</summary>
    public static (int? level, int? money) StoredLevelAndMoney(string dataDirectory)
    {
        using var store = SqlitePreferenceStore.Open(dataDirectory);
        int? Int(string key) => store.TryGet(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : null;
        return (Int(StoredPrefs.LevelKey), Int(StoredPrefs.MoneyKey));
    }

    /// <summary>Keys held: those collected towards a room and those a room still holds.</summary>
    static int HeldKeys() => PlayerPrefs.GetInt(ChestManager.ChestKeyKey, 0) + PlayerPrefs.GetInt(ChestManager.ChestRoomKeysKey, 0);

    /// <summary>Every item the player can own, with the stored key that says it is owned ("True").</summary>
    static List<(string key, bool owned)> OwnedItems()
    {
        var items = new List<(string, bool)>();
        if (BottleManager.HasInstance)
            foreach (var b in BottleManager.Instance!.bottleControllers) items.Add((b.PrefsName + UnlockRegistry.IsUnlockedSuffix, b.isUnlocked));
        if (DecorationManager.HasInstance)
            foreach (var h in DecorationManager.Instance!.decorationHolderControllers) items.Add((h.PrefsName + UnlockRegistry.IsUnlockedSuffix, h.isUnlocked));
        if (ShopManager.HasInstance)
            foreach (var b in ShopManager.Instance!.shopCustomizeButtons) items.Add((b.BoughtKey, b.isBought));
        if (InGameShopManager.HasInstance)
            foreach (var set in InGameShopManager.Instance!.inGameShops)
                foreach (var item in set.inGameShopCustomizes) items.Add((item.BoughtKey(set.inGameShopType), item.isBought));
        // The lemon and orange bottles share their keys with the garnishes of those names: one key, one item.
        return items.GroupBy(i => i.Item1).Select(g => (g.Key, g.Any(i => i.Item2))).ToList();
    }

    /// <summary>Keys held and items owned as the data directory's preference file holds them.</summary>
    public static (int keys, int items) StoredKeysAndItems(string dataDirectory, IEnumerable<string> itemKeys)
    {
        using var store = SqlitePreferenceStore.Open(dataDirectory);
        int Int(string key) => store.TryGet(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : 0;
        bool Owned(string key) => store.TryGet(key, out var v) && v.Kind == PrefKind.String && v.Text == StoredPrefs.TrueText;
        return (Int(ChestManager.ChestKeyKey) + Int(ChestManager.ChestRoomKeysKey), itemKeys.Count(Owned));
    }

    static float Rate(int i) => MathF.Round(CocktailManager.Instance!.ReturnWantedSuccessRate(i), 3);

    static string Stage() => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailStage.ToString() : "none";

    /// <summary>The kind of the minigame level playing: its level type, or "Vip." and the bonus type in a VIP level.</summary>
    static string MiniGameKind() =>
        GameManager.IsCurrentLevelVip && OrderManager.HasInstance
            ? "Vip." + OrderManager.Instance!.currentVipLevelType
            : MiniGameSystem.Current!.LevelType.ToString();

    static string CurrentKind()
    {
        var level = LevelManager.HasInstance ? LevelManager.Instance!.currentLevel : null;
        return (level?.gameLevelType ?? GameLevelType.Cocktail).ToString();
    }

    /// <summary>
    /// Runs until the end screen was left (its continue or no-thanks pressed and the panel hidden) and every coin it
    /// paid has landed on the counter. That is before the next level is loaded, so nothing of the next level is counted.
    /// </summary>
    void Settle(Autoplayer autoplayer, List<Exception> errors, ref long frames, int levelNo)
    {
        int pressedBefore = autoplayer.PressedButtons.Count;
        long limit = frames + (long)(SettleTimeLimit / Step);
        bool left = false;
        while (frames < limit)
        {
            Frame(autoplayer, errors, ref frames);
            left = left || autoplayer.PressedButtons.Skip(pressedBefore).Any(n => n is "Continue Button" or "No Thanks Button" or "Multiply Button");
            if (left && !EndPanelShown() && !CoinsInFlight()) return;
        }
        throw new SoakException($"the end screen of level {levelNo} was not left with all its coins landed within {SettleTimeLimit:0} simulated seconds; "
            + $"continue pressed: {left}, panel shown: {EndPanelShown()}, coins in flight: {CoinsInFlight()}");
    }

    static bool EndPanelShown() => UiManager.HasInstance && UiManager.Instance!.endPanel is { IsDestroyed: false } panel && panel.activeInHierarchy;

    /// <summary>A money image is shown from the moment it is taken from the pool until it lands and is hidden.</summary>
    static bool CoinsInFlight()
    {
        if (!PoolManager.HasInstance) return false;
        foreach (var coin in PoolManager.Instance!.moneyUiPool)
            if (!coin.IsDestroyed && coin.activeSelf) return true;
        return false;
    }

    /// <summary>Called after every frame the soak plays (for benchmarks that look at single frames).</summary>
    public static Action? FramePlayed { get; set; }

    static void Frame(Autoplayer autoplayer, List<Exception> errors, ref long frames)
    {
        autoplayer.Feed();
        EngineLoop.Frame(Step);
        frames++;
        FramePlayed?.Invoke();
        if (errors.Count > 0)
            throw new SoakException($"game code threw at simulated second {frames * Step:0.00}: {errors[0].Message}", errors[0]);
    }
}
