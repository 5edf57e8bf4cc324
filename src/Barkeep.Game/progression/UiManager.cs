using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The screen-space interface between levels and the heads-up elements during them: level label, order bubble and
/// play button, money counter with its flying coins, key counter, settings with the haptics and sound switches, the
/// no-network panel, the full-screen fade every screen change goes through, and the VIP offer. The end-of-level
/// screens are the other half of this class (screens/UiManager.EndScreens.cs).
/// </summary>
public sealed partial class UiManager : MonoSingleton<UiManager>
{
    public const float FadeTime = 0.2f;

    public static bool IsHapticOn { get; set; } = true;
    public static bool IsAudioOn { get; set; } = true;
    public static bool UseInternetReachability { get; set; }

    /// <summary>Whether the chest room is on; the key counter stays hidden while it is not.</summary>
    public static Func<bool> ChestAvailability { get; set; } = () => false;

    // ----- menu -----
    public Text? levelText;
    public Button? playButton;
    public GameObject? settingsObject;
    public RectTransform? orderOverlayRectTransform;
    public GameObject? cocktailOrderImageObject;
    public GameObject? orderImageObject;
    /// <summary>The picture and caption inside <see cref="orderImageObject"/>.</summary>
    public Image? orderImage;
    public Text? orderCaptionText;
    public GameObject? shopButtonObject;
    public GameObject? baseButtonObject;
    public GameObject? stageParentObject;
    public GameObject? internetPanel;

    // ----- money counter -----
    public GameObject? moneyObject;
    public Text? moneyText;
    public RectTransform? moneyImageRectTransform;
    public Ease moneyAnimationEaseType = Ease.InOutCubic;
    /// <summary>Where new flying money images are built when the pool has none free.</summary>
    public Func<Transform, GameObject>? moneyImageFactory;

    // ----- keys -----
    public RectTransform? gamePanelRectTransform;
    public RectTransform? keyOverlayRectTransform;
    public RectTransform? moveKeyRectTransform;
    public Image[] keyImages = Array.Empty<Image>();
    public Ease moveKeyEase = Ease.OutCubic;
    /// <summary>Where a collected key starts its flight, in the game panel's units (the chest bubble's place).</summary>
    public Func<Vector2> keyBubblePosition = () => Vector2.Zero;

    // ----- VIP -----
    public GameObject? vipUnlockButtonsParent;
    public GameObject? vipUnlockRewardedButtonObject;
    public GameObject? vipUnlockFreeButtonObject;
    public GameObject? vipThanksObject;

    /// <summary>The full-screen fade image; alpha 1 hides the scene.</summary>
    public Image? fadeImage;

    // ----- settings -----
    public RectTransform? settingsPanelRectTransform;
    public Image? hapticButtonImage;
    public Sprite? hapticOnSprite, hapticOffSprite;
    public Image? audioButtonImage;
    public Sprite? audioOnSprite, audioOffSprite;

    public EventSystem[] eventSystemObjects = Array.Empty<EventSystem>();
    GameObject? _cameraObject;

    /// <summary>The order picture last shown (null: the cocktail order).</summary>
    public string? ShownOrderSprite { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SettingsSetUp();
    }

    protected override void Start()
    {
        if (moneyText != null) moneyText.text = ((int)GameManager.Money).ToString(CultureInfo.InvariantCulture);
        UpdateLevelText();
        _cameraObject = Camera.main?.gameObject;
        SettingsSetUp();
        RefreshSettingsImages();
        playButton?.onClick.AddListener(PlayButtonAction);
    }

    /// <summary>First start: both settings stored on. Then both read back from their stored strings.</summary>
    public static void SettingsSetUp()
    {
        if (!PlayerPrefs.HasKey(StoredPrefs.IsHapticOnKey))
        {
            PlayerPrefs.SetString(StoredPrefs.IsHapticOnKey, StoredPrefs.TrueText);
            PlayerPrefs.SetString(StoredPrefs.IsAudioOnKey, StoredPrefs.TrueText);
        }
        IsHapticOn = StoredPrefs.GetBool(StoredPrefs.IsHapticOnKey);
        IsAudioOn = StoredPrefs.GetBool(StoredPrefs.IsAudioOnKey);
    }

    public IEnumerator UiManagerInitCoroutine()
    {
        yield return null;
        yield return null;
    }

