using System.Collections;

namespace Barkeep.Game;

/// <summary>The stages of a cocktail, in the order they are played.</summary>
public enum CocktailStages
{
    Start = 0,
    PuttingIce = 1,
    TakingBottles = 2,
    PuttingDrinkInGlass = 3,
    PuttingDrinkInShaker = 4,
    ShakingShaker = 5,
    PuttingShakeDrinkIntoGlass = 6,
    SelectingDecor = 7,
    Finish = 8,
}

/// <summary>
/// The cocktail level's controller: the stage machine, the per-frame input dispatch, the camera flights between the
/// counter viewpoints, the first-time prompts and idle hint, the level set-up from its record and the level end.
/// Each stage's steps live in the partial files under stages/.
/// </summary>
public sealed partial class CocktailManager : MonoSingleton<CocktailManager>
{
    /// <summary>Raised each time the level catalogue selects the current level.</summary>
    public static event Action? OnLevelReset;

    /// <summary>Raises <see cref="OnLevelReset"/> when anyone listens.</summary>
    public static void RaiseOnLevelReset() => OnLevelReset?.Invoke();

    public const float TutorialTimerLimit = 7f;
    public const float LevelMaxTotalDrinkRate = 0.99f;
    public const float DragInputMultiplier = 0.002f;
    public static readonly Vector3 ShakingShakerDragUpPos = new(0.19f, 1f, -1f);
    public static readonly Vector3 ShakingShakerDragUpRot = new(-5.2f, -61.4f, -7.7f);
    /// <summary>The shaking view opens wide enough to hold a tall guest's hat below the level pill and the bottle rail above the banner.</summary>
    public const float ShakingViewFieldOfView = 68f;
    public static readonly Vector3 ShakingShakerDragDownPos = new(-0.23f, 0.589f, -1.32f);
    public static readonly Vector3 ShakingShakerDragDownRot = new(2.91f, -102.2f, -3.2f);
    public static readonly Vector3 ShakingBounceLocalOffset = new(0.28f, 0.8f, -0.626f);

    // ----- run-time state -----
    public CocktailStages cocktailStage = CocktailStages.Start;
    public bool isInputAvailable;
    public CocktailLevelData? currentLevelData;
    public DrinkBottleColoring[] currentLevelDrinkBottleColorings = Array.Empty<DrinkBottleColoring>();
    public int[] currentLevelDecorationTypes = Array.Empty<int>();
    public int currentLevelDecorationType;
    public List<ICocktailGarnish> currentLevelDecorationHolderControllers = new();
    readonly List<ICocktailBottle> _currentLevelBottleControllers = new();
    public readonly Dictionary<BottleColor, float> glassDrinkAmountsDictionary = new();
    Vector3 _bottlesParentTargetPos, _bottlesParentAwayPos;
    bool _isTutorialOpened;
    bool _isTutorialTimerAvailable;
    float _tutorialTimer = TutorialTimerLimit;
    HapticType _repetitiveHapticType;
    bool _isRepetitiveHapticAvailable;
    float _repetitiveHapticDelay;
    Coroutine? _repetitiveHapticRoutine;
    Vector3 _glassStartPos, _glassStartEuler;
    GameObject? _createdOrderGlassObject;
    ICocktailPreviewGlass? _createdOrderGlass;
    bool _isCameraOrderViewGlassSetAvailable;
    Camera? _cam;
    public Transform? cameraTransform;
    int _groundLayer;
    float _totalDrinkRate;

    // ----- designer-set scene points -----
    public Transform? cocktailGameTransform;
    public Transform? glassCounterTransform, shakerCounterTransform, glassCustomerTransform, shakerCustomerTransform;
    public Transform? bottleControllersParentTransform, decorationParentTransform, orderGlassTransform, shovelIceTargetTransform;
    public Transform? iceShovelTransform, shakerCoverTransform;
    /// <summary>Where the cover sits on the shaker's rim, in the shaker's frame.</summary>
    public Vector3 shakerCoverSeat = new(0f, 0.158f, 0f);
    /// <summary>The collider over the ice container (switched back on when the pool resets).</summary>
    public Collider? iceContainerUpCollider;
    public Transform? cameraLookCustomerTransform, cameraTakeIceTransform, cameraFillIceTransform, cameraTakingBottlesTransform,
        cameraGlassFillingTransform, cameraCounterTransform, cameraShakerFillingTransform, cameraFinalGlassTransform, cameraCustomerGlassTransform;
    /// <summary>The garnish view: from higher up than the final pour, so the glass stands above the garnish row and the row sits low on the screen, clear of the order card.</summary>
    public Transform? cameraGarnishTransform;
    public GameData gameData = new();
    public TimingData timingData = new();
    public InputData inputData = new();
    /// <summary>One order preview glass template per glass type.</summary>
    public Prefab[] orderGlassPrefabs = Array.Empty<Prefab>();

