/*
 * Carries a cocktail from the shake to the served glass: the player drags to shake, the drink is
 * poured back, a garnish may be placed, and the drink is rated and handed over. Each stage starts
 * the next from tween callbacks, and several steps go straight on when a hand or scene object is
 * not set. cocktailStage names the running stage, and isInputAvailable opens only when its opening
 * moves are done. Hands, shaker, cover and glass change parents as they are passed along, so a
 * step relies on the parents left by the one before.
 */
namespace Barkeep.Game;

// Shaking, the shaken drink back into the glass, the garnish, the recipe rate and serving.
public sealed partial class CocktailManager
{
    public bool isShakingShakerInputDrag;
    public Transform? shakerParentDoTransform, shakeShakerParentTransform;
    public Transform? shakeWorldCanvas;
    public Image? shakeShakerFillImage;
    public ParticleSystem? shakeEndParticle;
    public float shakingShakerDragFill;
    /// <summary>
    /// Not a time but the shaker's place between its low pose (0) and its high pose (1); dragging
    /// moves it and it is clamped to that range.
    /// </summary>
    float _shakingShakerLerpTimer;
    /// <summary>
    /// Rest position of the inner shaking group, which bounces start from and return to. Zero means
    /// it has not been stored yet.
    /// </summary>
    Vector3 _shakingBounceLocalPos;
    public Transform? preparingFinalDrinkParentTransform;
    /// <summary>
    /// CalculateOrderAccuracy writes these and FinishCustomerAction reads them; until then they
    /// count as a perfect drink.
    /// </summary>
    float _cocktailIngredientsRate = 1f, _cocktailDecorationRate = 1f, _cocktailSkillRate = 1f;
    /// <summary>
    /// Set by the garnish tap, or to true when the garnish stage is skipped, so that a drink
    /// without that stage is not marked down.
    /// </summary>
    public bool isDecorationSelectionCorrect;
    Transform? _selectedDecorTransform;

    public float ShakingLerp => _shakingShakerLerpTimer;

    // ----- shaking -----

    const float ShakingFieldOfView = 76f;

    /// <summary>
    /// Both hands move over the same time, the right to the cover and the left to the shaker, and
    /// each takes its object as a child on arrival. Only the left hand's arrival leads on to
    /// HandsComeTogether.
    /// </summary>
    public void ShakingShakerStartAction()
    {
        cocktailStage = CocktailStages.ShakingShaker;
        var t = timingData;
        var right = rightHandController;
        var left = leftHandController;
        // Without both hands and a shaker there is nothing to pick up, so the pick-up is skipped
        // and the stage still opens for dragging.
        if (right == null || left == null || shakerTransform == null) { ShakerReadyToShake(); return; }
        right.transform.RotateTo(right.Poses.handHoldShakerCoverRot, t.shakingShakerHandPickShakerTime);
        right.transform.MoveTo(Pos(shakerCoverTransform) + right.Poses.handHoldShakerCoverOffset, t.shakingShakerHandPickShakerTime).OnComplete(() =>
        {
            right.SetGrip(CocktailGrip.ShakerBottom);
            shakerCoverTransform?.SetParent(right.transform);
        });
        left.transform.RotateTo(left.Poses.handHoldShakerRot, t.shakingShakerHandPickShakerTime);
        left.transform.MoveTo(shakerTransform.position + left.Poses.handHoldShakerOffset, t.shakingShakerHandPickShakerTime).OnComplete(() =>
        {
            left.SetGrip(CocktailGrip.Glass);
            // The shaker must hang on the left hand before the hands come together, because
            // LeftHandOnShakerFront does nothing for a shaker with another parent.
            shakerTransform.SetParent(left.transform);
            HandsComeTogether(right, left);
            HapticManager.CallHaptic(HapticType.MediumImpact);
        });
    }

    // On the shaker the cover must not join the shaker's body with its own collider.
    void SetCoverSolid(bool solid)
    {
        if (shakerCoverTransform == null) return;
        // Inactive children are included, so a hidden collider does not keep the state of an
        // earlier call.
        foreach (var c in shakerCoverTransform.GetComponentsInChildren<Collider>(true)) c.enabled = solid;
    }

