using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The shot race: the player and an opponent stand at a counter and empty beer after beer until the time runs out. A
/// tap while the needle is in the green gulps the beer down fast; a tap in the red makes a slow, gasping drink. Each
/// finished glass is thrown over the drinker's shoulder and a new one slides down the counter. The player's beers
/// are the score.
/// </summary>
public sealed class ShotRaceSystem : MiniGameSystem
{
    public enum State { WaitToStart = 0, FirstThrow = 1, InGame = 2, Completed = 3, Transition = 4 }
    public enum InGameState { Aiming = 0, Drinking = 1, ThrowingBeer = 2 }

    /// <summary>A tap is good while the needle stands less than this many degrees off the middle.</summary>
    public const float GoodZoneDegrees = 35f;
    public const float GoodDrinkTime = 0.5f, BadDrinkTime = 3f;
    public const float EnemyFastDrinkTime = 1f, EnemySlowDrinkTime = 3f;
    public const float DefaultTimeLimit = 30f;
    /// <summary>
    /// Radians per second of the needle's swing: a sweep through the green takes about 0.4 s, so a careful player
    /// lands most taps in it.
    /// </summary>
    public const float PlayableRotateBarSpeed = 3.5f;
    public const float EndDelay = 1.5f;
    /// <summary>Seconds of aiming without a tap before the hint comes back.</summary>
    public const float HintDelay = 2f;

    public const string DrinkTypeParam = "Drink Type", StartDrinkTrigger = "StartDrink", FinishDrinkTrigger = "FinishDrink";
    /// <summary>Set on each drinker when the time is up: the one with more beers cheers, the other sulks.</summary>
    public const string WinTrigger = "Win", LoseTrigger = "Lose";

    /// <summary>The player's finished beers: 0 from enabling until the race completes.</summary>
    public static int TotalBeerCount;

    static ShotRaceSystem? shotRaceSystem;

    /// <summary>The race in the scene (the first one found when none is cached).</summary>
    public static ShotRaceSystem? Instance
    {
        get
        {
            if (shotRaceSystem == null || shotRaceSystem.IsDestroyed) shotRaceSystem = FindObjectOfType<ShotRaceSystem>();
            return shotRaceSystem;
        }
    }

    public State state;
    public InGameState inGameState;
    public float currentRotateBarDegree;
    public int drinkedBeerCount;
    public float countDownTimer;
    public float playerDrinkTime;
    public float timeLimit = DefaultTimeLimit;
    public bool isDrinkGapPlayer, isDrinkGapEnemy;
    public int enemyDrinkCount;
    public float enemyDrinkTime;

    public float rotateBarSpeed = PlayableRotateBarSpeed;
    public BeerSpawnSystem? beerSpawnSystem_Player, beerSpawnSystem_Enemy;
    public Transform? cameraTransform;
    public TransformPoints? transformPoints;
    public KeloCharacterController? player, enemy;
    public Animator? playerAnimator, enemyAnimator;
    /// <summary>The dial; its needle is <c>rotateBarPivot</c> and its glow <c>rotateIndicatorGlow</c>.</summary>
    public NeedleBar? rotateBar;
    /// <summary>The needle's length from its hub, in the dial's frame (where the autoplayer reads its tip).</summary>
    public float needleLength = 0.15f;
    public GameObject? playerBeer, enemyBeer;
    public BeerMug? playerBeerLiquid, enemyBeerLiquid;
    public GameObject? timerPanel;
    public Image? timerImage;
    public Text? drinkedBeerCountText, enemyCounter;
    public GameObject? startPanel, ingamePanel, hintPanel;
    public Canvas? canvas;
    public ParticleSystem? confetti, pfx_Good, pfx_Bad;

    readonly HintTimer _hintTimer = new(HintDelay);
    float _raceStartTime;
    bool _playerDrinkFast;
    bool _enemyDrinkFast;

