namespace Barkeep.Game;

/// <summary>
/// The cleaning level. Sick guests stagger along their routes across the bar floor and throw up; wherever the stream
/// lands a puddle forms. The player drags the mop over the floor and every puddle it touches is wiped. Six seconds in,
/// the end checks arm: the floor clean ends the level, and so does a five-second count that starts the first time
/// exactly four puddles are left. The pay is flat.
/// </summary>
public sealed class Cleaner : MiniGameSystem
{
    public enum State { WaitToStart = 0, Cleaning = 1, Completed = 2 }

    public const string CleanerTag = "Cleaner";
    /// <summary>Seconds (real time) before the end checks arm.</summary>
    public const float CheckArmDelay = 6f;
    /// <summary>Puddles left that start the closing count, and its seconds (real time).</summary>
    public const int FinalPuddleCount = 4;
    public const float FinalCountSeconds = 5f;
    public const float EndDelay = 1f;
    /// <summary>The bonus level's sick guests, dressed as the guest who invited the player.</summary>
    public const int BonusSickCount = 2;
    public static readonly Vector3 KusmukEuler = new(90f, 0f, 0f);

    public static Cleaner? Instance => SceneInstance<Cleaner>.Get();

    /// <summary>Whether the level is being played (the mop moves, puddles count).</summary>
    public static bool isCleanGameStarted;
    /// <summary>Puddles wiped this level; the completion screen pays a flat price whatever it is.</summary>
    public static int CleanedCount;

    public State state = State.WaitToStart;

    // ----- designer-set values and references -----
    public int totalSickCount = 3;
    public List<KeloCharacterController> sickCharacters = new();
    public SickWayPoints[] sickWayPoints = Array.Empty<SickWayPoints>();
    public GameObject? tutorial;
    public float tutorialActivateTime = 4f;
    public Transform? kusmukContainerTransform;
    public Prefab? kusmukPrefab;
    public FreeMove1? freeMove;
    public ParticleSystem? confetti;

    // ----- run-time state -----
    public readonly List<Kusmuk> kusmukPool = new();
    public readonly List<GameObject> activeKusmukObjects = new();
    public bool isKusmukCountAvailable;
    public bool isKusmukCountLower4CountAvailable;
    public CountdownHint hint = new(null, 4f);
    /// <summary>How many sick guests set off this level, and how many are still on their way.</summary>
    public int sickCount, walkersLeft;

    public bool isTutorialTimerAvailable => hint.isTimerAvailable;
    public float tutorialTimer => hint.timer;

    public override GameLevelType LevelType => GameLevelType.Cleaning;
    public override string StateName => state.ToString();

    protected override void Awake()
    {
        SceneInstance<Cleaner>.Set(this);
        if (freeMove != null)
        {
            freeMove.isMovable = () => GameManager.IsMiniGameInputAvailable && isCleanGameStarted;
            freeMove.Released += ResetTutorial;
        }
    }

    protected override void ResetOnEnable()
    {
        isCleanGameStarted = false;
        CleanedCount = 0;
        state = State.WaitToStart;
        foreach (var c in sickCharacters) if (c != null) c.gameObject.SetActive(false);
        isKusmukCountAvailable = false;
        isKusmukCountLower4CountAvailable = false;
        hint = new CountdownHint(tutorial, tutorialActivateTime);
        hint.Reset();
    }

    protected override void StartSystem()
    {
        ActivationOfTutorial(true);
        isCleanGameStarted = true;
        state = State.Cleaning;
        isStarted = true;

        int count;
        if (GameManager.IsCurrentLevelVip)
        {
            count = BonusSickCount;
            for (int i = 0; i < BonusSickCount && i < sickCharacters.Count; i++) sickCharacters[i]?.KeloCharacterCurrentCustomerInit();
        }
        else count = CurrentRecord<CleaningLevelData>()?.totalSickCount ?? totalSickCount;
        // Records are checked against the scene at load; a scene with fewer routes still never walks a missing one.
        sickCount = Math.Clamp(count, 0, Math.Min(sickCharacters.Count, sickWayPoints.Length));
        walkersLeft = sickCount;
        for (int i = 0; i < sickCount; i++) SendOff(i);

        Tweens.DelayedCall(CheckArmDelay, () =>
        {
            if (IsDestroyed) return;
            isKusmukCountAvailable = true;
            CheckEnd();
        }, ignoreTimeScale: true);
    }

