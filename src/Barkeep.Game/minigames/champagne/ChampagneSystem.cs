namespace Barkeep.Game;

/// <summary>
/// The champagne tower. The bartender picks up a bottle, the player shakes it by dragging up and down until the meter
/// is full, pops the cork with an upward swipe while the guests cheer, then holds to tilt the bottle and drags to steer
/// its stream over a turning plate of glasses. Every glass full, or the bottle empty, ends the level; the full glasses
/// are the score.
/// </summary>
public sealed class ChampagneSystem : MiniGameSystem
{
    public enum State
    {
        WaitToStart = 0,
        PickingUpBottle = 1,
        ShakingBottle = 2,
        VibratingBottle = 3,
        PoppingBottle = 4,
        BringingPlateAndGlasses = 5,
        PouringBottle = 6,
        Completed = 7,
    }

    public const string TutorialKey = "TutorialChampagne";
    /// <summary>Pointer travel is measured in pixels of a 1920-high portrait screen, whatever the window's size.</summary>
    public const float ReferenceScreenHeight = 1920f;
    /// <summary>A drag faster than this (reference pixels in one frame) at the end of the travel bumps the bottle.</summary>
    public const float BumpDragPixels = 200f;
    /// <summary>The carrier stays over the plate: its local x and z limits.</summary>
    public const float CarrierMinX = 1.2f, CarrierMaxX = 1.7f, CarrierMinZ = -0.2f, CarrierMaxZ = 0.3f;

    public static ChampagneSystem? Instance => SceneInstance<ChampagneSystem>.Get();

    /// <summary>Glasses full at completion; read by the completion screen.</summary>
    public static int FilledCount;

    // ----- run-time state -----
    public State state = State.WaitToStart;
    public float champagneAmountCurrent;
    public int cupCount = 7;
    public float plateRotationSpeed = 25f;
    public float champagneAmount = 15f;
    public float shakeAmount;
    public float shakeYValue;
    public Vector2 _lastPos;
    public bool _isShakingBottleDownWorked;
    public bool hapticSended;
    public bool isShaking;
    public float tutorialTimer;
    public bool isPop;
    /// <summary>The cork's swipe: a touch counts only from a fresh press, so a finger still down from shaking cannot pop it.</summary>
    public readonly TouchReader popSwipe = new() { waitsForPress = true };
    public Vector2 touchDownPosition => popSwipe.touchDownPosition;
    public Vector2 touchPosition => popSwipe.touchPosition;
    public float dragRate => popSwipe.dragRate;
    public bool isPressing => popSwipe.isPressing;
    /// <summary>The pouring bottle's tilt, its stream and the finger's drag that steers its carrier.</summary>
    public readonly TiltPour pour = new();
    public float bottleAngle { get => pour.bottleAngle; set => pour.bottleAngle = value; }
    public bool isSpilling => pour.isSpilling;
    public Vector3 startTapPosition => pour.drag.startTapPosition;
    public Vector3 startBottlePosition { get => pour.drag.startCarrierPosition; set => pour.drag.startCarrierPosition = value; }
    public bool isDragging => pour.drag.isDragging;

    // ----- designer-set values -----
    public float shakeSpeed = 1f;
    public float cupFillSpeed = 1f;
    public float bottleRotateSpeed = 5f;
    public float shakeSize = 0.1f;
    public float bottleMoveSensivity = 1f;
    public float shakeFillSpeed = DefaultShakeFillSpeed;
    public float shakeYSpeed = DefaultShakeYSpeed;
    /// <summary>How much the shake meter and the bottle's travel gain per pixel of drag per second, as the scene has them.</summary>
    public const float DefaultShakeFillSpeed = 0.01f, DefaultShakeYSpeed = 0.01f;
    /// <summary>Seconds before the shake hint comes back while the player does nothing.</summary>
    public float shakeHintDelay = 5f;

