namespace Barkeep.Game;

/// <summary>
/// Shot surf. A stack of tequila glasses runs along the bar counter by itself while the player drags to steer it:
/// glasses lying on the counter join the top, bottles held out by cheering bystanders knock glasses off, and at the
/// finish line the top glass goes to the person waiting there, who drinks it while the camera circles round. There
/// is no failure and no score.
/// </summary>
public sealed class ShotSurfManager : MiniGameSystem
{
    /// <summary>Pointer travel is counted in pixels of a 1920-high portrait screen, whatever the window's size.</summary>
    public const float ReferenceScreenHeight = 1920f;
    public static readonly Vector3 FinalGlassLocalPosition = new(-0.051f, -0.083f, -0.0685f);
    /// <summary>Upright in the hand while held at the chest (the glass's up along the wrist's forward), tipped to the mouth while drinking.</summary>
    public static readonly Vector3 FinalGlassLocalEuler = new(90f, 0f, 0f);

    public static ShotSurfManager? Instance => SceneInstance<ShotSurfManager>.Get();

    // ----- run-time state -----
    public ShotSurfGameState shotSurfGameState = ShotSurfGameState.Start;
    public bool isInputAvailable;
    public bool _isTouchWorked;
    public Vector3 _lastPos, _delta;
    public bool isTutorialTimerAvailable;
    public float tutorialTimer;
    public float _playerStartPosZ;
    /// <summary>Whether the top glass went to the person at the finish (false when the stack arrived empty).</summary>
    public bool isGlassHandedOver;

    // ----- designer-set -----
    public ShotSurfLevelPool? shotSurfLevelPool;
    public int shotSurfLevelId;
    public ShotSurfCameraController? shotSurfCameraController;
    public GameObject? tutorial;
    public float tutorialActivateTime = 4f;
    public RectTransform? barParentRectTransform, barFillRectTransform, barIndicatorRectTransform;
    public Image? barFillImage;
    public ShotSurfPlayerData shotSurfPlayerData = new();
    public Transform? playerForwardTransform, playerInputTransform;
    public ShotSurfPlayer? player;
    public List<GameObject> confettiObjects = new();
    public Animator? finalCharacterAnimator;
    public KeloCharacterController? finalCharacter;
    public Transform? finalCharacterRightHandTransform;
    public float finalGlassJumpDuration = 0.5f;
    public Transform? finishLineTransform;
    public GameObject? finishEmoji;
    /// <summary>The glasses the stack starts with (bottom first).</summary>
    public List<ShotSurfGlass> startingGlasses = new();
    /// <summary>The stack's bending: sideways along x, leaning about the track's forward axis.</summary>
    public StackBend bend = new() { maxBendDistance = 0.3f, maxRotateDegree = 22f, tiltAxis = new Vector3(0f, 0f, 1f) };

    public static readonly int DrinkId = Animator.StringToHash(DrinkerAnimations.DrinkTrigger);
    public static readonly int Happy1Id = Animator.StringToHash(DrinkerAnimations.Happy1Trigger);
    public static readonly int Happy2Id = Animator.StringToHash(DrinkerAnimations.Happy2Trigger);

    RowTravel? _travel;
    float _trackLength;

    public override GameLevelType LevelType => GameLevelType.ShotSurf;
    public override string StateName => shotSurfGameState.ToString();

    public Camera? shotSurfCamera => _camera;
    public Light? shotSurfLight => _light;

    /// <summary>Share of the track run, 0..1.</summary>
    public float Progress => _travel?.Progress(_trackLength) ?? 0f;

    protected override void Awake() => SceneInstance<ShotSurfManager>.Set(this);

    protected override void ResetOnEnable()
    {
        tutorialTimer = tutorialActivateTime;
        isTutorialTimerAvailable = false;
        tutorial?.SetActive(false);
        foreach (var c in confettiObjects) c.SetActive(false);
        finishEmoji?.SetActive(false);
    }

    protected override void StartSystem()
    {
        isStarted = true;
        StartCoroutine(LevelStartRoutine());
    }

