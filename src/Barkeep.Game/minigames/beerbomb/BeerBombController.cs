namespace Barkeep.Game;

/// <summary>
/// The beer bomb: a hand holding a shot glass slides along a counter lined with beers. Holding the finger down lowers
/// the hand and speeds it up, and every beer the low hand passes gets a shot dropped in; wine glasses among them
/// must be skipped, or the combo breaks. At the counter's end a guest drinks up, confetti flies and the beers hit are
/// the score. The regular level (<see cref="BeerBombManager"/>) and the VIP bonus level (<see cref="BeerBombReward"/>)
/// share this body; each keeps its own class-wide score.
/// </summary>
public abstract class BeerBombController : MiniGameSystem
{
    public enum State { Prepared = 0, Started = 1, Running = 2, Finishing = 3, Ended = 4 }

    public const string DrinkTrigger = "Drink";
    /// <summary>Counter length per glass position.</summary>
    public const float DeskLengthPerGlass = 0.3f;
    /// <summary>Height and depth of the row of glasses in the level's frame (the counter top and its middle line).</summary>
    public const float RowHeight = 1f, RowDepth = 0.5f;
    public const float HandMoveTime = 0.1f;
    public const float TurboFieldOfView = 70f, NormalFieldOfView = 60f, FieldOfViewTime = 0.5f;
    public const float DrainDelay = 0.6f, ConfettiDelay = 1f, EndDelay = 1.5f;

    public State state;

    // ----- designer values -----
    public float moveSpeedNormal = 1f;
    public float turboPower = 0.5f;
    public float beerDifferenceLength = 0.1f;
    public int levelDifficulty = 1;
    public int beerBombNumber = 20;

    // ----- scene references -----
    public Transform? upTarget, downTarget, idleTarget;
    public Canvas? canvas;
    public GameObject? processParent;
    public Text? textProcess;
    public Image? fillBar;
    public GameObject? tutorial;
    public Transform? handObject, handMotherObject;
    public Prefab? beerBombObject, enemyObject;
    public Transform? desk;
    /// <summary>The counter's far end with the finish line and the waiting guest; placed where the counter ends.</summary>
    public Transform? deskEnd;
    public ComboBadge? combo;
    public Text? comboText;
    public ParticleSystem? confetti;
    public KeloCharacterController? finalKeloPeople;
    public GameObject? keloPeopleGlass;
    public Transform? keloPeopleGlassMeshTransform;
    /// <summary>The camera's width keeper, whose field of view the turbo widens (it keeps narrow windows wide enough).</summary>
    public KeepViewWidth? cameraView;
    public BeerBomb_CameraFollow? cameraFollow;
    /// <summary>Where the camera turns to at the finish, to watch the guest drink.</summary>
    public Transform? finishView;
    public const float FinishViewTime = 0.8f;

    // ----- runtime -----
    public int _drinkHash;
    public float moveSpeedFast, moveSpeed;
    public float desiredShotNumber;
    public float fillPercentage;
    public float deskLength;
    public int frequency;
    public int comboCount;
    public bool gameStarted;
    public float succeedShotNumber;
    /// <summary>The glasses of the row, in order along the counter.</summary>
    public readonly List<BeerBombGlass> glasses = new();

    RowTravel? _travel;
    readonly ComboCounter _combo = new();

    /// <summary>Whether this is the bonus level's twin (texts rewritten each frame, targets turn red).</summary>
    protected abstract bool IsReward { get; }

    /// <summary>The class-wide running flag of this twin.</summary>
    protected abstract void SetClassWideStarted(bool started);

    /// <summary>Stores the class-wide score of this twin.</summary>
    protected abstract void SetClassWideScore(int total);

    public override GameLevelType LevelType => GameLevelType.BeerBomb;
    public override string StateName => state.ToString();

    /// <summary>How far the hand has come along the counter from the first glass.</summary>
    public float HandDistance => _travel?.Distance ?? 0f;

    /// <summary>The colour a target's beer turns when its shot lands.</summary>
    public Color TargetHitColor => IsReward ? Color.FromHex("#E53935") : Color.FromHex("#43C35A");
    public static readonly Color ObstacleHitColor = new(168f / 255f, 115f / 255f, 72f / 255f, 1f);

    protected override void Awake()
    {
        succeedShotNumber = 0f;
        comboCount = 0;
        WriteProgress();
    }

