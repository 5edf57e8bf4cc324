/*
 * Runs the level as a state machine in which two states wait for input and coroutines carry the
 * rest. StartSystem loads the level's settings and waits for a press, which starts PouringRoutine;
 * that leads to ShuffleRoutine and then to SelectingCups. The pick starts CorrectRoutine, which
 * goes back to pouring, or WrongRoutine, which goes back to shuffling, until currentMovementNo
 * reaches StageCount and the level completes. The routines share correctCup, the shot's transform
 * and the cups' local positions, so each relies on where the previous one left them. Over and
 * Timed supply the frame-by-frame motion for the routines.
 */
using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The shell game with a shot: a bottle pours a shot, the middle cup covers it, two hands swap pairs of cups by half
/// turns about their midpoint and the player taps the cup that hides the shot. A right pick lets the customer drink it
/// and pours a fresh one; a wrong pick lifts both cups, the customer looks sad and the same shot is shuffled again.
/// Every pick uses up a stage; every right pick adds one to the score.
/// </summary>
public sealed class ThreeCupsSystem : MiniGameSystem
{
    /// <summary>
    /// StateUpdate polls only WaitToStart and SelectingCups; the other states last until a
    /// coroutine moves on or, for Completed, the level ends.
    /// </summary>
    public enum State { WaitToStart = 0, PouringLiquid = 1, Hiding = 2, Shuffling = 3, SelectingCups = 4, Completed = 5, Transition = 6 }

    public const float HintDelay = 7f;
    public const float EndDelay = 1.25f;
    public const float RayLength = 10f;
    /// <summary>
    /// Emission rate of the pour while the bottle is tipped; SetPour writes it to the particle
    /// system's rateOverTime.
    /// </summary>
    public const float PourRate = 300f;
    /// <summary>
    /// Start distance of the side cups from the middle. The first swap that moves a cup snaps it to
    /// tenths, so 0.175 becomes 0.2 from then on.
    /// </summary>
    public const float CupSpacing = 0.175f;
    public const float HandHeight = 0.2f;

    public static readonly Vector3 BottleOutPosition = new(-1f, 2f, 6.08f);
    public static readonly Vector3 BottleInPosition = new(-0.1f, 2f, 6.08f);
    /// <summary>
    /// Degrees about Z: the bottle tips by 60 to pour and turns back by the same amount.
    /// </summary>
    public const float BottleRestTilt = -70f, BottlePourTilt = -130f;
    /// <summary>
    /// The shot is filled here, in front of the middle cup's place, and then slides to zero under
    /// the raised cup.
    /// </summary>
    public static readonly Vector3 ShotStartPosition = new(0f, 0f, 0.265f);
    public static readonly Vector3 RightHandRest = new(-0.15f, 0f, 0.75f);
    public static readonly Vector3 LeftHandRest = new(0.15f, 0f, 0.75f);

    /// <summary>Right picks of the level; the completion screen pays for them.</summary>
    public static int threeCupFillCount;

    public static ThreeCupsSystem? Instance => SceneInstance<ThreeCupsSystem>.Get();

    public State state;
    /// <summary>
    /// Multiplies the hand and swap speeds of the shuffle only; pouring, lifting and drinking keep
    /// their fixed durations.
    /// </summary>
    public float actionSpeed = 1f;
    /// <summary>
    /// One entry per stage, holding the number of swaps in that stage's shuffle: 2, 3, 4 means
    /// three picks after two, three and four swaps.
    /// </summary>
    public List<int> movementData = new() { 2, 3, 4 };
    /// <summary>
    /// Index of the stage to shuffle next. It goes up when picking begins, so during a pick it
    /// already counts the current stage.
    /// </summary>
    public int currentMovementNo;
    /// <summary>
    /// Refers to the cup object rather than a place, so it stays right while the cups trade
    /// positions.
    /// </summary>
    public Cup? correctCup;
    public float hintTimer;
    public bool hintShown;
    public bool isSystemStarted;
    public Color liqudColor = Color.FromHex("#F2B33D");
    public Material? bottleMaterial;

