namespace Barkeep.Game;

/// <summary>
/// One chest of the chest room: it wobbles until a key opens it, then shows its money (paid at once, the coins only
/// show it) or the best prize.
/// </summary>
public sealed class Chest : Behaviour, IPointerDownHandler
{
    public bool isClickAvailable;
    public int chestMoney;
    public GameObject? chestCanvasPanel;
    public RectTransform? chestMoneyRectTransform;
    public Text? chestMoneyText;
    public Image? chestPrizeImage;
    public Ease chestCanvasEase = Ease.OutBack;
    public GameObject? prizeConfetti;
    public RectTransform? chestRect;
    public ChestManager? chestManager;
    /// <summary>The closed and the open picture of the chest.</summary>
    public Image? chestImage;
    public Sprite? closedSprite, openSprite;
    public bool isOpen;

    protected override void OnEnable()
    {
        chestManager ??= GetComponentInParent<ChestManager>() ?? (ChestManager.HasInstance ? ChestManager.Instance : null);
    }

    /// <summary>Once it has popped in: a gentle wobble that starts somewhere along its loop, so the nine do not move together.</summary>
    public void StartIdle()
    {
        var t = transform;
        t.KillTweens();
        t.localScale = Vector3.One;
        Tweens.DelayedCall(Random.Range(0f, 0.75f), () =>
        {
            if (!IsDestroyed && isActiveAndEnabled && !isOpen && isClickAvailable) t.PunchScale(new Vector3(0.06f, -0.04f, 0f), 1.2f, 2, 0.5f).SetLoops(-1);
        });
    }

    protected override void OnDisable() => SetOpen(false);

    void SetOpen(bool open)
    {
        isOpen = open;
        if (chestImage != null) chestImage.sprite = open ? openSprite : closedSprite;
    }

    public void AssignChestInfo(int money, RectTransform rect)
    {
        isClickAvailable = true;
        chestMoney = money;
        chestRect = rect;
        chestCanvasPanel?.SetActive(false);
        prizeConfetti?.SetActive(false);
        if (chestMoneyRectTransform != null) chestMoneyRectTransform.localScale = Vector3.Zero;
        if (chestPrizeImage != null) chestPrizeImage.transform.localScale = Vector3.Zero;
        SetOpen(false);
    }

    public void OnPointerDown(PointerEventData e) => Open();

    /// <summary>Opens the chest with one of the room's keys; an open chest, or a room without keys, ignores it.</summary>
    public void Open()
    {
        var manager = chestManager;
        if (!isClickAvailable || manager == null || manager.chestKeyClaimCount <= 0) return;
        HapticManager.CallHaptic(HapticType.HeavyImpact);
        AudioManager.Play(SoundType.Chest);
        chestCanvasPanel?.SetActive(true);
        transform.KillTweens();
        transform.localScale = Vector3.One;
        if (manager.chestPrizeNo == manager.totalUnlockedChest)
        {
            if (chestPrizeImage != null)
            {
                chestPrizeImage.sprite = manager.prizeSprite;
                chestPrizeImage.color = manager.prizeColor;
                chestPrizeImage.transform.ScaleTo(1f, 0.35f).SetEase(chestCanvasEase).SetDelay(0.65f).OnComplete(() =>
                {
                    prizeConfetti?.SetActive(true);
                    HapticManager.CallHaptic(HapticType.Success);
                    AudioManager.Play(SoundType.Reward);
                });
            }
            manager.BestPrizeTakenAction();
        }
        else
        {
            if (chestMoneyText != null) chestMoneyText.text = "+" + chestMoney.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Paid in the same step as the key is spent; the label and the coins only show it.
            manager.PayChest(chestMoney);
            var money = chestMoney;
            var rect = chestRect;
            chestMoneyRectTransform?.ScaleTo(1.6f, 0.35f).SetEase(chestCanvasEase).SetDelay(0.65f).OnComplete(() =>
            {
                if (!UiManager.HasInstance) return;
                if (rect != null) UiManager.Instance!.SuccessClaimMoneyAnimation(money, rect, 10, alreadyStored: true);
                else UiManager.Instance!.ShowAllStoredMoney();
            });
        }
        isClickAvailable = false;
        SetOpen(true);
        manager.ChestClickedAction();
    }
}