    /// <summary>A delayed step that does nothing once this manager is gone (the scene was reloaded).</summary>
    Tween Later(float seconds, Action action) => Tweens.DelayedCall(seconds, () => { if (!IsDestroyed) action(); });

    static void Show(GameObject? go, bool on) => go?.SetActive(on);

    // ----- settings -----

    void RefreshSettingsImages()
    {
        if (hapticButtonImage != null) hapticButtonImage.sprite = IsHapticOn ? hapticOnSprite : hapticOffSprite;
        if (audioButtonImage != null) audioButtonImage.sprite = IsAudioOn ? audioOnSprite : audioOffSprite;
    }

    public void HapticButtonAction()
    {
        IsHapticOn = !IsHapticOn;
        StoredPrefs.SetBool(StoredPrefs.IsHapticOnKey, IsHapticOn);
        RefreshSettingsImages();
        HapticManager.CallHaptic(HapticType.Selection);
    }

    public void AudioButtonAction()
    {
        IsAudioOn = !IsAudioOn;
        StoredPrefs.SetBool(StoredPrefs.IsAudioOnKey, IsAudioOn);
        if (!IsAudioOn) AudioManager.StopAll();
        RefreshSettingsImages();
    }

    /// <summary>Steps to the next language; the pick is stored at once and every shown word follows it.</summary>
    public void LanguageButtonAction()
    {
        GameLanguage.Choose(GameLanguage.Next());
        UpdateLevelText();
        HapticManager.CallHaptic(HapticType.Selection);
    }

    public void SettingsButtonAction()
    {
        var panel = settingsPanelRectTransform;
        if (panel != null)
        {
            panel.KillTweens();
            panel.gameObject.SetActive(true);
            panel.localScale = Vector3.Zero;
            panel.ScaleTo(1f, 0.2f);
        }
        HapticManager.CallHaptic(HapticType.Selection);
    }

    /// <summary>The settings panel's own close button.</summary>
    public void SettingsCloseButtonAction()
    {
        var panel = settingsPanelRectTransform;
        if (panel == null) return;
        HapticManager.CallHaptic(HapticType.Selection);
        panel.KillTweens();
        panel.ScaleTo(0f, 0.15f).OnComplete(() => panel.gameObject.SetActive(false));
    }

    // ----- menu -----

    public void UpdateLevelText()
    {
        if (levelText != null) levelText.text = Localization.Get("Level") + " " + GameLanguage.Number(GameManager.Level);
    }

