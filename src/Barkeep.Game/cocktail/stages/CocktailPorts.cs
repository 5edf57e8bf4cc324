namespace Barkeep.Game;

// The stage machine drives the glass, shaker, hands, bottles, garnish holders, order widgets and the guest through
// these small doors. The scene builder hands the manager one object per door; tests hand it light stand-ins.

/// <summary>The glass prop: its liquid layers, amount label, effects and the poses it offers.</summary>
public interface ICocktailGlass
{
    Transform transform { get; }
    GlassType CurrentGlassType { get; }
    /// <summary>Pivot the ice shovel tips about above this glass.</summary>
    Transform? ShovelRotateTransform { get; }
    /// <summary>Where the hand holds the shovel over this glass.</summary>
    Transform? HandShovelTargetTransform { get; }
    /// <summary>Height of the current glass's rim above its origin.</summary>
    float RimHeight { get; }
    /// <summary>Where on the rim the glass's stream leaves it when the glass is tipped (world space).</summary>
    Vector3 PourLipPosition { get; }
    void ResetObject();
    void GlassLiquidInit(GlassType levelGlassType, int bottleCount);
    void CurrentGlassTypeMeshAction();
    void BottleSelectedLiquidLayersAction(Color assignedColor);
    void GlassLiquidAction(float liquidAmount);
    void GlassLiquidTextActivationAction(bool isActivation);
    void GlassLiquidTextAction(int liquidAmount, Color textColor, float fontSize);
    void GlassLiquidTextFailAction();
    void GlassLiquidTextTweenEndAction();
    void OverflowParticleAction(bool isOpen, Color assignedColor);
    void CalculateFinalDrinkColor();
    Color ReturnFinalDrinkColor();
    void PuttingDrinkInShakerStartAction();
    void GlassIceListFreezeAction(bool isFreeze);
    /// <summary>Hands over the ice the glass holds (still frozen in it) and forgets it: the shaker takes it from here.</summary>
    IReadOnlyList<GameObject> TakeIceOut();
    /// <summary>Raises or lowers the invisible guard over the rim that keeps poured ice from sliding past the glass.</summary>
    void IceGuardActivation(bool isActive);
    void PuttingDrinkInShakerAction();
    void PuttingDrinkInShakerFinishAction();
    void ShakeDrinkIntoGlassInitAction(float assignedFillSpeed, float glassLiquidRate);
    Vector3 ReturnGlassDecorationPos(int decorationType);
    Vector3 ReturnGlassDecorationRot(int decorationType);
    void FinalCustomerDrink();
}

/// <summary>The shaker prop.</summary>
public interface ICocktailShaker
{
    Transform transform { get; }
    void PuttingDrinkInShakerStartAction(Color assignedColor);
    void PuttingDrinkInShakerAction(float fillAmount);
    void LiquidToGlassParticleActivation(float assignedUnloadSpeed, bool isPlaying);
    void ResetShakerLiquid();
    /// <summary>Guides the ice of a glass tipped over the shaker out of its mouth and down into the shaker.</summary>
    void CatchIce(ICocktailGlass glass, IReadOnlyList<GameObject> pieces);
}

/// <summary>One of the two hands, with the poses of its pose asset.</summary>
public interface ICocktailHand
{
    Transform transform { get; }
    bool isAvailable { get; set; }
    CocktailHandPoses Poses { get; }
    /// <summary>Shows a grip (see <see cref="CocktailGrip"/>).</summary>
    void SetGrip(int holdType);
    void AssignHandBottle(ICocktailBottle? bottle);
    void PuttingDrinkInLiquidBottleParticle(bool isOpen);
    Vector3 returnTargetPoint { get; set; }
    Vector3 returnTargetRot { get; set; }
    Vector3 handPuttingDrinkInGlassWaitPos { get; set; }
    Vector3 handPuttingDrinkInGlassWaitRot { get; set; }
    Vector3 handPuttingDrinkInGlassFillingPos { get; set; }
    Vector3 handPuttingDrinkInGlassFillingRot { get; set; }
}

/// <summary>The hand grips by the animator's "HoldType" numbers.</summary>
public static class CocktailGrip
{
    public const int Bottle = 0, Glass = 2, Shovel = 5, ShakerBottom = 7;
}