    void HandsComeTogether(ICocktailHand right, ICocktailHand left)
    {
        var t = timingData;
        if (shakerParentDoTransform == null || shakeShakerParentTransform == null) { ShakerReadyToShake(); return; }
        // Both groups take their starting pose before the hands join them; done afterwards, this
        // jump would drag the hands along. From then on the outer group carries the drag movement
        // and the inner one the bounce.
        shakerParentDoTransform.localEulerAngles = new Vector3(-1.145f, -81.8f, -5.45f);
        shakerParentDoTransform.localPosition = new Vector3(-0.02f, 0.7945f, -1.225f);
        shakeShakerParentTransform.localEulerAngles = Vector3.Zero;
        shakeShakerParentTransform.localPosition = new Vector3(-1.292774f, -0.619247f, 0.1062024f);
        left.transform.SetParent(shakeShakerParentTransform);
        right.transform.SetParent(shakeShakerParentTransform);
        left.transform.LocalRotateTo(new Vector3(-20f, -90f, 10f), t.shakingShakerComeTime);
        left.transform.LocalMoveTo(new Vector3(-2.411585f, -2.820147f, -0.628802f), t.shakingShakerComeTime)
            .OnComplete(() =>
            {
                LeftHandOnShakerFront(left);
                RightHandOnCover(right);
            });
        Tweens.DelayedCall(0.2f, () =>
        {
            // The cover closes the shaker for the shake: it settles on the rim and goes with the shaker, not the hand.
            if (shakerCoverTransform != null && shakerTransform != null)
            {
                // The collider goes off before the cover joins the shaker, and comes back on when
                // the right hand takes the cover away after the shake.
                SetCoverSolid(false);
                shakerCoverTransform.SetParent(shakerTransform);
                shakerCoverTransform.LocalMoveTo(shakerCoverSeat, t.shakingShakerComeTime);
                shakerCoverTransform.LocalRotateTo(Vector3.Zero, t.shakingShakerComeTime);
            }
        });
    }

    /// <summary>Where the left hand grips the shaker's body: this high above its base, on a body this wide.</summary>
    const float ShakerGripHeight = 0.07f, ShakerBodyRadius = 0.062f;
    /// <summary>
    /// The shaker's pose in the left hand's own space, saved just before the hand lets go, so that
    /// LeftHandBackOnShakerGrip can work out where the hand has to be for the same grip.
    /// </summary>
    Vector3 _shakerInLeftHandPos;
    Quaternion _shakerInLeftHandRot;
    bool _leftHandOnShakerFront;

    /// <summary>
    /// The shaker stays where the left hand brought it, held by the shaking group, and the left hand comes round to its
    /// front, the back of the hand to the camera and the arm out to the left, so both hands show on the shaker.
    /// </summary>
    void LeftHandOnShakerFront(ICocktailHand left)
    {
        // The pose saved next only means something while the shaker is a child of the left hand,
        // so any other parent ends the method with the flag unset.
        if (shakerTransform == null || shakeShakerParentTransform == null || _cam == null || shakerTransform.parent != left.transform) return;
        _shakerInLeftHandPos = shakerTransform.localPosition;
        _shakerInLeftHandRot = shakerTransform.localRotation;
        // This turns the parenting round: the shaker leaves the hand first, and only then does the
        // hand go under the shaker. The other way about, each would be the parent of the other.
        shakerTransform.SetParent(shakeShakerParentTransform);
        left.transform.SetParent(shakerTransform);
        _leftHandOnShakerFront = true;
        var up = shakerTransform.up;
        // Removing the part along the shaker's axis leaves a direction straight out of its side,
        // so the hand goes to the front of the body however high the camera is. The next line
        // flattens the arm's direction against this one, which makes the two usable as forward and
        // up.
        var toCamera = Vector3.Normalize(Vectors.ProjectOnPlane(_cam.transform.position - shakerTransform.position, up));
        var across = Vector3.Normalize(Vectors.ProjectOnPlane(new Vector3(1f, 0.15f, 0f), toCamera));
        var rot = Rotation.LookRotation(across, toCamera);
        // The palm sits 0.07 up the body and 0.062 + 0.016 = 0.078 out from its axis. The move
        // below aims 0.05 further back along the hand, since it is the wrist that is placed.
        var palm = shakerTransform.position + up * ShakerGripHeight + toCamera * (ShakerBodyRadius + 0.016f);
        var time = timingData.shakingShakerComeTime * 0.6f;
        left.transform.RotateQuaternionTo(rot, time);
        left.transform.MoveTo(palm - Rotation.Rotate(rot, new Vector3(0f, 0f, 0.05f)), time);
    }

