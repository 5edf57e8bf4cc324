using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The beer tap level. For each glass the bartender holds a glass under the tap; the player holds a finger down to
/// open the tap until the glass is full, then slides it down the counter with a timed tap on the swinging needle.
/// Inside the zones the customer catches it (left, front or right) and drinks; outside them it flies off the
/// counter and the customer gets angry. Every glass is played once; the score is the glasses drunk.
/// </summary>
public sealed class BeerSystem : MiniGameSystem
{
    public enum State
    {
        WaitToStart = 0,
        CamFocusBeer = 1,
        BringGlass = 2,
        FillGlass = 3,
        CamFocusThrow = 4,
        ThrowingGlass = 5,
        CustomerReaction = 6,
        Completed = 7,
        Transition = 8,
    }

    public const string TutorialKey = "TutorialBeer";
    /// <summary>Needle angles (degrees either side of straight up) of the perfect and the good band; beyond is a miss.</summary>
    public const float PerfectZone = 22f, GoodZone = 35f;
    public const float NeedleAmplitude = 50f;
    /// <summary>The throw the debug keys force: a good one to one side or the other.</summary>
    public const float ForcedThrow = 33f;
    public const float MissSpeed = 15f;
    public const float EndDelay = 1.25f;
    /// <summary>A slid-off glass that has not landed in a dead zone by then is counted as wasted all the same.</summary>
    public const float WasteTimeout = 3f;
    // Far enough back, and looking up a little, that the lever and its hand sit below the step dots.
    public static readonly Vector3 CamFocusBeerPosition = new(0f, 0.451f, 1.85f);
    public static readonly Vector3 CamFocusBeerEuler = new(-5f, 180f, 0f);
    public const float FocusFieldOfView = 60f, ThrowFieldOfView = 80f;
    /// <summary>The glass is brought in from here (in its holder's frame) and faces the customer down the counter.</summary>
    public static readonly Vector3 GlassBringFrom = new(1f, 0f, 0f);
    public static readonly Vector3 GlassEuler = new(0f, 180f, 0f);
    public const float LeverOpenDegrees = 75f;
    public const float MaxEmission = 100f;

    // ----- class-wide -----

    /// <summary>Glasses the customer drank in the last level, read by the completion screen.</summary>
    public static int SuccessfullBeerThrowCount;

    public static BeerSystem? Instance => SceneInstance<BeerSystem>.Get();

    // ----- run time -----

    public State state;
    public float rotateRate;
    public int currentGlassNo;
    public int glassSuccess;
    public int totalGlassCount = 3;
    public Color beerParticleColor = Color.FromHex("#F2A81D");
    public Material? beerMaterial;
    /// <summary>The needle's angle at the last frame of aiming (the value a tap takes).</summary>
    public float throwRot;

    // ----- designer-set -----

    public float throwBarRotateSpeed = 5f;
    public float rotateSpeed = 5f;

    public BeerGlass? beerGlass;
    public Rigidbody? beerGlassRigid;
    /// <summary>The hand on the tap's lever.</summary>
    public GameObject? hand;
    /// <summary>The tap's lever; its parent is the whole tap.</summary>
    public Transform? rotatePipe;
    public ParticleSystem? pfx_BearSpill;
    public NeedleBar? forceRotateGameobject;
    public KeloCharacterController? keloperson;
    public Animator? kelopersonAnimator;
    public GameObject? beerGlassHand;
    public ParticleSystem? confetti;
    /// <summary>Entries 1, 2 and 3 are where the customer catches a glass: to its right, in front, to its left.</summary>
    public Transform?[] throwPoints = new Transform?[4];
    public GameObject? bartenderHand;
    public GameObject? customerBeerLeft, customerBeerRight;
    public GameObject? turorialPage1, turorialPage2;
    public Transform? camThrowPosition, camThrowFinalPosition;
    public MeshRenderer? beerLiquidMesh, customerBeerLiquidRightMesh, customerBeerLiquidLeftMesh;
    public Transform? customerBeerLiquidRightTransform, customerBeerLiquidLeftTransform;
    public ParticleSystem? pfx_BeerFilled, pfx_BeerBad, pfx_BeerGood, pfx_BeerPerfect, pfx_CustomerCatch;
    public StepProgress? stepProgress;
    /// <summary>The word that pops up over the glass after a throw.</summary>
    public Text? throwFeedback;

    int _throwNo;
    Vector3? _tapRest;
    /// <summary>How far the tap sinks into the counter to clear the view down the counter.</summary>
    const float TapSink = 0.7f;

    public override GameLevelType LevelType => GameLevelType.Beer;
    public override string StateName => state.ToString();

