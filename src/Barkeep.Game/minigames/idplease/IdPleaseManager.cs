/*
 * Runs the door level from the rules notebook, through one swipe per guest, to the final score.
 * StartSystem picks the rules and guests and InitGame builds the line; the OK button docks the
 * notebook and OnNotebookDocked enters the Swipe state. From then on UpdateSwipe feeds the swipe
 * tracker, a sideways result goes to CustomerSwipeAction, a delayed MoveQueue sends the guest off,
 * and CheckCustomerWalkComplete ends the level or lets the next call in. isInputAvailable is the
 * lock on this loop: a call closes it and CheckCustomerWalkComplete opens it again.
 */
using Barkeep.Game;

namespace IdPlease;

/// <summary>
/// The door of the club: the house rules show in a notebook that docks at the top once read, guests walk up one by
/// one and the player swipes right to let each in or left to turn them away. A right call pays at once, shows the
/// stamp, a word from the doorman and happy faces; a wrong one shakes the view. When the line is empty the share of
/// right calls is the level's score.
/// </summary>
public sealed class IdPleaseManager : MiniGameSystem
{
    /// <summary>Money a right call pays at once.</summary>
    public const float RightDecisionMoney = 5f;
    /// <summary>Seconds of real time between the last guest leaving and the completion screen.</summary>
    public const float EndDelay = 1.5f;
    /// <summary>
    /// Limits handed to the queue as sideMin and sideMax; both are zero, so the range between them
    /// has no width.
    /// </summary>
    public const float CustomerMinLocalPosX = 0f, CustomerMaxLocalPosX = 0f;
    public const string SwipeRightTutorialState = "SwipeRightTutorial", SwipeLeftTutorialState = "SwipeLeftTutorial";

    /// <summary>The share of right calls in percent (0 to 100), read by the completion screen.</summary>
    public static float IdPleaseSuccessRate;

    public static IdPleaseManager? Instance => SceneInstance<IdPleaseManager>.Get();

    public IdPleaseGameState idPleaseGameState;
    /// <summary>
    /// Gates both the swipe and the tutorial count in StateUpdate; false while the rules show,
    /// while a decided guest leaves and after the end.
    /// </summary>
    public bool isInputAvailable;
    /// <summary>
    /// Calls made so far, right or wrong. The level ends when this reaches the number of guests, so
    /// it must grow by exactly one per call.
    /// </summary>
    public int swipeCustomerNo;
    public int successSwipeCount;
    public IdPleaseCondition[] idPleaseConditions = Array.Empty<IdPleaseCondition>();
    public IdPleaseCustomer[] idPleaseCustomers = Array.Empty<IdPleaseCustomer>();
    /// <summary>The rules and the line used when the level runs without a level catalogue.</summary>
    public IdPleaseCondition[] idPleaseEditorConditions = Array.Empty<IdPleaseCondition>();
    public IdPleaseCustomer[] idPleaseEditorCustomers = Array.Empty<IdPleaseCustomer>();
    /// <summary>
    /// The guest being judged. It changes to the next one only when the decided guest has finished
    /// walking off, not at the moment of the swipe.
    /// </summary>
    public IdPleaseCustomerController? currentCustomerController;
    public Vector3 _screenTouchPosition;
    /// <summary>
    /// True while the count towards the tutorial runs; showing the tutorial stops it, and a lifted
    /// finger or the next guest starts it again.
    /// </summary>
    public bool _isTutorialTimerAvailable;
    public float _tutorialTimer;