    /// <summary>The left hand takes back the grip it lifted the shaker with, so the pour that follows goes as before.</summary>
    void LeftHandBackOnShakerGrip(ICocktailHand left)
    {
        // Without a saved grip there is nothing to restore. Clearing the flag makes a second call
        // do nothing.
        if (!_leftHandOnShakerFront || shakerTransform == null) return;
        _leftHandOnShakerFront = false;
        // An unfinished move to the front would overwrite the pose set below. The hand also has to
        // leave the shaker before the shaker becomes its child again.
        left.transform.KillTweens();
        left.transform.SetParent(Root);
        // A child's rotation is its parent's times its local one, so the hand's is the shaker's
        // times the inverse of the saved local rotation. The position comes second because it
        // turns the saved offset by this new rotation.
        left.transform.rotation = shakerTransform.rotation * Quaternion.Inverse(_shakerInLeftHandRot);
        left.transform.position = shakerTransform.position - Rotation.Rotate(left.transform.rotation, _shakerInLeftHandPos);
        shakerTransform.SetParent(left.transform);
    }

    /// <summary>Height of the closed cover's top above its seat on the shaker's rim.</summary>
    const float ShakerCoverTopHeight = 0.1f;

    /// <summary>
    /// Once the shaker is in the left hand, the right hand comes down flat on the cover, its arm reaching in from the
    /// right and its fingers over the top, and rides with the shaker while it is shaken.
    /// </summary>
    void RightHandOnCover(ICocktailHand right)
    {
        if (shakerTransform == null) { ShakerReadyToShake(); return; }
        var up = shakerTransform.up;
        // Measured from the seat and not from the cover itself, which set off 0.2 s after the left
        // hand over the same time and is still on its way.
        var top = shakerTransform.TransformPoint(shakerCoverSeat) + up * ShakerCoverTopHeight;
        var along = Vector3.Normalize(Vectors.ProjectOnPlane(new Vector3(-0.9f, 0f, 0.35f), up));
        var rot = Rotation.LookRotation(along, up);
        // The palm's middle lies 5 cm ahead of the wrist and its underside 1.6 cm below it.
        var pos = top + up * 0.016f - Rotation.Rotate(rot, new Vector3(0f, 0f, 0.05f));
        // As a child of the shaker, the hand follows the drag and the bounces without moves of its
        // own.
        right.transform.SetParent(shakerTransform);
        var time = timingData.shakingShakerComeTime * 0.6f;
        right.transform.RotateQuaternionTo(rot, time);
        // Input waits for this move: its end leads to ShakerReadyToShake, so dragging cannot begin
        // before the hand is on the cover.
        right.transform.MoveTo(pos, time).OnComplete(ShakerReadyToShake);
    }

