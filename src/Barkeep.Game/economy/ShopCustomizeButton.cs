/*
 * Holds one shop item's owned and worn flags and redraws its overlays from them. A tap goes
 * through CustomizeButtonAction and an unlock through CustomizeBoughtAction, and both end in
 * CustomizeTakenAction. That method stores the item number, clears the rival buttons, saves the
 * flags through ShopManager and raises the event that makes the models re-read the number. The
 * flags are plain fields, so code that changes one must call RefreshOverlays itself.
 */
namespace Barkeep.Game;

/// <summary>One item of the customization shop: locked (a question mark) until bought, then its picture; worn shows a border.</summary>
public sealed class ShopCustomizeButton : Behaviour
{
    public int idNumber;
    public CustomizeType customizeType;
    public Sprite? customizeSprite;
    public bool isBought;
    public bool isTaken;
    public GameObject? lockedOverlay;
    public Image? lockedBackImage;
    public Image? lockedBorderImage;
    public Text? lockedQuestionText;
    public GameObject? unlockedOverlay;
    public Image? unlockedObjectImage;
    public GameObject? unlockedBorderObject;

    public ShopManager? shop;

    /// <summary>
    /// Shaker item 3 gives "Shaker3isTaken". The enum member's name is part of the saved key, so
    /// renaming a CustomizeType member orphans stored progress.
    /// </summary>
    public string TakenKey => customizeType + idNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "isTaken";
    public string BoughtKey => customizeType + idNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + "isBought";

    protected override void OnEnable()
    {
        RefreshOverlays();
        // Ends a pop still running from an earlier enable, so two tweens don't fight over the
        // scale. The new one lasts 11/60 + 4/60 = 0.25 seconds.
        transform.KillTweens();
        transform.localScale = new Vector3(1.13f);
        transform.ScaleTo(0.94f, 11f / 60f).SetEase(Ease.Linear).OnComplete(() => transform.ScaleTo(1f, 4f / 60f).SetEase(Ease.Linear));
    }

    protected override void OnDisable() => transform.KillTweens();

    protected override void Start()
    {
        if (unlockedObjectImage != null && customizeSprite != null) unlockedObjectImage.sprite = customizeSprite;
    }

    public void RefreshOverlays()
    {
        lockedOverlay?.SetActive(!isBought);
        unlockedOverlay?.SetActive(isBought);
        // The border needs both flags, so an item marked worn but not owned shows none.
        unlockedBorderObject?.SetActive(isBought && isTaken);
    }

    public void CustomizeButtonAction()
    {
        if (!ShopManager.IsShopInputAvailable || !isBought || isTaken) return;
        HapticManager.CallHaptic(HapticType.Selection);
        CustomizeTakenAction();
    }

    /// <summary>Bought, then worn (the draw, the chest's best prize and the gift box use it too).</summary>
    public void CustomizeBoughtAction()
    {
        isBought = true;
        CustomizeTakenAction();
    }

    public void CustomizeTakenAction()
    {
        // Without a shop nothing is stored, redrawn or announced.
        if (shop == null) return;
        switch (customizeType)
        {
            case CustomizeType.Hand:
            case CustomizeType.HandCommon:
                // Stored before the event below, because ShopHand.Refresh reads this number when
                // the event arrives.
                PlayerPrefs.SetInt(ShopHand.HandNoKey, idNumber);
                // Gift and common hands share one hand.
                foreach (var b in shop.handGiftCustomizeButtons.Concat(shop.handCommonCustomizeButtons)) { b.isTaken = false; b.RefreshOverlays(); }
                break;
            case CustomizeType.Shaker:
                PlayerPrefs.SetInt(ShopShaker.ShakerNoKey, idNumber);
                foreach (var b in shop.shakerCustomizeButtons) { b.isTaken = false; b.RefreshOverlays(); }
                break;
            case CustomizeType.Shovel:
                PlayerPrefs.SetInt(ShopShovel.ShovelNoKey, idNumber);
                foreach (var b in shop.shovelCustomizeButtons) { b.isTaken = false; b.RefreshOverlays(); }
                break;
        }
        // Set after the loop, which clears this button along with its rivals.
        isTaken = true;
        RefreshOverlays();
        shop.SetPlayerPrefsCharacters();
        // Raised last, once number and flags are saved.
        switch (customizeType)
        {
            case CustomizeType.Hand: case CustomizeType.HandCommon: ShopManager.RaiseOnHandChanged(); break;
            case CustomizeType.Shaker: ShopManager.RaiseOnShakerChanged(); break;
            default: ShopManager.RaiseOnShovelChanged(); break;
        }
    }

    /// <summary>The roulette's highlight on a locked item.</summary>
    public void UnlockRandomAction() => Colours(shop?.customizeLockedRandomBackColor, shop?.customizeLockedRandomBorderColor, shop?.customizeLockedRandomQuestionColor);

    public void UnlockRandomReverseAction() => Colours(shop?.customizeLockedBackColor, shop?.customizeLockedBorderColor, shop?.customizeLockedQuestionColor);

    /// <summary>
    /// A null colour, as when there is no shop, leaves that part's colour unchanged.
    /// </summary>
    void Colours(Color? back, Color? border, Color? question)
    {
        if (lockedBackImage != null && back is { } b) lockedBackImage.color = b;
        if (lockedBorderImage != null && border is { } o) lockedBorderImage.color = o;
        if (lockedQuestionText != null && question is { } q) lockedQuestionText.color = q;
    }
}
