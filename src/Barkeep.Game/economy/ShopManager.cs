/*
 * Runs the customization shop, from loading the stored flags onto the item buttons to selling a
 * random locked item of the open tab. Start syncs buttons and storage, ShopOpenInit shows the
 * shop, and SelectTab sets the tab that pricing and drawing work on. CheckUnlockRandomButton
 * leaves the price in unlockRandomMoney, and UnlockRandomSkinButtonAction charges that amount,
 * saves the win and hands over to a coroutine for the show. IsShopInputAvailable gates the button
 * handlers throughout. UseData has to run before Start for the free money label to show the
 * designer's amount.
 */
using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The customization shop: four tabs (gift hands, common hands, shakers, ice shovels) of nine items; a bought item is
/// worn by a tap; a paid draw unlocks a random locked item of the tab after a short roulette; a rewarded video pays
/// free money. The draw's price is paid and its winner stored at the press; the roulette only shows it.
/// </summary>
public sealed class ShopManager : MonoSingleton<ShopManager>
{
    /// <summary>
    /// Its presence tells Start that the flags have been stored once, so storage wins over the
    /// flags set on the buttons.
    /// </summary>
    public const string IsShopSavedBeforeKey = "IsShopSavedBefore";

    /// <summary>
    /// These events are static and outlive a scene, so a listener must remove itself; the dressed
    /// models do that in OnDisable.
    /// </summary>
    public static event Action? OnHandChanged;
    public static event Action? OnShakerChanged;
    public static event Action? OnShovelChanged;
    public static void RaiseOnHandChanged() => OnHandChanged?.Invoke();
    public static void RaiseOnShakerChanged() => OnShakerChanged?.Invoke();
    public static void RaiseOnShovelChanged() => OnShovelChanged?.Invoke();
    /// <summary>
    /// Set on opening, cleared on closing and for the length of a draw, so presses in between are
    /// dropped rather than queued.
    /// </summary>
    public static bool IsShopInputAvailable { get; set; }

    public GameObject? shopCameraParent;
    public Camera? shopCamera;
    public GameObject? shopCanvas;
    /// <summary>
    /// Indexed by the number of the CustomizeType, like layoutOverlays. SelectTab walks both with
    /// one index, so this array must not be the shorter one.
    /// </summary>
    public Image?[] tabImages = new Image?[4];
    public GameObject?[] layoutOverlays = new GameObject?[4];
    public GameObject? handUnlockParticle, shakerUnlockParticle, shovelUnlockParticle;
    /// <summary>
    /// Saving and loading walk this list alone, while draws use the per-tab lists; a button must be
    /// in both or its purchase is not stored.
    /// </summary>
    public List<ShopCustomizeButton> shopCustomizeButtons = new();
    public List<ShopCustomizeButton> handGiftCustomizeButtons = new();
    public List<ShopCustomizeButton> handCommonCustomizeButtons = new();
    public List<ShopCustomizeButton> shakerCustomizeButtons = new();
    public List<ShopCustomizeButton> shovelCustomizeButtons = new();
    public GameObject? unlockRandomObject;
    public Image? unlockRandomButtonImage;
    public Text? unlockRandomText;
    public Text? unlockRandomPriceText;
    public Image? unlockRandomMoneyIcon;
    public GameObject? getFreeMoneyRewardedObject;
    public Text? getFreeMoneyRewardedAmountText;
    public GameObject? unlockInGiftBoxObject;
    public Color overlayBackColor = Color.FromHex("#FFB547"), notSelectedTabColor = Color.FromHex("#8C7A9E");
    public Color customizeLockedBackColor = Color.FromHex("#4A3A5C"), customizeLockedBorderColor = Color.FromHex("#2B1F38"), customizeLockedQuestionColor = Color.FromHex("#B9A8CC");
    public Color customizeLockedRandomBackColor = Color.FromHex("#FFD66B"), customizeLockedRandomBorderColor = Color.FromHex("#FF8A1F"), customizeLockedRandomQuestionColor = Color.White;
    /// <summary>
    /// Seconds each roulette stop stays on screen, one entry per stop; with no entries the winner
    /// is shown without a roulette.
    /// </summary>
    public float[] unlockRandomTimings = Array.Empty<float>();
    public int unlockRandomBaseMoney = 500, unlockRandomIncrementMoney = 250, getFreeMoneyRewardedAmount = 150;

    /// <summary>
    /// Holds the price from the last CheckUnlockRandomButton. The press charges it without
    /// recomputing, so anything that changes the tab or its bought count must run that check again.
    /// </summary>
    public int unlockRandomMoney;
    public CustomizeType selectedCustomizeType;
    /// <summary>
    /// A position in the current draw's list of locked buttons, not an item id.
    /// </summary>
    public int unlockRandomOrderNumber;