    // Designer-set tuning.
    public float swipedCustomerMoveDelayTime = 0.35f;
    /// <summary>Distance between two places in the line, and the seconds one step forward takes.</summary>
    public float customerZGap = 1f;
    public float shakeDuration = 0.4f, shakeStrength = 0.12f, shakeRandomness = 90f;
    public int shakeVibration = 14;
    /// <summary>Pixels the finger must travel sideways for a call.</summary>
    public float inputSwipeThreshold = 60f;
    public float tutorialActivateTime = 4f;
    public Ease speechScaleUpEase = Ease.OutBack, speechScaleDownEase = Ease.InBack;
    public float speechScaleUpTime = 0.25f, speechBounceTime = 0.3f, speechDisappearWaitTime = 0.6f, speechScaleDownTime = 0.2f;
    /// <summary>
    /// The resting colours of the two arrow texts: each flashes white on a call and fades back to
    /// its colour here.
    /// </summary>
    public Color arrowAcceptColor = Color.FromHex("#4CC76A"), arrowDeclineColor = Color.FromHex("#F0564A");

    // Designer-set references.
    public Transform? firstCustomerSpawnTransform, swipeRightTransform, swipeLeftTransform;
    public IdPleaseHandController? leftHandController, rightHandController;
    public Camera? idPleaseCamera;
    public Transform? cameraTransform;
    public Transform? customerContainerTransform;
    public Prefab? customerPrefab;
    public RectTransform? notebookParentRectTransform, notebookRectTransform;
    public RectTransform? noBottleTextRectTransform, noFoodTextRectTransform, anyBlueClothingTextRectTransform, noDrunksTextRectTransform;
    public RectTransform? okButtonRectTransform;
    public RectTransform? notebookGameParentRectTransform;
    public GameObject? swipeTutorialObject;
    public Animator? swipeTutorialAnimator;
    public RectTransform? speechRectTransform;
    public Text? speechFeedbackText;
    public GameObject? arrowOverlay;
    public RectTransform? arrowOverlayRectTransform;
    public RectTransform? rightArrowMainRectTransform, leftArrowMainRectTransform;
    public Text? arrowAcceptText, arrowDeclineText;
    public RectTransform? feedbackParent;
    public Image? feedbackImage;
    public GameObject? excellentMoneyFeedback;
    public Sprite? excellentSprite, wrongSprite;
    public GameObject? confetti;
    public EmojiBurst? smileEmojiParticle, angryEmojiParticle;

    GuestQueue? _queue;
    /// <summary>
    /// The 60 is only a starting value; InitGame replaces it with inputSwipeThreshold.
    /// </summary>
    readonly ThresholdSwipe _swipe = new(60f, allowsHorizontal: true, allowsVertical: false);
    /// <summary>
    /// The swiped guest, the spot to walk to and the distance are stored at the swipe because
    /// MoveQueue runs later, from a delayed call.
    /// </summary>
    GameObject? _decided;
    Vector3 _decidedTarget;
    float _decidedWalkDistance;
    Tween? _feedbackHide, _speech;
    /// <summary>
    /// Closes the OK button after the first press. The state stays Start until the notebook has
    /// docked, so the state alone would let a second press through.
    /// </summary>
    bool _okPressed;

    public override GameLevelType LevelType => GameLevelType.IdPlease;
    public override string StateName => idPleaseGameState.ToString();

    /// <summary>A press is being followed for a swipe.</summary>
    public bool _isScreenTouchWorked => _swipe.isTracking;

    /// <summary>The pooled guests, shown or not.</summary>
    public IReadOnlyList<GameObject> customerPool => (IReadOnlyList<GameObject>?)_queue?.pool ?? Array.Empty<GameObject>();

    /// <summary>The guests in line, front first.</summary>
    public List<IdPleaseCustomerController> idPleaseCustomerControllers =>
        _queue?.guests.Select(g => g.GetComponent<IdPleaseCustomerController>()!).ToList() ?? new();

    protected override void Awake() => SceneInstance<IdPleaseManager>.Set(this);

    /// <summary>
    /// Hides the overlay and the notebook until StartSystem shows them.
    /// </summary>
    protected override void ResetOnEnable()
    {
        arrowOverlay?.SetActive(false);
        notebookRectTransform?.gameObject.SetActive(false);
        _tutorialTimer = tutorialActivateTime;
    }

    // ----- Start: the rules -----

