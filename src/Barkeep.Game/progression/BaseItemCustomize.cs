
namespace Barkeep.Game;

/// <summary>
/// The buy buttons of one bar base item, on a small group that follows the item on screen: a price for a money item, a
/// video for a rewarded one, none for a free one or one already owned.
/// </summary>
public sealed class BaseItemCustomize : Behaviour
{
    public BaseItem? assignedBaseItem;
    public Button? getWithMoneyButton;
    public Text? getWithMoneyAmountText;
    public Button? getWithRewardedButton;
    /// <summary>The camera the group follows its item through.</summary>
    public Camera? followCamera;

    bool _bound;
    /// <summary>The band the buttons stay in, from the screen's middle (reference units).</summary>
    const float TopLimit = 560f, BottomLimit = -590f;

    public void InitBaseItemCustomize(BaseItem item)
    {
        assignedBaseItem = item;
        item.baseItemCustomize = this;
        Unbind();
        ShowButtons(false, false);
        if (item.isItemBought)
        {
            item.itemObject?.SetActive(true);
            if (item.itemObject != null) item.itemObject.transform.localScale = Vector3.One;
            return;
        }
        item.itemObject?.SetActive(false);
        switch (item.customizeType)
        {
            case BaseItemCustomizeType.Free:
                break;
            case BaseItemCustomizeType.Money:
                if (getWithMoneyAmountText != null) getWithMoneyAmountText.text = item.itemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
                ShowButtons(true, false);
                Bind();
                break;
            case BaseItemCustomizeType.Rewarded:
                ShowButtons(false, true);
                Bind();
                break;
            default:
                throw new ArgumentException($"bar base item {item.theme} {item.itemId} has no way to be had: {item.customizeType}");
        }
        Follow();
    }

    public void CloseBaseItemCustomize(BaseItem item)
    {
        item.itemObject?.SetActive(false);
        Unbind();
        ShowButtons(false, false);
    }

    public void CustomizeButtonPressedAction()
    {
        var item = assignedBaseItem;
        if (item == null || item.isItemBought || item.customizeType == BaseItemCustomizeType.Free) return;
        if (BaseManager.HasInstance && !BaseManager.Instance!.IsInputAvailable) return;
        if (item.customizeType == BaseItemCustomizeType.Rewarded)
        {
            if (!AdManager.HasInstance) return;
            // The reward buys this item, whatever theme is shown when it lands.
            BaseManager.Instance?.WatchVideo(() => Bought(item), RewardedType.BaseItem);
            return;
        }
        if (GameManager.Money < item.itemPrice) return;
        AnalyticsManager.BTN("BaseItemPurchased");
        games.kelo.qv.KeloAnalytics.Instance?.Event("BTN", "BaseItemPurchased");
        GameManager.MoneyChange(-item.itemPrice);
        Bought(item);
    }

    /// <summary>The item was had: stored at once, then shown growing into place.</summary>
    public void CustomizeBoughtAction()
    {
        if (assignedBaseItem != null) Bought(assignedBaseItem);
    }

    void Bought(BaseItem item)
    {
        if (item.isItemBought) return;
        item.isItemBought = true;
        if (BaseManager.HasInstance) BaseManager.Instance!.BaseItemBoughtAction(item.theme, item.itemId);
        HapticManager.CallHaptic(HapticType.Success);
        Tweens.DelayedCall(0.15f, () => HapticManager.CallHaptic(HapticType.MediumImpact));
        if (IsDestroyed || assignedBaseItem != item) return;
        Unbind();
        ShowButtons(false, false);
        // Shown only while its theme is the one on screen.
        if (!BaseManager.HasInstance || BaseManager.Instance!.ShownTheme == item.theme)
        {
            item.itemParticle?.SetActive(false);
            item.itemParticle?.SetActive(true);
            if (item.itemObject != null)
            {
                item.itemObject.SetActive(true);
                item.itemObject.transform.localScale = Vector3.Zero;
                item.itemObject.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
            }
        }
    }

    void ShowButtons(bool money, bool rewarded)
    {
        getWithMoneyButton?.gameObject.SetActive(money);
        getWithRewardedButton?.gameObject.SetActive(rewarded);
    }

    void Bind()
    {
        if (_bound) return;
        _bound = true;
        getWithMoneyButton?.onClick.AddListener(CustomizeButtonPressedAction);
        getWithRewardedButton?.onClick.AddListener(CustomizeButtonPressedAction);
    }

    void Unbind()
    {
        if (!_bound) return;
        _bound = false;
        getWithMoneyButton?.onClick.RemoveListener(CustomizeButtonPressedAction);
        getWithRewardedButton?.onClick.RemoveListener(CustomizeButtonPressedAction);
    }

    protected override void OnDisable() => Unbind();

    protected override void LateUpdate() => Follow();

    /// <summary>Keeps the buttons over their item as the window changes shape.</summary>
    void Follow()
    {
        var item = assignedBaseItem;
        if (item?.itemObject == null || followCamera == null || transform is not RectTransform rt || rt.parent is not RectTransform parent) return;
        var at = item.itemObject.transform.Find(BaseFurnishings.AnchorName) ?? item.itemObject.transform;
        var sp = followCamera.WorldToScreenPoint(at.position);
        if (sp.Z <= 0f) return;
        if (!parent.ScreenPointToLocalPoint(new Vector2(sp.X, sp.Y), out var local)) return;
        // Kept whole inside the window, below the theme's name and above the free money and continue buttons.
        var area = parent.rect;
        var half = rt.sizeDelta * 0.5f + new Vector2(12f, 12f);
        local = new Vector2(Math.Clamp(local.X, area.xMin + half.X, area.xMax - half.X),
            Math.Clamp(local.Y, area.center.Y + BottomLimit + half.Y, area.center.Y + TopLimit - half.Y));
        rt.anchoredPosition = local - area.center;
    }
}