    Camera? _cam => _camera;
    Transform? Tap => rotatePipe?.parent;

    protected override void ResetOnEnable() => SuccessfullBeerThrowCount = 0;

    public static bool IsTutorialDone => PlayerPrefs.GetInt(TutorialKey, 0) != 0;

    protected override void StartSystem()
    {
        if (LevelManager.HasInstance)
        {
            if (CurrentRecord<BeerLevelData>() is { } record)
            {
                totalGlassCount = record.beerCount;
                beerParticleColor = record.beerParticleColor;
                beerMaterial = record.beerMaterial;
            }
            DressAsCurrentCustomer(keloperson);
        }
        else keloperson?.KeloCharacterInit((CharacterType)Random.Range(0, (int)CharacterType.Random));

        if (pfx_BearSpill != null) pfx_BearSpill.startColor = beerParticleColor;
        if (beerMaterial != null)
            foreach (var r in new[] { beerLiquidMesh, customerBeerLiquidRightMesh, customerBeerLiquidLeftMesh })
                if (r != null) r.material = beerMaterial;
        InitSteps();
        isStarted = true;
        StartState_CamFocusBeer();
    }

    /// <summary>One step icon per glass, the shown ones centred in their row.</summary>
    void InitSteps()
    {
        var steps = stepProgress ?? StepProgress.Instance;
        if (steps == null) return;
        steps.InitSystem(totalGlassCount);
        int shown = Math.Min(totalGlassCount, steps.stepIcons.Length);
        for (int i = 0; i < shown; i++)
            if (steps.stepIcons[i].transform is RectTransform rt)
                rt.anchoredPosition = new Vector2((i - (shown - 1) / 2f) * StepSpacing, 0f);
        if (steps.transform is RectTransform row) row.sizeDelta = new Vector2(shown * StepSpacing, row.sizeDelta.Y);
    }

