using System.Collections;
using System.Globalization;
using Barkeep.Game;

namespace Barkeep.Game;

/// <summary>
/// The game's only door to the ad service: starts it, keeps an interstitial and a banner loaded, paces interstitials
/// by the remote "InterstitialPeriod", shows rewarded videos for the placements that offer a reward, freezes the game
/// clock while a full-screen ad is open, counts impressions in stored preferences and reports every ad step to
/// analytics and telemetry.
/// </summary>
public sealed class AdManager : MonoSingleton<AdManager>
{
    public delegate void InterstitialCallback();
    public delegate void RewardedWatchedCallback();

    public const string ShownInterCountKey = "ShownInterCount";
    public const string ShownRewardedCountKey = "ShownRewardedCount";
    public const string InterstitialPeriodKey = "InterstitialPeriod";
    /// <summary>Real seconds after an interstitial closes before the caller goes on and another may show.</summary>
    public const float InterstitialCooldown = 0.5f;

    static readonly AdUnit[] StartedUnits = { AdUnit.Interstitial, AdUnit.RewardedVideo, AdUnit.Banner };

    // Designer-set. Field initialisers run before Awake, so the settings reach the start of the service.
    public bool isSendAndroid = Settings.GetBool("adServiceEnabled");
    public string ironSourceAndroidAppKey = Settings.GetString("adAppKey");
    public bool isBannerAvailable = Settings.GetBool("adBannerEnabled");
    public float bannerLoadRetryTimeInterval = 5f;
    public float interstitialLoadRetryTimeInterval = 3f;

    // Runtime.
    public InterstitialCallback? interstitialCallback;
    public float interstitialGapOrigin;
    public float interstitialGap;
    bool _isInterstitialShowTimeCooldownPassed = true;
    int _shownInterCount;
    public RewardedWatchedCallback? rewardedCallback;
    RewardedType _rewardedType;
    int _shownRewardedCount;
    IAdNetwork? _subscribed;
    // The continuation of the request whose ad is on screen; a later request cannot take its place.
    InterstitialCallback? _afterShownAd;
    // Set from presenting an interstitial until it closes or fails to show.
    bool _isInterstitialOnScreen;

    static IAdNetwork? _network;

    /// <summary>The ad service in use; the local ad network unless a test put another in.</summary>
    public static IAdNetwork Network
    {
        get
        {
            if (_network is Component { IsDestroyed: true }) _network = null;
            return _network ??= LocalAdNetwork.Create();
        }
    }

    /// <summary>Puts an ad service in (null: the local ad network is made again on next use).</summary>
    public static void UseNetwork(IAdNetwork? network) => _network = network;

    public int ShownInterCount => _shownInterCount;
    public int ShownRewardedCount => _shownRewardedCount;
    public bool IsInterstitialCooldownPassed => _isInterstitialShowTimeCooldownPassed;

    protected override void Awake()
    {
        if (HasInstance && Instance != this)
        {
            // A reloaded scene builds its managers again; the newer one takes over and the older one goes.
            var old = Instance!;
            old.enabled = false;
            Destroy(old.gameObject);
        }
        base.Awake();
        // Kept across scene loads on its own root, so the rest of the scene's managers are not kept with it.
        if (transform.parent != null) transform.SetParent(null, true);
        DontDestroyOnLoad(gameObject);
        Network.ImpressionSucceeded += ImpressionSuccessEvent;
        if (isSendAndroid) Network.Begin(ironSourceAndroidAppKey, StartedUnits);
    }

    protected override void OnEnable()
    {
        Handlers(true);
        Application.Paused += OnApplicationPause;
        _shownInterCount = StoredCount(ShownInterCountKey);
        _shownRewardedCount = StoredCount(ShownRewardedCountKey);
    }

    protected override void OnDisable()
    {
        Handlers(false);
        Application.Paused -= OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        if (_network != null) _network.ImpressionSucceeded -= ImpressionSuccessEvent;
    }

