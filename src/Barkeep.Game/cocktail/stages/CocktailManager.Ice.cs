/*
 * Chains the ice stage out of tweens, the end of one hand move starting the next.
 * HandIceShovelStartAction snaps hand and shovel into place, HandIceShovelLoopAction dips into the
 * container, and GatherIce repeats until the shovel reports a piece. The hand then travels to the
 * glass, where OpenIceInput lets PuttingIceInput tilt the pivot the hand hangs from.
 * EndPuttingIceAction closes the stage and leads on to TakingBottlesStartAction. An end request
 * counts only between those two points, which isShovelIceCountAvailable marks.
 */
namespace Barkeep.Game;

// The ice stage: the right hand scoops ice with the shovel, carries it over the glass, and the player holds to tip it.
public sealed partial class CocktailManager
{
    public IceShovelController? iceShovelController;
    /// <summary>
    /// Pivot the hand becomes a child of once it is over the glass, so that turning the pivot tips
    /// hand and shovel together.
    /// </summary>
    public Transform? shovelRotateTransform;
    /// <summary>
    /// True from the start of a tilt until release, so a held button starts the tilt and its sound
    /// once rather than on every frame.
    /// </summary>
    bool _isShovelRotateStarted;
    /// <summary>
    /// False while scooping and carrying, when an empty shovel does not mean that the stage is
    /// over.
    /// </summary>
    public bool isShovelIceCountAvailable;
    /// <summary>How the right hand holds the shovel, and how it turns the shovel over the glass.</summary>
    public static readonly Vector3 ShovelInHandPosition = new(0.075f, 0.187f, 0.067f), ShovelInHandEuler = new(0f, 9.3f, 50f),
        HandOverGlassEuler = new(0f, -185f, -46f);
    /// <summary>
    /// Where the right hand's fist closes on the shovel's handle: the handle across the palm under the fingers, the
    /// scoop out past the thumb.
    /// </summary>
    public static readonly Vector3 ShovelGripPosition = new(-0.094f, -0.0835f, 0.075f), ShovelGripEuler = new(0f, -90f, 0f);

    /// <summary>
    /// The ice stage's moves are those of a carrier holding the shovel at <see cref="ShovelInHandPosition"/>; the hand
    /// stands where its fist holds the shovel's handle at the same moment, so the shovel takes the same path.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) FistOnShovel(Vector3 carrierPosition, Vector3 carrierEuler)
    {
        var q = Rotation.Euler(carrierEuler);
        // The shovel ends up at q * turn * grip, which reduces to q * ShovelInHandEuler, and its
        // position reduces to carrierPosition plus q applied to ShovelInHandPosition. The grip
        // cancels out, so changing the grip constants moves the hand and leaves the shovel's path
        // alone.
        var turn = Rotation.Euler(ShovelInHandEuler) * Quaternion.Inverse(Rotation.Euler(ShovelGripEuler));
        var shift = ShovelInHandPosition - Rotation.Rotate(turn, ShovelGripPosition);
        return (carrierPosition + Rotation.Rotate(q, shift), q * turn);
    }

    /// <summary>
    /// Turn and travel run side by side for the same time. The callback hangs on the travel alone,
    /// so it fires once; a null ease leaves both tweens on their default curve.
    /// </summary>
    static Tween MoveFist(Transform hand, Vector3 carrierPosition, Vector3 carrierEuler, float time, Ease? ease, Action? done = null)
    {
        var (p, q) = FistOnShovel(carrierPosition, carrierEuler);
        var turn = hand.RotateQuaternionTo(q, time);
        var move = hand.MoveTo(p, time);
        if (ease is { } e) { turn.SetEase(e); move.SetEase(e); }
        if (done != null) move.OnComplete(done);
        return move;
    }

    public void HandIceShovelStartAction()
    {
        cocktailStage = CocktailStages.PuttingIce;
        isShovelIceCountAvailable = false;
        var hand = rightHandController;
        if (hand != null)
        {
            // The hand jumps to its start pose without a tween. The shovel is then parented to it
            // with fixed local values, so it follows the hand's moves and needs none of its own.
            var (p, q) = FistOnShovel(hand.Poses.handBasePos, hand.Poses.handBaseRot);
            hand.transform.position = p;
            hand.transform.rotation = q;
            if (iceShovelTransform != null)
            {
                iceShovelTransform.SetParent(hand.transform, false);
                iceShovelTransform.localPosition = ShovelGripPosition;
                iceShovelTransform.localEulerAngles = ShovelGripEuler;
            }
            hand.SetGrip(CocktailGrip.Shovel);
        }
        if (iceContainerUpCollider != null) iceContainerUpCollider.gameObject.SetActive(false);
        CameraMove(cameraTakeIceTransform, timingData.cameraTakeIceMoveTime, null);
        HandIceShovelLoopAction();
    }

    void HandIceShovelLoopAction()
    {
        SetTimeScales(1.15f);
        var target = Pos(shovelIceTargetTransform);
        var hand = rightHandController?.transform;
        // Without a hand nothing can scoop, so the stage skips to the glass, and from there
        // straight to OpenIceInput.
        if (hand == null) { HandIceShovelGoingGlassAction(); return; }
        var t = timingData;
        // The carrier comes over the target at height 0.6, then shifts 0.25 along negative x while
        // sinking to 0.075 with its tilt unchanged. GatherIce takes over from that pose.
        MoveFist(hand, new Vector3(target.X, 0.6f, target.Z), new Vector3(0f, -180f, -106f), t.puttingIceShovelGoContainerUpTime, Ease.Linear,
            () => MoveFist(hand, new Vector3(target.X - 0.25f, 0.075f, target.Z), new Vector3(0f, -180f, -106f), t.puttingIceShovelEnterContainerTime,
                Ease.Linear, GatherIce));
    }

