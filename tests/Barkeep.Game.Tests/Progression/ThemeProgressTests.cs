/*
 * Drives the game's level-end steps in a headless host: theme progress, stage bar, tip box, gift
 * box, end cards and prop offers. Every test class owns a HeadlessHost and resets the class-wide
 * state in its constructor, because the level, the money and several flags are static and would
 * leak from one test into the next. A helper builds the managers and screens; the test sets
 * GameManager.Level, calls a step directly and runs frames or seconds so that coroutines and
 * animations advance. Results are then read from the panels and from PlayerPrefs.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Progression;

/// <summary>
/// Unlock counts add up across themes: counts of 1, 5 and 8 put the thresholds at levels 1, 6 and
/// 14. The tests set small counts so that a threshold is reached after few levels.
/// </summary>
public class ThemeProgressTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host is already up when the
    /// class-wide state is reset.
    /// </summary>
    readonly HeadlessHost _host = new();
    int _environmentChanges;

    public ThemeProgressTests()
    {
        ClassWideState.Reset();
        ProcessManager.OnEnvironmentChanged += Count;
    }

    void Count() => _environmentChanges++;

    public void Dispose()
    {
        // The event is static: a handler left attached would keep this instance alive and go on
        // counting changes raised by later tests.
        ProcessManager.OnEnvironmentChanged -= Count;
        GameManager.IsStagePlaceAtPlayButton = false;
        _host.Dispose();
    }

    /// <summary>
    /// The counts overwrite those of the first themes, in order. With no arguments the designer
    /// counts stay, which the remote-count tests need. UseData must come before the loop, which
    /// writes into themeProcesses, and there may not be more counts than themes.
    /// </summary>
    ProcessManager Manager(params int[] counts)
    {
        var pm = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        var data = ThemesData.Default;
        pm.UseData(data);
        for (int i = 0; i < counts.Length; i++) pm.themeProcesses[i].unlockLevelCount = counts[i];
        var canvas = Ui.Canvas("Canvas", 1);
        ThemeProgressScreenBuilder.Build(pm, canvas.transform);
        // The frame lets the newly added components start before a test calls into them.
        _host.Frames(1);
        return pm;
    }

    /// <summary>Finishes level L − 1 and runs the theme step as the chain does, with the level number already advanced.</summary>
    void Finish(ProcessManager pm, int nextLevel)
    {
        GameManager.Level = nextLevel;
        pm.LevelEndCheckThemeProcess();
        // Three seconds let the fill animation finish, so that the fill amount and the percentage
        // text hold their final values when a test reads them.
        _host.RunSeconds(3f);
        if (pm.themeProgressPanel!.activeSelf) pm.CloseThemeProgressPanel();
    }

    /// <summary>
    /// Arriving at level 6 (1 + 5) fills the second theme and arriving at 14 (1 + 5 + 8) the third.
    /// The loop runs on to 20 to show that nothing more happens once the counts are used up.
    /// </summary>
    [Fact]
    public void With_the_stage_bar_counts_1_5_8_fill_beach_on_reaching_level_6_and_night_club_on_14_then_nothing_more()
    {
        GameManager.IsStagePlaceAtPlayButton = true;
        var pm = Manager(1, 5, 8);
        var screensShown = new List<int>();
        for (int next = 2; next <= 20; next++)
        {
            GameManager.Level = next;
            pm.LevelEndCheckThemeProcess();
            // Read straight after the call, before any frame, so the panel has to open within the
            // step itself.
            if (pm.themeProgressPanel!.activeSelf) screensShown.Add(next);
            _host.RunSeconds(0.5f);
            // Closing after every level keeps a panel left open from being counted again at the
            // next one.
            pm.CloseThemeProgressPanel();
        }
        Assert.Equal(new[] { 6, 14 }, screensShown);
        Assert.Equal(2, PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey));
        Assert.True(StoredPrefs.GetBool("1BeachisBought") && StoredPrefs.GetBool("2NightClubisBought"));
        // Both themes stay bought, but only the newest is worn: taking the second one clears the
        // first one's taken flag.
        Assert.True(StoredPrefs.GetBool("2NightClubisTaken") && !StoredPrefs.GetBool("1BeachisTaken"));
        Assert.Equal(2, _environmentChanges);
    }

    /// <summary>
    /// Counts 1 and 1 put the second threshold at level 2, so a single step fills the theme. The
    /// current theme id moves on to 2 and its progress starts again at 0.
    /// </summary>
    [Fact]
    public void A_filled_theme_is_stored_bought_with_its_environment_at_once_before_the_celebration_plays()
    {
        GameManager.IsStagePlaceAtPlayButton = false;
        var pm = Manager(1, 1, 8);
        GameManager.Level = 2;
        pm.LevelEndCheckThemeProcess();
        // No frame has run: a kill now keeps the theme.
        Assert.True(StoredPrefs.GetBool("1BeachisBought"));
        Assert.Equal(1, PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey));
        Assert.Equal(2, PlayerPrefs.GetInt(ProcessManager.CurrentThemeIdKey));
        Assert.Equal(0, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
    }

    /// <summary>
    /// With counts 1 and 4 the second theme needs four levels after level 1. Reaching level 2 is
    /// one of them, 1 / 4 = 0.25, shown as 25%. Progress has to follow the level number and not the
    /// number of calls, or the repeated Finish at level 2 would add a second step.
    /// </summary>
    [Fact]
    public void The_progress_screen_fills_by_one_level_and_a_retried_level_does_not_count_twice()
    {
        GameManager.IsStagePlaceAtPlayButton = false;
        var pm = Manager(1, 4, 8);
        Finish(pm, 2);
        Assert.Equal(1, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
        Assert.Equal(0.25f, pm.themeProcessFillImage!.fillAmount, 3);
        Assert.Equal("25%", pm.themeProcessProgressPercentage!.text);
        Finish(pm, 2); // the level failed and was played again: its number did not advance
        Assert.Equal(1, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
        Finish(pm, 3);
        Assert.Equal(2, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
    }

    /// <summary>
    /// A crash is imitated by reading the stored file instead of PlayerPrefs: what is not yet in
    /// the file would be lost if the process died at that frame.
    /// </summary>
    [Fact]
    public void A_crash_at_any_frame_of_the_celebration_keeps_the_filled_theme_with_its_environment_and_progress()
    {
        // The file-backed store has to be in place before the manager is built, so that the
        // manager's first values go into it as well.
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_host.DataDirectory));
        GameManager.IsStagePlaceAtPlayButton = false;
        var pm = Manager(1, 1, 8);
        // Writes the starting values out, so the file can be compared with a known state before
        // the theme fills.
        PlayerPrefs.Save();
        var dir = _host.DataDirectory;
        (string, long, long, long) State() => (StoredFile.Text(dir, "1BeachisBought"), StoredFile.Int(dir, StoredPrefs.EnvironmentNoKey),
            StoredFile.Int(dir, ProcessManager.CurrentThemeIdKey), StoredFile.Int(dir, ProcessManager.CurrentThemeNoKey));
        Assert.Equal(("False", 0L, 0L, 0L), State());
        GameManager.Level = 2;
        pm.LevelEndCheckThemeProcess();
        // 360 frames are six seconds at 60 frames per second. The check comes before each frame,
        // so the first one sees the file as the step left it, with no frame run in between.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            Assert.Equal(("True", 1L, 2L, 0L), State());
            _host.Frames(1);
        }
    }

    /// <summary>
    /// The last two rows have a valid shape and fail on size alone. In 32-bit arithmetic 2147483647
    /// + 2147483647 wraps to -2, so a check on a plain int sum could take such a list for a small
    /// one.
    /// </summary>
    [Theory]
    [InlineData("2/3/", "shorter than the themes")]
    [InlineData("1/0/9/", "a count of 0")]
    [InlineData("1/x/9/", "a count that is no number")]
    [InlineData("1000000/1000000/1000000/1000000/1000000/", "counts far past a theme's bar")]
    [InlineData("2147483647/2147483647/2147483647/2147483647/2147483647/", "counts whose sum overflows")]
    public void A_bad_remote_count_list_keeps_the_designer_counts(string remote, string why)
    {
        // The marker says that a remote list was stored on an earlier start, which makes the
        // start-up routine read the list from the preferences.
        PlayerPrefs.SetString(ProcessManager.IsThemeRemoteUnlockLevelCountsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(ProcessManager.RemoteThemeUnlockLevelCountsKey, remote);
        var pm = Manager();
        // ToArray takes a snapshot. A lazy query would be evaluated again after the routine and
        // compare the counts with themselves.
        var designer = pm.themeProcesses.Select(t => t.unlockLevelCount).ToArray();
        var routine = pm.ProcessManagerInitCoroutine();
        pm.StartCoroutine(routine);
        _host.Frames(5);
        Assert.True(designer.SequenceEqual(pm.themeProcesses.Select(t => t.unlockLevelCount)), why);
    }

    /// <summary>
    /// Two starts are needed because they take different paths: the first gets the list from the
    /// service, the second finds it in the preferences, and both must refuse it. In the last row
    /// one entry of 1001 is enough to refuse the whole list.
    /// </summary>
    [Theory]
    [InlineData("1000000/1000000/1000000/1000000/1000000/")]
    [InlineData("2147483647/2147483647/2147483647/2147483647/2147483647/")]
    [InlineData("1001/5/5/5/5/")]
    public void Remote_counts_past_a_themes_bound_keep_the_designer_counts_on_the_first_start_and_every_later_one(string remote)
    {
        try
        {
            for (int start = 0; start < 2; start++)
            {
                // Served on the first start only; the second reads what the first stored.
                Barkeep.Game.Tests.Core.FakeRemoteConfig service = new();
                if (start == 0) service.Set(ProcessManager.ThemeUnlockLevelCountsRemoteKey, remote);
                else service.Reachable = false;
                // The service is chosen before the routine starts, since the routine asks it for
                // the list.
                FirebaseRemoteManager.UseService(service);
                var pm = Manager();
                var designer = pm.themeProcesses.Select(t => t.unlockLevelCount).ToArray();
                pm.StartCoroutine(pm.ProcessManagerInitCoroutine());
                _host.Frames(5);
                Assert.Equal(designer, pm.themeProcesses.Select(t => t.unlockLevelCount));
                Assert.Contains(Debug.TailTexts(), l => l.Contains("keeping the designer counts"));
                // The marker is set even though the list was refused, so the next start takes the
                // stored path and has to refuse the list again.
                Assert.True(StoredPrefs.HasMarker(ProcessManager.IsThemeRemoteUnlockLevelCountsSavedBeforeKey));
                GameManager.Level = 2;
                // Runs a theme step on the kept counts; an exception thrown by it would fail the
                // test here.
                pm.LevelEndCheckThemeProcess();
                _host.Frames(2);
                // The next pass builds its own ProcessManager, so this one is destroyed and a
                // frame is run before the pass ends.
                GameObject.Destroy(pm.gameObject);
                _host.Frames(1);
            }
        }
        finally { FirebaseRemoteManager.UseService(null); }
    }

    /// <summary>
    /// An entry counts only when a slash closes it: "3/x/12/7" gives 3, 0 and 12, and the unclosed
    /// 7 is dropped. That is why the stored list "2/6/11/" ends in a slash and yields three counts.
    /// </summary>
    [Fact]
    public void A_stored_remote_count_list_replaces_the_counts_and_the_number_list_reads_non_numbers_as_0()
    {
        Assert.Equal(new[] { 3, 0, 12 }, RemoteNumberList.Parse("3/x/12/7"));
        PlayerPrefs.SetString(ProcessManager.IsThemeRemoteUnlockLevelCountsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(ProcessManager.RemoteThemeUnlockLevelCountsKey, "2/6/11/");
        var pm = Manager();
        pm.StartCoroutine(pm.ProcessManagerInitCoroutine());
        _host.Frames(5);
        Assert.Equal(new[] { 2, 6, 11 }, pm.themeProcesses.Select(t => t.unlockLevelCount));
    }

    /// <summary>
    /// A half goes up: 0.125 is 12.5 percent and reads 13%, where rounding to the even number would
    /// give 12%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "13%")]
    [InlineData(1f / 3f, "33%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_fill_to_the_nearest_whole_number(float fill, string text) =>
        Assert.Equal(text, ProcessManager.PercentageText(fill));
}

/// <summary>
/// The bar's row runs from a start level up to, but not including, a target level. The target is
/// the next theme's threshold, or the end of a ten-level window once all themes are unlocked.
/// </summary>
public class StageBarTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public StageBarTests() => ClassWideState.Reset();

    public void Dispose()
    {
        GameManager.IsStagePlaceAtPlayButton = false;
        _host.Dispose();
    }

    (StageUiController bar, ProcessManager pm, OrderManager orders) Bar(bool atStart, int[] counts, params int[] gifts)
    {
        var pm = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        pm.UseData(ThemesData.Default);
        for (int i = 0; i < counts.Length; i++) pm.themeProcesses[i].unlockLevelCount = counts[i];
        pm.giftBoxLevels = gifts.ToList();
        var orders = new GameObject("OrderManager").AddComponent<OrderManager>();
        // Gift boxes come while gift hands are locked: the shop has them.
        var shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        ShopScreenBuilder.Build(shop, ShopData.Default);
        // The rows here are about themes and gift boxes: the shipped VIP guests stay out unless a test adds its own.
        orders.vipLevelData = Array.Empty<VipLevelData>();
        var canvas = Ui.Canvas("Canvas", 1);
        // The bar works out its row when it is activated, so a test sets the level, the guests and
        // the stored window first and calls SetActive(true) last.
        var go = StageBarBuilder.Build("Stage Bar", canvas.transform, Vector2.Zero, 1f, atStart);
        _host.Frames(1);
        return (go.GetComponent<StageUiController>()!, pm, orders);
    }

    /// <summary>
    /// Flattens the row into one string, type then level, so that a VIP mark on level 2 reads Vip2.
    /// </summary>
    static string Row(StageUiController bar) =>
        string.Join(" ", bar.stageUiIdentifyList.Select(e => $"{e.stageType}{e.level}"));

    /// <summary>
    /// The next threshold is 1 + 5 = 6, so the row stops at level 5. At level 3 the marks for 1 and
    /// 2 are finished, 3 is current, and 4 and 5 are still ahead.
    /// </summary>
    [Fact]
    public void With_counts_1_5_8_and_only_the_first_theme_bought_level_3_shows_levels_1_to_5_two_finished()
    {
        GameManager.Level = 3;
        var (bar, _, _) = Bar(true, new[] { 1, 5, 8 });
        bar.gameObject.SetActive(true);
        Assert.Equal("Level1 Level2 Level3 Level4 Level5", Row(bar));
        var sprites = bar.stagesRectTransforms.Take(5).Select(m => m.sprite).ToArray();
        Assert.Equal(new[] { bar.stageLevelFinishedSprite, bar.stageLevelFinishedSprite, bar.stageLevelCurrentSprite, bar.stageLevelSprite, bar.stageLevelSprite }, sprites);
        Assert.True(bar.nextThemeStrokeImage!.gameObject.activeSelf);
    }

    /// <summary>
    /// The gift box takes the place of the plain mark for level 2, while the VIP guest adds a mark
    /// in front of it, so five levels give six marks.
    /// </summary>
    [Fact]
    public void A_vip_guest_and_a_gift_box_on_one_level_give_two_marks_the_vip_first_and_the_screens_mark_it_differently()
    {
        GameManager.Level = 2;
        var (menu, _, orders) = Bar(true, new[] { 1, 5, 8 }, 2);
        orders.vipLevelData = new[] { new VipLevelData { vipLevelType = VipLevelType.ShotRace, vipLevel = 2 } };
        menu.gameObject.SetActive(true);
        Assert.Equal("Level1 Vip2 GiftLevel2 Level3 Level4 Level5", Row(menu));
        // On the menu the current level's VIP guest has already come.
        Assert.Same(menu.stageVipFinishedSprite, menu.stagesRectTransforms[1].sprite);
        Assert.Same(menu.stageGiftLevelCurrentSprite, menu.stagesRectTransforms[2].sprite);

        var canvas = Ui.Canvas("Canvas 2", 1);
        // A second bar for the same level, built with atStart false: here the guest is still
        // current, the gift level waits behind it, and the next-theme stroke is hidden.
        var theme = StageBarBuilder.Build("Theme Bar", canvas.transform, Vector2.Zero, 1f, false).GetComponent<StageUiController>()!;
        theme.gameObject.SetActive(true);
        // Marks that the row does not use stay in the list but inactive, so they are filtered out
        // before the sprites are compared.
        var shown = theme.stagesRectTransforms.Where(m => m.gameObject.activeSelf).Select(m => m.sprite).ToList();
        Assert.Contains(theme.stageVipCurrentSprite, shown);
        Assert.Contains(theme.stageGiftLevelSprite, shown); // the VIP guest comes first, so the gift level is not yet current
        Assert.False(theme.nextThemeStrokeImage!.gameObject.activeSelf);
    }

    /// <summary>
    /// Level 40 still lies in the stored window 31 to 41, which is kept. Level 41 reaches the
    /// target, so the old target becomes the start, the new target is 41 + 10 = 51, and both are
    /// stored.
    /// </summary>
    [Fact]
    public void Once_every_theme_is_unlocked_the_bar_shows_stored_ten_level_windows()
    {
        var (bar, pm, _) = Bar(true, new[] { 1, 5, 8 });
        // With every theme unlocked there is no next threshold left to aim for, and the bar falls
        // back to the stored window.
        pm.SRUnlockAllThemes();
        PlayerPrefs.SetInt(StageUiController.StageStartLevelKey, 31);
        PlayerPrefs.SetInt(StageUiController.StageTargetLevelKey, 41);
        GameManager.Level = 40;
        bar.gameObject.SetActive(true);
        Assert.Equal((31, 41), (bar.StageStartLevel, bar.StageTargetLevel));
        // Switching the bar off and on makes it work out the window again for the new level.
        bar.gameObject.SetActive(false);
        GameManager.Level = 41;
        bar.gameObject.SetActive(true);
        Assert.Equal((41, 51), (bar.StageStartLevel, bar.StageTargetLevel));
        Assert.Equal(41, PlayerPrefs.GetInt(StageUiController.StageStartLevelKey));
        Assert.Equal(51, PlayerPrefs.GetInt(StageUiController.StageTargetLevelKey));
    }

    /// <summary>
    /// The threshold is 1 + 30 = 31, so the row holds levels 1 to 30 and needs 30 active marks.
    /// </summary>
    [Fact]
    public void A_row_longer_than_the_marks_grows_them()
    {
        GameManager.Level = 1;
        var (bar, _, _) = Bar(true, new[] { 1, 30, 8 });
        bar.gameObject.SetActive(true);
        Assert.Equal(30, bar.stageUiIdentifyList.Count);
        Assert.Equal(30, bar.stagesRectTransforms.Count(m => m.gameObject.activeSelf));
    }
}

/// <summary>
/// The tip box compares its list with the current level itself: level 5 on the list opens the box
/// while GameManager.Level is 5.
/// </summary>
public class TipBoxTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public TipBoxTests() => ClassWideState.Reset();

    public void Dispose() => _host.Dispose();

    ProcessManager Box()
    {
        var pm = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        pm.UseData(ThemesData.Default);
        pm.tipBoxLevels = new List<int> { 5 };
        var canvas = Ui.Canvas("Canvas", 1);
        TipBoxBuilder.Build(pm, canvas.transform);
        _host.Frames(1);
        return pm;
    }

    /// <summary>
    /// The zone depends on the distance from the middle, whatever the side: below 53 pays 8 times,
    /// from 53 up to but not including 126 pays 4 times, and from 126 on twice. The rows sit on
    /// both sides of each border.
    /// </summary>
    [Theory]
    [InlineData(0f, 8)]
    [InlineData(52.9f, 8)]
    [InlineData(53f, 4)]
    [InlineData(-125.9f, 4)]
    [InlineData(126f, 2)]
    [InlineData(-170f, 2)]
    public void The_zone_under_the_arrow_sets_the_multiplier(float x, int multiplier) =>
        Assert.Equal(multiplier, ProcessManager.TipBoxMultiplier(x));

    /// <summary>
    /// 55 is 5.5 tens and goes to 6, while 65 is 6.5 tens and also goes to 6, so both give 60.
    /// </summary>
    [Theory]
    [InlineData(50f, 50)]
    [InlineData(54.9f, 50)]
    [InlineData(55f, 60)]   // a half goes to the even ten
    [InlineData(65f, 60)]
    [InlineData(100f, 100)]
    public void The_tip_is_a_whole_ten_from_50_to_100(float random, int tip) => Assert.Equal(tip, ProcessManager.DrawTip(random));

    [Fact]
    public void The_plain_tip_is_paid_at_the_press_once_and_the_chain_goes_on_once()
    {
        var pm = Box();
        GameManager.Level = 5;
        pm.CheckTipBox();
        Assert.True(pm.tipBoxPanel!.activeSelf);
        _host.RunSeconds(0.5f);
        // The tip is drawn at random, so the expected amount is read from the screen, without its
        // leading plus sign.
        var tip = int.Parse(pm.tipMoneyText!.text.TrimStart('+'));
        pm.TipBoxGetTipMoneyAction();
        pm.TipBoxGetTipMoneyAction();
        // The balance equals a single tip after two presses, so the second press paid nothing. The
        // stored amount is checked before any frame runs, which shows that the payment does not
        // wait for the closing animation.
        Assert.Equal(tip, GameManager.Money);
        Assert.Equal(tip, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.Equal(0f, pm.tipBoxBarAnimator!.speed);
        _host.RunSeconds(1.5f);
        Assert.False(pm.tipBoxPanel.activeSelf);
    }

    /// <summary>
    /// Pressing the rewarded button without a video must not freeze the box: the animator keeps
    /// speed 1, both buttons stay usable, and the arrow is at another place 0.2 seconds later.
    /// </summary>
    [Fact]
    public void With_no_video_ready_the_arrow_keeps_swinging_and_the_buttons_work()
    {
        var pm = Box();
        GameManager.Level = 5;
        pm.CheckTipBox();
        _host.RunSeconds(0.3f);
        pm.TipBoxRewardedButtonAction();
        Assert.Equal(1f, pm.tipBoxBarAnimator!.speed);
        Assert.True(pm.tipBoxRewardedButton!.interactable && pm.tipBoxNormalButton!.interactable);
        var x = pm.tipBoxArrowRectTransform!.anchoredPosition.X;
        _host.RunSeconds(0.2f);
        Assert.NotEqual(x, pm.tipBoxArrowRectTransform.anchoredPosition.X);
    }

    [Fact]
    public void A_level_not_on_the_list_has_no_tip_box()
    {
        var pm = Box();
        GameManager.Level = 4;
        pm.CheckTipBox();
        Assert.False(pm.tipBoxPanel!.activeSelf);
    }
}

/// <summary>
/// The gift box looks at the level just finished. The step runs after the level number has
/// advanced, so the listed level 5 opens the box while GameManager.Level is 6.
/// </summary>
public class GiftBoxTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public GiftBoxTests()
    {
        ClassWideState.Reset();
        // Made only when none is current, so that a second event system is not added beside an
        // existing one.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => _host.Dispose();

    (ProcessManager pm, ShopManager shop) Scene()
    {
        // The shop is built first because the box picks its gift from the shop's gift hands.
        var shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        ShopScreenBuilder.Build(shop, ShopData.Default);
        var pm = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        pm.UseData(ThemesData.Default);
        pm.giftBoxLevels = new List<int> { 5 };
        var canvas = Ui.Canvas("Canvas", 1);
        GiftBoxBuilder.Build(pm, canvas.transform);
        _host.Frames(2);
        return (pm, shop);
    }

    [Fact]
    public void After_a_listed_level_the_box_opens_on_a_locked_gift_hand_that_the_reward_gives_and_wears()
    {
        var (pm, shop) = Scene();
        GameManager.Level = 6;
        pm.LevelEndCheckGiftBox();
        Assert.True(pm.giftBoxObject!.activeSelf);
        _host.RunSeconds(3f);
        var gift = pm.giftBoxObject.GetComponent<GiftBox>()!;
        // The hand is picked by the box, so its id is read here and every later check follows that
        // id.
        var shown = gift.giftBoxHand!.ShownHand;
        Assert.Contains(shop.handGiftCustomizeButtons, b => b.idNumber == shown && !b.isBought);
        gift.GetRewardedCallbackAction();
        var won = shop.handGiftCustomizeButtons.Single(b => b.idNumber == shown);
        Assert.True(won.isBought && won.isTaken);
        Assert.Equal(shown, PlayerPrefs.GetInt(ShopHand.HandNoKey));
        Assert.True(StoredPrefs.GetBool(won.BoughtKey));
        gift.GetRewardedCallbackAction(); // a late second reward gives nothing more
        _host.RunSeconds(1.2f);
        gift.ContinueButtonAction();
        // A second press on the button must leave the box closed and raise no error.
        gift.ContinueButtonAction();
        Assert.False(pm.giftBoxObject.activeSelf);
    }

    /// <summary>
    /// At level 5 the level just finished is 4, which is not listed. At level 6 the listed level 5
    /// does match, but no locked hand is left to give, and ReturnIfGiftExist refuses for the same
    /// reason.
    /// </summary>
    [Fact]
    public void With_every_gift_hand_owned_no_box_comes_and_an_unlisted_level_has_none()
    {
        var (pm, shop) = Scene();
        GameManager.Level = 5;
        pm.LevelEndCheckGiftBox();
        Assert.False(pm.giftBoxObject!.activeSelf);
        foreach (var b in shop.handGiftCustomizeButtons) b.isBought = true;
        GameManager.Level = 6;
        pm.LevelEndCheckGiftBox();
        Assert.False(pm.giftBoxObject.activeSelf);
        Assert.False(pm.ReturnIfGiftExist(5));
    }
}

public class EndProcessTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public EndProcessTests()
    {
        ClassWideState.Reset();
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        // A static flag that the offer checks can leave set, so it is cleared for the tests that
        // follow.
        GameManager.IsEndInGameRewardedAvailable = false;
        _host.Dispose();
    }

    ProcessManager Screens()
    {
        var pm = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        pm.UseData(ThemesData.Default);
        var canvas = Ui.Canvas("Canvas", 1);
        EndProcessBuilder.Build(pm, canvas.transform, EndProcessData.Default);
        _host.Frames(1);
        return pm;
    }

    static CocktailLevelData Cocktail(bool ice, bool shake, bool garnish) =>
        new() { isPuttingIceStateExist = ice, isShakingShakerStateExist = shake, isDecorationStateExist = garnish };

    /// <summary>
    /// Ice is looked at before the shaker. The second cocktail has ice, whose card has been shown,
    /// so it gets no card and the shaker's key stays unset. Only a shaken cocktail without ice
    /// reaches the shaker card.
    /// </summary>
    [Fact]
    public void A_cocktail_with_every_stage_is_announced_by_its_ice_card_once_and_later_shakers_with_ice_never_show_theirs()
    {
        var pm = Screens();
        Assert.True(pm.CheckIfEndCheckProcessAvailable(Cocktail(true, true, true)));
        Assert.Equal("yes", PlayerPrefs.GetString("IceCocktailisPlayed"));
        Assert.False(pm.CheckIfEndCheckProcessAvailable(Cocktail(true, true, false)));
        Assert.False(PlayerPrefs.HasKey("ShakerCocktailisPlayed"));
        Assert.True(pm.CheckIfEndCheckProcessAvailable(Cocktail(false, true, false)));
        Assert.False(pm.CheckIfEndCheckProcessAvailable(Cocktail(false, false, false)));
    }

    /// <summary>
    /// The marker is written only when a card is found; otherwise a card added later for that type
    /// would count as already shown.
    /// </summary>
    [Fact]
    public void Of_two_cards_of_one_type_the_later_is_shown_and_a_type_without_a_card_stores_nothing()
    {
        var pm = Screens();
        pm.endProcesses = new[]
        {
            new EndProcess { endProcessType = EndProcessType.BeerGame, endProcessTexts = new[] { "first" } },
            new EndProcess { endProcessType = EndProcessType.BeerGame, endProcessTexts = new[] { "second" } },
        };
        Assert.True(pm.CheckIfEndCheckProcessAvailable(new BeerLevelData()));
        pm.EndProcessAction();
        Assert.Equal("second", pm.endProcessText!.text);
        Assert.False(pm.CheckIfEndCheckProcessAvailable(new SortLevelData()));
        Assert.False(PlayerPrefs.HasKey("SortGameisPlayed"));
    }

    /// <summary>
    /// Only 0.2 seconds have passed at the press, so it is ignored and the panel stays open. This
    /// keeps a tap meant for the previous screen from closing the card unseen.
    /// </summary>
    [Fact]
    public void The_cards_button_does_nothing_in_its_first_third_of_a_second()
    {
        var pm = Screens();
        Assert.True(pm.CheckIfEndCheckProcessAvailable(new BeerLevelData()));
        pm.EndProcessAction();
        _host.RunSeconds(0.2f);
        pm.EndProcessGetButtonAction();
        Assert.True(pm.endProcessPanel!.activeSelf);
    }

    /// <summary>
    /// The check itself writes the shown marker, before the offer opens, so a second check for the
    /// same set is refused whether or not the reward was taken.
    /// </summary>
    [Fact]
    public void The_offer_of_a_prop_set_gives_its_item_2_owned_and_worn_and_a_kind_without_a_set_has_none()
    {
        var shop = new GameObject("InGameShopManager").AddComponent<InGameShopManager>();
        shop.UseData(InGameShopData.Default);
        InGameShopBuilder.Build(shop);
        var pm = Screens();
        _host.Frames(1);
        Assert.False(pm.CheckIfInGameRewardedAvailable(new ShotRaceLevelData()));
        Assert.True(pm.CheckIfInGameRewardedAvailable(new BeerLevelData()));
        Assert.Equal("yes", PlayerPrefs.GetString("BeerGlassisInGameRewardedShown"));
        pm.InGameRewardedAction();
        // Lets the offer's opening run before the reward callback arrives, as it would after a
        // video.
        _host.RunSeconds(2.6f);
        pm.InGameRewardedCallbackAction();
        Assert.True(StoredPrefs.GetBool("BeerGlass2isBought") && StoredPrefs.GetBool("BeerGlass2isTaken"));
        Assert.Equal(2, InGameShopManager.ChosenId(InGameShopType.BeerGlass));
        Assert.False(pm.CheckIfInGameRewardedAvailable(new BeerLevelData())); // once per installation
    }
}
