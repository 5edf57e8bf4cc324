/*
 * Runs the drink from the counter to the shaker as a chain of tween callbacks. A tapped bottle is
 * carried over the glass, poured while the pointer is held, judged on release and put back, and
 * this repeats until the glass stage ends; one tap then tips the glass into the shaker. The steps
 * share the hand, the camera, the cocktail stage and the input flag, which stays closed while
 * things move. Amounts are kept as shares of the glass: one per bottle colour in
 * glassDrinkAmountsDictionary, with _totalDrinkRate as the running total.
 */
namespace Barkeep.Game;

// Taking bottles, pouring each into the glass by dragging, and pouring the glass into the shaker with one tap.
public sealed partial class CocktailManager
{
    /// <summary>
    /// Seconds between opening the stream and counting drink. It equals the time the hand takes to
    /// tilt the bottle in PourStream, and a release before it has passed adds nothing.
    /// </summary>
    public const float PourStartDelay = 0.3f;
    /// <summary>
    /// Share stored for a bottle put back with nothing poured, so its colour has a non-zero entry.
    /// It is not added to _totalDrinkRate.
    /// </summary>
    public const float UnpouredTrace = 0.005f;
    public const float RayLength = 100f;

    /// <summary>
    /// Bottles in hand. They stay listed until the hand has put them back, because the return step
    /// walks this list to reparent them and make them available again.
    /// </summary>
    public readonly List<ICocktailBottle> _takenHeldBottleList = new();
    public BottleColor _takenBottleColorEnum;
    public Transform? bottleBackButtonCanvasTransform;
    /// <summary>The screen-space back button shown above the bottle in hand.</summary>
    public RectTransform? bottleBackButtonRectTransform;
    /// <summary>
    /// Set when another bottle is tapped during a pour. It carries _selectedBottle over the return
    /// of the current one, after which TakingBottleInputPressAction takes that bottle without a new
    /// tap.
    /// </summary>
    bool _isBottleSelectedWhenBackButtonActive;
    ICocktailBottle? _selectedBottle;
    bool _isSelectedBottleCorrect;
    /// <summary>
    /// These four are in the order's units, that is, share of the glass times Capacity, unlike the
    /// rates, which are plain shares.
    /// </summary>
    float _liquidMinAmount, _liquidWantedAmount, _liquidMaxAmount, _liquidCurrentAmount;
    /// <summary>
    /// Share of the glass filled from the bottle in hand. It is loaded from the dictionary on
    /// picking, stored back on release and on return, then zeroed.
    /// </summary>
    float _currentDrinkRate;
    public Color currentPuttingDrinkColor;
    /// <summary>
    /// Started means the pointer is holding the stream open; FillStarted follows PourStartDelay
    /// later and is what lets the amount grow.
    /// </summary>
    bool _isPuttingDrinkInGlassStarted;
    bool _isPuttingDrinkInGlassFillStarted;
    Tween? _isPuttingDrinkInGlassFillStartedTween;
    /// <summary>
    /// Read once the bottle is back on the counter: true leads on to the shaker, false back to
    /// choosing bottles.
    /// </summary>
    bool _isPuttingDrinkInGlassEnded;
    bool _isOverflowParticleActivated;
    bool _isGlassTextFailActionActivated;
    /// <summary>
    /// Camera depth when the pour stage opens. The push-in during pouring starts from it and comes
    /// back to it, so repeated pours do not drift.
    /// </summary>
    float _puttingDrinkInGlassCameraStartPosZ;
    Vector3 _lastPos, _delta;
    public bool isPuttingDrinkInGlassInputDrag;
    Vector3 _handPuttingDrinkInShakerHoldUpPos, _handPuttingDrinkInShakerHoldUpRot;
    Vector3 _handPuttingDrinkInShakerPourOutPos, _handPuttingDrinkInShakerPourOutRot;
    public Transform? puttingDrinkInShakerRightHandParentTransform;
    float _currentShakerDrinkAmount;

    public float CurrentDrinkRate => _currentDrinkRate;
    public bool IsPourCounting => _isPuttingDrinkInGlassFillStarted;
    public bool IsGlassStageEnded => _isPuttingDrinkInGlassEnded;
    public (float min, float wanted, float max) CurrentBand => (_liquidMinAmount, _liquidWantedAmount, _liquidMaxAmount);
    public bool IsOverflowing => _isOverflowParticleActivated;

    /// <summary>
    /// Turns shares into order units. Without a level it is 1, so amounts equal shares and nothing
    /// divides or multiplies by null data.
    /// </summary>
    float Capacity => currentLevelData?.glassMaxCapacity ?? 1f;

    // ----- the bottle stage -----

    public void TakingBottlesStartAction()
    {
        float t = timingData.cameraTakingBottlesMoveTime;
        CameraMove(cameraTakingBottlesTransform, t, 70f);
        // Opens the stage once the bottles have slid in. Hands, input and stage change together
        // here, so a tap during the slide finds no open stage.
        void Open()
        {
            if (rightHandController != null) rightHandController.isAvailable = true;
            if (leftHandController != null) leftHandController.isAvailable = true;
            isInputAvailable = true;
            cocktailStage = CocktailStages.TakingBottles;
            orderUi?.StageActivation(CocktailStages.TakingBottles);
            TutorialFirstTimeOrTimer(CocktailStages.TakingBottles);
        }
        if (bottleControllersParentTransform == null) { Open(); return; }
        bottleControllersParentTransform.KillTweens();
        bottleControllersParentTransform.MoveTo(_bottlesParentTargetPos, t + 0.3f).SetEase(Ease.OutSine).OnComplete(Open);
    }