    // ----- tutorial widgets -----
    public RectTransform? tutorialParentRectTransform;
    public Text? tutorialText;
    public GameObject? tutorialParentHandObject, tutorialParentHandDragObject, tutorialParentHandShakerDragObject;
    public RectTransform? tutorialHandRectTransform;

    // ----- the props and screens the stages drive -----
    public ICocktailGlass? glassController;
    public ICocktailShaker? shakerController;
    public ICocktailHand? rightHandController, leftHandController;
    public ICocktailSupply? supply;
    public ICocktailOrderUi? orderUi;
    public ICocktailServing? serving;
    /// <summary>Colour mix of weighted colours (the drink colour kit); a weighted RGB mean until one is given.</summary>
    public Func<Color[], float[], Color> mixColors = CocktailRules.WeightedMix;

    public Transform? glassTransform => glassController?.transform;
    public Transform? shakerTransform => shakerController?.transform;
    public Transform? rightHandTransform => rightHandController?.transform;
    public Transform? leftHandTransform => leftHandController?.transform;
    public float TotalDrinkRate => _totalDrinkRate;
    public bool IsTutorialOpened => _isTutorialOpened;
    public bool IsTutorialTimerAvailable => _isTutorialTimerAvailable;
    public IReadOnlyList<ICocktailBottle> CurrentLevelBottles => _currentLevelBottleControllers;

    Transform Root => cocktailGameTransform ?? transform;

    protected override void Start()
    {
        _cam = Camera.main;
        cameraTransform = _cam?.transform;
        if (cameraTransform != null && cameraLookCustomerTransform != null)
        {
            cameraTransform.position = cameraLookCustomerTransform.position;
            cameraTransform.eulerAngles = cameraLookCustomerTransform.eulerAngles;
        }
        if (_cam != null) _cam.fieldOfView = FitFieldOfView(55f);
        if (glassTransform != null)
        {
            _glassStartPos = glassTransform.position;
            _glassStartEuler = glassTransform.eulerAngles;
        }
        _groundLayer = LayerMask.NameToLayer("Layer2");
        _shakingBounceLocalPos = Vector3.Zero;
        isPuttingDrinkInGlassInputDrag = true;
    }

    // ----- level set-up -----

    /// <summary>Sets the level up from its record when the ordering guest reaches the counter.</summary>
    public void LevelInitAction(CocktailLevelData levelData)
    {
        currentLevelData = levelData;
        isPuttingDrinkInGlassInputDrag = true;
        isShakingShakerInputDrag = true;
        cocktailStage = CocktailStages.Start;
        isInputAvailable = false;
        _leftHandOnShakerFront = false;
        ClearLevelWidgets();

        // The colours are shuffled; the amounts keep the record's order.
        var drawn = supply?.ReturnLevelDrinkBottleColorings(levelData) ?? Array.Empty<DrinkBottleColoring>();
        CocktailRules.Shuffle(drawn);
        if (drawn.Length < levelData.drinkColorings.Length)
            Debug.LogWarning($"cocktail order: {levelData.drinkColorings.Length} ingredients asked, only {drawn.Length} bottles unlocked");
        currentLevelDrinkBottleColorings = CocktailRules.ApplyOrderAmounts(drawn, levelData.drinkColorings);

        _currentLevelBottleControllers.Clear();
        if (supply != null)
        {
            _currentLevelBottleControllers.AddRange(supply.ReturnLevelBottleControllers(currentLevelDrinkBottleColorings, levelData.bottleCount));
            foreach (var b in supply.AllBottles)
            {
                b.transform.SetParent(Root);
                b.transform.position = new Vector3(100f, -1000f, 250f);
            }
        }
        CocktailRules.Shuffle(_currentLevelBottleControllers);

        _bottlesParentTargetPos = new Vector3(0f, -0.255f, -1.079f);
        _bottlesParentAwayPos = new Vector3(-5f, -0.255f, -1.079f);
        if (bottleControllersParentTransform != null)
        {
            bottleControllersParentTransform.KillTweens();
            bottleControllersParentTransform.position = _bottlesParentTargetPos;
            int n = _currentLevelBottleControllers.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _currentLevelBottleControllers[i].transform;
                b.position = CocktailRules.BottleRowPosition(i, n);
                b.eulerAngles = new Vector3(-55f, 180f, 0f);
                b.SetParent(bottleControllersParentTransform);
            }
            bottleControllersParentTransform.position = _bottlesParentAwayPos;
        }

