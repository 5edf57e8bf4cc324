namespace Barkeep.Engine;

/// <summary>
/// Base of every collider. Its world shape follows the object's transform (position, rotation and lossy scale) and is
/// read fresh by every query. Layer and tag are the object's. A collider under a <see cref="Rigidbody"/> (on its
/// object or a parent) moves with that body; one without is static.
/// </summary>
public abstract class Collider : Behaviour
{
    static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and is never pushed or pushes.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Friction used by contacts with this collider (0..1 and above); the host's default is 0.6.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>Bounciness of contacts with this collider (0 = none, 1 = fully elastic).</summary>
    public float bounciness { get; set; }

    long _bodyAt = -1;
    Rigidbody? _body;

    /// <summary>The rigid body this collider moves with, if any (on its object or the nearest parent).</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_bodyAt == GameObject.StructureEpoch) return _body;
            Rigidbody? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) { found = rb; break; }
            }
            _body = found;
            _bodyAt = GameObject.StructureEpoch;
            return found;
        }
    }

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds bounds => WorldBounds();

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => WorldShape().ClosestPoint(position);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var dir = Vectors.Normalized(ray.direction);
        if (dir == Vector3.Zero || !WorldShape().Raycast(ray.origin, dir, maxDistance, out var d, out var n)) return false;
        hitInfo = new RaycastHit(ray.origin + dir * d, n, d, this);
        return true;
    }

    /// <summary>The shape in the object's own frame, rotated but not scaled by its transform; <paramref name="scale"/> already applied.</summary>
    internal abstract WorldShape LocalShape(Vector3 scale);

    // The world shape is kept until a transform or this collider's own settings change: a frame's queries (every
    // particle's ray, every trigger) read the same shapes many times over.
    long _shapeAt = -1;
    int _shapeVersion = -1;
    int _version;
    WorldShape _shape;
    Bounds _box;

    /// <summary>A setting that shapes the collider changed.</summary>
    protected void ShapeChanged() => _version++;

    /// <summary>What the collider's shape was last worked out from: its transform's world pose and its own settings.</summary>
    internal (long stamp, int version) ShapeInputs() => (transform.WorldStamp(), _version);

    /// <summary>Whether what <see cref="LocalShape"/> reads beside the collider's settings (a mesh) is as it was.</summary>
    private protected virtual bool LocalInputsUnchanged() => true;

    internal bool LocalInputsStill() => LocalInputsUnchanged();

    /// <summary>The shape placed in the world from the current transform.</summary>
    internal WorldShape WorldShape()
    {
        var t = transform;
        long stamp = t.WorldStamp();
        if (_shapeAt == stamp && _shapeVersion == _version && LocalInputsUnchanged()) return _shape;
        var local = LocalShape(t.lossyScale);
        var rot = t.rotation;
        var center = t.position + Rotation.Rotate(rot, local.Center);
        _shape = new WorldShape(local.Kind, center, Quaternion.Normalize(rot * local.Rotation), local.HalfExtents, local.Radius, local.HalfLength);
        _box = _shape.Bounds;
        _shapeAt = stamp;
        _shapeVersion = _version;
        return _shape;
    }

    /// <summary>The world shape's axis-aligned box, kept with the shape.</summary>
    internal Bounds WorldBounds()
    {
        WorldShape();
        return _box;
    }

    internal bool IsLive => !IsDestroyed && isActiveAndEnabled;

    protected internal override void OnEnable() => PhysicsWorld.Instance.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.Instance.RemoveCollider(this);
    protected internal override void OnDestroy() => PhysicsWorld.Instance.RemoveCollider(this);
}

/// <summary>A box: centre and full size in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center, _size = Vector3.One;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override WorldShape LocalShape(Vector3 scale) =>
        Engine.WorldShape.Box(center * scale, Quaternion.Identity, size * scale * 0.5f);
}

/// <summary>A sphere: centre and radius; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override WorldShape LocalShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return Engine.WorldShape.Sphere(center * scale, radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}

/// <summary>
/// A capsule: centre, radius, total height (end to end, including the caps) and the axis it lies along
/// (<see cref="direction"/> 0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    int _direction = 1;
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(direction), value, "0 = x, 1 = y, 2 = z");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape LocalShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float axisScale, radiusScale;
        Quaternion rot;
        switch (_direction)
        {
            case 0: axisScale = a.X; radiusScale = MathF.Max(a.Y, a.Z); rot = Rotation.Euler(0, 0, 90); break;
            case 2: axisScale = a.Z; radiusScale = MathF.Max(a.X, a.Y); rot = Rotation.Euler(90, 0, 0); break;
            default: axisScale = a.Y; radiusScale = MathF.Max(a.X, a.Z); rot = Quaternion.Identity; break;
        }
        var r = MathF.Abs(radius) * radiusScale;
        var half = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        return Engine.WorldShape.Capsule(center * scale, rot, r, half);
    }
}

/// <summary>
/// A collider for a mesh, approximated by the box of the mesh's local bounds (the mesh of this object's
/// <see cref="MeshRenderer"/> unless <see cref="sharedMesh"/> is set). Exact for the box-like props it is used on.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _sharedMesh, _readMesh;
    int _readVersion;
    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; ShapeChanged(); } }
    /// <summary>Kept for callers that set it; every mesh collider is convex (a box) here.</summary>
    public bool convex { get; set; } = true;

    Mesh? CurrentMesh() => _sharedMesh ?? GetComponent<MeshRenderer>()?.mesh;

    private protected override bool LocalInputsUnchanged()
    {
        var mesh = CurrentMesh();
        return mesh == _readMesh && (mesh == null || mesh.Version == _readVersion);
    }

    internal override WorldShape LocalShape(Vector3 scale)
    {
        var mesh = CurrentMesh();
        int version = mesh?.Version ?? 0;
        // Another mesh, or the same one reshaped, is a change of this collider's shape for everything that keeps one.
        if (mesh != _readMesh || version != _readVersion) ShapeChanged();
        _readMesh = mesh;
        _readVersion = version;
        if (mesh == null) return Engine.WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.Zero);
        var (min, max) = mesh.Bounds();
        return Engine.WorldShape.Box((min + max) * 0.5f * scale, Quaternion.Identity, (max - min) * scale * 0.5f);
    }
}
