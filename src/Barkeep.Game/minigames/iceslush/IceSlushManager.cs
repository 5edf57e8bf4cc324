using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The slush level, in two phases. First the player drags the crusher over a tray of ice cubes; once enough are
/// smashed the stage carries the tray off and brings in the slush machine. Then holding one of its two buttons pours
/// that flavour into the cup, each press a new layer on top. The cup filled more than 80 % within a tenth of the
/// recipe's share of flavour 1 ends the level at full success; a full cup ends it with a rate that falls with the
/// distance from the recipe. The rate is the level's score; every end is a success.
/// </summary>
public sealed class IceSlushManager : MiniGameSystem
{
    public enum State
    {
        /// <summary>Enabled, waiting for the play event.</summary>
        Prepared = 0,
        /// <summary>The crusher follows the finger over the tray.</summary>
        Crushing = 1,
        /// <summary>Enough ice is smashed: the stage swaps the tray for the machine.</summary>
        CrushDone = 2,
        /// <summary>The machine is in; the buttons pour.</summary>
        Pouring = 3,
        Completed = 4,
    }

    public const string AktifBool = "Aktif";
    /// <summary>Seconds from the end of the crush to the pour hint (real time).</summary>
    public const float PourHintDelay = 5.5f;
    public const float PourRate = 55f, FoamRate = 200f, PourHapticInterval = 0.17f;
    /// <summary>Above this fill a cup in the recipe's share ends the level; a full cup ends it anyway.</summary>
    public const float MatchFill = 0.8f;
    /// <summary>How far the share of flavour 1 may lie from the recipe's, as a part of the recipe's share.</summary>
    public const float MatchTolerance = 0.1f;
    public const float EndDelay = 1f;

    public static IceSlushManager? Instance => SceneInstance<IceSlushManager>.Get();

    // ----- class-wide -----
    public static bool IsIceSlushGameStarted;
    /// <summary>The level's success rate in percent, 0..100; read by the completion screen.</summary>
    public static float IceSlushSuccessRate;
    /// <summary>Cubes smashed in this level.</summary>
    public static int breakerCount;

    public State state = State.Prepared;

    // ----- designer-set -----
    public GameObject? gamecanvas, FillCanvas;
    /// <summary>The crush hint and the pour hint.</summary>
    public GameObject? tutorial, tutorial2;
    /// <summary>The crusher in its hand.</summary>
    public GameObject? hand;
    public Animator? ButtonAnim1, ButtonAnim2, MachineAnim, HazneAnim1, HazneAnim2, Crusher, Stager;
    public IceSlushStage? stage;
    public ParticleSystem? LParticle1, LParticle2, foamOrange, foamGreen;
    public GameObject? Glow1, Glow2;
    public Text? fill1, fill2;
    /// <summary>The images behind the share labels, tinted with their flavour.</summary>
    public Image? fill1Back, fill2Back;
    public float fillSpeed = 0.1f;
    public LiquidVessel? liquidVolume;
    public Image? icon1, icon2, recipeIcon1, recipeIcon2;
    /// <summary>The two buttons held to pour.</summary>
    public PourButton? pourButton1, pourButton2;
    public Text? recipeText1, recipeText2;
    /// <summary>The tank's slush takes the flavour's colour; the pour's drops its pour colour.</summary>
    public Material? materials1Object, materials2Object;
    public ParticleSystem? materials1Particle, materials2Particle;
    public float recipeRate1 = 1f, recipeRate2 = 1f;
    public float murkiness = 0.5f, scale = 0.3f, viscosity = 0f, adjustSpeed = 1f, bubbleOpacity = 1f;
    public IceSlushVipData? iceSlushVipData;
    public int iceCubeNeedsToBeDestroyed = 30;
    /// <summary>Shown over the cup when the level completes: the rate, and a word for a perfect mix.</summary>
    public GameObject? resultPanel;
    public Text? resultRateText;
    public GameObject? perfectWord, matchWord;
    public List<ParticleSystem> confettis = new();