    protected override void StartSystem()
    {
        if (arrowOverlay != null)
        {
            arrowOverlay.SetActive(true);
            // Parks the arrows at Y 400; DockNotebook later drops them to -75 when the calls are
            // about to open.
            if (arrowOverlayRectTransform != null) arrowOverlayRectTransform.anchoredPosition = arrowOverlayRectTransform.anchoredPosition with { Y = 400f };
        }
        notebookRectTransform?.gameObject.SetActive(true);
        // With a level record the rules, guests and gap come from it. Otherwise the editor lists
        // are used and customerZGap keeps the value set on the component.
        if (LevelManager.HasInstance && CurrentRecord<IdPleaseLevelData>() is { } record)
        {
            /// <summary>
            /// ToArray gives this run its own arrays, though the guest objects inside are still the
            /// record's.
            /// </summary>
            idPleaseConditions = record.idPleaseConditions.ToArray();
            idPleaseCustomers = record.idPleaseCustomers.ToArray();
            customerZGap = record.customerZGap;
        }
        else
        {
            idPleaseConditions = idPleaseEditorConditions.ToArray();
            idPleaseCustomers = idPleaseEditorCustomers.ToArray();
        }
        InitGame();
        isStarted = true;
    }

    /// <summary>
    /// Puts counters, input, feedback and the line back to their opening state, then shows the
    /// rules. It can run again on the same object: the queue is created once and cleared before
    /// each fill.
    /// </summary>
    public void InitGame()
    {
        swipeCustomerNo = 0;
        successSwipeCount = 0;
        isInputAvailable = false;
        _okPressed = false;
        _swipe.threshold = inputSwipeThreshold;
        _swipe.Release();
        HideTutorial();
        feedbackParent?.gameObject.SetActive(false);
        speechRectTransform?.gameObject.SetActive(false);
        confetti?.SetActive(false);

        var container = customerContainerTransform ?? transform;
        // RequestCustomer may have created the queue already, so both places create it only when
        // it is null. The factory passed in makes a new guest from the prefab.
        _queue ??= new GuestQueue(container, firstCustomerSpawnTransform ?? container, _ => RequestNewCustomer(container));
        _queue.Clear();
        _queue.gap = customerZGap;
        _queue.backAxis = Vectors.Forward;
        _queue.sideMin = CustomerMinLocalPosX;
        _queue.sideMax = CustomerMaxLocalPosX;
        _queue.lookAt = cameraTransform ?? idPleaseCamera?.transform;
        _queue.frontRotation = Rotation.Euler(0f, 180f, 0f);
        // Guest i gets entry i of idPleaseCustomers, so the order of that array is the order at
        // the door.
        _queue.Fill(idPleaseCustomers.Length, (guest, i) => guest.GetComponent<IdPleaseCustomerController>()?.InitCustomerInfo(idPleaseCustomers[i]));
        // Null when there are no guests; OnNotebookDocked then ends the level instead of opening
        // the calls.
        currentCustomerController = _queue.Front?.GetComponent<IdPleaseCustomerController>();

        ShowNotebook();
        idPleaseGameState = IdPleaseGameState.Start;
    }

    /// <summary>A guest for the line: the first pooled one not in the scene, or a new one.</summary>
    public GameObject RequestCustomer()
    {
        var container = customerContainerTransform ?? transform;
        _queue ??= new GuestQueue(container, firstCustomerSpawnTransform ?? container, _ => RequestNewCustomer(container));
        return _queue.Request();
    }

    GameObject RequestNewCustomer(Transform container)
    {
        // A missing template stops the level here with a clear message, since no guest could be
        // made without one.
        if (customerPrefab == null) throw new InvalidOperationException("the ID check has no customer template");
        var go = customerPrefab.Instantiate(container);
        go.transform.SetParent(container, false);
        return go;
    }

