/*
 * Holds a slot's working copy of an item's flags, filled by InGameShopManager when the shop opens.
 * A tap buys a locked item or puts on a bought one, and buying also puts it on. Both paths end in
 * CustomizeTakenAction, which hands over to the manager's ItemClickedAction; that copies the
 * slots' flags back to the set's items by index and stores them.
 */
namespace Barkeep.Game;

/// <summary>One slot of the in-game shop row: its item's picture, the lock and price or video overlays, the put-on tint.</summary>
public sealed class InGameShopCustomizeButton : Behaviour
{
    public InGameShopCustomizeType inGameShopCustomizeType;
    public int id;
    public bool isBought;
    public bool isTaken;
    public Image? itemImage;
    public GameObject? lockIcon;
    public GameObject? getWithMoneyButtonOverlay;
    public Button? getWithMoneyButton;
    public Text? priceText;
    public GameObject? getWithRewardedButtonOverlay;
    public Button? getWithRewardedButton;
    public Button? button;
    public Image? image;

    InGameShopManager? _manager;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        image ??= GetComponent<Image>();
        if (priceText != null) priceText.text = InGameShopManager.ItemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AssignCustomizeInfo(InGameShopManager manager, InGameShopType type, InGameShopCustomize item)
    {
        _manager = manager;
        id = item.id;
        inGameShopCustomizeType = item.customizeType;
        isBought = item.isBought;
        isTaken = item.isTaken;
        if (itemImage != null) itemImage.color = item.color;
        RefreshOverlays();
    }

    public void RefreshOverlays()
    {
        lockIcon?.SetActive(!isBought);
        // An unbought item of another customizeType shows the lock alone, and tapping it does
        // nothing.
        getWithMoneyButtonOverlay?.SetActive(!isBought && inGameShopCustomizeType == InGameShopCustomizeType.GetWithMoney);
        getWithRewardedButtonOverlay?.SetActive(!isBought && inGameShopCustomizeType == InGameShopCustomizeType.GetWithRewarded);
        if (image != null) image.color = isTaken ? InGameShopManager.TakenColor : InGameShopManager.NotTakenColor;
    }

    /// <summary>The slot was tapped.</summary>
    public void CustomizeButtonAction()
    {
        // Closing clears IsClickAvailable at once, so taps are ignored while the row slides out
        // for 0.25 s.
        if (!InGameShopManager.IsClickAvailable || _manager == null) return;
        if (!isBought)
        {
            switch (inGameShopCustomizeType)
            {
                case InGameShopCustomizeType.GetWithMoney:
                    // A balance of exactly 250 is enough; 249 returns with nothing changed.
                    if (GameManager.Money < InGameShopManager.ItemPrice) return;
                    // The price first: the set's store commits at once, so the item and its price go in one commit.
                    GameManager.MoneyChange(-InGameShopManager.ItemPrice);
                    CustomizeBoughtAction();
                    return;
                case InGameShopCustomizeType.GetWithRewarded:
                    // The reward arrives later, when this slot may be destroyed or already bought,
                    // so both are checked again.
                    _manager.RequestRewarded(() => { if (!IsDestroyed && !isBought) CustomizeBoughtAction(); });
                    return;
                default:
                    return;
            }
        }
        if (!isTaken)
        {
            CustomizeTakenAction();
            HapticManager.CallHaptic(HapticType.Selection);
        }
    }

    void CustomizeBoughtAction()
    {
        _manager?.ItemBoughtAction();
        // Set before CustomizeTakenAction, which redraws the lock and stores this flag.
        isBought = true;
        CustomizeTakenAction();
        HapticManager.CallHaptic(HapticType.Success);
    }

    void CustomizeTakenAction()
    {
        if (_manager == null) return;
        // Clearing every slot first leaves one taken: with slot 0 on, tapping slot 2 gives false,
        // false, true and stores id 2.
        foreach (var slot in _manager.inGameShopCustomizeButtons) slot.isTaken = false;
        isTaken = true;
        _manager.RefreshSlots();
        _manager.ItemClickedAction(id);
    }
}
