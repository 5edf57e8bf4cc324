namespace Barkeep.Game;

/// <summary>
/// Ice sculpting: a block of ice cubes turns on its platform; the player drags the breaker hands (a cross-hair shows
/// their aim) and each cube under the aim is knocked off until all but a few are gone and the sculpture inside shows.
/// Then the bottle hand comes in and holding tilts it to fill the sculpture, and a tap on one of two garnish baskets
/// puts its garnish on top. The level always succeeds; the completion screen pays a flat amount.
/// </summary>
public sealed class IceBreakSystem : MiniGameSystem, IPourFillable
{
    public enum State
    {
        WaitToStart = 0,
        BringIceBreakerHands = 1,
        BreakingIce = 2,
        BringingPouringHands = 3,
        PouringBottle = 4,
        PlacingPipe = 5,
        Completed = 6,
        Transition = 7,
    }

    /// <summary>Cubes and baskets that take a hit carry this tag.</summary>
    public const string GlassTag = "Glass";
    public const float HintDelay = 5f;
    public const float EndDelay = 1.5f;
    public const float BottleRestDegree = -15f, BottleMaxDegree = 15f;
    /// <summary>The bottle pours only when tilted past this.</summary>
    public const float PourDegree = 5f;
    public const float PourRate = 300f;
    public const float BreakEffectLifetime = 5f;
    public const float ChipEffectLifetime = 0.6f;
    public const float BasketRayLength = 100f;
    public const float ProgressEase = 10f;

    public static readonly Color DefaultLiquidColor = Color.FromHex("#F25C78");
    public static readonly Color DefaultBottleColor = Color.FromHex("#7CC4A4");
    public static readonly Vector3 HandsPlayPosition = new(0.215f, 0f, -0.5f);
    public static readonly Vector3 HandsAwayPosition = new(0f, 1f, -2f);

    public static IceBreakSystem? Instance => SceneInstance<IceBreakSystem>.Get();

    public override GameLevelType LevelType => GameLevelType.IceBreak;
    public override string StateName => state.ToString();

    public State state;
    public bool isSystemStarted { get => isStarted; set => isStarted = value; }
    public readonly List<Transform> iceCubes = new();
    public int totalDestroyedIceBlockCount;
    public float platformAngle;
    /// <summary>A hit may start.</summary>
    public bool handReady = true;
    public float rotateDegree = BottleRestDegree;
    public float liquidFillRate;
    public int sculptureNo;
    public Color liquidColor = DefaultLiquidColor;
    public int sculptCompletThreshold = 3;
    public readonly HintTimer tutorial = new(HintDelay);
    public bool tutorialShown => tutorial.isShown;
    public float tutorialTimer => tutorial.timer;

    // Designer-set values.
    public float rotateSpeedBottle = 90f;
    public float rotateSpeedPlatform = 45f;
    public float hitDuration = 0.1f;
    public int _layerMask;
    public int basketLayer;
    public Vector3 maxRotationVariables = Vector3.One;
    public Vector2 rotLimitX, rotLimitY, rotLimitZ;

    // Designer-set references.
    public Transform? iceCubePlatform;
    public Transform? iceBreakerHands;
    public Transform? iceBreakerHandsMeshTransform;
    public Transform? meshRotatePivot;
    public Transform? tpool_IceCubes;
    public Transform? tpool_IceBreakParticle;
    public Prefab? pfx_IceBreak;
    public Prefab? iceParticle;
    public Transform? iceParticleParent;
    public HandMovement handMovement = new();
    /// <summary>Child 0 of each is where the garnish goes, child 1 its liquid.</summary>
    public Transform[] sculptures = Array.Empty<Transform>();
    public KeloCharacterController? keloCharacterController;
    /// <summary>The customer's machine: they cheer when the garnish lands.</summary>
    public Animator? customerAnimator;
    public GameObject[] tutorials = Array.Empty<GameObject>();
    public GameObject? uiPanel_BreakingIcePanel, uiPanel_PouringLiquid, uiPanel_PlacingDecoPanel;
    public Image? progressBar, progressBarFill;
    public ParticleSystem? pfx_sculpCompleted, pfx_FillCompleted, pfx_LevelCompleted;
    public Transform? bottleHand;
    public ParticleSystem? liquidParticle;
    public DecoBox? decoBasketLeft, decoBasketRight;
    public Material? liquidMaterial;
    public MeshRenderer[] bottleMaterial = Array.Empty<MeshRenderer>();

