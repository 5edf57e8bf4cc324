namespace Barkeep.Game;

/// <summary>The named parts of the shaker template: its metal body, the separate cover, its liquid and stream.</summary>
public sealed class ShakerProp : Behaviour
{
    /// <summary>The cover, a child of the shaker on its rim until a hand takes it.</summary>
    public Transform? cover;
    public LiquidVessel? liquid;
    public Transform? liquidMeshParentTransform;
    /// <summary>The rim of the open body, where the shaken drink leaves.</summary>
    public Transform? pourLip;
    /// <summary>The stream from the shaker back into the glass.</summary>
    public ParticleSystem? liquidToGlassParticle;
    /// <summary>The trigger filling the body: ice entering it is in the shaker.</summary>
    public Collider? insideTrigger;
    /// <summary>Height of the body's rim (where the cover sits).</summary>
    public float rimHeight;
    /// <summary>Invisible walls above the rim that catch ice poured from the glass (on only while it is poured).</summary>
    public GameObject? iceGuardObject;
}