/// <summary>A hand's grip offsets and angles (its pose asset).</summary>
public sealed class CocktailHandPoses
{
    public Vector3 handBasePos, handBaseRot;
    public Vector3 handHoldGlassOffset, handHoldGlassRot;
    public Vector3 handHoldShakerOffset, handHoldShakerRot;
    public Vector3 handHoldShakerCoverOffset, handHoldShakerCoverRot;
    public Vector3 handBottleLocalPos, handBottleLocalRot;
    public Vector3 handTakingBottleHoldingUpGlassOffset, handTakingBottleHoldingUpGlassRot, handTakingBottleHoldingUpGlassWaitRot;
    public Vector3 handTakingGlassHoldingUpShakerOffset, handTakingGlassHoldingUpShakerRot;
    public Vector3 handTakingShakerHoldingUpGlassOffset, handTakingShakerHoldingUpGlassRot;
    public Vector3 handPourOutShakerOffset, handPourOutShakerRot;
    /// <summary>Hand pose local to a garnish when picking it, by garnish type.</summary>
    public Func<int, (Vector3 pos, Vector3 rot)> decorationLocalPose = _ => (Vector3.Zero, Vector3.Zero);
}

/// <summary>A bottle standing on the counter.</summary>
public interface ICocktailBottle
{
    Transform transform { get; }
    BottleColor bottleColorEnum { get; }
    bool isAvailable { get; set; }
    /// <summary>The point a pointing hand marks in the bottle prompt.</summary>
    Vector3 HoldPoint { get; }
    void LiquidParticleActivation(bool isOpen);
}

/// <summary>A garnish holder.</summary>
public interface ICocktailGarnish
{
    Transform transform { get; }
    int decorationType { get; }
    int decorationHoldType { get; }
    Transform decorationTransform { get; }
}

/// <summary>The bottle and garnish registries: what an order uses and what stands on the counter.</summary>
public interface ICocktailSupply
{
    DrinkBottleColoring[] ReturnLevelDrinkBottleColorings(CocktailLevelData levelData);
    IReadOnlyList<ICocktailBottle> ReturnLevelBottleControllers(DrinkBottleColoring[] order, int bottleCount);
    IReadOnlyList<ICocktailBottle> AllBottles { get; }
    int[] ReturnLevelDecorationTypes(CocktailLevelData levelData);
    IReadOnlyList<ICocktailGarnish> ReturnLevelDecorationHolderControllers(int[] decorationTypes, int decorationCount);
    IReadOnlyList<ICocktailGarnish> AllGarnishes { get; }
}

/// <summary>The cocktail level's screen widgets: order tiles, pour feedback and the stage label.</summary>
public interface ICocktailOrderUi
{
    RectTransform? screenOrderParentRectTransform { get; }
    void OrderInfoInit(DrinkBottleColoring[] order);
    void SpecifyCurrentOrderSprite(BottleColor color);
    void CloseSelectedOrderFruitStroke();
    void OpenUiFeedback(bool isCorrectColor, BottleColor filledColor, float wantedGap);
    void OpenUiFeedback(bool isCorrectColor);
    bool ReturnIfCorrectedCountEqualDrinkAmount();
    int ReturnSuccessFruitCount();
    void PuttingDrinkInGlassFinishSpriteCorrections();
    /// <summary>Ticks (true) or crosses the tile of the bottle in hand.</summary>
    void CurrentFruitSpriteCorrection(bool isAmountCorrect);
    void CloseScreenOrderSprite();
    void StageActivation(CocktailStages stage);
    void StageDeactivation();
}

/// <summary>The guest and the ads the level goes through.</summary>
public interface ICocktailServing
{
    void FinalCustomerFeedback(bool isCustomerHappy, float delayTime, Transform glass, int drinkNo);
    void ShowInterstitialAd(Action callback);
}

/// <summary>The small order preview glass that shows the finished drink.</summary>
public interface ICocktailPreviewGlass
{
    /// <summary>One liquid layer of the order colour and amount; fake ice and the wanted garnish when asked for.</summary>
    void ShowOrder(Color color, float amount, bool showIce, int? garnishType);
    /// <summary>Puts the liquid mesh where this glass model wants it.</summary>
    void PlaceLiquidMesh();
}
