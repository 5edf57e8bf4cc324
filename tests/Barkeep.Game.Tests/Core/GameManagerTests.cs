/*
 * Boots the real bar scene on a headless host and checks what GameManager stores, logs and changes
 * from the first start to later level ends and reloads. Settings come from a fake remote
 * configuration, and results are read from PlayerPrefs, the static GameManager values and the tail
 * of the debug log. The usual path is Boot, which loads the scene and waits for the first level,
 * then a static GameManager call, then a few frames. Much of that state is static, so the
 * constructor and Dispose both reset it around each test.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Core;

/// <summary>The boot and level lifecycle, driven through the real bar scene.</summary>
public class GameManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// The service the constructor registers. Tests either change this same object before booting
    /// or register a replacement built by Remote().
    /// </summary>
    FakeRemoteConfig _remote = Remote();

    /// <summary>
    /// Builds a fresh configuration on each call, so a test can chain further Set calls to override
    /// single keys without touching another test's values.
    /// </summary>
    static FakeRemoteConfig Remote() => new FakeRemoteConfig()
        .Set("Levels", "0").Set("StagePlacement", 1f).Set("EndInGameRewarded", 1f).Set("InterstitialPlacement", 0f)
        .Set("FreeButtonAppearTime", 3f).Set("IsNeedInternet", 1f).Set("ab_test_name", "menu").Set("ab_test_group", "A");

    /// <summary>
    /// Everything here has to happen before a boot, because the boot reads the remote service. The
    /// log is cleared last so that lines written during setup cannot reach the counts made by Sent
    /// and Count.
    /// </summary>
    public GameManagerTests()
    {
        FirebaseRemoteManager.UseService(_remote);
        KeloAnalytics.TrySetUserId(4242);
        ClassWideState.Reset();
        Debug.ClearTail();
    }

    /// <summary>
    /// The remote service and the class-wide state are static and would outlive this instance, so
    /// they are put back before the host goes.
    /// </summary>
    public void Dispose()
    {
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        _host.Dispose();
    }


    GameManager Boot()
    {
        SceneManager.LoadScene("Bar", BarScene.Build);
        return WaitForBoot();
    }

    /// <summary>
    /// Kept apart from Boot for tests that start or reload the scene themselves. HasInstance is
    /// tested first because there may be no manager yet. After a reload, run one frame before
    /// calling this, or the old manager, already booted, could satisfy the condition.
    /// </summary>
    GameManager WaitForBoot()
    {
        _host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot to show the first level", 600);
        return GameManager.Instance!;
    }

    /// <summary>Lines sent to the event service or the telemetry service that carry <paramref name="part"/>.</summary>
    static int Sent(string part) => Debug.TailTexts().Count(l => (l.StartsWith("QV: ") || l.StartsWith("QV2: ")) && l.Contains(part));

    /// <summary>
    /// Searches the whole tail without the service prefixes that Sent requires. The match is
    /// case-sensitive, so "level1loaded" does not count a line that only has "Level1Loaded".
    /// </summary>
    static int Count(string part) => Debug.TailTexts().Count(l => l.Contains(part));

    /// <summary>
    /// Boots twice on the same stored preferences. The number in the log lines tells the paths
    /// apart: 1 marks values just taken from the remote service, 2 marks values read back from
    /// storage. A switch of 1 does not always mean True: EndInGameRewarded at 1 gives False, while
    /// IsNeedInternet at 1 gives True.
    /// </summary>
    [Fact]
    public void The_first_start_stores_the_remote_switches_and_later_starts_read_them_back()
    {
        var gm = Boot();
        Assert.Equal((1, 0f), (GameManager.Level, GameManager.Money));
        var logs = Debug.TailTexts();
        Assert.Contains("endInGameRewardedFloat 1 = 1 , IsEndInGameRewardedAvailable = False", logs);
        Assert.Contains("interstitialPlacementFloat 1 = 0 , IsInterstitialAtLevelEnd = False", logs);
        Assert.Contains("1 FreeButtonAppearTime = 3", logs);
        Assert.Contains("isNeedInternetFloat 1 = 1 , IsNeedInternet = True", logs);
        Assert.False(GameManager.IsStagePlaceAtPlayButton);
        Assert.Equal(3f, PlayerPrefs.GetFloat("FreeButtonAppearTime"));
        Assert.Equal("Yes", PlayerPrefs.GetString("AbTestInfoSend"));
        Assert.Equal("ready", PlayerPrefs.GetString("Level1Loaded"));
        Assert.Equal(1, Sent("/ab_test_info/"));
        Assert.Equal(1, Count("level1loaded"));
        Assert.Contains("level 1 : Sunrise Starter", logs);
        Assert.False(gm.loadingPanel!.activeSelf);

        // Remote configuration changes; the installation keeps what it stored.
        FirebaseRemoteManager.UseService(_remote = Remote().Set("FreeButtonAppearTime", 9f).Set("EndInGameRewarded", 0f).Set("StagePlacement", 0f));
        // Without this the lines of the first start would still be in the tail, and the zero
        // counts below could not hold.
        Debug.ClearTail();
        GameManager.ReloadScene();
        _host.Frames(1);
        WaitForBoot();
        logs = Debug.TailTexts();
        // The remote value is now 0, so a logged 1 can only come from the stored copy. The free
        // button time works the same way: 3 is kept although the service now offers 9.
        Assert.Contains("endInGameRewardedFloat 2 = 1 , IsEndInGameRewardedAvailable = False", logs);
        Assert.Contains("interstitialPlacementFloat 2 = 0 , IsInterstitialAtLevelEnd = False", logs);
        Assert.Contains("2 FreeButtonAppearTime = 3", logs);
        Assert.Contains("isNeedInternetFloat 2 = 1 , IsNeedInternet = True", logs);
        Assert.False(GameManager.IsStagePlaceAtPlayButton);
        Assert.Equal(0, Sent("/ab_test_info/"));
        Assert.Equal(0, Count("level1loaded"));
    }

    /// <summary>
    /// Each row gives stored level, stored money and the two expected results. Level is held
    /// between 1 and MaxLevel and money between 0 and 1,000,000,000, so -5 becomes level 1 and -40
    /// becomes no money, while 12 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5, 12, 1, 12)]
    [InlineData(int.MaxValue, -40, ValueBounds.MaxLevel, 0)]
    [InlineData(0, int.MaxValue, 1, 1_000_000_000)]
    public void Stored_level_and_money_out_of_range_are_brought_into_it_with_a_warning_and_stored(int level, int money, int expectedLevel, int expectedMoney)
    {
        PlayerPrefs.SetInt(StoredPrefs.LevelKey, level);
        PlayerPrefs.SetInt(StoredPrefs.MoneyKey, money);
        Boot();
        Assert.Equal((expectedLevel, (float)expectedMoney), (GameManager.Level, GameManager.Money));
        Assert.Equal(expectedLevel, PlayerPrefs.GetInt(StoredPrefs.LevelKey));
        // Either message is enough, because the first row has only its level out of range.
        Assert.Contains(Debug.TailTexts(), t => t.StartsWith("stored Level is") || t.StartsWith("stored Money is"));
        // Stepping on from the corrected level must stay in range: level 1 has to move to at least
        // 2, and a level already at MaxLevel must neither pass it nor wrap round to a negative
        // number.
        GameManager.LevelNoChange(1);
        Assert.InRange(GameManager.Level, 2, ValueBounds.MaxLevel);
    }

    [Fact]
    public void A_remote_free_button_time_beyond_its_range_is_stored_and_used_at_the_bound()
    {
        // 1e300 is far beyond what a float can hold and turns into infinity, so this covers an
        // overflowing value as well as a large one. The log check accepts both spellings because
        // the text for infinity depends on the culture.
        FirebaseRemoteManager.UseService(_remote = Remote().Set("FreeButtonAppearTime", "1e300"));
        Boot();
        Assert.Equal(ValueBounds.MaxFreeButtonAppearTime, GameManager.FreeButtonAppearTime);
        Assert.Equal(ValueBounds.MaxFreeButtonAppearTime, PlayerPrefs.GetFloat("FreeButtonAppearTime"));
        Assert.Contains(Debug.TailTexts(), t => t.StartsWith("FreeButtonAppearTime is ∞, outside 0..60") || t.StartsWith("FreeButtonAppearTime is Infinity"));
    }

    /// <summary>
    /// Samples the loading screen frame by frame while the remote service gives no answer. Hangs is
    /// never switched off, so the boot that completes at the end also shows that the start goes
    /// ahead without the configuration.
    /// </summary>
    [Fact]
    public void The_loading_screen_fills_its_bar_grows_its_logo_and_counts_dots_while_remote_configuration_waits()
    {
        _remote.Hangs = true;
        // The scene is loaded directly instead of through Boot, which would wait until the loading
        // screen had gone.
        SceneManager.LoadScene("Bar", BarScene.Build);
        var gm = GameManager.Instance!;
        var logo = gm.logoRectTransform!.GetComponent<Image>()!;
        var words = gm.logoRectTransform.GetComponentsInChildren<Text>();
        Assert.Equal(2, words.Length);
        // The card's words are hidden with it until the intro starts, then fade in with it.
        Assert.All(words, w => Assert.Equal(0f, w.alpha));
        _host.Frames(2);
        Assert.True(gm.loadingPanel!.activeSelf);
        var texts = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            _host.Frames(1);
            texts.Add(gm.loadingText!.text);
            Assert.All(words, w => Assert.Equal(logo.alpha, w.alpha, 3));
        }
        // Distinct keeps the order of first appearance, so the dots must have grown from none to
        // three. The added "LOADING" fills the fifth place; any other text seen while sampling
        // would take that place and fail the comparison.
        Assert.Equal(new[] { "LOADING", "LOADING.", "LOADING..", "LOADING...", "LOADING" }, texts.Distinct().Concat(new[] { "LOADING" }).Take(5));
        Assert.Contains("LOADING...", texts);
        // At three quarters of the way OutSine gives sin(67.5°), about 0.92, where a linear fill
        // would give only 0.75.
        Assert.InRange(gm.fillBarImage!.fillAmount, 0.8f, 0.95f);   // OutSine at 1 s of 1.33 s
        Assert.Equal(1.85f, gm.logoRectTransform!.localScale.X, 3);
        Assert.Equal(1f, gm.logoRectTransform.GetComponent<Image>()!.alpha, 3);
        WaitForBoot();
        Assert.Equal(1f, gm.fillBarImage.fillAmount, 3);
        Assert.False(gm.loadingPanel.activeSelf);
    }

    /// <summary>
    /// Plays three endings in a row from level 1: a success moves to 2, a failure stays at 2, and a
    /// bonus success stays at 2 but is recorded under its own keys. The log is not cleared between
    /// them, so the LevelComplete count of 1 at the end means the bonus level added none.
    /// </summary>
    [Fact]
    public void Ending_levels_advances_only_regular_successes()
    {
        Boot();
        GameManager.RaiseOnLevelEnded(true);
        _host.Frames(2);
        Assert.Equal(2, GameManager.Level);
        Assert.Equal(2, PlayerPrefs.GetInt("Level"));
        Assert.Equal(1, Sent("\"LevelComplete\""));

        GameManager.RaiseOnLevelEnded(false);
        _host.Frames(2);
        Assert.Equal(2, GameManager.Level);

        // Must be set before the ending is raised, since it decides which way the success is
        // counted.
        GameManager.IsCurrentLevelVip = true;
        GameManager.RaiseOnLevelEnded(true);
        _host.RunSeconds(1f);
        Assert.Equal(2, GameManager.Level);
        Assert.Equal(2, PlayerPrefs.GetInt("PlayedBonusLevel"));
        Assert.Equal("Yes", PlayerPrefs.GetString("IsVipLevelPlayedBefore"));
        Assert.Equal(1, Sent("\"LevelComplete\""));
        Assert.Equal(0f, UiManager.Instance!.fadeImage!.alpha, 3); // faded out and back in
    }

    /// <summary>
    /// The flag is what allows the event. The first tap finds it off and sends nothing; once it is
    /// on, the next tap sends the event and switches it off, so the third tap is silent.
    /// </summary>
    [Fact]
    public void Only_the_first_tap_of_a_started_level_sends_the_level_start_event()
    {
        Boot();
        _host.Tap(new Vector2(270, 480));
        Assert.Equal(0, Sent("\"LevelStart\""));
        GameManager.IsLevelStartEventAvailable = true;
        _host.Tap(new Vector2(270, 480));
        _host.Tap(new Vector2(270, 480));
        Assert.Equal(1, Sent("\"LevelStart\""));
        Assert.False(GameManager.IsLevelStartEventAvailable);
    }

    [Fact]
    public void Reloading_builds_every_scene_object_again_and_keeps_the_level()
    {
        var first = Boot();
        var loads = SceneManager.LoadCount;
        // At level 1 there is no earlier level, so the number stays at 1, yet the scene is still
        // loaded again. The reload shows only after the next frame.
        GameManager.SrPreviousLevel();
        _host.Frames(1);
        Assert.Equal(1, GameManager.Level);
        Assert.Equal(loads + 1, SceneManager.LoadCount);
        Assert.True(first.IsDestroyed);

        GameManager.SrLevelChange(7);
        _host.Frames(1);
        var second = WaitForBoot();
        Assert.NotSame(first, second);
        Assert.Equal(7, GameManager.Level);
        Assert.Equal(7, PlayerPrefs.GetInt("Level"));
        // Exactly one of each may remain; a second would mean that something of the earlier scene
        // survived the reload.
        Assert.Single(SceneManager.FindObjectsOfType<GameManager>());
        Assert.Single(SceneManager.FindObjectsOfType<HapticManager>());
        Assert.Contains($"level 7 : {LevelManager.Instance!.currentLevel!.name}", Debug.TailTexts());
    }

    [Fact]
    public void Money_and_time_scale_have_one_writer_each()
    {
        Boot();
        var text = new GameObject("Money", null, rect: true).AddComponent<Text>();
        // The label is swapped before any money moves, so the text checked below was written by
        // MoneyChange.
        UiManager.Instance!.moneyText = text;
        GameManager.MoneyChange(12.7f);
        GameManager.MoneyChange(-2.2f);
        // 12.7 less 2.2 is 10.5, and both the preference and the label show 10: the half is not
        // rounded up.
        Assert.Equal(10, PlayerPrefs.GetInt("Money"));
        Assert.Equal("10", text.text);
        GameManager.SetTimeScale(2.5f);
        Assert.Equal((2.5f, 2.5f), (Time.timeScale, Tweens.timeScale));
    }

    /// <summary>
    /// A float cannot tell 16,777,216 from 16,777,217, so a balance summed in floats would lose
    /// each pay of 1. The expected sums are exact: 16,777,219 + 983,222,272 + 7 = 999,999,498.
    /// Adding 5,000 would pass the upper limit and stops at 1,000,000,000, and the last withdrawal
    /// stops at 0.
    /// </summary>
    [Fact]
    public void Every_small_pay_counts_above_two_to_the_24_and_money_stops_at_the_clamp()
    {
        Boot();
        GameManager.MoneyChange(16_777_216f);
        for (int i = 0; i < 3; i++) GameManager.MoneyChange(1f);
        Assert.Equal(16_777_219, PlayerPrefs.GetInt("Money"));
        GameManager.MoneyChange(983_222_272f);
        for (int i = 0; i < 7; i++) GameManager.MoneyChange(1f);
        Assert.Equal(999_999_498, PlayerPrefs.GetInt("Money"));
        GameManager.MoneyChange(5_000f);
        Assert.Equal(1_000_000_000, PlayerPrefs.GetInt("Money"));
        GameManager.MoneyChange(-3f);
        Assert.Equal(999_999_997, PlayerPrefs.GetInt("Money"));
        Assert.Equal("999999997", UiManager.Instance!.moneyText!.text);
        GameManager.MoneyChange(-2_000_000_000f);
        Assert.Equal(0, PlayerPrefs.GetInt("Money"));
    }

    /// <summary>
    /// Calls KeyboardAction by hand after each key change, so every assertion sees the effect of
    /// one call. Holding Space speeds time up to 2.5 and releasing it brings back 1.
    /// </summary>
    [Fact]
    public void Desktop_keys_act_one_per_call()
    {
        var gm = Boot();
        _host.Key(KeyCode.Space, true);
        gm.KeyboardAction();
        Assert.Equal(2.5f, Time.timeScale);
        _host.Key(KeyCode.Space, false);
        gm.KeyboardAction();
        Assert.Equal(1f, Time.timeScale);
        _host.Key(KeyCode.F, true);
        gm.KeyboardAction();
        Assert.Equal(1, GameManager.Level); // no level is being played at the menu: nothing to end
        _host.Key(KeyCode.F, false);
    }
}
