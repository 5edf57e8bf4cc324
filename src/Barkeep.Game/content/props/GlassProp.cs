namespace Barkeep.Game;

/// <summary>
/// The named parts of one glass template, so controllers find them without searching by name. The template also
/// carries the controllers' <see cref="Glass"/> component, filled with the same parts. Origin at the glass's
/// foot on the counter, y up, the front (where labels and the camera are) towards -z.
/// </summary>
public sealed class GlassProp : Behaviour
{
    public GlassType glassType;
    /// <summary>Liquid the glass holds when full, in centilitres of the model's own size.</summary>
    public float capacity;
    /// <summary>The inside of the bowl as a vessel profile, bottom at y 0 (the liquid parent's height).</summary>
    public VesselProfile liquidProfile = VesselProfile.Cylinder(0.05f, 0.1f);
    /// <summary>Parent of the liquid, at <see cref="liquidMeshLocalY"/> (the inner floor).</summary>
    public Transform? liquidMeshParentTransform;
    /// <summary>Local height of the liquid parent: the top of the glass's floor.</summary>
    public float liquidMeshLocalY;
    /// <summary>The liquid object (local y 0 under its parent).</summary>
    public Transform? liquidMeshFilterTransform;
    public LiquidVessel? liquid;
    /// <summary>Height of the rim above the foot and its outer radius.</summary>
    public float rimHeight, rimRadius;
    /// <summary>Pivot the ice shovel tips about above the glass.</summary>
    public Transform? shovelRotateTransform;
    /// <summary>Where the hand holds the shovel over the glass.</summary>
    public Transform? handShovelTargetTransform;
    public GameObject? iceGuardObject;
    /// <summary>Seconds a bottle's drops take from the neck into this glass.</summary>
    public float bottleToGlassParticleLifetime = 0.6f;
    /// <summary>The stream from the rim into the shaker when the glass is tipped.</summary>
    public ParticleSystem? liquidToShakerParticle;
    /// <summary>Spills running down the outside when the glass overflows.</summary>
    public ParticleSystem[] overflowParticles = Array.Empty<ParticleSystem>();
    /// <summary>Parent of the still ice pieces of the order preview; the pieces start hidden.</summary>
    public GameObject? fakeIceParent;
    public GameObject[] fakeIces = Array.Empty<GameObject>();
    /// <summary>Parent of the garnish poses on the rim (hidden until asked for).</summary>
    public GameObject? decorationParentObject;
    /// <summary>One pose per garnish type, indexed by its number, each holding a copy of that garnish.</summary>
    public Transform[] decorationTransforms = Array.Empty<Transform>();
    /// <summary>The floor collider (named "GroundCol") that ice rests on and pour drops hit.</summary>
    public Collider? groundCollider;
    /// <summary>The trigger filling the bowl: ice entering it is in the glass.</summary>
    public Collider? insideTrigger;
}