    /// <summary>
    /// Reached when the right hand has settled, or early when a needed object is not set. It shows
    /// the empty bar, widens the view and brings the shaker to the middle of its travel; only Open,
    /// at the very end, lets the player drag.
    /// </summary>
    void ShakerReadyToShake()
    {
        if (shakeWorldCanvas != null)
        {
            shakeWorldCanvas.gameObject.SetActive(true);
            shakeWorldCanvas.localScale = Vector3.Zero;
            shakeWorldCanvas.ScaleTo(1f, 0.2f).SetEase(Ease.OutSine);
        }
        if (shakeShakerFillImage != null) shakeShakerFillImage.fillAmount = 0f;
        // A wider view while shaking: the shaker is held close, and both hands on it should show.
        FieldOfViewTo(ShakingFieldOfView, 0.4f);
        orderUi?.StageActivation(CocktailStages.ShakingShaker);
        TutorialFirstTimeOrTimer(CocktailStages.ShakingShaker);
        void Open()
        {
            if (shakeShakerFillImage != null) shakeShakerFillImage.fillClockwise = false;
            shakingShakerDragFill = 0f;
            // Half matches the middle pose the shaker is moved to below, so the first drag goes on
            // from there without a jump.
            _shakingShakerLerpTimer = 0.5f;
            isInputAvailable = true;
        }
        if (shakeShakerParentTransform != null)
        {
            // The first shake stores the rest position and later ones go back to it, so the offset
            // of an interrupted bounce cannot become the new rest.
            if (_shakingBounceLocalPos != Vector3.Zero) shakeShakerParentTransform.localPosition = _shakingBounceLocalPos;
            else _shakingBounceLocalPos = shakeShakerParentTransform.localPosition;
        }
        if (shakerParentDoTransform == null) { Open(); return; }
        shakerParentDoTransform.LocalRotateTo((ShakingShakerDragDownRot + ShakingShakerDragUpRot) * 0.5f, 0.25f);
        shakerParentDoTransform.LocalMoveTo((ShakingShakerDragDownPos + ShakingShakerDragUpPos) * 0.5f, 0.25f).OnComplete(Open);
    }

    /// <summary>
    /// Meant to be polled every frame while shaking. A press sets the starting point, holding moves
    /// the shaker and fills the bar, and a release stops the sound and restarts the tutorial timer;
    /// the fill is kept between drags.
    /// </summary>
    void ShakingShakerDragInput()
    {
        if (Input.touchCount > 1) return;
        var d = inputData;
        if (Input.GetMouseButtonDown(0))
        {
            CloseTutorialOrStopTimer();
            _lastPos = Input.mousePosition;
            HapticManager.CallHaptic(HapticType.LightImpact);
        }
        else if (Input.GetMouseButton(0))
        {
            _delta = Input.mousePosition - _lastPos;
            float dy = _delta.Y;
            // The power is taken of the size and the sign put back after, because a negative
            // number to a fractional power is not a number. With a power of 0.5, a drag of -9
            // gives -3; a multiplier of 0.01 then moves the place from 0.5 to 0.47.
            float s = MathF.Pow(Math.Abs(dy), d.shakingDragPowerOfDeltaY) * (dy < 0f ? -1f : 1f);
            float lerp = _shakingShakerLerpTimer = Math.Clamp(_shakingShakerLerpTimer + s * d.shakingDragLerpMultiplier, 0f, 1f);
            if (shakerParentDoTransform is { } parent)
            {
                var target = Vector3.Lerp(ShakingShakerDragDownPos, ShakingShakerDragUpPos, lerp);
                // The position closes only part of the gap each frame, and the clamp keeps a long
                // frame from overshooting. The rotation below follows the drag at once.
                parent.localPosition = Vector3.Lerp(parent.localPosition, target, Math.Clamp(d.shakingDragPositionLerpMultiplier * Time.deltaTime, 0f, 1f));
                parent.localEulerAngles = Vector3.Lerp(ShakingShakerDragDownRot, ShakingShakerDragUpRot, lerp);
            }
            // Checked before the fill grows, so the frame that reaches 1 still draws the full bar
            // and the shake ends on the next frame with the pointer held.
            if (shakingShakerDragFill >= 1f) { ShakingShakerDragCompleteFinishCheckAction(); return; }
            if (Math.Abs(dy) >= d.shakingDragBarFillThreshold)
            {
                AudioManager.Play(SoundType.Shake);
                // Up and down strokes both count, and movement under the threshold adds nothing.
                // At a rate of 0.1, a stroke of 50 in a frame of 0.02 s adds 0.1.
                shakingShakerDragFill += Math.Abs(dy) * Time.deltaTime * d.shakingDragBarFillRate;
                if (shakeShakerFillImage != null) shakeShakerFillImage.fillAmount = shakingShakerDragFill;
            }
            // A quick stroke bounces the shaker only near the ends of its travel, upward at the
            // top and downward at the bottom; a quick stroke between them stops a bounce still
            // running.
            if (Math.Abs(dy) >= d.shakingBounceYLimit && shakeShakerParentTransform is { } bounce)
            {
                if (lerp >= d.shakingBounceUpLimitLerp) Bounce(bounce, 1f);
                else if (lerp <= d.shakingBounceDownLimitLerp) Bounce(bounce, -1f);
                else bounce.KillTweens();
            }
            _lastPos = Input.mousePosition;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            AudioManager.Stop(SoundType.Shake);
            ActivateTutorialTimer();
        }
    }

