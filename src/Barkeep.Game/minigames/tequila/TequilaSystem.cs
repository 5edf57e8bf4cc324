using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The tequila row, in two flavours that share one scene layout: a long counter with a row of glasses and a hand that
/// travels along it on its own once the first touch tips it. In the tequila level the hand's bottle pours a stream
/// that fills every shot glass it meets, and a sideways drag steers it across the counter onto the curving row. In
/// the bomb level the hand carries a stack of shots, and its dropper lets one fall into every beer it passes over
/// (one landing on the rim falls off uncounted). Quick fills build a combo; at the end of the row a waiting guest
/// drinks and walks off. Every filled glass counts; the level always ends as a success.
/// </summary>
public sealed class TequilaSystem : MiniGameSystem
{
    public enum State
    {
        /// <summary>Shown, waiting for the first touch.</summary>
        WaitToStart = 0,
        /// <summary>The first touch tips the hand; the pour starts.</summary>
        Tipping = 1,
        /// <summary>The hand travels the row and the player steers it.</summary>
        Running = 2,
        /// <summary>The row is done: the guest at its end drinks and walks off.</summary>
        Finale = 3,
        Completed = 4,
    }

    /// <summary>The hand reaches this far to either side of the row's middle.</summary>
    public const float HandReach = 0.37f;
    /// <summary>The drinking finale starts this far before the end of the row, measured from the row's origin.</summary>
    public const float FinishBeforeRowEnd = 2f;
    /// <summary>The fill bar is full at this share of the row.</summary>
    public const float BarFullShare = 5f / 6f;
    public const float FirstTouchDelay = 0.35f, TipTime = 0.225f, StartAfterTip = 0.2f, HintTime = 1.5f;
    public static readonly Vector3 HandRestPosition = new(0f, -0.5f, 0f);
    public static readonly Vector3 DrinkerWalkOffEuler = new(0f, -213f, 0f);
    public const float StepBounce = 0.03f;
    public static readonly Vector3 DrinkerParticlePoint = new(-0.518f, 0.5581055f, -0.115f);

    public static TequilaSystem? Instance => SceneInstance<TequilaSystem>.Get();

    /// <summary>Glasses filled in this level; read by the completion screen.</summary>
    public static int FilledGlassCount;

    public State state = State.WaitToStart;

