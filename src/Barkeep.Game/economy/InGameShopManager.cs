
namespace Barkeep.Game;

/// <summary>
/// The small shop that slides in before a minigame with a prop set: its slots offer the set's variants (free, for
/// money or for a rewarded video); a bought one is put on by a tap, and a tap outside the row closes the shop and
/// opens the minigame's input. What is bought or put on is stored at the tap.
/// </summary>
public sealed class InGameShopManager : MonoSingleton<InGameShopManager>
{
    public const string IsInGameShopSavedBeforeKey = "IsInGameShopSavedBefore";
    public const int ItemPrice = 250;
    /// <summary>The row's resting place: clear of the banner at the bottom of the window.</summary>
    public const float RowShownY = 165f, RowHiddenY = -450f;
    public static readonly Color TakenColor = new(0.18f, 1f, 0.59f, 1f);
    public static readonly Color NotTakenColor = new(1f, 1f, 1f, 1f);

    /// <summary>Raised when the chosen variant of a set changes.</summary>
    public static event Action? OnInGameShopChanged;
    public static bool IsClickAvailable { get; set; }

    public List<MiniGameInGameShop> miniGameInGameShop = new();
    public List<InGameShop> inGameShops = new();
    public InGameShopType openedInGameShopType;
    public List<InGameShopCustomize> openedInGameShopCustomizeType = new();
    public GameObject? inGameShopCanvas;
    public RectTransform? layoutOverlayRectTransform;
    public GameObject? inGameShopSoldObject;
    public List<InGameShopCustomizeButton> inGameShopCustomizeButtons = new();

    Tween? _inGameShopSoldOpenedTween;

    public void UseData(InGameShopData data)
    {
        miniGameInGameShop = data.miniGameInGameShop;
        inGameShops = data.inGameShops.Select(s => new InGameShop
        {
            inGameShopType = s.inGameShopType,
            inGameShopCustomizes = s.inGameShopCustomizes.Select(c => new InGameShopCustomize
            {
                id = c.id, customizeType = c.customizeType, color = c.color, isBought = c.isBought, isTaken = c.isTaken,
            }).ToList(),
        }).ToList();
    }

    protected override void Start()
    {
        if (StoredPrefs.HasMarker(IsInGameShopSavedBeforeKey))
        {
            Load();
            Save();
        }
        else
        {
            Save();
            Load();
            StoredPrefs.SetMarker(IsInGameShopSavedBeforeKey, "Yes");
        }
        inGameShopCanvas?.SetActive(false);
        inGameShopSoldObject?.SetActive(false);
    }

    void Save()
    {
        foreach (var set in inGameShops)
            foreach (var item in set.inGameShopCustomizes)
            {
                StoredPrefs.SetBool(item.TakenKey(set.inGameShopType), item.isTaken);
                StoredPrefs.SetBool(item.BoughtKey(set.inGameShopType), item.isBought);
            }
        PlayerPrefs.Save();
    }

    void Load()
    {
        foreach (var set in inGameShops)
            foreach (var item in set.inGameShopCustomizes)
            {
                item.isTaken = StoredPrefs.GetBool(item.TakenKey(set.inGameShopType));
                item.isBought = StoredPrefs.GetBool(item.BoughtKey(set.inGameShopType));
            }
    }

    /// <summary>The id of the chosen item of a set (0 until one is chosen).</summary>
    public static int ChosenId(InGameShopType type) => PlayerPrefs.GetInt(type.ToString(), 0);

    /// <summary>A minigame level has loaded: its set opens, or the level starts at once when its kind has none.</summary>
    public void CheckInGameShopAvailability()
    {
        var kind = LevelManager.HasInstance ? LevelManager.Instance!.gameLevelType : GameLevelType.Cocktail;
        var entry = miniGameInGameShop.FirstOrDefault(m => m.gameLevelType == kind);
        if (entry == null || inGameShops.All(s => s.inGameShopType != entry.inGameShopType))
        {
            GameManager.RaiseOnInGameShopClosed();
            return;
        }
        ActivateInGameShop((int)entry.inGameShopType);
    }