    // Designer-set values.
    public float handsMoveSpeed = 1.5f;
    /// <summary>
    /// Half turns per second before actionSpeed is applied: 1 with an actionSpeed of 2 gives a swap
    /// of half a second.
    /// </summary>
    public float cupRotateSpeed = 1f;
    public float cupRaiseHeight = 0.22f;
    /// <summary>
    /// Maps swap progress to the share of the half turn. It has to end at 1, or the cups stop short
    /// of each other's places.
    /// </summary>
    public AnimationCurve cupRotateCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// Physics layers the pick ray can hit; the cups' colliders must be on one of them to be
    /// selectable.
    /// </summary>
    public int layerMask;

    // Designer-set references.
    public List<Cup> cups = new();
    public Transform? deskTransform;
    public Transform? rotator;
    public Transform? bottleTransform;
    public ParticleSystem? pfx_LiquidParticle;
    public Transform? shotLiquidTransform;
    public Transform? shotDrinkPosition;
    public Animator? keloAnimator;
    public KeloCharacterController? characterController;
    public GameObject? tequilaShotGlass;
    public Transform? tequilaShotLiquid;
    public GameObject? tequilaShotGlassThrow;
    public Transform? handRight, handLeft;
    public GameObject? startTutorial;
    public GameObject? hintLeft, hintMid, hintRight;
    /// <summary>"FIND THE SHOT!" while a pick is awaited.</summary>
    public GameObject? findHint;
    public GameObject? canvasStep, canvasHint;
    public StepProgress? stepProgress;
    /// <summary>A burst over the right cup.</summary>
    public ParticleSystem? pfx_Correct;
    public ParticleSystem? confetti;
    /// <summary>Tints the pour and the shot with the level's liquid, and the bottle with its material.</summary>
    public Action<Color, Material?>? applyLook;

    ShotCup? _shotCup;

    public override GameLevelType LevelType => GameLevelType.ThreeCups;
    public override string StateName => state.ToString();

    /// <summary>Picks the level is made of.</summary>
    public int StageCount => movementData.Count;

    /// <summary>
    /// Looked up on first use and then kept; while nothing is found, the next read looks again.
    /// </summary>
    public ShotCup? ShotCup => _shotCup ??= shotLiquidTransform?.GetComponent<ShotCup>();

    protected override void Awake() => SceneInstance<ThreeCupsSystem>.Set(this);

    /// <summary>
    /// The score is static and outlives this object, so it has to be cleared for a new run.
    /// </summary>
    protected override void ResetOnEnable() => threeCupFillCount = 0;

    protected override void StartSystem()
    {
        // Runs before the record is read because it only touches positions and visibility, which
        // do not depend on the level's settings.
        ResetSystem();
        isSystemStarted = true;
        // Without a record the field values stay in force. The swap list is copied, so later
        // changes to movementData cannot reach the record.
        if (CurrentRecord<ThreeCupsLevelData>() is { } record)
        {
            liqudColor = record.liqudColor;
            bottleMaterial = record.bottleMaterial;
            movementData = new List<int>(record.movementData);
            actionSpeed = record.rotateSpeed;
        }
        // Has to follow the record, as do the progress steps below, since both use values the
        // record may have replaced.
        applyLook?.Invoke(liqudColor, bottleMaterial);
        DressAsCurrentCustomer(characterController);
        (stepProgress ?? StepProgress.Instance)?.InitSystem(movementData.Count);
        currentMovementNo = 0;
        hintTimer = 0f;
        hintShown = false;
        state = State.WaitToStart;
        startTutorial?.SetActive(true);
        isStarted = true;
    }

    /// <summary>Bottle and shot glass hidden, everything back at its start place.</summary>
    public void ResetSystem()
    {
        if (bottleTransform != null)
        {
            bottleTransform.gameObject.SetActive(false);
            bottleTransform.localPosition = BottleOutPosition;
            bottleTransform.localRotation = Rotation.Euler(0f, 0f, BottleRestTilt);
        }
        if (shotLiquidTransform != null)
        {
            shotLiquidTransform.gameObject.SetActive(false);
            shotLiquidTransform.localPosition = ShotStartPosition;
        }
        // Drops the fill level to zero. Only this reset empties the glass, so a shot that is
        // hidden and shown again after a wrong pick is still full.
        ShotCup?.Empty();
        // The first cup in the list goes to the middle. PouringRoutine depends on that order,
        // because it lowers cups[0] over the shot.
        var places = new[] { Vector3.Zero, new Vector3(CupSpacing, 0f, 0f), new Vector3(-CupSpacing, 0f, 0f) };
        for (int i = 0; i < cups.Count && i < places.Length; i++) cups[i].transform.localPosition = places[i];
    }