    /// <summary>The bottle under the pointer, if it stands on the counter.</summary>
    ICocktailBottle? BottleUnderPointer()
    {
        if (_cam == null) return null;
        var ray = _cam.ScreenPointToRay(Input.mousePosition);
        // The nearest collider hit decides, so something standing in front of a bottle hides it.
        // The parent lookup lets the collider sit on a child of the bottle.
        if (!Physics.Raycast(ray, out var hit, RayLength)) return null;
        return hit.collider.gameObject.GetComponentInParent<ICocktailBottle>();
    }

    /// <summary>
    /// Takes a bottle and brings it over the glass. It loads the bottle's earlier amount and its
    /// target band, then chains the grip, the lift and the camera move, ending in
    /// PuttingDrinkInGlassStartAction. It needs a level, an available bottle and a free hand;
    /// otherwise it restarts the tutorial timer and leaves the pour state alone.
    /// </summary>
    public void TakingBottleInputPressAction()
    {
        ICocktailBottle? bottle;
        // The bottle chosen during the previous pour is used up here, so the choice serves one
        // pick and the next tap goes by the pointer again.
        if (_isBottleSelectedWhenBackButtonActive)
        {
            bottle = _selectedBottle;
            _isBottleSelectedWhenBackButtonActive = false;
            _selectedBottle = null;
        }
        else bottle = BottleUnderPointer();
        var hand = GetFreeHand();
        if (bottle == null || !bottle.isAvailable || hand == null || currentLevelData == null)
        {
            ActivateTutorialTimer();
            return;
        }
        HapticManager.CallHaptic(HapticType.Selection);
        AudioManager.Play(SoundType.Button);
        // Closed until PuttingDrinkInGlassStartAction reopens it, so a second tap cannot take
        // another bottle during the lift.
        isInputAvailable = false;
        CloseTutorialOrStopTimer();
        _takenHeldBottleList.Add(bottle);
        _takenBottleColorEnum = bottle.bottleColorEnum;

        if (bottleBackButtonCanvasTransform != null)
        {
            // Placed while the bottle still stands on the counter, but kept at zero size and
            // inactive until the hand has arrived over the glass.
            bottleBackButtonCanvasTransform.position = bottle.transform.position + new Vector3(0f, 0.185f, 0.289f);
            bottleBackButtonCanvasTransform.localScale = Vector3.Zero;
            bottleBackButtonCanvasTransform.gameObject.SetActive(false);
        }

        // A bottle taken again goes on from its stored share: 0.2 of a 250 glass starts at 50, not
        // at 0.
        if (glassDrinkAmountsDictionary.TryGetValue(_takenBottleColorEnum, out var rate)) _currentDrinkRate = rate;
        else { glassDrinkAmountsDictionary[_takenBottleColorEnum] = 0f; _currentDrinkRate = 0f; }

        // A colour that is not in the order keeps a band of 0 to 0 and is marked as not correct,
        // which the later steps check before they use the band for ticks or the label.
        _isSelectedBottleCorrect = false;
        _liquidMinAmount = 0f;
        _liquidMaxAmount = 0f;
        _liquidCurrentAmount = Capacity * _currentDrinkRate;
        var ordered = currentLevelDrinkBottleColorings.FirstOrDefault(d => d.bottleColor == _takenBottleColorEnum);
        if (ordered != null)
        {
            _isSelectedBottleCorrect = true;
            _liquidWantedAmount = ordered.colorWantedAmount;
            (_liquidMinAmount, _liquidMaxAmount) = CocktailRules.Band(ordered.colorWantedAmount, currentLevelData.colorAmountGap, Capacity, GameManager.Level);
        }

        glassController?.BottleSelectedLiquidLayersAction(ReturnBottleColor(_takenBottleColorEnum));
        orderUi?.SpecifyCurrentOrderSprite(_takenBottleColorEnum);

        // Waiting and filling share one position and differ in rotation, so starting and stopping
        // a pour is a tilt in place.
        var p = hand.Poses;
        var glassPos = Pos(glassTransform);
        hand.handPuttingDrinkInGlassWaitPos = glassPos + p.handTakingBottleHoldingUpGlassOffset;
        hand.handPuttingDrinkInGlassWaitRot = p.handTakingBottleHoldingUpGlassWaitRot;
        hand.handPuttingDrinkInGlassFillingPos = glassPos + p.handTakingBottleHoldingUpGlassOffset;
        hand.handPuttingDrinkInGlassFillingRot = p.handTakingBottleHoldingUpGlassRot;
        // While unavailable, the held bottle cannot count as another bottle tapped during the
        // pour. The hand's flag likewise tells the pour steps that it is carrying something.
        bottle.isAvailable = false;
        hand.isAvailable = false;
        hand.AssignHandBottle(bottle);
        hand.SetGrip(CocktailGrip.Bottle);

        var t = timingData;
        // The hand is first made a child of the bottle, so the grip pose can be given relative to
        // it wherever the bottle stands on the counter.
        hand.transform.SetParent(bottle.transform);
        hand.transform.LocalRotateTo(p.handBottleLocalRot, t.takingBottlesInputPickBottleTime);
        hand.transform.LocalMoveTo(p.handBottleLocalPos, t.takingBottlesInputPickBottleTime).OnComplete(() =>
        {
            // On contact the parenting turns round and the bottle follows the hand. The hand's
            // pose is recorded before it moves off, since bringing it back to this very pose sets
            // the bottle down where it stood.
            hand.transform.SetParent(Root);
            bottle.transform.SetParent(hand.transform);
            hand.returnTargetPoint = hand.transform.position;
            hand.returnTargetRot = hand.transform.eulerAngles;
            HapticManager.CallHaptic(HapticType.LightImpact);
            hand.transform.RotateTo(hand.handPuttingDrinkInGlassWaitRot, t.takingBottlesHandWithBottleGoGlassUpTime);
            hand.transform.MoveTo(hand.handPuttingDrinkInGlassWaitPos, t.takingBottlesHandWithBottleGoGlassUpTime).OnComplete(ShowBackButton);
        });
        Tweens.DelayedCall(t.takingBottlesInputPickBottleTime, () =>
        {
            FieldOfViewTo(70f, t.cameraTakeIceToCounterMoveTime);
            if (cameraTransform != null && cameraGlassFillingTransform != null)
            {
                cameraTransform.KillTweens();
                cameraTransform.RotateTo(cameraGlassFillingTransform.eulerAngles, t.takingBottlesHandWithBottleGoGlassUpTime);
                cameraTransform.MoveTo(cameraGlassFillingTransform.position, t.takingBottlesHandWithBottleGoGlassUpTime)
                    .OnComplete(() => HapticManager.CallHaptic(HapticType.MediumImpact));
            }
        });
        // Timed to the end of the lift. The pour stage records the camera's depth on opening, so
        // starting earlier would record a point partway through the move.
        Tweens.DelayedCall(t.takingBottlesInputPickBottleTime + t.takingBottlesHandWithBottleGoGlassUpTime, PuttingDrinkInGlassStartAction);
    }