    void Bounce(Transform bounce, float sign)
    {
        var d = inputData;
        bounce.KillTweens();
        HapticManager.CallHaptic(HapticType.MediumImpact);
        var ease = Easing.Parse(d.shakingBounceEase);
        var offset = ShakingBounceLocalOffset * d.shakingBounceLocalOffsetMultiplier * sign;
        // Half the time goes out and half back. Both ends are measured from the stored rest
        // position, not the current one, so bounces cut short by a new one do not add up to a
        // drift.
        Tweens.Sequence()
            .Append(bounce.LocalMoveTo(_shakingBounceLocalPos + offset, d.shakingBounceMoveTime / 2f).SetEase(ease))
            .Append(bounce.LocalMoveTo(_shakingBounceLocalPos, d.shakingBounceMoveTime / 2f).SetEase(ease))
            .SetTarget(bounce);
    }

    void ShakingShakerDragCompleteFinishCheckAction()
    {
        // Input closes first, so nothing more is dragged while the closing effects and delays run.
        isInputAvailable = false;
        HapticManager.CallHaptic(HapticType.HeavyImpact);
        AudioManager.Stop(SoundType.Shake);
        AudioManager.Play(SoundType.Ice);
        shakeEndParticle?.Play();
        Tweens.DelayedCall(0.2f, () => HapticManager.CallHaptic(HapticType.Success));
        if (_isTutorialOpened) TutorialClose();
        _isTutorialTimerAvailable = false;
        orderUi?.StageDeactivation();
        Tweens.DelayedCall(0.4f, () =>
        {
            // Asked again after the delay, in case a tutorial has opened since the first check.
            if (_isTutorialOpened) TutorialClose();
            if (shakeWorldCanvas is { } canvas)
                canvas.ScaleTo(0f, 0.2f).SetEase(Ease.InSine).OnComplete(() => canvas.gameObject.SetActive(false));
            // When the level has a garnish stage, the pour is handed to ShowInterstitial as what
            // follows; otherwise it starts directly.
            if (currentLevelData?.isDecorationStateExist == true) ShowInterstitial(PuttingShakeDrinkIntoGlassStartAction);
            else PuttingShakeDrinkIntoGlassStartAction();
        });
    }

    // ----- the shaken drink back into the glass -----

