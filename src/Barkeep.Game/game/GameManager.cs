using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// Starts the game and carries each level from its start to the loading of the next: the loading screen, the start-up
/// routines of every subsystem run one after another, the sticky remote switches, the class-wide state every level
/// controller reads, and the end-of-level step that hands over to the end screens.
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>
{
    public const float LoadingFillTime = 1.3333334f;
    public const float LoadingTextStep = 0.25f;
    public const float FadeTime = 0.2f;
    public const string StagePlacementKey = "StagePlacement";
    public const string EndInGameRewardedKey = "EndInGameRewarded";
    public const string InterstitialPlacementKey = "InterstitialPlacement";
    public const string FreeButtonAppearTimeKey = "FreeButtonAppearTime";
    public const string IsNeedInternetKey = "IsNeedInternet";
    public const string PushAppIdSetting = "pushAppId";

    // ----- class-wide state -----

    /// <summary>Raised when a level's play sequence starts its level; level controllers start on it.</summary>
    public static event Action? OnPlayPressed;
    /// <summary>Raised when the in-game shop closes or is skipped, and when a VIP level has faded in; input opens on it.</summary>
    public static event Action? OnInGameShopClosed;
    /// <summary>Raised by a level controller when its level is over, with its success.</summary>
    public static event Action<bool>? OnLevelEnded;

    public static void RaiseOnPlayPressed() => OnPlayPressed?.Invoke();
    public static void RaiseOnInGameShopClosed() => OnInGameShopClosed?.Invoke();
    public static void RaiseOnLevelEnded(bool isGameSuccess) => OnLevelEnded?.Invoke(isGameSuccess);

    public static int Level { get; set; } = 1;
    /// <summary>The player's money. A double holds every whole coin exactly up to the clamp (a float rounds small pays
    /// away above 2^24); the store keeps it as the whole number of coins.</summary>
    public static double Money { get; set; }
    public static bool IsLevelStartEventAvailable { get; set; }
    public static bool IsMiniGameInputAvailable { get; set; }
    public static bool IsCurrentLevelVip { get; set; }
    public static string abTestName = "";
    public static string abTestGroup = "";
    public static bool IsStagePlaceAtPlayButton { get; set; }
    public static bool IsEndInGameRewardedAvailable { get; set; }
    public static bool IsInterstitialAtLevelEnd { get; set; }
    public static bool IsNeedInternet { get; set; }
    public static float FreeButtonAppearTime { get; set; } = 2f;

    // ----- scene references -----

    public GameObject? loadingPanel;
    public Text? loadingText;
    public RectTransform? logoRectTransform;
    public Image? fillBarImage;
    public FirebaseRemoteManager? firebaseRemoteManager;
    public AnalyticsManager? analyticsManager;
    public CustomerManager? customerManager;
    public LevelManager? levelManager;
    public OrderManager? orderVipManager;
    public AdManager? adManager;
    public ProcessManager? processManager;
    public UiManager? uiManager;
    public ChestManager? chestManager;
    /// <summary>The celebration effect, replayed by switching its object on again.</summary>
    public GameObject? finishParticle;
    public GameObject? baseObject;
    public Light? sceneLight;
    public GameObject? vipEffect;

    Image? _fadeImage;
    Camera? _cam;
    IEnumerator? _firebaseInitializeIEnumerator, _analyticsInitializeIEnumerator, _adInitializeIEnumerator,
        _getRemoteLevelsIEnumerator, _randomLevelShuffleIEnumerator, _levelInitializeIEnumerator,
        _orderVipInitializeIEnumerator, _customerSpawnInitializeIEnumerator, _processManagerInitIEnumerator,
        _uiManagerInitIEnumerator, _chestManagerInitIEnumerator;
    Coroutine? _loadingTextRoutine;

    /// <summary>The boot has shown the first level (the loading screen is gone).</summary>
    public bool IsBootCompleted { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Level = PlayerPrefs.GetInt(StoredPrefs.LevelKey, 1);
        Money = PlayerPrefs.GetInt(StoredPrefs.MoneyKey, 0);
        // A damaged or hand-edited store must not play "level -5" or wrap past int's end; the repair is stored.
        var level = ValueBounds.Clamp("stored Level", Level, 1, ValueBounds.MaxLevel);
        if (level != Level) PlayerPrefs.SetInt(StoredPrefs.LevelKey, Level = level);
        var money = ValueBounds.Clamp("stored Money", (float)Money, 0f, ValueBounds.MaxMoney);
        if (money != Money) PlayerPrefs.SetInt(StoredPrefs.MoneyKey, (int)(Money = money));
        IsLevelStartEventAvailable = false;
        IsMiniGameInputAvailable = false;
        _cam = Camera.main;
    }

    protected override void OnEnable()
    {
        OnLevelEnded += EndGameAction;
        OnPlayPressed += OnPlayPressedAction;
        OnInGameShopClosed += OnInGameShopClosedAction;
    }

    protected override void OnDisable()
    {
        OnLevelEnded -= EndGameAction;
        OnPlayPressed -= OnPlayPressedAction;
        OnInGameShopClosed -= OnInGameShopClosedAction;
    }

    void OnPlayPressedAction()
    {
        CameraActivation(false);
        LightActivation(false);
    }

    void OnInGameShopClosedAction() => IsMiniGameInputAvailable = true;

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        _fadeImage = uiManager?.fadeImage;
        _firebaseInitializeIEnumerator = firebaseRemoteManager?.FirebaseInitializeCoroutine();
        _analyticsInitializeIEnumerator = analyticsManager?.AnalyticsInitializeCoroutine();
        _adInitializeIEnumerator = adManager?.AdInitializeCoroutine();
        _getRemoteLevelsIEnumerator = levelManager?.GetRemoteLevelsCoroutine();
        _randomLevelShuffleIEnumerator = levelManager?.RandomLevelShuffleCoroutine();
        _levelInitializeIEnumerator = levelManager?.LevelInitializeCoroutine();
        _orderVipInitializeIEnumerator = orderVipManager?.OrderVipInitializeCoroutine();
        _customerSpawnInitializeIEnumerator = customerManager?.CharacterSpawnInitializeCoroutine();
        _processManagerInitIEnumerator = processManager?.ProcessManagerInitCoroutine();
        _uiManagerInitIEnumerator = uiManager?.UiManagerInitCoroutine();
        _chestManagerInitIEnumerator = chestManager?.ChestManagerInitCoroutine();
        StartCoroutine(InitializeCoroutine());
    }

    /// <summary>Runs a start-up routine to its end; a missing manager is reported and skipped.</summary>
    IEnumerator RunAndWait(IEnumerator? routine, string what)
    {
        if (routine == null)
        {
            Debug.LogError($"start-up: {what} is missing, its routine is skipped");
            yield break;
        }
        yield return StartCoroutine(routine);
    }

    IEnumerator InitializeCoroutine()
    {
        // 1. The loading screen.
        loadingPanel?.SetActive(true);
        if (loadingText != null) _loadingTextRoutine = StartCoroutine(LoadingTextCoroutine());
        if (fillBarImage != null)
        {
            fillBarImage.fillAmount = 0f;
            fillBarImage.FillTo(1f, LoadingFillTime).SetEase(Ease.OutSine);
        }
        if (logoRectTransform != null)
        {
            var logo = logoRectTransform.GetComponent<Image>();
            if (logo != null)
            {
                logo.alpha = 0f;
                logo.FadeTo(1f, 0.5f);
            }
            logoRectTransform.localScale = new Vector3(1.5f);
            logoRectTransform.ScaleTo(1.85f, 0.5f);
        }
        yield return new WaitForEndOfFrame();

        // 2. Telemetry user record, push service, remote configuration.
        games.kelo.qv.KeloAnalytics.Instance?.User();
        Debug.Log("USER_ID : " + games.kelo.qv.KeloInitialize.UserID);
        Debug.Log("SESSION_ID : " + games.kelo.qv.KeloInitialize.SessionID);
        StartPush();
        yield return RunAndWait(_firebaseInitializeIEnumerator, "remote configuration");

        // 3. Every other subsystem, in order.
        yield return RunAndWait(_analyticsInitializeIEnumerator, "analytics");
        yield return RunAndWait(_adInitializeIEnumerator, "ads");
        yield return RunAndWait(_getRemoteLevelsIEnumerator, "remote levels");
        yield return RunAndWait(_randomLevelShuffleIEnumerator, "level shuffle");
        yield return RunAndWait(_levelInitializeIEnumerator, "level initialize");
        yield return RunAndWait(_orderVipInitializeIEnumerator, "VIP orders");
        yield return RunAndWait(_customerSpawnInitializeIEnumerator, "customer spawn");
        yield return RunAndWait(_processManagerInitIEnumerator, "progression");
        yield return RunAndWait(_uiManagerInitIEnumerator, "user interface");
        yield return RunAndWait(_chestManagerInitIEnumerator, "chests");

        // 4. Once per installation.
        if (!StoredPrefs.HasMarker(StoredPrefs.AbTestInfoSendKey))
        {
            KeloAnalytics.Event("ab_test_info", abTestName, abTestGroup, "0", "0", "0", "", false);
            StoredPrefs.SetMarker(StoredPrefs.AbTestInfoSendKey, "Yes");
        }
        if (!StoredPrefs.HasMarker(StoredPrefs.Level1LoadedKey))
        {
            AnalyticsManager.GeneralEvent("level1loaded");
            StoredPrefs.SetMarker(StoredPrefs.Level1LoadedKey, "ready");
        }

        // 5. The sticky remote switches.
        ReadStickySwitches();

        // 6. The first level.
        yield return new WaitForEndOfFrame();
        if (_loadingTextRoutine != null) StopCoroutine(_loadingTextRoutine);
        LoadFirstLevel();
        IsBootCompleted = true;
    }

    void StartPush()
    {
        var push = Platform.Push;
        push.Start(PushAppId(), OnNotificationOpened);
        push.ForegroundDisplay = PushDisplayMode.Notification;
        push.RequestPermission(OnPermissionAnswered);
    }

    static string PushAppId()
    {
        try { return Settings.GetString(PushAppIdSetting); }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning("push: no application id setting (" + e.Message + ")");
            return "";
        }
    }

    // The game does nothing when a notification is opened or the permission is answered.
    static void OnNotificationOpened(PushNotification notification) { }
    static void OnPermissionAnswered(bool granted) { }

    static float Remote(string key) => (float)FirebaseRemoteManager.GetFirebaseValue(key).DoubleValue;

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string Origin(bool fromStore) => fromStore ? "2" : "1";

    /// <summary>Each switch is read from the store when stored, else from remote configuration and stored.</summary>
    static void ReadStickySwitches()
    {
        var stage = StoredPrefs.Sticky(StagePlacementKey, () => Remote(StagePlacementKey), out _);
        IsStagePlaceAtPlayButton = stage == 0f;

        var endRewarded = StoredPrefs.Sticky(EndInGameRewardedKey, () => Remote(EndInGameRewardedKey), out var s1);
        IsEndInGameRewardedAvailable = endRewarded == 0f;
        Debug.Log($"endInGameRewardedFloat {Origin(s1)} = {F(endRewarded)} , IsEndInGameRewardedAvailable = {IsEndInGameRewardedAvailable}");

        var inter = StoredPrefs.Sticky(InterstitialPlacementKey, () => Remote(InterstitialPlacementKey), out var s2);
        IsInterstitialAtLevelEnd = inter != 0f;
        Debug.Log($"interstitialPlacementFloat {Origin(s2)} = {F(inter)} , IsInterstitialAtLevelEnd = {IsInterstitialAtLevelEnd}");

        float FreeButtonTime(float v) => ValueBounds.Clamp(FreeButtonAppearTimeKey, v, 0f, ValueBounds.MaxFreeButtonAppearTime);
        FreeButtonAppearTime = FreeButtonTime(
            StoredPrefs.Sticky(FreeButtonAppearTimeKey, () => FreeButtonTime(Remote(FreeButtonAppearTimeKey)), out var s3, storedDefault: 2f));
        Debug.Log($"{Origin(s3)} FreeButtonAppearTime = {F(FreeButtonAppearTime)}");

        var internet = StoredPrefs.Sticky(IsNeedInternetKey, () => Remote(IsNeedInternetKey), out var s4);
        IsNeedInternet = internet != 0f;
        Debug.Log($"isNeedInternetFloat {Origin(s4)} = {F(internet)} , IsNeedInternet = {IsNeedInternet}");
    }

    IEnumerator LoadingTextCoroutine()
    {
        var word = Localization.Get("LOADING");
        string[] frames = { word, word + ".", word + "..", word + "..." };
        for (int i = 0; ; i = (i + 1) % frames.Length)
        {
            if (loadingText != null) loadingText.text = frames[i];
            yield return new WaitForSeconds(LoadingTextStep);
        }
    }

    /// <summary>
    /// The first level after start: the guest already at the counter shows its screen, unless the game stopped before
    /// the last won level's chain was over; then the rest of that chain runs first and ends with the guest.
    /// </summary>
    public void LoadFirstLevel()
    {
        loadingPanel?.SetActive(false);
        if (PostLevelChain.Pending() is { } step)
        {
            Debug.Log($"post-level chain: level {Level}'s chain was cut short; going on from {step}");
            Chain.Start(PostLevelChainMode.Resume, step);
        }
        else customerManager?.CurrentCustomerWalkCompleted(true);
    }

    /// <summary>The chain after a level, from its end screen to the next guest.</summary>
    public PostLevelChain Chain => _chain ??= BuildChain();
    PostLevelChain? _chain;
    bool _endedWell;

    PostLevelChain BuildChain()
    {
        bool Regular(PostLevelChainMode m) => m != PostLevelChainMode.Vip;
        bool Paying(PostLevelChainMode m) => m is PostLevelChainMode.Success or PostLevelChainMode.Resume;
        return new PostLevelChain(new PostLevelStep[]
        {
            new(PostLevelStepType.EndScreen, m => m != PostLevelChainMode.Resume && uiManager != null,
                done => uiManager!.EndGameAction(_endedWell, levelManager?.gameLevelType ?? GameLevelType.Cocktail, done)),
            new(PostLevelStepType.Interstitial, m => IsInterstitialAtLevelEnd && (m is PostLevelChainMode.Success or PostLevelChainMode.Vip) && uiManager != null,
                done => uiManager!.Interstitial(done)),
            new(PostLevelStepType.LevelLoad, m => m is PostLevelChainMode.Success or PostLevelChainMode.Retry, LevelLoadStep),
            new(PostLevelStepType.ChestRoom, m => Regular(m) && chestManager != null, done => chestManager!.CheckChestKeyCount(done)),
            new(PostLevelStepType.ThemeProgress, m => Regular(m) && processManager != null, done => processManager!.LevelEndCheckThemeProcess(done)),
            new(PostLevelStepType.CardOrOffer, m => Regular(m) && processManager != null, done => processManager!.CheckEndProcess(done)),
            // A retried level's gift and tip were offered when its number was reached.
            new(PostLevelStepType.GiftBox, m => Paying(m) && processManager != null && processManager.IsGiftBoxDue, done => processManager!.LevelEndCheckGiftBox(done)),
            new(PostLevelStepType.TipBox, m => Paying(m) && processManager != null && processManager.IsTipBoxDue, done => processManager!.CheckTipBox(done)),
            new(PostLevelStepType.BarBase, _ => _chain!.History.Contains(PostLevelStepType.TipBox), done => processManager!.OpenBaseAfterTipBox(done)),
            new(PostLevelStepType.NextGuest, _ => true, NextGuestStep),
        });
    }

    /// <summary>The end of a level hands over to the chain after it (its first step is the end screen).</summary>
    void StartPostLevelChain(PostLevelChainMode mode, bool isGameSuccess)
    {
        _endedWell = isGameSuccess;
        Chain.Start(mode);
    }

    void LevelLoadStep(Action done)
    {
        Tweens.DelayedCall(Random.Range(0.1f, 0.25f), () =>
        {
            if (!IsDestroyed && gameObject.activeInHierarchy) StartCoroutine(LevelLoadCoroutine(done));
        });
    }

    IEnumerator LevelLoadCoroutine(Action done)
    {
        if (levelManager != null) yield return StartCoroutine(levelManager.LevelInitializeCoroutine());
        customerManager?.CameraResetToCustomerView(0.2f);
        done();
    }

    void NextGuestStep(Action done)
    {
        var mode = Chain.Mode;
        done();
        switch (mode)
        {
            // The guest who was not served orders the same level again; the queue keeps its level numbers.
            case PostLevelChainMode.Retry: customerManager?.CurrentCustomerWalkCompleted(false); break;
            // The queue was filled for this level count at start: the guest at the counter is the next one.
            case PostLevelChainMode.Resume: customerManager?.CurrentCustomerWalkCompleted(true); break;
            default: customerManager?.NextCustomerAction(); break;
        }
    }

    public void CameraActivation(bool isActive) => _cam?.gameObject.SetActive(isActive);
    public void LightActivation(bool isActive) => sceneLight?.gameObject.SetActive(isActive);
    public void BaseObjectActivation(bool isActive) => baseObject?.SetActive(isActive);

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && IsLevelStartEventAvailable)
        {
            IsLevelStartEventAvailable = false;
            AnalyticsManager.LevelStart(Level);
            games.kelo.qv.KeloAnalytics.Instance?.Level(Level, 0, games.kelo.qv.KeloAnalytics.LevelStarted, "LevelStart", "");
            chestManager?.TryToOpenChestBubble();
        }
    }

    /// <summary>The end of a level (subscribed to <see cref="OnLevelEnded"/>).</summary>
    public void EndGameAction(bool isGameSuccess)
    {
        IsMiniGameInputAvailable = false;
        if (IsCurrentLevelVip)
        {
            FadeAround(() =>
            {
                CameraActivation(true);
                LightActivation(true);
                if (orderVipManager != null && orderVipManager.vipCreatedLevelPrefab != null)
                {
                    Destroy(orderVipManager.vipCreatedLevelPrefab);
                    orderVipManager.vipCreatedLevelPrefab = null;
                }
            }, () => EndGame(isGameSuccess));
            return;
        }
        if (levelManager == null || levelManager.gameLevelType == GameLevelType.Cocktail)
        {
            EndGame(isGameSuccess);
            return;
        }
        CameraActivation(true);
        LightActivation(true);
        FadeAround(() =>
        {
            if (levelManager.createdLevelPrefab != null)
            {
                Destroy(levelManager.createdLevelPrefab);
                levelManager.createdLevelPrefab = null;
            }
        }, () => EndGame(isGameSuccess));
    }

    /// <summary>Fades the screen out, runs <paramref name="whileHidden"/>, and 0.1 s later fades back in and goes on.</summary>
    void FadeAround(Action whileHidden, Action then)
    {
        void Reveal()
        {
            Tweens.DelayedCall(0.1f, () =>
            {
                if (IsDestroyed) return;
                _fadeImage?.FadeTo(0f, FadeTime);
                then();
            });
        }
        if (_fadeImage == null)
        {
            whileHidden();
            Reveal();
            return;
        }
        _fadeImage.FadeTo(1f, FadeTime).OnComplete(() =>
        {
            if (IsDestroyed) return;
            whileHidden();
            Reveal();
        });
    }

    public void EndGame(bool isGameSuccess)
    {
        PlayEffect(finishParticle);
        HapticManager.CallHaptic(HapticType.Success);
        Tweens.DelayedCall(0.3f, () => HapticManager.CallHaptic(HapticType.HeavyImpact));
        if (IsCurrentLevelVip)
        {
            // The bonus level's finish is stored in the frame its end screen stores its pay: one commit.
            VipLevelDone();
            StartPostLevelChain(PostLevelChainMode.Vip, isGameSuccess);
            return;
        }
        if (isGameSuccess)
        {
            AnalyticsManager.LevelComplete(Level);
            games.kelo.qv.KeloAnalytics.Instance?.Level(Level, 0, games.kelo.qv.KeloAnalytics.LevelCompleted, "LevelComplete", "");
            LevelNoChange(1);
            StartPostLevelChain(PostLevelChainMode.Success, true);
        }
        else
        {
            AnalyticsManager.LevelFail(Level);
            StartPostLevelChain(PostLevelChainMode.Retry, false);
        }
    }

    void VipLevelDone()
    {
        // Marked under the VIP level's own number, which is the guest's and not always the level count's.
        var vip = orderVipManager?.currentVipLevelData;
        orderVipManager?.VipLevelFinished(vip?.vipLevel ?? Level);
        var n = ValueBounds.Clamp("stored " + StoredPrefs.PlayedBonusLevelKey, PlayerPrefs.GetInt(StoredPrefs.PlayedBonusLevelKey, 1), 1, int.MaxValue - 1);
        AnalyticsManager.BonusLevel("Complete", n, (orderVipManager?.currentVipLevelType ?? default).ToString());
        PlayerPrefs.SetInt(StoredPrefs.PlayedBonusLevelKey, n + 1);
        StoredPrefs.SetMarker(StoredPrefs.IsVipLevelPlayedBeforeKey, "Yes");
    }

    static void PlayEffect(GameObject? effect)
    {
        if (effect == null) return;
        effect.SetActive(false);
        effect.SetActive(true);
    }

    /// <summary>The only writer of the level number.</summary>
    public static void LevelNoChange(int changeAmount)
    {
        Level = (int)Math.Clamp((long)Level + changeAmount, 1, ValueBounds.MaxLevel);
        PlayerPrefs.SetInt(StoredPrefs.LevelKey, Level);
    }

    /// <summary>The only writer of money; negative amounts spend.</summary>
    public static void MoneyChange(float changeAmount)
    {
        Money = Math.Clamp(Money + changeAmount, 0d, ValueBounds.MaxMoney);
        var stored = (int)Money;
        PlayerPrefs.SetInt(StoredPrefs.MoneyKey, stored);
        var text = UiManager.HasInstance ? UiManager.Instance!.moneyText : null;
        if (text != null) text.text = stored.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Game time and tween time run at this scale.</summary>
    public static void SetTimeScale(float assignedScale)
    {
        Time.timeScale = assignedScale;
        Tweens.timeScale = assignedScale;
    }

    /// <summary>Builds every scene object again; class-wide state survives.</summary>
    public static void ReloadScene() => SceneManager.ReloadScene();

    public static void SrPreviousLevel()
    {
        if (Level > 1) LevelNoChange(-1);
        SrLoadLevelAction();
    }

    public static void SrNextLevel()
    {
        LevelNoChange(1);
        SrLoadLevelAction();
    }

    public static void SrLevelChange(int newLevel)
    {
        Level = newLevel;
        LevelNoChange(0);
        SrLoadLevelAction();
    }

    public static void SrLoadLevelAction() => ReloadScene();

    /// <summary>Desktop test keys (with the debug options on): the first matching key of a call acts.</summary>
    public void KeyboardAction()
    {
        if (Input.GetKeyDown(KeyCode.Space)) SetTimeScale(2.5f);
        else if (Input.GetKeyUp(KeyCode.Space)) SetTimeScale(1f);
        else if (Input.GetKeyUp(KeyCode.LeftArrow)) SrPreviousLevel();
        else if (Input.GetKeyUp(KeyCode.RightArrow)) SrNextLevel();
        // Only a level being played can be ended: a second end would advance the level and pay again.
        else if (Input.GetKeyDown(KeyCode.F) && IsLevelPlaying) RaiseOnLevelEnded(true);
    }

    /// <summary>A level (or bonus level) has started and not yet ended.</summary>
    public bool IsLevelPlaying =>
        !Chain.IsRunning && (MiniGameSystem.Current is { IsDestroyed: false, isStarted: true, IsEndRaised: false }
            || (CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage is not (CocktailStages.Start or CocktailStages.Finish)));

    /// <summary>
    /// The class-wide state a new process starts with (after the debug options wipe the store): time scale, input
    /// gates, the VIP flag and the gift box's declined hands. The stored values are read again by the next scene.
    /// </summary>
    public static void ResetClassWideState()
    {
        SetTimeScale(1f);
        Level = 1;
        Money = 0;
        IsLevelStartEventAvailable = false;
        IsMiniGameInputAvailable = false;
        IsCurrentLevelVip = false;
        InGameShopManager.IsClickAvailable = false;
        ShopManager.IsShopInputAvailable = false;
        GiftBox.ForgetDeclinedHands();
    }
}
