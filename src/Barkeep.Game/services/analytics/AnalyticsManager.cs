using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// Where gameplay and ad events become analytics: each event is built once as a <see cref="KeloEvent"/> and handed
/// to every backend that is switched on, in a fixed order per event. Also counts launches, measures foreground time
/// across pauses, times levels and sends the login once a user id is known.
/// </summary>
public sealed class AnalyticsManager : MonoSingleton<AnalyticsManager>
{
    public const string TimesLaunchedKey = "TimesLaunched";
    public const string LastOpenDateKey = "LastOpenDate";
    /// <summary>Seconds the start-up waits for the event service's user id before making an offline one.</summary>
    public const float UserIdWait = 1f;

    // Designer-set: which backends are wanted.
    public bool useKeloAnalytics = true;
    public bool useFacebookAnalytics = true;
    public bool useAdjustAnalytics = true;
    public bool useFirebaseAnalytics = true;

    // Designer-set attribution tokens, one per event kind.
    public string adjustLevelLoadedTokenAndroid = "lv0ld4";
    public string adjustLevelStartTokenAndroid = "lv1st7";
    public string adjustLevelCompleteTokenAndroid = "lv2cm9";
    public string adjustLevelFailTokenAndroid = "lv3fl2";
    public string adjustInterstitialRequestAndroid = "in0rq5";
    public string adjustInterstitialShownAndroid = "in1sh8";
    public string adjustInterstitialSuccessAndroid = "in2sc3";
    public string adjustRewardedRequestAndroid = "rw0rq6";
    public string adjustRewardedShownAndroid = "rw1sh1";
    public string adjustRewardedSuccessAndroid = "rw2sc4";

    // Class-wide switches, copied from the fields when the manager is created.
    static bool _keloAnalyticsUsing, _facebookAnalyticsUsing, _adjustAnalyticsUsing, _firebaseAnalyticsUsing;

    // Runtime.
    public float timePassedBackground;
    public int sessionId;
    bool _didSendLogin;
    bool _launchCounted;
    static float _levelStartTime;
    static float _lastSessionLength;

    public static bool KeloAnalyticsUsing => _keloAnalyticsUsing;
    public static bool FacebookAnalyticsUsing => _facebookAnalyticsUsing;
    public static bool AdjustAnalyticsUsing => _adjustAnalyticsUsing;
    public static bool FirebaseAnalyticsUsing => _firebaseAnalyticsUsing;
    /// <summary>Seconds since start at the latest pause (0 before the first); the telemetry's play time.</summary>
    public static float LastSessionLength => _lastSessionLength;
    public bool DidSendLogin => _didSendLogin;

