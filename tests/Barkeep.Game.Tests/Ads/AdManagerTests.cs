/*
 * Runs the ad manager on a headless host with the local ad network and checks when ads show, when
 * the caller's continuation or reward runs, and what is logged and counted. Every test calls Start
 * before it requests an ad; Start serves the settings, boots the analytics and ad managers and
 * gives the first loads time to finish. The tests then step the host's clock and close ads by
 * tapping their button. Setting interstitialGap to -1 skips the waiting period. Network, settings,
 * remote configuration and analytics backends are static, so they are put back between tests.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Game.Tests.Analytics;
using Barkeep.Game.Tests.Core;
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.Ads;

/// <summary>The ad manager against the local ad network, driven as a player would: wait, tap the close button.</summary>
public class AdManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AnalyticsRecorder _rec = AnalyticsRecorder.Install();
    /// <summary>
    /// Null until Start has run, so Request and the tests may touch it only after that.
    /// </summary>
    AdManager _ads = null!;
    /// <summary>
    /// Counts the continuations run for Request; tests that need to tell two requests apart pass
    /// their own callbacks instead.
    /// </summary>
    int _continued;

    public AdManagerTests()
    {
        AdManager.UseNetwork(null);
        GameManager.SetTimeScale(1f);
        Debug.ClearTail();
    }

    public void Dispose()
    {
        // A test may end with the clocks frozen or an ad still open, so the time scale goes back
        // to 1 before the next test.
        GameManager.SetTimeScale(1f);
        FirebaseRemoteManager.UseService(null);
        AnalyticsBackends.UseDefaults();
        AdManager.UseNetwork(null);
        global::Barkeep.Game.Settings.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The cast throws if another network is installed, so this holds only while AdManager runs on
    /// the local one.
    /// </summary>
    static LocalAdNetwork Local => (LocalAdNetwork)AdManager.Network;

    /// <summary>Starts the ad manager as the boot does, with quick loads and short ads unless told otherwise.</summary>
    void Start(params (string name, string value)[] settings) => Start(30f, settings);

    /// <summary>
    /// The remote period and the settings must be in place before the managers are created and
    /// initialised. The caller's settings are written over the quick defaults, so a repeated name
    /// takes its last value.
    /// </summary>
    void Start(float period, params (string name, string value)[] settings)
    {
        FirebaseRemoteManager.UseService(new FakeRemoteConfig().Set("InterstitialPeriod", period));
        var values = new Dictionary<string, string>
        {
            ["adLoadSeconds"] = "0.2", ["adInterstitialSeconds"] = "2", ["adRewardedSeconds"] = "3", ["adBannerEnabled"] = "false",
        };
        foreach (var (n, v) in settings) values[n] = v;
        global::Barkeep.Game.Settings.Load(_host.DataDirectory, values);
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        _ads = new GameObject("AdManager").AddComponent<AdManager>();
        var routine = _ads.StartCoroutine(_ads.AdInitializeCoroutine());
        _host.RunUntilOrFail(() => routine.IsDone, "the ad start-up", 10);
        // Loads take 0.2 s by default, so half a second is enough for the first ads to be ready.
        // It also counts towards the first interstitial period.
        _host.RunSeconds(0.5f);
    }

    void Request() => _ads.ShowInterstitialAd(() => _continued++);

    void TapClose()
    {
        // The close button is missing while the ad counts down, so wait for it, then tap its
        // centre on screen as a player would instead of calling a close method.
        _host.RunUntilOrFail(() => Local.CloseButton != null, "the ad's close button", 600);
        _host.Tap(Local.CloseButton!.GetComponent<RectTransform>()!.GetScreenRect().center);
    }

    /// <summary>Requests and watches one interstitial to its close; the clock of the close is returned.</summary>
    double WatchInterstitial()
    {
        Request();
        // The ad must open within the request itself, so the caller has to make sure that one is
        // loaded and that the cool-down has passed.
        Assert.Equal(AdUnit.Interstitial, Local.Showing);
        TapClose();
        Assert.Null(Local.Showing);
        return Time.realtimeSinceStartup;
    }

    [Fact]
    public void No_interstitial_shows_inside_the_first_period_and_the_continuation_runs_at_once()
    {
        Start();
        Assert.True(_ads.IsInterstitialReady());
        // With the 0.5 s from Start this makes about 28.5 s, short of the period of 30; the 2 s
        // further down carry it past.
        _host.RunSeconds(28f);
        Request();
        Assert.Equal((1, (AdUnit?)null), (_continued, Local.Showing));

        // Time stands still while paused by a full-screen ad, so only unpaused game time counts.
        _host.RunSeconds(2f);
        Request();
        Assert.Equal(AdUnit.Interstitial, Local.Showing);
        Assert.Equal((0f, 0f), (Time.timeScale, Tweens.timeScale));
        Assert.Null(Local.CloseButton);                       // counting down first
        // The gap runs on game time, which the ad freezes. It must therefore read the same after
        // the whole countdown and the close.
        var gap = _ads.interstitialGap;
        TapClose();
        Assert.Equal(gap, _ads.interstitialGap);
        // The clock runs again at once after the close, but the count is still 1 from the first
        // request: the second continuation comes later.
        Assert.Equal((1, 1f), (_continued, Time.timeScale));
        _host.RunUntilOrFail(() => _continued == 2, "the continuation after the ad", 60);
        Assert.Equal(30f, _ads.interstitialGap, 1);
        Assert.Equal(new[] { "InterstitialRequest", "InterstitialSuccess", "InterstitialShown" },
            _rec.To(AnalyticsRecorder.Kelo).Select(c => c.values[1]));
        Assert.Equal(new[] { "InterstitialSuccess", "show_1_interstitial" }, _rec.To(AnalyticsRecorder.General).Select(c => c.name));
        Assert.Equal(1, PlayerPrefs.GetInt("ShownInterCount"));
    }

    [Fact]
    public void The_continuation_runs_half_a_second_of_real_time_after_the_close_even_with_the_clocks_frozen()
    {
        Start(0f);
        _ads.interstitialGap = -1f;
        var closed = WatchInterstitial();
        // Freezes game time again after the close has restored it, so a continuation that waited
        // on scaled time would never run.
        GameManager.SetTimeScale(0f);
        _host.RunUntilOrFail(() => _continued == 1, "the continuation with frozen clocks", 120);
        // The upper bound is 0.5 s plus one and a half frames at 60 a second, 0.525 s in all.
        Assert.InRange(Time.realtimeSinceStartup - closed, 0.49, 0.5 + 1.5 / 60);
        Assert.True(_ads.IsInterstitialCooldownPassed);
    }

    [Fact]
    public void A_second_request_inside_the_cool_down_continues_without_an_ad_and_each_continuation_runs_once()
    {
        Start();
        _ads.interstitialGap = -1f;
        int first = 0, second = 0;
        _ads.ShowInterstitialAd(() => first++);
        TapClose();
        // The next ad has to be loaded before the second request; otherwise the refusal could come
        // from a missing ad and not from the cool-down.
        _host.RunUntilOrFail(() => Local.HasInterstitial, "the next interstitial to load", 60);
        _host.Frames(2);
        Assert.False(_ads.IsInterstitialCooldownPassed);
        _ads.ShowInterstitialAd(() => second++);
        // The refused request continues at once and so overtakes the first one, whose continuation
        // is still waiting out its half second.
        Assert.Equal((0, 1, (AdUnit?)null), (first, second, Local.Showing));
        Assert.Contains("Tried to show Interstitial video while its not available", Debug.TailTexts());
        _host.RunSeconds(1f);
        Assert.Equal((1, 1), (first, second));
    }

    [Fact]
    public void A_request_while_an_ad_is_on_screen_and_the_next_is_loaded_waits_for_that_ad_and_keeps_its_continuation()
    {
        Start();
        _ads.interstitialGap = -1f;
        var order = new List<string>();
        _ads.ShowInterstitialAd(() => order.Add("first"));
        Assert.Equal(AdUnit.Interstitial, Local.Showing);
        _host.RunUntilOrFail(() => Local.HasInterstitial, "the next interstitial to load while the first is shown", 600);

        // Unlike a request refused by the cool-down, this one arrives while an ad is open: its
        // continuation is held back and runs after the first one's, with no second ad.
        _ads.ShowInterstitialAd(() => order.Add("second"));
        Assert.Empty(order);
        TapClose();
        _host.RunUntilOrFail(() => order.Count == 2, "both continuations", 120);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Null(Local.Showing);
        _host.RunSeconds(1f);
        Assert.Equal(2, order.Count);   // each ran once
    }

    [Fact]
    public void A_rewarded_video_closed_early_gives_nothing_and_one_watched_to_the_end_gives_its_reward_once()
    {
        Start();
        int rewards = 0;
        Assert.True(AdManager.IsRewardedVideoAvailable());
        _ads.interstitialGap = 5f;
        _ads.ShowRewardedVideo(() => rewards++, RewardedType.TipBox);
        Assert.Equal((AdUnit.RewardedVideo, 0f), (Local.Showing!.Value, Time.timeScale));
        // One second of a three-second video is too little for the reward. The later run waits 3.1
        // s, just past the end, before it closes.
        _host.RunSeconds(1f);
        TapClose();
        Assert.Equal((0, 1f), (rewards, Time.timeScale));
        // An early close leaves the interstitial gap at its 5 s, compared to the nearest whole
        // second.
        Assert.Equal(5f, _ads.interstitialGap, 0);

        _host.RunUntilOrFail(AdManager.IsRewardedVideoAvailable, "the next rewarded video", 600);
        _ads.ShowRewardedVideo(() => rewards++, RewardedType.GiftBox);
        _host.RunSeconds(3.1f);
        TapClose();
        Assert.Equal(1, rewards);
        Assert.Equal(30f, _ads.interstitialGap, 1);        // a watched video restarts the interstitial period
        _host.RunSeconds(1f);
        Assert.Equal(1, rewards);
        var names = _rec.To(AnalyticsRecorder.Kelo).Select(c => c.values[1] + "/" + c.values[2]).ToArray();
        // Both videos log the same three events, also the one closed early, so RewardedSuccess and
        // RewardedShown do not tell that a reward was given.
        Assert.Equal(new[] { "RewardedRequest/tipbox", "RewardedSuccess/tipbox", "RewardedShown/tipbox",
            "RewardedRequest/giftbox", "RewardedSuccess/giftbox", "RewardedShown/giftbox" }, names);
    }

    [Fact]
    public void Rewarded_impressions_log_their_count_for_the_first_three_only()
    {
        // With a length of 0 the videos can be closed without a long wait; the null callback shows
        // that a reward action is optional.
        Start(("adRewardedSeconds", "0"));
        for (int i = 0; i < 4; i++)
        {
            _host.RunUntilOrFail(AdManager.IsRewardedVideoAvailable, "a rewarded video", 600);
            _ads.ShowRewardedVideo(null, RewardedType.MoneyMultiply);
            TapClose();
        }
        var counts = _rec.To(AnalyticsRecorder.General).Where(c => c.name == "rewardedcount").Select(c => c.parameters["number"]);
        Assert.Equal(new object[] { 1, 2, 3 }, counts);
        // The stored count goes on to 4 although the event stopped after 3.
        Assert.Equal(4, PlayerPrefs.GetInt("ShownRewardedCount"));
    }

    [Theory]
    [InlineData(0, 0, new string[0])]
    [InlineData(1, 0, new[] { "show_1_interstitial" })]
    [InlineData(4, 2, new[] { "show_4_interstitial", "show_2_rewarded" })]
    [InlineData(12, 5, new[] { "show_12_interstitial", "show_5_rewarded" })]
    [InlineData(13, 6, new string[0])]
    public void Interstitial_impressions_log_the_milestones_of_both_counts(int interstitials, int rewarded, string[] expected)
    {
        // One less is stored because the watched ad adds the last one: for the row 4, 2 the count
        // goes from 3 to 4 and logs show_4_interstitial. The rewarded count is not raised by an
        // interstitial, so it is stored as it is.
        PlayerPrefs.SetInt("ShownInterCount", interstitials - 1);
        PlayerPrefs.SetInt("ShownRewardedCount", rewarded);
        Start(0f);
        _ads.interstitialGap = -1f;
        // Drops what the start-up logged, so that only events of this one impression are compared.
        _rec.Clear();
        // The row with zero impressions has no ad to watch, so it calls the event method directly
        // with -1 stored, then writes 0 for the count check at the end.
        if (interstitials == 0) { _ads.FirebaseEvent(); PlayerPrefs.SetInt("ShownInterCount", 0); }
        else WatchInterstitial();
        var milestones = _rec.To(AnalyticsRecorder.General).Select(c => c.name).Where(n => n.StartsWith("show_"));
        Assert.Equal(expected, milestones);
        Assert.Equal(Math.Max(0, interstitials), PlayerPrefs.GetInt("ShownInterCount"));
    }

    [Fact]
    public void Failed_loads_are_retried_the_banner_comes_back_at_the_top_and_counts_as_a_rewarded_impression()
    {
        Start(("adLoadFailures", "1"), ("adBannerEnabled", "true"), ("adAppKey", "bk-secret-123456"));
        // The first load of each unit fails, so nothing is ready after the half second that is
        // otherwise enough.
        Assert.False(Local.HasInterstitial);
        Assert.False(Local.IsBannerShown);
        _host.RunUntilOrFail(() => Local.HasInterstitial && Local.IsBannerShown, "the retried loads", 900);
        Assert.Equal(BannerEdge.Top, Local.BannerPosition);
        // No rewarded video was shown, so this 1 comes from the banner.
        Assert.Equal(1, PlayerPrefs.GetInt("ShownRewardedCount"));
        var started = Assert.Single(Debug.TailTexts(), l => l.StartsWith("ads: local ad network started"));
        Assert.DoesNotContain("bk-secret-123456", started);
        // The start-up line may show only the last four characters of the app key.
        Assert.Contains("****3456", started);
    }

    [Fact]
    public void With_no_fill_nothing_shows_the_continuation_still_runs_and_a_rewarded_request_does_nothing()
    {
        Start(("adFillRate", "0"));
        // The cool-down is out of the way, so the missing ad alone decides. The interstitial
        // request still continues, while the rewarded one runs no callback and leaves the clock at
        // 1.
        _ads.interstitialGap = -1f;
        Request();
        Assert.Equal((1, (AdUnit?)null), (_continued, Local.Showing));
        Assert.Contains("Tried to show Interstitial video while its not available", Debug.TailTexts());
        Assert.False(AdManager.IsRewardedVideoAvailable());
        int rewards = 0;
        _ads.ShowRewardedVideo(() => rewards++, RewardedType.VipLevel);
        Assert.Equal((0, (AdUnit?)null, 1f), (rewards, Local.Showing, Time.timeScale));
        Assert.Contains("Tried to show rewarded video while its not available", Debug.TailTexts());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 900)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_ad_cards_and_the_banner_fit_the_window_with_their_close_button_on_screen(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        LocalizedText.LoadTexts();
        Start(0f, ("adBannerEnabled", "true"));
        _host.RunUntilOrFail(() => Local.IsBannerShown, "the banner", 300);
        UiLayout.AssertTidy("banner", UiLayout.Shown(Local.transform.FindDeep("Banner")));

        // Each entry pairs the name of the ad's card in the local network's hierarchy with the
        // call that opens it; the name must match, as FindDeep looks the card up by it.
        foreach (var (unit, show) in new (string, Action)[]
                 {
                     ("Interstitial Ad", Request),
                     ("Rewarded Video Ad", () => _ads.ShowRewardedVideo(null, RewardedType.MoneyMultiply)),
                 })
        {
            _host.RunUntilOrFail(() => Local.HasInterstitial && Local.HasRewardedVideo, "both ads loaded", 300);
            show();
            _host.RunUntilOrFail(() => Local.CloseButton != null, "the close button", 900);
            var card = Local.transform.FindDeep(unit)!;
            var shown = UiLayout.Shown(card);
            UiLayout.AssertTidy(unit, shown);
            Assert.Contains(shown, e => e.text?.text == "Advertisement");
            TapClose();
            Assert.Null(Local.Showing);
            // Outlasts the half second before the interstitial's continuation, so the first ad is
            // fully over before the next is opened.
            _host.RunSeconds(1f);
        }
    }
}