    // ----- designer-set -----
    public bool isTequilaBombLevel;
    public GameObject? canvasObject;
    /// <summary>The hint shown until the player has poured for a moment.</summary>
    public GameObject? tutorial;
    /// <summary>Parent and origin of the row: glasses stand along its +x, their sideways offset along its z.</summary>
    public Transform? transform_teqGlass;
    /// <summary>The bottle hand (tequila level only) and the shot stack (bomb level only).</summary>
    public GameObject? champagne, glassStack;
    public Prefab? prefab_TeqGlass, prefab_BeerGlass;
    /// <summary>What travels along the row (the camera rides on it), and the hand inside it that the drag moves.</summary>
    public Transform? transform_player, transform_hand;
    public float hand_y = 3f;
    public float distanceBetweenShots = 0.14666666f;
    public float moveSpeed = 3f;
    public ParticleSystem? pfx_Spill, pfx_Liquid, liquidParticle;
    public Text? fillRateText;
    public Image? fillRateAmount;
    /// <summary>Parent of the cheering bystanders and of the drinker, on the floor under the row's origin.</summary>
    public Transform? transform_Characters;
    public GameObject? finalCharacter;
    public Animator? drinkerAnimator;
    public GameObject? drinkerGlass;
    public Transform? drinkerGlassLiquid;
    public MeshRenderer? drinkerGlassLiquidMesh;
    /// <summary>Effects one of which bursts over the drinker at the end.</summary>
    public List<Prefab> drinkerParticles = new();
    public GameObject? endGameConfetti;
    public List<ParticleSystem> confettis = new();
    public Text? combotext;
    public ComboBadge? combo;
    public float comboThreshold = 0.1f;
    public GameObject? trail;
    /// <summary>The hand's visual: held back until the first touch tips it to (0, 0, 0).</summary>
    public Transform? handObjects;
    /// <summary>The counter's stretch along the row, one unit long, scaled to the row.</summary>
    public Transform? deskTransform;
    /// <summary>The counter's end piece, put at the end of the row.</summary>
    public Transform? deskEnd;
    /// <summary>The bottle's renderer.</summary>
    public MeshRenderer? bottleMaterial;
    public Transform? tequilaBomb_GlassParent;
    public GlassDropper? glassDropper;
    // The stack's bend (bomb level).
    public float bendSensivity = 10f, maxBendDistance = 1f, bendLerpValue = 15f, maxRotateDegree = 25f, rotateLerpValue = 15f;
    public AnimationCurve bendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float rotateSensivity = 10f;
    public AnimationCurve rotateCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Where the camera goes (in its parent's frame) to watch the drinker.</summary>
    public Vector3 finaleCameraPosition = new(1.4f, 0.9f, 0.15f), finaleCameraEuler = new(10f, 90f, 0f);

    // ----- run-time -----
    public AnimationCurve glassCurve = AnimationCurve.Constant(0f, 1f, 0f);
    public int glassCount = 50;
    public Vector3 drinkerStartLocalPosition;
    public readonly List<TeqGlass> teqGlasses = new();
    public bool isCompleted, _isGameStarted, _isFirstTouchAvailable, handReady, finished;
    public float firstVal = 0.3f;
    public Vector3 firstPos, lastMousePos;
    public Material? tequilaShotLiquidMaterial;
    public Color32 partColor = TequilaProps.Tequila;
    public Color32 glassLiquidMixedColor = Color.FromHex("#F7C75A");
    public Material? tequilaBomb_ShotMaterial;
    public float tutorialTimer;

    ComboCounter _combo = new(0.1f);
    StackBend _bend = new();
    RowTravel? _travel;
    int _shownCombo = -1;
    bool _hintFading;

    public int comboCount => _combo.count;
    public float combotimer => _combo.timer;
    public RowTravel? Travel => _travel;

    /// <summary>Length of the row along its origin's +x.</summary>
    public float RowLength => distanceBetweenShots * glassCount;

    /// <summary>Fills at which the bar is full: five sixths of the row, and at least one for a tiny row.</summary>
    public int BarFullCount => Math.Max(1, Mathf.RoundToInt(glassCount * BarFullShare));

    public override GameLevelType LevelType => isTequilaBombLevel ? GameLevelType.TequilaBomb : GameLevelType.Tequila;
    public override string StateName => state.ToString();

    protected override void Awake() => SceneInstance<TequilaSystem>.Set(this);

    // ----- enable: the scene is laid out for the level's row -----

    protected override void ResetOnEnable()
    {
        champagne?.SetActive(!isTequilaBombLevel);
        glassStack?.SetActive(isTequilaBombLevel);
        canvasObject?.SetActive(false);
        FilledGlassCount = 0;
        tutorialTimer = 0f;

        if (isTequilaBombLevel)
        {
            if (CurrentRecord<TequilaBombLevelData>() is { } bomb)
            {
                glassCount = bomb.totalGlassCount;
                glassCurve = bomb.path;
                tequilaBomb_ShotMaterial = bomb.tequilaLiquidMaterial;
            }
        }
        else if (CurrentRecord<TequilaLevelData>() is { } tequila)
        {
            glassCount = tequila.totalGlassCount;
            glassCurve = tequila.path;
        }

        if (deskTransform != null) deskTransform.localScale = new Vector3(RowLength, 1f, 1f);
        if (deskEnd != null) deskEnd.localPosition = new Vector3(RowLength, deskEnd.localPosition.Y, deskEnd.localPosition.Z);
        drinkerStartLocalPosition = new Vector3(RowLength + 1f, 0f, 0.45f);
        if (finalCharacter != null) finalCharacter.transform.localPosition = drinkerStartLocalPosition;
        if (endGameConfetti != null) endGameConfetti.transform.localPosition = drinkerStartLocalPosition;

        if (tequilaBomb_GlassParent != null && tequilaBomb_ShotMaterial != null)
            foreach (var shot in tequilaBomb_GlassParent.Children)
                if (shot.childCount > 0 && shot.GetChild(shot.childCount - 1) is { childCount: > 0 } holder
                    && holder.GetChild(0).GetComponent<MeshRenderer>() is { } liquid)
                    LiquidTint.Apply(liquid, tequilaBomb_ShotMaterial);
    }

    // ----- start -----

    protected override void StartSystem()
    {
        Tweens.DelayedCall(FirstTouchDelay, () =>
        {
            if (IsDestroyed) return;
            canvasObject?.SetActive(true);
            _isFirstTouchAvailable = true;
        }, ignoreTimeScale: true);

        if (isTequilaBombLevel)
        {
            if (CurrentRecord<TequilaBombLevelData>() is { } bomb)
            {
                partColor = bomb.particleColor;
                tequilaShotLiquidMaterial = bomb.beerLiquidMaterial;
                glassLiquidMixedColor = bomb.glassLiquidMixedColor;
                tequilaBomb_ShotMaterial = bomb.tequilaLiquidMaterial;
            }
        }
        else if (CurrentRecord<TequilaLevelData>() is { } tequila)
        {
            partColor = tequila.particleColor;
            if (bottleMaterial != null) LiquidTint.Tint(bottleMaterial, tequila.bottleMaterial);
            tequilaShotLiquidMaterial = tequila.glassLiquidMaterial;
        }

        if (pfx_Liquid != null) pfx_Liquid.startColor = partColor;
        if (drinkerGlassLiquidMesh != null && tequilaShotLiquidMaterial != null)
        {
            LiquidTint.Apply(drinkerGlassLiquidMesh, tequilaShotLiquidMaterial);
            if (isTequilaBombLevel) LiquidTint.Set(drinkerGlassLiquidMesh.material, glassLiquidMixedColor, glassLiquidMixedColor);
        }
        if (glassDropper != null)
        {
            var mixed = (Color)glassLiquidMixedColor;
            glassDropper.tequilaSystem = () => mixed;
        }

        if (fillRateText != null) fillRateText.text = "0 / " + glassCount;
        if (fillRateAmount != null) fillRateAmount.fillAmount = 0f;
        _combo = new ComboCounter(comboThreshold);
        _bend = new StackBend
        {
            sensitivity = bendSensivity, maxBendDistance = maxBendDistance, bendLerp = bendLerpValue, maxRotateDegree = maxRotateDegree,
            rotateLerp = rotateLerpValue, curve = bendCurve, axis = StackBendAxis.Z, tiltAxis = transform_teqGlass?.right ?? new Vector3(1f, 0f, 0f),
        };
        if (transform_player != null) _travel = new RowTravel(transform_player, transform_teqGlass) { speed = moveSpeed };

        PlaceGlasses();
        PrepareBystanders();
        trail?.SetActive(false);
        Tweens.DelayedCall(1f, () => { if (!IsDestroyed) trail?.SetActive(true); }, ignoreTimeScale: false);
        transform_hand?.LocalMoveTo(HandRestPosition, 0.5f).SetEase(Ease.OutCubic);

        state = State.WaitToStart;
        isStarted = true;
    }

    void PlaceGlasses()
    {
        if (transform_teqGlass == null) return;
        var template = isTequilaBombLevel ? prefab_BeerGlass : prefab_TeqGlass;
        if (template == null) return;
        var shotColor = tequilaBomb_ShotMaterial?.color ?? TequilaProps.Tequila;
        for (int i = 0; i < glassCount; i++)
        {
            float z = glassCurve.Evaluate((float)i / glassCount);
            var position = transform_teqGlass.TransformPoint(new Vector3(distanceBetweenShots * i, 0f, z));
            var go = template.Instantiate(transform_teqGlass);
            go.name = "Glass " + i;
            go.transform.position = position;
            go.transform.rotation = Quaternion.Identity;
            if (isTequilaBombLevel && go.GetComponent<TequilaBombBeer>() is { } beer)
            {
                foreach (var droplet in beer.pfx_droplet) droplet.startColor = shotColor;
                if (beer.dropShotMaterial != null && tequilaBomb_ShotMaterial != null) LiquidTint.Apply(beer.dropShotMaterial, tequilaBomb_ShotMaterial);
            }
            var glass = go.GetComponent<TeqGlass>()!;
            glass.InitGlass(partColor, tequilaShotLiquidMaterial);
            glass.tequilaSystem = this;
            teqGlasses.Add(glass);
            glass.liquidMesh?.gameObject.SetActive(isTequilaBombLevel);
        }
    }

    /// <summary>The bystanders past the end of the row go; the others cheer, each in its own way and time.</summary>
    void PrepareBystanders()
    {
        if (transform_Characters == null) return;
        var origin = transform_teqGlass ?? transform_Characters;
        foreach (var child in transform_Characters.Children)
        {
            if (finalCharacter != null && child == finalCharacter.transform) continue;
            float along = Vector3.Dot(child.position - origin.position, origin.right);
            if (along > RowLength) child.gameObject.SetActive(false);
            if (child.GetComponent<Animator>() is not { } animator) continue;
            animator.SetFloat(CheeringGuests.IdleType, Random.Range(0, 4));
            animator.SetTrigger(CheeringGuests.CheerTrigger);
            animator.Play(CheeringGuests.CheerState, 0, Random.Range(0f, 1f));
        }
        if (finalCharacter != null) DressAsCurrentCustomer(finalCharacter.GetComponent<KeloCharacterController>());
    }

    // ----- frame work -----

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.WaitToStart: WaitingForFirstTouch(); break;
            case State.Tipping: break;
            case State.Running: Running(); break;
            case State.Finale: Finale(); break;
            case State.Completed: ComboUpdate(); break;
        }
    }

    void WaitingForFirstTouch()
    {
        if (!Pressed || !_isFirstTouchAvailable) return;
        if (handObjects != null && handObjects.IsTweening()) return;
        StartState_Tipping();
    }

    void StartState_Tipping()
    {
        state = State.Tipping;
        HapticManager.CallHaptic(HapticType.SoftImpact);
        if (handObjects == null)
        {
            Tipped();
            return;
        }
        handObjects.LocalRotateTo(Vector3.Zero, TipTime).OnComplete(Tipped);
    }

    void Tipped()
    {
        if (IsDestroyed) return;
        liquidParticle?.Play();
        Tweens.DelayedCall(StartAfterTip, () =>
        {
            if (IsDestroyed) return;
            canvasObject?.SetActive(true);
            _isGameStarted = true;
            StartState_Running();
        }, ignoreTimeScale: true);
    }

    void StartState_Running()
    {
        state = State.Running;
        tutorialTimer = 0f;
    }

    void Running()
    {
        if (tutorial != null && tutorial.activeSelf)
        {
            tutorialTimer += Time.deltaTime;
            if (tutorialTimer > HintTime && !_hintFading) FadeHint(tutorial);
        }
        if (!isCompleted) GlassControl();
        ComboUpdate();
    }

    /// <summary>The hint fades out (through its group when it has one) and is hidden.</summary>
    void FadeHint(GameObject hint)
    {
        _hintFading = true;
        if (hint.GetComponent<CanvasGroup>() is not { } group)
        {
            hint.SetActive(false);
            return;
        }
        group.FadeTo(0f, HintTimer.FadeTime).OnComplete(() =>
        {
            if (hint.IsDestroyed) return;
            hint.SetActive(false);
            group.alpha = 1f;
        });
    }

    void Finale()
    {
        // The hand has stopped; the drag still steers the (hidden) hand until the level completes.
        if (!isCompleted) GlassControl();
        ComboUpdate();
    }

    /// <summary>The sideways drag, the stack's bend and the travel along the row; the end of the row starts the finale.</summary>
    void GlassControl()
    {
        var mouse = Input.mousePosition;
        if (Held)
        {
            if (!handReady)
            {
                firstVal = mouse.X;
                lastMousePos = mouse;
                var p = transform_hand?.localPosition ?? Vector3.Zero;
                firstPos = new Vector3(p.X, hand_y, p.Z);
                handReady = true;
            }
            else
            {
                BendStack(mouse.X - lastMousePos.X);
                lastMousePos = mouse;
                if (transform_hand != null) transform_hand.localPosition = new Vector3(firstPos.X, hand_y, HandZ(firstPos.Z, mouse.X - firstVal, Screen.width));
            }
        }
        else
        {
            handReady = false;
            BendStack(0f);
        }

        if (_travel != null)
        {
            _travel.speed = moveSpeed;
            _travel.Step(Time.deltaTime);
            if (!finished && _travel.Distance > RowLength - FinishBeforeRowEnd)
            {
                finished = true;
                StartState_Finale();
            }
        }
    }

    /// <summary>Where a drag puts the hand across the row: a full screen width moves it one unit, within its reach.</summary>
    public static float HandZ(float startZ, float pointerTravel, float screenWidth) =>
        Mathf.Clamp(startZ - (screenWidth > 0f ? pointerTravel / screenWidth : 0f), -HandReach, HandReach);

    void BendStack(float mouseInput)
    {
        if (!isTequilaBombLevel || tequilaBomb_GlassParent == null) return;
        _bend.Bend(tequilaBomb_GlassParent, mouseInput, Screen.height, Time.deltaTime);
    }

    void ComboUpdate()
    {
        // The text follows the count (rewritten only when it changes); a lapsed combo's badge keeps its last number as it shrinks away.
        if (combotext != null && comboCount > 0 && _shownCombo != comboCount)
        {
            _shownCombo = comboCount;
            combotext.text = comboCount + "x";
        }
        int before = _combo.count;
        if (_combo.Tick(Time.deltaTime) && before > 0 && combo != null && combo.IsShown) combo.Break(MiniGameRig.Cream, 0f, 0.12f);
    }

    // ----- filling -----

    /// <summary>A glass of the row became filled.</summary>
    public void OnGlassFilled(TeqGlass teqGlass)
    {
        FilledGlassCount += 1;
        if (fillRateText != null) fillRateText.text = FilledGlassCount + " / " + glassCount;
        if (fillRateAmount != null) fillRateAmount.fillAmount = Mathf.Clamp01((float)FilledGlassCount / BarFullCount);
        // Every fill pops the badge: the first glass of a run reads 1x, each quick one after it counts up.
        int count = _combo.Hit();
        combo?.Show(count + "x", ComboColor(count));
        HapticManager.CallHaptic(HapticType.LightImpact);
    }

    static Color ComboColor(int count) => count >= 20 ? MiniGameRig.Bad : count >= 8 ? MiniGameRig.Fair : Color.White;

    // ----- the drinker's finale -----

    void StartState_Finale()
    {
        state = State.Finale;
        StartCoroutine(DrinkingFinale());
    }

    IEnumerator DrinkingFinale()
    {
        transform_hand?.gameObject.SetActive(false);
        pfx_Spill?.Stop();
        liquidParticle?.Stop();
        moveSpeed = 0f;
        drinkerAnimator?.SetTrigger(DrinkerAnimations.DrinkTriggerLower);
        if (_camera != null) WatchTheDrinker(_camera.transform);
        yield return new WaitForSeconds(0.1f);

        drinkerGlass?.SetActive(true);
        HapticManager.CallHaptic(HapticType.MediumImpact);
        yield return new WaitForSeconds(1f);

        float timer = 0f, haptic = 0f;
        while (timer < 2f)
        {
            timer += Time.deltaTime * 2f;
            float c = Mathf.Clamp01(timer / 2f);
            if (drinkerGlassLiquid != null) drinkerGlassLiquid.localScale = new Vector3(1f - 0.3f * c, 1f - c, 1f - 0.3f * c);
            haptic += Time.deltaTime;
            if (haptic >= 0.2f)
            {
                haptic -= 0.2f;
                HapticManager.CallHaptic(HapticType.SoftImpact);
            }
            yield return null;
        }

        if (finalCharacter != null)
        {
            var drinker = finalCharacter.transform;
            var fromRotation = drinker.localRotation;
            var toRotation = Rotation.Euler(DrinkerWalkOffEuler);
            var fromPosition = drinker.localPosition;
            var toPosition = drinkerStartLocalPosition + new Vector3(0.5f, 0f, 0f);
            timer = 0f;
            haptic = 0f;
            while (timer < 1f)
            {
                timer += Time.deltaTime;
                float k = Mathf.Clamp01(timer);
                drinker.localRotation = Quaternion.Slerp(fromRotation, toRotation, k);
                // A little bounce in the step as the guest walks off (none at either end).
                drinker.localPosition = Vector3.Lerp(fromPosition, toPosition, k) + new Vector3(0f, StepBounce * MathF.Abs(MathF.Sin(k * MathF.PI * 4f)), 0f);
                haptic += Time.deltaTime;
                if (haptic >= 0.45f)
                {
                    haptic -= 0.45f;
                    HapticManager.CallHaptic(HapticType.HeavyImpact);
                }
                yield return null;
            }
        }

        StartState_Completed();
        yield return new WaitForSeconds(0.5f);

        if (drinkerParticles.Count > 0 && finalCharacter != null)
        {
            var effect = drinkerParticles[Random.Range(0, drinkerParticles.Count)].Instantiate(finalCharacter.transform.TransformPoint(DrinkerParticlePoint), Quaternion.Identity);
            effect.transform.localScale = new Vector3(0.5f);
            foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
            GameObject.Destroy(effect, 3f);
        }
    }

    /// <summary>The camera eases round to watch the guest at the end of the row.</summary>
    void WatchTheDrinker(Transform camera)
    {
        camera.LocalMoveTo(finaleCameraPosition, 0.9f).SetEase(Ease.InOutSine);
        camera.LocalRotateTo(finaleCameraEuler, 0.9f).SetEase(Ease.InOutSine);
    }

    void StartState_Completed()
    {
        state = State.Completed;
        isCompleted = true;
        foreach (var c in confettis) c.Play();
        HapticManager.CallHaptic(HapticType.Success);
        EndLevel(1.5f);
    }
}
