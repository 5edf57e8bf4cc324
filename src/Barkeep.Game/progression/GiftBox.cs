/*
 * Runs one offer of a gift hand, from the closed box to the step that follows the screen. OnEnable
 * arms the exit, resets the pose and picks a hand not yet bought, and Ready starts the opening
 * animation a quarter of a second later. From there the player either takes the reward and
 * continues, or declines, which puts the hand's id in a static list that later openings skip.
 * These ways out, and the case with nothing to offer, meet in Exit, which does its work once per
 * opening.
 */
namespace Barkeep.Game;

/// <summary>
/// The gift box screen: a box pops up, opens on a random locked gift hand that turns on a stand, and a rewarded video
/// gives it (it is bought and worn at the reward); declining leaves it for later in this run. The 3D box and hand are
/// drawn by the rewards' own camera while the screen shows.
/// </summary>
public sealed class GiftBox : Behaviour
{
    public GameObject? giftBoxStage;
    public Transform? giftBox3dParent, giftBox3dTop, giftBox3dBottom, giftBoxHandParent;
    public ShopHand? giftBoxHand;
    /// <summary>
    /// The closed box's pose: Reset puts the halves back here, and Ready moves them 0.6 down and up
    /// from it.
    /// </summary>
    public Vector3 giftBox3dTopStartLocalPos, giftBox3dBottomStartLocalPos;
    public RectTransform? giftBoxTitle, oneTimeOfferText;
    /// <summary>The rays behind the prize, in the rewards' 3D view.</summary>
    public Transform? glow;
    public Button? getButton, continueButton, noThanksButton;
    public Ease easeType = Ease.OutBounce;

    int _openedHandId = -1;
    /// <summary>
    /// Static, so it outlives this screen object; it is held in memory and not written to the store
    /// here.
    /// </summary>
    static readonly List<int> LostHandIdList = new();

    /// <summary>Declined hands are offered again (a new start of the game).</summary>
    public static void ForgetDeclinedHands() => LostHandIdList.Clear();

    public static IReadOnlyList<int> DeclinedHands => LostHandIdList;
    readonly ChainContinuation _exit = new();

    protected override void OnEnable()
    {
        // Armed before anything else, since Exit does nothing while unarmed and may be called a
        // few lines below.
        _exit.Arm(() => ProcessManager.Instance?.GiftBoxCloseAction());
        Reset();
        giftBoxStage?.SetActive(true);
        giftBoxTitle?.ScaleTo(1f, 0.2f).SetEase(easeType);
        // Without a shop the list is empty, which leads to the same immediate exit as owning each
        // gift hand.
        var locked = ShopManager.HasInstance ? ShopManager.Instance!.handGiftCustomizeButtons.Where(b => !b.isBought).ToList() : new List<ShopCustomizeButton>();
        if (locked.Count == 0)
        {
            Exit();
            return;
        }
        // Once as many hands were declined as are still locked, the round starts over. With 3
        // locked and 3 declined the list is emptied and the 3 are offered again; with 2 declined,
        // the remaining one is offered. This keeps the draw below from facing an empty list,
        // provided the locked ids differ.
        if (LostHandIdList.Count >= locked.Count) LostHandIdList.Clear();
        var offered = locked.Where(b => !LostHandIdList.Contains(b.idNumber)).ToList();
        _openedHandId = offered[Random.Range(0, offered.Count)].idNumber;
        HapticManager.CallHaptic(HapticType.HeavyImpact);
        Tweens.DelayedCall(0.25f, Ready);
    }

    protected override void OnDisable()
    {
        giftBoxStage?.SetActive(false);
        // Several of these tweens loop without end, so they have to be stopped when the screen
        // goes.
        foreach (var t in new Transform?[] { oneTimeOfferText, glow, getButton?.transform, giftBoxHandParent, giftBox3dParent, giftBox3dTop, giftBox3dBottom })
            t?.KillTweens();
    }

    void Reset()
    {
        if (giftBox3dParent != null) giftBox3dParent.localScale = Vector3.Zero;
        if (giftBox3dTop != null) { giftBox3dTop.localPosition = giftBox3dTopStartLocalPos; giftBox3dTop.localScale = Vector3.One; }
        if (giftBox3dBottom != null) { giftBox3dBottom.localPosition = giftBox3dBottomStartLocalPos; giftBox3dBottom.localScale = Vector3.One; }
        foreach (var b in new[] { getButton, noThanksButton, continueButton })
        {
            if (b == null) continue;
            b.transform.KillTweens();
            b.transform.localScale = Vector3.Zero;
            // Button actions return early while this is false, so a press does nothing until Ready
            // turns the button on.
            b.interactable = false;
        }
        if (oneTimeOfferText != null) oneTimeOfferText.localScale = Vector3.Zero;
        if (giftBoxTitle != null) giftBoxTitle.localScale = Vector3.Zero;
        if (glow != null) { glow.localScale = Vector3.Zero; glow.localRotation = Quaternion.Identity; }
        if (giftBoxHandParent != null)
        {
            giftBoxHandParent.localScale = Vector3.Zero;
            giftBoxHandParent.localRotation = Quaternion.Identity;
            giftBoxHandParent.gameObject.SetActive(false);
        }
    }