    protected override void ResetOnEnable()
    {
        SetClassWideStarted(false);
        SetClassWideScore(0);
        processParent?.SetActive(false);
        tutorial?.SetActive(false);
        _drinkHash = Animator.StringToHash(DrinkTrigger);
        state = State.Prepared;
    }

    protected override void StartSystem()
    {
        processParent?.SetActive(true);
        HintTimer.FadeIn(tutorial);
        DressDrinker();

        deskLength = beerBombNumber * DeskLengthPerGlass;
        if (desk != null) desk.localScale = new Vector3(deskLength, 1f, 1f);
        // The finish and the guest stand where the counter ends, however long the row.
        if (deskEnd != null) deskEnd.localPosition = new Vector3(deskLength - beerDifferenceLength * 0.5f, deskEnd.localPosition.Y, deskEnd.localPosition.Z);
        moveSpeedFast = moveSpeedNormal + turboPower;
        moveSpeed = moveSpeedNormal;
        if (handMotherObject != null) _travel = new RowTravel(handMotherObject, transform);
        if (handObject != null && idleTarget != null) handObject.localPosition = idleTarget.localPosition;
        keloPeopleGlass?.SetActive(false);
        combo?.Hide();

        CreateLevel();
        SetClassWideStarted(true);
        StartState_Started();
        isStarted = true;
    }

    void DressDrinker()
    {
        if (finalKeloPeople == null) return;
        if (IsReward && GameManager.IsCurrentLevelVip && OrderManager.Instance?.currentVipLevelData is { } vip)
            finalKeloPeople.KeloCharacterInit(vip.characterType); // the VIP guest drinks the last beer
        else if (CustomerManager.HasInstance) finalKeloPeople.KeloCharacterCurrentCustomerInit();
        else finalKeloPeople.KeloCharacterInit(CharacterType.Random);
    }

