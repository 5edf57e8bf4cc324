using Barkeep.Game;
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.Progression;

/// <summary>The chain after a level, driven through the real screens by tapping their buttons.</summary>
public class PostLevelChainTests : ScreensFixture
{
    static readonly string[] ChainButtons =
    {
        "Chest Continue Button", "Chest Thanks Button", "End Process Get Button", "Offer Continue Button", "Offer Thanks Button",
        "Tip Normal Button", "Gift Get Button", "Gift Continue Button", "Gift No Thanks Button", "Theme Continue Button", "Theme Thanks Button",
        "Base Continue Button", "Continue Button", "No Thanks Button", "Retry Button",
    };

    const PostLevelStepType End = PostLevelStepType.EndScreen, Load = PostLevelStepType.LevelLoad, Chest = PostLevelStepType.ChestRoom,
        Theme = PostLevelStepType.ThemeProgress, Card = PostLevelStepType.CardOrOffer, Gift = PostLevelStepType.GiftBox,
        Tip = PostLevelStepType.TipBox, Base = PostLevelStepType.BarBase, Next = PostLevelStepType.NextGuest;

    readonly List<string> _seen = new();
    readonly HashSet<string> _showing = new();
    readonly HashSet<GameObject> _leftGuests = new();

    /// <summary>
    /// Level 6 is a cocktail and level 7 (three cups) the first kind with both a card and a prop set's offer; three
    /// keys wait for the chest room, the gift box follows level 6 and the tip box comes with level 7.
    /// </summary>
    UiManager BootBeforeThreeCups(float endInGameRewarded, int level = 6, string gifts = "6/", string tips = "7/")
    {
        PlayerPrefs.SetFloat(GameManager.EndInGameRewardedKey, endInGameRewarded);
        PlayerPrefs.SetString("ShotRace6isShowed", "True"); // level 6's VIP guest is out of the way
        PlayerPrefs.SetString(ChestManager.IsChestTypeSavedBeforeKey, "Yes");
        PlayerPrefs.SetFloat(ChestManager.ChestRemoteTypeKey, 1f);
        PlayerPrefs.SetInt(ChestManager.ChestKeyKey, 3);
        // The lists as a first start would have stored them from remote configuration.
        PlayerPrefs.SetString(ProcessManager.IsGiftBoxHandLevelsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(ProcessManager.GiftBoxHandRemoteLevelsKey, gifts);
        PlayerPrefs.SetString(ProcessManager.IsTipBoxLevelsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(ProcessManager.TipBoxRemoteLevelsKey, tips);
        return Boot(level);
    }

    void WinLevel()
    {
        Tap(Ui.playButton!);
        Host.RunSeconds(0.4f);
        GameManager.RaiseOnLevelEnded(true);
    }

    /// <summary>What chain screen shows now, by name.</summary>
    static IEnumerable<string> ScreensShown()
    {
        var pm = ProcessManager.Instance!;
        var chests = ChestManager.Instance!;
        if (Shown(chests.chestUnlockObject)) yield return "ChestRoom";
        if (Shown(pm.themeProgressPanel)) yield return "ThemeProgress";
        if (Shown(pm.endProcessPanel) && pm.endProcessPanel!.transform.FindDeep("End Process Get Button") is { } g && g.gameObject.activeInHierarchy) yield return "FeatureCard";
        if (Shown(pm.inGameRewardedOverlay)) yield return "Offer";
        if (Shown(pm.giftBoxObject)) yield return "GiftBox";
        if (Shown(pm.tipBoxPanel)) yield return "TipBox";
        if (BaseManager.HasInstance && BaseManager.Instance!.IsOpen) yield return "BarBase";
    }

    void Watch()
    {
        foreach (var s in ScreensShown().ToList())
            if (_showing.Add(s)) _seen.Add(s);
        _showing.IntersectWith(ScreensShown());
        foreach (var c in CustomerManager.Instance!.LeavingCustomers) _leftGuests.Add(c);
    }

    /// <summary>
    /// Taps what the chain shows (a closed chest while keys are left, else the first listed button), each button
    /// <paramref name="taps"/> times in a row, until <paramref name="until"/> holds.
    /// </summary>
    void Drive(Func<bool> until, int taps = 1, int maxFrames = 9000)
    {
        var buttons = new AutoplayButtons(ChainButtons);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            Watch();
            if (until()) return;
            var chests = ChestManager.Instance!;
            if (Shown(chests.chestUnlockObject) && chests.chestKeyClaimCount > 0
                && chests.chests.FirstOrDefault(c => c.isClickAvailable && c.transform.localScale.X > 0.99f) is { } chest)
            {
                Tap(chest);
                continue;
            }
            if (buttons.FindPressable(Button.allEnabled) is { } found)
            {
                for (int i = 0; i < taps; i++) Host.Tap(found.centre);
                continue;
            }
            Host.Frames(1);
        }
        throw new TimeoutException($"the chain did not get there; it is at {GameManager.Instance!.Chain.Current}, screens seen: {string.Join(" ", _seen)}");
    }

    bool AtMenu() => !GameManager.Instance!.Chain.IsRunning && Ui.playButton!.gameObject.activeInHierarchy && Ui.playButton.interactable;

    [Theory]
    [InlineData(1f, "ChestRoom ThemeProgress FeatureCard GiftBox TipBox BarBase")]
    [InlineData(0f, "ChestRoom ThemeProgress Offer GiftBox TipBox BarBase")]
    public void The_chain_runs_its_steps_in_order_each_once_however_fast_its_buttons_are_tapped(float endInGameRewarded, string screens)
    {
        BootBeforeThreeCups(endInGameRewarded);
        var queued = CustomerManager.Instance!.ActiveCustomers.Select(c => c.GetComponent<CustomerController>()!.customerLevel).ToList();
        var chain = GameManager.Instance!.Chain;
        var started = new List<PostLevelStepType>();
        chain.StepStarted += started.Add;
        WinLevel();
        Drive(AtMenu, taps: 3);
        Assert.Equal(screens, string.Join(" ", _seen));
        Assert.Equal(new[] { End, Load, Chest, Theme, Card, Gift, Tip, Base, Next }, started);
        Assert.Single(_leftGuests);
        Assert.Equal(7, GameManager.Level);
        Assert.Null(PostLevelChain.Pending());
        // The queue moved up by one: the next numbers, each once.
        var now = CustomerManager.Instance.ActiveCustomers.Select(c => c.GetComponent<CustomerController>()!.customerLevel).ToList();
        Assert.Equal(queued.Skip(1).Append(queued[^1] + 1), now);
    }

    [Fact]
    public void A_retry_keeps_the_guest_and_its_queue_and_shows_no_gift_or_tip_box_again()
    {
        // Level 5 is won (its gift box and level 6's tip box are offered), then level 6 is lost and retried.
        BootBeforeThreeCups(1f, level: 5, gifts: "5/", tips: "6/");
        WinLevel();
        Drive(AtMenu);
        Assert.Contains("GiftBox", _seen);
        Assert.Contains("TipBox", _seen);
        _seen.Clear();
        _leftGuests.Clear();
        var customers = CustomerManager.Instance!;
        var queued = customers.ActiveCustomers.Select(c => c.GetComponent<CustomerController>()!.customerLevel).ToList();
        var guest = customers.ActiveCustomers[0];
        var money = GameManager.Money;
        Tap(Ui.playButton!);
        Host.RunSeconds(0.4f);
        GameManager.RaiseOnLevelEnded(false);
        Drive(AtMenu, taps: 2);
        Assert.Equal(new[] { End, Load, Chest, Theme, Card, Next }, GameManager.Instance!.Chain.History);
        Assert.Empty(_seen);
        Assert.Empty(_leftGuests);
        Assert.Same(guest, customers.ActiveCustomers[0]);
        Assert.Equal(queued, customers.ActiveCustomers.Select(c => c.GetComponent<CustomerController>()!.customerLevel));
        Assert.Equal((6, money), (GameManager.Level, GameManager.Money));
    }

    [Fact]
    public void A_step_goes_on_once_however_often_its_continuation_is_called_and_one_of_an_earlier_run_does_nothing()
    {
        var ran = new List<string>();
        var pending = new List<Action>();
        PostLevelStep Step(PostLevelStepType type, bool applies = true) =>
            new(type, _ => applies, done => { ran.Add(type.ToString()); pending.Add(done); });
        var chain = new PostLevelChain(Enum.GetValues<PostLevelStepType>().Select(t => Step(t, t != Gift)));
        chain.Start(PostLevelChainMode.Retry);
        pending[0]();
        pending[0](); // the end screen's leave pressed twice
        Assert.Equal("EndScreen Interstitial", string.Join(" ", ran));
        var stale = pending[1];
        chain.Start(PostLevelChainMode.Retry, Tip);
        stale(); // the interstitial of the dropped run ends late
        Assert.Equal("EndScreen Interstitial TipBox", string.Join(" ", ran));
        pending[2]();
        pending[3]();
        Assert.Equal("EndScreen Interstitial TipBox BarBase NextGuest", string.Join(" ", ran));
        pending[4]();
        Assert.False(chain.IsRunning);
        Assert.Throws<ArgumentException>(() => new PostLevelChain(new[] { Step(Tip), Step(End) }));
    }

    /// <summary>A copy of the preference file as it stands: what a copy of the game killed now would find.</summary>
    string Snapshot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-stop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The database with its write-ahead log, as the file system holds them.
        foreach (var f in Directory.GetFiles(Host.DataDirectory, SqlitePreferenceStore.FileName + "*"))
            File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return dir;
    }

