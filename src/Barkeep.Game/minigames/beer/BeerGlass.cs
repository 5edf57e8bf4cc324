namespace Barkeep.Game;

/// <summary>
/// The glass under the tap: beer reaching it raises its liquid (and the surface the drops land on) until it is full;
/// slid off the counter, it reports itself wasted when it lands in a dead zone.
/// </summary>
public sealed class BeerGlass : Behaviour, IPourFillable
{
    public const string DeadZoneTag = "DeadZone";
    /// <summary>The beer surface's collider sits this high over the glass's floor when empty, and rises this much when full.</summary>
    public static readonly Vector3 EmptyColliderCentre = new(0f, 0.035f, 0f);
    public const float ColliderRise = 0.26f;
    public const float HapticInterval = 0.18f;

    public BeerSystem? beerSystem;
    public Transform? _transform;
    public float fillRate;
    public bool isFilled;
    /// <summary>The liquid, scaled in height by the fill.</summary>
    public Transform? liquidParentTransform;
    /// <summary>The foam head shown while the glass is full.</summary>
    public GameObject? BeerParticle;
    /// <summary>The collider the beer drops land on.</summary>
    public BoxCollider? boxCollider;
    public float _hapticCount;

    protected override void Awake() => _transform = transform;

    /// <summary>The beer reached the glass this frame.</summary>
    public void PourHit() => FillGlass();

    public void FillGlass()
    {
        if (isFilled) return;
        if (liquidParentTransform != null && !liquidParentTransform.gameObject.activeSelf) liquidParentTransform.gameObject.SetActive(true);
        fillRate += Time.deltaTime;
        if (boxCollider != null) boxCollider.center = new Vector3(0f, ColliderRise * fillRate + EmptyColliderCentre.Y, 0f);
        if (liquidParentTransform != null) liquidParentTransform.localScale = new Vector3(1f, fillRate, 1f);
        _hapticCount += Time.deltaTime;
        if (_hapticCount >= HapticInterval)
        {
            _hapticCount -= HapticInterval;
            HapticManager.CallHaptic(HapticType.SoftImpact);
        }
        if (fillRate >= 1f)
        {
            beerSystem?.StartState_CamFocusThrow();
            isFilled = true;
            HapticManager.CallHaptic(HapticType.Success);
        }
    }

    public void ResetColliders()
    {
        if (boxCollider != null) boxCollider.center = EmptyColliderCentre;
    }

    /// <summary>Empties the glass for the next pour: no liquid, no foam.</summary>
    public void ResetFill()
    {
        fillRate = 0f;
        isFilled = false;
        _hapticCount = 0f;
        if (liquidParentTransform != null)
        {
            liquidParentTransform.localScale = new Vector3(1f, 0f, 1f);
            liquidParentTransform.gameObject.SetActive(false);
        }
        BeerParticle?.SetActive(false);
    }

    protected override void Update()
    {
        if (BeerParticle != null && BeerParticle.activeSelf != isFilled) BeerParticle.SetActive(isFilled);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DeadZoneTag)) beerSystem?.OnGlassWasted();
    }
}