    protected override void OnApplicationPause(bool paused) => _subscribed?.SetPaused(paused);

    void Handlers(bool on)
    {
        if (on == (_subscribed != null)) return;
        var n = on ? Network : _subscribed!;
        _subscribed = on ? n : null;
        if (on)
        {
            n.BannerLoaded += BannerAdLoadedEvent;
            n.BannerLoadFailed += BannerAdLoadFailedEvent;
            n.InterstitialReady += InterstitialAdReadyEvent;
            n.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
            n.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
            n.InterstitialShowFailed += InterstitialAdShowFailedEvent;
            n.InterstitialOpened += InterstitialAdOpenedEvent;
            n.InterstitialClosed += InterstitialAdClosedEvent;
            n.RewardedOpened += RewardedVideoAdOpenedEvent;
            n.RewardedClosed += RewardedVideoAdClosedEvent;
            n.RewardEarned += RewardedVideoAdRewardedEvent;
            n.RewardedShowFailed += RewardedVideoAdShowFailedEvent;
        }
        else
        {
            n.BannerLoaded -= BannerAdLoadedEvent;
            n.BannerLoadFailed -= BannerAdLoadFailedEvent;
            n.InterstitialReady -= InterstitialAdReadyEvent;
            n.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
            n.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
            n.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
            n.InterstitialOpened -= InterstitialAdOpenedEvent;
            n.InterstitialClosed -= InterstitialAdClosedEvent;
            n.RewardedOpened -= RewardedVideoAdOpenedEvent;
            n.RewardedClosed -= RewardedVideoAdClosedEvent;
            n.RewardEarned -= RewardedVideoAdRewardedEvent;
            n.RewardedShowFailed -= RewardedVideoAdShowFailedEvent;
        }
        // Clicks, banner screens, leaving the application and the rewarded video's availability, start and end
        // need nothing from the game.
    }

    /// <summary>Start-up: reads the interstitial period and loads the first ads.</summary>
    public IEnumerator AdInitializeCoroutine()
    {
        yield return new WaitForEndOfFrame();
        interstitialGapOrigin = ValueBounds.Clamp(InterstitialPeriodKey,
            (float)FirebaseRemoteManager.GetFirebaseValue(InterstitialPeriodKey).DoubleValue, 0f, ValueBounds.MaxInterstitialPeriod);
        interstitialGap = interstitialGapOrigin;
        if (isBannerAvailable) Network.RequestBanner(BannerSize.Standard, BannerEdge.Bottom);
        Network.RequestInterstitial();
        Network.CheckSetup();
        Network.SetVerboseLogging(true);
        yield return new WaitForEndOfFrame();
    }

    protected override void Update() => interstitialGap -= Time.deltaTime;

    // ----- interstitials -----

    public bool IsInterstitialReady() => Network.HasInterstitial && _isInterstitialShowTimeCooldownPassed;

    /// <summary>
    /// Shows an interstitial when one is due and loaded. <paramref name="callback"/> runs exactly once: at once when no
    /// ad is shown, otherwise 0.5 s (real time) after the ad closes, or when it fails to show.
    /// </summary>
    public void ShowInterstitialAd(InterstitialCallback? callback)
    {
        if (_isInterstitialOnScreen)
        {
            // One ad at a time: this caller goes on when the ad on screen is done, after the caller that showed it.
            _afterShownAd += callback;
            return;
        }
        interstitialCallback = callback;
        if (interstitialGap < 0f)
        {
            if (IsInterstitialReady())
            {
                _afterShownAd = TakeInterstitialCallback();
                _isInterstitialOnScreen = true;
                Network.PresentInterstitial();
                return;
            }
            Debug.LogWarning("Tried to show Interstitial video while its not available");
            Network.RequestInterstitial();
        }
        TakeInterstitialCallback()?.Invoke();
    }

