namespace Barkeep.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
public enum ParticleSystemShapeType { Cone, Sphere, Box }
public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A burst: <see cref="count"/> particles at <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>Where new particles start and which way they fly, in the system's local frame.</summary>
public sealed class ParticleShapeModule
{
    public bool enabled { get; set; } = true;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
    /// <summary>Cone half-angle in degrees: particles leave the base tilted outwards by up to this much.</summary>
    public float angle { get; set; } = 25f;
    /// <summary>Radius of the cone's base or of the sphere.</summary>
    public float radius { get; set; } = 1f;
    /// <summary>Full size of the emitting box; particles leave it along forward.</summary>
    public Vector3 boxSize { get; set; } = Vector3.One;
}

/// <summary>Particles bouncing off colliders, optionally telling both sides.</summary>
public sealed class ParticleCollisionModule
{
    public bool enabled { get; set; }
    /// <summary>Layers particles collide with.</summary>
    public int collidesWith { get; set; } = ~0;
    /// <summary>Share of the speed into the surface kept, reversed, after a hit (1 = a full bounce).</summary>
    public float bounce { get; set; } = 1f;
    /// <summary>Share of the speed lost at each hit (0..1).</summary>
    public float dampen { get; set; }
    /// <summary>Share of its start lifetime a particle loses at each hit (1 = it dies).</summary>
    public float lifetimeLoss { get; set; }
    /// <summary>Call OnParticleCollision on the hit object and on this system's object.</summary>
    public bool sendCollisionMessages { get; set; }
}

/// <summary>A multiplier that goes linearly from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
public sealed class ParticleLerpModule<T>
{
    public bool enabled { get; set; }
    public T start { get; set; }
    public T end { get; set; }
    internal ParticleLerpModule(T start, T end) { this.start = start; this.end = end; }
}

/// <summary>One live particle as a renderer sees it: world position, current size and colour.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float remainingLifetime;
    public float startLifetime;
    internal float startSize;
    internal Color startColor;
}

/// <summary>
/// One particle's hit on a collider: where (world space), the surface normal there, the particle's world velocity as it
/// arrived, and the collider and the rigid body it belongs to (null for a static collider).
/// </summary>
public readonly struct ParticleCollisionEvent
{
    public Vector3 intersection { get; }
    public Vector3 normal { get; }
    public Vector3 velocity { get; }
    public Collider colliderComponent { get; }
    public Rigidbody? rigidbody => colliderComponent.IsDestroyed ? null : colliderComponent.attachedRigidbody;

    internal ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, Collider colliderComponent)
    {
        this.intersection = intersection; this.normal = normal; this.velocity = velocity; this.colliderComponent = colliderComponent;
    }
}
