namespace Barkeep.Engine;

/// <summary>
/// Collects vertices and triangles for the generated meshes. Every triangle is wound so that its front face is on the
/// side its vertex normals point to (clockwise seen from the front, as <see cref="Mesh"/> expects), so shapes cannot
/// come out inside-out whatever order a generator lists corners in.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _t = new();
    bool _anyColor;

    public int VertexCount => _v.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _v.Add(position);
        _n.Add(Vectors.Normalized(normal));
        _uv.Add(uv);
        _c.Add(Color.White);
        return _v.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var i = Vertex(position, normal, uv);
        _c[i] = color;
        _anyColor |= color != Color.White;
        return i;
    }

    /// <summary>A triangle facing where its vertex normals point; degenerate triangles are dropped.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var want = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, want) < 0) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    /// <summary>A triangle kept exactly in the given winding (for callers that already know it).</summary>
    public void TriangleAsIs(int a, int b, int c) { _t.Add(a); _t.Add(b); _t.Add(c); }

    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A flat quad (corners in order around its edge) with its own four vertices facing <paramref name="normal"/>.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int ia = Vertex(a, normal, new Vector2(0, 0)), ib = Vertex(b, normal, new Vector2(1, 0));
        int ic = Vertex(c, normal, new Vector2(1, 1)), id = Vertex(d, normal, new Vector2(0, 1));
        Quad(ia, ib, ic, id);
    }

    /// <summary>Empties the builder and keeps its storage, for a mesh rebuilt every frame.</summary>
    public void Clear()
    {
        _v.Clear(); _n.Clear(); _uv.Clear(); _c.Clear(); _t.Clear();
        _anyColor = false;
    }

    /// <summary>
    /// Writes what was built into <paramref name="into"/>, turning positions and normals by <paramref name="turn"/>,
    /// reusing the mesh's arrays when their sizes still fit (a liquid is rebuilt many frames in a row).
    /// </summary>
    /// <summary>Writes the geometry into a mesh's own arrays (kept while the counts stay), turned about the y axis by the angle of (cos, sin).</summary>
    public void WriteInto(Mesh into, float cos, float sin)
    {
        Vector3 turn(Vector3 v) => new(v.X * cos - v.Z * sin, v.Y, v.X * sin + v.Z * cos);
        int n = _v.Count;
        var v = Fit(into.vertices, n);
        var nn = Fit(into.normals, n);
        var uv = Fit(into.uv, n);
        var c = Fit(into.colors, n);
        var t = Fit(into.triangles, _t.Count);
        for (int i = 0; i < n; i++)
        {
            v[i] = turn(_v[i]);
            nn[i] = turn(_n[i]);
            uv[i] = _uv[i];
            c[i] = _c[i];
        }
        _t.CopyTo(t);
        into.vertices = v;
        into.normals = nn;
        into.uv = uv;
        into.colors = c;
        into.triangles = t;
        into.MarkChanged();
    }

    static T[] Fit<T>(T[] current, int n) => current.Length == n ? current : new T[n];

    public Mesh Build(string name)
    {
        var m = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            triangles = _t.ToArray(),
        };
        if (_anyColor) m.colors = _c.ToArray();
        return m;
    }
}