        currentLevelDecorationHolderControllers.Clear();
        currentLevelDecorationTypes = Array.Empty<int>();
        if (levelData.isDecorationStateExist && supply != null)
        {
            currentLevelDecorationTypes = supply.ReturnLevelDecorationTypes(levelData);
            CocktailRules.Shuffle(currentLevelDecorationTypes);
            currentLevelDecorationHolderControllers.AddRange(supply.ReturnLevelDecorationHolderControllers(currentLevelDecorationTypes, levelData.decorationCount));
            foreach (var h in supply.AllGarnishes)
                h.transform.localPosition = h.transform.localPosition with { X = -100f };
            CocktailRules.Shuffle(currentLevelDecorationHolderControllers);
            int n = currentLevelDecorationHolderControllers.Count;
            for (int k = 0; k < n; k++) currentLevelDecorationHolderControllers[k].transform.localPosition = CocktailRules.GarnishRowPosition(k, n);
            // A level needs at least one offered garnish; with none the stage simply counts as right.
            if (n > 0) currentLevelDecorationType = currentLevelDecorationHolderControllers[Random.Range(0, n)].decorationType;
        }

        orderUi?.OrderInfoInit(currentLevelDrinkBottleColorings);

        if (glassController != null)
        {
            glassController.transform.gameObject.SetActive(true);
            glassController.ResetObject();
            glassController.GlassLiquidInit(levelData.glassType, levelData.bottleCount);
        }