    /// <summary>The garnish picked from a basket, on its way to the sculpture.</summary>
    public Transform? decoration;

    PropPool? _chips;
    bool _holdFromControl;
    Vector3 _handsReturnPosition;
    readonly HashSet<Transform> _broken = new();

    /// <summary>How many cubes must go before the sculpture shows.</summary>
    public int CubesToBreak => Math.Max(iceCubes.Count - sculptCompletThreshold, 0);

    public Transform? CurrentSculpture => sculptureNo >= 0 && sculptureNo < sculptures.Length ? sculptures[sculptureNo] : null;

    /// <summary>Whether a cube has been knocked off.</summary>
    public bool IsBroken(Transform cube) => _broken.Contains(cube);

    protected override void ResetOnEnable()
    {
        tutorial.Reset();
        foreach (var t in tutorials) HintTimer.Hide(t);
        uiPanel_BreakingIcePanel?.SetActive(false);
        uiPanel_PouringLiquid?.SetActive(false);
        uiPanel_PlacingDecoPanel?.SetActive(false);
    }

    protected override void StartSystem()
    {
        handMovement.InitSystem();
        if (iceParticle != null) _chips ??= new PropPool(iceParticle, iceParticleParent);

        int variants = decoBasketLeft?.VariantCount ?? 0;
        int d1 = variants > 0 ? Random.Range(0, variants) : 0;
        decoBasketLeft?.StartSystem(d1);
        decoBasketRight?.StartSystem(SecondVariant(d1, variants));

        DressAsCurrentCustomer(keloCharacterController);
        if (CurrentRecord<IceBreakLevelData>() is { } record)
        {
            sculptureNo = record.sculptureNo;
            liquidColor = record.liquidColor;
            sculptCompletThreshold = record.sculptCompletThreshold;
            foreach (var r in bottleMaterial)
                if (r != null) r.material.color = record.bottleMaterial.color with { a = r.material.color.a };
        }

        if (liquidParticle != null) liquidParticle.startColor = liquidColor with { a = 1f };
        if (liquidMaterial != null) liquidMaterial.color = liquidColor with { a = liquidMaterial.color.a };
        if (progressBarFill != null) progressBarFill.color = liquidColor with { a = 1f };
        for (int i = 0; i < sculptures.Length; i++) sculptures[i].gameObject.SetActive(i == sculptureNo);
        iceCubes.Clear();
        if (tpool_IceCubes != null) iceCubes.AddRange(tpool_IceCubes.Children);

        isSystemStarted = true;
        state = State.BringIceBreakerHands;
        if (iceBreakerHands == null) { StartBreaking(); return; }
        var hands = iceBreakerHands;
        hands.LocalMoveTo(new Vector3(HandsPlayPosition.X, hands.localPosition.Y, HandsPlayPosition.Z), 1f).SetEase(Ease.OutBack).OnComplete(StartBreaking);
    }

    /// <summary>
    /// The right basket's variant: any other than the left one's, in one draw (a basket with fewer than two variants
    /// shows the same one twice rather than drawing for ever).
    /// </summary>
    public static int SecondVariant(int first, int variants) =>
        variants < 2 ? first : (first + 1 + Random.Range(0, variants - 1)) % variants;

    void StartBreaking()
    {
        if (IsDestroyed) return;
        state = State.BreakingIce;
        uiPanel_BreakingIcePanel?.SetActive(true);
        SetCrossHair(true);
    }

