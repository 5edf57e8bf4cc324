using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The chain's gift box and tip box: after listed levels a box opens on a locked gift hand a rewarded video gives, and
/// a guest leaves a tip a swinging arrow may multiply.
/// </summary>
public sealed partial class ProcessManager
{
    // ----- the tip box (built by the screens) -----
    public GameObject? tipBoxPanel;
    public Button? tipBoxRewardedButton;
    public Button? tipBoxNormalButton;
    public RectTransform? tipBoxMoneyContainerRectTransform;
    public Text? multipliedTipMoneyText;
    public Text? tipMoneyText;
    public RectTransform? tipBoxArrowRectTransform;
    public TipBoxArrow? tipBoxBarAnimator;
    /// <summary>The gift box screen, once it exists; without it the gift box step passes.</summary>
    public GameObject? giftBoxObject;

    bool _isTipBoxTimerAvailable;
    int _tipBoxMoney, _tipBoxMoneyMultiplier, _tipBoxMultipliedMoney;
    readonly ChainContinuation _tipChain = new();


    // ----- gift box and tip box -----

    int LockedGiftHandCount => ShopManager.HasInstance ? ShopManager.Instance!.handGiftCustomizeButtons.Count(b => !b.isBought) : 0;

    public bool ReturnIfGiftExist(int wantedLevel) => LockedGiftHandCount > 0 && giftBoxLevels.Contains(wantedLevel);

    readonly ChainContinuation _giftChain = new();

    /// <summary>The gift box comes after a listed level while gift hands are locked.</summary>
    public bool IsGiftBoxDue => giftBoxObject != null && giftBoxLevels.Contains(GameManager.Level - 1) && LockedGiftHandCount > 0;

    /// <summary>The tip box comes when the level reached is listed.</summary>
    public bool IsTipBoxDue => tipBoxPanel != null && tipBoxLevels.Contains(GameManager.Level);

    /// <summary>The chain's gift box step; <paramref name="done"/> runs once the box is closed (or at once when none is due).</summary>
    public void LevelEndCheckGiftBox(Action? done = null)
    {
        _giftChain.Arm(done ?? (() => { }));
        Debug.Log("locked hand count = " + LockedGiftHandCount);
        if (IsGiftBoxDue)
        {
            giftBoxObject!.SetActive(true);
            return;
        }
        _giftChain.Continue();
    }

    public void GiftBoxCloseAction() => _giftChain.Continue();

    /// <summary>The chain's tip box step; <paramref name="done"/> runs once the tip is paid (or at once when none is due).</summary>
    public void CheckTipBox(Action? done = null)
    {
        _tipChain.Arm(done ?? (() => { }));
        if (IsTipBoxDue) TipBoxAvailableAction();
        else _tipChain.Continue();
    }

    /// <summary>The tip: 50 to 100 in tens (a random amount rounded to tens, halves to the even ten).</summary>
    public static int DrawTip(float random) => (int)Math.Round(random / 10f, MidpointRounding.ToEven) * 10;

    public void TipBoxAvailableAction()
    {
        if (!_tipChain.IsArmed) _tipChain.Arm(() => { });
        _tipBoxMoney = DrawTip(Random.Range(50f, 100f));
        if (tipMoneyText != null) tipMoneyText.text = "+" + _tipBoxMoney.ToString(CultureInfo.InvariantCulture);
        tipBoxPanel?.SetActive(true);
        SetTipButtons(true);
        if (tipBoxBarAnimator != null) tipBoxBarAnimator.speed = 1f;
        StartCoroutine(TipBoxBarRoutine());
    }

    void SetTipButtons(bool on)
    {
        if (tipBoxRewardedButton != null) tipBoxRewardedButton.interactable = on;
        if (tipBoxNormalButton != null) tipBoxNormalButton.interactable = on;
    }