    // ----- designer-set references -----
    public GameObject? shakeBottle;
    public Transform? bartenderChest;
    public Transform? champagneBottle;
    public Animator? champagneBottleAnimator;
    public GameObject? UI_ShakeBottlePanel;
    public Image? UI_ShakeAmount;
    public GameObject? UI_PopTheBottlePanel;
    public GameObject? UI_SpillTheBottlePanel;
    public GameObject? UI_SpillTheBottlePanelTutorialText;
    public ParticleSystem? particleSystemChampStart;
    public GameObject? pop;
    /// <summary>The cork that flies off when the bottle pops (a copy of <see cref="pop"/>, hidden until then).</summary>
    public Transform? flyingCork;
    public Transform? characters;
    public GameObject? pourBottle;
    public List<ChampagneGlass> glasses = new();
    public Transform? spillCamera, spillCameraParent;
    public Transform? spillTransform;
    public Transform? plateTransform, plate;
    public ParticleSystem? PFX_champagneSpill;
    public Image? spillImage;
    public List<GameObject> tutorials = new();
    public Transform? topPosShake, botPosShake;
    public ParticleSystem? pfx_Confetti;
    public Transform? champagneBottlePour;
    /// <summary>The flat area the finger's ray steers the carrier over.</summary>
    public SteeringPlane steeringPlane = new(null);

    /// <summary>Where the camera looks at the plate from while pouring, and how it is turned then and at the end.</summary>
    public Vector3 spillCameraPosition = new(0.8f, 0.2f, 0f);
    public Vector3 spillCameraEuler = new(50f, 90f, 0f);
    public Vector3 finishCameraEuler = new(20f, 90f, 0f);
    /// <summary>Where the camera backs off to at the end so the whole tower shows under the confetti; none keeps it in place.</summary>
    public Vector3? finishCameraPosition;
    /// <summary>Where the carrier and the plate are brought to, and where the carrier leaves to at the end.</summary>
    public Vector3 carrierPourPosition = new(1.5f, 1f, 0f);
    public Vector3 platePourPosition = new(1.5f, 1f, 0f);
    public Vector3 carrierLeavePosition = new(1.25f, 1f, -3f);
    /// <summary>The pouring bottle's turn upright (0) and fully tilted (1).</summary>
    public Vector3 pourRestEuler = new(0f, 0f, -40f), pourTiltEuler = new(0f, 0f, -118f);

    bool _isCompleted;
    Vector3 _chestRestPosition;

    public override GameLevelType LevelType => GameLevelType.Champagne;
    public override string StateName => state.ToString();

    /// <summary>The glasses out on the plate this level.</summary>
    public IEnumerable<ChampagneGlass> ShownGlasses => glasses.Where(g => g.gameObject.activeSelf);

    public int FullGlassCount
    {
        get
        {
            int n = 0;
            foreach (var g in glasses) if (g.gameObject.activeSelf && g.IsFull) n++;
            return n;
        }
    }

    protected override void Awake() => SceneInstance<ChampagneSystem>.Set(this);

    protected override void ResetOnEnable()
    {
        FilledCount = 0;
        tutorialTimer = 0f;
    }

    protected override void StartSystem()
    {
        if (PlayerPrefs.HasKey(TutorialKey))
            foreach (var t in tutorials) t.SetActive(false);
        if (CurrentRecord<ChampagneLevelData>() is { } record)
        {
            cupCount = record.glassCount;
            plateRotationSpeed = record.plateRotationSpeed;
            champagneAmount = record.champagneAmount;
            shakeFillSpeed = record.shakeFillSpeed;
            shakeYSpeed = record.shakeYSpeed;
        }
        if (champagneAmount <= 0f) champagneAmount = 15f;
        for (int i = 0; i < glasses.Count; i++) glasses[i].gameObject.SetActive(i < cupCount);
        plateTransform?.GetComponent<ChampagneTower>()?.Arrange(Math.Min(cupCount, glasses.Count));
        isStarted = true;
        UI_ShakeBottlePanel?.SetActive(false);
        UI_PopTheBottlePanel?.SetActive(false);
        UI_SpillTheBottlePanel?.SetActive(false);
        shakeBottle?.SetActive(true);
        pourBottle?.SetActive(false);
        champagneAmountCurrent = champagneAmount;
        StartState_PickingUpBottle();
        DressGuests();
    }