    void ShowBackButton()
    {
        if (bottleBackButtonCanvasTransform == null) return;
        bottleBackButtonCanvasTransform.KillTweens();
        bottleBackButtonCanvasTransform.gameObject.SetActive(true);
        bottleBackButtonCanvasTransform.ScaleTo(1f, 0.6f).SetEase(Ease.OutBounce);
    }

    /// <summary>
    /// Tweens are stopped first, or a bounce still running would go on changing the scale after it
    /// is set to zero.
    /// </summary>
    void HideBackButton()
    {
        if (bottleBackButtonCanvasTransform == null) return;
        bottleBackButtonCanvasTransform.KillTweens();
        bottleBackButtonCanvasTransform.localScale = Vector3.Zero;
        bottleBackButtonCanvasTransform.gameObject.SetActive(false);
    }

    // ----- pouring into the glass -----

    public void PuttingDrinkInGlassStartAction()
    {
        // The spill colour comes from the held bottles, so it is worked out before the return step
        // empties the list.
        currentPuttingDrinkColor = CocktailRules.SpillColor(_takenHeldBottleList.Select(b => ReturnBottleColor(b.bottleColorEnum)));
        cocktailStage = CocktailStages.PuttingDrinkInGlass;
        isInputAvailable = true;
        _isPuttingDrinkInGlassStarted = false;
        _isPuttingDrinkInGlassFillStarted = false;
        _isGlassTextFailActionActivated = false;
        _isOverflowParticleActivated = false;
        _isPuttingDrinkInGlassEnded = false;
        _puttingDrinkInGlassCameraStartPosZ = cameraTransform?.position.Z ?? 0f;
        glassController?.GlassLiquidTextActivationAction(true);
        if (_isSelectedBottleCorrect)
        {
            UpdateAmountLabel();
            // A bottle taken again may already be over its band, so the warning starts before more
            // is poured.
            if (_liquidCurrentAmount > _liquidMaxAmount) StartWarningPulse();
        }
        else
        {
            // A bottle that was not ordered shows 0 in the fail style with the warning at once.
            // Pouring does not update the label for it, so the 0 stays.
            glassController?.GlassLiquidTextAction(0, gameData.liquidFailTargetColor, gameData.liquidTextMaxFontSize);
            StartWarningPulse();
        }
        TutorialFirstTimeOrTimer(CocktailStages.PuttingDrinkInGlass);
    }

    void UpdateAmountLabel()
    {
        // The cast drops fractions: a resumed amount of 50.4 reads 50. Amounts changed by pouring
        // are already whole, as they are rounded up there.
        var (color, size) = CocktailRules.LabelStyle(gameData, _liquidCurrentAmount, _liquidMinAmount, _liquidMaxAmount);
        glassController?.GlassLiquidTextAction((int)_liquidCurrentAmount, color, size);
    }

    /// <summary>
    /// The flag keeps IncreaseLiquidAmount from starting the warning again on each further frame
    /// above the band.
    /// </summary>
    void StartWarningPulse()
    {
        _isGlassTextFailActionActivated = true;
        glassController?.GlassLiquidTextFailAction();
    }

