namespace Barkeep.Game;

/// <summary>
/// Shows a model cut through by a plane: the part on the far side of the plane is taken away and the opening is closed
/// by a flat cap coloured like the inside (rim colour at the skin, core colour in the middle). The plane is given in
/// world space with its normal pointing into the part that stays, and two limits: the plane never goes past
/// <see cref="limitEnd"/>, so a stub always stays in the hand. The cut is rebuilt into the renderer's own mesh only
/// when the plane moves relative to the model.
/// </summary>
public sealed class CrossSection : Behaviour
{
    /// <summary>The whole model; the renderer draws a cut copy of it.</summary>
    public Mesh? sourceMesh;
    public Color capRim = Color.White;
    public Color capCore = Color.White;

    public Vector3 planePosition;
    public Vector3 planeNormal = Vectors.Up;
    public Vector3 limitStart;
    public Vector3 limitEnd;
    /// <summary>Off: the whole model is drawn.</summary>
    public bool isCutting;

    MeshRenderer? _renderer;
    readonly Mesh _cut = new() { name = "Cut" };
    readonly MeshSlicer _slicer = new();
    Vector3 _lastPoint, _lastNormal;
    bool _lastCutting, _built;

    /// <summary>The cut model as last built (the source itself while nothing is cut).</summary>
    public Mesh? CurrentMesh => _renderer?.mesh;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        sourceMesh ??= _renderer?.mesh;
    }

    /// <summary>Sets the plane and its limits (world space), as the cutting tool reads them.</summary>
    public void SetPlane(Vector3 position, Vector3 normal, Vector3 start, Vector3 end)
    {
        planePosition = position;
        planeNormal = normal;
        limitStart = start;
        limitEnd = end;
        isCutting = true;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Rebuilds the cut when the plane has moved relative to the model.</summary>
    public void Refresh()
    {
        if (_renderer == null || sourceMesh == null) return;
        if (!isCutting)
        {
            if (_lastCutting || !_built) _renderer.mesh = sourceMesh;
            _lastCutting = false;
            _built = true;
            return;
        }
        var (point, normal) = LocalPlane();
        if (_lastCutting && _built && Vector3.DistanceSquared(point, _lastPoint) < 1e-12f && Vector3.DistanceSquared(normal, _lastNormal) < 1e-10f) return;
        _lastPoint = point;
        _lastNormal = normal;
        _lastCutting = true;
        _built = true;
        // A plane that takes nothing away (at the tip, before the first bite) draws the whole model.
        _renderer.mesh = _slicer.Slice(sourceMesh, point, normal, capRim, capCore, _cut) ? _cut : sourceMesh;
    }

    /// <summary>The plane in the model's own frame, pulled back to the end limit when it would pass it.</summary>
    (Vector3 point, Vector3 normal) LocalPlane()
    {
        var n = Vectors.Normalized(planeNormal);
        var p = planePosition;
        var beyond = Vector3.Dot(p - limitEnd, n);
        if (beyond > 0f) p -= n * beyond;
        var toLocal = transform.worldToLocalMatrix;
        var lp = Vector3.Transform(p, toLocal);
        var ln = Vectors.Normalized(Vector3.TransformNormal(n, Matrix4x4.Transpose(transform.localToWorldMatrix)));
        return (lp, ln);
    }
}