    /// <summary>
    /// Sizes the notebook to the number of rules and puts each rule's line in its slot. With 3
    /// rules the height is 145 * 3 + 400 = 835, the parent sits at Y 125 * 3 - 375 = 0, and the
    /// lines at Y -180, -325 and -470.
    /// </summary>
    void ShowNotebook()
    {
        var notebook = notebookRectTransform;
        if (notebook == null) return;
        int rules = idPleaseConditions.Length;
        // Ends tweens left from an earlier showing, which would otherwise go on changing the scale
        // set on the next line.
        Tweens.Kill(notebook);
        notebook.localScale = Vector3.Zero;
        notebook.sizeDelta = notebook.sizeDelta with { Y = 145f * rules + 400f };
        if (notebookParentRectTransform != null)
            notebookParentRectTransform.anchoredPosition = notebookParentRectTransform.anchoredPosition with { Y = 125f * rules - 375f };
        // All lines are hidden first so that rules from an earlier run do not stay on the page.
        foreach (var line in RuleLines()) line?.gameObject.SetActive(false);
        if (okButtonRectTransform != null)
        {
            Tweens.Kill(okButtonRectTransform);
            okButtonRectTransform.gameObject.SetActive(true);
            okButtonRectTransform.localScale = Vector3.Zero;
            if (okButtonRectTransform.GetComponent<Button>() is { } b) b.interactable = true;
        }
        for (int i = 0; i < rules; i++)
        {
            var line = RuleLine(idPleaseConditions[i]);
            // A rule without a line is skipped but keeps its slot, because both the height and the
            // Y positions count by index.
            if (line == null) continue;
            line.gameObject.SetActive(true);
            line.anchoredPosition = line.anchoredPosition with { Y = -145f * i - 180f };
        }
        // OK grows only after the notebook has finished opening; until then its scale is zero.
        notebook.ScaleTo(1f, 0.4f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            okButtonRectTransform?.ScaleTo(1f, 0.3f).SetEase(Ease.InOutExpo);
        });
    }

    IEnumerable<RectTransform?> RuleLines() =>
        new[] { noDrunksTextRectTransform, noBottleTextRectTransform, noFoodTextRectTransform, anyBlueClothingTextRectTransform };

    /// <summary>The notebook line that states a rule.</summary>
    public RectTransform? RuleLine(IdPleaseCondition condition) => condition switch
    {
        IdPleaseCondition.Drunk => noDrunksTextRectTransform,
        IdPleaseCondition.HoldingBottle => noBottleTextRectTransform,
        IdPleaseCondition.HoldingFood => noFoodTextRectTransform,
        IdPleaseCondition.BlueClothes => anyBlueClothingTextRectTransform,
        _ => null,
    };

    /// <summary>The OK under the rules: the notebook docks at the top and the calls open.</summary>
    public void OkButtonAction()
    {
        // Once, in the rules state, and only once the in-game shop has let the level's input through.
        if (_okPressed || idPleaseGameState != IdPleaseGameState.Start || !GameManager.IsMiniGameInputAvailable) return;
        _okPressed = true;
        HapticManager.CallHaptic(HapticType.SoftImpact);
        var ok = okButtonRectTransform;
        if (ok?.GetComponent<Button>() is { } button) button.interactable = false;
        if (ok == null)
        {
            DockNotebook();
            return;
        }
        // The notebook waits for the button to shrink away, so docking starts 0.2 seconds after
        // the press.
        ok.ScaleTo(0f, 0.2f).SetEase(Ease.InBounce).OnComplete(() =>
        {
            ok.gameObject.SetActive(false);
            DockNotebook();
        });
    }

    /// <summary>
    /// Moves the notebook from the centre to its in-game place. All tweens share the time T, so the
    /// completion hung on the last one marks the end of the whole move.
    /// </summary>
    void DockNotebook()
    {
        const float T = 0.375f;
        var notebook = notebookRectTransform;
        if (arrowOverlayRectTransform != null) arrowOverlayRectTransform.AnchorMoveYTo(-75f, T).SetEase(Ease.OutBounce);
        if (notebook == null)
        {
            // Without a notebook there is no tween to wait for, so the calls open at once.
            OnNotebookDocked();
            return;
        }
        // Keeping the world position on the change of parent lets the tweens start from where the
        // notebook is seen, without a jump.
        if (notebookGameParentRectTransform != null) notebook.SetParent(notebookGameParentRectTransform, true);
        var topLeft = new Vector2(0f, 1f);
        notebook.AnchorsTo(topLeft, T).SetEase(Ease.OutSine);
        // Takes 100 off the height, for instance from 835 to 735 with three rules.
        notebook.SizeTo(notebook.sizeDelta - new Vector2(0f, 100f), T).SetEase(Ease.OutSine);
        notebook.PivotTo(topLeft, T).SetEase(Ease.OutSine);
        notebook.ScaleTo(0.65f, T).SetEase(Ease.OutSine);
        notebook.RotateZTo(2f, T).SetEase(Ease.OutSine);
        notebook.AnchorMoveTo(Vector2.Zero, T).SetEase(Ease.OutSine).OnComplete(OnNotebookDocked);
    }

    /// <summary>Enters <see cref="IdPleaseGameState.Swipe"/>.</summary>
    void OnNotebookDocked()
    {
        // Reached from a tween's completion, which can come after this object is gone.
        if (IsDestroyed) return;
        HapticManager.CallHaptic(HapticType.MediumImpact);
        // Input and state are set before the check for an empty line, because OnLevelCompleted
        // overwrites both; the other way round, the ended level would be reopened.
        isInputAvailable = true;
        idPleaseGameState = IdPleaseGameState.Swipe;
        if (_queue == null || _queue.guests.Count == 0)
        {
            // No guest to decide on: nothing to wait for.
            OnLevelCompleted();
            return;
        }
        // The first guest's tutorial shows straight away; later ones wait for
        // tutorialActivateTime.
        ActivateTutorial();
    }

    // ----- Swipe: the calls -----

    protected override void StateUpdate()
    {
        // Also freezes the tutorial count, so the time a guest takes to walk off is not charged to
        // the player.
        if (!isInputAvailable) return;
        if (_isTutorialTimerAvailable)
        {
            _tutorialTimer -= Time.deltaTime;
            if (_tutorialTimer <= 0f) ActivateTutorial();
        }
        if (idPleaseGameState == IdPleaseGameState.Swipe) UpdateSwipe();
    }

    /// <summary>
    /// Follows one press: it starts the tracker, asks it for a direction while held, and drops it
    /// on release. A swipe counts as soon as the tracker reports it, before the finger lifts.
    /// </summary>
    void UpdateSwipe()
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Pressed)
        {
            _swipe.Press(pointer);
            _screenTouchPosition = Input.mousePosition;
            // Hides the picture only; a count already running goes on during the press.
            HideTutorial();
        }
        if (Held && _swipe.isTracking)
        {
            var direction = _swipe.Hold(pointer);
            if (direction.IsHorizontal())
            {
                _screenTouchPosition = Input.mousePosition;
                CustomerSwipeAction(direction == SwipeDirection.Right);
            }
        }
        else if (!Held && _swipe.isTracking)
        {
            _swipe.Release();
            // Lifted without a call: the count runs again from where the timer stands.
            // ActivateTutorial has already refilled it if the tutorial was showing.
            _isTutorialTimerAvailable = true;
        }
    }

    /// <summary>True when the front guest breaks none of the rules (the first rule that holds says no).</summary>
    public bool IsCurrentCustomerShouldSwipeRight()
    {
        // No guest counts as one to let in, and so does any guest when the rule list is empty.
        // With the rules Drunk and HoldingFood, a sober guest with only a bottle gives true and
        // one with food gives false. Blue clothing is read from the controller because the guest
        // data has no field for it.
        var c = currentCustomerController;
        if (c == null) return true;
        foreach (var rule in idPleaseConditions)
        {
            bool breaks = rule switch
            {
                IdPleaseCondition.Drunk => c.customerInfo.isDrunk,
                IdPleaseCondition.HoldingBottle => c.customerInfo.isHoldingBottle,
                IdPleaseCondition.HoldingFood => c.customerInfo.isHoldingFood,
                IdPleaseCondition.BlueClothes => c.isClothBlue,
                _ => false,
            };
            if (breaks) return false;
        }
        return true;
    }

    /// <summary>
    /// Shows the swipe that is right for the front guest, so the hint gives the correct answer. It
    /// also stops and refills the count, even when there is no tutorial object to show.
    /// </summary>
    public void ActivateTutorial()
    {
        _isTutorialTimerAvailable = false;
        _tutorialTimer = tutorialActivateTime;
        if (swipeTutorialObject == null) return;
        swipeTutorialObject.SetActive(true);
        swipeTutorialAnimator?.Play(IsCurrentCustomerShouldSwipeRight() ? SwipeRightTutorialState : SwipeLeftTutorialState, 0, 0f);
    }

    void HideTutorial()
    {
        if (swipeTutorialObject != null && swipeTutorialObject.activeSelf) swipeTutorialObject.SetActive(false);
    }

    /// <summary>
    /// Judges one call, gives the feedback and schedules the walk. Input is closed first so that no
    /// second call can reach the same guest.
    /// </summary>
    public void CustomerSwipeAction(bool isRight)
    {
        isInputAvailable = false;
        // Turning away a guest who breaks a rule is right too: false == false gives true.
        bool isCorrect = isRight == IsCurrentCustomerShouldSwipeRight();
        leftHandController?.SetHandState(isRight ? IdPleaseHandState.LeftGoRight : IdPleaseHandState.LeftStop);
        rightHandController?.SetHandState(isRight ? IdPleaseHandState.RightGoRight : IdPleaseHandState.RightGoLeft);

        if (isCorrect)
        {
            ActivateSpeechFeedback(isRight);
            if (isRight) smileEmojiParticle?.Play();
            successSwipeCount += 1;
            HapticManager.CallHaptic(HapticType.Success);
        }
        else
        {
            // The angry faces belong to a rule breaker let in; wrongly turning a guest away gives
            // only the warning buzz, the shake and the wrong picture.
            if (isRight) angryEmojiParticle?.Play();
            HapticManager.CallHaptic(HapticType.Warning);
            WrongSwipeCameraShakeAction();
        }
        UiFeedbackAction(isRight, isCorrect);

        // Counted before the walk, since CheckCustomerWalkComplete compares this number once the
        // guest is gone.
        swipeCustomerNo += 1;
        _decided = currentCustomerController?.gameObject;
        var target = isRight ? swipeRightTransform : swipeLeftTransform;
        // Without a target the guest's own position is used, and without a guest the world origin,
        // so the later steps have a point to work with.
        _decidedTarget = target?.position ?? (_decided?.transform.position ?? Vector3.Zero);
        var from = firstCustomerSpawnTransform?.position ?? _decidedTarget;
        _decidedWalkDistance = Vector3.Distance(from, _decidedTarget);
        // The guest stays for this delay in real time while the hands and the feedback start.
        Tweens.DelayedCall(swipedCustomerMoveDelayTime, MoveQueue, ignoreTimeScale: true);
    }

    /// <summary>The decided guest walks off and the line steps forward a place.</summary>
    void MoveQueue()
    {
        if (IsDestroyed || _queue == null) return;
        // The callbacks keep the animation in step with the move: each guest walks from the start
        // of its step and idles at normal speed on arrival. Drunk guests get the faster
        // multiplier, 1.4 against 0.8.
        var decided = _queue.StepForward(customerZGap,
            onStep: (guest, _) =>
            {
                var c = guest.GetComponent<IdPleaseCustomerController>()!;
                c.SetAnimatorSpeedMultiplier(c.IsDrunk ? 1.4f : 0.8f);
                c.SetCustomerAnimationState(IdleWalkState.Walk, 0.05f);
            },
            onArrive: (guest, _) =>
            {
                var c = guest.GetComponent<IdPleaseCustomerController>()!;
                c.SetCustomerAnimationState(IdleWalkState.Idle, 0.25f);
                c.SetAnimatorSpeedMultiplier(1f);
            });
        // Falls back on the guest remembered at the swipe when the queue hands none back.
        decided ??= _decided;
        if (decided == null)
        {
            CheckCustomerWalkComplete();
            return;
        }
        var walker = decided.GetComponent<IdPleaseCustomerController>()!;
        float d = customerZGap * 1.1f;
        // Ties the pace of the legs to the ground covered. With a gap of 1 and a distance of 3.3,
        // d is 1.1 and the multiplier is 3.3 / 1.1 * 0.6 = 1.8, or 2.7 for a drunk guest. The gap
        // must be above zero because d divides here.
        walker.SetAnimatorSpeedMultiplier(_decidedWalkDistance / d * 0.6f * (walker.IsDrunk ? 1.5f : 1f));
        walker.SetCustomerAnimationState(IdleWalkState.Walk, 0.1f);
        _queue.WalkOff(decided, _decidedTarget, d, _ =>
        {
            if (IsDestroyed) return;
            // The new front guest must be in place before the check below reopens input, or the
            // next swipe would be judged against the guest who left.
            currentCustomerController = _queue.Front?.GetComponent<IdPleaseCustomerController>();
            CheckCustomerWalkComplete();
        });
    }

    /// <summary>
    /// With 5 guests the fifth call makes swipeCustomerNo 5 and the level ends; before that, input
    /// reopens and the tutorial count starts from full.
    /// </summary>
    public void CheckCustomerWalkComplete()
    {
        if (swipeCustomerNo >= idPleaseCustomers.Length)
        {
            OnLevelCompleted();
            return;
        }
        isInputAvailable = true;
        _isTutorialTimerAvailable = true;
        _tutorialTimer = tutorialActivateTime;
    }

    /// <summary>
    /// Shows the picture on the side of the swipe, pays for a right call and pulses the matching
    /// arrow and its text. The arrow follows the direction swiped, whether or not the call was
    /// right.
    /// </summary>
    public void UiFeedbackAction(bool isSwipeRight, bool isSwipeCorrect)
    {
        if (feedbackParent != null)
        {
            feedbackParent.gameObject.SetActive(true);
            if (feedbackImage != null) feedbackImage.sprite = isSwipeCorrect ? excellentSprite : wrongSprite;
            excellentMoneyFeedback?.SetActive(isSwipeCorrect);
            feedbackParent.anchoredPosition = new Vector2(isSwipeRight ? 320f : -320f, -400f);
            Tweens.Kill(feedbackParent);
            feedbackParent.localScale = new Vector3(0.6f);
            feedbackParent.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
            // Cancels the hide of the previous call, which could otherwise take this picture away
            // before its 0.75 seconds are up.
            _feedbackHide?.Kill();
            var parent = feedbackParent;
            _feedbackHide = Tweens.DelayedCall(0.75f, () => { if (!parent.IsDestroyed) parent.gameObject.SetActive(false); }, ignoreTimeScale: true);
        }
        if (isSwipeCorrect && GameManager.HasInstance) GameManager.MoneyChange(RightDecisionMoney);

        var arrow = isSwipeRight ? rightArrowMainRectTransform : leftArrowMainRectTransform;
        var text = isSwipeRight ? arrowAcceptText : arrowDeclineText;
        var colour = isSwipeRight ? arrowAcceptColor : arrowDeclineColor;
        if (arrow != null)
        {
            // Finishing the old pulse brings the arrow back to its resting scale before that scale
            // is read. Stopped halfway at 1.1, it would be taken as the new rest and the arrow
            // would grow with each quick call.
            Tweens.Kill(arrow, complete: true);
            var rest = arrow.localScale;
            Tweens.Sequence()
                .Append(arrow.ScaleTo(rest * 1.15f, 0.25f).SetEase(Ease.OutCubic))
                .Append(arrow.ScaleTo(rest, 0.25f).SetEase(Ease.InCubic))
                .SetTarget(arrow);
        }
        if (text != null)
        {
            Tweens.Kill(text, complete: true);
            Tweens.Sequence()
                .Append(text.ColorTo(Color.White, 0.25f).SetEase(Ease.OutCubic))
                .Append(text.ColorTo(colour, 0.25f).SetEase(Ease.InCubic))
                .SetTarget(text);
        }
    }

    /// <summary>
    /// True picks the welcome word and false the go-away word. CustomerSwipeAction passes the swipe
    /// direction and calls this for right calls alone, so a guest rightly turned away gets the
    /// go-away word.
    /// </summary>
    public void ActivateSpeechFeedback(bool isCorrect)
    {
        var bubble = speechRectTransform;
        if (bubble == null) return;
        if (speechFeedbackText != null) speechFeedbackText.text = Localization.Get(isCorrect ? WordIDs.WELCOME : WordIDs.GOAWAY);
        // Both kills are needed: this one stops the pop sequence, and the next one stops the wait
        // and the shrink, which are tied to the bubble.
        _speech?.Kill();
        Tweens.Kill(bubble);
        bubble.gameObject.SetActive(true);
        bubble.localScale = Vector3.Zero;
        // With the default times the bubble grows for 0.25 seconds, bounces for 0.3, stays for 0.6
        // and shrinks for 0.2, about 1.35 seconds in all.
        _speech = Tweens.Sequence()
            .Append(bubble.ScaleTo(1f, speechScaleUpTime).SetEase(speechScaleUpEase))
            .Append(bubble.ScaleTo(new Vector3(0.85f, 1.15f, 1f), speechBounceTime / 2f))
            .Append(bubble.ScaleTo(1f, speechBounceTime / 2f))
            .SetTarget(bubble)
            .OnComplete(() => Tweens.DelayedCall(speechDisappearWaitTime, () =>
            {
                if (bubble.IsDestroyed) return;
                bubble.ScaleTo(0f, speechScaleDownTime).SetEase(speechScaleDownEase).OnComplete(() => bubble.gameObject.SetActive(false));
            }, ignoreTimeScale: true).SetTarget(bubble));
    }

    /// <summary>The view shakes on a wrong call.</summary>
    public void WrongSwipeCameraShakeAction()
    {
        var t = cameraTransform;
        if (t == null) return;
        // A shake still running is finished first, so the view settles where it stood.
        Tweens.Kill(t, complete: true);
        t.ShakePosition(shakeDuration, shakeStrength, shakeVibration, shakeRandomness, fadeOut: true);
    }

    // ----- End -----

    public void OnLevelCompleted()
    {
        // Closing input here stops StateUpdate from counting the tutorial or reading swipes while
        // the end plays.
        isInputAvailable = false;
        idPleaseGameState = IdPleaseGameState.End;
        HideTutorial();
        HapticManager.CallHaptic(HapticType.Success);
        if (notebookRectTransform is { } notebook)
        {
            // Running notebook tweens are brought to their end first, so they do not work against
            // the shrink that follows.
            Tweens.Kill(notebook, complete: true);
            notebook.ScaleTo(0f, 0.75f).SetEase(Ease.InBounce).OnComplete(() => notebook.gameObject.SetActive(false));
        }
        if (confetti != null)
        {
            confetti.SetActive(true);
            confetti.GetComponent<ParticleSystem>()?.Play();
        }
        int count = idPleaseCustomers.Length;
        // Set before EndLevel because the completion screen reads it. 4 right calls of 5 give 80;
        // the cast keeps the division from rounding down to 0, and an empty line scores 0 instead
        // of dividing by zero.
        IdPleaseSuccessRate = count > 0 ? successSwipeCount / (float)count * 100f : 0f;
        EndLevel(EndDelay);
    }
}

/// <summary>The word ids of the door's texts.</summary>
public static class WordIDs
{
    /// <summary>
    /// Keys passed to Localization.Get, not the text shown in the bubble.
    /// </summary>
    public const string WELCOME = "WELCOME", GOAWAY = "GOAWAY";
}