    void Ready()
    {
        // The delayed call can land after the screen was closed or destroyed, so this is checked
        // again here and in the nested call below.
        if (IsDestroyed || !isActiveAndEnabled) return;
        HapticManager.CallHaptic(HapticType.Success);
        Tweens.DelayedCall(0.25f, () => HapticManager.CallHaptic(HapticType.Success));
        giftBox3dParent?.ScaleTo(1f, 0.15f).SetEase(Ease.OutBack);
        if (oneTimeOfferText != null)
        {
            var offer = oneTimeOfferText;
            // The pulse starts only when the first scaling is done, so it swings between 1 and
            // 1.15 rather than from 0.
            offer.ScaleTo(1f, 0.5f).OnComplete(() => offer.ScaleTo(1.15f, 0.5f).SetLoops(-1, LoopType.Yoyo));
        }
        // The box comes apart and shrinks away, leaving the hand.
        giftBox3dBottom?.LocalMoveTo(giftBox3dBottomStartLocalPos + new Vector3(0, -0.6f, 0), 1.2f).SetDelay(1f).SetEase(Ease.InCubic);
        giftBox3dTop?.LocalMoveTo(giftBox3dTopStartLocalPos + new Vector3(0, 0.6f, 0), 1.2f).SetDelay(1f).SetEase(Ease.OutCubic);
        // Shrinking runs from 1.2 to 2.2 seconds and the parting from 1 to 2.2, so both end
        // together.
        giftBox3dBottom?.ScaleTo(0f, 1f).SetDelay(1.2f).SetEase(Ease.InCubic);
        giftBox3dTop?.ScaleTo(0f, 1f).SetDelay(1.2f).SetEase(Ease.InCubic);
        Tweens.DelayedCall(1f, () =>
        {
            if (IsDestroyed || giftBoxHandParent == null || !isActiveAndEnabled) return;
            giftBoxHandParent.gameObject.SetActive(true);
            giftBoxHand?.OpenWantedHand(_openedHandId);
            // Each loop adds another 180 degrees to the last, so the hand keeps turning one way, a
            // full turn in 8 seconds.
            giftBoxHandParent.ScaleTo(1f, 0.2f).SetEase(Ease.OutCubic).OnComplete(() =>
                giftBoxHandParent.LocalRotateTo(new Vector3(0, -180f, 0), 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental));
        });
        if (glow != null)
        {
            glow.ScaleTo(1f, 0.1f);
            glow.LocalRotateTo(new Vector3(0, 0, 180f), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        if (getButton != null)
        {
            var get = getButton;
            get.interactable = true;
            // Grows in from 2 to 2.5 seconds, by when the box has gone, then pulses between 1 and
            // 1.2 after a further half second.
            get.transform.ScaleTo(1f, 0.5f).SetEase(easeType).SetDelay(2f).OnComplete(() =>
                get.transform.ScaleTo(1.2f, 1f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo));
        }
        if (noThanksButton != null)
        {
            noThanksButton.interactable = true;
            // Starts FreeButtonAppearTime seconds after the get button starts to grow, as both
            // share the 2 second wait.
            noThanksButton.transform.ScaleTo(1f, 0.5f).SetEase(easeType).SetDelay(GameManager.FreeButtonAppearTime + 2f);
        }
    }

    public void GetButtonAction()
    {
        // The pattern matches only an existing button that is switched off; a null button lets the
        // action through.
        if (getButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(GetRewardedCallbackAction, RewardedType.GiftBox);
    }

    public void GetRewardedCallbackAction()
    {
        // Refuses a reward that arrives after the screen was left or after one was already given:
        // Exit disarms the exit, and the first reward switches the get button off below.
        if (IsDestroyed || !_exit.IsArmed || getButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Success);
        Tweens.DelayedCall(0.3f, () => HapticManager.CallHaptic(HapticType.RigidImpact));
        Tweens.DelayedCall(0.6f, () => HapticManager.CallHaptic(HapticType.Success));
        // The hand is the player's from this moment (stored with the chain's point past the gift box).
        GameManager.Instance?.Chain.Gave(PostLevelStepType.GiftBox);
        // Looked up by id among the gift buttons, so the hand given is the one picked in OnEnable.
        ShopManager.Instance?.handGiftCustomizeButtons.FirstOrDefault(b => b.idNumber == _openedHandId)?.CustomizeBoughtAction();
        if (getButton != null) { getButton.interactable = false; getButton.transform.KillTweens(); getButton.gameObject.SetActive(false); }
        oneTimeOfferText?.gameObject.SetActive(false);
        if (noThanksButton != null)
        {
            noThanksButton.transform.KillTweens();
            noThanksButton.interactable = false;
            noThanksButton.transform.ScaleTo(0f, 0.5f).SetEase(easeType);
        }
        glow?.ScaleTo(1.35f, 0.6f);
        if (continueButton != null)
        {
            continueButton.interactable = true;
            continueButton.transform.ScaleTo(1f, 0.5f).SetEase(easeType).SetDelay(0.5f);
        }
    }

    public void NoThanksButtonAction()
    {
        if (noThanksButton is { interactable: false }) return;
        // Remembers the refusal so that the next opening draws another hand; leaving through the
        // continue button adds nothing.
        if (_openedHandId >= 0 && !LostHandIdList.Contains(_openedHandId)) LostHandIdList.Add(_openedHandId);
        Exit();
    }

    public void ContinueButtonAction()
    {
        if (continueButton is { interactable: false }) return;
        Exit();
    }

    void Exit()
    {
        if (!_exit.IsArmed) return;
        HapticManager.CallHaptic(HapticType.Selection);
        // The reward hides the get button and the offer text, and Reset restores only scale and
        // the interactable flag, so they are made active again here for the next opening.
        if (getButton != null) { getButton.interactable = false; getButton.gameObject.SetActive(true); }
        oneTimeOfferText?.gameObject.SetActive(true);
        // Switched off before the next step runs, so OnDisable has hidden the stage and stopped
        // its tweens by then.
        gameObject.SetActive(false);
        _exit.Continue();
    }
}
