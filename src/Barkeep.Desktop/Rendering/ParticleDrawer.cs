using Raylib_cs;
using EngineColor = Barkeep.Engine.Color;
using EngineMesh = Barkeep.Engine.Mesh;
using Material = Raylib_cs.Material;

namespace Barkeep.Desktop.Rendering;

/// <summary>One particle to draw: where it is, how wide, and its colour.</summary>
readonly record struct ParticleSprite(Vector3 Position, float Size, EngineColor Color, Vector3 Trail);

/// <summary>
/// Draws particles as small camera-facing quads, all of a camera's particles in one batch mesh, see-through, after
/// the scene's surfaces. The quads are cut into octagons so droplets and sparks look round; a system with a velocity
/// stretch draws each one as a streak back along its path, so the drops of a stream run together.
/// </summary>
sealed unsafe class ParticleDrawer : IDisposable
{
    const int Corners = 8;
    readonly LitShader _shader;
    readonly GpuMeshes _gpu = new();
    readonly EngineMesh _batch = new() { name = "Particles" };
    readonly List<ParticleSprite> _sprites = new();
    readonly List<ParticleSystem> _systems = new();
    (float depth, int index)[] _order = Array.Empty<(float, int)>();
    Vector3[] _v = Array.Empty<Vector3>(), _nor = Array.Empty<Vector3>();
    EngineColor[] _col = Array.Empty<EngineColor>();
    int[] _tri = Array.Empty<int>();
    int _batchCount = -1;

    public ParticleDrawer(LitShader shader) => _shader = shader;

    /// <summary>Draws this camera's particles with the scene's material, which carries the shader of the camera's lights.</summary>
    public void Draw(Camera cam, Matrix4x4 view, Material material)
    {
        _sprites.Clear();
        ParticleSystem.CollectActive(_systems);
        foreach (var system in _systems)
        {
            if ((cam.cullingMask & (1 << (system.gameObject.layer & 31))) == 0) continue;
            float stretch = system.velocityStretch;
            foreach (var p in system.GetParticles())
                if (p.size > 0 && p.color.a > 0) _sprites.Add(new ParticleSprite(p.position, p.size, p.color, -p.velocity * stretch));
        }
        if (_sprites.Count == 0) return;
        // Farthest first, so overlapping see-through sprites blend in order.
        int n = _sprites.Count;
        if (_order.Length < n) _order = new (float, int)[Math.Max(n, _order.Length * 2)];
        for (int i = 0; i < n; i++) _order[i] = (Vector3.Transform(_sprites[i].Position, view).Z, i);
        DepthOrder.FarthestFirst(_order.AsSpan(0, n));
        var right = cam.transform.right; var up = cam.transform.up; var toCam = -cam.transform.forward;
        // The batch's arrays grow to the most particles seen and are kept; sprites past this frame's count are folded
        // to a point, which draws nothing.
        if (_batchCount < n)
        {
            int capacity = Math.Max(n, _batchCount * 2);
            _v = new Vector3[capacity * (Corners + 1)]; _nor = new Vector3[_v.Length]; _col = new EngineColor[_v.Length];
            _tri = new int[capacity * Corners * 3];
            _batchCount = capacity;
            // Going counter-clockwise around the camera's right/up is clockwise seen from the camera's side only when
            // listed centre, next, this: the engine's front face is clockwise.
            for (int i = 0; i < capacity; i++)
                for (int k = 0; k < Corners; k++)
                {
                    int b = i * (Corners + 1), t = i * Corners * 3;
                    _tri[t + k * 3] = b; _tri[t + k * 3 + 1] = b + 1 + (k + 1) % Corners; _tri[t + k * 3 + 2] = b + 1 + k;
                }
        }
        var v = _v; var nor = _nor; var col = _col;
        for (int i = 0; i < n; i++)
        {
            var s = _sprites[_order[i].index];
            int b = i * (Corners + 1);
            // The trail as seen on screen: its part across the view.
            var trail = s.Trail - toCam * Vector3.Dot(s.Trail, toCam);
            var trailDir = trail.LengthSquared() > 1e-10f ? Vector3.Normalize(trail) : Vector3.Zero;
            v[b] = s.Position; nor[b] = toCam; col[b] = s.Color;
            for (int k = 0; k < Corners; k++)
            {
                var a = MathF.PI * 2 * k / Corners;
                var o = (right * MathF.Cos(a) + up * MathF.Sin(a)) * (s.Size * 0.5f);
                // The corners on the trail's side are drawn back along it: a stadium from the drop to where it was.
                v[b + 1 + k] = s.Position + o + (Vector3.Dot(o, trailDir) > 1e-6f ? trail : Vector3.Zero);
                nor[b + 1 + k] = toCam;
                col[b + 1 + k] = s.Color;
            }
        }
        Array.Clear(v, n * (Corners + 1), v.Length - n * (Corners + 1));
        _batch.vertices = v; _batch.normals = nor; _batch.colors = col; _batch.uv = Array.Empty<Vector2>(); _batch.triangles = _tri;
        _batch.MarkChanged();
        if (!_gpu.TryGet(_batch, out var gpu)) return;
        _shader.SetMaterial(0f, Vector3.Zero, unlit: true);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => _gpu.Dispose();
}