    const float StepSpacing = 110f;

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.CamFocusBeer: CamFocusBeerUpdate(); break;
            case State.FillGlass: FillGlassUpdate(); break;
            case State.ThrowingGlass: ThrowingGlassUpdate(); break;
        }
    }

    // ----- 1. camera to the tap -----

    public void StartState_CamFocusBeer()
    {
        state = State.CamFocusBeer;
        forceRotateGameobject?.gameObject.SetActive(false);
        if (_cam == null) { StartState_BringGlass(); return; }
        var cam = _cam.transform;
        Tweens.Kill(cam);
        cam.LocalMoveTo(CamFocusBeerPosition, 1f).OnComplete(() => { if (!IsDestroyed) StartState_BringGlass(); });
        cam.LocalRotateTo(CamFocusBeerEuler, 1f);
    }

    void CamFocusBeerUpdate()
    {
        if (_cam != null) _cam.fieldOfView = Mathf.Lerp(_cam.fieldOfView, FocusFieldOfView, 15f * Time.deltaTime);
    }

    // ----- 2. the bartender brings a glass -----

    public void StartState_BringGlass()
    {
        state = State.BringGlass;
        customerBeerLeft?.SetActive(false);
        customerBeerRight?.SetActive(false);
        if (_cam != null) _cam.fieldOfView = FocusFieldOfView;
        bartenderHand?.SetActive(true);
        if (beerGlassRigid != null)
        {
            beerGlassRigid.velocity = Vector3.Zero;
            beerGlassRigid.isKinematic = true;
        }
        if (beerGlass == null) { StartState_FillGlass(); return; }
        beerGlass.ResetFill();
        beerGlass.GetComponent<BeerGlassesTequilaShot>()?.ResetSplashes();
        beerGlass.gameObject.SetActive(true);
        beerGlass.ResetColliders();
        SetCustomerLiquids(1f);
        if (Tap != null)
        {
            Tweens.Kill(Tap);
            _tapRest ??= Tap.localPosition;
            Tap.localPosition = _tapRest.Value;
            Tap.gameObject.SetActive(true);
        }
        var glass = beerGlass.transform;
        Tweens.Kill(glass);
        glass.localPosition = GlassBringFrom;
        glass.localRotation = Rotation.Euler(GlassEuler);
        glass.LocalMoveTo(Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(() => { if (!IsDestroyed) StartState_FillGlass(); });
    }

    // ----- 3. the player fills the glass -----

    public void StartState_FillGlass()
    {
        state = State.FillGlass;
        if (!IsTutorialDone) HintTimer.FadeIn(turorialPage1);
        if (rotatePipe != null) rotatePipe.localRotation = Quaternion.Identity;
        hand?.SetActive(true);
        rotateRate = 0f;
        if (pfx_BearSpill != null)
        {
            pfx_BearSpill.rateOverTime = 0f;
            pfx_BearSpill.Play();
        }
    }

    void FillGlassUpdate()
    {
        if (Held)
        {
            HintTimer.Hide(turorialPage1);
            rotateRate += rotateSpeed * Time.deltaTime;
        }
        else rotateRate -= rotateSpeed * Time.deltaTime;
        // The flow follows the lever; a closed tap never runs backwards.
        if (pfx_BearSpill != null) pfx_BearSpill.rateOverTime = MaxEmission * MathF.Max(0f, rotateRate);
        rotateRate = Mathf.Clamp01(rotateRate);
        if (rotatePipe != null) rotatePipe.localRotation = Rotation.Euler(LeverOpenDegrees * rotateRate, 0f, 0f);
    }

    // ----- 4. the glass is full: camera to the throw -----

    /// <summary>The glass is full (called by the glass once).</summary>
    public void StartState_CamFocusThrow()
    {
        if (state != State.FillGlass) return;
        state = State.CamFocusThrow;
        HintTimer.Hide(turorialPage1);
        pfx_BeerFilled?.Play();
        beerGlassHand?.SetActive(false);
        if (rotatePipe != null)
        {
            Tweens.Kill(rotatePipe);
            rotatePipe.LocalRotateTo(Vector3.Zero, 0.5f).OnComplete(() => { if (!IsDestroyed) hand?.SetActive(false); });
        }
        if (pfx_BearSpill != null) pfx_BearSpill.rateOverTime = 0f;
        rotateRate = 0f;
        // The tap stands between the camera and the customer: it sinks away as the camera turns down the counter.
        if (Tap != null)
        {
            _tapRest ??= Tap.localPosition;
            Tap.LocalMoveYTo(_tapRest.Value.Y - TapSink, 0.6f).SetDelay(0.3f).SetEase(Ease.InBack);
        }
        if (_cam == null || camThrowPosition == null) { StartState_ThrowingGlass(); return; }
        var cam = _cam.transform;
        Tweens.Kill(cam);
        cam.MoveTo(camThrowPosition.position, 1f).OnComplete(() => { if (!IsDestroyed) StartState_ThrowingGlass(); });
        cam.RotateQuaternionTo(camThrowPosition.rotation, 1f);
    }

    // ----- 5. the player throws -----

    public void StartState_ThrowingGlass()
    {
        state = State.ThrowingGlass;
        if (!IsTutorialDone) HintTimer.FadeIn(turorialPage2);
        pfx_BearSpill?.Stop();
        Tap?.gameObject.SetActive(false);
        bartenderHand?.SetActive(true);
        forceRotateGameobject?.gameObject.SetActive(true);
        SwingNeedle();
    }

    void ThrowingGlassUpdate()
    {
        SwingNeedle();
        if (Pressed) Throw(throwRot);
        else if (DebugOptions.IsOn && Input.GetKeyDown(KeyCode.E)) Throw(ForcedThrow);
        else if (DebugOptions.IsOn && Input.GetKeyDown(KeyCode.Q)) Throw(-ForcedThrow);
    }

    void SwingNeedle()
    {
        throwRot = NeedleAmplitude * MathF.Sin(Time.time * throwBarRotateSpeed);
        // The dial faces the player, so the needle is drawn leaning the way the glass will go.
        forceRotateGameobject?.Show(-throwRot);
    }

    /// <summary>A tap (or a forced throw): the feedback shows where the needle is, the glass flies as <paramref name="rot"/> says.</summary>
    void Throw(float rot)
    {
        HintTimer.Hide(turorialPage2);
        PlayerPrefs.SetInt(TutorialKey, 1);
        state = State.Transition;
        ShowTimingParticle(throwRot);
        StartCoroutine(ThrowRoutine(rot));
    }

    /// <summary>How a throw at needle angle <paramref name="rot"/> lands; each band includes its upper edge.</summary>
    public enum ThrowGrade { Miss, Good, Perfect }

    public static ThrowGrade Grade(float rot) =>
        rot > GoodZone || rot <= -GoodZone ? ThrowGrade.Miss
        : rot > PerfectZone || rot <= -PerfectZone ? ThrowGrade.Good
        : ThrowGrade.Perfect;

    public void ShowTimingParticle(float throwRot)
    {
        var grade = Grade(throwRot);
        var (pfx, haptic, word, colour) = grade switch
        {
            ThrowGrade.Miss => (pfx_BeerBad, HapticType.Warning, "BEER_MISS", MiniGameRig.Bad),
            ThrowGrade.Good => (pfx_BeerGood, HapticType.RigidImpact, "BEER_GOOD", MiniGameRig.Fair),
            _ => (pfx_BeerPerfect, HapticType.Success, "BEER_PERFECT", MiniGameRig.Good),
        };
        pfx?.Play();
        HapticManager.CallHaptic(haptic);
        ShowFeedbackWord(word, colour);
    }

    void ShowFeedbackWord(string word, Color colour)
    {
        if (throwFeedback == null) return;
        var t = throwFeedback.transform;
        Tweens.Kill(t);
        Tweens.Kill(throwFeedback);
        throwFeedback.text = Localization.Get(word);
        throwFeedback.color = colour;
        throwFeedback.gameObject.SetActive(true);
        t.localScale = new Vector3(0.4f);
        t.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        Tweens.Sequence().AppendInterval(0.9f).Append(throwFeedback.FadeTo(0f, 0.3f))
            .SetTarget(throwFeedback).OnComplete(() => { if (!throwFeedback.IsDestroyed) throwFeedback.gameObject.SetActive(false); });
    }

    IEnumerator ThrowRoutine(float rot)
    {
        if (forceRotateGameobject != null) yield return forceRotateGameobject.Blink(3, 0.1f);
        forceRotateGameobject?.gameObject.SetActive(false);
        if (beerGlass == null) yield break;
        var glass = beerGlass.transform;
        var from = glass.position;
        // The wind-up: back along the counter, then the push.
        yield return glass.LocalMoveTo(-glass.forward * 0.35f, 0.25f).WaitForCompletion();
        HapticManager.CallHaptic(HapticType.MediumImpact);
        yield return glass.MoveTo(from, 0.05f).WaitForCompletion();
        HapticManager.CallHaptic(HapticType.LightImpact);
        bartenderHand?.SetActive(false);
        ThrowGlass(rot, null);
    }

    public void ThrowGlass(float throwRot, Transform? targetTransform)
    {
        if (beerGlass == null) return;
        var glass = beerGlass.transform;
        _throwNo++;
        if (Grade(throwRot) == ThrowGrade.Miss)
        {
            var side = throwRot > GoodZone ? 0.35f : -0.35f;
            if (beerGlassRigid != null)
            {
                beerGlassRigid.isKinematic = false;
                beerGlassRigid.velocity = MissSpeed * glass.TransformDirection(new Vector3(side, 0f, 1f));
            }
            StartCoroutine(WasteTimeoutRoutine(_throwNo));
            return;
        }
        StartCoroutine(CameraRoutine());
        float drinkType; Transform? point;
        if (throwRot > PerfectZone) { drinkType = -1f; point = throwPoints.ElementAtOrDefault(3); }
        else if (throwRot > -PerfectZone) { drinkType = 0f; point = throwPoints.ElementAtOrDefault(2); }
        else { drinkType = 1f; point = throwPoints.ElementAtOrDefault(1); }
        kelopersonAnimator?.SetFloat(BeerCustomerAnimations.DrinkType, drinkType);
        Tweens.DelayedCall(0.5f, () => { if (!IsDestroyed) kelopersonAnimator?.SetTrigger(BeerCustomerAnimations.DrinkTrigger); }, ignoreTimeScale: true);
        if (point != null) glass.MoveTo(point.position, 1f);
    }

    IEnumerator WasteTimeoutRoutine(int throwNo)
    {
        yield return new WaitForSeconds(WasteTimeout);
        if (throwNo == _throwNo) OnGlassWasted();
    }

    IEnumerator CameraRoutine()
    {
        if (_cam == null || camThrowPosition == null || camThrowFinalPosition == null) yield break;
        var cam = _cam.transform;
        Tweens.Kill(cam);
        float timer = 0f;
        while (state == State.Transition)
        {
            timer += 2f * Time.deltaTime;
            var t = Mathf.Clamp01(timer);
            cam.position = Vectors.Lerp(camThrowPosition.position, camThrowFinalPosition.position, t);
            cam.rotation = Rotation.Slerp(camThrowPosition.rotation, camThrowFinalPosition.rotation, t);
            _cam.fieldOfView = Mathf.Lerp(_cam.fieldOfView, ThrowFieldOfView, timer);
            yield return null;
        }
    }

    // ----- 6. the customer catches and drinks -----

    public void CatchLeft() => Catch(customerBeerLeft, customerBeerRight, HapticType.SoftImpact);
    public void CatchRight() => Catch(customerBeerRight, customerBeerLeft, HapticType.SoftImpact);
    public void CatchFront() => Catch(customerBeerRight, customerBeerLeft, HapticType.HeavyImpact);

    void Catch(GameObject? shown, GameObject? hidden, HapticType haptic)
    {
        if (state != State.Transition) return;
        HideGlass();
        HapticManager.CallHaptic(haptic);
        shown?.SetActive(true);
        hidden?.SetActive(false);
        pfx_CustomerCatch?.Play();
        StartCoroutine(DrinkRoutine());
    }

    public void HideGlass() => beerGlass?.gameObject.SetActive(false);

    IEnumerator DrinkRoutine()
    {
        yield return new WaitForSeconds(1f);
        float haptic = 0f;
        for (float timer = 0f; timer < 1f; timer += Time.deltaTime)
        {
            SetCustomerLiquids(1f - timer);
            haptic += Time.deltaTime;
            if (haptic >= BeerGlass.HapticInterval)
            {
                haptic -= BeerGlass.HapticInterval;
                HapticManager.CallHaptic(HapticType.LightImpact);
            }
            yield return null;
        }
        SetCustomerLiquids(0f);
    }

    void SetCustomerLiquids(float level)
    {
        var scale = new Vector3(1f, level, 1f);
        if (customerBeerLiquidLeftTransform != null) customerBeerLiquidLeftTransform.localScale = scale;
        if (customerBeerLiquidRightTransform != null) customerBeerLiquidRightTransform.localScale = scale;
    }

    /// <summary>The customer's drinking animation ended: the glass counts as drunk.</summary>
    public void GlassDrinked()
    {
        if (state != State.Transition) return;
        HapticManager.CallHaptic(HapticType.SoftImpact);
        ParkGlass();
        currentGlassNo++;
        glassSuccess++;
        (stepProgress ?? StepProgress.Instance)?.CompleteStep(true);
        NextGlassOrComplete();
    }

    /// <summary>The glass slid off the counter into a dead zone (or never came back from its slide).</summary>
    public void OnGlassWasted()
    {
        if (state != State.Transition) return;
        HapticManager.CallHaptic(HapticType.Warning);
        var fill = beerGlass?.fillRate ?? 1f;
        ParkGlass();
        currentGlassNo++;
        (stepProgress ?? StepProgress.Instance)?.CompleteStep(false);
        StartState_CustomerReactionWasted(false, fill);
    }

    public void StartState_CustomerReactionWasted(bool isHappy) => StartState_CustomerReactionWasted(isHappy, beerGlass?.fillRate ?? 1f);

    void StartState_CustomerReactionWasted(bool isHappy, float fill)
    {
        state = State.CustomerReaction;
        StartCoroutine(ReactionRoutine(isHappy, fill));
    }

    IEnumerator ReactionRoutine(bool isHappy, float fill)
    {
        kelopersonAnimator?.SetTrigger(isHappy ? BeerCustomerAnimations.DrinkTrigger : BeerCustomerAnimations.AngryTrigger);
        // The camera closes in on the customer so the reaction reads from the tap's end of the counter.
        if (_cam != null && camThrowFinalPosition != null)
        {
            Tweens.Kill(_cam.transform);
            _cam.transform.MoveTo(camThrowFinalPosition.position, 0.5f).SetEase(Ease.OutCubic);
            _cam.transform.RotateQuaternionTo(camThrowFinalPosition.rotation, 0.5f).SetEase(Ease.OutCubic);
        }
        SetCustomerLiquids(fill);
        yield return new WaitForSeconds(0.5f);
        beerGlassHand?.SetActive(isHappy);
        yield return new WaitForSeconds(1f);
        kelopersonAnimator?.SetTrigger(BeerCustomerAnimations.IdleTrigger);
        NextGlassOrComplete();
    }

    void ParkGlass()
    {
        _throwNo++;
        if (beerGlass == null) return;
        Tweens.Kill(beerGlass.transform);
        beerGlass.transform.localPosition = new Vector3(0f, -500f, 0f);
        if (beerGlassRigid != null)
        {
            beerGlassRigid.velocity = Vector3.Zero;
            beerGlassRigid.isKinematic = true;
        }
    }

    void NextGlassOrComplete()
    {
        // At least, not equal: a level can never count past its end and hang.
        if (currentGlassNo >= totalGlassCount) StartState_Completed(totalGlassCount, glassSuccess);
        else StartState_CamFocusBeer();
    }

    // ----- 7. the level ends -----

    public void StartState_Completed(int totalGlassCount, int successCount)
    {
        state = State.Completed;
        forceRotateGameobject?.gameObject.SetActive(false);
        confetti?.Play();
        Debug.Log("Level Completed " + successCount);
        HapticManager.CallHaptic(HapticType.Success);
        SuccessfullBeerThrowCount = successCount;
        EndLevel(EndDelay);
    }
}