        glassDrinkAmountsDictionary.Clear();
        OrderCameraViewAction();
        _totalDrinkRate = 0f;
        isDecorationSelectionCorrect = !levelData.isDecorationStateExist;
    }

    /// <summary>Builds the small preview glass that shows the finished drink.</summary>
    void OrderCameraViewAction()
    {
        if (_createdOrderGlassObject != null) Destroy(_createdOrderGlassObject);
        _createdOrderGlassObject = null;
        _createdOrderGlass = null;
        _isCameraOrderViewGlassSetAvailable = false;
        var level = currentLevelData;
        if (level == null || orderGlassTransform == null) return;
        int index = (int)level.glassType;
        if (index < 0 || index >= orderGlassPrefabs.Length) return;
        _createdOrderGlassObject = orderGlassPrefabs[index].Instantiate(orderGlassTransform.position, Quaternion.Identity, orderGlassTransform);
        _createdOrderGlassObject.transform.localPosition = Vector3.Zero;
        _createdOrderGlass = _createdOrderGlassObject.GetComponentInChildren<ICocktailPreviewGlass>(true);
        if (_createdOrderGlass == null) return;
        _isCameraOrderViewGlassSetAvailable = true;
        float amount = level.glassMaxCapacity <= 0f ? 0f : currentLevelDrinkBottleColorings.Sum(d => d.colorWantedAmount) / level.glassMaxCapacity;
        _createdOrderGlass.ShowOrder(ReturnOrderGlassColor(), amount, level.isPuttingIceStateExist,
            level.isDecorationStateExist ? currentLevelDecorationType : null);
    }

    /// <summary>The ordered colours mixed by their wanted amounts.</summary>
    public Color ReturnOrderGlassColor()
    {
        var colors = new List<Color>();
        var weights = new List<float>();
        foreach (var d in currentLevelDrinkBottleColorings)
            foreach (var e in gameData.bottleColorDeterminations.Where(e => e.bottleColor == d.bottleColor))
            {
                colors.Add(e.color);
                weights.Add(d.colorWantedAmount);
            }
        return mixColors(colors.ToArray(), weights.ToArray());
    }

    // ----- the opening sequence -----

    /// <summary>Play was pressed: the camera flies to the counter, the hands bring glass and shaker, the first stage starts.</summary>
    public void GameStartedAction()
    {
        shovelRotateTransform = glassController?.ShovelRotateTransform;
        glassController?.CurrentGlassTypeMeshAction();
        Tweens.DelayedCall(0.25f, () =>
        {
            Tweens.DelayedCall(0.2f, () => orderUi?.screenOrderParentRectTransform?.transform.ScaleTo(0.85f, 0.4f));
            glassController?.CurrentGlassTypeMeshAction();
            CameraMove(cameraCounterTransform, timingData.cameraStartCounterMoveTime, null, () => HandsBringGlassAndShaker());
        });
    }

    void HandsBringGlassAndShaker()
    {
        var right = rightHandController;
        var left = leftHandController;
        if (right == null || left == null || glassTransform == null || shakerTransform == null)
        {
            StartFirstStage();
            return;
        }
        right.transform.position = glassTransform.position + right.Poses.handHoldGlassOffset;
        right.transform.eulerAngles = right.Poses.handHoldGlassRot;
        left.transform.position = shakerTransform.position + left.Poses.handHoldGlassOffset;
        left.transform.eulerAngles = left.Poses.handHoldGlassRot;
        glassTransform.SetParent(right.transform);
        shakerTransform.SetParent(left.transform);
        right.transform.position = right.Poses.handBasePos;
        left.transform.position = left.Poses.handBasePos;
        float t = timingData.gameStartHandBringGlassShakerTime;
        right.transform.MoveTo(Pos(glassCounterTransform) + right.Poses.handHoldGlassOffset, t);
        left.transform.MoveTo(Pos(shakerCounterTransform) + left.Poses.handHoldGlassOffset, t).OnComplete(() =>
        {
            glassTransform.SetParent(Root);
            shakerTransform.SetParent(Root);
            float back = timingData.gameStartAfterHandBringDisappearTime;
            right.transform.MoveTo(right.Poses.handBasePos, back);
            left.transform.MoveTo(left.Poses.handBasePos, back);
            StartFirstStage();
        });
    }

    void StartFirstStage()
    {
        if (currentLevelData?.isPuttingIceStateExist == true) HandIceShovelStartAction();
        else TakingBottlesStartAction();
    }

    static Vector3 Pos(Transform? t) => t?.position ?? Vector3.Zero;

    // ----- per-frame dispatch -----

    protected override void Update()
    {
        if (_isCameraOrderViewGlassSetAvailable) _createdOrderGlass?.PlaceLiquidMesh();
        if (!isInputAvailable) return;
        switch (cocktailStage)
        {
            case CocktailStages.PuttingIce: PuttingIceInput(); break;
            case CocktailStages.TakingBottles: if (Input.GetMouseButtonDown(0)) TakingBottleInputPressAction(); break;
            case CocktailStages.PuttingDrinkInGlass: PuttingDrinkInGlassDragInput(); break;
            case CocktailStages.PuttingDrinkInShaker: if (Input.GetMouseButtonDown(0)) PuttingDrinkInShakerInputAction(); break;
            case CocktailStages.ShakingShaker: ShakingShakerDragInput(); break;
            case CocktailStages.Start:
            case CocktailStages.PuttingShakeDrinkIntoGlass:
            case CocktailStages.SelectingDecor:
            case CocktailStages.Finish: break;
            default: throw new ArgumentOutOfRangeException(nameof(cocktailStage), cocktailStage, "no such cocktail stage");
        }
        if (!_isTutorialOpened && _isTutorialTimerAvailable)
        {
            _tutorialTimer -= Time.deltaTime;
            if (_tutorialTimer <= 0f)
            {
                _isTutorialTimerAvailable = false;
                _tutorialTimer = TutorialTimerLimit;
                TutorialOpen(cocktailStage);
            }
        }
    }

    // ----- camera -----

    /// <summary>Flies the camera to a viewpoint (position and shortest rotation), optionally tweening the field of view.</summary>
    void CameraMove(Transform? viewpoint, float time, float? fov, Action? onArrive = null, float? fovTime = null)
    {
        if (cameraTransform == null || viewpoint == null) { onArrive?.Invoke(); return; }
        cameraTransform.KillTweens();
        if (fov is { } f && _cam != null) FieldOfViewTo(f, fovTime ?? time);
        cameraTransform.RotateTo(viewpoint.eulerAngles, time);
        var move = cameraTransform.MoveTo(viewpoint.position, time);
        if (onArrive != null) move.OnComplete(onArrive);
    }

    void FieldOfViewTo(float fov, float time)
    {
        if (_cam == null) return;
        var cam = _cam;
        Tweens.Kill(cam);
        Tweens.To(() => cam.fieldOfView, v => cam.fieldOfView = v, FitFieldOfView(fov), time).SetTarget(cam);
    }

    /// <summary>Width over height of the window the level's views are framed for.</summary>
    public const float FramedAspect = 9f / 16f;

    /// <summary>
    /// The vertical field of view that shows what <paramref name="fov"/> shows in a 9:16 window: a narrower window gets
    /// a wider view, so props at the sides stay whole; a wider one keeps the angle and sees more at the sides.
    /// </summary>
    public static float FitFieldOfView(float fov)
    {
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : FramedAspect;
        if (aspect >= FramedAspect) return fov;
        var half = MathF.Atan(MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * FramedAspect / aspect);
        return MathF.Min(2f * half * Mathf.Rad2Deg, 120f);
    }

    // ----- operations for the other parts of the level -----

    /// <summary>The three success bars: ingredients, decoration, skill; any other index is full.</summary>
    public float ReturnWantedSuccessRate(int index) => index switch
    {
        0 => _cocktailIngredientsRate,
        1 => _cocktailDecorationRate,
        2 => _cocktailSkillRate,
        _ => 1f,
    };

    /// <summary>Shows the glass again at its start pose after the served guest walked away.</summary>
    public void ResetGlass()
    {
        if (glassTransform == null) return;
        glassTransform.gameObject.SetActive(true);
        glassTransform.SetParent(Root);
        glassTransform.position = _glassStartPos;
        glassTransform.eulerAngles = _glassStartEuler;
    }

    public Color ReturnBottleColor(BottleColor bottleColor) => gameData.Determination(bottleColor)?.color ?? Color.White;

    public Transform? ReturnCocktailGameTransform() => cocktailGameTransform;

    ICocktailHand? GetFreeHand() =>
        rightHandController is { isAvailable: true } ? rightHandController : leftHandController is { isAvailable: true } ? leftHandController : null;

    public static void SetTimeScales(float scale)
    {
        Time.timeScale = scale;
        Tweens.timeScale = scale;
    }

    public void RepetitiveHapticCoroutineAction(bool isStarting, HapticType assignedHapticType, float delayTime)
    {
        _repetitiveHapticType = assignedHapticType;
        _repetitiveHapticDelay = delayTime;
        RepetitiveHapticCoroutineAction(isStarting);
    }

    public void RepetitiveHapticCoroutineAction(bool isStarting)
    {
        _isRepetitiveHapticAvailable = isStarting;
        if (!isStarting) return;
        if (_repetitiveHapticRoutine != null) StopCoroutine(_repetitiveHapticRoutine);
        _repetitiveHapticRoutine = StartCoroutine(RepetitiveHapticCoroutine());
    }

    IEnumerator RepetitiveHapticCoroutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(_repetitiveHapticDelay);
            if (!_isRepetitiveHapticAvailable) yield break;
            HapticManager.CallHaptic(_repetitiveHapticType);
        }
    }

    // ----- level end -----

    /// <summary>The drink is done: the level ends as a success, the drink is scored and handed to the guest.</summary>
    /// <summary>
    /// Nothing of a level's stages outlives it: prompts and hint hands close (and their idle timer stops), the back
    /// button and the shake bar go, and a pour or a shake still sounding stops, so none of them shows over the end
    /// screens or the next guest's menu.
    /// </summary>
    void ClearLevelWidgets()
    {
        _isTutorialTimerAvailable = false;
        if (_isTutorialOpened) TutorialClose();
        tutorialParentHandObject?.SetActive(false);
        tutorialParentHandDragObject?.SetActive(false);
        tutorialParentHandShakerDragObject?.SetActive(false);
        HideBackButton();
        if (shakeWorldCanvas != null) { shakeWorldCanvas.KillTweens(); shakeWorldCanvas.gameObject.SetActive(false); }
        AudioManager.Stop(SoundType.Pour);
        AudioManager.Stop(SoundType.Shake);
    }

    public void GameFinishAction()
    {
        int level = GameManager.Level;
        _isCameraOrderViewGlassSetAvailable = false;
        isInputAvailable = false;
        cocktailStage = CocktailStages.Finish;
        ClearLevelWidgets();
        orderUi?.CloseScreenOrderSprite();
        GameManager.RaiseOnLevelEnded(true);
        CalculateOrderAccuracy(level);
        _totalDrinkRate = 0f;
        FinishCustomerAction();
    }
}