    public override GameLevelType LevelType => GameLevelType.ShotRace;
    public override string StateName => state == State.InGame ? $"{state}/{inGameState}" : state.ToString();

    /// <summary>The needle's angle as the dial shows it, degrees off the middle.</summary>
    public float NeedleDegrees => rotateBar?.Degrees ?? 0f;

    /// <summary>Whether a tap at this needle angle is a good one (the edge of the green counts as red).</summary>
    public static bool IsGoodTap(float degrees) => MathF.Abs(degrees) < GoodZoneDegrees;

    protected override void Awake() => shotRaceSystem ??= this;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (shotRaceSystem == this) shotRaceSystem = null;
    }

    protected override void ResetOnEnable()
    {
        TotalBeerCount = 0;
        rotateBar?.gameObject.SetActive(false);
        startPanel?.SetActive(false);
        ingamePanel?.SetActive(false);
        timerPanel?.SetActive(false);
        HintTimer.Hide(hintPanel);
    }

    protected override void StartSystem()
    {
        shotRaceSystem = this;
        if (CurrentRecord<ShotRaceLevelData>() is { } record)
        {
            timeLimit = record.duration;
            DressAsCurrentCustomer(player);
        }
        if (GameManager.IsCurrentLevelVip && OrderManager.Instance?.currentVipLevelData is { } vip && enemy != null)
            enemy.KeloCharacterInit(vip.characterType); // the VIP guest challenges the player
        // Two drinkers who look alike would leave the player guessing which one is theirs.
        if (player != null && enemy != null && player.characterType == enemy.characterType)
        {
            var looks = Math.Max(2, Math.Min(enemy.characterBodies.Length, (int)CharacterType.Random));
            if (GameManager.IsCurrentLevelVip) player.KeloCharacterInit((CharacterType)(((int)player.characterType + 1) % looks));
            else enemy.KeloCharacterInit((CharacterType)(((int)enemy.characterType + 1) % looks));
        }
        StartState_WaitToStart();
        isStarted = true;
    }

    IEnumerable<BeerSpawnSystem?> Sides
    {
        get
        {
            yield return beerSpawnSystem_Player;
            yield return beerSpawnSystem_Enemy;
        }
    }

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.WaitToStart: WaitToStartUpdate(); break;
            case State.InGame: InGameUpdate(); break;
        }
    }

    // ----- waiting for the first tap -----

    /// <summary>The mugs wait at the counter's ends behind the bartenders' hands; "TAP TO START" shows.</summary>
    void StartState_WaitToStart()
    {
        foreach (var side in Sides)
        {
            if (side?.beerGlassTransform is not { } glass || side.beerGlassStartPoint is not { } start) continue;
            glass.position = start.position;
            glass.rotation = start.rotation;
            glass.gameObject.SetActive(true);
            side.hand?.SetActive(true);
        }
        playerBeer?.SetActive(false);
        enemyBeer?.SetActive(false);
        rotateBar?.gameObject.SetActive(false);
        ingamePanel?.SetActive(false);
        timerPanel?.SetActive(false);
        HintTimer.FadeIn(startPanel);
        state = State.WaitToStart;
    }

    void WaitToStartUpdate()
    {
        if (!Pressed) return;
        HapticManager.CallHaptic(HapticType.SoftImpact);
        HintTimer.Hide(startPanel);
        StartState_FirstThrow();
    }

    void StartState_FirstThrow()
    {
        state = State.FirstThrow;
        var cam = cameraTransform;
        var start = transformPoints?.cameraStart;
        if (cam == null || start == null)
        {
            PushFirstGlasses();
            return;
        }
        cam.RotateQuaternionTo(start.rotation, 1f);
        cam.MoveTo(start.position, 1f).OnComplete(() => { if (!IsDestroyed) PushFirstGlasses(); });
    }

    /// <summary>Each side's hand nudges its glass, lets go, and the glass slides to its drinker.</summary>
    void PushFirstGlasses()
    {
        foreach (var side in Sides)
        {
            if (side?.beerGlassTransform is not { } glass || side.beerGlassStartPoint is not { } start || side.beerGlassTargetPoint is not { } target) continue;
            bool isPlayer = side == beerSpawnSystem_Player;
            var hand = side.hand;
            hand?.transform.MoveTo(start.TransformPoint(new Vector3(0.2f, 0f, 0f)), 0.35f);
            glass.MoveTo(start.TransformPoint(new Vector3(0.2f, 0f, 0f)), 0.35f).OnComplete(() =>
            {
                if (IsDestroyed) return;
                Tweens.DelayedCall(0.1f, () => { if (hand != null && !hand.IsDestroyed) hand.SetActive(false); }, ignoreTimeScale: true);
                glass.RotateQuaternionTo(target.rotation, 0.5f).SetEase(Ease.OutCirc);
                var slide = glass.MoveTo(target.position, 0.5f).SetEase(Ease.OutCirc);
                if (isPlayer) slide.OnComplete(() => { if (!IsDestroyed) PlayerGlassArrived(); });
            });
        }
        if (beerSpawnSystem_Player?.beerGlassTransform == null) PlayerGlassArrived();
    }

    void PlayerGlassArrived()
    {
        HapticManager.CallHaptic(HapticType.RigidImpact);
        var cam = cameraTransform;
        var focus = transformPoints?.cameraFocusOnPlayer;
        if (cam == null || focus == null)
        {
            StartState_InGame();
            return;
        }
        cam.RotateQuaternionTo(focus.rotation, 0.5f).SetEase(Ease.Linear);
        cam.MoveTo(focus.position, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (IsDestroyed) return;
            HapticManager.CallHaptic(HapticType.SoftImpact);
            StartState_InGame();
        });
    }

    // ----- the race -----

    void StartState_InGame()
    {
        state = State.InGame;
        inGameState = InGameState.Aiming;
        countDownTimer = 0f;
        _raceStartTime = Time.time;
        timerPanel?.SetActive(true);
        if (timerImage != null) timerImage.fillAmount = 1f;
        rotateBar?.gameObject.SetActive(true);
        startPanel?.SetActive(false);
        ingamePanel?.SetActive(true);
        HintTimer.FadeIn(hintPanel);
        _hintTimer.isShown = true;
        StartCoroutine(EnemyDrinkRoutine());
    }

    void InGameUpdate()
    {
        countDownTimer += Time.deltaTime;
        if (timerImage != null) timerImage.fillAmount = Math.Clamp(1f - countDownTimer / timeLimit, 0f, 1f);
        if (inGameState == InGameState.Aiming) AimingUpdate();
        if (countDownTimer / timeLimit > 1f) StartState_Completed();
    }

    void AimingUpdate()
    {
        // The swing counts from the race's start, so every race begins with the needle in the middle.
        var s = MathF.Sin((Time.time - _raceStartTime) * rotateBarSpeed);
        currentRotateBarDegree = s;
        rotateBar?.Show(50f * s);
        if (_hintTimer.Tick(Time.deltaTime)) HintTimer.FadeIn(hintPanel);
        if (!Pressed) return;
        _hintTimer.Reset();
        HintTimer.Hide(hintPanel);
        _playerDrinkFast = IsGoodTap(50f * s);
        playerDrinkTime = _playerDrinkFast ? GoodDrinkTime : BadDrinkTime;
        playerAnimator?.SetFloat(DrinkTypeParam, _playerDrinkFast ? 0f : 1f);
        HapticManager.CallHaptic(_playerDrinkFast ? HapticType.Success : HapticType.Failure);
        StartCoroutine(PlayerDrinkRoutine());
    }

    IEnumerator PlayerDrinkRoutine()
    {
        inGameState = InGameState.Drinking;
        playerBeerLiquid?.SetLevel(1f);
        playerBeer?.SetActive(true);
        beerSpawnSystem_Player?.beerGlassTransform?.gameObject.SetActive(false);
        rotateBar?.SetGlow(true);
        playerAnimator?.SetTrigger(StartDrinkTrigger);
        inGameState = InGameState.ThrowingBeer;
        yield return new WaitForSeconds(0.15f);
        rotateBar?.SetGlow(false);
        yield return new WaitForSeconds(0.15f);
        rotateBar?.SetGlow(true);
        yield return new WaitForSeconds(0.15f);
        rotateBar?.SetGlow(false);
        yield return new WaitForSeconds(0.15f);
    }

    // ----- animation events -----

    public void DrinkStarted(int charNo)
    {
        if (charNo == 0) StartCoroutine(SwallowRoutine(0, playerBeerLiquid, playerAnimator, playerDrinkTime));
        else StartCoroutine(SwallowRoutine(charNo, enemyBeerLiquid, enemyAnimator, enemyDrinkTime));
    }

    public void DrinkGapStart(int charNo)
    {
        if (charNo == 0) isDrinkGapPlayer = true;
        else isDrinkGapEnemy = true;
    }

    public void DrinkGapFinish(int charNo)
    {
        if (charNo == 0) isDrinkGapPlayer = false;
        else isDrinkGapEnemy = false;
    }

    public void DrinkCompleted(int charNo)
    {
        if (charNo == 0) isDrinkGapPlayer = false;
        else isDrinkGapEnemy = false;
        if (state != State.InGame) return;
        StartCoroutine(charNo == 0 ? PlayerCompletedRoutine() : EnemyCompletedRoutine());
    }

    /// <summary>The beer level falls from full to empty over the drinking time, which stands still during a gap.</summary>
    IEnumerator SwallowRoutine(int charNo, BeerMug? liquid, Animator? animator, float drinkTime)
    {
        float timer = 0f;
        if (drinkTime == 0f)
        {
            Debug.LogError("dR Time Error!!!");
            drinkTime = 1f;
        }
        while (timer < drinkTime)
        {
            liquid?.SetLevel(Mathf.Lerp(1f, 0f, timer / drinkTime));
            bool gap = charNo == 0 ? isDrinkGapPlayer : isDrinkGapEnemy;
            if (!gap) timer += Time.deltaTime;
            yield return null;
        }
        liquid?.SetLevel(0f);
        animator?.SetTrigger(FinishDrinkTrigger);
    }

    IEnumerator PlayerCompletedRoutine()
    {
        HapticManager.CallHaptic(HapticType.LightImpact);
        yield return null;
        drinkedBeerCount++;
        if (drinkedBeerCountText != null)
        {
            drinkedBeerCountText.text = drinkedBeerCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PunchScale(drinkedBeerCountText.transform);
        }
        if (playerBeer != null)
        {
            if (_playerDrinkFast) Play(pfx_Good);
            else Play(pfx_Bad);
            ThrowGlass(playerBeer.transform, player, hide: !_playerDrinkFast, () => StartCoroutine(PlayerNewGlassRoutine()));
        }
        else StartCoroutine(PlayerNewGlassRoutine());
    }

    /// <summary>The finished glass flies over the drinker's shoulder (hidden at once after a slow drink).</summary>
    void ThrowGlass(Transform glass, KeloCharacterController? drinker, bool hide, Action landed)
    {
        if (drinker == null)
        {
            glass.gameObject.SetActive(false);
            landed();
            return;
        }
        GlassJump.Throw(glass, drinker.transform, hide, () => { if (!IsDestroyed) landed(); });
    }

    IEnumerator PlayerNewGlassRoutine()
    {
        inGameState = InGameState.ThrowingBeer;
        rotateBar?.gameObject.SetActive(false);
        var side = beerSpawnSystem_Player;
        if (side?.beerGlassTransform is { } glass && side.beerGlassTargetPoint is { } target && side.beerGlassStartPoint is { } start)
        {
            SlideNewGlass(glass, start, target, () =>
            {
                if (state != State.InGame) return;
                rotateBar?.gameObject.SetActive(true);
                inGameState = InGameState.Aiming;
            });
        }
        else if (state == State.InGame)
        {
            rotateBar?.gameObject.SetActive(true);
            inGameState = InGameState.Aiming;
        }
        yield break;
    }

    /// <summary>A fresh glass appears at the counter's end and slides to its drinker in 1 s.</summary>
    void SlideNewGlass(Transform glass, Transform start, Transform target, Action arrived)
    {
        glass.KillTweens();
        glass.position = start.position;
        glass.rotation = start.rotation;
        glass.gameObject.SetActive(true);
        glass.RotateQuaternionTo(target.rotation, 1f);
        glass.MoveTo(target.position, 1f).OnComplete(() => { if (!IsDestroyed) arrived(); });
    }

    // ----- the opponent -----

    IEnumerator EnemyDrinkRoutine()
    {
        yield return new WaitForSeconds(Random.Range(0.5f, 1f));
        if (state != State.InGame) yield break;
        // A fast drink one time in four.
        enemyDrinkTime = Random.Range(0f, 100f) > 75f ? EnemyFastDrinkTime : EnemySlowDrinkTime;
        _enemyDrinkFast = enemyDrinkTime <= EnemyFastDrinkTime;
        enemyAnimator?.SetFloat(DrinkTypeParam, _enemyDrinkFast ? 0f : 1f);
        enemyAnimator?.SetTrigger(StartDrinkTrigger);
        enemyBeerLiquid?.SetLevel(1f);
        enemyBeer?.SetActive(true);
        beerSpawnSystem_Enemy?.beerGlassTransform?.gameObject.SetActive(false);
    }

    IEnumerator EnemyCompletedRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        enemyDrinkCount++;
        if (enemyCounter != null) enemyCounter.text = enemyDrinkCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (enemyBeer == null) yield break;
        // Thrown over the opponent's own shoulder (not the player's).
        ThrowGlass(enemyBeer.transform, enemy, hide: !_enemyDrinkFast, () =>
        {
            enemyBeerLiquid?.SetLevel(1f);
            var side = beerSpawnSystem_Enemy;
            if (side?.beerGlassTransform is { } glass && side.beerGlassTargetPoint is { } target && side.beerGlassStartPoint is { } start)
                SlideNewGlass(glass, start, target, () => StartCoroutine(EnemyDrinkRoutine()));
            else StartCoroutine(EnemyDrinkRoutine());
        });
    }

    // ----- the end -----

    void StartState_Completed()
    {
        state = State.Completed;
        Debug.Log("Level Completed!");
        ingamePanel?.SetActive(false);
        rotateBar?.gameObject.SetActive(false);
        HintTimer.Hide(hintPanel);
        Play(confetti);
        // The mugs still in hand are put down; a tie counts as the player's win.
        playerBeer?.SetActive(false);
        enemyBeer?.SetActive(false);
        bool won = drinkedBeerCount >= enemyDrinkCount;
        playerAnimator?.SetTrigger(won ? WinTrigger : LoseTrigger);
        enemyAnimator?.SetTrigger(won ? LoseTrigger : WinTrigger);
        TotalBeerCount = drinkedBeerCount;
        EndLevel(EndDelay);
    }

    static void Play(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Clear();
        effect.Play();
    }

    /// <summary>Swells to 1.5 times its size and back, 0.2 s each way.</summary>
    public static void PunchScale(Transform t)
    {
        t.KillTweens();
        t.localScale = Vector3.One;
        t.ScaleTo(1.5f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!t.IsDestroyed) t.ScaleTo(1f, 0.2f).SetEase(Ease.Linear);
        });
    }
}