    IEnumerator TipBoxBarRoutine()
    {
        _isTipBoxTimerAvailable = true;
        yield return null;
        while (_isTipBoxTimerAvailable)
        {
            _tipBoxMoneyMultiplier = ReturnTipBoxMultiplier();
            _tipBoxMultipliedMoney = _tipBoxMoneyMultiplier * _tipBoxMoney;
            if (multipliedTipMoneyText != null) multipliedTipMoneyText.text = _tipBoxMultipliedMoney.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }

    public int ReturnTipBoxMultiplier() => TipBoxMultiplier(tipBoxArrowRectTransform?.anchoredPosition.X ?? 0f);

    /// <summary>The zone under the arrow: the outer ends ×2, the middle ×4, the centre ×8.</summary>
    public static int TipBoxMultiplier(float arrowX)
    {
        var a = MathF.Abs(arrowX);
        return a >= 126f ? 2 : a >= 53f ? 4 : 8;
    }

    void StopTipBar()
    {
        _isTipBoxTimerAvailable = false;
        if (tipBoxBarAnimator != null) tipBoxBarAnimator.speed = 0f;
    }

    public void TipBoxRewardedButtonAction()
    {
        if (tipBoxRewardedButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        if (!AdManager.IsRewardedVideoAvailable() || !AdManager.HasInstance) return;
        StopTipBar();
        SetTipButtons(false);
        AdManager.Instance!.ShowRewardedVideo(TipBoxRewardedCallbackAction, RewardedType.TipBox, () =>
        {
            // No reward: the arrow swings again and both buttons work.
            if (IsDestroyed || tipBoxPanel is not { activeInHierarchy: true }) return;
            SetTipButtons(true);
            if (tipBoxBarAnimator != null) tipBoxBarAnimator.speed = 1f;
            StartCoroutine(TipBoxBarRoutine());
        });
    }

    public void TipBoxRewardedCallbackAction()
    {
        if (IsDestroyed || !_tipChain.IsArmed) return;
        HapticManager.CallHaptic(HapticType.Success);
        SetTipButtons(false);
        StopTipBar();
        PayTip(ReturnTipBoxMultiplier() * _tipBoxMoney);
    }

    public void TipBoxGetTipMoneyAction()
    {
        if (tipBoxNormalButton is { interactable: false } || !_tipChain.IsArmed) return;
        HapticManager.CallHaptic(HapticType.Selection);
        SetTipButtons(false);
        StopTipBar();
        PayTip(_tipBoxMoney);
    }

    /// <summary>Paid at once; the coins only show it; the bar base follows.</summary>
    void PayTip(int amount)
    {
        // Stored with the chain's point past this step: a resumed chain does not tip again.
        GameManager.Instance?.Chain.Gave(PostLevelStepType.TipBox);
        UiManager.StoreMoneyForCoins(amount);
        if (UiManager.HasInstance && tipBoxMoneyContainerRectTransform != null)
            UiManager.Instance!.SuccessClaimMoneyAnimation(amount, tipBoxMoneyContainerRectTransform, 10, alreadyStored: true);
        else if (UiManager.HasInstance) UiManager.Instance!.ShowAllStoredMoney();
        Tweens.DelayedCall(1.25f, () =>
        {
            if (IsDestroyed) return;
            tipBoxPanel?.SetActive(false);
            _tipChain.Continue();
        });
    }

    public void CloseTipBox() => _tipChain.Continue();

    /// <summary>
    /// The chain's bar base step after a tip box: the bar fades into the base so the tip can be spent; leaving the base
    /// fades back and <paramref name="done"/> calls the next guest. Without a base the chain goes on at once.
    /// </summary>
    public void OpenBaseAfterTipBox(Action done)
    {
        var gm = GameManager.Instance;
        if (!BaseManager.HasInstance || gm?.baseObject == null || !UiManager.HasInstance) { done(); return; }
        BaseManager.IsTipBoxCloseAvailable = true;
        BaseManager.Instance!.ArmLeave(() => AfterTipBoxBaseCloseAction(done));
        var ui = UiManager.Instance!;
        ui.FadeThrough(() =>
        {
            ui.LevelLabelActivation(false);
            gm.CameraActivation(false);
            gm.LightActivation(false);
            gm.BaseObjectActivation(true);
        });
    }

    /// <summary>The base is left after a tip box: back to the bar, then the next guest.</summary>
    public void AfterTipBoxBaseCloseAction(Action done)
    {
        var gm = GameManager.Instance;
        if (!UiManager.HasInstance) { done(); return; }
        var ui = UiManager.Instance!;
        ui.FadeThrough(() =>
        {
            ui.LevelLabelActivation(true);
            gm?.CameraActivation(true);
            gm?.LightActivation(true);
            gm?.BaseObjectActivation(false);
        }, done);
    }
}