    public void PuttingShakeDrinkIntoGlassStartAction()
    {
        cocktailStage = CocktailStages.PuttingShakeDrinkIntoGlass;
        var t = timingData;
        var right = rightHandController;
        var left = leftHandController;
        // The right hand lifts the cover off the shaken shaker and takes it away.
        if (right != null && shakerCoverTransform != null && shakerCoverTransform.parent == shakerTransform)
        {
            // The cover is on the shaker only if it was seated for the shake. Its settling tween
            // is stopped before the right hand takes it.
            shakerCoverTransform.KillTweens();
            shakerCoverTransform.SetParent(right.transform);
            SetCoverSolid(true);
        }
        // This has to come before the left hand's moves below: it hangs the shaker on that hand
        // again, so moving the hand brings the shaker along.
        if (left != null) LeftHandBackOnShakerGrip(left);
        // The right hand rode on the shaker, which now hangs on the left hand; freed here, it can
        // go its own way with the cover.
        right?.transform.SetParent(Root);
        left?.transform.SetParent(Root);
        if (right == null || left == null || glassTransform == null) { StartFinalPour(); return; }
        left.transform.RotateTo(left.Poses.handHoldShakerRot, t.shakeDrinkShakerComeTime);
        left.transform.MoveTo(Pos(shakerCustomerTransform) + left.Poses.handHoldShakerOffset, t.shakeDrinkShakerComeTime);
        right.transform.RotateTo(right.Poses.handBaseRot, t.shakeDrinkHandReleaseCoverTime);
        right.transform.MoveTo(right.Poses.handBasePos, t.shakeDrinkHandReleaseCoverTime).OnComplete(() =>
        {
            // The cover is let go at the hand's resting place before the hand jumps to the glass;
            // otherwise it would jump along.
            shakerCoverTransform?.SetParent(Root);
            right.transform.position = glassTransform.position + right.Poses.handHoldGlassOffset;
            right.transform.eulerAngles = right.Poses.handHoldGlassRot;
            right.SetGrip(CocktailGrip.Glass);
            glassTransform.SetParent(right.transform);
            CameraMove(cameraFinalGlassTransform, t.cameraFinalGlassMoveTime, 60f);
            right.transform.MoveTo(Pos(glassCustomerTransform) + right.Poses.handHoldGlassOffset, t.shakeDrinkHandBringGlassTime).OnComplete(() =>
            {
                glassTransform.SetParent(Root);
                glassTransform.LocalRotateTo(Vector3.Zero, 0.1f);
                right.transform.position = right.Poses.handBasePos;
                right.transform.eulerAngles = right.Poses.handBaseRot;
                left.transform.RotateTo(left.Poses.handTakingShakerHoldingUpGlassRot, t.shakeDrinkShakerRotateTime);
                left.transform.MoveTo(glassTransform.position + left.Poses.handTakingShakerHoldingUpGlassOffset, t.shakeDrinkShakerRotateTime).OnComplete(() =>
                {
                    // Without this pivot only the swaying of the shaker is left out; the pour is
                    // started by the separate delayed call below.
                    if (preparingFinalDrinkParentTransform is not { } tip) return;
                    // The pivot is put at the hand and straightened before the hand joins it, so
                    // the tilt turns about the hand and the joining does not shift it.
                    tip.position = left.transform.position;
                    tip.localEulerAngles = Vector3.Zero;
                    left.transform.SetParent(tip);
                    var start = tip.position;
                    Tweens.Sequence()
                        .Append(tip.RotateTo(new Vector3(0f, 41f, -27f), 0.9f)).Join(tip.MoveTo(start + new Vector3(0.116f, 0.154f, 0.103f), 0.9f))
                        .Append(tip.RotateTo(Vector3.Zero, 0.7f)).Join(tip.MoveTo(start, 0.7f))
                        .SetTarget(tip);
                });
                // The drink starts to run 0.2 s before the shaker has finished turning: a turn of
                // 0.5 s gives a delay of 0.3 s, and one shorter than 0.2 s gives none.
                Tweens.DelayedCall(Math.Max(0f, t.shakeDrinkShakerRotateTime - 0.2f), StartFinalPour);
            });
        });
    }

    void StartFinalPour()
    {
        // The faster time lasts for the pour; PuttingShakeDrinkIntoGlassEndAction sets it back to
        // 1.
        SetTimeScales(1.25f);
        float speed = gameData.cocktailShakerLiquidFillingSpeed;
        glassController?.ShakeDrinkIntoGlassInitAction(speed, _totalDrinkRate);
        shakerController?.LiquidToGlassParticleActivation(speed, true);
        shakerController?.ResetShakerLiquid();
        AudioManager.Play(SoundType.Pour);
        RepetitiveHapticCoroutineAction(true, HapticType.MediumImpact, 0.2f);
        // With no glass to fill, the pour ends at once so that the level goes on.
        if (glassController == null) PuttingShakeDrinkIntoGlassEndAction();
    }