    protected override void StateUpdate()
    {
        // A hold that began on a screen control (the settings button) is the control's, not an aim.
        if (Pressed) _holdFromControl = IsOverScreenControl();
        switch (state)
        {
            case State.BreakingIce: BreakingIceUpdate(); break;
            case State.PouringBottle: PouringBottleUpdate(); break;
            case State.PlacingPipe: PlacingPipeUpdate(); break;
            default: return;
        }
        TutorialUpdate();
    }

    void TutorialUpdate()
    {
        if (!tutorial.Tick(Time.deltaTime)) return;
        foreach (var t in tutorials) HintTimer.FadeIn(t);
    }

    public void HideTutorial()
    {
        foreach (var t in tutorials) HintTimer.Hide(t);
        tutorial.Reset();
    }

    void ShowTutorialNow()
    {
        tutorial.timer = tutorial.delay;
        tutorial.isShown = true;
        foreach (var t in tutorials) HintTimer.FadeIn(t);
    }

    static bool IsOverScreenControl() => EventSystem.current != null && EventSystem.current.IsPointerOverGameObject();

    // --- Breaking the block.

    void BreakingIceUpdate()
    {
        float dt = Time.deltaTime;
        platformAngle += rotateSpeedPlatform * dt;
        if (iceCubePlatform != null) iceCubePlatform.localRotation = Rotation.Euler(0f, platformAngle, 0f);
        int needed = CubesToBreak;
        if (progressBar != null)
            progressBar.fillAmount = Mathf.Lerp(progressBar.fillAmount, totalDestroyedIceBlockCount / (float)Math.Max(needed, 1), Mathf.Clamp01(ProgressEase * dt));
        if (totalDestroyedIceBlockCount >= needed)
        {
            SculptureCompleted();
            return;
        }
        if (!Held || _holdFromControl || !handReady) return;
        HideTutorial();
        handMovement.UpdateMovement();
        var aim = handMovement.screenPos;
        if (meshRotatePivot != null)
        {
            float fy = Mathf.Clamp01(maxRotationVariables.Y * aim.X / Screen.width);
            float fz = Mathf.Clamp01(maxRotationVariables.Z * aim.X / Screen.width);
            float fx = Mathf.Clamp01(maxRotationVariables.X * aim.Y / Screen.height);
            meshRotatePivot.localRotation = Rotation.Euler(Mathf.Lerp(rotLimitX.X, rotLimitX.Y, fx), Mathf.Lerp(rotLimitY.X, rotLimitY.Y, fy),
                Mathf.Lerp(rotLimitZ.X, rotLimitZ.Y, fz));
        }
        var cam = _camera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(new Vector3(aim.X, aim.Y, 0f));
        float reach = iceCubePlatform != null ? Vector3.Distance(cam.transform.position, iceCubePlatform.position) : 10f;
        if (!Physics.Raycast(ray, out var hit, reach, _layerMask)) return;
        HapticManager.CallHaptic(HapticType.LightImpact);
        Chip(hit.point);
        if (hit.collider.CompareTag(GlassTag)) OnIcePartClicked(hit.collider.transform, hit.collider.gameObject);
    }

    /// <summary>A small burst of ice where the aim touches; the effects are reused once they have played.</summary>
    void Chip(Vector3 at)
    {
        if (_chips == null) return;
        var chip = _chips.Get();
        chip.transform.position = at;
        var ps = chip.GetComponentInChildren<ParticleSystem>(true);
        ps?.Play();
        var pool = _chips;
        Tweens.DelayedCall(ChipEffectLifetime, () => pool.Release(chip), ignoreTimeScale: false);
    }