    /// <summary>Starts the game again from <paramref name="dir"/>'s file, as a new process would.</summary>
    void StartAgain(string dir)
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(dir));
        ClassWideState.Reset();
        SceneManager.LoadScene("Bar", BarScene.Build);
        Host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the second boot", 900);
        _seen.Clear();
        _showing.Clear();
        _leftGuests.Clear();
    }

    static int Owned() => ShopManager.Instance!.shopCustomizeButtons.Count(b => b.isBought);

    [Theory]
    [InlineData("EndScreen", "ChestRoom ThemeProgress FeatureCard GiftBox TipBox BarBase")]
    [InlineData("ChestRoom", "ChestRoom ThemeProgress FeatureCard GiftBox TipBox BarBase")]
    [InlineData("ThemeProgress", "FeatureCard GiftBox TipBox BarBase")]
    [InlineData("FeatureCard", "GiftBox TipBox BarBase")]
    [InlineData("GiftBox", "TipBox BarBase")]
    [InlineData("TipBox", "")]
    [InlineData("BarBase", "")]
    public void A_stop_at_any_step_is_resumed_on_the_next_start_before_the_menu_losing_nothing_and_paying_nothing_twice(string stopAt, string after)
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(Host.DataDirectory));
        BootBeforeThreeCups(1f);
        WinLevel();
        // Up to the stop: in the chest room one chest is opened, the gift box's hand is taken, the tip is paid.
        Drive(() => stopAt == "EndScreen" ? Ui.continueButton!.interactable : _seen.Contains(stopAt) && stopAt switch
        {
            "ChestRoom" => ChestManager.Instance!.totalUnlockedChest == 1,
            "GiftBox" => ProcessManager.Instance!.giftBoxObject!.GetComponent<GiftBox>()!.continueButton!.interactable,
            "TipBox" => !ProcessManager.Instance!.tipBoxNormalButton!.interactable,
            _ => true,
        });
        Host.Frames(1);
        var money = PlayerPrefs.GetInt(StoredPrefs.MoneyKey);
        var owned = Owned();
        var themeNo = PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey);
        var dir = Snapshot();
        try
        {
            StartAgain(dir);
            Assert.Equal(7, GameManager.Level);
            Assert.Equal(PostLevelChainMode.Resume, GameManager.Instance!.Chain.Mode);
            Drive(AtMenu);
            Assert.Equal(after, string.Join(" ", _seen));
            Assert.Empty(_leftGuests); // the queue was filled for level 7 at start: its first guest orders
            Assert.Null(PostLevelChain.Pending());
            Assert.Equal(stopAt is "ChestRoom" or "EndScreen" ? themeNo + 1 : themeNo, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
            if (stopAt == "ChestRoom") Assert.Equal(3, ChestManager.Instance!.totalUnlockedChest);
            if (stopAt == "GiftBox") Assert.Equal(owned, Owned());
            if (stopAt == "TipBox") Assert.Equal(money, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
            // The level's own pay was stored with its count: the continue never pressed loses none of it.
            if (stopAt == "EndScreen") Assert.True(money > 0 && PlayerPrefs.GetInt(StoredPrefs.MoneyKey) >= money);
        }
        finally
        {
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
