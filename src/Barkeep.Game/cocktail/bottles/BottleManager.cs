namespace Barkeep.Game;

/// <summary>The bottle surprise-box screen: it is handed three locked bottles to offer.</summary>
public interface INewBottleArrival
{
    void AssignNotUnlockedBottleControllers(List<BottleController> bottleControllers);
}

/// <summary>
/// The bottle registry: which bottles the player owns (stored), which colours the next order uses, which bottles
/// stand on the counter, and the bottle surprise-box screen.
/// </summary>
public sealed class BottleManager : MonoSingleton<BottleManager>
{
    public const string IsBottlesInitBeforeKey = "IsBottlesInitBefore";

    /// <summary>Every bottle of the bar, in a fixed order (designer-set).</summary>
    public BottleController[] bottleControllers = Array.Empty<BottleController>();
    public Prefab? bottleRewardedOverlayPrefab;
    public Vector3 bottleRewardedOverlaySpawnPos;

    GameObject? _createdBottleRewardedOverlay;
    INewBottleArrival? _newBottleArrival;

    public GameObject? CreatedBottleRewardedOverlay => _createdBottleRewardedOverlay is { IsDestroyed: false } o ? o : null;

    protected override void Awake()
    {
        base.Awake();
        UnlockRegistry.StartUp(bottleControllers, IsBottlesInitBeforeKey);
    }

    /// <summary>
    /// The next order's ingredient colours, wanted amounts 0: bottles unlocked by an ad since the last order, then
    /// those unlocked for free, then other owned bottles shuffled, as many as the level has ingredients (fewer when
    /// fewer are owned). The new marks are cleared and stored.
    /// </summary>
    public DrinkBottleColoring[] ReturnLevelDrinkBottleColorings(CocktailLevelData cocktailLevelData)
    {
        int n = cocktailLevelData.drinkColorings?.Length ?? 0;
        return UnlockRegistry.DrawOrder(bottleControllers, n, b => b.bottleColorEnum)
            .Select(b => new DrinkBottleColoring(b.bottleColorEnum, 0f))
            .ToArray();
    }

    /// <summary>The bottles on the counter: every bottle of each ordered colour, then owned distractors up to the count.</summary>
    public List<BottleController> ReturnLevelBottleControllers(DrinkBottleColoring[] drinkBottleColorings, int levelBottleCount) =>
        UnlockRegistry.FillRow(bottleControllers, drinkBottleColorings.Select(d => d.bottleColor), levelBottleCount, b => b.bottleColorEnum);

    /// <summary>Whether a bottle reward can still be offered; with three or fewer locked, they are all unlocked instead.</summary>
    public bool ReturnNotUnlockedCountAvailability() => UnlockRegistry.NotUnlockedCountAvailability(bottleControllers);

    /// <summary>Opens the bottle surprise-box screen with three locked bottles.</summary>
    public void BottleRewardedOverlayAction()
    {
        // Every way the screen cannot show spends the guest's offer and calls the next guest, so the bar never stalls.
        var locked = UnlockRegistry.PickLocked(bottleControllers);
        if (bottleRewardedOverlayPrefab == null)
        {
            SurpriseBoxArrival.SkipScreen("no bottle surprise-box template is set");
            return;
        }
        if (locked.Count < SurpriseBoxArrival.BoxCount)
        {
            SurpriseBoxArrival.SkipScreen($"only {locked.Count} bottles are locked, three are needed");
            return;
        }
        _createdBottleRewardedOverlay = Instantiate(bottleRewardedOverlayPrefab, bottleRewardedOverlaySpawnPos, Quaternion.Identity, transform);
        _newBottleArrival = _createdBottleRewardedOverlay.GetComponentInChildren<INewBottleArrival>(true);
        if (_newBottleArrival == null)
        {
            Destroy(_createdBottleRewardedOverlay);
            _createdBottleRewardedOverlay = null;
            SurpriseBoxArrival.SkipScreen("the bottle surprise-box screen has no arrival component");
            return;
        }
        _newBottleArrival.AssignNotUnlockedBottleControllers(locked);
    }

    /// <summary>Whether a reward guest of this kind could show its screen at all.</summary>
    public bool HasArrivalScreen => bottleRewardedOverlayPrefab != null;

    /// <summary>Stores every bottle's three flags.</summary>
    public void SetPlayerPrefsBottles() => UnlockRegistry.Store(bottleControllers);
}
