
namespace Barkeep.Game;

/// <summary>
/// The bar base: a scene of its own in which the player looks at the bar in each theme, switches to an unlocked one
/// (it becomes the bar's environment), buys the shown theme's furnishings with money or a video, and takes free money
/// for a video. Opened from the menu or after a tip box; its continue button goes back to where it came from, once.
/// </summary>
public sealed class BaseManager : MonoSingleton<BaseManager>
{
    public const string SavedBeforeKey = "IsBaseSavedBefore";

    /// <summary>The base was opened after a tip box: leaving it goes on to the next guest.</summary>
    public static bool IsTipBoxCloseAvailable { get; set; }

    /// <summary>Raised when a furnishing is had, with its theme and id (the bar shows it).</summary>
    public static event Action<ThemeProcessType, int>? OnItemBought;

    public BaseTheme[] baseTheme = Array.Empty<BaseTheme>();
    public int rewardedMoneyAmount = 150;
    public Text? rewardedMoneyAmountText;
    public Text? baseHeaderText;
    public Button? baseThemeBeforeButton;
    public Button? baseThemeAfterButton;
    public Button? getFreeMoneyRewardedButton;
    public Button? baseContinueButton;
    public GameObject? lockedFadeOverlay;
    public Text? lockedLevelText;
    public float inputSwipeThreshold = 60f;
    /// <summary>The base's screen and camera, shown while the base is open.</summary>
    public GameObject? baseCanvas;
    public Camera? baseCamera;

    ThresholdSwipe _swipe = ThresholdSwipe.Sideways(60f);
    int _currentThemeId;
    int _currentSelectedTheme;
    ThemeProcess[] _themeProcesses = Array.Empty<ThemeProcess>();
    bool _isWatchingVideo;
    ChainContinuation _leave = new();

    public int CurrentThemeId => _currentThemeId;
    public ThemeProcessType ShownTheme => (ThemeProcessType)_currentSelectedTheme;
    public bool IsOpen => baseCanvas is { activeInHierarchy: true };

    /// <summary>Buttons and swipes work: no video is playing and the screen is not fading.</summary>
    public bool IsInputAvailable
    {
        get
        {
            if (_isWatchingVideo || Time.timeScale == 0f) return false;
            var fade = UiManager.HasInstance ? UiManager.Instance!.fadeImage : null;
            return fade == null || fade.alpha <= 0.01f;
        }
    }

