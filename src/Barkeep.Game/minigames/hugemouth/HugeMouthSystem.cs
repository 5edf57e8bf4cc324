namespace Barkeep.Game;

/// <summary>
/// The huge mouth stunt. A customer lies back with the mouth wide open in the middle of a cheering crowd; the first
/// press brings the camera above the face and a bottle over it. Holding tilts the bottle until it pours, dragging
/// steers it: drops that land in the mouth fill the stomach along its curve and swell it, drops on the face make the
/// customer screw up the eyes and shake the head. A full stomach or an empty bottle ends the level; the completion
/// screen pays this kind a flat amount, so it keeps no score.
/// </summary>
public sealed class HugeMouthSystem : MiniGameSystem
{
    public enum State
    {
        WaitToStart = 0,
        BringingBottle = 1,
        FillingCustomer = 2,
        Completed = 3,
        Transition = 4,
    }

    public const float DefaultChampagneAmount = 50f;
    public const float DefaultMaxBoneAngle = 45f;
    /// <summary>The carrier's depth limits over the face (its parent's frame).</summary>
    public const float CarrierMinZ = -0.2f, CarrierMaxZ = 0.1f;
    public const float CameraMoveTime = 1f, BottleMoveTime = 0.5f, LeaveTime = 0.5f, EndDelay = 1.5f;
    public const string DrinkTrigger = "Drink", CheerType = "CheerType", Enjoy = "Enjoy", CheerTrigger = "Cheer";

    public static HugeMouthSystem? Instance => SceneInstance<HugeMouthSystem>.Get();

    // ----- run-time state -----
    public State state = State.WaitToStart;
    public Color32 liquidColor = new(0, 0, 255, 255);
    public float champagneAmountCurrent;
    public float champagneAmount;
    /// <summary>The bottle's tilt, its stream and the finger's drag that steers its carrier.</summary>
    public readonly TiltPour pour = new();
    public float bottleAngle { get => pour.bottleAngle; set => pour.bottleAngle = value; }
    public bool isSpilling => pour.isSpilling;
    /// <summary>The flat area the finger's ray steers the bottle over.</summary>
    public SteeringPlane steeringPlane = new(null);
    public bool isDragging => pour.drag.isDragging;
    public Vector3 startBottlePosition => pour.drag.startCarrierPosition;
    public Vector3 startTapPosition => pour.drag.startTapPosition;
    /// <summary>How full the customer is (0..1); the meter reads it.</summary>
    public float blendShapeValueStomach;
    /// <summary>How much the face is splashed (0..1); it squints the eyes.</summary>
    public float blendShapeValueFaceSplash;
    /// <summary>Swallowing: set to 1 by each drop in the mouth, decaying by 1 a second.</summary>
    public float drinkVal;
    public float boneRotation, headRotation;
    public float boneBaseRotateAngle, headBaseRotateAngle;
    /// <summary>A face splash happened since the last sway.</summary>
    public bool rotateHead;
    /// <summary>Set from the first press until the bottle is in place: further presses then do nothing.</summary>
    public bool isBringingBottle;
    public readonly TutorialFade hint;