    protected override void StateUpdate()
    {
        // The coroutine states are left out on purpose of input: a press during a pour, shuffle or
        // reveal does nothing here.
        switch (state)
        {
            case State.WaitToStart: UpdateWaitToStart(); break;
            case State.SelectingCups: UpdateSelectingCups(); break;
        }
    }

    void UpdateWaitToStart()
    {
        if (!Pressed) return;
        keloAnimator?.SetTrigger(ThreeCupsCustomer.IdleTrigger);
        startTutorial?.SetActive(false);
        StartState_PouringLiquid();
    }

    // ----- pouring -----

    public void StartState_PouringLiquid()
    {
        Debug.Log("Pouring.");
        state = State.PouringLiquid;
        StartCoroutine(PouringRoutine());
    }

    IEnumerator PouringRoutine()
    {
        // Returns cups that were raised or shuffled in the previous stage to their start places
        // and empties the glass before it is shown again.
        ResetSystem();
        bottleTransform?.gameObject.SetActive(true);
        shotLiquidTransform?.gameObject.SetActive(true);
        yield return new WaitForSeconds(0.25f);

        var bottle = bottleTransform;
        if (bottle != null)
        {
            yield return Over(0.35f, t => bottle.localPosition = Vector3.Lerp(BottleOutPosition, BottleInPosition, t));
            yield return Over(0.2f, t => bottle.localRotation = Rotation.Euler(0f, 0f, Mathf.Lerp(BottleRestTilt, BottlePourTilt, t)));
        }
        // Emission lasts about 0.3 s: the 0.1 s wait plus the 0.2 s in which the bottle tilts
        // back.
        SetPour(PourRate);
        yield return new WaitForSeconds(0.1f);
        if (bottle != null) yield return Over(0.2f, t => bottle.localRotation = Rotation.Euler(0f, 0f, Mathf.Lerp(BottlePourTilt, BottleRestTilt, t)));
        SetPour(0f);
        if (bottle != null) yield return Over(0.35f, t => bottle.localPosition = Vector3.Lerp(BottleInPosition, BottleOutPosition, t));
        yield return new WaitForSeconds(0.2f);
        bottle?.gameObject.SetActive(false);

        // Cups appear one after another, 0.2 s apart, with no wait after the last.
        for (int i = 0; i < cups.Count; i++)
        {
            ShowCup(cups[i]);
            HapticManager.CallHaptic(HapticType.LightImpact);
            if (i < cups.Count - 1) yield return new WaitForSeconds(0.2f);
        }

        // The middle cup rises, the shot slides beneath it and the cup comes down. The order
        // matters, as the shot would otherwise pass through the cup's wall.
        if (cups.Count > 0)
        {
            var middle = cups[0].transform;
            yield return Over(0.2f, t => middle.localPosition = Vector3.Lerp(Vector3.Zero, new Vector3(0f, cupRaiseHeight, 0f), t));
            if (shotLiquidTransform is { } shot)
            {
                var from = shot.localPosition;
                yield return Over(0.2f, t => shot.localPosition = Vector3.Lerp(from, Vector3.Zero, t));
            }
            yield return Over(0.2f, t => middle.localPosition = Vector3.Lerp(new Vector3(0f, cupRaiseHeight, 0f), Vector3.Zero, t));
            // Set at the end of every pour, so a fresh shot always starts under cups[0], wherever
            // the previous one ended up.
            correctCup = cups[0];
        }
        // The shot is hidden rather than carried along during the swaps; the reveal routines later
        // place it at correctCup.
        shotLiquidTransform?.gameObject.SetActive(false);
        StartState_Shuffling();
    }

