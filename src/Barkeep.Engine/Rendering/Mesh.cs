namespace Barkeep.Engine;

/// <summary>
/// Triangle geometry in the engine's left-handed frame. Triangles wind clockwise seen from their front face.
/// <see cref="Version"/> changes whenever the geometry changes, so renderers know when to upload it again.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Color[] _colors = Array.Empty<Color>();
    Vector2[] _uv = Array.Empty<Vector2>();
    int[] _triangles = Array.Empty<int>();
    int _version;
    // A generated mesh (a liquid) can be rebuilt only when something reads it: the headless host never does.
    Action? _pending;

    public string name { get; set; } = "Mesh";
    public Vector3[] vertices { get { Fresh(); return _vertices; } set { _pending = null; _vertices = value; _version++; } }
    public Vector3[] normals { get { Fresh(); return _normals; } set { _pending = null; _normals = value; } }
    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[] colors { get { Fresh(); return _colors; } set { _pending = null; _colors = value; } }
    public Vector2[] uv { get { Fresh(); return _uv; } set { _pending = null; _uv = value; } }
    public int[] triangles { get { Fresh(); return _triangles; } set { _pending = null; _triangles = value; } }
    public int Version { get { Fresh(); return _version; } }

    /// <summary>Call after editing arrays in place.</summary>
    public void MarkChanged() => _version++;

    /// <summary>
    /// The geometry is out of date: <paramref name="build"/> writes it afresh the next time anything reads the mesh.
    /// Until then the old arrays stay as they are.
    /// </summary>
    internal void Defer(Action build) => _pending = build;

    void Fresh()
    {
        var build = _pending;
        if (build == null) return;
        _pending = null;
        build();
    }

    public void RecalculateNormals()
    {
        Fresh();
        var n = new Vector3[_vertices.Length];
        var triangles = _triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vectors.Normalized(n[i]);
        _normals = n;
        _version++;
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        Fresh();
        if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}

/// <summary>How a surface is drawn: a base colour, optional transparency and shine.</summary>
public sealed class Material
{
    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.White;
    /// <summary>Drawn with alpha blending after opaque geometry.</summary>
    public bool transparent { get; set; }
    /// <summary>Ignores lighting (labels, glows, particles).</summary>
    public bool unlit { get; set; }
    public Color emission { get; set; } = Color.Black;
    /// <summary>0 = matte, 1 = glossy highlight.</summary>
    public float smoothness { get; set; } = 0.2f;
    /// <summary>Named float properties for generated meshes and effects (e.g. blend-shape weights).</summary>
    public Dictionary<string, float> floats { get; } = new();

    public Material() { }
    public Material(Color color, bool transparent = false) { this.color = color; this.transparent = transparent; }
    public Material Clone()
    {
        var m = new Material { name = name, color = color, transparent = transparent, unlit = unlit, emission = emission, smoothness = smoothness };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }
    public float GetFloat(string key) => floats.TryGetValue(key, out var v) ? v : 0f;
    public void SetFloat(string key, float v) => floats[key] = v;
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh { get; set; }
    public Material material { get; set; } = new();
    public bool castShadows { get; set; } = true;
    /// <summary>
    /// A plainer copy of <see cref="mesh"/> (same place, fewer triangles) drawn instead once every point of the mesh is
    /// farther than <see cref="farDistance"/> from the camera, where the two look the same.
    /// </summary>
    public Mesh? farMesh { get; set; }
    public float farDistance { get; set; }
}

public enum LightType { Directional, Point }

/// <summary>A light. Directional lights shine along their transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public Color ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
}
