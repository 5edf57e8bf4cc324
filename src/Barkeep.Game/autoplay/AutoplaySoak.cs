using System.Diagnostics;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>One finished level of a soak run.</summary>
public sealed record SoakLevelRecord(int level, string kind, float[] rates, bool happy, float money, double simSeconds, double wallMs);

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
    public float LevelTimeLimit { get; init; } = 600f;
    /// <summary>Simulated seconds after a level's end for its end screen to be left and its pay to land.</summary>
    public float SettleTimeLimit { get; init; } = 30f;
    public AutoplayMistakes Mistakes { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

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
        Screen.width = Width;
        Screen.height = Height;
        var autoplayer = new Autoplayer(Mistakes);
        BarkeepGame.Boot(options);
        GameManager.OnLevelEnded += OnEnded;
        var wall = Stopwatch.StartNew();
        long frames = 0;
        try
        {
            while (records.Count < levels)
            {
                double startSim = frames * (double)Step, startWall = wall.Elapsed.TotalMilliseconds;
                float startMoney = GameManager.Money;
                int levelNo = GameManager.Level;
                string kind = CurrentKind();
                ended = false;
                long limit = frames + (long)(LevelTimeLimit / Step);
                while (!ended)
                {
                    if (frames >= limit)
                        throw new SoakException($"level {levelNo} ({kind}) did not end within {LevelTimeLimit:0} simulated seconds; "
                            + $"cocktail stage {Stage()}, buttons pressed: {string.Join(", ", autoplayer.PressedButtons.TakeLast(5))}");
                    Frame(autoplayer, errors, ref frames);
                    if (!ended && CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage is not (CocktailStages.Start or CocktailStages.Finish))
                    {
                        levelNo = GameManager.Level;
                        kind = CurrentKind();
                    }
                }
                if (!endedWell) throw new SoakException($"level {levelNo} ({kind}) ended as a failure");
                double endSim = frames * (double)Step, endWall = wall.Elapsed.TotalMilliseconds;
                // The drink is scored just after the end is announced.
                Frame(autoplayer, errors, ref frames);
                var rates = CocktailManager.HasInstance
                    ? new[] { Rate(0), Rate(1), Rate(2) }
                    : new[] { 1f, 1f, 1f };
                Settle(autoplayer, errors, ref frames, levelNo);
                var record = new SoakLevelRecord(levelNo, kind, rates, CocktailRules.IsCustomerHappy(rates[0], rates[1], rates[2]),
                    GameManager.Money - startMoney, Math.Round(endSim - startSim, 3), Math.Round(endWall - startWall, 1));
                records.Add(record);
                output.WriteLine(ToJsonLine(record));
                output.Flush();
            }
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
            BarkeepGame.Shutdown();
        }
        return records;
    }

    static float Rate(int i) => MathF.Round(CocktailManager.Instance!.ReturnWantedSuccessRate(i), 3);

    static string Stage() => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailStage.ToString() : "none";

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
            left = left || autoplayer.PressedButtons.Skip(pressedBefore).Any(n => n is "Continue Button" or "No Thanks Button");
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

    static void Frame(Autoplayer autoplayer, List<Exception> errors, ref long frames)
    {
        autoplayer.Feed();
        EngineLoop.Frame(Step);
        frames++;
        if (errors.Count > 0)
            throw new SoakException($"game code threw at simulated second {frames * Step:0.00}: {errors[0].Message}", errors[0]);
    }
}
