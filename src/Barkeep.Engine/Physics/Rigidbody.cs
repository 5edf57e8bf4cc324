namespace Barkeep.Engine;

/// <summary>Axes a rigid body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode
{
    /// <summary>A continuous force (mass-dependent), applied over the next step.</summary>
    Force,
    /// <summary>A continuous acceleration (mass-independent), applied over the next step.</summary>
    Acceleration,
    /// <summary>An instant kick (mass-dependent).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass-independent).</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts with other colliders. Every non-trigger collider
/// on its object and its children (down to another rigid body) is part of the body. A kinematic body is moved by
/// its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    float _mass = 1f;
    bool _useGravity = true, _isKinematic;
    RigidbodyConstraints _constraints;
    Vector3 _velocity, _angularVelocity;

    /// <summary>The simulated body, once the physics step has created it.</summary>
    internal Jitter2.Dynamics.RigidBody? Body;
    /// <summary>The world pose last written to (or read from) the transform: a different pose means the game moved it.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal bool HasSynced;
    internal Vector3 PendingAcceleration, PendingDeltaV, PendingTorque, PendingTorqueImpulse, PendingAngularAcceleration, PendingAngularDeltaV;
    internal Vector3? MoveTargetPosition;
    internal Quaternion? MoveTargetRotation;
    internal bool SleepRequested, WakeRequested;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(mass), value, "mass must be positive and finite");
            _mass = value;
            if (Body != null) PhysicsWorld.Instance.MarkShapesDirty(this);
        }
    }

    public bool useGravity { get => _useGravity; set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; } }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null) PhysicsWorld.Instance.ApplyMotionType(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) PhysicsWorld.ApplyConstraints(this); }
    }

    /// <summary>Linear drag: velocity falls off as 1 / (1 + drag·dt) per step.</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Continuous collision detection for small fast bodies (on by default: thin glass walls must hold).</summary>
    public bool continuousCollision { get; set; } = true;

    public Vector3 velocity
    {
        get => Body == null ? _velocity : Asleep ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            _velocity = Freeze(value, RigidbodyConstraints.FreezePositionX);
            if (Body != null) { Body.Velocity = _velocity; if (!_isKinematic) Body.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Body == null ? _angularVelocity : Asleep ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            _angularVelocity = Freeze(value, RigidbodyConstraints.FreezeRotationX);
            if (Body != null) { Body.AngularVelocity = _angularVelocity; if (!_isKinematic) Body.SetActivationState(true); }
        }
    }

    /// <summary>The body's position as the physics sees it (the transform's, between steps).</summary>
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    bool Asleep => Body != null && !_isKinematic && !Body.IsActive;

    Vector3 Freeze(Vector3 v, RigidbodyConstraints xFlag)
    {
        int x = (int)xFlag;
        if (((int)_constraints & x) != 0) v.X = 0f;
        if (((int)_constraints & (x << 1)) != 0) v.Y = 0f;
        if (((int)_constraints & (x << 2)) != 0) v.Z = 0f;
        return v;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingDeltaV += force / _mass; break;
            default: PendingDeltaV += force; break;
        }
        WakeRequested = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force applied at a world point: the force plus the torque it makes about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - transform.position, force), mode);
    }

    /// <summary>Torque in world axes. Force and Impulse go through the body's inertia; the others are angular changes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingTorqueImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            default: PendingAngularDeltaV += torque; break;
        }
        WakeRequested = true;
    }

    /// <summary>Moves the body to a position during the next step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 position) { if (IsFinite(position)) MoveTargetPosition = position; }
    public void MoveRotation(Quaternion rotation) => MoveTargetRotation = Quaternion.Normalize(rotation);

    public void Sleep() { SleepRequested = true; WakeRequested = false; if (Body != null && !_isKinematic) Body.SetActivationState(false); }
    public void WakeUp() { WakeRequested = true; SleepRequested = false; if (Body != null) Body.SetActivationState(true); }
    public bool IsSleeping() => Body != null ? !Body.IsActive : SleepRequested;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddBody(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveBody(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.RemoveBody(this);
}