    static float Now => (float)Time.realtimeSinceStartup;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
        _keloAnalyticsUsing = useKeloAnalytics;
        if (useFacebookAnalytics) AnalyticsBackends.Social.Initialize();
        _facebookAnalyticsUsing = useFacebookAnalytics;
        _adjustAnalyticsUsing = useAdjustAnalytics;
        _firebaseAnalyticsUsing = useFirebaseAnalytics;
        _levelStartTime = 0f;
        _lastSessionLength = 0f;
        games.kelo.qv.KeloAnalytics.PlayTime = () => _lastSessionLength;
    }

    protected override void OnEnable() => Application.Paused += OnApplicationPause;
    protected override void OnDisable() => Application.Paused -= OnApplicationPause;

    /// <summary>Foreground seconds since start: real time minus the time spent paused.</summary>
    public static float ScreenTime() => Now - (HasInstance ? Instance!.timePassedBackground : 0f);

    // ----- start-up and login -----

    public IEnumerator AnalyticsInitializeCoroutine()
    {
        yield return new WaitForEndOfFrame();
        // A scene reload runs the start-up again; it is not another launch.
        if (!_launchCounted)
        {
            _launchCounted = true;
            sessionId = ValueBounds.Clamp("stored " + TimesLaunchedKey, PlayerPrefs.GetInt(TimesLaunchedKey, 0), 0, int.MaxValue - 1) + 1;
            PlayerPrefs.SetInt(TimesLaunchedKey, sessionId);
        }
        KeloAnalytics.sessionId = sessionId;

        if (KeloAnalytics.userId != 0)
        {
            SendLogin();
            yield return new WaitForEndOfFrame();
            yield break;
        }

        // Looked at every other frame; the timer counts both frames, so the wait is the full second and no more.
        // A request that has already failed brings no id: the wait ends there (an offline start waits for nothing).
        float timer = UserIdWait;
        while (timer >= 0f && !(KeloAnalytics.userId == 0 && KeloAnalytics.UserIdRequestFailed))
        {
            timer -= Time.deltaTime;
            if (KeloAnalytics.userId != 0)
            {
                SendLogin();
                timer = -1f;
                yield return null;
            }
            else
            {
                yield return null;
                yield return null;
                timer -= Time.deltaTime;
            }
        }

        if (KeloAnalytics.userId == 0)
        {
            // No answer in time: an offline id for the rest of the run; a late answer then loses.
            var offline = -Random.Range(1, int.MaxValue);
            if (KeloAnalytics.TrySetUserId(offline))
                Debug.Log("KA: no user id from the event service; using the offline id " + offline.ToString(CultureInfo.InvariantCulture));
            SendLogin();
        }
        yield return new WaitForEndOfFrame();
    }

    void SendLogin()
    {
        if (_didSendLogin) return;
        _didSendLogin = true;
        var e = new KeloEventLogin("null", "null");
        if (_keloAnalyticsUsing) e.SendToKelo();
        if (_adjustAnalyticsUsing) e.SendToAdjust();
        if (_facebookAnalyticsUsing) e.SendToFacebook();
        if (_firebaseAnalyticsUsing) e.SendToFirebase();
    }

    // ----- pause, resume, quit -----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _lastSessionLength = Now;
            games.kelo.qv.KeloInitialize.StoreLastOpenDate();
        }
        else if (_lastSessionLength != 0f)
        {
            timePassedBackground += Now - _lastSessionLength;
        }
    }

    /// <summary>The desktop host calls this when the window closes: the logout row with the session's length.</summary>
    public void OnApplicationQuit()
    {
        var e = new KeloEventLogout((int)Now);
        if (_keloAnalyticsUsing) e.SendToKelo();
        if (_firebaseAnalyticsUsing) e.SendToFirebase();
        if (_facebookAnalyticsUsing) e.SendToFacebook();
        if (_adjustAnalyticsUsing) e.SendToAdjust();
    }

    // ----- level events -----

    public static void LevelLoaded(int level) => SendInOrder(new KeloEventLevel("level", LevelActionType.Loaded, 0, 0f));

    public static void LevelStart(int level)
    {
        _levelStartTime = Now;
        Debug.Log("Level Start Time = " + _levelStartTime.ToString(CultureInfo.InvariantCulture));
        SendInOrder(new KeloEventLevel("level", LevelActionType.Start, 0, 0f));
    }

    public static void LevelComplete(int level)
    {
        var duration = Now - _levelStartTime;
        var e = new KeloEventLevel("level", LevelActionType.Complete, 0, duration);
        Debug.Log("Level Complete Time = " + duration.ToString(CultureInfo.InvariantCulture));
        SendInOrder(e);
        LevelControl(level);
    }

    public static void LevelFail(int level) => SendInOrder(new KeloEventLevel("level", LevelActionType.Fail, 1, Now - _levelStartTime));

    /// <summary>Level and ad events: event service, social network, general analytics, attribution.</summary>
    static void SendInOrder(KeloEvent e)
    {
        if (_keloAnalyticsUsing) e.SendToKelo();
        if (_facebookAnalyticsUsing) e.SendToFacebook();
        if (_firebaseAnalyticsUsing) e.SendToFirebase();
        if (_adjustAnalyticsUsing) e.SendToAdjust();
    }

    public static void LevelControl(int level)
    {
        switch (level)
        {
            case 5: CompleteLevel5(); break;
            case 10: CompleteLevel10(); break;
            case 15: CompleteLevel15(); break;
            case 20: CompleteLevel20(); break;
            case 25: CompleteLevel25(); break;
            case 30: CompleteLevel30(); break;
        }
    }

    public static void CompleteLevel5() => Milestone("completed_5_level");
    public static void CompleteLevel10() => Milestone("completed_10_level");
    public static void CompleteLevel15() => Milestone("completed_15_level");
    public static void CompleteLevel20() => Milestone("completed_20_level");
    public static void CompleteLevel25() => Milestone("completed_25_level");
    public static void CompleteLevel30() => Milestone("completed_30_level");

    /// <summary>Milestones reach their three backends whatever the switches say.</summary>
    static void Milestone(string name)
    {
        AnalyticsBackends.Social.LogEvent(name, Array.Empty<AnalyticsParameter>());
        AnalyticsBackends.EventService.Event(name, "1", "0", "0", "0", "0", "", false);
        AnalyticsBackends.General.LogEvent(name, Array.Empty<AnalyticsParameter>());
        Debug.Log("KA: milestone " + name + " sent");
    }

    public static void BonusLevel(string actiontype, int bonuslevelnumber, string bonuslevelname)
    {
        var number = bonuslevelnumber.ToString(CultureInfo.InvariantCulture);
        AnalyticsBackends.EventService.Event("Bonus_Level", actiontype ?? "", number, bonuslevelname ?? "", "0", "0", "", false);
        AnalyticsBackends.General.LogEvent("Bonus_Level", new[]
        {
            AnalyticsParameter.Of("actiontype", actiontype ?? ""),
            AnalyticsParameter.Of("bonuslevelnumber", bonuslevelnumber),
            AnalyticsParameter.Of("bonuslevelname", bonuslevelname ?? ""),
        });
        Debug.Log("KA: bonus level event sent: " + actiontype + " " + number + " " + bonuslevelname);
    }

    // ----- buttons -----

    public static void BTN(string type)
    {
        var e = new KeloEventButton(type);
        e.SendToFirebase();
        if (_keloAnalyticsUsing) e.SendToKelo();
        if (_facebookAnalyticsUsing) e.SendToFacebook();
        if (_adjustAnalyticsUsing) e.SendToAdjust();
    }

    // ----- ads -----

    public static void InterstitialRequest() =>
        SendInOrder(new KeloEventAd("request", AdEventType.InterstitialRequest, "interstitial", "request", 0f, 0f, "request"));

    public static void InterstitialShown() =>
        SendInOrder(new KeloEventAd("shown", AdEventType.InterstitialShown, "interstitial", "shown", 0f, 0f, "shown"));

    public static void RewardedRequested(string rewardedType) =>
        SendInOrder(new KeloEventAd("request", AdEventType.RewardedRequest, rewardedType, "request", 0f, 0f, "request"));

    public static void RewardedShown(string rewardedType) =>
        SendInOrder(new KeloEventAd("shown", AdEventType.RewardedShown, rewardedType, "shown", 0f, 0f, "shown"));

    public static void ImpressionSuccess(AdEventType adType, string rewardedType, string network, float revenue, float ironsource_ltv, string adCountry) =>
        SendInOrder(new KeloEventAd("success", adType, rewardedType, network, revenue, ironsource_ltv, adCountry));

    // ----- direct events of the general analytics service -----

    /// <summary>An event of the general analytics service, sent whatever the switches say.</summary>
    public static void GeneralEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        AnalyticsBackends.General.LogEvent(eventName, parameters);
        Debug.Log("KA: general analytics event " + eventName + (parameters.Length > 0 ? " " + string.Join(" ", parameters) : ""));
    }

    // ----- attribution tokens -----

    static AnalyticsManager? Tokens => HasInstance ? Instance : null;

    public static string AttributionToken(LevelActionType action)
    {
        var m = Tokens;
        if (m == null) return "";
        return action switch
        {
            LevelActionType.Loaded => m.adjustLevelLoadedTokenAndroid,
            LevelActionType.Start => m.adjustLevelStartTokenAndroid,
            LevelActionType.Complete => m.adjustLevelCompleteTokenAndroid,
            _ => m.adjustLevelFailTokenAndroid,
        };
    }

    public static string AttributionToken(AdEventType type)
    {
        var m = Tokens;
        if (m == null) return "";
        return type switch
        {
            AdEventType.InterstitialRequest => m.adjustInterstitialRequestAndroid,
            AdEventType.InterstitialShown => m.adjustInterstitialShownAndroid,
            AdEventType.InterstitialSuccess => m.adjustInterstitialSuccessAndroid,
            AdEventType.RewardedRequest => m.adjustRewardedRequestAndroid,
            AdEventType.RewardedShown => m.adjustRewardedShownAndroid,
            _ => m.adjustRewardedSuccessAndroid,
        };
    }
}