    // ----- run-time -----
    public Color liquidColor1 = IceSlushProps.Orange, murkColor1 = IceSlushProps.OrangeMurk, particleColor1 = IceSlushProps.OrangePour;
    public Color liquidColor2 = IceSlushProps.Lime, murkColor2 = IceSlushProps.LimeMurk, particleColor2 = IceSlushProps.LimePour;
    public bool Liquid1Active, Liquid2Active;
    /// <summary>Drawn at start and never read, as the machine's own idea of a good pour.</summary>
    public float Liquid1target, Liquid2target;
    public float Liquid1Fill, Liquid2Fill, filltimer;
    public readonly List<GlassLayer> glassLayers = new();
    public bool isCompleted;
    /// <summary>How full the cup is, 0..1 (it keeps counting past 1 while a button stays held).</summary>
    public float fullRate;
    /// <summary>How much of each flavour is in the cup; together at most a full cup.</summary>
    public float amount1, amount2;
    public float _hapticTimer;
    public bool _crusherDoneWorked;
    /// <summary>Whether the level ended on a matching share (rather than a full cup).</summary>
    public bool isFullSuccess;
    bool _poured;

    /// <summary>One pour in the cup: its flavour's colours and how much of the cup it fills.</summary>
    public sealed class GlassLayer
    {
        public Color _color, murkColor;
        public float amount;
    }

    public override GameLevelType LevelType => GameLevelType.IceSlush;
    public override string StateName => state.ToString();

    /// <summary>The recipe's share of flavour 1.</summary>
    public float TargetShare => recipeRate1 / (recipeRate1 + recipeRate2);

    protected override void Awake() => SceneInstance<IceSlushManager>.Set(this);

    protected override void ResetOnEnable()
    {
        IsIceSlushGameStarted = false;
        IceSlushSuccessRate = 0f;
    }

    // ----- start -----

    protected override void StartSystem()
    {
        gamecanvas?.SetActive(true);
        if (iceSlushVipData != null)
        {
            // The bonus level keeps its scene's flavours; only the recipe card shows its own pictures.
            SetRecipePicture(recipeIcon1, iceSlushVipData.recipe1Sprite);
            SetRecipePicture(recipeIcon2, iceSlushVipData.recipe2Sprite);
        }
        else if (CurrentRecord<IceSlushLevelData>() is { } record)
        {
            liquidColor1 = record.color1; particleColor1 = record.particleColor1; murkColor1 = record.murkColor1;
            liquidColor2 = record.color2; particleColor2 = record.particleColor2; murkColor2 = record.murkColor2;
            recipeRate1 = record.recipeRate1;
            recipeRate2 = record.recipeRate2;
            var picture1 = IceSlushPictures.For(record.icon1);
            var picture2 = IceSlushPictures.For(record.icon2);
            if (icon1 != null) icon1.sprite = picture1;
            if (icon2 != null) icon2.sprite = picture2;
            SetRecipePicture(recipeIcon1, picture1);
            SetRecipePicture(recipeIcon2, picture2);
            if (fill1Back != null) fill1Back.color = liquidColor1;
            if (fill2Back != null) fill2Back.color = liquidColor2;
        }
        if (recipeText1 != null) recipeText1.text = Percent(recipeRate1 / (recipeRate1 + recipeRate2));
        if (recipeText2 != null) recipeText2.text = Percent(recipeRate2 / (recipeRate1 + recipeRate2));
        if (materials1Object != null) materials1Object.color = liquidColor1;
        if (materials2Object != null) materials2Object.color = liquidColor2;
        if (materials1Particle != null) materials1Particle.startColor = particleColor1;
        if (materials2Particle != null) materials2Particle.startColor = particleColor2;

        breakerCount = 0;
        Liquid1Fill = Liquid2Fill = filltimer = 0f;
        Liquid1target = Random.Range(10, 30);
        Liquid2target = Random.Range(10, 30);
        IsIceSlushGameStarted = true;
        isStarted = true;
        StartState_Crushing();
    }

    static void SetRecipePicture(Image? image, Sprite? picture)
    {
        if (image == null || picture == null) return;
        image.sprite = picture;
        image.SetNativeSize();
    }

    /// <summary>A share as the game writes it: "%" and the whole percent.</summary>
    public static string Percent(float share) => "%" + Mathf.RoundToInt(share * 100f).ToString(CultureInfo.InvariantCulture);