    /// <summary>
    /// Starts a hit on a cube: only while breaking, while the hands are ready and still, and once per cube.
    /// </summary>
    public void OnIcePartClicked(Transform icePartTransform, GameObject icePartGameObject)
    {
        if (state != State.BreakingIce || !handReady || iceBreakerHands == null || iceBreakerHands.IsTweening()) return;
        var cube = icePartTransform.GetComponentInParent<IcePart>()?.transform ?? icePartTransform;
        if (_broken.Contains(cube) || !iceCubes.Contains(cube)) return;
        handReady = false;
        OnIceBlockDestroyed(cube);
    }

    void OnIceBlockDestroyed(Transform cube)
    {
        var hands = iceBreakerHands!;
        _handsReturnPosition = hands.localPosition;
        SetCrossHair(false);
        // Taken at once, so no second hit can pick the same cube while the hands fly.
        _broken.Add(cube);
        hands.MoveTo(cube.position, hitDuration).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (IsDestroyed) return;
            if (pfx_IceBreak != null)
            {
                var burst = pfx_IceBreak.Instantiate(tpool_IceBreakParticle);
                burst.transform.position = cube.position;
                burst.GetComponentInChildren<ParticleSystem>(true)?.Play();
                GameObject.Destroy(burst, BreakEffectLifetime);
            }
            cube.gameObject.SetActive(false);
            totalDestroyedIceBlockCount++;
            hands.LocalMoveTo(_handsReturnPosition, hitDuration).SetEase(Ease.OutBack).OnComplete(HandsBack);
        });
    }

    /// <summary>The hands are back from a hit: the next may start, unless the sculpture is already being shown.</summary>
    void HandsBack()
    {
        if (IsDestroyed || state != State.BreakingIce) return;
        SetCrossHair(true);
        handReady = true;
    }

    void SetCrossHair(bool on)
    {
        if (handMovement.crossHairImage != null) handMovement.crossHairImage.enabled = on;
    }

    // --- The sculpture shows and the bottle comes.

    void SculptureCompleted()
    {
        state = State.Transition;
        handReady = false;
        foreach (var cube in iceCubes) cube.gameObject.SetActive(false);
        uiPanel_BreakingIcePanel?.SetActive(false);
        HideTutorial();
        HapticManager.CallHaptic(HapticType.Success);
        pfx_sculpCompleted?.Play();
        if (iceCubePlatform != null)
        {
            var from = platformAngle % 360f;
            platformAngle = 0f;
            var platform = iceCubePlatform;
            Tweens.To(() => from, v => platform.localRotation = Rotation.Euler(0f, v, 0f), from > 180f ? 360f : 0f, 1f).SetEase(Ease.Linear);
        }
        if (iceBreakerHands == null) { BringBottle(); return; }
        // The last hit's return is cut short: the hands leave from wherever they are.
        Tweens.Kill(iceBreakerHands);
        var hands = iceBreakerHands;
        hands.LocalMoveTo(HandsAwayPosition, 0.5f).SetEase(Ease.InSine).OnComplete(() =>
        {
            // Their work is done; gone, they cannot peek in at the bottom of a narrow window.
            hands.gameObject.SetActive(false);
            BringBottle();
        });
    }

    void BringBottle()
    {
        if (IsDestroyed) return;
        if (bottleHand == null) { StartPouring(); return; }
        bottleHand.gameObject.SetActive(true);
        bottleHand.LocalMoveTo(new Vector3(0f, bottleHand.localPosition.Y, 0f), 0.5f).SetEase(Ease.OutBack).OnComplete(StartPouring);
    }

    void StartPouring()
    {
        if (IsDestroyed) return;
        state = State.PouringBottle;
        uiPanel_PouringLiquid?.SetActive(true);
        ShowTutorialNow();
        if (liquidParticle != null)
        {
            liquidParticle.rateOverTime = 0f;
            liquidParticle.Stop();
            liquidParticle.Play();
        }
    }

    // --- Pouring.

    void PouringBottleUpdate()
    {
        bool pouring = Held && !_holdFromControl;
        if (pouring) HideTutorial();
        rotateDegree += (pouring ? rotateSpeedBottle : -rotateSpeedBottle) * Time.deltaTime;
        rotateDegree = Mathf.Clamp(rotateDegree, BottleRestDegree, BottleMaxDegree);
        if (bottleHand != null) bottleHand.localRotation = Rotation.Euler(0f, 0f, rotateDegree);
        if (liquidParticle != null) liquidParticle.rateOverTime = rotateDegree > PourDegree ? PourRate : 0f;
    }

    /// <summary>The pour reached the sculpture this frame (called at most once a frame).</summary>
    public void PourHit() => OnPartCollision();

    public void OnPartCollision()
    {
        if (state != State.PouringBottle) return;
        liquidFillRate = Mathf.Clamp01(liquidFillRate + Time.deltaTime);
        if (progressBarFill != null) progressBarFill.fillAmount = liquidFillRate;
        if (CurrentSculpture is { childCount: > 1 } sculpture)
        {
            var liquid = sculpture.GetChild(1);
            liquid.gameObject.SetActive(true);
            liquid.localScale = new Vector3(1f, liquidFillRate, 1f);
        }
        if (liquidFillRate >= 1f) FillCompleted();
    }

    void FillCompleted()
    {
        if (liquidParticle != null) liquidParticle.rateOverTime = 0f;
        state = State.Transition;
        pfx_FillCompleted?.Play();
        HapticManager.CallHaptic(HapticType.Success);
        uiPanel_PouringLiquid?.SetActive(false);
        HideTutorial();
        if (bottleHand != null)
        {
            var bottle = bottleHand;
            bottle.LocalMoveTo(new Vector3(2f, bottle.localPosition.Y, 0f), 1f).SetEase(Ease.InCirc).OnComplete(() => bottle.gameObject.SetActive(false));
        }
        if (decoBasketLeft == null || decoBasketRight == null) { StartPlacing(); return; }
        var left = decoBasketLeft.transform;
        var right = decoBasketRight.transform;
        var ly = left.localPosition.Y;
        var lz = left.localPosition.Z;
        right.LocalMoveTo(new Vector3(0.2f, ly, lz), 0.5f).SetEase(Ease.OutQuad);
        left.LocalMoveTo(new Vector3(-0.2f, ly, lz), 0.5f).SetEase(Ease.OutQuad).OnComplete(StartPlacing);
    }

    void StartPlacing()
    {
        if (IsDestroyed) return;
        state = State.PlacingPipe;
        uiPanel_PlacingDecoPanel?.SetActive(true);
        ShowTutorialNow();
    }

    // --- The garnish.

    void PlacingPipeUpdate()
    {
        if (!Pressed || _holdFromControl || _camera == null) return;
        var ray = _camera.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, BasketRayLength, basketLayer) || !hit.collider.CompareTag(GlassTag)) return;
        var box = hit.collider.GetComponentInParent<DecoBox>();
        if (box?.decorationObject == null) return;
        PlaceDecoration(box);
    }

    void PlaceDecoration(DecoBox box)
    {
        var deco = box.decorationObject!;
        decoration = deco;
        HapticManager.CallHaptic(HapticType.HeavyImpact);
        state = State.Transition;
        HideTutorial();
        var anchor = CurrentSculpture is { childCount: > 0 } s ? s.GetChild(0) : transform;
        deco.SetParent(transform, worldPositionStays: true);
        deco.RotateQuaternionTo(anchor.rotation, 0.75f).SetEase(Ease.InCubic);
        deco.JumpTo(anchor.position, 1f, 1, 0.75f).OnComplete(() =>
        {
            if (IsDestroyed) return;
            deco.SetParent(anchor, worldPositionStays: true);
            Completed();
        });
    }

    void Completed()
    {
        state = State.Completed;
        uiPanel_PlacingDecoPanel?.SetActive(false);
        pfx_LevelCompleted?.Play();
        customerAnimator?.SetTrigger(CheeringGuests.CheerTrigger);
        HapticManager.CallHaptic(HapticType.Success);
        EndLevel(EndDelay);
    }
}