    /// <summary>The stored continuation, cleared so that no later ad step can run it a second time.</summary>
    InterstitialCallback? TakeInterstitialCallback()
    {
        var cb = interstitialCallback;
        interstitialCallback = null;
        return cb;
    }

    void InterstitialAdReadyEvent() { }

    void InterstitialAdLoadFailedEvent(AdError error)
    {
        Debug.Log("ads: interstitial failed to load (" + error + ")");
        StartCoroutine(LoadInterstitialLater());
    }

    void InterstitialAdShowSucceededEvent() => StartCoroutine(LoadInterstitialLater());

    void InterstitialAdShowFailedEvent(AdError error)
    {
        Debug.Log("ads: interstitial failed to show (" + error + ")");
        StartCoroutine(LoadInterstitialLater());
        TakeAfterShownAd()?.Invoke();
    }

    InterstitialCallback? TakeAfterShownAd()
    {
        var cb = _afterShownAd;
        _afterShownAd = null;
        _isInterstitialOnScreen = false;
        return cb;
    }

    IEnumerator LoadInterstitialLater()
    {
        yield return new WaitForSecondsRealtime(interstitialLoadRetryTimeInterval);
        Network.RequestInterstitial();
    }

    void InterstitialAdOpenedEvent()
    {
        AnalyticsManager.InterstitialRequest();
        Telemetry(games.kelo.qv.KeloAnalytics.AdInterstitial, games.kelo.qv.KeloAnalytics.AdRequested, "InterstitialRequest", "");
        SetTimeScale(0f);
    }

    void InterstitialAdClosedEvent()
    {
        _isInterstitialOnScreen = false;
        _isInterstitialShowTimeCooldownPassed = false;
        StartCoroutine(AfterInterstitialCooldown());
        AnalyticsManager.InterstitialShown();
        Telemetry(games.kelo.qv.KeloAnalytics.AdInterstitial, games.kelo.qv.KeloAnalytics.AdShown, "InterstitialShown", "");
        SetTimeScale(1f);
        Network.RequestInterstitial();
    }

    IEnumerator AfterInterstitialCooldown()
    {
        // Real time: neither the game clock nor the tween clock may hold the caller's flow.
        yield return new WaitForSecondsRealtime(InterstitialCooldown);
        _isInterstitialShowTimeCooldownPassed = true;
        TakeAfterShownAd()?.Invoke();
        interstitialGap = interstitialGapOrigin;
    }

    // ----- rewarded videos -----

    public static bool IsRewardedVideoAvailable() => Network.HasRewardedVideo;

    /// <summary>
    /// Shows a rewarded video; <paramref name="callback"/> runs only when the reward is earned, and
    /// <paramref name="closedWithoutReward"/> when none is (no video ready, it failed to show, or it was closed early),
    /// so the screen that asked can be used again.
    /// </summary>
    public void ShowRewardedVideo(RewardedWatchedCallback? callback, RewardedType rewardedType, Action? closedWithoutReward = null)
    {
        _rewardedType = rewardedType;
        rewardedCallback = callback;
        _closedWithoutReward = closedWithoutReward;
        _rewardEarned = false;
        if (IsRewardedVideoAvailable()) Network.PresentRewardedVideo();
        else
        {
            Debug.LogWarning("Tried to show rewarded video while its not available");
            NoReward();
        }
    }

    Action? _closedWithoutReward;
    bool _rewardEarned;

    void NoReward()
    {
        var then = _closedWithoutReward;
        _closedWithoutReward = null;
        then?.Invoke();
    }

    void RewardedVideoAdOpenedEvent()
    {
        var name = _rewardedType.ToString();
        AnalyticsManager.RewardedRequested(name);
        Telemetry(games.kelo.qv.KeloAnalytics.AdRewarded, games.kelo.qv.KeloAnalytics.AdRequested, "RewardedRequested", name);
        SetTimeScale(0f);
    }

