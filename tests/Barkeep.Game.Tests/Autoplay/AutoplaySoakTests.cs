using System.Diagnostics;
using System.Text.Json;
using Barkeep.Game;
using Xunit.Abstractions;

namespace Barkeep.Game.Tests.Autoplay;

public class AutoplaySoakTests(ITestOutputHelper log)
{
    /// <summary>Plays <paramref name="levels"/> levels from a fresh data directory; the lines, totals and log file lines.</summary>
    static (JsonElement[] lines, SoakTotals totals, string[] logLines) Soak(int levels, int seed,
        IReadOnlyDictionary<string, string>? settings = null, bool freshIds = true, bool watchVideos = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-soak-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var soak = new AutoplaySoak { WatchVideos = watchVideos };
        // A soak run is a fresh process start: class-wide state left by earlier tests (ids, services) must not leak in.
        if (freshIds) global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        try
        {
            soak.Run(new BootOptions(dir, seed, settings ?? new Dictionary<string, string>(), Headless: true), levels, output);
            var logLines = File.ReadAllLines(Path.Combine(dir, "logs", "barkeep.log"));
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
            return (lines, soak.Totals!, logLines);
        }
        finally
        {
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>What a cocktail success screen pays for these rates: per bar trunc(15 × rate), at least 1, plus 1.</summary>
    static int EndScreenPay(IEnumerable<float> rates) => rates.Sum(r => Math.Max((int)(15f * r), 1) + 1);

    /// <summary>
    /// A level's money is its end screen's pay plus its excellent pours: a level counted before its coins landed, or
    /// with the next level's pours, leaves a remainder that is no whole number of pours.
    /// </summary>
    static void AssertLevelMoney(JsonElement r)
    {
        if (r.GetProperty("kind").GetString() is { } kind && kind != nameof(GameLevelType.Cocktail))
        {
            AssertMiniGameMoney(r, Enum.Parse<GameLevelType>(kind));
            return;
        }
        var rates = r.GetProperty("rates").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        float money = r.GetProperty("money").GetSingle(), pours = money - EndScreenPay(rates);
        Assert.True(pours >= 0f && pours % CocktailUiManager.ExcellentPourMoney == 0f,
            $"level {r.GetProperty("level").GetInt32()} earned {money}: its end screen pays {EndScreenPay(rates)}, the rest is not its excellent pours");
    }

    /// <summary>
    /// A minigame level's money is its completion screen's pay for some score, and the bonus every minigame pays (the
    /// autoplayer takes the pay without the multiplier).
    /// </summary>
    static void AssertMiniGameMoney(JsonElement r, GameLevelType kind)
    {
        float paid = r.GetProperty("money").GetSingle();
        var key = EndScreenPricing.LevelKey(kind);
        // The ID check also pays 5 at each right call during play.
        float duringPlay = kind == GameLevelType.IdPlease ? 5f : 0f;
        bool Fits(float rest) => duringPlay == 0f ? rest == 0f : rest >= 0f && rest % duringPlay == 0f;
        Assert.True(Enumerable.Range(0, 101).Any(n => Fits(paid - EndScreenPricing.Default.Price(key, n).money - UiManager.MiniGameCompletionBonus)),
            $"level {r.GetProperty("level").GetInt32()} ({kind}) earned {paid}: no score of its completion screen pays that");
    }

    [Fact]
    public void A_soak_run_of_three_levels_prints_a_json_line_for_each_through_the_real_bar()
    {
        var (lines, totals, _) = Soak(3, 7);
        Assert.Equal(3, lines.Length);
        Assert.Equal(new[] { 1, 2, 3 }, lines.Select(r => r.GetProperty("level").GetInt32()));
        foreach (var r in lines)
        {
            Assert.Equal(nameof(GameLevelType.Cocktail), r.GetProperty("kind").GetString());
            Assert.Equal(new[] { 1f, 1f, 1f }, r.GetProperty("rates").EnumerateArray().Select(e => e.GetSingle()));
            Assert.True(r.GetProperty("happy").GetBoolean());
            AssertLevelMoney(r);
            Assert.True(r.GetProperty("simSeconds").GetDouble() > 0);
            Assert.True(r.GetProperty("wallMs").GetDouble() >= 0);
        }
        Assert.Empty(totals.Problems());
    }

    /// <summary>What a level came to, without wall time and allocations (JIT and caches of earlier runs differ).</summary>
    static string Outcome(JsonElement r) =>
        string.Join(" ", "level", r.GetProperty("level"), r.GetProperty("kind"), "frames", r.GetProperty("frames"), "sim", r.GetProperty("simSeconds"),
            "rates", r.GetProperty("rates"), "money", r.GetProperty("money"), "chain", r.GetProperty("chainMoney"));

    [Fact]
    public void A_cocktail_level_played_twice_in_one_process_with_one_seed_comes_out_the_same()
    {
        // The remote configuration answers the first run late and the second at once, as a slow and a fast machine
        // would see it; the second run also meets the ids the first one was given. Nothing the game decides may
        // depend on either.
        using var slow = new RemoteConfig.ConfigServer("{\"InterstitialPeriod\": 30}", delay: TimeSpan.FromSeconds(0.5));
        using var fast = new RemoteConfig.ConfigServer("{\"InterstitialPeriod\": 30}");
        var first = Soak(1, 5, new Dictionary<string, string> { ["remoteConfigUrl"] = slow.Url }).lines.Select(Outcome).ToArray();
        var second = Soak(1, 5, new Dictionary<string, string> { ["remoteConfigUrl"] = fast.Url }, freshIds: false).lines.Select(Outcome).ToArray();
        log.WriteLine(first[0]);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Fifty_levels_from_a_fresh_start_number_the_regular_levels_one_by_one_with_the_money_the_levels_earned_stored()
    {
        var wall = Stopwatch.StartNew();
        var (lines, totals, logLines) = Soak(50, 1);
        log.WriteLine($"50 levels in {wall.Elapsed.TotalSeconds:0.0} s wall, {lines.Sum(r => r.GetProperty("simSeconds").GetDouble()):0} s simulated");
        // A VIP bonus level is played between two regular levels and leaves the level number.
        var regular = lines.Where(r => !r.GetProperty("vip").GetBoolean()).ToArray();
        Assert.Equal(Enumerable.Range(1, regular.Length), regular.Select(r => r.GetProperty("level").GetInt32()));
        Assert.Contains(lines, r => r.GetProperty("kind").GetString() != nameof(GameLevelType.Cocktail));
        foreach (var r in lines.Where(r => !r.GetProperty("vip").GetBoolean())) AssertLevelMoney(r);
        Assert.DoesNotContain(logLines, l => l.Contains("[error] ", StringComparison.Ordinal));
        Assert.Equal(1 + regular.Length, totals.level);
        Assert.Equal(1 + regular.Length, totals.storedLevel);
        // The levels' own money and what the screens between them paid (chest rooms, tips).
        float earned = lines.Sum(r => r.GetProperty("money").GetSingle() + r.GetProperty("chainMoney").GetSingle());
        Assert.Contains(lines, r => r.GetProperty("chainMoney").GetSingle() > 0f);
        Assert.Equal(earned, totals.money);
        Assert.Equal((int)earned, totals.storedMoney);
        Assert.Empty(totals.Problems());
    }

    /// <summary>Every few levels something between them: keys, gift and tip boxes, reward guests, cards, and the videos watched.</summary>
    const string EveryScreen = """
        { "ChestType": 1, "ChestLevels": "2/4/6/8/10/12/14/16/18/20/22/24/26/28/30/32/34/36/38/40/42/44/46/48/50/52/54/56/58/60/62/64/66/68/70/",
          "GiftBoxHandLevels": "3/9/15/21/27/33/39/45/51/57/63/69/75/81/87/93/99/105/111/117/",
          "TipBoxLevels": "4/10/16/22/28/34/40/46/52/58/64/70/76/82/88/94/100/106/112/118/",
          "EndInGameRewarded": 1, "BottleDecorProgress": 3, "ThemeProcessRewarded": 0, "StagePlacement": 1, "InterstitialPlacement": 1 }
        """;

    [Fact]
    public void A_hundred_and_twenty_levels_with_every_screen_on_and_the_videos_watched_add_up_to_what_is_stored()
    {
        using var config = new RemoteConfig.ConfigServer(EveryScreen);
        var wall = Stopwatch.StartNew();
        var (lines, totals, logLines) = Soak(120, 3, new Dictionary<string, string>
        {
            ["remoteConfigUrl"] = config.Url, ["adRewardedSeconds"] = "1", ["adInterstitialSeconds"] = "0",
        }, watchVideos: true);
        log.WriteLine($"120 levels in {wall.Elapsed.TotalSeconds:0.0} s wall; {totals.Report()}");
        Assert.Equal(120, lines.Length);
        // The first VIP level is free; the later ones are played only through a video watched to its end.
        Assert.True(lines.Count(r => r.GetProperty("vip").GetBoolean()) > 1, "no VIP level was played by video");
        foreach (var button in new[] { "Chest More Keys Button", "Tip Rewarded Button", "Gift Get Button", "Theme Get Button", "End Process Get Button",
                     "Box Open Button 1", "Box Video Button 2", "Box Thanks Button", "Rewarded Unlock", "Multiply Button" })
            Assert.Contains(logLines, l => l.EndsWith("autoplay: pressing " + button, StringComparison.Ordinal));
        Assert.True(totals.keys.gained > 0 && totals.keys.spent > 0 && totals.items.gained > 0, totals.Report());
        Assert.Empty(totals.Problems());
    }

    // start level, levels, earned, end level, money, stored level, stored money, error lines → the problems named
    [Theory]
    [InlineData(1, 3, 150f, 4, 150f, 4, 150, 0, "")]
    [InlineData(1, 3, 150f, 3, 150f, 4, 150, 0, "level number")]
    [InlineData(1, 3, 150f, 4, 150f, null, 150, 0, "stored level")]
    [InlineData(1, 3, 150f, 4, 102f, 4, 102, 0, "money is 102|stored money")]
    [InlineData(1, 3, 150.5f, 4, 150.5f, 4, 150, 0, "")]   // money is stored truncated
    [InlineData(1, 3, 150f, 4, 150f, 4, 149, 0, "stored money")]
    [InlineData(1, 3, 150f, 4, 150f, 4, 150, 2, "2 error lines")]
    public void The_end_of_a_run_names_what_does_not_add_up(int start, int levels, float earned, int level, float money,
        int? storedLevel, int? storedMoney, int errors, string expected)
    {
        var totals = new SoakTotals(start, 0f, levels, earned, level, money, storedLevel, storedMoney,
            Enumerable.Range(0, errors).Select(i => "boom " + i).ToArray());
        var problems = totals.Problems();
        var wanted = expected.Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(wanted.Length, problems.Count);
        foreach (var w in wanted) Assert.Contains(problems, p => p.Contains(w, StringComparison.Ordinal));
    }
}
