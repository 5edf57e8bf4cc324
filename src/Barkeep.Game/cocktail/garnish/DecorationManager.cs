namespace Barkeep.Game;

/// <summary>The garnish surprise-box screen: it is handed three locked garnish holders to offer.</summary>
public interface INewDecorationArrival
{
    void AssignNotUnlockedDecorationHolderControllers(List<DecorationHolderController> decorationHolderControllers);
}

/// <summary>
/// The garnish registry: which garnishes the player owns (stored), which types a level offers, which holders are
/// shown, and the garnish surprise-box screen. It works as the bottle registry does.
/// </summary>
public sealed class DecorationManager : MonoSingleton<DecorationManager>
{
    public const string IsDecorationsInitBeforeKey = "IsDecorationsInitBefore";

    /// <summary>Every garnish holder, in a fixed order (designer-set).</summary>
    public DecorationHolderController[] decorationHolderControllers = Array.Empty<DecorationHolderController>();
    public Prefab? decorationRewardedOverlayPrefab;
    public Vector3 decorationRewardedOverlaySpawnPos;

    GameObject? _createdDecorationRewardedOverlay;
    INewDecorationArrival? _newDecorationArrival;

    public GameObject? CreatedDecorationRewardedOverlay => _createdDecorationRewardedOverlay is { IsDestroyed: false } o ? o : null;

    protected override void Awake()
    {
        base.Awake();
        UnlockRegistry.StartUp(decorationHolderControllers, IsDecorationsInitBeforeKey);
    }

    /// <summary>
    /// The garnish types a level offers: new ones first (ad-unlocked, then free), then other owned ones shuffled, as
    /// many as the level's garnish count (fewer when fewer are owned). The new marks are cleared and stored.
    /// </summary>
    public DecorationType[] ReturnLevelDecorationTypes(CocktailLevelData cocktailLevelData) =>
        UnlockRegistry.DrawOrder(decorationHolderControllers, cocktailLevelData.decorationCount, h => h.decorationType)
            .Select(h => h.decorationType)
            .ToArray();

    /// <summary>The holders shown: every holder of each offered type, then owned ones at random up to the count.</summary>
    public List<DecorationHolderController> ReturnLevelDecorationHolderControllers(DecorationType[] decorationTypes, int levelDecorCount) =>
        UnlockRegistry.FillRow(decorationHolderControllers, decorationTypes, levelDecorCount, h => h.decorationType);

    /// <summary>Whether a garnish reward can still be offered; with three or fewer locked, they are all unlocked instead.</summary>
    public bool ReturnNotUnlockedCountAvailability() => UnlockRegistry.NotUnlockedCountAvailability(decorationHolderControllers);

    /// <summary>Opens the garnish surprise-box screen with three locked holders.</summary>
    public void DecorationRewardedOverlayAction()
    {
        // Every way the screen cannot show spends the guest's offer and calls the next guest, so the bar never stalls.
        var locked = UnlockRegistry.PickLocked(decorationHolderControllers);
        if (decorationRewardedOverlayPrefab == null)
        {
            SurpriseBoxArrival.SkipScreen("no garnish surprise-box template is set");
            return;
        }
        if (locked.Count < SurpriseBoxArrival.BoxCount)
        {
            SurpriseBoxArrival.SkipScreen($"only {locked.Count} garnishs are locked, three are needed");
            return;
        }
        _createdDecorationRewardedOverlay = Instantiate(decorationRewardedOverlayPrefab, decorationRewardedOverlaySpawnPos, Quaternion.Identity, transform);
        _newDecorationArrival = _createdDecorationRewardedOverlay.GetComponentInChildren<INewDecorationArrival>(true);
        if (_newDecorationArrival == null)
        {
            Destroy(_createdDecorationRewardedOverlay);
            _createdDecorationRewardedOverlay = null;
            SurpriseBoxArrival.SkipScreen("the garnish surprise-box screen has no arrival component");
            return;
        }
        _newDecorationArrival.AssignNotUnlockedDecorationHolderControllers(locked);
    }

    /// <summary>Whether a reward guest of this kind could show its screen at all.</summary>
    public bool HasArrivalScreen => decorationRewardedOverlayPrefab != null;

    /// <summary>Stores every garnish's three flags.</summary>
    public void SetPlayerPrefsDecorations() => UnlockRegistry.Store(decorationHolderControllers);
}
