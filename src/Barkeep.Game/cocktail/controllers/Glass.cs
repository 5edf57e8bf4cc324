namespace Barkeep.Game;

/// <summary>
/// The parts of one glass model template, set where the template is built. The glass controller copies what it
/// needs when it creates the level's glass; the order preview glass reads the same parts.
/// </summary>
public sealed class Glass : Behaviour, ICocktailPreviewGlass
{
    public GlassType glassType;
    /// <summary>Parent of the liquid; its local y is set to <see cref="liquidMeshLocalY"/>.</summary>
    public Transform? liquidMeshParentTransform;
    /// <summary>The liquid component that receives <see cref="liquidMesh"/> when the glass is created.</summary>
    public LiquidVessel? liquidMeshFilter;
    /// <summary>The liquid object; its local y is set to 0 for every glass type but <see cref="GlassType.Glass"/>.</summary>
    public Transform? liquidMeshFilterTransform;
    /// <summary>The liquid's shape for this glass (the inside of its bowl).</summary>
    public VesselProfile? liquidMesh;
    public float liquidMeshLocalY;
    public LiquidVessel? liquid;
    /// <summary>Pivot the ice shovel tips about above this glass.</summary>
    public Transform? shovelRotateTransform;
    /// <summary>Where the hand holds the shovel over this glass.</summary>
    public Transform? handShovelTargetTransform;
    /// <summary>Invisible walls above the front half of the rim that catch ice sliding off the shovel too fast.</summary>
    public GameObject? iceGuardObject;
    public float bottleToGlassParticleLifetime;
    /// <summary>Height of the rim above the glass's origin.</summary>
    public float rimHeight;
    /// <summary>The stream from this glass into the shaker.</summary>
    public ParticleSystem? liquidToShakerParticle;
    public ParticleSystem[] overflowParticles = Array.Empty<ParticleSystem>();
    /// <summary>Still ice pieces shown in the order preview glass.</summary>
    public GameObject[] fakeIces = Array.Empty<GameObject>();
    public GameObject? decorationParentObject;
    /// <summary>One garnish model and pose per garnish type, indexed by the type's number.</summary>
    public Transform[] decorationTransforms = Array.Empty<Transform>();

    /// <summary>Puts the liquid at this glass's height (the stem glass keeps its own liquid offset).</summary>
    public void PlaceLiquidMesh()
    {
        if (liquidMeshParentTransform != null)
            liquidMeshParentTransform.localPosition = liquidMeshParentTransform.localPosition with { Y = liquidMeshLocalY };
        if (glassType != GlassType.Glass && liquidMeshFilterTransform != null)
            liquidMeshFilterTransform.localPosition = liquidMeshFilterTransform.localPosition with { Y = 0f };
    }

    /// <summary>
    /// Shows the finished drink in the order preview: one calm layer of the order's colour and amount, the still ice
    /// when the level has ice, and only the wanted garnish when it has one.
    /// </summary>
    public void ShowOrder(Color color, float amount, bool showIce, int? garnishType)
    {
        if (liquidMeshFilter != null && liquidMesh != null) liquidMeshFilter.profile = liquidMesh;
        if (liquid != null)
        {
            liquid.LiquidLayers.Clear();
            var layer = NewLayer(color);
            layer.amount = Math.Clamp(amount, 0f, 1f);
            liquid.LiquidLayers.Add(layer);
            liquid.Refresh();
        }
        foreach (var ice in fakeIces) ice?.SetActive(showIce);
        decorationParentObject?.SetActive(garnishType != null);
        for (int i = 0; i < decorationTransforms.Length; i++)
            decorationTransforms[i]?.gameObject.SetActive(i == garnishType);
        PlaceLiquidMesh();
    }

    /// <summary>The garnish pose for a garnish type, or nothing when this glass has none for it.</summary>
    public Transform? DecorationTransform(int decorationType) =>
        decorationType >= 0 && decorationType < decorationTransforms.Length ? decorationTransforms[decorationType] : null;

    /// <summary>A fresh liquid layer as the glass starts it: the given colour, empty, clear and calm.</summary>
    public static LiquidLayer NewLayer(Color color) => new(color, 0f)
    {
        density = 1f, murkiness = 0.1f, scale = 0.3f, viscosity = 1f, adjustmentSpeed = 1f, bubblesOpacity = 1f,
    };
}