    void DressGuests()
    {
        if (characters == null) return;
        for (int i = 0; i < characters.childCount; i++)
        {
            var guest = characters.GetChild(i);
            if (i == 0) DressAsCurrentCustomer(guest.GetComponent<KeloCharacterController>());
            guest.gameObject.SetActive(true);
            if (guest.GetComponent<Animator>() is not { } animator) continue;
            animator.SetFloat(CheeringGuests.IdleType, Random.Range(0, 5));
            animator.Play(CheeringGuests.IdleState, 0, Random.Range(0f, 1f));
        }
    }

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.ShakingBottle: ShakingBottle(); break;
            case State.PoppingBottle: PoppingBottle(); break;
            case State.PouringBottle: PouringBottle(); break;
        }
        plate?.Rotate(0f, plateRotationSpeed * Time.deltaTime, 0f);
        champagneBottleAnimator?.SetFloat(ChampagneBottleAnimations.VibrateSpeed, shakeSpeed);
    }

    // ----- picking up and shaking -----

    void StartState_PickingUpBottle()
    {
        state = State.PickingUpBottle;
        shakeBottle?.SetActive(true);
        if (bartenderChest == null)
        {
            StartState_ShakingBottle();
            return;
        }
        _chestRestPosition = bartenderChest.localPosition;
        bartenderChest.localPosition = _chestRestPosition - Vectors.Up;
        bartenderChest.LocalMoveTo(_chestRestPosition, 1f).SetEase(Ease.OutBack).OnComplete(StartState_ShakingBottle);
    }

    void StartState_ShakingBottle()
    {
        if (IsDestroyed) return;
        state = State.ShakingBottle;
        if (UI_ShakeAmount != null)
        {
            UI_ShakeAmount.fillAmount = 0f;
            UI_ShakeAmount.transform.parent?.gameObject.SetActive(true);
        }
        HintTimer.FadeIn(UI_ShakeBottlePanel);
    }

    /// <summary>Pixels of the window in pixels of the reference screen.</summary>
    static float ReferencePixels(float pixels) => Screen.height <= 0 ? pixels : pixels * ReferenceScreenHeight / Screen.height;

    void ShakingBottle()
    {
        if (isShaking) return;
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        bool held = Held;

        if (UI_ShakeBottlePanel != null && !UI_ShakeBottlePanel.activeSelf)
        {
            tutorialTimer = held ? 0f : tutorialTimer + Time.deltaTime;
            if (tutorialTimer > shakeHintDelay) HintTimer.FadeIn(UI_ShakeBottlePanel);
        }

        if (Input.touchCount <= 1)
        {
            if (held)
            {
                if (!_isShakingBottleDownWorked)
                {
                    _isShakingBottleDownWorked = true;
                    _lastPos = pointer;
                }
                HintTimer.Hide(UI_ShakeBottlePanel);
                float d = ReferencePixels(pointer.Y - _lastPos.Y);
                bool blockedBottom = shakeYValue <= 0f && d <= 0f;
                bool blockedTop = shakeYValue >= 1f && d >= 1f;
                if (!blockedBottom && !blockedTop)
                {
                    shakeYValue += d * shakeYSpeed * Time.deltaTime;
                    shakeAmount += MathF.Abs(d) * shakeFillSpeed * Time.deltaTime;
                }
            }
            else _isShakingBottleDownWorked = false;
        }
        shakeAmount = Mathf.Clamp01(shakeAmount);
        shakeYValue = Mathf.Clamp01(shakeYValue);

        if (bartenderChest != null && topPosShake != null && botPosShake != null)
        {
            var goalPosition = Vector3.Lerp(botPosShake.localPosition, topPosShake.localPosition, shakeYValue);
            var goalRotation = Quaternion.Slerp(botPosShake.localRotation, topPosShake.localRotation, shakeYValue);
            bartenderChest.localPosition = Vector3.Lerp(bartenderChest.localPosition, goalPosition, Mathf.Clamp01(25f * Time.deltaTime));
            bartenderChest.localRotation = Quaternion.Slerp(bartenderChest.localRotation, goalRotation, Mathf.Clamp01(25f * Time.deltaTime));
        }

        EndOfTravelFeedback(pointer, held);

        if (UI_ShakeAmount != null) UI_ShakeAmount.fillAmount = shakeAmount;
        if (shakeAmount >= 1f)
        {
            StartState_VibratingBottle();
            return;
        }
        _lastPos = pointer;
    }

    /// <summary>A haptic at each end of the travel, and a bump of the bottle when the drag got there fast.</summary>
    void EndOfTravelFeedback(Vector2 pointer, bool held)
    {
        if (hapticSended && shakeYValue > 0f && shakeYValue < 1f) hapticSended = false;
        if (hapticSended || isShaking || (shakeYValue != 0f && shakeYValue != 1f)) return;
        float a = MathF.Abs(ReferencePixels(pointer.Y - _lastPos.Y));
        Debug.Log("HAPTIC HAPTIC HAPTIC " + a);
        HapticManager.CallHaptic(HapticType.MediumImpact);
        hapticSended = true;
        if (!(a > BumpDragPixels && held) || bartenderChest == null || topPosShake == null || botPosShake == null) return;
        isShaking = true;
        bool atTop = shakeYValue >= 1f;
        var pose = atTop ? topPosShake.localPosition : botPosShake.localPosition;
        var kick = atTop ? new Vector3(0f, 0.1f, -0.075f) : new Vector3(0f, -0.07f, 0f);
        Bump(bartenderChest, pose + kick, pose, () =>
        {
            isShaking = false;
            shakeYValue = atTop ? 1f : 0f;
            if (!atTop) _lastPos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        });
    }

    /// <summary>Out past the pose and back, 0.1 s each way.</summary>
    static void Bump(Transform t, Vector3 past, Vector3 pose, Action done) =>
        Tweens.Sequence().Append(t.LocalMoveTo(past, 0.1f)).Append(t.LocalMoveTo(pose, 0.1f)).OnComplete(done);

    void StartState_VibratingBottle()
    {
        state = State.VibratingBottle;
        if (bartenderChest != null && botPosShake != null && topPosShake != null)
        {
            bartenderChest.LocalMoveTo(botPosShake.localPosition, 0.5f);
            bartenderChest.LocalRotateQuaternionTo(topPosShake.localRotation, 0.5f);
        }
        UI_ShakeAmount?.transform.parent?.gameObject.SetActive(false);
        HintTimer.Hide(UI_ShakeBottlePanel);
        HintTimer.FadeIn(UI_PopTheBottlePanel);
        UI_SpillTheBottlePanel?.SetActive(false);
        champagneBottleAnimator?.SetTrigger(ChampagneBottleAnimations.VibrateTrigger);
        Debug.Log("VIBRATE");
        StartState_PoppingBottle();
    }

    // ----- popping -----

    void StartState_PoppingBottle()
    {
        state = State.PoppingBottle;
        popSwipe.Finish();
    }

    void PoppingBottle()
    {
        if (Time.frameCount % 40 == 0) HapticManager.CallHaptic(HapticType.LightImpact);
        UpdateTouchSystem();
    }

    /// <summary>The swipe reader: a release after a long enough drag that rises at least as much as it runs right pops the cork.</summary>
    public void UpdateTouchSystem()
    {
        if (popSwipe.ReadPointer() != TouchPhase.Ended) return;
        var travel = popSwipe.Travel;
        if (IsPopSwipe(popSwipe.dragRate, travel.X, travel.Y)) Pop();
    }

    /// <summary>Whether a swipe pops the cork: longer than 5 % of the screen's height, rising, and rising at least as much as it runs.</summary>
    public static bool IsPopSwipe(float dragRate, float dx, float dy) => dragRate > 0.05f && dy > 0f && dy >= dx;

    void Pop()
    {
        if (isPop) return;
        isPop = true;
        HapticManager.CallHaptic(HapticType.HeavyImpact);
        if (characters != null)
            foreach (var guest in characters.Children)
                if (guest.GetComponent<Animator>() is { } animator)
                {
                    animator.SetTrigger(CheeringGuests.CheerTrigger);
                    animator.Play(CheeringGuests.CheerState, 0, Random.Range(0f, 1f));
                }
        LaunchCork();
        pop?.SetActive(false);
        HintTimer.Hide(UI_PopTheBottlePanel);
        champagneBottleAnimator?.SetTrigger(ChampagneBottleAnimations.PopTrigger);
        spillCameraParent?.ShakePosition(0.2f, shakeSize, 2, 90f, true);
        particleSystemChampStart?.Play();
        Tweens.DelayedCall(1f, () =>
        {
            if (IsDestroyed || bartenderChest == null) { if (!IsDestroyed) StartState_BringingPlateAndGlasses(); return; }
            bartenderChest.LocalRotateTo(new Vector3(0f, 0f, -80f), 1f).SetEase(Ease.OutBack).OnComplete(StartState_BringingPlateAndGlasses);
        });
    }

    /// <summary>The cork leaves the neck in an arc over the guests, spinning, and is gone.</summary>
    void LaunchCork()
    {
        if (flyingCork == null || pop == null) return;
        flyingCork.position = pop.transform.position;
        flyingCork.rotation = pop.transform.rotation;
        flyingCork.gameObject.SetActive(true);
        var target = flyingCork.position + new Vector3(Random.Range(-0.5f, 0.5f), 0.6f, 2.2f);
        flyingCork.JumpTo(target, 0.5f, 1, 0.8f).SetEase(Ease.Linear).OnComplete(() => flyingCork.gameObject.SetActive(false));
        flyingCork.LocalRotateTo(new Vector3(720f, 0f, 360f), 0.8f, RotateMode.FastBeyond360);
    }

    // ----- bringing the plate -----

    void StartState_BringingPlateAndGlasses()
    {
        if (IsDestroyed) return;
        state = State.BringingPlateAndGlasses;
        HintTimer.Hide(UI_ShakeBottlePanel);
        HintTimer.Hide(UI_PopTheBottlePanel);
        HintTimer.Hide(UI_SpillTheBottlePanel);
        shakeBottle?.SetActive(false);
        pourBottle?.SetActive(true);
        if (champagneBottlePour != null) champagneBottlePour.localRotation = Rotation.Euler(pourRestEuler);
        if (spillCamera == null)
        {
            BringPlate();
            return;
        }
        spillCamera.LocalMoveTo(spillCameraPosition, 0.6f);
        spillCamera.LocalRotateTo(spillCameraEuler, 0.6f).OnComplete(BringPlate);
    }

    void BringPlate()
    {
        if (IsDestroyed) return;
        Tween? last = null;
        if (spillTransform != null) last = spillTransform.LocalMoveTo(carrierPourPosition, 1f).SetEase(Ease.OutExpo);
        if (plateTransform != null) last = plateTransform.LocalMoveTo(platePourPosition, 1f).SetEase(Ease.OutExpo);
        if (last == null) StartState_PouringBottle();
        else last.OnComplete(StartState_PouringBottle);
    }

    void StartState_PouringBottle()
    {
        if (IsDestroyed) return;
        state = State.PouringBottle;
        HintTimer.FadeIn(UI_SpillTheBottlePanel);
        if (PFX_champagneSpill != null)
        {
            PFX_champagneSpill.rateOverTime = 0f;
            PFX_champagneSpill.Play();
        }
        if (spillTransform != null) startBottlePosition = spillTransform.position;
    }

    // ----- pouring -----

    void PouringBottle()
    {
        float left = champagneAmountCurrent / champagneAmount;
        if (spillImage != null) spillImage.fillAmount = Mathf.Clamp01(left);

        bool held = Held;
        if (pour.Tilt(held, bottleRotateSpeed, Time.deltaTime, champagneBottlePour, pourRestEuler, pourTiltEuler, PFX_champagneSpill))
        {
            champagneAmountCurrent -= Time.deltaTime;
            UI_SpillTheBottlePanelTutorialText?.SetActive(false);
        }

        if (left <= 0f)
        {
            pour.Stop(PFX_champagneSpill);
            StartState_Completed();
            return;
        }

        Steer(held);

        if (FullGlassCount >= cupCount) StartState_Completed();
    }

    /// <summary>Moves the carrier after the finger's travel over the steering plane, inside its limits.</summary>
    void Steer(bool held)
    {
        if (spillTransform == null || _camera == null) return;
        if (pour.Steer(steeringPlane, _camera, held, spillTransform, bottleMoveSensivity) is not { } local) return;
        var current = spillTransform.localPosition;
        var target = new Vector3(Mathf.Clamp(local.X, CarrierMinX, CarrierMaxX), current.Y, Mathf.Clamp(local.Z, CarrierMinZ, CarrierMaxZ));
        spillTransform.localPosition = Vector3.Lerp(current, target, Mathf.Clamp01(25f * Time.deltaTime));
    }

    /// <summary>A glass's share of a frame of the stream.</summary>
    public float FillPerHit => cupFillSpeed * Time.deltaTime;

    // ----- completion -----

    void StartState_Completed()
    {
        if (_isCompleted) return;
        _isCompleted = true;
        state = State.Completed;
        PlayerPrefs.SetInt(TutorialKey, 1);
        spillCamera?.LocalRotateTo(finishCameraEuler, 0.6f);
        if (finishCameraPosition is { } back) spillCamera?.LocalMoveTo(back, 0.6f).SetEase(Ease.OutSine);
        pour.Stop(PFX_champagneSpill);
        HintTimer.Hide(UI_ShakeBottlePanel);
        HintTimer.Hide(UI_PopTheBottlePanel);
        HintTimer.Hide(UI_SpillTheBottlePanel);
        spillTransform?.LocalMoveTo(carrierLeavePosition, 1f).SetEase(Ease.OutBack);
        pfx_Confetti?.Play();
        FilledCount = FullGlassCount;
        HapticManager.CallHaptic(HapticType.Success);
        EndLevel(1.5f);
    }
}