    void SetPour(float rate)
    {
        if (pfx_LiquidParticle == null) return;
        // A rate of 0 only ends emission and leaves the system playing, so drops already in the
        // air can finish their fall. Negative rates count as 0.
        pfx_LiquidParticle.rateOverTime = MathF.Max(0f, rate);
        if (rate > 0f && !pfx_LiquidParticle.isPlaying) pfx_LiquidParticle.Play();
    }

    static void ShowCup(Cup cup)
    {
        var t = cup.transform;
        t.gameObject.SetActive(true);
        // Ends any tween still running on this cup, which could otherwise keep writing the scale
        // while the new pop from 0.7 to 1 plays.
        Tweens.Kill(t);
        t.localScale = new Vector3(0.7f);
        t.ScaleTo(1f, 0.18f).SetEase(Ease.OutBack);
    }

    // ----- shuffling -----

    public void StartState_Shuffling()
    {
        state = State.Shuffling;
        // A stage past the end of the list gets no swaps, and the hands merely pass through before
        // the pick.
        var count = currentMovementNo < movementData.Count ? movementData[currentMovementNo] : 0;
        StartCoroutine(ShuffleRoutine(actionSpeed, count));
    }

    IEnumerator ShuffleRoutine(float speed, int count)
    {
        var right = handRight;
        var left = handLeft;
        var desk = deskTransform;
        if (right != null) right.localPosition = RightHandRest;
        if (left != null) left.localPosition = LeftHandRest;
        // Without hands, desk or rotator the stage goes straight to the pick, unshuffled. The
        // two-cup minimum also protects the partner draw below, which could never finish with a
        // single cup.
        if (cups.Count < 2 || right == null || left == null || desk == null || rotator == null)
        {
            StartState_SelectingCups();
            yield break;
        }

        // Drawn once, outside the loop, so this cup takes part in every swap of the stage and only
        // its partner changes.
        var cupA = cups[Random.Range(0, cups.Count)];
        Cup? previousA = null, previousB = null;
        for (int i = 0; i < count; i++)
        {
            Cup cupB;
            // Redraws until the partner differs from cupA. Each draw costs a frame, so the pause
            // before a swap varies slightly.
            while (true)
            {
                cupB = cups[Random.Range(0, cups.Count)];
                yield return null;
                if (cupB != cupA) break;
            }

            bool first = i == 0;
            // As cupA stays the same, the right hand travels only for the first swap. The left
            // hand travels again when the partner changes, and a repeated pair skips the travel
            // altogether.
            bool samePair = !first && previousA == cupA && previousB == cupB;
            bool moveRight = first || previousA != cupA;
            bool moveLeft = first || previousB != cupB;
            if (!samePair)
            {
                var rightTo = Halfway(right.localPosition, cupA.transform.localPosition);
                var leftTo = Halfway(left.localPosition, cupB.transform.localPosition);
                // On their first appearance the hands start at the travel height and the halfway
                // depth, so they only slide sideways. From rest depth 0.75 and cup depth 0 that is
                // 0.375.
                if (first)
                {
                    right.localPosition = new Vector3(RightHandRest.X, HandHeight, rightTo.Z);
                    left.localPosition = new Vector3(LeftHandRest.X, HandHeight, leftTo.Z);
                }
                right.gameObject.SetActive(true);
                left.gameObject.SetActive(true);
                var rightFrom = right.localPosition;
                var leftFrom = left.localPosition;
                // With the default speeds the rate is 1 × 1.5, so each of the two hand moves takes
                // about 0.67 s.
                yield return Timed(speed * handsMoveSpeed, t =>
                {
                    if (moveRight) right.localPosition = Vector3.Lerp(rightFrom, rightTo, t);
                    if (moveLeft) left.localPosition = Vector3.Lerp(leftFrom, leftTo, t);
                });

                // Parenting with the world position kept turns the hand's local position into its
                // offset from the cup; moving that offset to zero then lands the hand on the cup.
                right.SetParent(cupA.transform, true);
                left.SetParent(cupB.transform, true);
                var rightGrab = right.localPosition;
                var leftGrab = left.localPosition;
                yield return Timed(speed * handsMoveSpeed, t =>
                {
                    if (moveRight) right.localPosition = Vector3.Lerp(rightGrab, Vector3.Zero, t);
                    if (moveLeft) left.localPosition = Vector3.Lerp(leftGrab, Vector3.Zero, t);
                });
            }
            else
            {
                // The hands already rest on these two cups, so they only need attaching again
                // after the previous swap released them.
                right.SetParent(cupA.transform, true);
                left.SetParent(cupB.transform, true);
            }

            float direction = Random.value < 0.5f ? 1f : -1f;
            // Turning both cups by 180 degrees about their midpoint exchanges their places: cups
            // at 0 and 0.2 turn about 0.1. The rotator must be placed and straightened before the
            // cups are attached, or they would be carried along.
            rotator.localPosition = (cupA.transform.localPosition + cupB.transform.localPosition) * 0.5f;
            rotator.localRotation = Quaternion.Identity;
            cupA.transform.SetParent(rotator, true);
            cupB.transform.SetParent(rotator, true);
            var facing = Rotation.LookRotation(Vectors.Forward);
            yield return Timed(speed * cupRotateSpeed, t =>
            {
                rotator.localRotation = Rotation.Euler(0f, direction * 180f * Mathf.Clamp01(cupRotateCurve.Evaluate(t)), 0f);
                // The hands are children of the turning cups, so their world rotation is set again
                // after each turn step; they follow the cups' path without spinning.
                right.rotation = facing;
                left.rotation = facing;
            });

            previousA = cupA;
            previousB = cupB;
            HapticManager.CallHaptic(HapticType.LightImpact);
            // Snaps the cups to the table line and to tenths in X, so rotation error cannot build
            // up: 0.175 gives 1.75, rounds to 2 and becomes 0.2. The hands are released only
            // afterwards, so they shift with their cups.
            foreach (var cup in new[] { cupA, cupB })
            {
                cup.transform.SetParent(desk, true);
                var p = cup.transform.localPosition;
                cup.transform.localPosition = new Vector3(MathF.Round(p.X * 10f, MidpointRounding.AwayFromZero) / 10f, 0f, 0f);
            }
            right.SetParent(desk, true);
            left.SetParent(desk, true);
        }

        var rightBack = right.localPosition;
        var leftBack = left.localPosition;
        var rightHome = new Vector3(RightHandRest.X, HandHeight, RightHandRest.Z);
        var leftHome = LeftHandRest;
        yield return Timed(speed * handsMoveSpeed, t =>
        {
            right.localPosition = Vector3.Lerp(rightBack, rightHome, t);
            left.localPosition = Vector3.Lerp(leftBack, leftHome, t);
        });
        right.gameObject.SetActive(false);
        left.gameObject.SetActive(false);
        StartState_SelectingCups();
    }

