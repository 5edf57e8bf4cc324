namespace Barkeep.Game;

/// <summary>
/// The ice container's parts. Pieces put back into it are parented to its root at a local position inside
/// <see cref="InnerMin"/>..<see cref="InnerMax"/> (the object pool's range), which its tub encloses with room to spare.
/// </summary>
public sealed class IceContainerProp : Behaviour
{
    public static readonly Vector3 InnerMin = new(PoolManager.IceLocalPosMinX, PoolManager.IceLocalPosMinY, PoolManager.IceLocalPosMinZ);
    public static readonly Vector3 InnerMax = new(PoolManager.IceLocalPosMaxX, PoolManager.IceLocalPosMaxY, PoolManager.IceLocalPosMaxZ);

    /// <summary>The trigger (tag "IceContainer") around the inside: pieces leaving it are out of the container.</summary>
    public Collider? insideTrigger;
    /// <summary>The lid collider over the tub, taken away while the shovel scoops.</summary>
    public Collider? upCollider;
    /// <summary>Where the shovel aims above the tub.</summary>
    public Transform? shovelTarget;
    /// <summary>Inside of the tub's walls and floor top, local.</summary>
    public Vector3 tubMin, tubMax;
}

/// <summary>The ice shovel's parts: where the hand holds it, its trigger and the slots of its own ice pieces.</summary>
public sealed class ShovelProp : Behaviour
{
    public Transform? gripAnchor;
    /// <summary>The trigger over the scoop: ice inside it lies in the shovel.</summary>
    public Collider? scoopTrigger;
    /// <summary>The scoop's solid floor and walls the ice lies on.</summary>
    public Collider[] scoopColliders = Array.Empty<Collider>();
    /// <summary>Local poses of the shovel's own ice pieces, lying in the scoop.</summary>
    public Transform[] iceSlots = Array.Empty<Transform>();
}
