using Raylib_cs;
using EngineColor = Barkeep.Engine.Color;
using EngineMaterial = Barkeep.Engine.Material;
using EngineMesh = Barkeep.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// Draws the active scene: for each enabled camera in depth order, clears as the camera says, then draws every active
/// mesh renderer on the camera's layers, opaque ones first and see-through ones after, farthest first. The engine is
/// left-handed; OpenGL is right-handed, so every position goes through a z mirror on its way to the card.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Mirror z: engine frame ↔ OpenGL frame (its own inverse).</summary>
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    readonly LitShader _shader = new();
    readonly GpuMeshes _meshes = new();
    readonly ParticleDrawer _particles;
    readonly ScenePicture _picture;
    readonly System.Diagnostics.Stopwatch _clock = new();
    Material _material;
    // Every list is kept between frames, so a steady frame allocates nothing.
    readonly List<MeshRenderer> _drawn = new();
    readonly List<(EngineMesh mesh, EngineMaterial material, Matrix4x4 world)> _opaque = new(), _transparent = new();
    (float depth, int index)[] _order = Array.Empty<(float, int)>();
    readonly List<EngineMesh> _live = new();
    readonly List<Light> _lights = new();
    readonly List<LitShader.LightData> _lightData = new();
    readonly Dictionary<EngineMesh, (int version, Vector3 min, Vector3 max)> _bounds = new(ReferenceEqualityComparer.Instance);
    int _frame;

    /// <summary>Meshes drawn and meshes skipped as out of every camera's view in the last frame (for benchmarks and tests).</summary>
    public int DrawnCount { get; private set; }
    public int CulledCount { get; private set; }
    /// <summary>Triangles sent to the card in the last frame (for benchmarks).</summary>
    public int TriangleCount { get; private set; }
    /// <summary>The scene's resolution as a share of the window's (see <see cref="SceneScale"/>).</summary>
    public SceneScale Scale { get; }
    /// <summary>Off only for measuring: every mesh is drawn whether a camera sees it or not.</summary>
    public bool Culling { get; set; } = true;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _particles = new ParticleDrawer(_shader);
        _picture = new ScenePicture(WindowSettings.Antialiasing);
        Scale = new SceneScale(WindowSettings.SceneScale);
    }

    /// <summary>GPU meshes held now (for tests and diagnostics).</summary>
    public int UploadedMeshCount => _meshes.Count;

    public void Draw()
    {
        DrawnCount = CulledCount = TriangleCount = 0;
        bool sweep = ++_frame % 30 == 0;
        Collect(sweep);
        var cameras = Camera.allCameras;
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        // From one frame's start to the next: the whole frame, whatever part of it ran long.
        if (_clock.IsRunning) Scale.Frame(_clock.Elapsed.TotalSeconds, 1.0 / (Application.targetFrameRate > 0 ? Application.targetFrameRate : 60), height);
        _clock.Restart();
        _picture.Begin(width, height, Scale.Value);
        if (cameras.Count == 0) Raylib.ClearBackground(new RlColor(24, 20, 28, 255));
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
        _picture.End();
        // Free meshes of destroyed or re-meshed renderers now and then, not every frame.
        if (sweep)
        {
            _meshes.Sweep(_live);
            foreach (var m in _bounds.Keys) if (!_meshes.Holds(m)) _stale.Add(m);
            foreach (var m in _stale) _bounds.Remove(m);
            _stale.Clear();
        }
    }

    readonly List<EngineMesh> _stale = new();

    /// <summary>
    /// The renderers to draw and the lights, in scene order; an inactive object's children are inactive too, so its
    /// branch is skipped, except on a sweep frame, which also lists every mesh still held by a renderer.
    /// </summary>
    void Collect(bool sweep)
    {
        _drawn.Clear(); _live.Clear(); _lights.Clear();
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].transform, sweep);
    }

    void Collect(Engine.Transform t, bool sweep)
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        bool active = go.activeInHierarchy;
        if (!active && !sweep) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is MeshRenderer r)
            {
                if (r.IsDestroyed || r.mesh == null) continue;
                if (sweep) { _live.Add(r.mesh); if (r.farMesh != null) _live.Add(r.farMesh); }
                if (active && r.isActiveAndEnabled) _drawn.Add(r);
            }
            else if (active && c is Light l && l.isActiveAndEnabled) _lights.Add(l);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], sweep);
    }

    void DrawCamera(Camera cam)
    {
        var bg = cam.backgroundColor;
        float wash = cam.clearFlags switch { CameraClearFlags.SolidColor => 0.06f, CameraClearFlags.Skybox => 0.16f, _ => -1f };
        if (wash >= 0) Raylib.ClearBackground(ToRl(bg with { a = 1 }));
        if (cam.clearFlags == CameraClearFlags.Depth) SystemGl.ClearDepth();

        var view = cam.ViewMatrix;
        var (viewGl, proj) = GlMatrices(cam);
        var frustum = Frustum.Of(cam);
        var eye = cam.transform.position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(viewGl));
        Rlgl.EnableDepthTest();

        SetLights(cam, bg);
        _material.Shader = _shader.Shader;
        _opaque.Clear(); _transparent.Clear();
        foreach (var r in _drawn)
        {
            if ((cam.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var world = r.transform.localToWorldMatrix;
            var (min, max) = LocalBounds(r.mesh!);
            if (Culling && !frustum.MayShow(min, max, world)) { CulledCount++; continue; }
            var m = r.material;
            var mesh = r.farMesh != null && Nearest(min, max, world, eye) > r.farDistance ? r.farMesh : r.mesh!;
            if (m.transparent || m.color.a < 0.999f) _transparent.Add((mesh, m, world));
            else _opaque.Add((mesh, m, world));
        }
        DrawnCount += _opaque.Count + _transparent.Count;
        if (_opaque.Count > 0)
        {
            // Nearest first: the depth test then turns away most hidden pixels before they are shaded, which is most
            // of what software OpenGL spends on a frame. Equal depths keep scene order.
            int n = _opaque.Count;
            if (_order.Length < n) _order = new (float, int)[Math.Max(n, _order.Length * 2)];
            for (int i = 0; i < n; i++) _order[i] = (ViewDepth(_opaque[i], view), i);
            DepthOrder.NearestFirst(_order.AsSpan(0, n));
            BeginDraws();
            for (int i = 0; i < n; i++) { var (mesh, m, w) = _opaque[_order[i].index]; DrawOne(mesh, m, w); }
            EndDraws();
        }
        // The backdrop goes behind what is already drawn, so only the pixels no surface covers are painted twice.
        if (wash >= 0) BackdropBehind(bg, wash, viewGl, proj);
        if (_transparent.Count > 0)
        {
            // Farthest first; equal depths keep scene order.
            int n = _transparent.Count;
            if (_order.Length < n) _order = new (float, int)[Math.Max(n, _order.Length * 2)];
            for (int i = 0; i < n; i++) _order[i] = (ViewDepth(_transparent[i], view), i);
            DepthOrder.FarthestFirst(_order.AsSpan(0, n));
            Rlgl.DisableDepthMask();
            BeginDraws();
            for (int i = 0; i < n; i++) { var (mesh, m, w) = _transparent[_order[i].index]; DrawOne(mesh, m, w); }
            EndDraws();
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(cam, view, _material);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>How near to <paramref name="eye"/> any point of a box placed by <paramref name="world"/> may come (its bounding sphere's nearest point).</summary>
    static float Nearest(Vector3 min, Vector3 max, Matrix4x4 world, Vector3 eye)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return Vector3.Distance(centre, eye) - (max - min).Length() * 0.5f * scale;
    }

    /// <summary>How far ahead of the camera the middle of a renderer's box lies.</summary>
    float ViewDepth((EngineMesh mesh, EngineMaterial material, Matrix4x4 world) item, Matrix4x4 view)
    {
        var (min, max) = LocalBounds(item.mesh);
        return Vector3.Transform(Vector3.Transform((min + max) * 0.5f, item.world), view).Z;
    }

    /// <summary>A mesh's own box, worked out again only when its geometry changes.</summary>
    (Vector3 min, Vector3 max) LocalBounds(EngineMesh mesh)
    {
        int version = mesh.Version;
        if (_bounds.TryGetValue(mesh, out var b) && b.version == version) return (b.min, b.max);
        var (min, max) = mesh.Bounds();
        _bounds[mesh] = (version, min, max);
        return (min, max);
    }

    // The camera's view and projection as the window library holds them, read once per camera for the draws.
    Matrix4x4 _rlView, _rlProjection;

    /// <summary>
    /// Our shader bound once for a run of draws. The window library's own mesh draw binds and unbinds the program,
    /// every texture slot and all matrices for each mesh, and software OpenGL revalidates its whole pipeline on each
    /// of those switches: that cost more than the triangles.
    /// </summary>
    void BeginDraws()
    {
        _rlView = Rlgl.GetMatrixModelview();
        _rlProjection = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(_shader.Shader.Id);
    }

    static void EndDraws()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Triangles sent between flushes: a few flushes a frame, each worth more than its cost.</summary>
    const int FlushEveryTriangles = 12000;
    int _unflushed;

    void DrawOne(EngineMesh mesh, EngineMaterial m, Matrix4x4 world)
    {
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        TriangleCount += gpu.TriangleCount;
        _shader.SetMaterial(m.smoothness, Rgb(m.emission), m.unlit);
        var shader = _shader.Shader;
        var c = ToRl(m.color);
        var colour = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        int colourLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colourLoc >= 0) Rlgl.SetUniform(colourLoc, &colour, (int)ShaderUniformDataType.Vec4, 1);
        // The same products the window library's mesh draw makes.
        var model = Matrix4x4.Transpose(Mirror * world * Mirror);
        int loc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, model);
        loc = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _rlView), _rlProjection));
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        if (!Rlgl.EnableVertexArray(gpu.VaoId))
        {
            // Without vertex arrays (older drivers) the window library's own draw binds the buffers one by one; it
            // leaves no shader bound after it.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
            Raylib.DrawMesh(gpu, _material, model);
            Rlgl.EnableShader(shader.Id);
        }
        else DrawArrays(gpu, shader);
        if (mirrored) Rlgl.EnableBackfaceCulling();
        if ((_unflushed += gpu.TriangleCount) > FlushEveryTriangles) { SystemGl.Flush(); _unflushed = 0; }
    }

    static void DrawArrays(GpuMesh gpu, Shader shader)
    {
        int colourAttrib = shader.Locs[(int)ShaderLocationIndex.VertexColor];
        if (gpu.VboId[3] == 0 && colourAttrib >= 0)
        {
            // A mesh without vertex colours is white under the material's colour.
            var white = Vector4.One;
            Rlgl.DisableVertexAttribute((uint)colourAttrib);
            Rlgl.SetVertexAttributeDefault(colourAttrib, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    void SetLights(Camera cam, EngineColor bg)
    {
        var lights = _lightData;
        lights.Clear();
        Vector3 ambient = new(0.42f, 0.40f, 0.42f);
        bool haveAmbient = false;
        foreach (var l in _lights)
        {
            if (lights.Count == LitShader.MaxLights) break;
            var color = Rgb(l.color) * MathF.Max(0f, l.intensity);
            if (l.type == LightType.Directional)
            {
                lights.Add(new(0, Gl(l.transform.forward), color, 0));
                if (!haveAmbient) { ambient = Rgb(l.ambient); haveAmbient = true; }
            }
            else lights.Add(new(1, Gl(l.transform.position), color, MathF.Max(0.01f, l.range)));
        }
        // A scene without lights still reads: a soft warm key from above the viewer's left shoulder.
        if (lights.Count == 0) lights.Add(new(0, Gl(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f))), new Vector3(1f, 0.95f, 0.88f), 0));
        // Light bouncing off a wooden floor and counter is warmer and dimmer than the sky's.
        var ground = ambient * new Vector3(0.78f, 0.68f, 0.58f);
        var far = MathF.Max(cam.nearClipPlane + 1f, cam.farClipPlane);
        _shader.SetFrame(Gl(cam.transform.position), ambient, ground, lights, Rgb(bg),
            MathF.Min(25f, far * 0.5f), MathF.Min(80f, far));
    }

    /// <summary>
    /// A vertical wash of the background colour (lighter above), so an empty backdrop never looks flat, on the far plane
    /// and drawn after the opaque surfaces: the depth test keeps it to the pixels they left empty.
    /// </summary>
    static void BackdropBehind(EngineColor bg, float strength, Matrix4x4 viewGl, Matrix4x4 proj)
    {
        var top = ToRl(EngineColor.Lerp(bg, EngineColor.White, strength) with { a = 1 });
        var bottom = ToRl((bg * (1f - strength)) with { a = 1 });
        // Straight in clip space. The window library's matrix stack is left alone: pushing the model-view matrix
        // would switch it to its per-vertex transform instead.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255); Rlgl.Vertex3f(1, -1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.Vertex3f(1, 1, 1);
        Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(viewGl));
    }

    /// <summary>The camera's view and projection in OpenGL's frame: clip = engine point × Mirror × view × projection.</summary>
    internal static (Matrix4x4 view, Matrix4x4 projection) GlMatrices(Camera cam) => (Mirror * cam.ViewMatrix * Mirror, Projection(cam));

    internal static Matrix4x4 MirrorZ => Mirror;

    /// <summary>OpenGL projection (right-handed, looking down -z, depth -1..1) in row-vector form.</summary>
    internal static Matrix4x4 Projection(Camera cam)
    {
        float n = MathF.Max(1e-3f, cam.nearClipPlane), f = MathF.Max(n + 1e-3f, cam.farClipPlane), a = cam.aspect;
        if (cam.orthographic)
        {
            float s = MathF.Max(1e-4f, cam.orthographicSize);
            return new Matrix4x4(
                1f / (s * a), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            t / a, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    internal static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);
    internal static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);
    internal static RlColor ToRl(EngineColor c) { Color32 k = c; return new RlColor(k.r, k.g, k.b, k.a); }

    public void Dispose()
    {
        _picture.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