    /// <summary>
    /// The timings array is shared with the data object rather than copied.
    /// </summary>
    public void UseData(ShopData data)
    {
        unlockRandomTimings = data.unlockRandomTimings;
        unlockRandomBaseMoney = data.unlockRandomBaseMoney;
        unlockRandomIncrementMoney = data.unlockRandomIncrementMoney;
        getFreeMoneyRewardedAmount = data.getFreeMoneyRewardedAmount;
    }

    protected override void Start()
    {
        if (StoredPrefs.HasMarker(IsShopSavedBeforeKey))
        {
            // On later runs the stored flags replace those on the buttons.
            GetPlayerPrefsCharacters();
            SetPlayerPrefsCharacters();
        }
        else
        {
            // On a first run the buttons' own flags are written before anything is read, or the
            // read would replace them with values never stored. The marker comes last, so a start
            // cut short before it writes the flags again.
            SetPlayerPrefsCharacters();
            GetPlayerPrefsCharacters();
            StoredPrefs.SetMarker(IsShopSavedBeforeKey, "Yes");
        }
        if (getFreeMoneyRewardedAmountText != null) getFreeMoneyRewardedAmountText.text = "+" + getFreeMoneyRewardedAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // An active overlay marks the selected tab, so none may be left on before the first
        // opening.
        foreach (var o in layoutOverlays) o?.SetActive(false);
        shopCanvas?.SetActive(false);
        shopCameraParent?.SetActive(false);
        DressSceneModels();
    }

    /// <summary>The bar's hands, shaker and shovel show the chosen looks.</summary>
    static void DressSceneModels()
    {
        // The true argument includes inactive models, and the component check keeps a model from
        // being dressed twice.
        foreach (var hand in FindObjectsOfType<HandProp>(true))
            if (hand.GetComponent<ShopHand>() == null) hand.gameObject.AddComponent<ShopHand>();
        foreach (var shaker in FindObjectsOfType<ShakerProp>(true))
            if (shaker.GetComponent<ShopShaker>() == null) shaker.gameObject.AddComponent<ShopShaker>();
        foreach (var shovel in FindObjectsOfType<ShovelProp>(true))
            if (shovel.GetComponent<ShopShovel>() == null) shovel.gameObject.AddComponent<ShopShovel>();
    }

    public void SetPlayerPrefsCharacters()
    {
        foreach (var b in shopCustomizeButtons)
        {
            StoredPrefs.SetBool(b.TakenKey, b.isTaken);
            StoredPrefs.SetBool(b.BoughtKey, b.isBought);
        }
        // One save after the loop covers the whole set of flags.
        PlayerPrefs.Save();
    }

    public void GetPlayerPrefsCharacters()
    {
        foreach (var b in shopCustomizeButtons)
        {
            b.isTaken = StoredPrefs.GetBool(b.TakenKey);
            b.isBought = StoredPrefs.GetBool(b.BoughtKey);
            b.RefreshOverlays();
        }
    }

    public void SRUnlockAllSkins()
    {
        // Only ownership changes; isTaken is left alone, so the worn items stay worn.
        foreach (var b in shopCustomizeButtons) { b.isBought = true; b.RefreshOverlays(); }
        SetPlayerPrefsCharacters();
    }

    public void ShopOpenInit()
    {
        shopCanvas?.SetActive(true);
        IsShopInputAvailable = true;
        ShopCameraAction(true);
        RaiseOnHandChanged();
        RaiseOnShakerChanged();
        RaiseOnShovelChanged();
        if (shopCamera != null && FieldOfView(Screen.width, Screen.height) is { } fov) shopCamera.fieldOfView = fov;
        // Called directly because TabButtonAction ignores a tab whose overlay is active, and
        // closing the shop leaves the last overlay on.
        SelectTab(CustomizeType.Hand);
    }

    /// <summary>The preview camera's field of view for a window shape; null leaves it as it is.</summary>
    public static float? FieldOfView(int width, int height)
    {
        if (height <= 0) return null;
        // Width as a rounded percentage of height: 1080 by 1920 gives 56 and a view of 53, 1080 by
        // 2400 gives 45 and 60, and 3 by 4 gives 75 and 42. Exactly 50, and 60 to 65, return null.
        var r = (int)MathF.Round(width / (float)height * 100f, MidpointRounding.AwayFromZero);
        if (r >= 66) return 42f;
        if (r > 50 && r < 60) return 53f;
        if (r < 50) return 60f;
        return null;
    }

