/*
 * Sends events through AnalyticsManager's static methods and its start-up coroutine on a headless
 * host, then compares the calls a recorder captured, backend by backend. The constructor gives the
 * event service a user id so that the start-up need not wait for one; tests about the wait reset
 * it first. Manager builds the component with its switches set, RunStartUp runs the coroutine to
 * its end, and the host's simulated clock supplies the durations. One test reads the files of the
 * desktop backends instead of the recorder. User id, level and backends are static and are
 * restored in Dispose.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Analytics;

/// <summary>The analytics fan-out: what each backend receives, in which order, and the start-up's launch and login.</summary>
public class AnalyticsManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AnalyticsRecorder _rec = AnalyticsRecorder.Install();

    public AnalyticsManagerTests()
    {
        KeloAnalytics.ResetForTests();
        // Any positive id will do here; negative ones are the offline ids the start-up hands out
        // itself.
        KeloAnalytics.TrySetUserId(4242);
        GameManager.Level = 1;
        Debug.ClearTail();
    }

    public void Dispose()
    {
        AnalyticsBackends.UseDefaults();
        KeloAnalytics.ResetForTests();
        GameManager.Level = 1;
        _host.Dispose();
    }

    static AnalyticsManager Manager(bool switchesOn = true)
    {
        var go = new GameObject("AnalyticsManager");
        // The object stays inactive while the component is added, so the switches have their
        // values before the manager is activated.
        go.SetActive(false);
        var m = go.AddComponent<AnalyticsManager>();
        m.useKeloAnalytics = m.useFacebookAnalytics = m.useAdjustAnalytics = m.useFirebaseAnalytics = switchesOn;
        go.SetActive(true);
        return m;
    }

    void RunStartUp(AnalyticsManager m)
    {
        // Starts the coroutine on the manager itself and steps frames until it ends; the limit
        // leaves room for the wait of about a second for a user id.
        var routine = m.StartCoroutine(m.AnalyticsInitializeCoroutine());
        _host.RunUntilOrFail(() => routine.IsDone, "the analytics start-up", 200);
    }

    [Fact]
    public void A_completed_level_goes_to_each_backend_in_order_then_its_milestone_to_three()
    {
        var m = Manager();
        GameManager.Level = 10;
        AnalyticsManager.LevelStart(10);
        // Drops the events of the level start, so the indexes into the recorded calls below count
        // from the completion.
        _rec.Clear();
        _host.RunSeconds(3f);
        AnalyticsManager.LevelComplete(10);

        Assert.Equal(new[]
        {
            "kelo:keloLevelEvent", "social:keloLevelEvent", "general:level_end", "general:level_up", "general:Complete",
            "attribution:" + m.adjustLevelCompleteTokenAndroid,
            "social:completed_10_level", "kelo:completed_10_level", "general:completed_10_level",
        }, _rec.Names());
        var kelo = _rec.calls[0].values;
        Assert.Equal(new[] { "level", "Complete", "10" }, kelo.Take(3));
        // The fourth value is the play time since LevelStart, here the 3 s just run, written with
        // an invariant decimal point.
        Assert.InRange(float.Parse(kelo[3], System.Globalization.CultureInfo.InvariantCulture), 2.95f, 3.05f);
        Assert.Equal("", kelo[5]);   // the stamp rides in value5, the date slot stays empty
        // A completed level reports order 0 and a failed one order 1.
        Assert.Equal(0, _rec.calls[1].parameters["section_order"]);
        // The key is "Level" in the general event but "level" in the attribution event that
        // follows; the keys are case-sensitive.
        Assert.Equal("10", _rec.calls[4].parameters["Level"]);
        Assert.Equal("10", _rec.calls[5].parameters["level"]);
        Assert.Equal(new[] { "1", "0", "0", "0", "0", "" }, _rec.calls[7].values);

        _rec.Clear();
        // Level 10 is a milestone and 11 is not, so the same call now sends no completed event.
        GameManager.Level = 11;
        AnalyticsManager.LevelComplete(11);
        Assert.DoesNotContain(_rec.calls, c => c.name.StartsWith("completed_"));
    }

    [Fact]
    public void A_failed_level_reports_order_one_and_the_time_since_its_start()
    {
        Manager();
        AnalyticsManager.LevelStart(1);
        _host.RunSeconds(42.5f);
        AnalyticsManager.LevelFail(1);
        var kelo = _rec.To(AnalyticsRecorder.Kelo).Last();
        Assert.Equal(("Fail", 42.5f), (kelo.values[1], float.Parse(kelo.values[3], System.Globalization.CultureInfo.InvariantCulture)), new ApproxFail());
        Assert.Equal(1, _rec.To(AnalyticsRecorder.Social).Last().parameters["section_order"]);
        // Skip(1) passes over the general event of the level start. A failure sends no level_up,
        // which a completion does.
        Assert.Equal(new[] { "level_end", "Fail" }, _rec.To(AnalyticsRecorder.General).Skip(1).Select(c => c.name));
    }

    /// <summary>
    /// Compares the result name exactly and the time to within 0.05 s. The hash is the same for all
    /// values because two times that count as equal may differ in their bits, and equal items must
    /// share a hash.
    /// </summary>
    sealed class ApproxFail : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) a, (string, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.05f;
        public int GetHashCode((string, float) v) => 0;
    }

    [Fact]
    public void With_every_switch_off_buttons_still_reach_general_analytics_and_milestones_and_bonus_levels_still_go_out()
    {
        Manager(switchesOn: false);
        AnalyticsManager.BTN("Shop");
        AnalyticsManager.LevelStart(1);
        AnalyticsManager.InterstitialRequest();
        var button = _rec.One(AnalyticsRecorder.General, "keloButtonEvent");
        Assert.Equal("shop", button.parameters["button_name"]);
        // The recorder's values for this general event are its parameter names in the order they
        // were added, so adding or moving a parameter changes this list.
        Assert.Equal(new[] { "table", "user_id", "session_id", "local_ts", "event_name", "app_version", "platform", "level",
            "total_screen_time", "ab_test_name", "ab_test_group", "button_name" }, button.values);
        // The button is the one call recorded: with the switches off, LevelStart and
        // InterstitialRequest sent nothing.
        Assert.Single(_rec.calls);

        _rec.Clear();
        // Milestones and bonus levels do not ask the switches, so they reach the backends even
        // from a manager that has them all off.
        AnalyticsManager.CompleteLevel5();
        AnalyticsManager.BonusLevel("Complete", 3, "Champagne");
        Assert.Equal(new[] { "social:completed_5_level", "kelo:completed_5_level", "general:completed_5_level", "kelo:Bonus_Level", "general:Bonus_Level" }, _rec.Names());
        Assert.Equal(new[] { "Complete", "3", "Champagne", "0", "0", "" }, _rec.calls[3].values);
        Assert.Equal(3, _rec.calls[4].parameters["bonuslevelnumber"]);
    }

    [Fact]
    public void Ad_events_carry_revenue_only_on_success()
    {
        var m = Manager();
        AnalyticsManager.InterstitialRequest();
        AnalyticsManager.ImpressionSuccess(AdEventType.RewardedSuccess, "TipBox", "Local", 0.25f, 1.5f, "DE");

        Assert.Equal(new[]
        {
            "kelo:keloAdEvent", "social:keloAdEvent", "attribution:" + m.adjustInterstitialRequestAndroid,
            "kelo:keloAdEvent", "social:keloAdEvent", "general:RewardedSuccess", "attribution:" + m.adjustRewardedSuccessAndroid,
        }, _rec.Names());
        // A request has no revenue: the event service gets the text "null" in both number slots,
        // while the social event leaves the key out altogether.
        Assert.Equal(new[] { "request", "InterstitialRequest", "interstitial", "null", "null" }, _rec.calls[0].values.Take(5));
        Assert.DoesNotContain("revenue", _rec.calls[1].parameters.Keys);
        // Placement and network names are lower-cased on the way out: "TipBox" arrives as "tipbox"
        // and "Local" as "local".
        Assert.Equal(new[] { "success", "RewardedSuccess", "tipbox", "0.25", "1.5" }, _rec.calls[3].values.Take(5));
        var social = _rec.calls[4].parameters;
        Assert.Equal(("local", 0.25f, 1.5f, "DE"), ((string)social["network"], (float)social["revenue"], (float)social["ironsource_ltv"], (string)social["ad_network_country"]));
    }

    [Fact]
    public void Without_a_user_id_the_start_up_waits_then_logs_in_with_an_offline_id_and_ignores_a_late_answer()
    {
        // Takes back the id set in the constructor; with it the start-up would not wait at all.
        // Clearing the preferences makes this a first launch.
        KeloAnalytics.ResetForTests();
        PlayerPrefs.DeleteAll();
        var m = Manager();
        var start = Time.realtimeSinceStartup;
        RunStartUp(m);

        // The wait for an answer lasts about one second of real time, after which a negative
        // offline id is made up.
        Assert.InRange(Time.realtimeSinceStartup - start, 0.95, 1.2);
        Assert.True(KeloAnalytics.userId < 0);
        Assert.Equal((1, 1, 1), (PlayerPrefs.GetInt("TimesLaunched"), m.sessionId, KeloAnalytics.sessionId));
        // The event service would drop the row without an id; with the offline id it goes out.
        Assert.Equal(new[] { "kelo:keloLoginEvent", "social:FirstLogin", "general:FirstLogin" }, _rec.Names());
        // The login row carries "null" in its first value although an offline id is in use by
        // then.
        Assert.Equal("null", _rec.calls[0].values[0]);

        var offline = KeloAnalytics.userId;
        // A valid answer that comes after the offline id was chosen must not replace it, or one
        // session would go out under two ids.
        KeloAnalytics.HandleInitAnswer("{\"rc\":0,\"userId\":777,\"country\":\"TR\"}");
        Assert.Equal(offline, KeloAnalytics.userId);

        // The next launch knows its id at once and is no first login.
        _rec.Clear();
        // The second launch needs a host of its own. Dispose will call this one's Dispose again at
        // the end of the test, so HeadlessHost has to bear a second call.
        _host.Dispose();
        using var next = new HeadlessHost();
        // One stored launch makes this the second, hence session 2 and no FirstLogin. The static
        // user id is still set, so the limit of 10 is enough where the first start-up waited.
        PlayerPrefs.SetInt("TimesLaunched", 1);
        var second = Manager();
        var routine = second.StartCoroutine(second.AnalyticsInitializeCoroutine());
        next.RunUntilOrFail(() => routine.IsDone, "the second start-up", 10);
        Assert.Equal(2, second.sessionId);
        Assert.Equal(new[] { "kelo:keloLoginEvent" }, _rec.Names());
    }

    /// <summary>
    /// A stored -9 gives session 1. int.MaxValue stays as it is, because adding one would wrap to a
    /// negative number. Both cases are also reported in the log.
    /// </summary>
    [Theory]
    [InlineData(-9, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_launch_count_out_of_range_is_brought_into_it_and_the_next_launch_number_never_wraps(int stored, int session)
    {
        KeloAnalytics.TrySetUserId(4242);
        PlayerPrefs.SetInt("TimesLaunched", stored);
        var m = Manager();
        RunStartUp(m);
        Assert.Equal((session, session), (m.sessionId, PlayerPrefs.GetInt("TimesLaunched")));
        Assert.Contains(Debug.TailTexts(), t => t.StartsWith("stored TimesLaunched is"));
    }

    [Fact]
    public void A_user_id_request_that_fails_ends_the_wait_at_once_with_an_offline_id()
    {
        KeloAnalytics.ResetForTests();
        var m = Manager();
        var routine = m.StartCoroutine(m.AnalyticsInitializeCoroutine());
        _host.Frames(6);
        // Nothing may be sent while the start-up is waiting for an id.
        Assert.Empty(_rec.calls);
        // The service answered with no usable id (a refused connection ends the same way).
        KeloAnalytics.HandleInitAnswer("{\"rc\":1,\"userId\":0}");
        // A few frames are far less than the full wait, so a finished routine shows that the
        // failed answer itself ended it.
        _host.Frames(6);
        Assert.True(routine.IsDone, "the start-up still waits for an id that is not coming");
        Assert.True(KeloAnalytics.userId < 0);
        Assert.Equal("kelo:keloLoginEvent", Assert.Single(_rec.To(AnalyticsRecorder.Kelo)).ToString());
    }

    [Fact]
    public void A_user_id_that_arrives_during_the_wait_is_used_for_the_login()
    {
        KeloAnalytics.ResetForTests();
        var m = Manager();
        var routine = m.StartCoroutine(m.AnalyticsInitializeCoroutine());
        // Twenty frames are about a third of the one-second wait, so the answer comes while the
        // start-up is still waiting.
        _host.Frames(20);
        Assert.Empty(_rec.calls);
        KeloAnalytics.HandleInitAnswer("{\"rc\":0,\"userId\":555,\"country\":\"TR\"}");
        _host.Frames(3);
        Assert.Equal("kelo:keloLoginEvent", Assert.Single(_rec.To(AnalyticsRecorder.Kelo)).ToString());
        _host.RunUntilOrFail(() => routine.IsDone, "the start-up", 100);
        Assert.Equal(555, KeloAnalytics.userId);
        // Checked again after the routine has ended: the login went out once, on the answer, and
        // not a second time when the start-up finished.
        Assert.Single(_rec.To(AnalyticsRecorder.Kelo));
    }

    [Fact]
    public void Time_in_the_background_is_left_out_of_screen_time_and_the_pause_stores_the_open_date()
    {
        Manager();
        // Removed first, so that finding the key below proves the pause wrote it.
        PlayerPrefs.DeleteKey("LastOpenDate");
        _host.RunSeconds(10f);
        Application.SetPaused(true);
        Assert.True(PlayerPrefs.HasKey("LastOpenDate"));
        Assert.Equal(10f, games.kelo.qv.KeloAnalytics.PlayTime(), 1);
        _host.RunSeconds(60f);
        Application.SetPaused(false);
        _host.RunSeconds(5f);

        AnalyticsManager.BTN("Base");
        var screen = (float)_rec.One(AnalyticsRecorder.General, "keloButtonEvent").parameters["total_screen_time"];
        // Real time counts all three stretches, 10 + 60 + 5 = 75 s; screen time leaves out the 60
        // s in the background and reads 15.
        Assert.Equal(75f, (float)Time.realtimeSinceStartup, 1);
        Assert.Equal(15f, screen, 1);
    }

    [Fact]
    public void The_desktop_backends_write_one_readable_json_line_per_event_and_the_crash_reporter_records_frame_exceptions()
    {
        // Replaces the recorder installed for this class, so the events are written to files and
        // new instances of the backends can read them back.
        AnalyticsBackends.UseDefaults();
        Manager();
        AnalyticsManager.BTN("Shop");
        GameManager.Level = 4;
        AnalyticsManager.LevelLoaded(4);

        var general = new JsonLinesGeneralAnalytics().ReadLines();
        Assert.Equal(new[] { "keloButtonEvent", "Loaded" }, general.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("shop", general[0].GetProperty("parameters").GetProperty("button_name").GetString());
        Assert.Equal(4, general[1].GetProperty("parameters").GetProperty("level").GetInt32());
        var attribution = new JsonLinesAttribution().ReadLines();
        Assert.Equal(new[] { KeloEventButton.AttributionToken, AnalyticsManager.Instance!.adjustLevelLoadedTokenAndroid },
            attribution.Select(l => l.GetProperty("token").GetString()));
        // The level event was sent after the button event, and its number is higher although the
        // two lie in different backends' files, so the sequence runs across backends.
        Assert.True(general[1].GetProperty("seq").GetInt64() > attribution[0].GetProperty("seq").GetInt64());

        new GameObject("Crash").AddComponent<CrashlyticsInit>();
        _host.Frames(1);
        // The host would otherwise throw the reported exception into the test instead of letting
        // the crash reporter record it.
        _host.ThrowOnGameException = false;
        EngineLoop.ReportException(new InvalidOperationException("the shaker fell over"), null);
        var crash = new JsonLinesCrashReporter().ReadLines();
        // The first line notes that collection was switched on; the exception is the last one.
        Assert.True(crash[0].GetProperty("collection").GetBoolean());
        Assert.Equal("the shaker fell over", crash[^1].GetProperty("message").GetString());
    }

    /// <summary>
    /// Hebrew and Norwegian Bokmål map to IW and NO, not to the HE and NB of their culture names,
    /// and both Chinese cultures give EN.
    /// </summary>
    [Theory]
    [InlineData("en-US", "EN")]
    [InlineData("pt-BR", "PT")]
    [InlineData("he-IL", "IW")]
    [InlineData("zh-CN", "EN")]
    [InlineData("zh-TW", "EN")]
    [InlineData("nb-NO", "NO")]
    public void The_login_country_comes_from_the_system_language(string culture, string code) =>
        Assert.Equal(code, PlayerLocation.GetIsocode(PlayerLocation.LanguageOf(new System.Globalization.CultureInfo(culture))));
}