    bool PressedBackButton()
    {
        var button = bottleBackButtonRectTransform;
        // The activity check matters because the button stays inactive until the bottle is over
        // the glass, and a hidden button must not swallow the press.
        return button != null && button.gameObject.activeInHierarchy && button.ContainsScreenPoint(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
    }

    /// <summary>
    /// Reads the pointer while a bottle is over the glass. A press is tried as the back button,
    /// then as another bottle, and failing both it pours. Holding moves the hand, and letting go
    /// closes the stream and judges the amount.
    /// </summary>
    void PuttingDrinkInGlassDragInput()
    {
        // With more than one finger down the frame is skipped, so the jump between fingers does
        // not move the hand.
        if (Input.touchCount > 1) return;
        if (Input.GetMouseButtonDown(0))
        {
            if (PressedBackButton()) { EndDrinkLiquid(); return; }
            var other = BottleUnderPointer();
            if (other != null && other.isAvailable)
            {
                // The tapped bottle is remembered before the current one is sent back; the return
                // step then picks it up straight away.
                _selectedBottle = other;
                _isBottleSelectedWhenBackButtonActive = true;
                EndDrinkLiquid();
                return;
            }
            BeginPour();
        }
        else if (Input.GetMouseButton(0))
        {
            // Also called while holding, so a pointer already down when the stage opens starts a
            // pour without a new press. Later calls during the same hold do nothing.
            BeginPour();
            var pointer = Input.mousePosition;
            _delta = pointer - _lastPos;
            if (rightHandTransform is { } hand)
            {
                var p = hand.position + new Vector3(_delta.X * DragInputMultiplier, _delta.Y * DragInputMultiplier, 0f);
                // The hand keeps its depth and is held within this window, however far the pointer
                // is dragged.
                hand.position = new Vector3(Math.Clamp(p.X, -0.06f, 0.4f), Math.Clamp(p.Y, 0.64f, 1.05f), p.Z);
            }
            _lastPos = pointer;
        }
        else if (Input.GetMouseButtonUp(0) && _isPuttingDrinkInGlassStarted)
        {
            _isPuttingDrinkInGlassStarted = false;
            // The stream closes before the judging. CheckLiquidAmount may send the bottle back,
            // and closing the stream after that would kill the hand's return move along with the
            // callback that continues the game.
            PourStream(false);
            CheckLiquidAmount();
            RepetitiveHapticCoroutineAction(false);
            ActivateTutorialTimer();
        }
    }

    void BeginPour()
    {
        if (_isPuttingDrinkInGlassStarted) return;
        _isPuttingDrinkInGlassStarted = true;
        PourStream(true);
        RepetitiveHapticCoroutineAction(true, HapticType.LightImpact, 0.15f);
        // Starting from the current pointer makes the first drag step zero, so the hand does not
        // jump from where the last drag ended.
        _lastPos = Input.mousePosition;
        CloseTutorialOrStopTimer();
    }

    /// <summary>
    /// Opens or closes the stream: the delayed start of counting, the sound, the bottle's tilt and
    /// particles, and the camera.
    /// </summary>
    void PourStream(bool open)
    {
        // Dropping the pending start first means that a press of 0.2 seconds, released before the
        // 0.3 are over, cannot switch counting on after the stream has closed.
        _isPuttingDrinkInGlassFillStartedTween?.Kill();
        _isPuttingDrinkInGlassFillStartedTween = null;
        if (open) _isPuttingDrinkInGlassFillStartedTween = Tweens.DelayedCall(PourStartDelay, () => _isPuttingDrinkInGlassFillStarted = true);
        else _isPuttingDrinkInGlassFillStarted = false;
        if (open) AudioManager.Play(SoundType.Pour);
        else AudioManager.Stop(SoundType.Pour);
        var hand = rightHandController;
        if (hand != null && !hand.isAvailable)
        {
            hand.transform.KillTweens();
            hand.transform.RotateTo(open ? hand.handPuttingDrinkInGlassFillingRot : hand.handPuttingDrinkInGlassWaitRot, 0.3f);
            hand.PuttingDrinkInLiquidBottleParticle(open);
        }
        if (cameraTransform is { } cam)
        {
            // Besides an unfinished push-in, this ends the endless shake that an overflow starts.
            cam.KillTweens();
            if (open)
            {
                // One slow push of 0.12 to 0.16 along negative Z and back, 1.6 seconds in total,
                // tied to the camera as its target.
                float z = _puttingDrinkInGlassCameraStartPosZ + Random.Range(-0.16f, -0.12f);
                Tweens.Sequence()
                    .Append(cam.MoveZTo(z, 0.8f).SetEase(Ease.OutSine))
                    .Append(cam.MoveZTo(_puttingDrinkInGlassCameraStartPosZ, 0.8f).SetEase(Ease.OutSine))
                    .SetTarget(cam);
            }
            else cam.MoveZTo(_puttingDrinkInGlassCameraStartPosZ, 0.2f).SetEase(Ease.OutSine);
        }
    }

    /// <summary>The held bottle's stream hit the glass this frame.</summary>
    public void PuttingDrinkInGlassDragInputIncreaseLiquidAction()
    {
        // Drink counts when the pour stage is on, the drag flag is set and the start delay has
        // passed, so a stream that still hits the glass outside these adds nothing.
        if (cocktailStage != CocktailStages.PuttingDrinkInGlass || !isPuttingDrinkInGlassInputDrag || !_isPuttingDrinkInGlassFillStarted) return;
        IncreaseLiquidAmount();
    }

    /// <summary>
    /// Adds one frame's drink to the bottle's share and to the glass's total. Once the glass is at
    /// its maximum neither grows any more, and further pouring spills.
    /// </summary>
    void IncreaseLiquidAmount()
    {
        if (_totalDrinkRate >= LevelMaxTotalDrinkRate)
        {
            _totalDrinkRate = LevelMaxTotalDrinkRate;
            // Spill and shake start once per overflow. The shake loops without end and is stopped
            // by the camera's KillTweens, while StopSpill ends the particles.
            if (!_isOverflowParticleActivated)
            {
                _isOverflowParticleActivated = true;
                glassController?.OverflowParticleAction(true, currentPuttingDrinkColor);
                cameraTransform?.ShakePosition(0.1f, 0.025f, 1, 1f, false).SetLoops(-1);
            }
            return;
        }
        float add = Time.deltaTime * gameData.glassBottleLiquidFillingSpeed;
        // The last drop fills the glass to its brim and no further.
        add = Math.Min(add, LevelMaxTotalDrinkRate - _totalDrinkRate);
        // Both shares grow by the same capped step; changing one alone would part the glass's
        // total from what its bottles hold.
        _currentDrinkRate += add;
        _totalDrinkRate += add;
        // Rounded up to whole units: a share of 0.1015 in a 250 glass is 25.375 and counts as 26.
        // With a maximum of 60, an amount of 60.1 counts as 61 and is over.
        _liquidCurrentAmount = MathF.Ceiling(_currentDrinkRate * Capacity);
        glassController?.GlassLiquidAction(_currentDrinkRate);
        if (_isSelectedBottleCorrect)
        {
            UpdateAmountLabel();
            if (_liquidCurrentAmount > _liquidMaxAmount && !_isGlassTextFailActionActivated) StartWarningPulse();
        }
    }

    bool IsGlassFull => _totalDrinkRate >= LevelMaxTotalDrinkRate;

    /// <summary>
    /// Judges the pour on release. With a band of 55 to 65 around 60, 62 is ticked with a gap of 2
    /// and the bottle goes back; 70 is crossed, and 40 gets no mark, both leaving the bottle in
    /// hand unless the order is complete. A full glass sends the bottle back whatever the amount.
    /// </summary>
    void CheckLiquidAmount()
    {
        bool inBand = _liquidCurrentAmount >= _liquidMinAmount && _liquidCurrentAmount <= _liquidMaxAmount;
        bool above = _liquidCurrentAmount > _liquidMaxAmount;
        if (_isSelectedBottleCorrect)
        {
            if (inBand) orderUi?.CurrentFruitSpriteCorrection(true);
            else if (above) orderUi?.CurrentFruitSpriteCorrection(false);
        }
        // Stored on each release, so the share survives whichever branch follows.
        glassDrinkAmountsDictionary[_takenBottleColorEnum] = _currentDrinkRate;
        float gap = Math.Abs(_liquidWantedAmount - _liquidCurrentAmount);

        if (_isSelectedBottleCorrect && IsGlassFull)
        {
            EndDrinkLiquid();
            if (inBand) orderUi?.OpenUiFeedback(true, _takenBottleColorEnum, gap);
            else if (above) orderUi?.OpenUiFeedback(false);
        }
        else if (_isSelectedBottleCorrect)
        {
            if (inBand)
            {
                // The stage is marked as ended before the bottle starts back, because the return
                // step reads that mark to choose between shaker and counter.
                if (orderUi?.ReturnIfCorrectedCountEqualDrinkAmount() == true) EndGlassStage(false);
                EndDrinkLiquid();
                orderUi?.OpenUiFeedback(true, _takenBottleColorEnum, gap);
            }
            else if (above)
            {
                orderUi?.OpenUiFeedback(false);
                CheckCompletion();
            }
            else CheckCompletion();
        }
        else if (IsGlassFull) EndDrinkLiquid();
        else
        {
            orderUi?.OpenUiFeedback(false);
            CheckCompletion();
        }
    }

    /// <summary>
    /// Ends stage and bottle together when the order UI reports its corrected count complete.
    /// Without an order UI the answer is null, which counts as not complete.
    /// </summary>
    void CheckCompletion()
    {
        if (orderUi?.ReturnIfCorrectedCountEqualDrinkAmount() != true) return;
        EndGlassStage(false);
        EndDrinkLiquid();
    }

    /// <summary>
    /// Marks the glass as finished and stops any spill. EndDrinkLiquid passes true to have the
    /// order UI run its finishing corrections as well; the judging steps pass false.
    /// </summary>
    void EndGlassStage(bool crossUnjudged)
    {
        _isPuttingDrinkInGlassEnded = true;
        orderUi?.StageDeactivation();
        if (crossUnjudged) orderUi?.PuttingDrinkInGlassFinishSpriteCorrections();
        StopSpill();
    }

    void StopSpill()
    {
        // Does nothing when no spill is running, so it can be called at each stage end.
        if (!_isOverflowParticleActivated) return;
        _isOverflowParticleActivated = false;
        glassController?.OverflowParticleAction(false, currentPuttingDrinkColor);
    }

    /// <summary>The bottle in hand is done: its amount is kept and it goes back to the counter.</summary>
    void EndDrinkLiquid()
    {
        // Input is closed a few lines below, so a second call for the same bottle stops here and
        // the return is not started twice.
        if (cocktailStage != CocktailStages.PuttingDrinkInGlass || !isInputAvailable) return;
        if (_currentDrinkRate <= 0f) _currentDrinkRate = UnpouredTrace;
        // Stored and shown before the share is zeroed below; the other order would lose the
        // amount.
        glassDrinkAmountsDictionary[_takenBottleColorEnum] = _currentDrinkRate;
        glassController?.GlassLiquidAction(_currentDrinkRate);

        isInputAvailable = false;
        _currentDrinkRate = 0f;
        _isPuttingDrinkInGlassStarted = false;
        _isPuttingDrinkInGlassFillStartedTween?.Kill();
        _isPuttingDrinkInGlassFillStarted = false;
        if (rightHandController is { } hand && !hand.isAvailable)
        {
            hand.transform.KillTweens();
            hand.transform.RotateTo(hand.handPuttingDrinkInGlassWaitRot, 0.3f);
            hand.transform.MoveTo(hand.handPuttingDrinkInGlassWaitPos, 0.3f).OnComplete(() => hand.transform.SetParent(Root));
            hand.PuttingDrinkInLiquidBottleParticle(false);
        }
        AudioManager.Stop(SoundType.Pour);
        if (cameraTransform is { } cam)
        {
            cam.KillTweens();
            cam.MoveZTo(_puttingDrinkInGlassCameraStartPosZ, 0.2f).SetEase(Ease.OutSine);
        }
        RepetitiveHapticCoroutineAction(false);
        glassController?.GlassLiquidTextActivationAction(false);

        int ticks = orderUi?.ReturnSuccessFruitCount() ?? 0;
        // Decided before the return starts, since without a hand the return step runs at once and
        // reads the result.
        if (IsGlassFull || ticks == currentLevelDrinkBottleColorings.Length) EndGlassStage(true);
        glassController?.GlassLiquidTextTweenEndAction();
        _isGlassTextFailActionActivated = false;
        PuttingDrinkInGlassEndAction();
        if (_isTutorialOpened) TutorialClose();
    }

    /// <summary>
    /// Sends camera and hand back to the counter and lets Returned choose what follows: the shaker,
    /// the bottle tapped during the pour, or a free choice.
    /// </summary>
    void PuttingDrinkInGlassEndAction()
    {
        orderUi?.CloseSelectedOrderFruitStroke();
        HideBackButton();
        var t = timingData;
        FieldOfViewTo(70f, t.cameraTakeIceToCounterMoveTime);
        if (cameraTransform != null && cameraTakingBottlesTransform != null)
        {
            cameraTransform.RotateTo(cameraTakingBottlesTransform.eulerAngles, t.drinkInGlassBottleReturnTime);
            cameraTransform.MoveTo(cameraTakingBottlesTransform.position, t.drinkInGlassBottleReturnTime);
        }
        var hand = rightHandController;
        // Runs with the hand at its recorded grip pose, so the bottles are let go where they stood
        // and can be taken again.
        void Returned()
        {
            foreach (var b in _takenHeldBottleList)
            {
                b.transform.SetParent(bottleControllersParentTransform ?? Root);
                b.isAvailable = true;
            }
            if (_isPuttingDrinkInGlassEnded)
            {
                void Done()
                {
                    _takenHeldBottleList.Clear();
                    _isBottleSelectedWhenBackButtonActive = false;
                    // A bottle tapped just before the stage ended is forgotten, as no further one
                    // will be picked for this glass.
                    _selectedBottle = null;
                    HideBackButton();
                    // The final colour is worked out before the shaker stage, which reads it to
                    // colour the drink in the shaker.
                    glassController?.CalculateFinalDrinkColor();
                    PuttingDrinkInShakerStartAction();
                }
                if (hand == null) Done();
                else hand.transform.MoveTo(hand.Poses.handBasePos, t.drinkInGlassHandReturnBaseTime).OnComplete(Done);
                hand?.transform.RotateTo(hand.Poses.handBaseRot, t.drinkInGlassHandReturnBaseTime);
                return;
            }
            _takenHeldBottleList.Clear();
            // Hands are freed and the stage set back before the next pick, because
            // TakingBottleInputPressAction refuses to start without a free hand.
            if (rightHandController != null) rightHandController.isAvailable = true;
            if (leftHandController != null) leftHandController.isAvailable = true;
            hand?.AssignHandBottle(null);
            cocktailStage = CocktailStages.TakingBottles;
            if (_isBottleSelectedWhenBackButtonActive)
            {
                // Goes straight to the next bottle without resting at the base pose. Input stays
                // closed until that bottle is over the glass.
                TakingBottleInputPressAction();
                return;
            }
            if (hand == null) { isInputAvailable = true; return; }
            hand.transform.RotateTo(hand.Poses.handBaseRot, t.drinkInGlassHandReturnBaseTime);
            // Input reopens on arrival, so a new pick does not begin while the hand is still
            // travelling.
            hand.transform.MoveTo(hand.Poses.handBasePos, t.drinkInGlassHandReturnBaseTime).OnComplete(() => isInputAvailable = true);
        }
        if (hand == null) { Returned(); return; }
        hand.transform.KillTweens();
        hand.transform.RotateTo(hand.returnTargetRot, t.drinkInGlassBottleReturnTime);
        hand.transform.MoveTo(hand.returnTargetPoint, t.drinkInGlassBottleReturnTime).OnComplete(Returned);
    }

    // ----- pouring the glass into the shaker -----

    /// <summary>The pour pose's offset holds a glass of this rim height with its mouth over the shaker.</summary>
    public const float PourOutReferenceRimHeight = 0.2f;

    /// <summary>
    /// How far a glass's mouth lies past that of the reference glass once tipped: the hand pulls back by as much, so
    /// tall and short glasses alike pour over the shaker's opening and their ice drops into it.
    /// </summary>
    Vector3 GlassMouthShift(CocktailHandPoses poses)
    {
        if (glassController == null) return Vector3.Zero;
        // The turn from the upright holding pose to the pouring pose, applied to the rim's height
        // difference. A rim at 0.26 lies 0.06 past the reference; a quarter turn lays that 0.06 on
        // its side, and the caller subtracts it from the hand's position. A lower rim gives the
        // opposite shift.
        var tipped = Rotation.Euler(poses.handPourOutShakerRot) * Quaternion.Inverse(Rotation.Euler(poses.handHoldGlassRot));
        return Rotation.Rotate(tipped, new Vector3(0f, glassController.RimHeight - PourOutReferenceRimHeight, 0f));
    }

    /// <summary>
    /// Picks up the finished glass and holds it by the shaker, waiting for the tap. The hold and
    /// pour poses are worked out first from the shaker's place, as the tap and the steps after it
    /// reuse them.
    /// </summary>
    public void PuttingDrinkInShakerStartAction()
    {
        cocktailStage = CocktailStages.PuttingDrinkInShaker;
        var hand = rightHandController;
        hand?.SetGrip(CocktailGrip.Glass);
        var s = Pos(shakerTransform);
        var t = timingData;
        if (hand != null)
        {
            _handPuttingDrinkInShakerHoldUpPos = s + hand.Poses.handTakingGlassHoldingUpShakerOffset;
            _handPuttingDrinkInShakerHoldUpRot = hand.Poses.handTakingGlassHoldingUpShakerRot;
            _handPuttingDrinkInShakerPourOutRot = hand.Poses.handPourOutShakerRot;
            _handPuttingDrinkInShakerPourOutPos = s + hand.Poses.handPourOutShakerOffset - GlassMouthShift(hand.Poses);
        }
        CameraMove(cameraShakerFillingTransform, t.drinkInShakerHandPickGlassTime + t.drinkInShakerGlassMoveUpTime, 60f);
        // Input opens here, once glass and shaker are prepared. It runs directly when there is no
        // hand or glass to move, so the stage still opens.
        void Ready()
        {
            glassController?.PuttingDrinkInShakerStartAction();
            shakerController?.PuttingDrinkInShakerStartAction(glassController?.ReturnFinalDrinkColor() ?? Color.White);
            _currentShakerDrinkAmount = 0f;
            isInputAvailable = true;
            TutorialFirstTimeOrTimer(CocktailStages.PuttingDrinkInShaker);
        }
        if (hand == null || glassTransform == null) { Ready(); return; }
        hand.transform.RotateTo(hand.Poses.handHoldGlassRot, t.drinkInShakerHandPickGlassTime);
        hand.transform.MoveTo(glassTransform.position + hand.Poses.handHoldGlassOffset, t.drinkInShakerHandPickGlassTime).OnComplete(() =>
        {
            // Parented on arrival, so the glass stays put while the hand approaches and follows it
            // afterwards; the ice is frozen before the glass is lifted.
            glassTransform.SetParent(hand.transform);
            glassController?.GlassIceListFreezeAction(true);
            HapticManager.CallHaptic(HapticType.SoftImpact);
            hand.transform.RotateTo(_handPuttingDrinkInShakerHoldUpRot, t.drinkInShakerGlassMoveUpTime);
            hand.transform.MoveTo(_handPuttingDrinkInShakerHoldUpPos, t.drinkInShakerGlassMoveUpTime).OnComplete(Ready);
        });
    }

    /// <summary>
    /// The one tap that empties the glass. The faster time scale, the haptics and the pour sound
    /// begun here are ended by ShakerFillRoutine, so the two must be kept in step.
    /// </summary>
    void PuttingDrinkInShakerInputAction()
    {
        isInputAvailable = false;
        CloseTutorialOrStopTimer();
        SetTimeScales(1.1f);
        RepetitiveHapticCoroutineAction(true, HapticType.SoftImpact, 0.2f);
        var t = timingData;
        var hand = rightHandController?.transform;
        var wobble = puttingDrinkInShakerRightHandParentTransform;
        if (hand != null)
        {
            hand.KillTweens();
            wobble?.KillTweens();
            hand.RotateTo(_handPuttingDrinkInShakerPourOutRot, t.drinkInShakerPourOutMoveTime);
            hand.MoveTo(_handPuttingDrinkInShakerPourOutPos, t.drinkInShakerPourOutMoveTime).OnComplete(() =>
            {
                // Tipped over the shaker's opening: the ice slides out into it.
                if (glassController != null && shakerController != null)
                {
                    var ice = glassController.TakeIceOut();
                    // The ice sound belongs to ice that actually moves; an empty list plays
                    // nothing.
                    if (ice.Count > 0) { shakerController.CatchIce(glassController, ice); AudioManager.Play(SoundType.Ice); }
                }
                if (wobble == null) return;
                // The glass rises and tips further as it empties. It turns about the lip the stream leaves from and
                // rises straight up, so the stream keeps falling into the shaker's opening whatever the glass's shape.
                wobble.position = glassController?.PourLipPosition ?? hand.position;
                // The pivot is set at the lip with no rotation before the hand becomes its child,
                // so the 18 to 25 degrees that follow turn hand and glass about that point.
                wobble.rotation = Quaternion.Identity;
                hand.SetParent(wobble);
                wobble.RotateTo(new Vector3(0f, 0f, Random.Range(18f, 25f)), 0.6f).SetEase(Ease.InSine);
                wobble.MoveTo(wobble.position + new Vector3(0f, Random.Range(0.265f, 0.365f), 0f), 0.6f).SetEase(Ease.InSine);
            });
        }
        // The stream starts 0.2 seconds before the tipping ends: a 0.5 second move starts it at
        // 0.3. The floor of 0 covers moves shorter than that.
        Tweens.DelayedCall(Math.Max(0f, t.drinkInShakerPourOutMoveTime - 0.2f), () =>
        {
            glassController?.PuttingDrinkInShakerAction();
            AudioManager.Play(SoundType.Pour);
            StartCoroutine(ShakerFillRoutine());
        });
    }

    /// <summary>
    /// Raises the shaker's level frame by frame until it has taken the glass's total, then undoes
    /// what the tap set going and moves on. With an empty glass the loop is skipped and the
    /// clean-up still runs.
    /// </summary>
    System.Collections.IEnumerator ShakerFillRoutine()
    {
        while (_currentShakerDrinkAmount < _totalDrinkRate)
        {
            _currentShakerDrinkAmount += Time.deltaTime * gameData.shakerGlassLiquidFillingSpeed;
            shakerController?.PuttingDrinkInShakerAction(_currentShakerDrinkAmount);
            _currentShakerDrinkAmount = Math.Min(_currentShakerDrinkAmount, _totalDrinkRate);
            yield return null;
        }
        yield return WaitForEndOfFrame.Instance;
        var hand = rightHandController?.transform;
        hand?.KillTweens();
        puttingDrinkInShakerRightHandParentTransform?.KillTweens();
        // The hand leaves the pivot before the pivot's rotation is reset, or the reset would swing
        // hand and glass along with it.
        hand?.SetParent(Root);
        if (puttingDrinkInShakerRightHandParentTransform != null) puttingDrinkInShakerRightHandParentTransform.rotation = Quaternion.Identity;
        RepetitiveHapticCoroutineAction(false);
        AudioManager.Stop(SoundType.Pour);
        glassController?.PuttingDrinkInShakerFinishAction();
        SetTimeScales(1f);
        // Levels with a garnish stage wait half a second and go through the interstitial; the
        // others continue at once.
        if (currentLevelData?.isDecorationStateExist == true)
            Tweens.DelayedCall(0.5f, () => ShowInterstitial(PuttingDrinkInShakerAllDrinkPouredAction));
        else PuttingDrinkInShakerAllDrinkPouredAction();
    }

    /// <summary>
    /// The next step is handed over as a callback. Without a serving object it runs directly, so
    /// the level does not stall.
    /// </summary>
    void ShowInterstitial(Action next)
    {
        if (serving != null) serving.ShowInterstitialAd(next);
        else next();
    }

    /// <summary>
    /// Lifts the emptied glass back to its holding pose, clear of the shaker, and then brings hand
    /// and camera home before Next runs.
    /// </summary>
    void PuttingDrinkInShakerAllDrinkPouredAction()
    {
        var t = timingData;
        var hand = rightHandController;
        void Next()
        {
            _currentShakerDrinkAmount = 0f;
            // The glass leaves the hand here, after the hand has reached its base pose, so it is
            // carried back from the shaker first.
            glassTransform?.SetParent(Root);
            // Levels with shaking go to that stage. The others have the left hand take the shaker
            // and pour it into the glass, or start that pour directly when the hand or shaker is
            // absent.
            if (currentLevelData?.isShakingShakerStateExist == true) { ShakingShakerStartAction(); return; }
            var left = leftHandController;
            if (left == null || shakerTransform == null) { PuttingShakeDrinkIntoGlassStartAction(); return; }
            left.SetGrip(CocktailGrip.Glass);
            left.transform.RotateTo(left.Poses.handHoldShakerRot, t.shakingShakerHandPickShakerTime);
            left.transform.MoveTo(shakerTransform.position + left.Poses.handHoldShakerOffset, t.shakingShakerHandPickShakerTime).OnComplete(() =>
            {
                shakerTransform.SetParent(left.transform);
                HapticManager.CallHaptic(HapticType.MediumImpact);
                PuttingShakeDrinkIntoGlassStartAction();
            });
        }
        // With no hand to wait for, the camera move carries Next, so the chain goes on either way.
        if (hand == null) { CameraMove(cameraCounterTransform, t.drinkInShakerHandReturnBaseTime, ShakingViewFieldOfView, Next); return; }
        hand.transform.RotateTo(_handPuttingDrinkInShakerHoldUpRot, t.drinkInShakerPourOutMoveTime);
        hand.transform.MoveTo(_handPuttingDrinkInShakerHoldUpPos, t.drinkInShakerPourOutMoveTime).OnComplete(() =>
        {
            CameraMove(cameraCounterTransform, t.drinkInShakerHandReturnBaseTime, ShakingViewFieldOfView);
            hand.transform.RotateTo(hand.Poses.handBaseRot, t.drinkInShakerHandReturnBaseTime);
            hand.transform.MoveTo(hand.Poses.handBasePos, t.drinkInShakerHandReturnBaseTime).OnComplete(Next);
        });
    }
}
