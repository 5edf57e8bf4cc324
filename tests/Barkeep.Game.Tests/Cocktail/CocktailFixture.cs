/*
 * Supplies a scene of fakes around CocktailManager, so its stage machine can be driven by
 * simulated touches. The fakes either record what they are asked or answer in the simplest way
 * that lets the next stage open. CocktailFixture builds the objects, hands them to the manager and
 * runs two frames; a test then calls Start, Pick and a pouring helper in that order. While a
 * bottle pours over the glass, FakeBottle reports each frame to the manager, which raises the
 * amount. Some of the state is static and outlives a test, so Dispose must run.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Cocktail;

/// <summary>Records what the stage machine asks of the glass.</summary>
sealed class FakeGlass : Behaviour, ICocktailGlass
{
    /// <summary>
    /// Keeps the calls in the order they came, so a test can check that a step was reached.
    /// </summary>
    public readonly List<string> calls = new();
    public float lastAmount;
    public bool overflowing;
    public GlassType CurrentGlassType => GlassType.Glass;
    public Transform? ShovelRotateTransform => null;
    public Transform? HandShovelTargetTransform => null;
    public float RimHeight => 0.2f;
    public Vector3 PourLipPosition => transform.TransformPoint(new Vector3(0.04f, 0.2f, 0f));
    public void ResetObject() => calls.Add("reset");
    public void GlassLiquidInit(GlassType levelGlassType, int bottleCount) => calls.Add($"init {levelGlassType} {bottleCount}");
    public void CurrentGlassTypeMeshAction() { }
    public void BottleSelectedLiquidLayersAction(Color assignedColor) => calls.Add("layer");
    public void GlassLiquidAction(float liquidAmount) => lastAmount = liquidAmount;
    public void GlassLiquidTextActivationAction(bool isActivation) { }
    public void GlassLiquidTextAction(int liquidAmount, Color textColor, float fontSize) { }
    public void GlassLiquidTextFailAction() { }
    public void GlassLiquidTextTweenEndAction() { }
    public void OverflowParticleAction(bool isOpen, Color assignedColor) => overflowing = isOpen;
    public void CalculateFinalDrinkColor() => calls.Add("final colour");
    public Color ReturnFinalDrinkColor() => Color.Red;
    public void PuttingDrinkInShakerStartAction() => calls.Add("drain ready");
    public void IceGuardActivation(bool isActive) { }
    public void GlassIceListFreezeAction(bool isFreeze) { }
    public IReadOnlyList<GameObject> TakeIceOut() => Array.Empty<GameObject>();
    public void PuttingDrinkInShakerAction() => calls.Add("drain");
    public void PuttingDrinkInShakerFinishAction() => calls.Add("drained");
    // The shaken drink comes back at once.
    public void ShakeDrinkIntoGlassInitAction(float assignedFillSpeed, float glassLiquidRate) =>
        Tweens.DelayedCall(0.2f, () => CocktailManager.Instance!.PuttingShakeDrinkIntoGlassEndAction());
    public Vector3 ReturnGlassDecorationPos(int decorationType) => transform.position;
    public Vector3 ReturnGlassDecorationRot(int decorationType) => Vector3.Zero;
    public void FinalCustomerDrink() => calls.Add("drink");
}

sealed class FakeShaker : Behaviour, ICocktailShaker
{
    public float filled;
    public void PuttingDrinkInShakerStartAction(Color assignedColor) { }
    public void PuttingDrinkInShakerAction(float fillAmount) => filled = fillAmount;
    public void LiquidToGlassParticleActivation(float assignedUnloadSpeed, bool isPlaying) { }
    public void ResetShakerLiquid() { }
    public void CatchIce(ICocktailGlass glass, IReadOnlyList<GameObject> pieces) { }
}

sealed class FakeHand : Behaviour, ICocktailHand
{
    public bool isAvailable { get; set; } = true;
    public CocktailHandPoses Poses { get; } = new()
    {
        handBasePos = new Vector3(0.8f, 0.2f, -1.5f),
        handTakingBottleHoldingUpGlassOffset = new Vector3(0f, 0.8f, 0f),
    };
    public ICocktailBottle? held;
    public void SetGrip(int holdType) { }
    public void AssignHandBottle(ICocktailBottle? bottle) => held = bottle;
    /// <summary>
    /// Passes the order on to the bottle in hand; with none held it does nothing, so no stream can
    /// start without a bottle.
    /// </summary>
    public void PuttingDrinkInLiquidBottleParticle(bool isOpen) { if (held is FakeBottle b) b.LiquidParticleActivation(isOpen); }
    public Vector3 returnTargetPoint { get; set; }
    public Vector3 returnTargetRot { get; set; }
    public Vector3 handPuttingDrinkInGlassWaitPos { get; set; }
    public Vector3 handPuttingDrinkInGlassWaitRot { get; set; }
    public Vector3 handPuttingDrinkInGlassFillingPos { get; set; }
    public Vector3 handPuttingDrinkInGlassFillingRot { get; set; }
}

/// <summary>A counter bottle whose stream hits the glass while it pours and its hand is above the glass.</summary>
sealed class FakeBottle : Behaviour, ICocktailBottle
{
    public BottleColor colour;
    public bool streaming;
    /// <summary>
    /// Shared by all bottles; the fixture's constructor sets it and Dispose clears it, so Update
    /// stops reporting once the fixture is gone.
    /// </summary>
    public static Transform? glass;
    public BottleColor bottleColorEnum => colour;
    public bool isAvailable { get; set; } = true;
    public Vector3 HoldPoint => transform.position;
    public void LiquidParticleActivation(bool isOpen) => streaming = isOpen;

    /// <summary>
    /// Replaces particle collisions with a distance test and reports one hit per frame to the
    /// manager, which does the filling.
    /// </summary>
    protected override void Update()
    {
        if (!streaming || glass == null) return;
        // A held bottle hangs under the hand, so the parent's position is the hand's. Only the
        // sideways distance counts: with the glass at X 0.1, a hand at 0.15 hits and one at 0.25
        // misses.
        var hand = transform.parent;
        if (hand != null && MathF.Abs(hand.position.X - glass.position.X) < 0.1f)
            CocktailManager.Instance!.PuttingDrinkInGlassDragInputIncreaseLiquidAction();
    }
}

sealed class FakeGarnish : Behaviour, ICocktailGarnish
{
    public int type;
    public int decorationType => type;
    public int decorationHoldType => 3;
    public Transform decorationTransform => transform;
}

/// <summary>Order tiles and feedback as the order widgets would keep them.</summary>
sealed class FakeOrderUi : ICocktailOrderUi
{
    /// <summary>
    /// A colour has no entry until it is graded; after that true means right and false wrong.
    /// </summary>
    public readonly Dictionary<BottleColor, bool> judged = new();
    public readonly List<string> feedback = new();
    public readonly List<CocktailStages> stageLabels = new();
    BottleColor[] _order = Array.Empty<BottleColor>();
    BottleColor? _current;
    public RectTransform? screenOrderParentRectTransform => null;
    public void OrderInfoInit(DrinkBottleColoring[] order) { _order = order.Select(o => o.bottleColor).ToArray(); judged.Clear(); }
    /// <summary>
    /// A colour outside the order leaves null here, so a later correction has nothing to grade.
    /// </summary>
    public void SpecifyCurrentOrderSprite(BottleColor color) => _current = _order.Contains(color) ? color : null;
    public void CloseSelectedOrderFruitStroke() { }
    public void OpenUiFeedback(bool isCorrectColor, BottleColor filledColor, float wantedGap) => feedback.Add($"graded {filledColor} {wantedGap}");
    public void OpenUiFeedback(bool isCorrectColor) => feedback.Add("wrong");
    /// <summary>
    /// Done means graded, right or wrong, so a failed ingredient counts too. An empty order is done
    /// at once.
    /// </summary>
    public bool ReturnIfCorrectedCountEqualDrinkAmount() => _order.All(judged.ContainsKey);
    public int ReturnSuccessFruitCount() => judged.Count(j => j.Value);
    /// <summary>
    /// TryAdd leaves earlier grades alone and marks the ingredients still missing as wrong.
    /// </summary>
    public void PuttingDrinkInGlassFinishSpriteCorrections() { foreach (var c in _order) judged.TryAdd(c, false); }
    public void CurrentFruitSpriteCorrection(bool isAmountCorrect) { if (_current is { } c) judged[c] = isAmountCorrect; }
    public void CloseScreenOrderSprite() { }
    public void StageActivation(CocktailStages stage) => stageLabels.Add(stage);
    public void StageDeactivation() { }
}

sealed class FakeSupply : ICocktailSupply
{
    public List<FakeBottle> bottles = new();
    public List<FakeGarnish> garnishes = new();
    public BottleColor[] orderColours = Array.Empty<BottleColor>();
    /// <summary>
    /// Gives the colours in the test's order with amounts of zero; the manager fills in the amounts
    /// from the level. It returns at most as many as the level has ingredients.
    /// </summary>
    public DrinkBottleColoring[] ReturnLevelDrinkBottleColorings(CocktailLevelData levelData) =>
        orderColours.Take(levelData.drinkColorings.Length).Select(c => new DrinkBottleColoring(c, 0f)).ToArray();
    /// <summary>
    /// Takes bottles from the front of the counter without looking at the order, so a test must
    /// list the ordered colours among the first bottleCount.
    /// </summary>
    public IReadOnlyList<ICocktailBottle> ReturnLevelBottleControllers(DrinkBottleColoring[] order, int bottleCount) =>
        bottles.Take(bottleCount).ToList<ICocktailBottle>();
    public IReadOnlyList<ICocktailBottle> AllBottles => bottles;
    public int[] ReturnLevelDecorationTypes(CocktailLevelData levelData) => garnishes.Take(levelData.decorationCount).Select(g => g.type).ToArray();
    public IReadOnlyList<ICocktailGarnish> ReturnLevelDecorationHolderControllers(int[] decorationTypes, int decorationCount) =>
        garnishes.Where(g => decorationTypes.Contains(g.type)).ToList<ICocktailGarnish>();
    public IReadOnlyList<ICocktailGarnish> AllGarnishes => garnishes;
}

sealed class FakeServing : ICocktailServing
{
    /// <summary>
    /// Null until the guest has given feedback, so not served and unhappy stay distinct.
    /// </summary>
    public bool? happy;
    public int ads;
    public void FinalCustomerFeedback(bool isCustomerHappy, float delayTime, Transform glass, int drinkNo) => happy = isCustomerHappy;
    /// <summary>
    /// Calls back at once, so the stage waiting behind the ad goes on without a pause.
    /// </summary>
    public void ShowInterstitialAd(Action callback) { ads++; callback(); }
}

/// <summary>A counter with a camera, a glass, a shaker, two hands and bottles of the given colours, run headless.</summary>
sealed class CocktailFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the first
    /// GameObject is made.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly CocktailManager cm;
    public readonly FakeGlass glass;
    public readonly FakeShaker shaker;
    public readonly FakeHand right, left;
    public readonly FakeSupply supply = new();
    public readonly FakeOrderUi ui = new();
    public readonly FakeServing serving = new();
    public int levelEnds;
    /// <summary>
    /// Kept in a field because Dispose has to unsubscribe the very same delegate.
    /// </summary>
    readonly Action<bool> _onEnded;

    public CocktailFixture(params BottleColor[] counter)
    {
        // Level 2 by default, because level 1 widens the accepted band up to the full glass. A
        // test that wants level 1 sets it after construction and before Start.
        GameManager.Level = 2;
        GameManager.SetTimeScale(1f);
        // Prompts are remembered here once shown, so a test has to begin with none.
        PlayerPrefs.DeleteAll();
        var camObject = new GameObject("Main Camera") { tag = GameObject.MainCameraTag };
        var cam = camObject.AddComponent<Camera>();
        camObject.transform.position = new Vector3(0f, 0.6f, -3.2f);
        camObject.transform.eulerAngles = new Vector3(15f, 0f, 0f);

        var root = new GameObject("Cocktail Game");
        Transform Point(string name, Vector3 pos, Vector3 euler)
        {
            var t = new GameObject(name, root.transform).transform;
            t.position = pos;
            t.eulerAngles = euler;
            return t;
        }
        // One viewpoint serves as the target for each camera stage, so the view stays put and
        // fixed screen points keep their meaning.
        var view = Point("View", camObject.transform.position, camObject.transform.eulerAngles);

        glass = new GameObject("Glass", root.transform).AddComponent<FakeGlass>();
        glass.transform.position = new Vector3(0.1f, 0f, 0f);
        FakeBottle.glass = glass.transform;
        shaker = new GameObject("Shaker", root.transform).AddComponent<FakeShaker>();
        shaker.transform.position = new Vector3(-0.4f, 0f, 0f);
        right = new GameObject("Right Hand", root.transform).AddComponent<FakeHand>();
        left = new GameObject("Left Hand", root.transform).AddComponent<FakeHand>();
        var bottlesParent = new GameObject("Bottles", root.transform).transform;
        foreach (var c in counter)
        {
            var b = new GameObject("Bottle " + c, root.transform);
            b.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.5f, 0.2f);
            supply.bottles.Add(b.AddComponent<FakeBottle>());
            supply.bottles[^1].colour = c;
        }

        // The wiring below has to be complete before the constructor's closing two frames, in
        // which the manager starts to run.
        cm = new GameObject("CocktailManager").AddComponent<CocktailManager>();
        cm.cocktailGameTransform = root.transform;
        cm.bottleControllersParentTransform = bottlesParent;
        cm.cameraLookCustomerTransform = cm.cameraCounterTransform = cm.cameraTakingBottlesTransform = cm.cameraGlassFillingTransform =
            cm.cameraShakerFillingTransform = cm.cameraFinalGlassTransform = cm.cameraCustomerGlassTransform = cm.cameraTakeIceTransform =
            cm.cameraFillIceTransform = view;
        cm.glassController = glass;
        cm.shakerController = shaker;
        cm.rightHandController = right;
        cm.leftHandController = left;
        cm.supply = supply;
        cm.orderUi = ui;
        cm.serving = serving;
        cm.gameData = DesignerData.Current.gameData;
        cm.timingData = Quick<TimingData>();
        cm.inputData = DesignerData.Current.inputData;
        // Counts only ends reported as true; a failed end leaves the number as it was.
        _onEnded = ok => { if (ok) levelEnds++; };
        GameManager.OnLevelEnded += _onEnded;
        host.Frames(2);
    }

    /// <summary>Every duration short, so a test spends its frames on the player's input.</summary>
    static T Quick<T>() where T : new()
    {
        // T must be a class: SetValue on a struct would write to a boxed copy. Public float fields
        // become 0.1; other fields keep their defaults.
        var t = new T();
        foreach (var f in typeof(T).GetFields()) if (f.FieldType == typeof(float)) f.SetValue(t, 0.1f);
        return t;
    }

    /// <summary>
    /// Amounts, gap and capacity share one unit. With a capacity of 100, 30 wanted and a gap of 2
    /// accept 28 to 32, and 30 units are a rate of 0.3.
    /// </summary>
    public static CocktailLevelData Level(float[] amounts, int bottles, float capacity = 100f, float gap = 2f,
        bool ice = false, bool shake = false, bool garnish = false, int garnishes = 0) => new()
    {
        name = "test cocktail", glassMaxCapacity = capacity, colorAmountGap = gap, bottleCount = bottles,
        drinkColorings = amounts.Select(a => new DrinkColoring { colorWantedAmount = a }).ToArray(),
        isPuttingIceStateExist = ice, isShakingShakerStateExist = shake, isDecorationStateExist = garnish, decorationCount = garnishes,
    };

    public void Start(CocktailLevelData level, params BottleColor[] order)
    {
        // Must come before LevelInitAction, which asks the supply for the order.
        supply.orderColours = order;
        cm.LevelInitAction(level);
        cm.GameStartedAction();
        // Returns once bottles can be tapped; a touch sent earlier would find input closed.
        host.RunUntilOrFail(() => cm.isInputAvailable && cm.cocktailStage == CocktailStages.TakingBottles, "the bottle stage to open", 600);
    }

    public FakeBottle Bottle(BottleColor c) => supply.bottles.First(b => b.colour == c);

    public void Pick(BottleColor c)
    {
        host.TapAt(Bottle(c).gameObject);
        host.RunUntilOrFail(() => cm.isInputAvailable && cm.cocktailStage == CocktailStages.PuttingDrinkInGlass, "the pour to open", 600);
    }

    /// <summary>Holds the finger down for <paramref name="seconds"/> and lets go.</summary>
    public void Pour(float seconds)
    {
        var at = new Vector2(270f, 300f);
        host.Press(at);
        host.RunSeconds(seconds);
        host.Release();
    }

    /// <summary>Pours until the poured amount of the bottle in hand reaches <paramref name="units"/>, then lets go.</summary>
    public void PourTo(float units)
    {
        host.Press(new Vector2(270f, 300f));
        // CurrentDrinkRate is a share of the glass: 0.2 of a capacity of 100 is 20 units. The pour
        // grows in steps, so it may end slightly above the target, which the level's gap has to
        // absorb.
        host.RunUntilOrFail(() => cm.CurrentDrinkRate * cm.currentLevelData!.glassMaxCapacity >= units, $"{units} units in the glass", 3000);
        host.Release();
    }

    public void Dispose()
    {
        // GameManager's event is static; a handler left on it would keep this fixture alive and
        // counting.
        GameManager.OnLevelEnded -= _onEnded;
        CocktailManager.SetTimeScales(1f);
        GameManager.Level = 1;
        FakeBottle.glass = null;
        host.Dispose();
    }
}