    void RewardedVideoAdClosedEvent()
    {
        var name = _rewardedType.ToString();
        AnalyticsManager.RewardedShown(name);
        Telemetry(games.kelo.qv.KeloAnalytics.AdRewarded, games.kelo.qv.KeloAnalytics.AdShown, "RewardedShown", name);
        SetTimeScale(1f);
        if (!_rewardEarned) NoReward();
        _closedWithoutReward = null;
    }

    void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        _rewardEarned = true;
        _closedWithoutReward = null;
        rewardedCallback?.Invoke();
        interstitialGap = interstitialGapOrigin;
    }

    void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Debug.Log("ads: rewarded video failed to show (" + error + ")");
        NoReward();
    }

    // ----- banner -----

    void BannerAdLoadedEvent() { }

    void BannerAdLoadFailedEvent(AdError error)
    {
        Debug.Log("ads: banner failed to load (" + error + ")");
        StartCoroutine(LoadBannerLater());
    }

    IEnumerator LoadBannerLater()
    {
        yield return new WaitForSecondsRealtime(bannerLoadRetryTimeInterval);
        Network.RequestBanner(BannerSize.Standard, BannerEdge.Top);
    }

    // ----- impressions -----

    /// <summary>An impression count as stored: never below 0, and room left for one more.</summary>
    static int StoredCount(string key) => ValueBounds.Clamp("stored " + key, PlayerPrefs.GetInt(key, 0), 0, int.MaxValue - 1);

    void ImpressionSuccessEvent(AdImpression impression)
    {
        var name = _rewardedType.ToString();
        var revenue = impression.revenue is { } r ? (float)r : -1f;
        var lifetime = impression.lifetimeRevenue is { } l ? (float)l : -1f;
        _shownInterCount = StoredCount(ShownInterCountKey);
        _shownRewardedCount = StoredCount(ShownRewardedCountKey);
        if (impression.adUnit == AdImpression.InterstitialUnit)
        {
            AnalyticsManager.ImpressionSuccess(AdEventType.InterstitialSuccess, "null", impression.adNetwork, revenue, lifetime, impression.country);
            Telemetry(games.kelo.qv.KeloAnalytics.AdInterstitial, games.kelo.qv.KeloAnalytics.AdImpression, "InterSuccess", "");
            _shownInterCount++;
            PlayerPrefs.SetInt(ShownInterCountKey, _shownInterCount);
            FirebaseEvent();
            return;
        }
        AnalyticsManager.ImpressionSuccess(AdEventType.RewardedSuccess, name, impression.adNetwork, revenue, lifetime, impression.country);
        Telemetry(games.kelo.qv.KeloAnalytics.AdRewarded, games.kelo.qv.KeloAnalytics.AdImpression, "RewardedSuccess", "");
        _shownRewardedCount++;
        PlayerPrefs.SetInt(ShownRewardedCountKey, _shownRewardedCount);
        if (_shownRewardedCount <= 3)
            AnalyticsManager.GeneralEvent("rewardedcount", AnalyticsParameter.Of("number", _shownRewardedCount));
    }

    /// <summary>The impression-count milestones, sent straight to the general analytics service.</summary>
    public void FirebaseEvent()
    {
        if (_shownInterCount is >= 1 and <= 12)
            AnalyticsManager.GeneralEvent("show_" + _shownInterCount.ToString(CultureInfo.InvariantCulture) + "_interstitial");
        if (_shownRewardedCount is >= 1 and <= 5)
            AnalyticsManager.GeneralEvent("show_" + _shownRewardedCount.ToString(CultureInfo.InvariantCulture) + "_rewarded");
    }

    /// <summary>Game time and tween time both stop (0) while a full-screen ad is open and run again (1) after it.</summary>
    public static void SetTimeScale(float scale) => GameManager.SetTimeScale(scale);

    static void Telemetry(int adType, int actType, string name, string value)
    {
        if (games.kelo.qv.KeloAnalytics.HasInstance) games.kelo.qv.KeloAnalytics.Instance!.AdEvent(adType, actType, name, value);
    }
}
