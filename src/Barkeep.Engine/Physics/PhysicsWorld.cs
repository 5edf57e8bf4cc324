using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Barkeep.Engine;

/// <summary>
/// The physics step, once a frame after LateUpdate: mirrors colliders and rigid bodies into a Jitter2 world (same
/// axes: both use plain vector and quaternion maths, so our left-handed frame maps one to one), steps it in slices of
/// at most 1/60 s with substeps and continuous collision, writes poses back, then sends collision-enter and trigger
/// messages. Everything runs on the main thread in a fixed order, so runs repeat exactly.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    const float MaxSlice = 1f / 60f;
    const int Substeps = 4;
    /// <summary>A kinematic body that jumps further than this in one frame was placed, not moved: it does not fling what it touches.</summary>
    const float KinematicTeleportDistance = 1f;
    /// <summary>Contacts closer than this count as touching (Jitter also reports near, speculative contacts).</summary>
    const float TouchSlop = 0.005f;
    /// <summary>Touching shapes must move this far apart before a new touch counts as a new collision.</summary>
    const float ContactBreakDistance = 0.01f;

    static PhysicsWorld? _instance;

    public static PhysicsWorld Instance
    {
        get
        {
            if (_instance == null) { _instance = new PhysicsWorld(); EngineLoop.Register(_instance); }
            return _instance;
        }
    }

    public static void EnsureRegistered() => _ = Instance;

    public FramePhase Phase => FramePhase.Physics;
    public int Order => 0;

    World _world = null!;
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly Dictionary<Rigidbody, BodyEntry> _dynamic = new();
    readonly Dictionary<Collider, StaticEntry> _static = new();
    readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    Dictionary<long, ContactPair> _contacts = new(), _contactsPrev = new(), _contactsSpare = new();
    Dictionary<long, TriggerPair> _triggers = new(), _triggersSpare = new();
    readonly HashSet<Rigidbody> _bodySet = new();

    // Buffers reused every step, so a frame's physics makes no garbage of its own.
    readonly Dictionary<Rigidbody, List<Collider>> _owned = new();
    readonly Stack<List<Collider>> _colliderLists = new();
    readonly List<Collider> _staticsBuffer = new(), _staleStatics = new();
    readonly HashSet<Collider> _keepBuffer = new();
    readonly List<Rigidbody> _bodiesBuffer = new(), _staleBodies = new();
    readonly List<ShapeDesc> _descBuffer = new();
    readonly List<long> _keyBuffer = new();
    readonly List<(Collider c, WorldShape s, Vector3 min, Vector3 max, Rigidbody? rb)> _liveBuffer = new();
    readonly List<int> _sweepOrder = new(), _sweepActive = new();
    float[] _sweepMinX = Array.Empty<float>();
    Comparison<int>? _bySweepStart;

    sealed class BodyEntry { public JBody Body = null!; public ShapeDesc[] Shapes = Array.Empty<ShapeDesc>(); public bool Dirty;
        public Vector3 KinStartPos, KinTargetPos; public Quaternion KinStartRot, KinTargetRot; public bool KinFromMove;
        public (float, float) Damping = (-1f, -1f); }
    sealed class StaticEntry { public JBody Body = null!; public ShapeDesc Shape; public Vector3 Position; public Quaternion Rotation; public Bounds Box;
        public (long stamp, int version) Inputs = (-1, -1); }

    readonly record struct ShapeDesc(ShapeKind Kind, Vector3 Offset, Quaternion Rotation, Vector3 Half, float Radius, float HalfLength,
        float Friction, float Bounciness, Collider Collider);

    struct ContactPair { public Collider A, B; public Vector3 Point, Normal, RelativeVelocity; }
    readonly record struct TriggerPair(Collider A, Collider B, GameObject? BodyA, GameObject? BodyB);

    PhysicsWorld() => NewWorld();

    void NewWorld()
    {
        _world?.Dispose();
        _world = new World
        {
            SubstepCount = Substeps,
            SolverIterations = (8, 4),
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
            Gravity = Physics.gravity,
        };
    }

    public IReadOnlyList<Collider> Colliders => _colliders;
    /// <summary>The same list for the engine's queries: walked with its own enumerator, which boxes nothing.</summary>
    internal List<Collider> ColliderList => _colliders;

    public void AddCollider(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    public void RemoveCollider(Collider c) { _colliders.Remove(c); _bodyShapes.Remove(c); }
    public void AddBody(Rigidbody rb) { if (_bodySet.Add(rb)) _bodies.Add(rb); }

    public void RemoveBody(Rigidbody rb)
    {
        if (!_bodySet.Remove(rb)) return;
        _bodies.Remove(rb);
        if (_dynamic.Remove(rb, out var e)) DropBody(e.Body, rb);
    }

    void DropBody(JBody body, Rigidbody? rb)
    {
        if (rb != null) { rb.HasSynced = false; rb.Body = null; }
        foreach (var s in body.Shapes) _shapeOwner.Remove(s);
        WakeTouching(body);
        _world.Remove(body);
    }

    public void MarkShapesDirty(Rigidbody rb) { if (_dynamic.TryGetValue(rb, out var e)) e.Dirty = true; }

    public void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.isKinematic) { rb.Body.Velocity = JVector.Zero; rb.Body.AngularVelocity = JVector.Zero; }
        rb.Body.SetActivationState(true);
        ApplyConstraints(rb);
    }

    public static void ApplyConstraints(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var c = rb.constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (rb.Body.AllowedMotion != axes) rb.Body.AllowedMotion = axes;
    }

    public void WakeAll()
    {
        foreach (var rb in _bodies) if (rb.Body != null && !rb.isKinematic) rb.Body.SetActivationState(true);
    }

    void WakeTouching(JBody body)
    {
        foreach (var other in body.Connections) if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        foreach (var a in body.Contacts)
        {
            var o = a.Body1 == body ? a.Body2 : a.Body1;
            if (o.MotionType == MotionType.Dynamic) o.SetActivationState(true);
        }
    }

    // ----- the step -----

    public void Step()
    {
        float dt = Time.deltaTime;
        if (!(dt > 0f)) return; // paused: nothing moves, nothing reported
        _world.Gravity = Physics.gravity;
        SyncBodies(dt);
        _contactsSpare.Clear();
        _contacts = _contactsSpare;
        if (_dynamic.Count > 0)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(dt / MaxSlice - 1e-3f));
            float h = dt / n;
            for (int i = 0; i < n; i++)
            {
                BeforeSlice(i, n, h);
                _world.Step(h, false);
                AfterSlice(i, n);
            }
            WriteBack();
        }
        DispatchCollisions();
        UpdateTriggers();
    }

    /// <summary>Creates, rebuilds and moves the simulated bodies to match the scene.</summary>
    void SyncBodies(float dt)
    {
        float substep = dt / Math.Max(1, (int)MathF.Ceiling(dt / MaxSlice - 1e-3f)) / Substeps;
        // Which colliders belong to which body this frame.
        foreach (var l in _owned.Values) { l.Clear(); _colliderLists.Push(l); }
        _owned.Clear();
        var statics = _staticsBuffer;
        statics.Clear();
        foreach (var c in _colliders)
        {
            if (!c.IsLive || c.isTrigger) continue;
            var rb = c.attachedRigidbody;
            if (rb != null && rb.isActiveAndEnabled && _bodySet.Contains(rb))
            {
                if (!_owned.TryGetValue(rb, out var l)) _owned[rb] = l = _colliderLists.Count > 0 ? _colliderLists.Pop() : new List<Collider>();
                l.Add(c);
            }
            else statics.Add(c);
        }

        SyncStatics(statics);

        _bodiesBuffer.Clear();
        _bodiesBuffer.AddRange(_bodies);
        foreach (var rb in _bodiesBuffer)
        {
            if (!rb.isActiveAndEnabled) continue;
            var desc = _descBuffer;
            desc.Clear();
            if (_owned.TryGetValue(rb, out var cols))
                foreach (var c in cols) if (KeptBodyShape(rb, c) is { } d) desc.Add(d);
            if (!_dynamic.TryGetValue(rb, out var e))
            {
                Vector3 v0 = rb.velocity, w0 = rb.angularVelocity; // set before the body existed
                e = new BodyEntry { Body = _world.CreateRigidBody(), Dirty = true };
                e.Body.Tag = rb;
                // Sleep like the host engine: a body creeping slower than ~0.1 m/s (small ice rolling on its round side
                // turns quickly but goes nowhere) comes to rest instead of wandering for seconds.
                e.Body.DeactivationThreshold = (1f, 0.1f);
                e.Body.DeactivationTime = TimeSpan.FromSeconds(0.5);
                e.Body.Position = rb.transform.position;
                e.Body.Orientation = rb.transform.rotation;
                e.Body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
                e.Body.Velocity = rb.isKinematic ? Vector3.Zero : v0;
                e.Body.AngularVelocity = rb.isKinematic ? Vector3.Zero : w0;
                rb.Body = e.Body;
                _dynamic[rb] = e;
                rb.SyncedPosition = rb.transform.position;
                rb.SyncedRotation = rb.transform.rotation;
                rb.HasSynced = true;
            }
            if (e.Dirty || !SameShapes(desc, e.Shapes)) RebuildShapes(rb, e, desc.ToArray());
            var body = e.Body;
            // Only write what changed: Jitter wakes a body on most writes, and a pile must be able to fall asleep.
            if (body.AffectedByGravity != rb.useGravity) body.AffectedByGravity = rb.useGravity;
            var ccd = rb.continuousCollision && !rb.isKinematic;
            if (body.EnableCcd != ccd) body.EnableCcd = ccd;
            var damping = (DragFactor(rb.drag, substep), DragFactor(rb.angularDrag, substep));
            if (e.Damping != damping) { body.Damping = damping; e.Damping = damping; } // Jitter reads it back rounded
            ApplyConstraints(rb);

            var tp = rb.transform.position;
            var tr = rb.transform.rotation;
            if (rb.isKinematic)
            {
                e.KinStartPos = body.Position;
                e.KinStartRot = body.Orientation;
                e.KinFromMove = rb.MoveTargetPosition.HasValue || rb.MoveTargetRotation.HasValue;
                e.KinTargetPos = rb.MoveTargetPosition ?? tp;
                e.KinTargetRot = rb.MoveTargetRotation ?? tr;
                if (Vector3.Distance(e.KinStartPos, e.KinTargetPos) > KinematicTeleportDistance)
                {
                    body.Position = e.KinTargetPos; body.Orientation = e.KinTargetRot;
                    e.KinStartPos = e.KinTargetPos; e.KinStartRot = e.KinTargetRot;
                }
            }
            else
            {
                if (rb.MoveTargetPosition is { } mp) { rb.transform.position = mp; tp = rb.transform.position; }
                if (rb.MoveTargetRotation is { } mr) { rb.transform.rotation = mr; tr = rb.transform.rotation; }
                if (!rb.HasSynced || tp != rb.SyncedPosition || tr != rb.SyncedRotation)
                {
                    // The game placed the object (reparented it, set its position): the body goes there.
                    body.Position = tp;
                    body.Orientation = tr;
                    body.SetActivationState(true);
                }
                if (rb.SleepRequested) { body.SetActivationState(false); rb.SleepRequested = false; }
                if (rb.WakeRequested) { body.SetActivationState(true); rb.WakeRequested = false; }
            }
            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
        }

        _staleBodies.Clear();
        foreach (var rb in _dynamic.Keys) if (!rb.isActiveAndEnabled || !_bodySet.Contains(rb)) _staleBodies.Add(rb);
        foreach (var rb in _staleBodies)
        {
            DropBody(_dynamic[rb].Body, rb);
            _dynamic.Remove(rb);
        }
    }

    static bool SameShapes(List<ShapeDesc> now, ShapeDesc[] built)
    {
        if (now.Count != built.Length) return false;
        for (int i = 0; i < built.Length; i++) if (now[i] != built[i]) return false;
        return true;
    }

    void SyncStatics(List<Collider> statics)
    {
        var keep = _keepBuffer;
        keep.Clear();
        foreach (var c in statics) keep.Add(c);
        _staleStatics.Clear();
        foreach (var c in _static.Keys) if (!keep.Contains(c)) _staleStatics.Add(c);
        foreach (var c in _staleStatics)
        {
            DropBody(_static[c].Body, null);
            _static.Remove(c);
        }
        foreach (var c in statics)
        {
            // A collider that did not move and whose settings stayed is as it was built.
            if (_static.TryGetValue(c, out var known) && known.Inputs == c.ShapeInputs() && c.LocalInputsStill()
                && known.Shape.Friction == c.friction && known.Shape.Bounciness == c.bounciness) continue;
            var local = c.LocalShape(c.transform.lossyScale);
            if (!Usable(local)) { if (_static.Remove(c, out var gone)) DropBody(gone.Body, null); continue; }
            var desc = Desc(local, local.Center, local.Rotation, c);
            var pos = c.transform.position;
            var rot = c.transform.rotation;
            if (!_static.TryGetValue(c, out var e))
            {
                var box = c.WorldBounds();
                e = new StaticEntry { Body = _world.CreateRigidBody(), Shape = desc, Position = pos, Rotation = rot, Box = box, Inputs = c.ShapeInputs() };
                e.Body.Tag = c;
                AddShape(e.Body, desc);
                e.Body.Position = pos;
                e.Body.Orientation = rot;
                e.Body.MotionType = MotionType.Static;
                _static[c] = e;
                WakeNear(box, box);
                continue;
            }
            bool reshaped = desc != e.Shape, moved = pos != e.Position || rot != e.Rotation;
            e.Inputs = c.ShapeInputs();
            if (!reshaped && !moved) continue;
            if (reshaped)
            {
                foreach (var s in e.Body.Shapes) _shapeOwner.Remove(s);
                e.Body.ClearShapes();
                AddShape(e.Body, desc);
                e.Shape = desc;
            }
            if (moved)
            {
                e.Body.Position = pos; e.Body.Orientation = rot;
                e.Position = pos; e.Rotation = rot;
            }
            // Only what the collider left or now reaches can start to move: the rest of the world sleeps on.
            var was = e.Box;
            e.Box = c.WorldBounds();
            WakeNear(was, e.Box);
        }
    }

    /// <summary>Margin around a moved static collider within which sleeping bodies are woken (contacts are found a little apart).</summary>
    const float WakeMargin = 0.05f;

    /// <summary>Wakes the sleeping dynamic bodies whose bounds reach either box (where a static collider was and where it is).</summary>
    void WakeNear(Bounds was, Bounds now)
    {
        Vector3 aMin = was.min - new Vector3(WakeMargin), aMax = was.max + new Vector3(WakeMargin);
        Vector3 bMin = now.min - new Vector3(WakeMargin), bMax = now.max + new Vector3(WakeMargin);
        foreach (var (rb, e) in _dynamic)
        {
            var body = e.Body;
            if (body.IsActive || body.MotionType != MotionType.Dynamic || rb.isKinematic) continue;
            foreach (var shape in body.Shapes)
            {
                var wb = shape.WorldBoundingBox;
                Vector3 min = wb.Min, max = wb.Max;
                if (Overlaps(min, max, aMin, aMax) || Overlaps(min, max, bMin, bMax)) { body.SetActivationState(true); break; }
            }
        }
    }

    static bool Overlaps(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y && minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Drag as Jitter's per-substep velocity loss: v / (1 + drag·h) means losing drag·h / (1 + drag·h) each substep.</summary>
    static float DragFactor(float drag, float h) => drag <= 0f ? 0f : Math.Clamp(drag * h / (1f + drag * h), 0f, 1f);

    static bool Usable(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => s.HalfExtents.X > 1e-6f || s.HalfExtents.Y > 1e-6f || s.HalfExtents.Z > 1e-6f,
        _ => s.Radius > 1e-6f,
    };

    static ShapeDesc Desc(in WorldShape s, Vector3 offset, Quaternion rotation, Collider c) =>
        new(s.Kind, offset, rotation, s.HalfExtents, s.Radius, s.HalfLength, c.friction, c.bounciness, c);

    readonly Dictionary<Collider, (Rigidbody rb, long colliderStamp, int version, long bodyStamp, ShapeDesc? desc)> _bodyShapes = new();

    /// <summary>
    /// <see cref="BodyShape"/>, worked out again only when the collider's or the body's pose or the collider's settings
    /// changed: a sleeping body's shapes stay as they are.
    /// </summary>
    ShapeDesc? KeptBodyShape(Rigidbody rb, Collider c)
    {
        var (stamp, version) = c.ShapeInputs();
        long bodyStamp = rb.transform.WorldStamp();
        if (_bodyShapes.TryGetValue(c, out var k) && k.rb == rb && k.colliderStamp == stamp && k.version == version && k.bodyStamp == bodyStamp
            && c.LocalInputsStill() && (k.desc is not { } kd || (kd.Friction == c.friction && kd.Bounciness == c.bounciness)))
            return k.desc;
        var d = BodyShape(rb, c);
        (stamp, version) = c.ShapeInputs(); // a mesh collider notes a new mesh as it reads it
        _bodyShapes[c] = (rb, stamp, version, bodyStamp, d);
        return d;
    }

    /// <summary>The collider's shape in its body's frame, computed from local transforms only (so a moving body does not see its shapes change).</summary>
    static ShapeDesc? BodyShape(Rigidbody rb, Collider c)
    {
        var local = c.LocalShape(c.transform.lossyScale);
        if (!Usable(local)) return null;
        if (c.transform == rb.transform) return Desc(local, local.Center, local.Rotation, c);
        var chain = Matrix4x4.Identity;
        var rot = Quaternion.Identity;
        for (var t = c.transform; t != null && t != rb.transform; t = t.parent)
        {
            chain *= t.localMatrix;
            rot = t.localRotation * rot;
        }
        var origin = Vector3.Transform(Vector3.Zero, chain) * rb.transform.lossyScale;
        return Desc(local, origin + Rotation.Rotate(rot, local.Center), Quaternion.Normalize(rot * local.Rotation), c);
    }

    void RebuildShapes(Rigidbody rb, BodyEntry e, ShapeDesc[] desc)
    {
        var body = e.Body;
        foreach (var s in body.Shapes) _shapeOwner.Remove(s);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var d in desc) AddShape(body, d, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rb.mass);
        if (desc.Length > 0) { body.Friction = desc.Max(d => d.Friction); body.Restitution = desc.Max(d => d.Bounciness); }
        e.Shapes = desc;
        e.Dirty = false;
        body.SetActivationState(true);
    }

    void AddShape(JBody body, ShapeDesc d, MassInertiaUpdateMode mode = MassInertiaUpdateMode.Update)
    {
        RigidBodyShape shape = d.Kind switch
        {
            ShapeKind.Sphere => new SphereShape(d.Radius),
            ShapeKind.Capsule => new CapsuleShape(d.Radius, d.HalfLength * 2f),
            _ => new BoxShape(Vector3.Max(d.Half * 2f, new Vector3(1e-4f))),
        };
        if (d.Offset != Vector3.Zero || d.Rotation != Quaternion.Identity)
            shape = new TransformedShape(shape, d.Offset, JMatrix.CreateFromQuaternion(d.Rotation));
        _shapeOwner[shape] = d.Collider;
        if (body.MotionType == MotionType.Static) { body.Friction = d.Friction; body.Restitution = d.Bounciness; }
        body.AddShape(shape, mode);
    }

    void BeforeSlice(int i, int n, float h)
    {
        foreach (var (rb, e) in _dynamic)
        {
            var body = e.Body;
            if (rb.isKinematic)
            {
                float f = (i + 1f) / n;
                var p = Vector3.Lerp(e.KinStartPos, e.KinTargetPos, f);
                var q = Quaternion.Slerp(e.KinStartRot, e.KinTargetRot, f);
                JVector kv = (p - (Vector3)body.Position) / h, kw = AngularVelocity(body.Orientation, q, h);
                if (kv != body.Velocity) body.Velocity = kv;
                if (kw != body.AngularVelocity) body.AngularVelocity = kw;
                if (kv != JVector.Zero || kw != JVector.Zero) body.SetActivationState(true);
                continue;
            }
            bool linear = rb.PendingAcceleration != Vector3.Zero || (i == 0 && rb.PendingDeltaV != Vector3.Zero);
            bool angular = rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero ||
                           (i == 0 && (rb.PendingTorqueImpulse != Vector3.Zero || rb.PendingAngularDeltaV != Vector3.Zero));
            if (linear)
            {
                Vector3 v = body.Velocity;
                if (i == 0) v += rb.PendingDeltaV;
                v += rb.PendingAcceleration * h;
                body.Velocity = Mask(v, rb.constraints, RigidbodyConstraints.FreezePositionX);
            }
            if (angular)
            {
                Vector3 w = body.AngularVelocity;
                if (i == 0) w += InertiaApply(body, rb.PendingTorqueImpulse) + rb.PendingAngularDeltaV;
                w += (InertiaApply(body, rb.PendingTorque) + rb.PendingAngularAcceleration) * h;
                body.AngularVelocity = Mask(w, rb.constraints, RigidbodyConstraints.FreezeRotationX);
            }
        }
    }

    void AfterSlice(int i, int n)
    {
        foreach (var (rb, e) in _dynamic)
        {
            if (!rb.isKinematic) continue;
            float f = (i + 1f) / n;
            SetPose(e.Body, Vector3.Lerp(e.KinStartPos, e.KinTargetPos, f), Quaternion.Normalize(Quaternion.Slerp(e.KinStartRot, e.KinTargetRot, f)));
        }
        if (i == n - 1)
            foreach (var rb in _dynamic.Keys)
            {
                rb.PendingAcceleration = rb.PendingDeltaV = rb.PendingTorque = rb.PendingTorqueImpulse = Vector3.Zero;
                rb.PendingAngularAcceleration = rb.PendingAngularDeltaV = Vector3.Zero;
            }
    }

    static void SetPose(JBody body, Vector3 p, Quaternion q)
    {
        if ((Vector3)body.Position != p) body.Position = p;
        if ((Quaternion)body.Orientation != q) body.Orientation = q;
    }

    static Vector3 Mask(Vector3 v, RigidbodyConstraints c, RigidbodyConstraints xFlag)
    {
        int x = (int)xFlag, m = (int)c;
        if ((m & x) != 0) v.X = 0f;
        if ((m & (x << 1)) != 0) v.Y = 0f;
        if ((m & (x << 2)) != 0) v.Z = 0f;
        return v;
    }

    static Vector3 InertiaApply(JBody body, Vector3 torque)
    {
        if (torque == Vector3.Zero) return Vector3.Zero;
        Quaternion q = body.Orientation;
        JVector local = Rotation.Rotate(Quaternion.Conjugate(q), torque);
        var inv = body.InverseInertia;
        var l = JVector.Transform(local, inv);
        return Rotation.Rotate(q, l);
    }

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float h)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = -d;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / h);
    }

    void WriteBack()
    {
        foreach (var (rb, e) in _dynamic)
        {
            var t = rb.transform;
            if (rb.isKinematic)
            {
                if (e.KinFromMove) { t.position = e.KinTargetPos; t.rotation = e.KinTargetRot; }
                SetPose(e.Body, e.KinTargetPos, e.KinTargetRot);
                if (e.Body.Velocity != JVector.Zero) e.Body.Velocity = JVector.Zero;
                if (e.Body.AngularVelocity != JVector.Zero) e.Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // A body at rest is already where its object stands: writing the same pose again would only mark the
                // object moved, and everything kept from its pose (its colliders' shapes) would be worked out anew.
                Vector3 p = e.Body.Position;
                var q = Quaternion.Normalize(e.Body.Orientation);
                if (t.position != p) t.position = p;
                if (t.rotation != q) t.rotation = q;
                // A body that fell asleep keeps no speed, as at rest it has none: Jitter leaves what was left below the
                // sleep threshold, and then sweeps every such sleeper for continuous collisions each step.
                if (!e.Body.IsActive)
                {
                    if (e.Body.Velocity != JVector.Zero) e.Body.Velocity = JVector.Zero;
                    if (e.Body.AngularVelocity != JVector.Zero) e.Body.AngularVelocity = JVector.Zero;
                }
            }
            rb.SyncedPosition = t.position;
            rb.SyncedRotation = t.rotation;
            rb.HasSynced = true;
        }
    }

    // ----- filters (called by Jitter on this thread: the world is stepped single-threaded) -----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (!_shapeOwner.TryGetValue(sa, out var a) || !_shapeOwner.TryGetValue(sb, out var b)) return true;
        return Physics.LayersCollide(a.gameObject.layer, b.gameObject.layer);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (!_shapeOwner.TryGetValue(shapeA, out var a) || !_shapeOwner.TryGetValue(shapeB, out var b)) return true;
        if (!Physics.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
        if (penetration > -TouchSlop)
        {
            var key = Key(a, b);
            if (!_contacts.ContainsKey(key))
            {
                var ba = shapeA.RigidBody; var bb = shapeB.RigidBody;
                _contacts[key] = new ContactPair
                {
                    A = a, B = b,
                    Point = ((Vector3)pointA + (Vector3)pointB) * 0.5f,
                    Normal = normal,
                    RelativeVelocity = (Vector3)ba.Velocity - (Vector3)bb.Velocity,
                };
            }
        }
        return true;
    }

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    JBody? BodyOf(Collider c)
    {
        if (_static.TryGetValue(c, out var s)) return s.Body;
        var rb = c.IsDestroyed ? null : c.attachedRigidbody;
        return rb?.Body;
    }

    void DispatchCollisions()
    {
        // Resting pairs whose bodies sleep are not re-detected; they still touch.
        foreach (var (key, pair) in _contactsPrev)
        {
            if (_contacts.ContainsKey(key) || !pair.A.IsLive || !pair.B.IsLive) continue;
            var ba = BodyOf(pair.A); var bb = BodyOf(pair.B);
            if (ba == null || bb == null) continue;
            bool asleep = (ba.MotionType != MotionType.Dynamic || !ba.IsActive) && (bb.MotionType != MotionType.Dynamic || !bb.IsActive);
            // Jitter does not report every resting contact every step; a pair only parts once its shapes are clearly apart.
            if (asleep || WorldShape.Near(pair.A.WorldShape(), pair.B.WorldShape(), ContactBreakDistance))
                _contacts[key] = pair;
        }
        foreach (var key in SortedKeys(_contacts.Keys))
        {
            if (_contactsPrev.ContainsKey(key)) continue;
            var p = _contacts[key];
            // The normal pushes B away from A.
            Send(p.A, p.B, p.Point, p.Normal, p.RelativeVelocity);
            Send(p.B, p.A, p.Point, -p.Normal, -p.RelativeVelocity);
        }
        _contactsSpare = _contactsPrev;
        _contactsPrev = _contacts;
    }

    /// <summary>The keys in order, in a buffer reused by the next call.</summary>
    List<long> SortedKeys(IEnumerable<long> keys)
    {
        _keyBuffer.Clear();
        foreach (var k in keys) _keyBuffer.Add(k);
        _keyBuffer.Sort();
        return _keyBuffer;
    }

    /// <summary>What a physics message tells a behaviour.</summary>
    internal enum Message { CollisionEnter, TriggerEnter, TriggerExit, ParticleCollision }

    static void Send(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (self.IsDestroyed) return;
        var go = self.gameObject;
        var rbGo = self.attachedRigidbody?.gameObject;
        if (!Receives(go) && (rbGo == null || rbGo == go || !Receives(rbGo))) return;
        // Immutable, so the collider's object and its body's object can share it.
        var collision = new Collision(other, point, normal, relativeVelocity);
        Deliver(go, Message.CollisionEnter, collision, null, null);
        if (rbGo != null && rbGo != go) Deliver(rbGo, Message.CollisionEnter, collision, null, null);
    }

    static bool Receives(GameObject go) => !go.IsDestroyed && go.activeInHierarchy;

    // Handlers may send messages of their own, so each delivery takes its own list.
    static readonly Stack<List<Component>> ComponentLists = new();

    /// <summary>Calls the message on every live behaviour of the object, in component order, as the components stood when it began.</summary>
    internal static void Deliver(GameObject go, Message message, Collision? collision, Collider? collider, GameObject? otherObject)
    {
        if (!Receives(go)) return;
        var list = ComponentLists.Count > 0 ? ComponentLists.Pop() : new List<Component>();
        try
        {
            var components = go.Components;
            for (int i = 0; i < components.Count; i++) list.Add(components[i]);
            foreach (var c in list)
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                try
                {
                    switch (message)
                    {
                        case Message.CollisionEnter: b.OnCollisionEnter(collision!); break;
                        case Message.TriggerEnter: b.OnTriggerEnter(collider!); break;
                        case Message.TriggerExit: b.OnTriggerExit(collider!); break;
                        default: b.OnParticleCollision(otherObject!); break;
                    }
                }
                catch (Exception ex) { EngineLoop.ReportException(ex, b); }
            }
        }
        finally
        {
            list.Clear();
            ComponentLists.Push(list);
        }
    }

    // ----- triggers -----

    void UpdateTriggers()
    {
        var live = _liveBuffer;
        live.Clear();
        bool anyTrigger = false;
        foreach (var c in _colliders)
        {
            if (!c.IsLive) continue;
            var s = c.WorldShape();
            var rb = c.attachedRigidbody;
            if (rb != null && !rb.isActiveAndEnabled) rb = null;
            var box = c.WorldBounds();
            live.Add((c, s, box.min, box.max, rb));
            anyTrigger |= c.isTrigger;
        }
        var now = _triggersSpare;
        now.Clear();
        if (anyTrigger) FindTriggerPairs(live, now);
        ForgetOldOverlaps();
        var prev = _triggers;
        _triggers = now;
        _triggersSpare = prev;
        // The key buffer is filled afresh for each pass; trigger handlers never step the physics.
        _keyBuffer.Clear();
        foreach (var k in prev.Keys) if (!now.ContainsKey(k)) _keyBuffer.Add(k);
        _keyBuffer.Sort();
        foreach (var key in _keyBuffer)
        {
            var p = prev[key];
            SendTrigger(p.A, p.BodyA, p.B, enter: false);
            SendTrigger(p.B, p.BodyB, p.A, enter: false);
        }
        _keyBuffer.Clear();
        foreach (var k in now.Keys) if (!prev.ContainsKey(k)) _keyBuffer.Add(k);
        _keyBuffer.Sort();
        foreach (var key in _keyBuffer)
        {
            var p = now[key];
            SendTrigger(p.A, p.BodyA, p.B, enter: true);
            SendTrigger(p.B, p.BodyB, p.A, enter: true);
        }
    }

    /// <summary>
    /// Every overlapping pair with a trigger in it, found by sweeping the boxes along x: only boxes that overlap there
    /// are compared. A pair is tested as the plain search over the list would test it (the trigger first, of two
    /// triggers the earlier one), so the exact overlap test sees its shapes in the same order.
    /// </summary>
    void FindTriggerPairs(List<(Collider c, WorldShape s, Vector3 min, Vector3 max, Rigidbody? rb)> live, Dictionary<long, TriggerPair> now)
    {
        int n = live.Count;
        if (_sweepMinX.Length < n) _sweepMinX = new float[Math.Max(n, _sweepMinX.Length * 2)];
        var order = _sweepOrder;
        order.Clear();
        for (int i = 0; i < n; i++) { order.Add(i); _sweepMinX[i] = live[i].min.X; }
        order.Sort(_bySweepStart ??= (a, b) => _sweepMinX[a] != _sweepMinX[b] ? _sweepMinX[a].CompareTo(_sweepMinX[b]) : a.CompareTo(b));
        var active = _sweepActive;
        active.Clear();
        foreach (int j in order)
        {
            var o = live[j];
            for (int k = active.Count - 1; k >= 0; k--)
            {
                int i = active[k];
                var t = live[i];
                if (t.max.X < o.min.X) { active[k] = active[^1]; active.RemoveAt(active.Count - 1); continue; }
                if (!t.c.isTrigger && !o.c.isTrigger) continue;
                // Which of the two is tested as the trigger.
                bool first = t.c.isTrigger && (!o.c.isTrigger || i < j);
                if (first) TestTriggerPair(live[i], live[j], now); else TestTriggerPair(live[j], live[i], now);
            }
            active.Add(j);
        }
    }

    /// <summary>
    /// The exact overlap test of a pair as last worked out, with what it was worked out from: while neither collider
    /// moved nor changed (a glass resting in a trigger, ice asleep in the well) the answer stands.
    /// </summary>
    readonly Dictionary<long, (int firstId, (long, int) a, (long, int) b, bool overlap, int frame)> _overlaps = new();
    readonly List<long> _staleOverlaps = new();
    int _triggerFrame;

    bool Overlap(Collider a, in WorldShape sa, Collider b, in WorldShape sb, long key)
    {
        var ia = a.ShapeInputs();
        var ib = b.ShapeInputs();
        if (_overlaps.TryGetValue(key, out var known) && known.firstId == a.Id && known.a == ia && known.b == ib)
        {
            _overlaps[key] = known with { frame = _triggerFrame };
            return known.overlap;
        }
        bool overlap = WorldShape.Overlap(sa, sb);
        _overlaps[key] = (a.Id, ia, ib, overlap, _triggerFrame);
        return overlap;
    }

    /// <summary>Forgets the answers for pairs that were not tested for a while.</summary>
    void ForgetOldOverlaps()
    {
        if (++_triggerFrame % 120 != 0) return;
        _staleOverlaps.Clear();
        foreach (var (key, v) in _overlaps) if (_triggerFrame - v.frame > 120) _staleOverlaps.Add(key);
        foreach (var key in _staleOverlaps) _overlaps.Remove(key);
    }

    void TestTriggerPair((Collider c, WorldShape s, Vector3 min, Vector3 max, Rigidbody? rb) t,
        (Collider c, WorldShape s, Vector3 min, Vector3 max, Rigidbody? rb) o, Dictionary<long, TriggerPair> now)
    {
        if (t.rb == null && o.rb == null) return; // the host's rule: one side must have a body
        if (t.rb != null && t.rb == o.rb) return;
        if (!(t.min.X <= o.max.X && t.max.X >= o.min.X && t.min.Y <= o.max.Y && t.max.Y >= o.min.Y && t.min.Z <= o.max.Z && t.max.Z >= o.min.Z)) return;
        if (!Physics.LayersCollide(t.c.gameObject.layer, o.c.gameObject.layer)) return;
        var key = Key(t.c, o.c);
        if (!Overlap(t.c, t.s, o.c, o.s, key)) return;
        if (!now.ContainsKey(key))
            now[key] = t.c.Id < o.c.Id ? new TriggerPair(t.c, o.c, t.rb?.gameObject, o.rb?.gameObject)
                                       : new TriggerPair(o.c, t.c, o.rb?.gameObject, t.rb?.gameObject);
    }

    static void SendTrigger(Collider self, GameObject? bodyObject, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var go = self.gameObject;
        var message = enter ? Message.TriggerEnter : Message.TriggerExit;
        Deliver(go, message, null, other, null);
        if (bodyObject != null && bodyObject != go) Deliver(bodyObject, message, null, other, null);
    }

    // ----- lifecycle -----

    public void Reset()
    {
        NewWorld();
        _colliders.Clear();
        _bodies.Clear();
        _bodySet.Clear();
        foreach (var l in _owned.Values) l.Clear();
        _owned.Clear();
        _dynamic.Clear();
        _static.Clear();
        _shapeOwner.Clear();
        _contacts = new(); _contactsPrev = new(); _contactsSpare = new();
        _triggers = new(); _triggersSpare = new();
        _overlaps.Clear();
        _bodyShapes.Clear();
        Physics.ResetSettings();
    }

    public void OnSceneUnloaded(Scene scene)
    {
        foreach (var k in _triggers.Where(kv => kv.Value.A.IsDestroyed || kv.Value.B.IsDestroyed).Select(kv => kv.Key).ToArray()) _triggers.Remove(k);
        foreach (var k in _contactsPrev.Where(kv => kv.Value.A.IsDestroyed || kv.Value.B.IsDestroyed).Select(kv => kv.Key).ToArray()) _contactsPrev.Remove(k);
        foreach (var c in _bodyShapes.Keys.Where(c => c.IsDestroyed).ToArray()) _bodyShapes.Remove(c);
    }
}