    /// <summary>The base is switched on: everything is read again from the store and the theme progress.</summary>
    protected override void OnEnable()
    {
        // Switched on while being built, before it has its themes: nothing to read yet.
        if (baseTheme.Length == 0) return;
        LoadItemFlags();
        _themeProcesses = ProcessManager.HasInstance ? ProcessManager.Instance!.themeProcesses : Array.Empty<ThemeProcess>();
        if (rewardedMoneyAmountText != null) rewardedMoneyAmountText.text = "+" + rewardedMoneyAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _isWatchingVideo = false;
        _swipe.Release();

        // The taken theme is shown; with none taken, the stored environment.
        int shown = -1;
        for (int i = 0; i < baseTheme.Length; i++)
        {
            var bt = baseTheme[i];
            var process = Process(bt.theme);
            bt.isThemeUnlocked = process?.isThemeBought ?? i == 0;
            bt.isThemeSelected = process?.isThemeTaken ?? false;
            if (bt.isThemeSelected && shown < 0) shown = i;
        }
        if (shown < 0)
        {
            shown = PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey, 0);
            if (shown < 0 || shown >= baseTheme.Length || !baseTheme[shown].isThemeUnlocked) shown = 0;
        }
        _currentThemeId = shown;
        _currentSelectedTheme = baseTheme.Length > 0 ? (int)baseTheme[shown].theme : 0;
        ShowOnly(shown);
        SetHeader();
        UpdateBeforeAfter();
        for (int i = 0; i < baseTheme.Length; i++)
            foreach (var item in baseTheme[i].baseItems)
            {
                if (i == shown) item.baseItemCustomize?.InitBaseItemCustomize(item);
                else item.baseItemCustomize?.CloseBaseItemCustomize(item);
            }
        ContinuePose(locked: false);
        if (baseContinueButton != null) baseContinueButton.interactable = true;
        getFreeMoneyRewardedButton?.gameObject.SetActive(true);
        lockedFadeOverlay?.SetActive(false);
        baseCanvas?.SetActive(true);
        if (baseCamera != null) baseCamera.fieldOfView = FieldOfView(Screen.width, Screen.height);
        Debug.Log($"bar base: open on {ShownTheme}{(IsTipBoxCloseAvailable ? " after a tip box" : "")}");
    }

    protected override void OnDisable()
    {
        baseCanvas?.SetActive(false);
        _swipe.Release();
    }

    /// <summary>The way the base is left, once: set as it opens.</summary>
    public void ArmLeave(Action leave) => _leave.Arm(leave);

    // ----- stored item flags -----

    void LoadItemFlags()
    {
        if (PlayerPrefs.HasKey(SavedBeforeKey))
        {
            foreach (var item in AllItems) item.isItemBought = StoredPrefs.GetBool(item.BoughtKey);
            SaveItemFlags();
        }
        else
        {
            SaveItemFlags();
            foreach (var item in AllItems) item.isItemBought = StoredPrefs.GetBool(item.BoughtKey);
            PlayerPrefs.SetString(SavedBeforeKey, "Yes");
        }
    }

    void SaveItemFlags()
    {
        foreach (var item in AllItems) StoredPrefs.SetBool(item.BoughtKey, item.isItemBought);
    }

    IEnumerable<BaseItem> AllItems => baseTheme.SelectMany(t => t.baseItems);

    /// <summary>Whether a furnishing is owned, as stored (the bar asks this to furnish itself).</summary>
    public static bool IsItemOwned(ThemeProcessType theme, int itemId, bool designerDefault) =>
        PlayerPrefs.HasKey(SavedBeforeKey) ? StoredPrefs.GetBool(BaseItem.BoughtKeyOf(theme, itemId)) : designerDefault;

    /// <summary>A furnishing of the shown theme was had.</summary>
    public void BaseItemBoughtAction(int boughtId) => BaseItemBoughtAction(ShownTheme, boughtId);

    /// <summary>A furnishing of <paramref name="theme"/> was had: stored in one step with every other flag.</summary>
    public void BaseItemBoughtAction(ThemeProcessType theme, int boughtId)
    {
        var item = baseTheme.FirstOrDefault(t => t.theme == theme)?.baseItems.FirstOrDefault(b => b.itemId == boughtId);
        if (item == null) { Debug.LogWarning($"bar base: no item {boughtId} in the {theme} theme"); return; }
        item.isItemBought = true;
        SaveItemFlags();
        PlayerPrefs.Save();
        Debug.Log($"bar base: {theme} item {boughtId} owned");
        OnItemBought?.Invoke(theme, boughtId);
    }

    // ----- switching themes -----

    public void BaseBeforeThemeButtonAction() => Switch(-1);

    public void BaseAfterThemeButtonAction() => Switch(+1);

    /// <summary>A sideways swipe: to the right goes to the previous theme, to the left to the next.</summary>
    public void CustomerSwipeAction(bool isRight) => Switch(isRight ? -1 : +1);

    void Switch(int step)
    {
        if (!IsInputAvailable) return;
        HapticManager.CallHaptic(HapticType.Selection);
        var to = _currentThemeId + step;
        if (to < 0 || to >= baseTheme.Length) return;
        var before = baseTheme[_currentThemeId];
        foreach (var item in before.baseItems) item.baseItemCustomize?.CloseBaseItemCustomize(item);
        _currentThemeId = to;
        var shown = baseTheme[to];
        _currentSelectedTheme = (int)shown.theme;
        if (shown.isThemeUnlocked)
        {
            PlayerPrefs.SetInt(StoredPrefs.EnvironmentNoKey, to);
            ProcessManager.RaiseOnEnvironmentChanged();
            lockedFadeOverlay?.SetActive(false);
            ContinuePose(locked: false);
            getFreeMoneyRewardedButton?.gameObject.SetActive(true);
            foreach (var p in _themeProcesses) p.isThemeTaken = p.themeProcessType == shown.theme;
            foreach (var item in shown.baseItems) item.baseItemCustomize?.InitBaseItemCustomize(item);
        }
        else
        {
            lockedFadeOverlay?.SetActive(true);
            ContinuePose(locked: true);
            getFreeMoneyRewardedButton?.gameObject.SetActive(false);
            if (lockedLevelText != null) lockedLevelText.text = Localization.Get("UNLOCKATLEVEL") + UnlockLevel(to).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var item in shown.baseItems) item.baseItemCustomize?.CloseBaseItemCustomize(item);
        }
        ShowOnly(to);
        SetHeader();
        UpdateBeforeAfter();
    }

    /// <summary>The level at which the theme progress unlocks theme <paramref name="index"/>: its unlock counts up to it summed.</summary>
    public long UnlockLevel(int index)
    {
        long sum = 0;
        for (int i = 0; i <= index && i < _themeProcesses.Length; i++) sum += _themeProcesses[i].unlockLevelCount;
        return sum;
    }

    ThemeProcess? Process(ThemeProcessType type) => _themeProcesses.FirstOrDefault(p => p.themeProcessType == type);

    void ShowOnly(int index)
    {
        for (int i = 0; i < baseTheme.Length; i++) baseTheme[i].themeObject?.SetActive(i == index);
    }

    void SetHeader()
    {
        if (baseHeaderText == null || baseTheme.Length == 0) return;
        var theme = baseTheme[_currentThemeId];
        baseHeaderText.text = theme.themeHeaderString;
        baseHeaderText.text = HeaderText(theme.theme);
    }

    public static string HeaderText(ThemeProcessType theme) => theme switch
    {
        ThemeProcessType.NightClub => Localization.Get("NightParty"),
        ThemeProcessType.Beach => Localization.Get("BeachParty"),
        ThemeProcessType.Cafe => Localization.Format("CAFEHEADER", Localization.Get("Cafe")),
        _ => throw new ArgumentException($"no header for theme {theme}"),
    };

    void UpdateBeforeAfter()
    {
        var before = _currentThemeId > 0;
        var after = _currentThemeId < baseTheme.Length - 1;
        baseThemeBeforeButton?.gameObject.SetActive(before);
        baseThemeAfterButton?.gameObject.SetActive(!before || after);
    }

    void ContinuePose(bool locked)
    {
        if (baseContinueButton == null) return;
        var t = baseContinueButton.transform;
        t.localScale = new Vector3(locked ? 1.3f : 1f);
        var p = t.localPosition;
        t.localPosition = new Vector3(locked ? 0f : 247f, p.Y, p.Z);
        baseContinueButton.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        _swipe.threshold = inputSwipeThreshold;
        var swipe = _swipe.ReadPointer();
        if (swipe != SwipeDirection.None) CustomerSwipeAction(swipe == SwipeDirection.Right);
    }

    // ----- videos and money -----

    /// <summary>Shows a rewarded video for the base; input waits until it is over.</summary>
    public void WatchVideo(Action reward, RewardedType type)
    {
        if (!AdManager.HasInstance || _isWatchingVideo) return;
        _isWatchingVideo = true;
        AdManager.Instance!.ShowRewardedVideo(() =>
        {
            _isWatchingVideo = false;
            reward();
        }, type, () => _isWatchingVideo = false);
    }

    public void GetFreeMoneyRewardedButtonAction()
    {
        if (!IsInputAvailable) return;
        HapticManager.CallHaptic(HapticType.Selection);
        if (AdManager.HasInstance) WatchVideo(FreeMoneyReward, RewardedType.BaseFreeMoney);
    }

    void FreeMoneyReward()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        // Stored at the reward; the coins only show it arriving.
        UiManager.StoreMoneyForCoins(rewardedMoneyAmount);
        if (UiManager.HasInstance && getFreeMoneyRewardedButton?.transform is RectTransform rect)
            UiManager.Instance!.SuccessClaimMoneyAnimation(rewardedMoneyAmount, rect, 10, alreadyStored: true);
        else if (UiManager.HasInstance) UiManager.Instance!.ShowAllStoredMoney();
    }

    public void BaseContinueButtonAction()
    {
        if (!UiManager.HasInstance || !IsInputAvailable) return;
        if (!_leave.IsArmed) return;
        HapticManager.CallHaptic(HapticType.Selection);
        // Pressed once: the way out is under way.
        if (baseContinueButton != null) baseContinueButton.interactable = false;
        _leave.Continue();
    }

    /// <summary>The base camera's field of view for a window shape: the whole counter fits across a tall phone.</summary>
    public static float FieldOfView(int width, int height)
    {
        if (width <= 0 || height <= 0) return 60f;
        var aspect = width / (float)height;
        var vertical = 2f * MathF.Atan(MathF.Tan(27f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        return Math.Clamp(vertical, 58f, 82f);
    }
}