    void GatherIce()
    {
        var target = Pos(shovelIceTargetTransform);
        // The hand is known to exist here: GatherIce is reached through the branch above that
        // checked it, or from its own repeat.
        var hand = rightHandController!.transform;
        var t = timingData;
        iceShovelController?.MakeIceListVisible();
        HapticManager.CallHaptic(HapticType.SoftImpact);
        MoveFist(hand, new Vector3(target.X - 0.25f, -0.3f, target.Z), new Vector3(0f, -180f, -72f), t.puttingIceShovelGatherIceTime, Ease.Linear,
            () => MoveFist(hand, new Vector3(target.X - 0.25f, 0.33f, target.Z), new Vector3(0f, -180f, -44f), t.puttingIceShovelOutContainerTime, Ease.Linear, () =>
            {
                // This scale stays in force through a repeated scoop and drops back to 1 when the
                // shovel has ice to carry.
                SetTimeScales(3.5f);
                Tweens.DelayedCall(t.puttingIceShovelWaitAirTime, () =>
                {
                    // Nothing landed in the shovel: scoop again.
                    if (iceShovelController != null && iceShovelController.ReturnShovelIceListCount() == 0) GatherIce();
                    else
                    {
                        SetTimeScales(1f);
                        HandIceShovelGoingGlassAction();
                    }
                });
            }));
    }

    void HandIceShovelGoingGlassAction()
    {
        // Needed for the route without a hand, which arrives with the loop's 1.15 still set.
        SetTimeScales(1f);
        CameraMove(cameraFillIceTransform, timingData.cameraTakeIceToCounterMoveTime, null);
        var hand = rightHandController?.transform;
        var target = glassController?.HandShovelTargetTransform?.position ?? Pos(glassTransform) + new Vector3(0f, 0.4f, 0f);
        if (hand == null) { OpenIceInput(); return; }
        MoveFist(hand, target, HandOverGlassEuler, timingData.puttingIceShovelGoGlassUpTime, null, () =>
        {
            // Joined on arrival, because MoveFist steers by world poses and the pivot has to act
            // on the hand only from here on.
            if (shovelRotateTransform != null) hand.SetParent(shovelRotateTransform);
            OpenIceInput();
        });
    }

    void OpenIceInput()
    {
        // Has to be set before the empty check at the end of this method, since
        // EndPuttingIceAction returns at once while it is false.
        isShovelIceCountAvailable = true;
        isInputAvailable = true;
        glassController?.IceGuardActivation(true);
        orderUi?.StageActivation(CocktailStages.PuttingIce);
        TutorialFirstTimeOrTimer(CocktailStages.PuttingIce);
        // An empty shovel over the glass has nothing left to pour.
        if (iceShovelController == null || iceShovelController.ReturnShovelIceListCount() == 0) EndPuttingIceAction();
    }

    void PuttingIceInput()
    {
        // A button already held when input opens counts as well, so the player need not press
        // again.
        if ((Input.GetMouseButtonDown(0) || Input.GetMouseButton(0)) && !_isShovelRotateStarted)
        {
            _isShovelRotateStarted = true;
            // Stops a return turn that is still running, which would otherwise pull the pivot
            // against the new tilt.
            shovelRotateTransform?.KillTweens();
            shovelRotateTransform?.LocalRotateTo(new Vector3(0f, 0f, 70f), timingData.puttingIceInputShovelRotateTime);
            iceShovelController?.SetScoopSolid(true);
            iceShovelController?.MakeIceListCanMove();
            AudioManager.Play(SoundType.Ice);
            CloseTutorialOrStopTimer();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _isShovelRotateStarted = false;
            shovelRotateTransform?.KillTweens();
            shovelRotateTransform?.LocalRotateTo(Vector3.Zero, timingData.puttingIceInputShovelRotateTime);
            ActivateTutorialTimer();
        }
    }

    /// <summary>The last piece has left the shovel: the hand goes back and the bottle stage follows.</summary>
    public void EndPuttingIceAction()
    {
        // Clearing the flag below turns a second call into a no-op, so the hand cannot be sent
        // home twice.
        if (cocktailStage != CocktailStages.PuttingIce || !isShovelIceCountAvailable) return;
        Debug.Log("Putting Ice Ended");
        isInputAvailable = false;
        _isShovelRotateStarted = false;
        isShovelIceCountAvailable = false;
        orderUi?.StageDeactivation();
        if (_isTutorialOpened) TutorialClose();
        _isTutorialTimerAvailable = false;
        HapticManager.CallHaptic(HapticType.Success);
        iceShovelController?.SetScoopSolid(false);
        var hand = rightHandController;
        void HandHome()
        {
            if (hand == null) { glassController?.IceGuardActivation(false); TakingBottlesStartAction(); return; }
            // The hand leaves the pivot before its journey, and the shovel stays in the fist until
            // the hand is back at its base.
            hand.transform.SetParent(Root);
            hand.transform.RotateTo(new Vector3(90f, -90f, 0f), timingData.puttingIceEndHandGoBaseTime);
            hand.transform.MoveTo(hand.Poses.handBasePos, timingData.puttingIceEndHandGoBaseTime).OnComplete(() =>
            {
                iceShovelTransform?.SetParent(Root);
                // The last pieces have landed by now.
                glassController?.IceGuardActivation(false);
                TakingBottlesStartAction();
            });
        }
        // The pivot is levelled while the hand still hangs from it, so the shovel swings upright
        // before the hand sets off.
        if (shovelRotateTransform == null) { HandHome(); return; }
        shovelRotateTransform.KillTweens();
        shovelRotateTransform.LocalRotateTo(Vector3.Zero, timingData.puttingIceInputShovelRotateTime).OnComplete(HandHome);
    }
}