    // ----- frame work -----

    protected override void StateUpdate()
    {
        switch (state)
        {
            case State.Crushing: Crushing(); break;
            case State.CrushDone: WaitingForMachine(); break;
            case State.Pouring:
            case State.Completed: PourUpdate(); break;
        }
    }

    void StartState_Crushing()
    {
        state = State.Crushing;
        tutorial?.SetActive(true);
    }

    void Crushing()
    {
        Crusher?.SetBool(AktifBool, Held);
        if (Held) tutorial?.SetActive(false);
        if (breakerCount > iceCubeNeedsToBeDestroyed && !_crusherDoneWorked) CrusherDone();
    }

    /// <summary>Enough ice: the crusher goes, the stage brings the machine in, and the pour hint follows.</summary>
    public void CrusherDone()
    {
        if (_crusherDoneWorked) return;
        _crusherDoneWorked = true;
        state = State.CrushDone;
        hand?.SetActive(false);
        tutorial?.SetActive(false);
        Stager?.SetBool(IceSlushStage.DoneBool, true);
        Tweens.DelayedCall(PourHintDelay, () =>
        {
            // A player already pouring needs no hint.
            if (IsDestroyed || _poured || isCompleted) return;
            tutorial2?.SetActive(true);
        }, ignoreTimeScale: true);
    }

    public void CrusherActive() { }
    public void CrusherPassive() { }

    void WaitingForMachine()
    {
        if (stage == null || stage.IsMachineIn) StartState_Pouring();
    }

    /// <summary>The machine has landed: its buttons and the cup's share labels are open.</summary>
    void StartState_Pouring()
    {
        state = State.Pouring;
        FillCanvas?.SetActive(true);
    }

    void PourUpdate()
    {
        if (amount1 + amount2 > 0f)
        {
            float sum = amount1 + amount2;
            if (fill1 != null) fill1.text = Percent(amount1 / sum);
            if (fill2 != null) fill2.text = Percent(amount2 / sum);
        }
        LiquidSystem(Time.deltaTime);
    }

    // ----- the buttons -----

    public void Liquid1active() => StartPour(1);
    public void Liquid2active() => StartPour(2);

    /// <summary>A press starts its flavour as a new layer on top, unless the other flavour pours or the level is done.</summary>
    void StartPour(int flavour)
    {
        if (state != State.Pouring || isCompleted) return;
        if (flavour == 1 ? Liquid2Active : Liquid1Active) return;
        HapticManager.CallHaptic(HapticType.LightImpact);
        _poured = true;
        tutorial2?.SetActive(false);
        if (flavour == 1) Liquid1Active = true; else Liquid2Active = true;
        (flavour == 1 ? ButtonAnim1 : ButtonAnim2)?.SetBool(AktifBool, true);
        MachineAnim?.SetBool(AktifBool, true);
        (flavour == 1 ? HazneAnim1 : HazneAnim2)?.SetBool(AktifBool, true);
        var pour = flavour == 1 ? LParticle1 : LParticle2;
        if (pour != null) pour.rateOverTime = PourRate;
        (flavour == 1 ? Glow1 : Glow2)?.SetActive(true);
        glassLayers.Add(flavour == 1
            ? new GlassLayer { _color = liquidColor1, murkColor = murkColor1 }
            : new GlassLayer { _color = liquidColor2, murkColor = murkColor2 });
        RebuildLiquid();
    }

    /// <summary>The cup's layers from <see cref="glassLayers"/>, bottom first.</summary>
    void RebuildLiquid()
    {
        if (liquidVolume == null) return;
        var layers = liquidVolume.LiquidLayers;
        layers.Clear();
        foreach (var g in glassLayers)
            layers.Add(new LiquidLayer
            {
                amount = g.amount, density = 1f, color = g._color, murkiness = murkiness, murkColor = g.murkColor,
                scale = scale, viscosity = viscosity, adjustmentSpeed = adjustSpeed, bubblesOpacity = bubbleOpacity,
            });
        liquidVolume.Refresh();
    }

