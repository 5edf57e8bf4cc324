/*
 * Checks what a finished level pays and how the end screens hand the money over and lead on. The
 * pricing and coin tests call the calculations directly. The screen tests boot the game, end a
 * level by raising the level-ended event, through EndMinigame for minigames, then tap buttons and
 * run the host until the next level or guest comes. A minigame's score is read from the counter
 * that ScoringLevelController registers. The final test compares the preference file with the
 * expected level and money after every frame.
 */
using Barkeep.Game;
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.EndScreens;

/// <summary>A minigame level stand-in: it reports its counter and ends the level as a real controller does.</summary>
sealed class ScoringLevelController : Behaviour
{
    /// <summary>
    /// The registered lambdas read this when the score is asked for, not when they are registered,
    /// so a test can set it after the component was added.
    /// </summary>
    public float count;
    protected override void Awake()
    {
        // Registered for one ordinary and one VIP kind, so the same component serves both;
        // GameManager.IsCurrentLevelVip tells which of them is being ended.
        LevelScores.Register(GameLevelType.Champagne, () => count);
        LevelScores.Register(VipLevelType.BeerBomb, () => count);
    }
    public void Finish(bool success) => GameManager.RaiseOnLevelEnded(success);
}

/// <summary>What a level pays and how the end screens lead on.</summary>
public class EndScreenTests : ScreensFixture
{
    /// <summary>
    /// Money is cut down to whole coins while a percentage is shown rounded up: IceSlush at 57.2
    /// earns 28.6, paid as 28, and reads "%58". Counted kinds show "x", percentage kinds "%", and
    /// kinds with a flat price show no text. VIP levels have entries of their own under the "Vip."
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("Champagne", 3f, 15, "x3")]
    [InlineData("IceSlush", 0f, 0, "%0")]
    [InlineData("IceSlush", 100f, 50, "%100")]
    [InlineData("IceSlush", 57.2f, 28, "%58")]
    [InlineData("IdPlease", 58f, 29, "%58")]
    [InlineData("Tequila", 5f, 2, "x5")]
    [InlineData("BeerBomb", 7f, 7, "x7")]
    [InlineData("Sort", 0f, 70, "")]
    [InlineData("Vip.IceSlush", 100f, 100, "%100")]
    [InlineData("Vip.IceSlush", 33f, 32, "%33")]
    [InlineData("Vip.ShotRace", 2f, 40, "x2")]
    [InlineData("Vip.Cleaning", 0f, 140, "")]
    public void The_shipped_table_prices_each_kind(string key, float counter, int money, string text) =>
        Assert.Equal((money, text), EndScreenPricing.Default.Price(key, counter));

    [Fact]
    public void Every_minigame_and_VIP_kind_has_a_price_and_a_bad_table_names_its_entry_and_field()
    {
        var keys = EndScreenPricing.Default.Keys;
        // Cocktail levels are paid by their three success bars and have no entry in the table,
        // which is why asking for that price throws.
        foreach (var kind in Enum.GetValues<GameLevelType>().Where(k => k != GameLevelType.Cocktail))
            Assert.Contains(EndScreenPricing.LevelKey(kind), keys);
        foreach (var kind in Enum.GetValues<VipLevelType>()) Assert.Contains(EndScreenPricing.VipKey(kind), keys);
        Assert.Throws<ArgumentOutOfRangeException>(() => EndScreenPricing.Default.Price("Cocktail", 1));

        // The first entry is complete; the second has no counter and so needs a flat amount, which
        // is absent. The message must point to index 1 and that field.
        var e = Assert.Throws<InvalidDataException>(() => EndScreenPricing.Parse(
            """{ "prices": [ { "key": "Beer", "counter": "count", "factor": 20 }, { "key": "Sort", "counter": "none" } ] }"""));
        Assert.Contains("prices[1].flat", e.Message);
        // Here the counter's name is not a known one, so the same kind of error names the counter
        // field of entry 0.
        e = Assert.Throws<InvalidDataException>(() => EndScreenPricing.Parse("""{ "prices": [ { "key": "Beer", "counter": "cups", "factor": 1 } ] }"""));
        Assert.Contains("prices[0].counter", e.Message);
    }

    /// <summary>
    /// An even total flies as half as many coins worth 2 each, 48 as 24; an odd one as single
    /// coins, 47 as 47. Either way the coins add up to the total, and a total of 0 launches none.
    /// </summary>
    [Theory]
    [InlineData(48, 24, 2f)]
    [InlineData(47, 47, 1f)]
    [InlineData(6, 3, 2f)]
    public void A_coin_total_is_paid_in_pairs_when_even_and_single_coins_when_odd(int total, int images, float each)
    {
        Assert.Equal(images, UiManager.ClaimImageCount(total));
        Assert.All(Enumerable.Range(0, images), i => Assert.Equal(each, UiManager.MoneyShare(total, images, i)));
        Assert.Equal(0, UiManager.ClaimImageCount(0));
        // Whole totals split into whole shares that add up exactly.
        Assert.Equal(33f, Enumerable.Range(0, 10).Sum(i => UiManager.MoneyShare(33, 10, i)));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(MathF.Floor(UiManager.MoneyShare(33, 10, i)), UiManager.MoneyShare(33, 10, i)));
    }

    /// <summary>
    /// An empty bar is counted as if it were filled to 0.05, so it still launches 2 coins, and a
    /// full bar launches 16. The substitution is made here in the call, not by CoinCount.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.05f, 2)]
    [InlineData(0.13f, 2)]
    [InlineData(0.2f, 4)]
    [InlineData(0.99f, 15)]
    [InlineData(1f, 16)]
    public void A_bar_launches_coins_by_its_fill(float fill, int coins) =>
        Assert.Equal(coins, SuccessBarController.CoinCount(fill <= 0 ? 0.05f : fill));

    [Fact]
    public void The_cocktail_success_screen_counts_the_bars_coins_and_continue_pays_them_into_money_then_the_next_guest_comes()
    {
        var ui = Boot();
        Play();
        var resets = 0;
        // A named local function, so that the finally block can remove the very same handler from
        // the static event and later tests are not counted here.
        void OnReset() => resets++;
        CocktailManager.OnLevelReset += OnReset;
        try
        {
            GameManager.RaiseOnLevelEnded(true);
            Host.RunUntilOrFail(() => ui.continueButton!.interactable, "the continue button", 600);
            // The expected sum is worked out from the fill rates the screen reports in this run,
            // with the same 0.05 for an empty bar, so the test does not depend on how well the
            // drink was scored.
            var rates = Enumerable.Range(0, 3).Select(ui.ReturnSuccessBarFillRate).ToArray();
            var expected = rates.Sum(r => SuccessBarController.CoinCount(r <= 0 ? 0.05f : r));
            Assert.True(Shown(ui.successOverlay));
            // The level number has already moved on to 2 while the screen still names level 1, the
            // one just finished.
            Assert.Equal(2, GameManager.Level);
            Assert.Equal("LEVEL 1", ui.successLevelText!.text);
            Assert.Equal(expected, ui.sessionMoney);
            Assert.Equal("+" + expected, ui.sessionMoneyText!.text);
            // A bar's star is shown at full scale only at a fill of exactly 1, otherwise at 0.
            for (int i = 0; i < 3; i++)
                Assert.Equal(rates[i] == 1f ? 1f : 0f, Scale(ui.successBarControllers[i].barStarFillRectTransform!), 3);
            Assert.True(Shown(ui.moneyObject));

            Tap(ui.continueButton!);
            Host.RunSeconds(1.2f);
            Assert.Equal(expected, GameManager.Money);
            Assert.Equal(expected, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
            Assert.Equal(expected.ToString(), ui.moneyText!.text);
            Host.RunSeconds(0.3f);
            Assert.False(Shown(ui.endPanel));
            // The theme progress comes between the closed end panel and the next level; the reset
            // and the leaving guest are awaited only after it.
            PassThemeProgress();
            Host.RunUntilOrFail(() => resets == 1 && CustomerManager.Instance!.LeavingCustomers.Count > 0, "the next level and guest", 120);
            WaitForMenu();
            Assert.Equal("Level 2", ui.levelText!.text);
        }
        finally { CocktailManager.OnLevelReset -= OnReset; }
    }

    [Fact]
    public void Retry_after_a_fail_plays_the_same_level_again()
    {
        var ui = Boot();
        Play();
        GameManager.RaiseOnLevelEnded(false);
        Host.Frames(5);
        Assert.True(Shown(ui.failOverlay));
        Assert.False(Shown(ui.successOverlay) || Shown(ui.miniGameSuccessOverlay));
        // A failed level does not advance the number, so the retry comes back to level 1.
        Assert.Equal(1, GameManager.Level);
        Tap(ui.failOverlay!.transform.FindDeep("Retry Button")!);
        Assert.False(Shown(ui.endPanel));
        Host.RunSeconds(0.5f);
        WaitForMenu();
        Assert.Equal((1, "Level 1"), (GameManager.Level, ui.levelText!.text));
        Assert.True(Shown(ui.moneyObject));
    }

    /// <summary>
    /// Starts the level from the menu and waits until the play button is gone, since the end of a
    /// level is only meaningful once play has begun.
    /// </summary>
    void Play()
    {
        Tap(Ui.playButton!);
        Host.RunSeconds(0.4f);
        Assert.False(Shown(Ui.playButton!.gameObject));
    }

    /// <summary>
    /// Ends a level as a minigame with the given counter and returns once its completion screen is
    /// up. With vip set, the BeerBomb entry prices the result instead of Champagne.
    /// </summary>
    ScoringLevelController EndMinigame(float count, bool vip)
    {
        var level = new GameObject("Scoring Level").AddComponent<ScoringLevelController>();
        level.count = count;
        LevelManager.Instance!.gameLevelType = GameLevelType.Champagne;
        // The count, the kind and the VIP flag are all set before Finish, because raising the
        // event is what settles the level.
        GameManager.IsCurrentLevelVip = vip;
        level.Finish(true);
        Host.RunUntilOrFail(() => Shown(Ui.miniGameSuccessOverlay), "the completion screen", 120);
        return level;
    }

    [Fact]
    public void The_multiplier_falls_from_x5_to_x2_in_five_seconds_and_multiply_without_a_video_changes_nothing()
    {
        var ui = Boot();
        EndMinigame(3, vip: false);
        Host.RunSeconds(0.6f);
        Assert.True(Shown(ui.scoreOverlays["Champagne"].overlay));
        Assert.Equal("x3", ui.scoreOverlays["Champagne"].text.text);
        // Three champagne points at 5 each plus 10 make 25, and the multiplier starts at 5, hence
        // 125.
        Assert.Equal(25, ui.MiniGameSuccessMoney);
        Assert.Equal(("25", "125", "x5"), (ui.miniGameSessionMoneyText!.text, ui.miniGameMultipliedMoneyText!.text, ui.miniGameMultiplierText!.text));

        Host.RunUntilOrFail(() => ui.IsMiniGameTimerAvailable, "the multiplier", 200);
        (float at, int multiplier)[] steps = { (1.9f, 5), (2.1f, 4), (2.9f, 4), (3.1f, 3), (4.1f, 2), (5.1f, 2) };
        // The times in the table count from the start of the multiplier, so each turn runs only
        // the difference. The value is probed on both sides of a drop: still 5 at 1.9 seconds and
        // 4 at 2.1.
        var elapsed = 0f;
        foreach (var (at, multiplier) in steps)
        {
            Host.RunSeconds(at - elapsed);
            elapsed = at;
            Assert.Equal(multiplier, ui.MiniGameMoneyMultiplier);
            if (at == 1.9f)
            {
                // No video ready: the press changes nothing and the multiplier keeps falling.
                Ads.RewardedReady = false;
                Tap(ui.miniGameGetRewardedButton!);
                // A tap uses up two host steps, which are added here so that the later probes stay
                // on time.
                elapsed += 2 * Host.Step;
                Assert.True(ui.IsMiniGameTimerAvailable);
                Assert.True(ui.miniGameGetRewardedButton!.interactable && ui.miniGameNoThanksButton!.interactable);
                Assert.Equal(0, Ads.RewardedShown);
            }
        }
        // At the end the timer has stopped by itself and the multiplier rests at 2, which makes 25
        // × 2 = 50.
        Assert.False(ui.IsMiniGameTimerAvailable);
        Assert.Equal(("x2", "50"), (ui.miniGameMultiplierText.text, ui.miniGameMultipliedMoneyText.text));
        Assert.Equal(0f, ui.miniGameMultiplierStrokeImage!.fillAmount, 3);
    }

    [Fact]
    public void A_watched_multiply_video_pays_the_money_times_the_multiplier_and_loads_the_next_level()
    {
        var ui = Boot();
        var resets = 0;
        void OnReset() => resets++;
        CocktailManager.OnLevelReset += OnReset;
        try
        {
            EndMinigame(2, vip: false); // 10 + 10
            Host.RunUntilOrFail(() => ui.IsMiniGameTimerAvailable, "the multiplier", 200);
            Host.RunSeconds(2.5f); // x4
            Tap(ui.miniGameGetRewardedButton!);
            Assert.Equal(1, Ads.RewardedShown);
            // The tap freezes the multiplier at the value shown, 4, so the payment is 20 × 4 = 80
            // however long the video and the coins take.
            Assert.False(ui.IsMiniGameTimerAvailable);
            Host.RunSeconds(1.3f);
            Assert.Equal(80f, GameManager.Money);
            Assert.False(Shown(ui.endPanel));
            Host.RunUntilOrFail(() => resets == 1, "the next level", 120);
        }
        finally { CocktailManager.OnLevelReset -= OnReset; }
    }

    [Fact]
    public void After_a_VIP_level_no_thanks_pays_the_plain_money_and_leads_to_the_next_guest_not_a_new_level()
    {
        // Switched on before the boot, so the log covers the writes made when the bonus level
        // ends.
        var log = Core.CommitLog.Use();
        var ui = Boot();
        var resets = 0;
        void OnReset() => resets++;
        CocktailManager.OnLevelReset += OnReset;
        try
        {
            EndMinigame(4, vip: true); // VIP beer bomb: 2 × 4 + 10
            Assert.Equal(1, GameManager.Level);
            Host.Frames(1);
            Assert.True(log.InOneCommit(StoredPrefs.PlayedBonusLevelKey, StoredPrefs.IsVipLevelPlayedBeforeKey, StoredPrefs.MoneyKey),
                "the bonus level's finish and its pay go to the file in one commit");
            Host.RunSeconds(0.6f);
            Assert.True(Shown(ui.scoreOverlays["Vip.BeerBomb"].overlay));
            Assert.Equal(18, ui.MiniGameSuccessMoney);
            // The way out without a video is held back at first: the button has scale 0 and grows
            // to 1 only after GameManager.FreeButtonAppearTime has passed.
            Assert.Equal(0f, Scale(ui.miniGameNoThanksButton!), 3);
            Host.RunSeconds(1.85f + GameManager.FreeButtonAppearTime);
            Assert.Equal(1f, Scale(ui.miniGameNoThanksButton!), 3);
            Tap(ui.miniGameNoThanksButton!);
            Host.RunSeconds(1.3f);
            Assert.Equal(18f, GameManager.Money);
            Assert.False(Shown(ui.endPanel));
            Host.RunUntilOrFail(() => CustomerManager.Instance!.LeavingCustomers.Count > 0, "the guest to leave", 60);
            // One more second gives a wrongly started level time to show itself before the resets
            // are counted. A VIP level is a bonus, so the number stays 1.
            Host.RunSeconds(1f);
            Assert.Equal(0, resets);
            Assert.Equal(1, GameManager.Level);
        }
        finally { CocktailManager.OnLevelReset -= OnReset; }
    }

    /// <summary>Level and money as the file holds them: what a copy killed at this frame would start from.</summary>
    (long level, long money) Stored()
    {
        // A connection of its own reads the file past the game's memory, so it sees committed
        // writes only. Read-only mode keeps it from changing anything, and without pooling the
        // file is released on dispose.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(Host.DataDirectory, SqlitePreferenceStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        long Read(string key)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT \"int\" FROM prefs WHERE \"key\" = $k;";
            cmd.Parameters.AddWithValue("$k", key);
            // A key with no row, or with no integer in it, reads as 0, as for money that was never
            // stored.
            return cmd.ExecuteScalar() is long v ? v : 0;
        }
        return (Read(StoredPrefs.LevelKey), Read(StoredPrefs.MoneyKey));
    }

    /// <summary>
    /// The three ways off an end screen: the continue button of a cocktail, the plain payment of a
    /// minigame and its multiplied payment.
    /// </summary>
    [Theory]
    [InlineData("cocktail")]
    [InlineData("minigame, no thanks")]
    [InlineData("minigame, multiply video")]
    public void A_crash_at_any_frame_of_the_end_screen_keeps_the_level_count_and_its_reward_together(string how)
    {
        // The file store must be in place before the boot, so that the game loads from it and
        // writes to it from the start.
        PlayerPrefs.Use(SqlitePreferenceStore.Open(Host.DataDirectory));
        var ui = Boot();
        Play();
        Host.Frames(2);
        var before = Stored();
        Assert.Equal(1, before.level);

        int reward;
        if (how == "cocktail")
        {
            GameManager.RaiseOnLevelEnded(true);
            Host.Frames(1);
            // The bars decide this reward, so it is asked of the screen; the minigame's is fixed
            // at 2 × 5 + 10 = 20.
            reward = ui.CocktailLevelReward();
        }
        else
        {
            EndMinigame(2, vip: false);   // 10 + 10
            reward = 20;
        }
        var after = (level: 2L, money: before.money + reward);
        Assert.True(reward > 0);
        // Level and reward must already be on file here, before any button is pressed: the screens
        // that follow only show a payment that has been made.
        Assert.Equal(after, Stored());

        var resets = 0;
        void OnReset() => resets++;
        CocktailManager.OnLevelReset += OnReset;
        try
        {
            var pressed = false;
            var extra = 0;
            // Runs until the next level resets the bar. The limit of 3000 frames turns a screen
            // that never leads on into a failure instead of an endless loop.
            for (int frame = 0; resets == 0; frame++)
            {
                Assert.True(frame < 3000, "the next level never came");
                Host.Frames(1);
                if (!pressed && how == "cocktail" && ui.continueButton!.interactable) { Tap(ui.continueButton); pressed = true; }
                if (!pressed && how == "minigame, no thanks" && Scale(ui.miniGameNoThanksButton!) > 0.99f) { Tap(ui.miniGameNoThanksButton!); pressed = true; }
                if (!pressed && how == "minigame, multiply video" && ui.IsMiniGameTimerAvailable)
                {
                    Tap(ui.miniGameGetRewardedButton!);
                    pressed = true;
                    // The plain reward is already on file, so the video adds only the rest: at x5
                    // that is 20 × 4 = 80, for 100 in all. The multiplier is read after the tap,
                    // which has stopped it.
                    extra = reward * (ui.MiniGameMoneyMultiplier - 1);
                }
                // This runs in the same turn as the tap, so the extra money has to reach the file
                // at the press and not when the coins land.
                Assert.Equal((after.level, after.money + extra), Stored());
            }
            Assert.True(pressed);
            // By the time the next level starts, the money in the game and the text on screen must
            // have caught up with the sum on file.
            Assert.Equal(after.money + extra, GameManager.Money);
            Assert.Equal(((int)GameManager.Money).ToString(), ui.moneyText!.text);
        }
        finally { CocktailManager.OnLevelReset -= OnReset; }
    }
}