    /// <summary>The glass holds the whole shaken drink again.</summary>
    public void PuttingShakeDrinkIntoGlassEndAction()
    {
        // A call in another stage is ignored, so it cannot send the left hand away or start the
        // garnish again.
        if (cocktailStage != CocktailStages.PuttingShakeDrinkIntoGlass) return;
        SetTimeScales(1f);
        shakerController?.LiquidToGlassParticleActivation(0f, false);
        AudioManager.Stop(SoundType.Pour);
        RepetitiveHapticCoroutineAction(false);
        var t = timingData;
        void Next()
        {
            // The left hand has carried the shaker back to its resting place by now, and the
            // shaker stays there when released.
            shakerTransform?.SetParent(Root);
            // The garnish stage needs both the level's flag and at least one holder to tap; with
            // no holders the player could never finish it.
            if (currentLevelData?.isDecorationStateExist == true && currentLevelDecorationHolderControllers.Count > 0) SelectionDecorStartAction();
            else
            {
                isDecorationSelectionCorrect = true;
                CameraMove(cameraCustomerGlassTransform, t.cameraFinalGlassMoveTime, 70f, GameFinishAction);
            }
        }
        var left = leftHandController;
        if (left == null) { Next(); return; }
        // The sway is stopped before the hand leaves the pivot, so it does not run on during the
        // return.
        preparingFinalDrinkParentTransform?.KillTweens();
        left.transform.SetParent(Root);
        left.transform.RotateTo(left.Poses.handBaseRot, t.shakeDrinkShakerRotateTime);
        left.transform.MoveTo(left.Poses.handBasePos, t.shakeDrinkShakerRotateTime).OnComplete(Next);
    }

    // ----- the garnish -----

    /// <summary>Wide enough for a row of four garnishes below the order card, with the glass above them.</summary>
    const float GarnishViewFieldOfView = 66f;

    public void SelectionDecorStartAction()
    {
        void Open()
        {
            // The stage changes only when the tray has arrived, so SelectionDecorInputAction turns
            // away taps made while it slides in.
            cocktailStage = CocktailStages.SelectingDecor;
            isInputAvailable = true;
            orderUi?.StageActivation(CocktailStages.SelectingDecor);
            TutorialFirstTimeOrTimer(CocktailStages.SelectingDecor);
        }
        CameraMove(cameraGarnishTransform, gameData.decorationComeCustomerMoveTime, GarnishViewFieldOfView);
        if (decorationParentTransform == null) { Open(); return; }
        decorationParentTransform.MoveXTo(gameData.decorationParentCustomerPosX, gameData.decorationComeCustomerMoveTime)
            .SetEase(Easing.Parse(gameData.decorationComeCustomerEase)).OnComplete(Open);
    }