    /// <summary>A customer has reached the counter: the screen for its job.</summary>
    public void LevelLoadedAction(CustomerJob assignedJob, bool isStart)
    {
        UpdateLevelText();
        switch (assignedJob)
        {
            case CustomerJob.Order:
                if (GameManager.IsInterstitialAtLevelEnd) ShowOrder();
                else Interstitial(ShowOrder);
                break;
            case CustomerJob.BottleReward:
                Debug.Log("bottle reward ui action");
                BottleManager.Instance?.BottleRewardedOverlayAction();
                break;
            case CustomerJob.DecorationReward:
                Debug.Log("decoration reward ui action");
                DecorationManager.Instance?.DecorationRewardedOverlayAction();
                break;
            case CustomerJob.VipLevel:
                Debug.Log("vip customer arrived!");
                if (StoredPrefs.HasMarker(StoredPrefs.IsVipLevelPlayedBeforeKey) || GameManager.IsInterstitialAtLevelEnd) ShowVipOffer();
                else Interstitial(ShowVipOffer);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(assignedJob), assignedJob, "no such customer job");
        }
    }

    /// <summary>An interstitial, then <paramref name="then"/> (at once when there is no ad manager).</summary>
    public void Interstitial(Action then)
    {
        if (AdManager.HasInstance) AdManager.Instance!.ShowInterstitialAd(() => { if (!IsDestroyed) then(); });
        else then();
    }

    void ShowOrder()
    {
        LevelManager.Instance?.LevelUiOrderAction();
        ScaleOrderBubble(1f, 0.25f, () =>
        {
            if (playButton != null)
            {
                playButton.gameObject.SetActive(true);
                playButton.interactable = true;
            }
            Show(stageParentObject, GameManager.IsStagePlaceAtPlayButton);
            ShopAndBaseButtonsActivation(GameManager.Level > 1);
            KeyOverlayActivation(true, -1);
        });
    }

    void ScaleOrderBubble(float scale, float duration, Action then)
    {
        var bubble = orderOverlayRectTransform;
        if (bubble == null) { then(); return; }
        bubble.KillTweens();
        if (scale > 0f) bubble.gameObject.SetActive(true);
        bubble.ScaleTo(scale, duration).OnComplete(() => { if (!IsDestroyed) then(); });
    }

    void ShopAndBaseButtonsActivation(bool on)
    {
        Show(shopButtonObject, on);
        Show(baseButtonObject, on);
    }

    public void UiOrderAction(string? orderSprite)
    {
        ShownOrderSprite = string.IsNullOrEmpty(orderSprite) ? null : orderSprite;
        Show(cocktailOrderImageObject, false);
        Show(orderImageObject, false);
        if (ShownOrderSprite == null)
        {
            Show(cocktailOrderImageObject, true);
            return;
        }
        if (orderImage != null) orderImage.sprite = OrderPictures.Picture(ShownOrderSprite);
        if (orderCaptionText != null) orderCaptionText.text = OrderPictures.LocalizedCaption(ShownOrderSprite);
        Show(orderImageObject, true);
    }

    // ----- play -----

    public void PlayButtonAction()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        if (playButton != null) playButton.interactable = false;
        if (GameManager.IsNeedInternet)
        {
            if (!Platform.Network.IsReachable)
            {
                Debug.LogWarning("Not Reachable.");
                Show(internetPanel, true);
                if (playButton != null) playButton.interactable = true;
                return;
            }
            // The desktop's reachability does not tell a carrier network from a local one.
            Debug.LogWarning("Reachable via Local Area Network.");
        }
        GameManager.IsCurrentLevelVip = false;
        MoneyObjectActivation(false);
        ShopAndBaseButtonsActivation(false);
        KeyOverlayActivation(false, -1);
        ScaleOrderBubble(0f, 0.15f, () =>
        {
            Show(playButton?.gameObject, false);
            Show(stageParentObject, false);
            StartCoroutine(PlayCoroutine());
        });
    }

    IEnumerator PlayCoroutine()
    {
        yield return null;
        AnalyticsManager.LevelLoaded(GameManager.Level);
        games.kelo.qv.KeloAnalytics.Instance?.Level(GameManager.Level, 0, games.kelo.qv.KeloAnalytics.LevelLoaded, "LevelLoaded", "");
        var kind = LevelManager.HasInstance ? LevelManager.Instance!.gameLevelType : GameLevelType.Cocktail;
        if (kind == GameLevelType.Cocktail)
        {
            CocktailManager.Instance?.GameStartedAction();
            GameManager.IsLevelStartEventAvailable = true;
            yield return null;
            yield break;
        }
        yield return StartCoroutine(MiniGameLoadCoroutine());
        yield return null;
    }

    IEnumerator MiniGameLoadCoroutine()
    {
        yield return null;
        fadeImage?.FadeTo(1f, FadeTime);
        yield return new WaitForSeconds(0.21f);
        if (LevelManager.HasInstance) yield return StartCoroutine(LevelManager.Instance!.LevelLoadCoroutine());
        GameManager.RaiseOnPlayPressed();
        GameManager.IsLevelStartEventAvailable = true;
        FadeInAfter(0.1f, () =>
        {
            // The in-game shop opens for a kind with a prop set; without one the level's input opens at once.
            if (InGameShopManager.HasInstance) InGameShopManager.Instance!.CheckInGameShopAvailability();
            else GameManager.RaiseOnInGameShopClosed();
        });
        yield return new WaitForSeconds(0.31f);
        yield return null;
    }

    /// <summary>After <paramref name="delay"/> s the fade image clears in 0.2 s, then <paramref name="then"/>.</summary>
    void FadeInAfter(float delay, Action then) => Later(delay, () =>
    {
        if (fadeImage == null) { then(); return; }
        fadeImage.FadeTo(0f, FadeTime).OnComplete(() => { if (!IsDestroyed) then(); });
    });

    public void InternetPanelOkButtonAction()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        Show(internetPanel, false);
    }

    // ----- VIP offer -----

    void ShowVipOffer()
    {
        var vip = OrderManager.Instance?.currentVipLevelData;
        // The unlock buttons take the play button's place: it stays hidden while the offer is shown.
        if (playButton != null) playButton.gameObject.SetActive(false);
        UiOrderAction(vip?.vipLevelSprite);
        // No cocktail is ordered: its order card stays folded under the offer.
        if (CocktailManager.HasInstance) CocktailManager.Instance!.orderUi?.CloseScreenOrderSprite();
        GameManager.Instance?.vipEffect?.SetActive(true);
        ScaleOrderBubble(1f, 0.25f, () =>
        {
            HapticManager.CallHaptic(HapticType.SoftImpact);
            Show(vipThanksObject, false);
            Show(vipUnlockRewardedButtonObject, false);
            Show(vipUnlockFreeButtonObject, false);
            Show(vipUnlockButtonsParent, true);
            if (!StoredPrefs.HasMarker(StoredPrefs.IsVipLevelPlayedBeforeKey))
            {
                Show(vipUnlockFreeButtonObject, true);
                return;
            }
            Show(vipUnlockRewardedButtonObject, true);
            if (vipThanksObject == null) return;
            var thanks = vipThanksObject.transform;
            thanks.KillTweens();
            vipThanksObject.SetActive(true);
            thanks.localScale = Vector3.Zero;
            thanks.ScaleTo(1f, 0.4f).SetEase(Ease.InQuad).SetDelay(GameManager.FreeButtonAppearTime);
        });
    }

    string VipTypeName => (OrderManager.Instance?.currentVipLevelType ?? default).ToString();

    /// <summary>The rewarded unlock of a VIP level.</summary>
    public void UnlockVipLevelButtonAction()
    {
        HapticManager.CallHaptic(HapticType.Selection);
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(UnlockVipLevelButtonCallbackAction, RewardedType.VipLevel);
    }

    /// <summary>The free unlock, and the reward of the rewarded one: the VIP level starts.</summary>
    public void UnlockVipLevelButtonCallbackAction()
    {
        if (IsDestroyed || vipUnlockButtonsParent is { activeSelf: false }) return; // already started or declined
        GameManager.IsCurrentLevelVip = true;
        HapticManager.CallHaptic(HapticType.Success);
        AudioManager.Play(SoundType.Reward);
        Show(vipUnlockButtonsParent, false);
        var n = PlayerPrefs.GetInt(StoredPrefs.PlayedBonusLevelKey, 1);
        AnalyticsManager.BonusLevel("Loaded", n, VipTypeName);
        MoneyObjectActivation(false);
        ScaleOrderBubble(0f, 0.15f, () =>
        {
            HapticManager.CallHaptic(HapticType.LightImpact);
            StartCoroutine(VipStartCoroutine());
        });
    }

    IEnumerator VipStartCoroutine()
    {
        yield return null;
        fadeImage?.FadeTo(1f, FadeTime);
        yield return new WaitForSeconds(0.21f);
        GameManager.Instance?.vipEffect?.SetActive(false);
        var orders = OrderManager.Instance;
        var vip = orders?.currentVipLevelData;
        if (orders != null && vip?.vipLevelPrefab != null)
            orders.vipCreatedLevelPrefab = vip.vipLevelPrefab.Instantiate(vip.spawnPos, Quaternion.Identity);
        GameManager.RaiseOnPlayPressed();
        FadeInAfter(0.1f, () =>
        {
            // VIP levels have no in-game shop.
            GameManager.RaiseOnInGameShopClosed();
            AnalyticsManager.BonusLevel("Start", PlayerPrefs.GetInt(StoredPrefs.PlayedBonusLevelKey, 1), VipTypeName);
        });
        yield return new WaitForSeconds(0.31f);
        yield return null;
    }

    /// <summary>The player declines the VIP level; the next customer comes.</summary>
    public void UnlockVipLevelThanksButtonAction()
    {
        if (vipUnlockButtonsParent is { activeSelf: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        Show(vipUnlockButtonsParent, false);
        GameManager.Instance?.vipEffect?.SetActive(false);
        var n = PlayerPrefs.GetInt(StoredPrefs.PlayedBonusLevelKey, 1);
        AnalyticsManager.BonusLevel("Fail", n, VipTypeName);
        PlayerPrefs.SetInt(StoredPrefs.PlayedBonusLevelKey, n + 1);
        ScaleOrderBubble(0f, 0.05f, () => { });
        CustomerManager.Instance?.NextCustomerAction();
        // Marked under the VIP level's own number, which is the guest's and not always the level count's.
        var orders = OrderManager.Instance;
        orders?.VipLevelFinished(orders.currentVipLevelData?.vipLevel ?? GameManager.Level);
    }

    // ----- shop and bar base -----

    public void ShopButtonAction()
    {
        AnalyticsManager.BTN("Shop");
        games.kelo.qv.KeloAnalytics.Instance?.Event("BTN", "Shop");
        OpenFromMenu(() => ShopManager.Instance?.ShopOpenInit());
    }

    public void BaseButtonAction()
    {
        AnalyticsManager.BTN("Base");
        games.kelo.qv.KeloAnalytics.Instance?.Event("BTN", "Base");
        BaseManager.IsTipBoxCloseAvailable = false;
        if (BaseManager.HasInstance) BaseManager.Instance!.ArmLeave(BaseCloseAction);
        OpenFromMenu(() =>
        {
            GameManager.Instance?.LightActivation(false);
            GameManager.Instance?.BaseObjectActivation(true);
        });
    }

    public void ShopCloseAction() => CloseToMenu(() => { });

    public void BaseCloseAction() => CloseToMenu(() =>
    {
        GameManager.Instance?.LightActivation(true);
        GameManager.Instance?.BaseObjectActivation(false);
    });

    void MenuActivation(bool on)
    {
        Show(settingsObject, on);
        // The level label's background goes with its text.
        Show(levelText?.transform.parent?.gameObject ?? levelText?.gameObject, on);
        Show(levelText?.gameObject, on);
        Show(orderOverlayRectTransform?.gameObject, on);
        Show(playButton?.gameObject, on);
        Show(stageParentObject, on && GameManager.IsStagePlaceAtPlayButton);
        ShopAndBaseButtonsActivation(on && GameManager.Level > 1);
        KeyOverlayActivation(on, -1);
    }

    void OpenFromMenu(Action whileHidden)
    {
        eventSystemObjects = FindObjectsOfType<EventSystem>();
        EventSystemsObjectActivation(false);
        HapticManager.CallHaptic(HapticType.Selection);
        FadeOut(() =>
        {
            MenuActivation(false);
            Later(0.1f, () =>
            {
                _cameraObject?.SetActive(false);
                whileHidden();
                FadeIn(() => EventSystemsObjectActivation(true));
            });
        });
    }

    void CloseToMenu(Action whileHidden)
    {
        EventSystemsObjectActivation(false);
        FadeOut(() =>
        {
            MenuActivation(true);
            Later(0.1f, () =>
            {
                _cameraObject?.SetActive(true);
                whileHidden();
                FadeIn(() => EventSystemsObjectActivation(true));
            });
        });
    }

    /// <summary>
    /// Input off, a fade to black, <paramref name="whileHidden"/> a moment later, the fade back, then input on and
    /// <paramref name="then"/>.
    /// </summary>
    public void FadeThrough(Action whileHidden, Action? then = null)
    {
        eventSystemObjects = FindObjectsOfType<EventSystem>();
        EventSystemsObjectActivation(false);
        FadeOut(() => Later(0.1f, () =>
        {
            whileHidden();
            FadeIn(() =>
            {
                EventSystemsObjectActivation(true);
                then?.Invoke();
            });
        }));
    }

    /// <summary>The level label with its background.</summary>
    public void LevelLabelActivation(bool on)
    {
        Show(levelText?.transform.parent?.gameObject ?? levelText?.gameObject, on);
        Show(levelText?.gameObject, on);
    }

    void FadeOut(Action then)
    {
        if (fadeImage == null) { then(); return; }
        fadeImage.FadeTo(1f, FadeTime).OnComplete(() => { if (!IsDestroyed) then(); });
    }

    void FadeIn(Action then)
    {
        if (fadeImage == null) { then(); return; }
        fadeImage.FadeTo(0f, FadeTime).OnComplete(() => { if (!IsDestroyed) then(); });
    }

    /// <summary>Switches every stored input dispatcher on or off (all screen input is blocked while off).</summary>
    public void EventSystemsObjectActivation(bool isTrue)
    {
        if (eventSystemObjects.Length == 0) eventSystemObjects = FindObjectsOfType<EventSystem>(includeInactive: true);
        foreach (var e in eventSystemObjects)
            if (!e.IsDestroyed) e.enabled = isTrue;
    }

    // ----- money -----

    public void MoneyObjectActivation(bool isActivated)
    {
        if (moneyObject == null) return;
        var t = moneyObject.transform;
        t.KillTweens();
        if (isActivated)
        {
            moneyObject.SetActive(true);
            t.localScale = Vector3.Zero;
            t.ScaleTo(1f, 0.4f);
        }
        else t.ScaleTo(0f, 0.4f).OnComplete(() => moneyObject.SetActive(false));
    }

    /// <summary>
    /// Pays <paramref name="moneyIncrease"/> as <paramref name="moneyImageCount"/> coins that grow around
    /// <paramref name="moneyTargetParent"/> and fly to the counter's coin icon, each paying its share as it lands.
    /// A whole amount is split into whole shares so that no coin of it is lost to rounding. With
    /// <paramref name="alreadyStored"/> the money was stored when it was earned (<see cref="StoreEarnedMoney"/>) and the
    /// coins only bring the counter up to it.
    /// </summary>
    public void SuccessClaimMoneyAnimation(float moneyIncrease, RectTransform moneyTargetParent, int moneyImageCount, bool alreadyStored = false)
    {
        if (moneyImageCount <= 0) return;
        void Land(float share)
        {
            if (alreadyStored) ShowStoredMoney(share);
            else MoneyRectTargetAction(share);
        }
        var icon = moneyImageRectTransform;
        var iconSize = icon != null ? icon.sizeDelta : new Vector2(90, 90);
        for (int i = 0; i < moneyImageCount; i++)
        {
            var share = MoneyShare(moneyIncrease, moneyImageCount, i);
            var coin = RequestMoneyImage();
            var rt = (RectTransform)coin.transform;
            rt.KillTweens();
            rt.SetParent(moneyTargetParent, false);
            rt.anchoredPosition = new Vector2(Random.Range(-150f, 150f), Random.Range(-100f, 100f));
            rt.localScale = Vector3.One;
            rt.localRotation = Rotation.Euler(0f, 0f, Random.Range(-35f, 35f));
            rt.sizeDelta = Vector2.Zero;
            rt.SetAsLastSibling();
            rt.SizeTo(iconSize, Random.Range(0.2f, 0.5f)).OnComplete(() =>
            {
                if (icon == null || IsDestroyed) { Land(share); coin.SetActive(false); return; }
                rt.SetParent(icon, true);
                var duration = Random.Range(0.35f, 0.6f);
                rt.LocalRotateTo(Vector3.Zero, duration);
                rt.AnchorMoveTo(Vector2.Zero, duration).SetEase(moneyAnimationEaseType).OnComplete(() =>
                {
                    Land(share);
                    coin.SetActive(false);
                });
            });
        }
    }

    /// <summary>The share of coin <paramref name="i"/> of <paramref name="count"/>: whole numbers when the total is whole.</summary>
    public static float MoneyShare(float total, int count, int i)
    {
        if (total != MathF.Floor(total)) return total / count;
        double Cut(int k) => Math.Floor((double)total * k / count);
        return (float)(Cut(i + 1) - Cut(i));
    }

    /// <summary>A free flying money image from the pool; one more is made when all are in flight.</summary>
    internal GameObject RequestMoneyImage()
    {
        var pool = PoolManager.Instance;
        if (pool == null) throw new InvalidOperationException("the money images need the pool manager");
        pool.moneyUiPool.RemoveAll(o => o.IsDestroyed);
        if (!pool.moneyUiPool.Any(o => !o.activeInHierarchy) && moneyImageFactory != null)
        {
            var made = moneyImageFactory(pool.uiMoneyContainerTransform ?? transform);
            made.SetActive(false);
            pool.moneyUiPool.Add(made);
        }
        return pool.RequestUiMoney();
    }

    // Money stored already whose coins have not reached the counter yet; the counter shows the total without it.
    float _moneyNotYetShown;

    /// <summary>
    /// Stores money the player has earned at once, in the same commit as whatever the frame stored with it (a level's
    /// count), while the counter keeps showing the old total until the coins of <see cref="SuccessClaimMoneyAnimation"/>
    /// land. So a crash before the coins arrive loses nothing.
    /// </summary>
    public void StoreEarnedMoney(float amount)
    {
        if (amount <= 0f) return;
        GameManager.MoneyChange(amount);
        _moneyNotYetShown += amount;
        ShowMoneyText();
    }

    /// <summary>
    /// Money a screen pays with flying coins: stored now, shown on the counter as the coins land (straight away when there
    /// is no screen to show it).
    /// </summary>
    public static void StoreMoneyForCoins(float amount)
    {
        if (HasInstance) Instance!.StoreEarnedMoney(amount);
        else GameManager.MoneyChange(amount);
    }

    /// <summary>A coin of money stored earlier lands: the counter moves up, nothing is stored.</summary>
    public void ShowStoredMoney(float share)
    {
        _moneyNotYetShown = MathF.Max(0f, _moneyNotYetShown - share);
        ShowMoneyText();
        HapticManager.CallHaptic(HapticType.LightImpact);
        AudioManager.Play(SoundType.Money);
        PunchMoneyIcon();
    }

    /// <summary>The counter catches up with the stored total (when a screen with coins in flight is left).</summary>
    public void ShowAllStoredMoney()
    {
        _moneyNotYetShown = 0f;
        ShowMoneyText();
    }

    void ShowMoneyText()
    {
        if (moneyText != null) moneyText.text = ((int)(GameManager.Money - _moneyNotYetShown)).ToString(CultureInfo.InvariantCulture);
    }

    void PunchMoneyIcon()
    {
        var icon = moneyImageRectTransform;
        if (icon == null || icon.IsDestroyed) return;
        icon.KillTweens();
        icon.ScaleTo(1.1f, 0.05f).OnComplete(() => icon.ScaleTo(1f, 0.05f));
    }

    /// <summary>One payment lands on the counter.</summary>
    public void MoneyRectTargetAction(float moneyIncreaseAmount)
    {
        GameManager.MoneyChange(moneyIncreaseAmount);
        if (_moneyNotYetShown > 0f) ShowMoneyText();
        HapticManager.CallHaptic(HapticType.LightImpact);
        AudioManager.Play(SoundType.Money);
        PunchMoneyIcon();
    }

    // ----- keys -----

    public void KeyOverlayActivation(bool isActive, int totalKey)
    {
        var overlay = keyOverlayRectTransform;
        if (overlay == null) return;
        if (!ChestAvailability())
        {
            overlay.gameObject.SetActive(false);
            return;
        }
        var stored = PlayerPrefs.GetInt(ChestKeyKey, 0);
        Show(moveKeyRectTransform?.gameObject, false);
        overlay.KillTweens();
        if (!isActive)
        {
            overlay.ScaleTo(0f, 0.2f).SetEase(Ease.OutCubic).OnComplete(() => overlay.gameObject.SetActive(false));
            return;
        }
        overlay.gameObject.SetActive(true);
        overlay.localScale = Vector3.One;
        var count = totalKey != -1 ? totalKey : stored;
        for (int i = 0; i < keyImages.Length; i++)
            if (keyImages[i].transform.Find("Key") is { } key) key.gameObject.SetActive(count >= i + 1);
    }

    public const string ChestKeyKey = "ChestKey";

    /// <summary>A key was just collected: it flies from the chest bubble into its slot.</summary>
    public void OnKeyCollectedAction()
    {
        var key = moveKeyRectTransform;
        if (key == null || keyImages.Length == 0 || !ChestAvailability()) return;
        var count = PlayerPrefs.GetInt(ChestKeyKey, 0);
        KeyOverlayActivation(true, count - 1);
        key.KillTweens();
        if (gamePanelRectTransform != null) key.SetParent(gamePanelRectTransform, false);
        key.gameObject.SetActive(true);
        key.anchoredPosition = keyBubblePosition();
        key.localRotation = Rotation.Euler(0f, 0f, Random.Range(0f, 360f));
        Later(0.15f, () =>
        {
            var slot = (RectTransform)keyImages[Math.Clamp(count, 1, keyImages.Length) - 1].transform;
            key.SetParent(slot, true);
            var duration = key.anchoredPosition.Length() / 1000f;
            key.LocalRotateTo(Vector3.Zero, duration);
            key.AnchorMoveTo(Vector2.Zero, duration).SetEase(moveKeyEase).OnComplete(() =>
            {
                KeyOverlayActivation(true, -1);
                Later(1f, () => KeyOverlayActivation(false, -1));
            });
        });
    }
}