    IEnumerator<object?> LevelStartRoutine()
    {
        if (finalCharacter != null)
        {
            if (CustomerManager.HasInstance) finalCharacter.KeloCharacterCurrentCustomerInit();
            else finalCharacter.KeloCharacterInit(CharacterType.Random);
        }
        if (barFillImage != null) barFillImage.fillAmount = 0f;
        if (barIndicatorRectTransform != null) barIndicatorRectTransform.anchoredPosition = barIndicatorRectTransform.anchoredPosition with { X = 0f };
        if (playerForwardTransform != null) _playerStartPosZ = playerForwardTransform.position.Z;
        player?.ResetStack(startingGlasses);
        if (shotSurfLevelPool != null) yield return shotSurfLevelPool.LevelInitCoroutine(shotSurfLevelId);
        if (IsDestroyed) yield break;
        if (playerForwardTransform != null)
        {
            _travel = new RowTravel(playerForwardTransform, null, RowAxis.Forward) { speed = shotSurfPlayerData.playerForwardMoveSpeed };
            _trackLength = finishLineTransform != null
                ? Vector3.Dot(finishLineTransform.position - playerForwardTransform.position, playerForwardTransform.forward)
                : 0f;
        }
        tutorial?.SetActive(true);
        isInputAvailable = true;
    }

    protected override void StateUpdate()
    {
        switch (shotSurfGameState)
        {
            case ShotSurfGameState.Start: WaitingToStart(); break;
            case ShotSurfGameState.Game: Running(); break;
            case ShotSurfGameState.End: Ended(); break;
        }
    }

    // ----- start -----

    void WaitingToStart()
    {
        if (isInputAvailable && Pressed) StartTouchAction();
    }

    /// <summary>The first touch: the run starts and the hint goes.</summary>
    public void StartTouchAction()
    {
        shotSurfGameState = ShotSurfGameState.Game;
        TutorialInputAction(true);
    }

    /// <summary>A touch hides the hint; a lift starts its idle timer again.</summary>
    public void TutorialInputAction(bool isTap)
    {
        if (isTap)
        {
            tutorial?.SetActive(false);
            isTutorialTimerAvailable = false;
        }
        else ResetTutorial();
    }

    public void ResetTutorial()
    {
        tutorialTimer = tutorialActivateTime;
        isTutorialTimerAvailable = true;
    }

    // ----- the run -----

    void Running()
    {
        float dt = Time.deltaTime;
        if (isTutorialTimerAvailable)
        {
            tutorialTimer -= dt;
            if (tutorialTimer <= 0f)
            {
                tutorial?.SetActive(true);
                tutorialTimer = tutorialActivateTime;
                isTutorialTimerAvailable = false;
            }
        }

        _travel?.Step(dt);
        ShowProgress(Progress);
        Steer(dt);
    }

    void ShowProgress(float p)
    {
        if (barFillImage != null) barFillImage.fillAmount = p;
        if (barIndicatorRectTransform != null && barFillRectTransform != null)
            barIndicatorRectTransform.anchoredPosition = barIndicatorRectTransform.anchoredPosition with { X = p * barFillRectTransform.sizeDelta.X };
    }

    /// <summary>One finger drags the stack sideways (a second finger stops the steering); the stack bends with the drag.</summary>
    void Steer(float dt)
    {
        if (playerInputTransform == null) return;
        var pointer = Input.mousePosition;
        if (Input.touchCount > 1)
        {
            // Two fingers do not steer; the finger's place is kept so that lifting one does not jerk the stack.
            _lastPos = pointer;
            bend.Bend(playerInputTransform, 0f, Screen.height, dt);
            return;
        }
        if (Held)
        {
            if (!_isTouchWorked)
            {
                _isTouchWorked = true;
                TutorialInputAction(true);
                _lastPos = pointer;
            }
            _delta = pointer - _lastPos;
            var data = shotSurfPlayerData;
            var local = playerInputTransform.localPosition;
            float target = Mathf.Clamp(local.X + ReferencePixels(_delta.X) * data.inputMultiplier, -data.playerMoveLimitX, data.playerMoveLimitX);
            playerInputTransform.localPosition = local with { X = Mathf.Lerp(local.X, target, data.inputLerpMultiplier * dt) };
            bend.Bend(playerInputTransform, _delta.X, Screen.height, dt);
            _lastPos = pointer;
            return;
        }
        if (_isTouchWorked)
        {
            _isTouchWorked = false;
            TutorialInputAction(false);
        }
        bend.Bend(playerInputTransform, 0f, Screen.height, dt);
    }

    /// <summary>Pixels of the window in pixels of the reference screen.</summary>
    static float ReferencePixels(float pixels) => Screen.height <= 0 ? pixels : pixels * ReferenceScreenHeight / Screen.height;