    /// <summary>A garnish holder was tapped.</summary>
    public void SelectionDecorInputAction(int decorType, int holdType, Transform decorTransform)
    {
        // Input is closed right after this check, so a second tap during the animation cannot pick
        // another garnish.
        if (!isInputAvailable || cocktailStage != CocktailStages.SelectingDecor) return;
        isInputAvailable = false;
        CloseTutorialOrStopTimer();
        HapticManager.CallHaptic(HapticType.Selection);
        AudioManager.Play(SoundType.Button);
        orderUi?.StageDeactivation();
        _selectedDecorTransform = decorTransform;
        isDecorationSelectionCorrect = decorType == currentLevelDecorationType;
        var t = timingData;
        // The resting pose depends on both the glass and the garnish type; without a glass
        // controller the glass's own position and no rotation are used. It is read once here, so
        // the glass has to stay still until the garnish is in.
        var inPos = glassController?.ReturnGlassDecorationPos(decorType) ?? Pos(glassTransform);
        var inRot = glassController?.ReturnGlassDecorationRot(decorType) ?? Vector3.Zero;
        var upPos = inPos + new Vector3(0f, 0.2f, 0f);
        void ToCustomer() => CameraMove(cameraCustomerGlassTransform, t.cameraFinalGlassMoveTime, 70f, GameFinishAction);
        var hand = rightHandController;
        // Without a hand the garnish goes straight into the glass and the camera move to the
        // customer follows at once.
        if (hand == null) { decorTransform.SetParent(glassTransform); decorTransform.position = inPos; ToCustomer(); return; }
        var (pickPos, pickRot) = hand.Poses.decorationLocalPose(decorType);
        hand.SetGrip(holdType);
        // The hand becomes a child of the garnish and closes in on a grip pose given in the
        // garnish's space. After that only the garnish is moved, first above the glass and then
        // down into it, and the hand goes with it.
        hand.transform.SetParent(decorTransform);
        hand.transform.LocalRotateTo(pickRot, t.decorPickTime);
        hand.transform.LocalMoveTo(pickPos, t.decorPickTime).OnComplete(() =>
        {
            HapticManager.CallHaptic(HapticType.RigidImpact);
            decorTransform.RotateTo(inRot, t.decorGlassUpTime).SetEase(Ease.Linear);
            decorTransform.MoveTo(upPos, t.decorGlassUpTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                // The tray leaves only once the chosen garnish is above the glass.
                decorationParentTransform?.MoveXTo(gameData.decorationParentAwayPosX, gameData.decorationAwayCustomerMoveTime)
                    .SetEase(Easing.Parse(gameData.decorationAwayCustomerEase));
                decorTransform.RotateTo(inRot, t.decorGlassInTime).SetEase(Ease.InOutCubic);
                decorTransform.MoveTo(inPos, t.decorGlassInTime).SetEase(Ease.InOutCubic).OnComplete(() =>
                {
                    AudioManager.Play(SoundType.Garnish);
                    // The hand is freed before the garnish joins the glass, so it does not end up
                    // attached to the glass as well.
                    hand.transform.SetParent(Root);
                    decorTransform.SetParent(glassTransform);
                    HapticManager.CallHaptic(HapticType.Success);
                    hand.transform.RotateTo(hand.Poses.handBaseRot, t.decorHandReturnTime);
                    hand.transform.MoveTo(hand.Poses.handBasePos, t.decorHandReturnTime).OnComplete(ToCustomer);
                });
            });
        });
    }

    // ----- scoring and serving -----

    /// <summary>The three rates of the drink for the level number that just ended.</summary>
    public void CalculateOrderAccuracy(int currentLevel)
    {
        var level = currentLevelData;
        _cocktailIngredientsRate = level == null ? 1f
            : CocktailRules.IngredientsRate(level, currentLevelDrinkBottleColorings, glassDrinkAmountsDictionary, currentLevel);
        // A wrong garnish lowers this rate to 0.33 rather than to nothing; the skill rate below is
        // the same for all drinks.
        _cocktailDecorationRate = isDecorationSelectionCorrect ? 1f : 0.33f;
        _cocktailSkillRate = 1f;
    }

    void FinishCustomerAction()
    {
        // Uses the stored rates, so CalculateOrderAccuracy has to run first; otherwise the values
        // of the previous drink, or the starting 1s, decide the mood.
        bool happy = CocktailRules.IsCustomerHappy(_cocktailIngredientsRate, _cocktailDecorationRate, _cocktailSkillRate);
        var (drinkNo, delay) = CocktailRules.DrinkAnimation(glassController?.CurrentGlassType ?? GlassType.Glass);
        if (glassTransform != null) serving?.FinalCustomerFeedback(happy, delay, glassTransform, drinkNo);
        // Runs a fixed 1.13 s later even when there is no glass transform or serving; the delay
        // from the drink animation goes only to the customer's feedback.
        Tweens.DelayedCall(1.13f, () => glassController?.FinalCustomerDrink());
    }
}