    // ----- designer-set values -----
    public float champagneAmountTotal = DefaultChampagneAmount;
    public float customerFillSpeed = 1f;
    /// <summary>Fill gained per second of drops in the mouth, by how full the customer already is: quick at first, slower as it swells.</summary>
    public AnimationCurve stomachCurve = AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0.26f), (0.5f, 0.18f), (1f, 0.12f));
    public float bottleRotateSpeed = 5f;
    public float bottleMoveSensivity = 1f;
    /// <summary>The carrier's sideways limits (its parent's frame).</summary>
    public Vector2 bottleMoveLimits = new(-0.2f, 0.2f);
    public float faceSplashSpeedValue = 8f;
    public float maxBoneAngle = DefaultMaxBoneAngle;
    public float maxBoneAngleHead = 45f;
    public float boneRotateSpeed = 1f;
    public float boneHeadRotateSpeed = 1f;
    public float hintTime = 5f;

    // ----- designer-set references -----
    public Transform? camPos_Top;
    public Transform? champagnePositionTransform;
    public Transform? champagneRotationTransform;
    public Image? champagneAmountImage;
    public Text? champagneAmountText;
    public ParticleSystem? PFX_champagneSpill;
    public ParticleSystem? PFX_champagneSpillSplash;
    public Animator? customerAnimator;
    public Transform? customerSpineBone, customerHeadBone;
    public ParticleSystem? PFX_Confetti;
    public List<Light> directionalLights = new();
    public Transform? mouthLiquid;
    public Material? mouthLiquidMaterial;
    public Material? bottleMaterial;
    /// <summary>Blend shape 1 of the brows and of the eyes squints them.</summary>
    public BlendShapeBody? eyeBrown, eye;
    /// <summary>Blend shape 0 bulges the stomach.</summary>
    public BlendShapeBody? stomach;
    public KeloCharacterController? mainCustomer;
    public Transform? crowd;
    public List<ParticleSystem> confettis = new();
    public GameObject? pfx_Drinking;
    public GameObject? tutorial;
    public Graphic[] tutorialImages = Array.Empty<Graphic>();
    public Graphic[] tutorialTexts = Array.Empty<Graphic>();
    /// <summary>"TAP TO START", shown until the first press.</summary>
    public GameObject? startPanel;
    /// <summary>The belly meter's panel: shown once the bottle is over the customer.</summary>
    public GameObject? meterPanel;
    /// <summary>The middle of the open mouth, and a point on the forehead (what the player aims at, or misses onto).</summary>
    public Transform? mouthPoint, foreheadPoint;

    /// <summary>Where the carrier is brought to, and the bottle's turn upright (0) and fully tilted (1).</summary>
    public Vector3 carrierPourPosition = new(0f, 1.2f, 0f);
    public Vector3 pourRestEuler = new(-25f, 90f, 0f), pourTiltEuler = new(25f, 90f, 0f);
    /// <summary>The mouth liquid's scale when the customer is full; it grows with the fullness.</summary>
    public Vector3 mouthLiquidFullScale = Vector3.One;

    bool _isCompleted;

    public HugeMouthSystem() => hint = new TutorialFade(this);

    public override GameLevelType LevelType => GameLevelType.HugeMouth;
    public override string StateName => state.ToString();

    /// <summary>The share of the bottle left.</summary>
    public float ChampagneLeft => champagneAmount > 0f ? champagneAmountCurrent / champagneAmount : 0f;

    protected override void Awake() => SceneInstance<HugeMouthSystem>.Set(this);

    protected override void ResetOnEnable()
    {
        foreach (var l in directionalLights) l.gameObject.SetActive(false);
        hint.tutorialTimer = hintTime;
        hint.isHidingTutorial = false;
    }

    protected override void StartSystem()
    {
        isStarted = true;
        if (CurrentRecord<HugeMouthLevelData>() is { } record)
        {
            liquidColor = record.liquidColor;
            champagneAmountTotal = record.champagneAmountTotal;
            customerFillSpeed = record.customerFillSpeed;
            maxBoneAngle = record.maxBoneAngle;
            boneRotateSpeed = record.boneRotateSpeed;
        }
        DressAsCurrentCustomer(mainCustomer);
        mainCustomer?.GetComponent<LyingCustomer>()?.Fit();
        foreach (var l in directionalLights) l.gameObject.SetActive(true);

        Color color = liquidColor;
        if (PFX_champagneSpill != null) PFX_champagneSpill.startColor = color;
        if (PFX_champagneSpillSplash != null) PFX_champagneSpillSplash.startColor = color;
        if (champagneAmountImage != null) champagneAmountImage.color = color;
        if (mouthLiquidMaterial != null) mouthLiquidMaterial.color = color;
        if (bottleMaterial != null) bottleMaterial.color = color;

        // A bottle of nothing cannot be shared out: it would read 0/0.
        if (!(champagneAmountTotal > 0f)) champagneAmountTotal = DefaultChampagneAmount;
        champagneAmountCurrent = champagneAmount = champagneAmountTotal;
        customerAnimator?.SetFloat(CheerType, Random.Range(0, 4));
        StartState_WaitToStart();

        hint.hintTime = hintTime;
        hint.tutorial = tutorial;
        hint.images = tutorialImages;
        hint.texts = tutorialTexts;
        hint.RecordColors();
        tutorial?.SetActive(false);
        meterPanel?.SetActive(false);
        UpdateMeter();
        SetMouthLiquid();
    }

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.WaitToStart: WaitToStart(); break;
            case State.FillingCustomer: FillingCustomer(); break;
        }
    }

    protected override void LateUpdate()
    {
        if (!isStarted || state == State.WaitToStart) return;
        Sway(Time.deltaTime);
        PlaceSplash();
    }

    // ----- waiting and bringing the bottle -----

    void StartState_WaitToStart()
    {
        state = State.WaitToStart;
        HintTimer.FadeIn(startPanel);
    }

    void WaitToStart()
    {
        // Only the first press brings the bottle; more presses while it comes do not start it again.
        if (Pressed && !isBringingBottle) BringBottle();
    }

    void BringBottle()
    {
        isBringingBottle = true;
        HintTimer.Hide(startPanel);
        customerAnimator?.SetTrigger(DrinkTrigger);
        HapticManager.CallHaptic(HapticType.SoftImpact);
        if (_camera == null || camPos_Top == null)
        {
            BringCarrier();
            return;
        }
        var cam = _camera.transform;
        cam.MoveTo(camPos_Top.position, CameraMoveTime).SetEase(Ease.OutCubic);
        cam.RotateQuaternionTo(camPos_Top.rotation, CameraMoveTime).SetEase(Ease.OutCubic).OnComplete(BringCarrier);
    }

    void BringCarrier()
    {
        if (IsDestroyed) return;
        if (champagnePositionTransform == null)
        {
            StartState_FillingCustomer();
            return;
        }
        champagnePositionTransform.gameObject.SetActive(true);
        champagnePositionTransform.LocalMoveTo(carrierPourPosition, BottleMoveTime).SetEase(Ease.OutCubic).OnComplete(StartState_FillingCustomer);
    }

    void StartState_FillingCustomer()
    {
        if (IsDestroyed || state != State.WaitToStart) return;
        HapticManager.CallHaptic(HapticType.HeavyImpact);
        if (crowd != null)
            foreach (var guest in crowd.Children)
            {
                if (guest.GetComponent<Animator>() is not { } animator) continue;
                animator.SetFloat(CheerType, Random.Range(0, 3));
                Tweens.DelayedCall(Random.Range(0f, 0.5f), () =>
                {
                    if (!animator.IsDestroyed) animator.SetTrigger(CheerTrigger);
                }, ignoreTimeScale: true);
            }
        foreach (var c in confettis) c.Play();
        if (PFX_champagneSpill != null)
        {
            PFX_champagneSpill.rateOverTime = 0f;
            PFX_champagneSpill.Play();
        }
        if (PFX_champagneSpillSplash != null)
        {
            PFX_champagneSpillSplash.rateOverTime = 0f;
            PFX_champagneSpillSplash.Play();
        }
        isBringingBottle = false;
        if (meterPanel != null)
        {
            meterPanel.SetActive(true);
            meterPanel.transform.localScale = Vector3.One;
            meterPanel.transform.PunchScale(new Vector3(0.15f), 0.3f, 6, 0.6f);
        }
        state = State.FillingCustomer;
    }

    // ----- filling -----

    void FillingCustomer()
    {
        float dt = Time.deltaTime;
        // What was left as the frame began decides whether the bottle is empty.
        float left = ChampagneLeft;
        bool held = Held;

        if (drinkVal > 0f)
        {
            drinkVal -= dt;
            customerAnimator?.SetFloat(Enjoy, Math.Max(drinkVal, 0f));
        }
        pfx_Drinking?.SetActive(drinkVal > 0.75f);

        hint.Update(held, dt);

        eyeBrown?.SetBlendShapeWeight(1, 100f * blendShapeValueFaceSplash);
        eye?.SetBlendShapeWeight(1, 100f * blendShapeValueFaceSplash);
        blendShapeValueFaceSplash = Mathf.Clamp01(blendShapeValueFaceSplash - faceSplashSpeedValue * dt);

        UpdateMeter();

        if (pour.Tilt(held, bottleRotateSpeed, dt, champagneRotationTransform, pourRestEuler, pourTiltEuler, PFX_champagneSpill)) champagneAmountCurrent -= dt;

        if (left <= 0f)
        {
            pour.Stop(PFX_champagneSpill);
            StartState_Completed();
            return;
        }
        Steer(held);
    }

    /// <summary>The meter shows how full the customer is, the percent sign first.</summary>
    void UpdateMeter()
    {
        if (champagneAmountImage != null) champagneAmountImage.fillAmount = blendShapeValueStomach;
        if (champagneAmountText != null) champagneAmountText.text = MeterText(blendShapeValueStomach);
    }

    /// <summary>"%" and the nearest whole percent (a half goes to the even neighbour).</summary>
    public static string MeterText(float fullness) => "%" + ((int)Math.Round(100.0 * fullness, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Moves the carrier after the finger's travel over the steering area, inside its limits.</summary>
    void Steer(bool held)
    {
        if (champagnePositionTransform == null || _camera == null) return;
        var carrier = champagnePositionTransform;
        if (pour.Steer(steeringPlane, _camera, held, carrier, bottleMoveSensivity) is { } local) carrier.localPosition = ClampCarrier(local, carrier.localPosition.Y);
    }

    /// <summary>The carrier's place for a goal (its parent's frame): inside the limits, at its own height.</summary>
    public Vector3 ClampCarrier(Vector3 local, float y) =>
        new(Mathf.Clamp(local.X, bottleMoveLimits.X, bottleMoveLimits.Y), y, Mathf.Clamp(local.Z, CarrierMinZ, CarrierMaxZ));

    /// <summary>A frame of drops in the mouth: the customer swallows and fills along the stomach's curve.</summary>
    public void FeedCustomer()
    {
        if (state != State.FillingCustomer) return;
        drinkVal = 1f;
        blendShapeValueStomach = Mathf.Clamp01(blendShapeValueStomach + stomachCurve.Evaluate(blendShapeValueStomach) * customerFillSpeed * Time.deltaTime);
        stomach?.SetBlendShapeWeight(0, 100f * blendShapeValueStomach);
        SetMouthLiquid();
        if (blendShapeValueStomach >= 1f) StartState_Completed();
    }

    void SetMouthLiquid()
    {
        if (mouthLiquid == null) return;
        // The pool in the mouth widens as the customer fills, from a thin film to the lips.
        float k = 0.35f + 0.65f * blendShapeValueStomach;
        mouthLiquid.localScale = new Vector3(mouthLiquidFullScale.X * k, mouthLiquidFullScale.Y * k, mouthLiquidFullScale.Z);
    }

    /// <summary>A frame of drops on the face: the eyes screw up and the head shakes.</summary>
    public void FaceSplashCustomer()
    {
        if (state != State.FillingCustomer) return;
        blendShapeValueFaceSplash += 6f * faceSplashSpeedValue * Time.deltaTime;
        rotateHead = true;
    }

    /// <summary>The body sways all the time; the head shakes only while the face is being splashed.</summary>
    void Sway(float dt)
    {
        boneBaseRotateAngle += dt;
        if (rotateHead)
        {
            headBaseRotateAngle += 2f * dt;
            rotateHead = false;
        }
        boneRotation = MathF.Sin(boneBaseRotateAngle * boneRotateSpeed) * maxBoneAngle;
        headRotation = MathF.Sin(headBaseRotateAngle * boneHeadRotateSpeed) * maxBoneAngleHead;
        if (customerSpineBone != null) customerSpineBone.localRotation = Rotation.Euler(0f, boneRotation, 0f);
        if (customerHeadBone != null) customerHeadBone.localRotation = Rotation.Euler(0f, 0f, 0.5f * headRotation);
    }

    /// <summary>The splash rides where the stream lands.</summary>
    void PlaceSplash()
    {
        if (PFX_champagneSpillSplash == null || PFX_champagneSpill == null) return;
        bool on = isSpilling && state == State.FillingCustomer;
        PFX_champagneSpillSplash.rateOverTime = on ? 40f : 0f;
        if (!on) return;
        var from = PFX_champagneSpill.transform.position;
        if (Physics.Raycast(new Ray(from, Vectors.Down), out var hit, 5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            PFX_champagneSpillSplash.transform.position = hit.point + Vectors.Up * 0.01f;
    }

    // ----- completion -----

    void StartState_Completed()
    {
        if (_isCompleted) return;
        _isCompleted = true;
        hint.Hide();
        pour.Stop(PFX_champagneSpill);
        if (PFX_champagneSpillSplash != null) PFX_champagneSpillSplash.rateOverTime = 0f;
        state = State.Completed;
        PFX_Confetti?.Play();
        customerAnimator?.SetFloat(Enjoy, 0f);
        pfx_Drinking?.SetActive(false);
        if (champagnePositionTransform != null)
        {
            var p = champagnePositionTransform.localPosition;
            champagnePositionTransform.LocalMoveTo(new Vector3(-1f, p.Y, p.Z), LeaveTime).SetEase(Ease.InCubic);
        }
        HapticManager.CallHaptic(HapticType.Success);
        Debug.Log("Level Completed!");
        EndLevel(EndDelay);
    }
}
