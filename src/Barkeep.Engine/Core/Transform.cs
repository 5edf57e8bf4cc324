/*
 * Holds the scene's parent-child tree and works out world poses from local ones when they are
 * read. Local position, rotation and scale are what is stored; writing one, or changing the
 * parent, goes through Changed, which marks cached world values for checking. Reads of the world
 * matrices, rotation and scale ask WorldStamp whether the pose moved and recompute through the
 * parent if it did. World setters work backwards, converting the value into the parent's frame and
 * storing it as local. SetParent relinks the tree and keeps child lists, scene roots and activity
 * in step.
 */
namespace Barkeep.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Left-handed, y up, z forward; Euler angles
/// in degrees applied z, then x, then y. Matrices use System.Numerics' row-vector convention (v' = v * M).
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    /// <summary>
    /// Changes whenever any transform's pose or parent changes. World poses are worked out from the chain of parents;
    /// each transform keeps what it worked out until this changes, so reading a pose again costs nothing.
    /// </summary>
    internal static long PoseEpoch { get; private set; }
    /// <summary>
    /// The stamp at which each cached value below was worked out; the value holds while this equals
    /// WorldStamp(). Each is filled separately on first read. Issued stamps start at 1, so -1
    /// forces that first computation.
    /// </summary>
    long _matrixAt = -1, _inverseAt = -1, _rotationAt = -1, _scaleAt = -1;

    // Whether this transform's world pose changed since it was last worked out: its own local pose, its parent and
    // the parent's world pose are compared with what they were. The stamp changes exactly when one of them did, so
    // what is worked out from a world pose (a collider's shape) can be kept across frames while it stays put.
    static long _stamps;
    long _stamp, _stampCheckedAt = -1, _seenParentStamp = -1;
    int _localVersion, _seenLocalVersion = -1;
    Transform? _seenParent;

    /// <summary>
    /// Must follow every write to a local pose field or to _parent. Without the epoch step,
    /// WorldStamp would return early with the old stamp and cached matrices would stay stale here
    /// and in all descendants.
    /// </summary>
    void Changed() { _localVersion++; PoseEpoch++; }

    /// <summary>A number that changes whenever this transform's world pose (position, rotation or scale) changes.</summary>
    internal long WorldStamp()
    {
        // No transform has changed since the last check, so the walk up the parents can be
        // skipped.
        if (_stampCheckedAt == PoseEpoch) return _stamp;
        long parentStamp = _parent?.WorldStamp() ?? 0;
        // Example: a parent moves and takes stamp 8; its child had seen 5, so it takes 9 and
        // recomputes. A transform in another branch finds nothing different, keeps its stamp and
        // its cached values, and only pays for the walk.
        if (_seenLocalVersion != _localVersion || _seenParent != _parent || _seenParentStamp != parentStamp)
        {
            _seenLocalVersion = _localVersion;
            _seenParent = _parent;
            _seenParentStamp = parentStamp;
            _stamp = ++_stamps;
        }
        _stampCheckedAt = PoseEpoch;
        return _stamp;
    }
    Matrix4x4 _matrix, _inverse;
    Quaternion _rotation;
    Vector3 _scale;

    /// <summary>
    /// Assigning keeps the world pose; call SetParent with false to keep the local one instead.
    /// </summary>
    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; Changed(); } }
    /// <summary>
    /// Normalized so that rounding from repeated products, as in Rotate, does not build up and
    /// distort the matrix.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; Changed(); } }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(_localRotation); set { _localRotation = Rotation.Euler(value); Changed(); } }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var stamp = WorldStamp();
            if (_matrixAt == stamp) return _matrix;
            // With row vectors the left factor applies first: local to parent, then parent to
            // world.
            var m = _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;
            _matrix = m;
            _matrixAt = stamp;
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var stamp = WorldStamp();
            if (_inverseAt == stamp) return _inverse;
            // A matrix without an inverse, such as one with a zero scale axis, gives identity, so
            // InverseTransformPoint then returns its input unchanged.
            var m = Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
            _inverse = m;
            _inverseAt = stamp;
            return m;
        }
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value); Changed(); }
    }

    public Quaternion rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            var stamp = WorldStamp();
            if (_rotationAt == stamp) return _rotation;
            // Quaternion products apply the right factor first, the reverse of the matrix order
            // above.
            var r = _parent.rotation * _localRotation;
            _rotation = r;
            _rotationAt = stamp;
            return r;
        }
        // Solves parent * local = value for the local rotation.
        set { _localRotation = Quaternion.Normalize(_parent == null ? value : Quaternion.Inverse(_parent.rotation) * value); Changed(); }
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            var stamp = WorldStamp();
            if (_scaleAt == stamp) return _scale;
            // Multiplied axis by axis, ignoring rotation: under a parent scaled (2,1,1), a child
            // turned 90° about z still gets the 2 on its own x.
            var s = _parent.lossyScale * _localScale;
            _scale = s;
            _scaleAt = stamp;
            return s;
        }
    }

    public Vector3 forward { get => Rotation.Rotate(rotation, Vectors.Forward); set => rotation = Rotation.LookRotation(value); }
    public Vector3 up => Rotation.Rotate(rotation, Vectors.Up);
    public Vector3 right => Rotation.Rotate(rotation, Vectors.Right);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Rotation only, so length is kept; TransformVector also applies scale, and TransformPoint
    /// adds translation as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Rotation.Rotate(rotation, d);
    public Vector3 InverseTransformDirection(Vector3 d) => Rotation.Rotate(Quaternion.Inverse(rotation), d);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localPosition = p; localRotation = r; }

    public void Translate(Vector3 t, Space space = Space.Self)
    {
        // Self turns the offset to the transform's axes but does not scale it, so the distance is
        // in world units either way.
        if (space == Space.Self) position += TransformDirection(t); else position += t;
    }

    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Rotation.Euler(euler);
        // On the right, q turns about the transform's own axes; on the left, about the world's.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Rotation.Rotate(q, position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vectors.Up);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation is
        // left as it was.
        if (d.LengthSquared() > 1E-12f) rotation = Rotation.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent before anything is modified, so a refused call leaves the
        // tree intact. A loop would make every walk up the parents endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent \"{name}\" under its own child");
        // Activity and world pose are read before relinking, since both depend on the old parents.
        var wasActive = gameObject.activeInHierarchy;
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        if (_parent != null) _parent._children.Remove(this); else gameObject.scene?.RemoveRoot(gameObject);
        _parent = newParent;
        Changed();
        GameObject.StructureEpoch++;
        if (_parent != null) _parent._children.Add(this); else gameObject.scene?.AddRoot(gameObject);
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = _parent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of scale 4 becomes local 0.5. The field is written
            // directly, hence the Changed call after it.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Changed();
        }
        gameObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>
    /// Along an axis where the parent's scale is practically zero, the world scale is kept as the
    /// local one instead of dividing into infinity.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    public Transform GetChild(int index) => _children[index];
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;
    public void SetSiblingIndex(int i)
    {
        // Roots have no sibling list here: this does nothing for them, and GetSiblingIndex reports
        // 0.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The count is taken after removal, so it is the last valid slot: with three children,
        // int.MaxValue clamps to 2, the end.
        _parent._children.Insert(Math.Clamp(i, 0, _parent._children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a slash path such as "Hand/Grip".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            // Each part is matched against direct children, taking the first of that name without
            // backtracking. "Grip" alone does not reach Hand/Grip; FindDeep does.
            cur = cur._children.FirstOrDefault(c => c.name == part);
            if (cur == null) return null;
        }
        return cur;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            // A child is tested before its own subtree, and that subtree before the next sibling,
            // so a deep match in an earlier branch wins over a later direct child.
            if (c.name == childName) return c;
            var f = c.FindDeep(childName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform t) { for (var p = this; p != null; p = p._parent) if (p == t) return true; return false; }

    /// <summary>
    /// Iterates over a copy, because SetParent removes each child from the list.
    /// </summary>
    public void DetachChildren() { foreach (var c in _children.ToArray()) c.SetParent(null, true); }

    /// <summary>
    /// Drops the list entry alone: the child's _parent stays set and no epoch advances.
    /// </summary>
    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);
}