    void SendOff(int i)
    {
        var guest = sickCharacters[i];
        var route = sickWayPoints[i];
        guest.gameObject.SetActive(true);
        var streams = guest.GetComponentsInChildren<ParticleSystem>(true);
        foreach (var s in streams) s.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        var walker = guest.GetComponent<PathWalker>() ?? guest.gameObject.AddComponent<PathWalker>();
        var points = route.WorldPoints();
        if (points.Length == 0)
        {
            WalkerFinished(guest);
            return;
        }
        walker.Walk(points, route.duration, route.delay, route.pathType, () => WalkerFinished(guest))
            .OnStart(() => { foreach (var s in streams) if (!s.IsDestroyed) s.Play(); });
    }

    void WalkerFinished(KeloCharacterController guest)
    {
        if (guest.IsDestroyed) return;
        guest.gameObject.SetActive(false);
        walkersLeft = Math.Max(0, walkersLeft - 1);
        // With the last guest gone no new puddle comes: the floor as it is may already end the level.
        if (walkersLeft == 0 && isKusmukCountAvailable) CheckEnd();
    }

    protected override void StateUpdate()
    {
        if (state != State.Cleaning || !isCleanGameStarted) return;
        if (hint.Tick(Time.deltaTime)) ActivationOfTutorial(true);
    }

    // ----- puddles -----

    /// <summary>A free puddle from the pool, shown, or a new one made under the container.</summary>
    public Kusmuk RequestKusmuk()
    {
        foreach (var k in kusmukPool)
        {
            if (k.IsDestroyed || k.gameObject.activeInHierarchy) continue;
            k.gameObject.SetActive(true);
            k.ResetToIdle();
            return k;
        }
        var go = kusmukPrefab != null ? kusmukPrefab.Instantiate(kusmukContainerTransform) : new GameObject("Kusmuk", kusmukContainerTransform);
        var made = go.GetComponent<Kusmuk>() ?? go.AddComponent<Kusmuk>();
        kusmukPool.Add(made);
        made.ResetToIdle();
        return made;
    }

    /// <summary>A puddle where a drop landed: on the floor under the point, lying flat.</summary>
    public Kusmuk SpawnKusmuk(Vector3 hitPoint)
    {
        var k = RequestKusmuk();
        float floorY = transform.parent != null ? transform.parent.position.Y : transform.position.Y;
        k.transform.position = new Vector3(hitPoint.X, floorY, hitPoint.Z);
        k.transform.rotation = Rotation.Euler(KusmukEuler);
        activeKusmukObjects.Add(k.gameObject);
        return k;
    }

    /// <summary>A puddle is gone (called by the puddle at the end of its vanishing).</summary>
    public void CheckKusmukCount(GameObject cleanedKusmuk)
    {
        if (!activeKusmukObjects.Remove(cleanedKusmuk)) return;
        CleanedCount++;
        if (!isKusmukCountAvailable) return;
        CheckEnd();
    }

    /// <summary>The end rules on the floor as it is now.</summary>
    void CheckEnd()
    {
        if (!isCleanGameStarted) return;
        int left = activeKusmukObjects.Count;
        if (left == FinalPuddleCount && !isKusmukCountLower4CountAvailable)
        {
            isKusmukCountLower4CountAvailable = true;
            Tweens.DelayedCall(FinalCountSeconds, () =>
            {
                if (!IsDestroyed && isCleanGameStarted) GameEnd();
            }, ignoreTimeScale: true);
        }
        if (left == 0) GameEnd();
    }

    void GameEnd()
    {
        if (!isCleanGameStarted) return;
        isCleanGameStarted = false;
        state = State.Completed;
        ActivationOfTutorial(false);
        // The guests still on their way stop being sick: nothing new lands on the finished floor.
        foreach (var c in sickCharacters)
            if (c != null) foreach (var s in c.GetComponentsInChildren<ParticleSystem>()) s.Stop();
        Debug.Log("Level Done!!!");
        HapticManager.CallHaptic(HapticType.Success);
        confetti?.Play();
        EndLevel(EndDelay);
    }

    // ----- hint -----

    /// <summary>Shows the hint (its count refilled) or hides it; either way the count stops.</summary>
    public void ActivationOfTutorial(bool isActivate)
    {
        if (isActivate) hint.Show();
        else hint.Hide();
    }

    /// <summary>Starts the hint's count-down (the finger was lifted).</summary>
    public void ResetTutorial() => hint.Arm();
}