/// <summary>
/// Cuts a mesh by a plane (keeping the side the normal points to) and closes the cut with a fan cap. A fruit is cut
/// anew every frame while it is pressed, so the slicer keeps its lists, and the mesh it writes keeps its arrays: they
/// only grow, and what is left over at the end is a degenerate tail (copies of the first vertex, empty triangles).
/// </summary>
public sealed class MeshSlicer
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();
    readonly List<Vector3> _rim = new();
    readonly List<(float angle, Vector3 p)> _sorted = new();
    readonly int[] _poly = new int[4];
    /// <summary>Where each source vertex went in the cut (-1: not yet), so kept corners are shared.</summary>
    int[] _map = Array.Empty<int>();

    /// <summary>
    /// Writes into <paramref name="into"/> the part of <paramref name="source"/> on the normal's side of the plane,
    /// capped; false (and <paramref name="into"/> left as it was) when the plane takes nothing away.
    /// </summary>
    public bool Slice(Mesh source, Vector3 point, Vector3 normal, Color rim, Color core, Mesh into)
    {
        _v.Clear(); _n.Clear(); _c.Clear(); _t.Clear(); _rim.Clear();
        var sv = source.vertices;
        if (source.normals.Length != sv.Length) source.RecalculateNormals();
        var sn = source.normals;
        var sc = source.colors;
        var st = source.triangles;
        if (_map.Length < sv.Length) _map = new int[sv.Length];
        Array.Fill(_map, -1, 0, sv.Length);
        bool any = false;
        for (int i = 0; i < sv.Length && !any; i++) any = Vector3.Dot(sv[i] - point, normal) < 0f;
        if (!any) return false;
        Span<float> d = stackalloc float[3];
        Span<int> ix = stackalloc int[3];
        for (int i = 0; i + 2 < st.Length; i += 3)
        {
            int kept = 0;
            for (int k = 0; k < 3; k++)
            {
                ix[k] = st[i + k];
                d[k] = Vector3.Dot(sv[ix[k]] - point, normal);
                if (d[k] >= 0f) kept++;
            }
            if (kept == 0) continue;
            if (kept == 3)
            {
                int a = Add(source, ix[0]), b = Add(source, ix[1]), c = Add(source, ix[2]);
                _t.Add(a); _t.Add(b); _t.Add(c);
                continue;
            }
            // Walk the triangle's edges in order, keeping corners in front and adding a point where an edge crosses.
            int count = 0;
            for (int k = 0; k < 3; k++)
            {
                int j = (k + 1) % 3;
                if (d[k] >= 0f) _poly[count++] = Add(source, ix[k]);
                if ((d[k] >= 0f) != (d[j] >= 0f))
                {
                    float t = d[k] / (d[k] - d[j]);
                    var p = Vector3.Lerp(sv[ix[k]], sv[ix[j]], t);
                    _v.Add(p);
                    _n.Add(Vectors.Normalized(Vector3.Lerp(sn[ix[k]], sn[ix[j]], t)));
                    _c.Add(sc.Length == sv.Length ? Color.Lerp(sc[ix[k]], sc[ix[j]], t) : Color.White);
                    _poly[count++] = _v.Count - 1;
                    _rim.Add(p);
                }
            }
            for (int k = 1; k + 1 < count; k++) { _t.Add(_poly[0]); _t.Add(_poly[k]); _t.Add(_poly[k + 1]); }
        }
        Cap(normal, rim, core);
        Write(into);
        return true;
    }

    int Add(Mesh m, int i)
    {
        if (_map[i] >= 0) return _map[i];
        _map[i] = _v.Count;
        _v.Add(m.vertices[i]);
        _n.Add(m.normals[i]);
        _c.Add(m.colors.Length == m.vertices.Length ? m.colors[i] : Color.White);
        return _v.Count - 1;
    }

    /// <summary>A fan from the middle of the cut's outline, facing away from the part that stays.</summary>
    void Cap(Vector3 normal, Color rim, Color core)
    {
        if (_rim.Count < 3) return;
        var centre = Vector3.Zero;
        foreach (var p in _rim) centre += p;
        centre /= _rim.Count;
        var u = Vectors.Normalized(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vectors.Up : Vectors.Right));
        var w = Vector3.Cross(normal, u);
        _sorted.Clear();
        foreach (var p in _rim)
        {
            var q = p - centre;
            _sorted.Add((MathF.Atan2(Vector3.Dot(q, w), Vector3.Dot(q, u)), p));
        }
        _sorted.Sort((a, b) => a.angle.CompareTo(b.angle));
        var face = -normal;
        int middle = _v.Count;
        _v.Add(centre); _n.Add(face); _c.Add(core);
        int first = _v.Count;
        foreach (var (_, p) in _sorted) { _v.Add(p); _n.Add(face); _c.Add(rim); }
        int count = _sorted.Count;
        for (int k = 0; k < count; k++)
        {
            int a = first + k, b = first + (k + 1) % count;
            var f = Vector3.Cross(_v[a] - _v[middle], _v[b] - _v[middle]);
            if (f.LengthSquared() < 1e-14f) continue;
            // Front faces wind so that their face normal (b - a) x (c - a) points to where they face.
            if (Vector3.Dot(f, face) >= 0f) { _t.Add(middle); _t.Add(a); _t.Add(b); }
            else { _t.Add(middle); _t.Add(b); _t.Add(a); }
        }
    }

    void Write(Mesh into)
    {
        int nv = _v.Count, nt = _t.Count;
        if (nv == 0)
        {
            // The plane took everything.
            into.vertices = Array.Empty<Vector3>();
            into.normals = Array.Empty<Vector3>();
            into.colors = Array.Empty<Color>();
            into.uv = Array.Empty<Vector2>();
            into.triangles = Array.Empty<int>();
            return;
        }
        var v = into.vertices; var n = into.normals; var c = into.colors; var uv = into.uv; var t = into.triangles;
        if (v.Length < nv || n.Length != v.Length || c.Length != v.Length || uv.Length != v.Length)
        {
            int size = nv + nv / 4 + 16;
            v = new Vector3[size]; n = new Vector3[size]; c = new Color[size]; uv = new Vector2[size];
        }
        if (t.Length < nt) t = new int[nt + nt / 4 + 48];
        _v.CopyTo(v); _n.CopyTo(n); _c.CopyTo(c);
        for (int i = nv; i < v.Length; i++) { v[i] = _v[0]; n[i] = _n[0]; c[i] = Color.Clear; }
        _t.CopyTo(t);
        Array.Clear(t, nt, t.Length - nt);
        into.vertices = v;
        into.normals = n;
        into.colors = c;
        into.uv = uv;
        into.triangles = t;
        into.MarkChanged();
    }
}