    /// <summary>Halfway from a hand to its cup over the table, at the hands' travel height.</summary>
    static Vector3 Halfway(Vector3 hand, Vector3 cup) => new((hand.X + cup.X) * 0.5f, HandHeight, (hand.Z + cup.Z) * 0.5f);

    // ----- selection -----

    public void StartState_SelectingCups()
    {
        state = State.SelectingCups;
        // Counts the stage as used before the pick is made; both outcomes compare this value with
        // StageCount to decide whether to go on.
        currentMovementNo++;
        HintTimer.FadeIn(findHint);
    }

    void UpdateSelectingCups()
    {
        if (!hintShown)
        {
            hintTimer += Time.deltaTime;
            // The timer runs only until the hint shows. Presses that miss the cups do not restart
            // it; a pick does.
            if (hintTimer > HintDelay)
            {
                hintShown = true;
                // Hint sides run opposite to table X: a cup at -0.2 shows hintRight and one at 0.2
                // shows hintLeft. Within 0.01 of zero, or with no correct cup set, the middle hint
                // is used.
                var x = correctCup != null ? correctCup.transform.localPosition.X : 0f;
                HintTimer.FadeIn(MathF.Abs(x) < 0.01f ? hintMid : x < 0f ? hintRight : hintLeft);
            }
        }

        if (!Pressed || _camera == null) return;
        var ray = _camera.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength, layerMask)) return;
        // Searches upwards from the collider, so the collider may sit on a child of the cup.
        var cup = hit.collider.GetComponentInParent<Cup>();
        if (cup == null) return;
        hintTimer = 0f;
        HintTimer.Hide(hintLeft);
        HintTimer.Hide(hintMid);
        HintTimer.Hide(hintRight);
        HintTimer.Hide(findHint);
        hintShown = false;
        if (cup == correctCup)
        {
            HapticManager.CallHaptic(HapticType.Success);
            OnCorrectSelection(cup);
        }
        else
        {
            HapticManager.CallHaptic(HapticType.Failure);
            OnWrongSelection(cup);
        }
    }

    public void OnCorrectSelection(Cup cup)
    {
        Debug.Log("Correct Selection");
        // Leaving SelectingCups before the coroutine starts keeps a further press from picking
        // again during the reveal.
        state = State.Transition;
        (stepProgress ?? StepProgress.Instance)?.CompleteStep(true);
        threeCupFillCount += 1;
        StartCoroutine(CorrectRoutine(cup));
    }

    IEnumerator CorrectRoutine(Cup cup)
    {
        var shot = shotLiquidTransform;
        if (shot != null && correctCup != null)
        {
            // The shot stayed behind, hidden, while the cups moved, so it is put under the correct
            // cup before that cup rises. Copying local positions requires both to share a parent
            // frame.
            shot.localPosition = correctCup.transform.localPosition;
            shot.gameObject.SetActive(true);
        }
        yield return Raise(cup.transform, cupRaiseHeight);
        if (pfx_Correct != null && shot != null)
        {
            pfx_Correct.transform.position = shot.position + new Vector3(0f, 0.08f, 0f);
            pfx_Correct.Play();
        }
        yield return new WaitForSeconds(0.5f);

        // Clears the table before the shot slides to the customer; the next pour shows the cups
        // again.
        foreach (var c in cups) c.gameObject.SetActive(false);
        if (shot != null && shotDrinkPosition != null)
        {
            var from = shot.localPosition;
            var to = shotDrinkPosition.localPosition;
            yield return Over(0.4f, t => shot.localPosition = Vector3.Lerp(from, to, t));
        }
        keloAnimator?.SetTrigger(ThreeCupsCustomer.GrabTrigger);
        yield return new WaitForSeconds(0.6f);

        // The table glass is replaced by the one in the customer's hand, which takes over its
        // position and rotation so the exchange does not jump.
        shot?.gameObject.SetActive(false);
        if (tequilaShotGlass != null && shot != null)
        {
            // The hand takes the glass where it stands: from here on it moves with the hand.
            tequilaShotGlass.transform.SetPositionAndRotation(shot.position, shot.rotation);
        }
        tequilaShotGlass?.SetActive(true);
        tequilaShotLiquid?.gameObject.SetActive(true);
        if (tequilaShotLiquid != null) tequilaShotLiquid.localScale = Vector3.One;
        yield return new WaitForSeconds(0.3f);

        var liquid = tequilaShotLiquid;
        // Drains the held glass over one second by shrinking its liquid's height from 1 to 0, with
        // a light haptic on every tenth frame.
        yield return Over(1f, t =>
        {
            if (liquid != null) liquid.localScale = new Vector3(1f, 1f - t, 1f);
            if (Time.frameCount % 10 == 0) HapticManager.CallHaptic(HapticType.LightImpact);
        });
        // The three waits add up to 1.15 s between the empty glass and the end of the stage.
        yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(0.35f);
        yield return new WaitForSeconds(0.5f);

        if (liquid != null)
        {
            // Hidden first and then restored to full height, ready for the next drink.
            liquid.gameObject.SetActive(false);
            liquid.localScale = Vector3.One;
        }
        tequilaShotGlass?.SetActive(false);
        // With three stages, picks one and two find 1 and 2 here and continue; the third finds 3
        // and completes the level.
        if (currentMovementNo < StageCount) StartState_PouringLiquid();
        else StartState_Completed();
    }

    public void OnWrongSelection(Cup cup)
    {
        state = State.Transition;
        (stepProgress ?? StepProgress.Instance)?.CompleteStep(false);
        StartCoroutine(WrongRoutine(cup));
    }

    IEnumerator WrongRoutine(Cup cup)
    {
        Debug.Log("Wrong Selection");
        var shot = shotLiquidTransform;
        if (shot != null && correctCup != null)
        {
            // Shows the shot where it really is before either cup lifts, so raising the correct
            // cup reveals it.
            shot.localPosition = correctCup.transform.localPosition;
            shot.gameObject.SetActive(true);
        }
        // Heights are noted before each lift so that both cups can return to exactly where they
        // stood.
        var pickedHeight = cup.transform.localPosition.Y;
        yield return Raise(cup.transform, cupRaiseHeight);
        var correctHeight = correctCup != null ? correctCup.transform.localPosition.Y : 0f;
        if (correctCup != null) yield return Raise(correctCup.transform, cupRaiseHeight);
        keloAnimator?.SetTrigger(ThreeCupsCustomer.SadTrigger);
        yield return new WaitForSeconds(1.5f);
        keloAnimator?.SetTrigger(ThreeCupsCustomer.SadTrigger);
        yield return Raise(cup.transform, pickedHeight);
        if (correctCup != null) yield return Raise(correctCup.transform, correctHeight);
        // Hidden only once both cups are down again, so the shot does not vanish in plain view.
        shot?.gameObject.SetActive(false);
        // Goes back to shuffling without a pour: the cups keep their current places and correctCup
        // still holds, but the next entry of movementData sets the number of swaps.
        if (currentMovementNo < StageCount) StartState_Shuffling();
        else StartState_Completed();
    }

    /// <summary>A cup up or down to a height over 0.4 s, keeping its place on the table.</summary>
    IEnumerator Raise(Transform cup, float height)
    {
        // Start and target are read when Raise is called, not when the motion first steps, because
        // this method builds the values and hands back the iterator from Over.
        var from = cup.localPosition;
        var to = new Vector3(from.X, height, from.Z);
        return Over(0.4f, t => cup.localPosition = Vector3.Lerp(from, to, t));
    }

    // ----- the customer's throw -----

    /// <summary>The drained glass leaves the customer's hand in a jump behind them.</summary>
    public void ThrowGlass()
    {
        // Reached through AnimController's animation event, so it runs alongside CorrectRoutine;
        // if either glass or the character is missing, nothing is thrown.
        if (tequilaShotGlass == null || tequilaShotGlassThrow == null || characterController == null) return;
        var held = tequilaShotGlass.transform;
        var thrown = tequilaShotGlassThrow.transform;
        tequilaShotGlass.SetActive(false);
        // The thrown glass takes the held one's pose before it is shown, so the jump starts from
        // the hand.
        thrown.position = held.position;
        thrown.rotation = held.rotation;
        tequilaShotGlassThrow.SetActive(true);
        GlassJump.Throw(thrown, characterController.transform, hide: false);
    }

    // ----- completion -----

    public void StartState_Completed()
    {
        Debug.Log("Level Completed");
        state = State.Completed;
        confetti?.Play();
        // Leaves 1.25 s for the confetti before the level ends.
        EndLevel(EndDelay);
    }

    // ----- timing helpers -----

    /// <summary>A motion over <paramref name="duration"/> seconds: t = clamp01(timer / duration), one step a frame.</summary>
    static IEnumerator Over(float duration, Action<float> step)
    {
        float timer = 0f;
        while (true)
        {
            timer += Time.deltaTime;
            // A duration of zero or less gives t = 1 at once, so the step runs a single time with
            // its final value. In the normal case too, the last call gets exactly 1, which lands
            // the motion on its target.
            var t = duration > 0f ? Mathf.Clamp01(timer / duration) : 1f;
            step(t);
            if (t >= 1f) yield break;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>A timer from 0 to 1 that grows by <paramref name="rate"/> × the frame time.</summary>
    static IEnumerator Timed(float rate, Action<float> step)
    {
        float timer = 0f;
        while (true)
        {
            // The rate is the inverse of the duration: 2 finishes in half a second. It must be
            // above zero for the timer to reach 1 and let the waiting routine continue.
            timer += rate * Time.deltaTime;
            var t = Mathf.Clamp01(timer);
            step(t);
            if (t >= 1f) yield break;
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