    /// <summary>The release of either button: both flavours stop.</summary>
    public void LiquidsOff()
    {
        Liquid1Active = Liquid2Active = false;
        ButtonAnim1?.SetBool(AktifBool, false);
        ButtonAnim2?.SetBool(AktifBool, false);
        MachineAnim?.SetBool(AktifBool, false);
        HazneAnim1?.SetBool(AktifBool, false);
        HazneAnim2?.SetBool(AktifBool, false);
        if (LParticle1 != null) LParticle1.rateOverTime = 0f;
        if (LParticle2 != null) LParticle2.rateOverTime = 0f;
        Glow1?.SetActive(false);
        Glow2?.SetActive(false);
    }

    // ----- the liquid -----

    void LiquidSystem(float dt)
    {
        if (Liquid1Active && Liquid2Active)
        {
            Liquid2Active = false;
            ButtonAnim2?.SetBool(AktifBool, false);
            HazneAnim2?.SetBool(AktifBool, false);
            if (LParticle2 != null) LParticle2.rateOverTime = 0f;
            Glow2?.SetActive(false);
        }

        if (Liquid1Active || Liquid2Active)
        {
            float f = fillSpeed * dt;
            if (glassLayers.Count > 0)
            {
                glassLayers[^1].amount += f;
                if (liquidVolume != null && liquidVolume.LiquidLayers.Count == glassLayers.Count)
                {
                    liquidVolume.LiquidLayers[^1].amount = glassLayers[^1].amount;
                    liquidVolume.Refresh();
                }
            }
            fullRate += f;
            _hapticTimer += dt;
            if (_hapticTimer >= PourHapticInterval)
            {
                _hapticTimer -= PourHapticInterval;
                HapticManager.CallHaptic(HapticType.LightImpact);
            }
            // The flavours' amounts stop at a full cup, however long the button is held.
            float room = 1f - (amount1 + amount2);
            if (room > 0f)
            {
                if (Liquid1Active) amount1 += MathF.Min(f, room);
                else amount2 += MathF.Min(f, room);
            }
        }

        if (fullRate >= 1f)
        {
            if (!isCompleted) OnLevelCompleted(false);
            if (foamOrange != null) foamOrange.rateOverTime = Liquid1Active ? FoamRate : 0f;
            if (foamGreen != null) foamGreen.rateOverTime = Liquid2Active ? FoamRate : 0f;
        }
        else if (fullRate > MatchFill && !isCompleted && amount2 > 0f)
        {
            float share = amount1 / (amount1 + amount2), target = TargetShare;
            if (share >= target * (1f - MatchTolerance) && share <= target * (1f + MatchTolerance)) OnLevelCompleted(true);
        }
    }

    /// <summary>The rate of a finished cup: 100 on a match, else less the further flavour 1 is from the recipe, never below 0.</summary>
    public static float SuccessRate(bool fullSuccess, float target, float amount1) =>
        fullSuccess ? 100f : Mathf.Clamp(100f - 200f * MathF.Abs(target - amount1), 0f, 100f);

    void OnLevelCompleted(bool fullSuccess)
    {
        isCompleted = true;
        isFullSuccess = fullSuccess;
        state = State.Completed;
        float rate = SuccessRate(fullSuccess, TargetShare, amount1);
        IceSlushSuccessRate = rate;
        var inv = CultureInfo.InvariantCulture;
        Debug.Log("Level Completed , Recipe Rate : " + recipeRate1.ToString(inv) + "      amount : " + amount1.ToString(inv)
            + "       SUCCESSRATE : " + rate.ToString(inv) + " is full success " + fullSuccess);
        ShowResult(rate, fullSuccess);
        EndLevel(EndDelay);
    }

    void ShowResult(float rate, bool fullSuccess)
    {
        tutorial2?.SetActive(false);
        if (resultRateText != null) resultRateText.text = Percent(rate / 100f);
        perfectWord?.SetActive(fullSuccess);
        matchWord?.SetActive(!fullSuccess);
        if (resultPanel != null)
        {
            resultPanel.SetActive(true);
            resultPanel.transform.localScale = new Vector3(0.6f);
            resultPanel.transform.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }
        foreach (var c in confettis) c.Play();
    }
}