    void Ended()
    {
        if (playerInputTransform != null) bend.Bend(playerInputTransform, 0f, Screen.height, Time.deltaTime);
    }

    // ----- the finish -----

    /// <summary>The stack crossed the line: the top glass flies to the person at the finish, who drinks it.</summary>
    public void ShotSurfGameEnd(Transform finalGlass)
    {
        if (shotSurfGameState == ShotSurfGameState.End) return;
        BeginEnd();
        isGlassHandedOver = true;
        HapticManager.CallHaptic(HapticType.Success);
        finalGlass.KillTweens();
        if (finalGlass.GetComponent<Collider>() is { } box) box.enabled = false;
        var hand = finalCharacterRightHandTransform;
        if (hand == null)
        {
            Celebrate(finalGlass);
            return;
        }
        finalGlass.SetParent(hand, true);
        finalGlass.LocalRotateTo(FinalGlassLocalEuler, finalGlassJumpDuration);
        finalGlass.LocalJumpTo(FinalGlassLocalPosition, 0.25f, 1, finalGlassJumpDuration).SetEase(Ease.Linear).OnComplete(() => Celebrate(finalGlass));
    }

    /// <summary>
    /// The stack crossed the line with no glass left to hand over: the run ends there, the person at the finish has
    /// nothing to drink, and the level still ends as a success.
    /// </summary>
    public void ShotSurfGameEndWithoutGlass()
    {
        if (shotSurfGameState == ShotSurfGameState.End) return;
        BeginEnd();
        isGlassHandedOver = false;
        HapticManager.CallHaptic(HapticType.Warning);
        OrbitAndShrinkBar();
        Tweens.DelayedCall(1.6f, () =>
        {
            if (IsDestroyed) return;
            ShowEmoji();
            EndLevel(1.5f);
        }, ignoreTimeScale: true);
    }

    void BeginEnd()
    {
        isInputAvailable = false;
        shotSurfGameState = ShotSurfGameState.End;
        _isTouchWorked = false;
        tutorial?.SetActive(false);
        isTutorialTimerAvailable = false;
        ShowProgress(1f);
    }

    void Celebrate(Transform finalGlass)
    {
        if (IsDestroyed) return;
        OrbitAndShrinkBar();
        if (finalCharacterAnimator != null)
        {
            finalCharacterAnimator.SetTrigger(DrinkId);
            finalCharacterAnimator.SetTrigger(Random.Range(0, 2) == 0 ? Happy1Id : Happy2Id);
        }
        var liquid = finalGlass.GetComponent<ShotSurfGlass>()?.liquidRenderer;
        if (liquid != null) DrinkerFinale.DrainGlass(liquid.transform, 0.6f);
        Tweens.DelayedCall(1.6f, () =>
        {
            if (IsDestroyed) return;
            foreach (var c in confettiObjects)
            {
                c.SetActive(true);
                c.GetComponent<ParticleSystem>()?.Play();
            }
            ShowEmoji();
            HapticManager.CallHaptic(HapticType.Success);
            EndLevel(1.5f);
        }, ignoreTimeScale: true);
    }

    /// <summary>The marker goes, the camera circles the person at the finish and the bar shrinks away.</summary>
    void OrbitAndShrinkBar()
    {
        barIndicatorRectTransform?.gameObject.SetActive(false);
        // The finish arch folds away so the circling camera sees the person, not the posts.
        if (finishLineTransform?.Find(ShotSurfModels.ArchName) is { } arch)
            arch.ScaleTo(0f, 0.35f).SetEase(Ease.InBack).OnComplete(() => { if (!arch.IsDestroyed) arch.gameObject.SetActive(false); });
        var centre = finalCharacter != null ? finalCharacter.transform : finishLineTransform;
        if (centre != null) shotSurfCameraController?.GameEndedRotateAction(centre);
        Tweens.DelayedCall(0.6f, () =>
        {
            if (IsDestroyed || barParentRectTransform == null) return;
            var bar = barParentRectTransform;
            bar.ScaleXTo(0f, 0.8f).SetEase(Ease.OutCubic).OnComplete(() => { if (!bar.IsDestroyed) bar.gameObject.SetActive(false); });
        }, ignoreTimeScale: true);
    }

    void ShowEmoji()
    {
        if (finishEmoji == null) return;
        finishEmoji.SetActive(true);
        var t = finishEmoji.transform;
        t.localScale = Vector3.Zero;
        t.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack);
    }
}