    public void ActivateInGameShop(int inGameShopType)
    {
        inGameShopCanvas?.SetActive(true);
        if (layoutOverlayRectTransform != null)
        {
            layoutOverlayRectTransform.KillTweens();
            layoutOverlayRectTransform.anchoredPosition = new Vector2(layoutOverlayRectTransform.anchoredPosition.X, RowShownY);
        }
        UiManager.Instance?.MoneyObjectActivation(true);
        IsClickAvailable = true;
        openedInGameShopType = (InGameShopType)inGameShopType;
        var set = inGameShops.First(s => s.inGameShopType == openedInGameShopType);
        openedInGameShopCustomizeType = set.inGameShopCustomizes;
        // A set with fewer items than slots shows as many slots as it has items.
        for (int i = 0; i < inGameShopCustomizeButtons.Count; i++)
        {
            var slot = inGameShopCustomizeButtons[i];
            bool has = i < set.inGameShopCustomizes.Count;
            slot.gameObject.SetActive(has);
            if (has) slot.AssignCustomizeInfo(this, set.inGameShopType, set.inGameShopCustomizes[i]);
        }
        LayoutSlots(Math.Min(inGameShopCustomizeButtons.Count, set.inGameShopCustomizes.Count));
    }

    void LayoutSlots(int shown)
    {
        for (int i = 0; i < shown; i++)
        {
            var rt = (RectTransform)inGameShopCustomizeButtons[i].transform;
            rt.anchoredPosition = new Vector2((i - (shown - 1) / 2f) * 300f, rt.anchoredPosition.Y);
        }
    }

    public void DeactivateInGameShop()
    {
        if (!IsClickAvailable) return;
        IsClickAvailable = false;
        UiManager.Instance?.MoneyObjectActivation(false);
        if (layoutOverlayRectTransform != null)
        {
            var canvas = inGameShopCanvas;
            layoutOverlayRectTransform.AnchorMoveYTo(RowHiddenY, 0.25f).SetEase(Ease.OutCubic).OnComplete(() => canvas?.SetActive(false));
        }
        else inGameShopCanvas?.SetActive(false);
        GameManager.RaiseOnInGameShopClosed();
    }

    /// <summary>A slot was bought: the sold stamp plays again from the start.</summary>
    public void ItemBoughtAction()
    {
        _inGameShopSoldOpenedTween?.Kill();
        if (inGameShopSoldObject == null) return;
        var stamp = inGameShopSoldObject;
        stamp.SetActive(true);
        stamp.transform.KillTweens();
        stamp.transform.localScale = new Vector3(1.6f);
        stamp.transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        _inGameShopSoldOpenedTween = Tweens.DelayedCall(1.05f, () => { if (!stamp.IsDestroyed) stamp.SetActive(false); });
    }

    /// <summary>A slot was put on: its id is the set's choice; every flag is stored.</summary>
    public void ItemClickedAction(int itemId)
    {
        PlayerPrefs.SetInt(openedInGameShopType.ToString(), itemId);
        for (int i = 0; i < inGameShopCustomizeButtons.Count && i < openedInGameShopCustomizeType.Count; i++)
        {
            openedInGameShopCustomizeType[i].isBought = inGameShopCustomizeButtons[i].isBought;
            openedInGameShopCustomizeType[i].isTaken = inGameShopCustomizeButtons[i].isTaken;
        }
        Save();
        OnInGameShopChanged?.Invoke();
    }

    public void RefreshSlots()
    {
        foreach (var slot in inGameShopCustomizeButtons) slot.RefreshOverlays();
    }

    /// <summary>An item given by the chest room's best prize.</summary>
    public void ChestBestPrizeTakenAction(int type, int idNo) => GiveItem(type, idNo);

    /// <summary>An item given at the end of a level.</summary>
    public void EndInGameRewardTakenAction(int type, int idNo) => GiveItem(type, idNo);

    void GiveItem(int type, int idNo)
    {
        var set = inGameShops.FirstOrDefault(s => (int)s.inGameShopType == type);
        if (set == null) return;
        foreach (var item in set.inGameShopCustomizes)
        {
            item.isTaken = item.id == idNo;
            if (item.id == idNo) item.isBought = true;
        }
        PlayerPrefs.SetInt(set.inGameShopType.ToString(), idNo);
        Save();
        OnInGameShopChanged?.Invoke();
    }

    /// <summary>Debug option: every item bought.</summary>
    public void SrUnlockAllSkins()
    {
        foreach (var set in inGameShops)
            foreach (var item in set.inGameShopCustomizes) item.isBought = true;
        Save();
    }

    public void RequestRewarded(Action onRewarded)
    {
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(() => onRewarded(), RewardedType.InGameShop);
    }
}
