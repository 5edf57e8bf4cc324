/*
 * Gathers placed, coloured pieces through chained Add calls and merges them into a single named
 * mesh when Build is called. The static helpers make the pieces, with segment counts fixed low or
 * defaulted.
 */
namespace Barkeep.Game;

/// <summary>Collects coloured primitive pieces into one mesh (vertex colours under the shared people material).</summary>
internal sealed class MeshKit
{
    readonly List<MeshPart> _parts = new();

    public MeshKit Add(Mesh mesh, Vector3 at, Color color, Vector3? euler = null, Vector3? scale = null)
    {
        _parts.Add(MeshPart.Placed(mesh, at, euler, scale, color));
        return this;
    }

    public bool IsEmpty => _parts.Count == 0;

    /// <summary>
    /// Returns null when nothing was added, so callers must add a piece first or handle null. The
    /// pieces stay in the list, so a later call would combine them again into another mesh.
    /// </summary>
    public Mesh? Build(string name)
    {
        if (_parts.Count == 0) return null;
        var m = MeshFactory.Combine(_parts);
        m.name = name;
        return m;
    }

    // Low-poly pieces: few segments keep the faceted look and the vertex count small.
    public static Mesh Ball(float r) => MeshFactory.Sphere(r, 10);
    public static Mesh Pill(float r, float h) => MeshFactory.Capsule(r, h, 8);
    public static Mesh Rod(float r, float h, int segments = 10) => MeshFactory.Cylinder(r, h, segments);
    public static Mesh Box(float x, float y, float z) => MeshFactory.Cube(new Vector3(x, y, z));
    public static Mesh Soft(float x, float y, float z, float radius = 0.015f) => MeshFactory.RoundedBox(new Vector3(x, y, z), radius, 1);
    public static Mesh Cone(float r, float h, int segments = 10) => MeshFactory.Cone(r, h, segments);
    /// <summary>
    /// Profile points are (radius, height) pairs, listed from bottom to top by the callers. Lathe
    /// and Tube differ in segment count, 10 against 12, and in the flags passed on.
    /// </summary>
    public static Mesh Lathe(params (float r, float y)[] profile) =>
        MeshFactory.Lathe(profile.Select(p => new Vector2(p.r, p.y)).ToArray(), 10, true, true);
    public static Mesh Tube(params (float r, float y)[] profile) =>
        MeshFactory.Lathe(profile.Select(p => new Vector2(p.r, p.y)).ToArray(), 12, false, false, true);
}