    /// <summary>Lays the row of glasses along the counter: targets, with an obstacle first and then every so often.</summary>
    public void CreateLevel()
    {
        foreach (var g in glasses)
            if (g != null && !g.IsDestroyed) Destroy(g.gameObject);
        glasses.Clear();
        desiredShotNumber = beerBombNumber;
        frequency = BeerBombRow.Frequency(levelDifficulty, frequency);
        for (int i = 0; i < beerBombNumber; i++)
        {
            int r = Random.Range(0, 2);
            bool obstacle = BeerBombRow.IsObstacle(i, frequency, r);
            var template = obstacle ? enemyObject : beerBombObject;
            if (template == null) continue;
            // Placed in the level's own frame, so a level created anywhere lines its glasses on its own counter.
            var at = transform.TransformPoint(new Vector3(beerDifferenceLength * i, RowHeight, RowDepth));
            var go = template.Instantiate(at, transform.rotation, transform);
            go.name = (obstacle ? "Obstacle " : "Target ") + i;
            if (go.GetComponent<BeerBombGlass>() is { } glass) glasses.Add(glass);
            if (obstacle) desiredShotNumber -= 1f;
        }
        WriteProgress();
    }

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.Started: StartedUpdate(); break;
            case State.Running: RunningUpdate(); break;
        }
    }

    // ----- waiting for the first touch -----

    void StartState_Started() => state = State.Started;

    void StartedUpdate()
    {
        if (!Pressed) return;
        HintTimer.Hide(tutorial);
        GameplayStarted();
        StartState_Running();
    }

    /// <summary>The first touch happened.</summary>
    public void GameplayStarted() => gameStarted = true;

    // ----- the run along the counter -----

    void StartState_Running() => state = State.Running;

    void RunningUpdate()
    {
        if (_travel != null)
        {
            _travel.speed = moveSpeed;
            _travel.Step(Time.deltaTime);
        }
        if (Held) HoldDown();
        else if (Input.GetMouseButtonUp(0)) LetGo();
        if (IsReward)
        {
            // The bonus level keeps its texts fresh every frame.
            WriteProgress();
            if (comboText != null) comboText.text = "x" + comboCount;
        }
    }

    /// <summary>
    /// The hand drops low and the turbo runs while the finger is down. Every held frame sets the hand and the field
    /// of view on their way as a 0.1 s (hand) and a 0.5 s (view) ease restarted from where they stand would, without
    /// making a tween a frame.
    /// </summary>
    void HoldDown()
    {
        float dt = Time.deltaTime;
        if (handObject != null && downTarget != null)
        {
            StopTween(ref _handTween);
            handObject.localPosition = Vector3.Lerp(handObject.localPosition, downTarget.localPosition, RestartedEase(dt, HandMoveTime));
        }
        moveSpeed = moveSpeedFast;
        if (cameraView != null)
        {
            StopTween(ref _viewTween);
            cameraView.fieldOfView = Mathf.Lerp(cameraView.fieldOfView, TurboFieldOfView, RestartedEase(dt, FieldOfViewTime));
        }
    }

    void LetGo()
    {
        moveSpeed = moveSpeedNormal;
        if (handObject != null && upTarget != null)
        {
            StopTween(ref _handTween);
            _handTween = handObject.LocalMoveTo(upTarget.localPosition, HandMoveTime);
        }
        if (cameraView != null)
        {
            StopTween(ref _viewTween);
            var view = cameraView;
            _viewTween = Tweens.To(() => view.fieldOfView, v => view.fieldOfView = v, NormalFieldOfView, FieldOfViewTime).SetTarget(view);
        }
    }

    Tween? _handTween, _viewTween;

    static void StopTween(ref Tween? tween)
    {
        if (tween is { IsActive: true }) tween.Kill();
        tween = null;
    }

    /// <summary>The share of the way a default (out-quad) ease of <paramref name="duration"/> covers in its first <paramref name="dt"/>.</summary>
    public static float RestartedEase(float dt, float duration)
    {
        float t = duration > 0f ? Math.Clamp(dt / duration, 0f, 1f) : 1f;
        return 1f - (1f - t) * (1f - t);
    }

    // ----- shots landing -----

    /// <summary>A target got its shot: one more hit, and the combo grows.</summary>
    public void CountCombo()
    {
        succeedShotNumber += 1f;
        WriteProgress();
        comboCount = _combo.Hit();
        // A last shot landing after the finish still counts, but the combo text has gone with the hand.
        if (state == State.Running) combo?.Show("x" + comboCount, Color.White);
    }

    /// <summary>An obstacle got a shot: the combo breaks (the hits so far stay).</summary>
    public void StopCombo()
    {
        _combo.Break();
        comboCount = 0;
        combo?.Break(MiniGameRig.Bad, 0.2f, 0.2f);
    }

    void WriteProgress()
    {
        if (textProcess != null) textProcess.text = BeerBombRow.ProgressText(succeedShotNumber, desiredShotNumber);
        fillPercentage = BeerBombRow.Fill(succeedShotNumber, desiredShotNumber);
        if (fillBar != null) fillBar.fillAmount = fillPercentage;
    }

    // ----- the finish -----

    /// <summary>The hand reached the counter's end: the guest drinks, confetti, and the level ends.</summary>
    public void LevelFinished()
    {
        if (state != State.Running) return;
        state = State.Finishing;
        SetClassWideStarted(false);
        gameStarted = false;
        combo?.Hide();
        handMotherObject?.gameObject.SetActive(false);
        StopTween(ref _viewTween);
        if (cameraView != null) cameraView.fieldOfView = NormalFieldOfView;
        if (finishView != null && _camera != null)
        {
            // The camera stops following and turns to the guest.
            if (cameraFollow != null) cameraFollow.enabled = false;
            var cam = _camera.transform;
            cam.KillTweens();
            cam.MoveTo(finishView.position, FinishViewTime).SetEase(Ease.InOutSine);
            cam.RotateQuaternionTo(finishView.rotation, FinishViewTime).SetEase(Ease.InOutSine);
        }
        keloPeopleGlass?.SetActive(true);
        var drinker = finalKeloPeople?.GetComponent<Animator>();
        drinker?.SetTrigger(_drinkHash);
        // The guest cheers once the glass is empty.
        drinker?.SetTrigger(DrinkerAnimations.Happy1Trigger);
        if (keloPeopleGlassMeshTransform != null) DrinkerFinale.DrainGlass(keloPeopleGlassMeshTransform, DrainDelay);
        Tweens.DelayedCall(DrainDelay + ConfettiDelay, () =>
        {
            if (IsDestroyed) return;
            StartState_Ended();
        }, ignoreTimeScale: true);
    }

    void StartState_Ended()
    {
        state = State.Ended;
        if (confetti != null)
        {
            confetti.Stop();
            confetti.Clear();
            confetti.Play();
        }
        HapticManager.CallHaptic(HapticType.Success);
        SetClassWideScore((int)succeedShotNumber);
        EndLevel(EndDelay);
    }
}
