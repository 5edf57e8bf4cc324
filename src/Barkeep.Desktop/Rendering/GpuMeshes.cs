using Raylib_cs;
using EngineMesh = Barkeep.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// Engine meshes on the graphics card: uploaded when first drawn, uploaded again when their version changes, and freed
/// once no live renderer uses them. Triangles are rewound for the window library's right-handed frame.
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    sealed class Entry { public GpuMesh Gpu; public int Version; public bool Valid; }

    readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    public int Count => _entries.Count;

    /// <summary>The mesh ready to draw, or false when it has nothing drawable (no triangles, broken indices).</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e)) { e = new Entry { Version = int.MinValue }; _entries[mesh] = e; }
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            e.Valid = Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    public bool Holds(EngineMesh mesh) => _entries.ContainsKey(mesh);

    readonly HashSet<EngineMesh> _keep = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> _gone = new();

    /// <summary>Frees meshes that no live renderer holds any more.</summary>
    public void Sweep(IEnumerable<EngineMesh> live)
    {
        _keep.Clear();
        foreach (var m in live) _keep.Add(m);
        _gone.Clear();
        foreach (var mesh in _entries.Keys) if (!_keep.Contains(mesh)) _gone.Add(mesh);
        foreach (var mesh in _gone)
        {
            var e = _entries[mesh];
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(mesh);
        }
        _gone.Clear();
    }

    static bool Upload(EngineMesh m, out GpuMesh gpu)
    {
        gpu = default;
        var v = m.vertices; var t = m.triangles;
        if (v.Length == 0 || t.Length < 3) return false;
        int triCount = t.Length / 3;
        foreach (var i in t) if ((uint)i >= (uint)v.Length)
        {
            Debug.LogWarning($"mesh \"{m.name}\" has a triangle index {i} outside its {v.Length} vertices; not drawn");
            return false;
        }
        var normals = m.normals.Length == v.Length ? m.normals : FaceNormals(v, t);
        var colors = m.colors.Length == v.Length ? m.colors : null;
        var uv = m.uv.Length == v.Length ? m.uv : null;
        // 16-bit indices hold 65535 vertices; bigger meshes go up as plain triangle lists.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : triCount * 3;
        gpu = new GpuMesh(count, triCount);
        gpu.AllocVertices(); gpu.AllocNormals(); gpu.AllocTexCoords();
        if (colors != null) gpu.AllocColors();
        if (indexed) gpu.AllocIndices();
        float* pos = gpu.Vertices, nor = gpu.Normals, tex = gpu.TexCoords;
        byte* col = gpu.Colors;
        void Put(int dst, int src)
        {
            // Mirror z into the right-handed frame.
            pos[dst * 3] = v[src].X; pos[dst * 3 + 1] = v[src].Y; pos[dst * 3 + 2] = -v[src].Z;
            nor[dst * 3] = normals[src].X; nor[dst * 3 + 1] = normals[src].Y; nor[dst * 3 + 2] = -normals[src].Z;
            if (uv != null) { tex[dst * 2] = uv[src].X; tex[dst * 2 + 1] = uv[src].Y; }
            if (colors != null)
            {
                Color32 c = colors[src];
                col[dst * 4] = c.r; col[dst * 4 + 1] = c.g; col[dst * 4 + 2] = c.b; col[dst * 4 + 3] = c.a;
            }
        }
        if (indexed)
        {
            for (int i = 0; i < v.Length; i++) Put(i, i);
            ushort* idx = gpu.Indices;
            // The mirror turns the engine's clockwise fronts into counter-clockwise ones only on paper: on screen
            // they still run clockwise, so swap two corners to make them face the camera in OpenGL's terms.
            for (int i = 0; i < triCount * 3; i += 3)
            {
                idx[i] = (ushort)t[i]; idx[i + 1] = (ushort)t[i + 2]; idx[i + 2] = (ushort)t[i + 1];
            }
        }
        else
            for (int i = 0; i < triCount * 3; i += 3) { Put(i, t[i]); Put(i + 1, t[i + 2]); Put(i + 2, t[i + 1]); }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    static Vector3[] FaceNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vectors.Normalized(n[i]);
        return n;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Valid) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