    public void ShopCameraAction(bool isOpen) => shopCameraParent?.SetActive(isOpen);

    public void ShopCloseButtonAction()
    {
        // A running draw clears the flag, so the shop cannot be closed by this button until the
        // winner has been shown.
        if (!IsShopInputAvailable) return;
        HapticManager.CallHaptic(HapticType.Selection);
        shopCanvas?.SetActive(false);
        ShopCameraAction(false);
        IsShopInputAvailable = false;
        UiManager.Instance?.ShopCloseAction();
    }

    public void HandGiftTabButtonAction() => TabButtonAction(CustomizeType.Hand);
    public void HandCommonTabButtonAction() => TabButtonAction(CustomizeType.HandCommon);
    public void ShakerTabButtonAction() => TabButtonAction(CustomizeType.Shaker);
    public void ShovelTabButtonAction() => TabButtonAction(CustomizeType.Shovel);

    void TabButtonAction(CustomizeType type)
    {
        if (!IsShopInputAvailable || layoutOverlays[(int)type] is { activeSelf: true }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        SelectTab(type);
    }

    void SelectTab(CustomizeType type)
    {
        // Set before the price check below, which reads it to find the tab.
        selectedCustomizeType = type;
        for (int i = 0; i < layoutOverlays.Length; i++)
        {
            layoutOverlays[i]?.SetActive(i == (int)type);
            if (tabImages[i] != null) tabImages[i]!.color = i == (int)type ? overlayBackColor : notSelectedTabColor;
        }
        unlockInGiftBoxObject?.SetActive(type == CustomizeType.Hand);
        bool shop = type != CustomizeType.Hand;
        unlockRandomObject?.SetActive(shop);
        getFreeMoneyRewardedObject?.SetActive(shop);
        // Runs after the draw object is switched on, because it may hide it again for a tab that
        // is fully bought.
        if (shop) CheckUnlockRandomButton();
    }

    public List<ShopCustomizeButton> Tab(CustomizeType type) => type switch
    {
        CustomizeType.Hand => handGiftCustomizeButtons,
        CustomizeType.HandCommon => handCommonCustomizeButtons,
        CustomizeType.Shaker => shakerCustomizeButtons,
        _ => shovelCustomizeButtons,
    };

    /// <summary>The draw's price for a tab with <paramref name="bought"/> items bought (the common hands price their own way).</summary>
    public int UnlockRandomPrice(CustomizeType type, int bought) =>
        type == CustomizeType.HandCommon ? bought * 100 + 900 : unlockRandomBaseMoney + unlockRandomIncrementMoney * (bought - 1);

    public void CheckUnlockRandomButton()
    {
        var tab = Tab(selectedCustomizeType);
        // Items owned from the start count too and so raise the price. One owned common hand gives
        // 1 * 100 + 900 = 1000; three owned shakers with the field defaults give 500 + 250 * 2 =
        // 1000.
        int n = tab.Count(b => b.isBought);
        // The gift hands come from gift boxes only; a tab with nothing left to draw hides the draw.
        if (selectedCustomizeType == CustomizeType.Hand || n > 8 || tab.All(b => b.isBought))
        {
            // An empty tab ends here as well, since All is true for an empty list.
            unlockRandomObject?.SetActive(false);
            return;
        }
        unlockRandomObject?.SetActive(true);
        // Never free nor negative, whatever the designer numbers.
        unlockRandomMoney = Math.Max(1, UnlockRandomPrice(selectedCustomizeType, n));
        if (unlockRandomPriceText != null) unlockRandomPriceText.text = unlockRandomMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Dimming is only a look; the press compares the money again itself.
        DrawButtonAlpha(GameManager.Money >= unlockRandomMoney ? 1f : 0.6f);
    }

    /// <summary>The draw button's look: dimmed while it cannot be used.</summary>
    void DrawButtonAlpha(float alpha)
    {
        if (unlockRandomButtonImage != null) unlockRandomButtonImage.alpha = alpha;
        if (unlockRandomText != null) unlockRandomText.alpha = alpha;
        if (unlockRandomPriceText != null) unlockRandomPriceText.alpha = alpha;
        if (unlockRandomMoneyIcon != null) unlockRandomMoneyIcon.alpha = alpha;
    }

    public void UnlockRandomSkinButtonAction()
    {
        if (!IsShopInputAvailable || selectedCustomizeType == CustomizeType.Hand) return;
        // The list is fixed before the winner is marked bought, so the winner stays among the
        // buttons the roulette runs over.
        var locked = Tab(selectedCustomizeType).Where(b => !b.isBought).ToList();
        if (locked.Count == 0 || GameManager.Money < unlockRandomMoney) return;
        AnalyticsManager.BTN("ShopUnlockRandom");
        games.kelo.qv.KeloAnalytics.Instance?.Event("BTN", "ShopUnlockRandom");
        HapticManager.CallHaptic(HapticType.Selection);
        // Blocks a second press, a tab change and closing while the coroutine runs, which keeps
        // the selected tab and price steady until it ends.
        IsShopInputAvailable = false;
        // Dimmed until the roulette has shown the winner.
        DrawButtonAlpha(0.6f);
        // The winner is drawn, bought and paid for now; the roulette only shows it.
        var winner = locked.Count == 1 ? locked[0] : locked[Random.Range(0, locked.Count)];
        // Must precede the save below, which stores whatever flags the buttons hold.
        winner.isBought = true;
        // The price first: the items' store commits at once, so the item and its price go in one commit.
        GameManager.MoneyChange(-unlockRandomMoney);
        SetPlayerPrefsCharacters();
        StartCoroutine(UnlockRandomRoutine(locked, winner));
    }

    IEnumerator UnlockRandomRoutine(List<ShopCustomizeButton> locked, ShopCustomizeButton winner)
    {
        yield return new WaitForEndOfFrame();
        // With a single locked item there is nothing to choose between, so the winner is shown
        // straight away.
        if (locked.Count > 1)
        {
            var candidates = Enumerable.Range(0, locked.Count).ToList();
            foreach (var t in unlockRandomTimings)
            {
                // Stops are random and independent of the winner, so the last one may rest on
                // another item.
                unlockRandomOrderNumber = candidates[Random.Range(0, candidates.Count)];
                // Leaves out the current stop so the highlight moves each time: with three locked
                // items and a stop at 1, the next comes from 0 and 2.
                candidates = Enumerable.Range(0, locked.Count).Where(i => i != unlockRandomOrderNumber).ToList();
                for (int i = 0; i < locked.Count; i++)
                {
                    if (i == unlockRandomOrderNumber) locked[i].UnlockRandomAction();
                    else locked[i].UnlockRandomReverseAction();
                    // The winner is already bought: keep its question mark showing until the roulette ends.
                    locked[i].lockedOverlay?.SetActive(true);
                    locked[i].unlockedOverlay?.SetActive(false);
                }
                HapticManager.CallHaptic(HapticType.MediumImpact);
                yield return new WaitForSeconds(t);
            }
            // Clears the highlight left by the last stop before the winner is revealed.
            foreach (var b in locked) b.UnlockRandomReverseAction();
        }
        winner.CustomizeBoughtAction();
        HapticManager.CallHaptic(HapticType.Success);
        AudioManager.Play(SoundType.Reward);
        var particle = winner.customizeType switch
        {
            CustomizeType.Shovel => shovelUnlockParticle,
            CustomizeType.Shaker => shakerUnlockParticle,
            _ => handUnlockParticle,
        };
        // Switching off first restarts the effect when it is still active from an earlier draw.
        if (particle != null) { particle.SetActive(false); particle.SetActive(true); }
        // The bought count has grown, so the price is renewed, or the draw hidden, before input
        // opens again.
        CheckUnlockRandomButton();
        IsShopInputAvailable = true;
    }

    public void FreeMoneyRewardedAction()
    {
        if (!IsShopInputAvailable) return;
        HapticManager.CallHaptic(HapticType.Selection);
        // Without an ad manager the press does nothing more; money is paid only from the callback.
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(FreeMoneyRewardedCallbackAction, RewardedType.ShopFreeMoney);
    }

    public void FreeMoneyRewardedCallbackAction()
    {
        if (IsDestroyed) return;
        var rect = getFreeMoneyRewardedObject?.transform as RectTransform;
        // Paid at once; the coins only show it arriving.
        UiManager.StoreMoneyForCoins(getFreeMoneyRewardedAmount);
        // The payment is already stored, so the animation is told not to add it again; without a
        // button position to start from, the stored money is simply shown.
        if (UiManager.HasInstance && rect != null) UiManager.Instance!.SuccessClaimMoneyAnimation(getFreeMoneyRewardedAmount, rect, 10, alreadyStored: true);
        else if (UiManager.HasInstance) UiManager.Instance!.ShowAllStoredMoney();
        // The new balance may make the draw affordable, so its look is renewed after the delay,
        // unless the shop was destroyed in the meantime.
        Tweens.DelayedCall(1.25f, () => { if (!IsDestroyed) CheckUnlockRandomButton(); });
    }
}
