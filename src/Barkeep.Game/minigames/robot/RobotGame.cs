namespace Barkeep.Game;

/// <summary>
/// The robot level: the player steers a robot vacuum round the bar floor with a drag stick while it drives on its
/// own; every piece of rubbish it runs over fills the bar by a twentieth, an arrow on the robot points at the nearest
/// piece, and people crossing the floor knock it over for a moment. Once nineteen pieces are in (or none is left)
/// the level is over and ends a second later. The completion screen pays this kind a flat amount.
/// </summary>
public sealed class RobotGame : MiniGameSystem
{
    public enum State
    {
        Cleaning = 0,
        GameOver = 1,
    }

    /// <summary>What one piece adds to the bar.</summary>
    public const float PieceShare = 0.05f;
    /// <summary>Pieces that clean the floor: the bar stands at 95 % then.</summary>
    public const int CleanPieces = 19;
    public const float EndDelay = 1f;
    public const float DefaultTutorialActivateTime = 3f;
    public const string GameOverLog = "GAME OVER!!!";

    public static RobotGame? Instance => SceneInstance<RobotGame>.Get();

    /// <summary>Whether the floor is being cleaned (from the play event until the game is over).</summary>
    public static bool isRobotGameStarted;
    /// <summary>The share of the floor cleaned: each piece adds <see cref="PieceShare"/>.</summary>
    public static float cleanCount;
    /// <summary>Pieces collected so far; the end is counted in whole pieces.</summary>
    public static int cleanedPieces;

    // ----- run-time state -----
    public State state = State.Cleaning;
    /// <summary>The hint's count-down: it returns <see cref="tutorialActivateTime"/> after the finger lifts.</summary>
    public CountdownHint hint = new(null, DefaultTutorialActivateTime);
    /// <summary>The rubbish still on the floor, in the order it was laid.</summary>
    public readonly List<Garbage> garbages = new();

    // ----- designer-set values and references -----
    public GameObject? barParent;
    public Image? barfill;
    public Text? barText;
    public GameObject? tutorial;
    public float tutorialActivateTime = DefaultTutorialActivateTime;
    public RobotMove? robot;
    public JoyStick? joyStick;
    public ParticleSystem? confetti;
    /// <summary>Which floor of data/robot_layouts.json the scene was built with.</summary>
    public int layoutId;

    public override GameLevelType LevelType => GameLevelType.Robot;
    public override string StateName =>
        $"{state} ({cleanedPieces} of {CleanPieces} pieces, {garbages.Count} on the floor{(robot != null ? $", robot at {robot.transform.position}" : "")})";

    public bool isTutorialTimerAvailable => hint.isTimerAvailable;
    public float tutorialTimer => hint.timer;

    /// <summary>Pieces still lying on the floor.</summary>
    public int PiecesLeft => garbages.Count;

    protected override void Awake() => SceneInstance<RobotGame>.Set(this);

    protected override void ResetOnEnable()
    {
        isRobotGameStarted = false;
        barParent?.SetActive(false);
        hint = new CountdownHint(tutorial, tutorialActivateTime);
        hint.Reset();
        cleanCount = 0f;
        cleanedPieces = 0;
    }

    protected override void StartSystem()
    {
        isStarted = true;
        barParent?.SetActive(true);
        hint.Show();
        UpdateBar();
        isRobotGameStarted = true;
        StartState_Cleaning();
    }

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.Cleaning: Cleaning(); break;
            case State.GameOver: GameOver(); break;
        }
    }

    // ----- cleaning -----

    void StartState_Cleaning() => state = State.Cleaning;

    void Cleaning()
    {
        if (!isRobotGameStarted) return;
        hint.Tick(Time.deltaTime);
        UpdateBar();
        if (cleanedPieces >= CleanPieces || garbages.Count == 0) StartState_GameOver();
    }

    void UpdateBar()
    {
        if (barfill != null) barfill.fillAmount = cleanCount;
        if (barText != null) barText.text = $"%{(int)MathF.Round(cleanCount * 100f)}";
    }

    /// <summary>A piece was run over: it counts once, however often its trigger is touched before it goes.</summary>
    public void PieceCollected(Garbage piece)
    {
        if (!garbages.Remove(piece)) return;
        cleanCount += PieceShare;
        cleanedPieces++;
        RobotMove.Collect();
        HapticManager.CallHaptic(HapticType.SoftImpact);
    }

    public void Register(Garbage piece)
    {
        if (!garbages.Contains(piece)) garbages.Add(piece);
    }

    public void Unregister(Garbage piece) => garbages.Remove(piece);

    // ----- game over -----

    void StartState_GameOver()
    {
        state = State.GameOver;
        Debug.Log(GameOverLog);
        isRobotGameStarted = false;
        hint.Hide();
        robot?.Park();
        confetti?.Play();
        HapticManager.CallHaptic(HapticType.Success);
        EndLevel(EndDelay);
    }

    void GameOver() { }

    // ----- hint -----

    /// <summary>True stops the hint's count-down, fills it again and shows the hint; false only hides the hint.</summary>
    public void ActivationOfTutorial(bool isActivate)
    {
        if (!isActivate)
        {
            hint.Hide(stopTimer: false);
            return;
        }
        hint.activateTime = tutorialActivateTime;
        hint.Show();
    }

    /// <summary>The finger was lifted: the hint comes back after <see cref="tutorialActivateTime"/>.</summary>
    public void ResetTutorial()
    {
        hint.activateTime = tutorialActivateTime;
        hint.Arm();
    }

    /// <summary>The nearest piece to a point (by squared distance; the first laid wins a tie), or null when none is left.</summary>
    public Garbage? Nearest(Vector3 from)
    {
        Garbage? best = null;
        float bestSq = float.MaxValue;
        foreach (var g in garbages)
        {
            float d = Vector3.DistanceSquared(g.transform.position, from);
            if (d < bestSq) { bestSq = d; best = g; }
        }
        return best;
    }
}
