using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// The scene's shader: up to four directional or point lights, a sky/ground ambient, a soft highlight whose size
/// follows the material's smoothness, a gentle rim so shapes read against the background, vertex colours times the
/// material colour, emission, an unlit switch and a faint distance haze. Lighting is worked in the window library's
/// (mirrored) world frame.
/// </summary>
sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Software OpenGL shades every pixel on the processor, so the per-pixel work is kept lean: whatever depends only on
    // the light or the material (directions, exponents, scales) is worked out once on this side, and each set of lights
    // (so many directional, so many point lights) gets its own variant with the loops laid out, rather than one
    // variant that loops over however many there are.
    const string FragmentTemplate = """
        #version 330
        #define DIRECTIONAL @D
        #define POINTS @P
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 lightVector[4];     // directional lights first: the unit vector towards the light; then point positions
        uniform vec3 lightColor[4];      // colour times intensity
        uniform float lightReach[4];     // point: 1 / range
        uniform float shininess;
        uniform float specScale;         // highlight strength: smoothness, and the exponent's energy term
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 hazeColor;
        uniform float hazeStart;
        uniform float hazeScale;         // 0.6 / (haze end - haze start)
        out vec4 finalColor;
        vec3 n, v, diffuse, spec;
        void shade(vec3 l, vec3 color, float fall) {
            float ndl = dot(n, l);
            // Wrapped diffuse: the terminator is soft, the shadow side keeps some shape.
            diffuse += color * (clamp(ndl * 0.769231 + 0.230769, 0.0, 1.0) * fall);
            vec3 h = normalize(l + v);
            spec += color * (pow(max(dot(n, h), 0.0), shininess) * specScale * fall * step(0.0, ndl));
        }
        void main() {
            vec4 base = colDiffuse * fragColor;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            v = toView / max(dist, 1e-6);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            diffuse = vec3(0.0);
            spec = vec3(0.0);
        #if DIRECTIONAL > 0
            for (int i = 0; i < DIRECTIONAL; i++) shade(lightVector[i], lightColor[i], 1.0);
        #endif
        #if POINTS > 0
            for (int i = DIRECTIONAL; i < DIRECTIONAL + POINTS; i++) {
                vec3 d = lightVector[i] - fragPosition;
                float dl = length(d);
                float x = clamp(1.0 - dl * lightReach[i], 0.0, 1.0);
                shade(d / max(dl, 1e-4), lightColor[i], x * x);
            }
        #endif
            float r = 1.0 - max(dot(n, v), 0.0);
            vec3 color = base.rgb * (ambient + diffuse) + spec + (r * r * r * 0.12) * ambientSky + emission;
            // Soft shoulder instead of a hard clip on bright highlights.
            color = color / (1.0 + max(color - 1.0, 0.0));
            color = mix(color, hazeColor, clamp((dist - hazeStart) * hazeScale, 0.0, 0.6));
            float alpha = clamp(base.a + dot(spec, vec3(0.333)) * 0.8, 0.0, 1.0);
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>One compiled variant for one set of lights, with its uniform locations.</summary>
    sealed class Variant
    {
        public readonly Shader Shader;
        public readonly int ViewPos, AmbientSky, AmbientGround, LightVector, LightColor, LightReach;
        public readonly int Shininess, SpecScale, Emission, Unlit, HazeColor, HazeStart, HazeScale;

        public Variant(int directional, int points)
        {
            var source = FragmentTemplate.Replace("@D", directional.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Replace("@P", points.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Shader = Raylib.LoadShaderFromMemory(Vertex, source);
            if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the scene shader did not compile on this graphics driver (OpenGL 3.3 is needed)");
            var shader = Shader;
            int Loc(string name) => Raylib.GetShaderLocation(shader, name);
            ViewPos = Loc("viewPos"); AmbientSky = Loc("ambientSky"); AmbientGround = Loc("ambientGround");
            LightVector = Loc("lightVector"); LightColor = Loc("lightColor"); LightReach = Loc("lightReach");
            Shininess = Loc("shininess"); SpecScale = Loc("specScale"); Emission = Loc("emission"); Unlit = Loc("unlit");
            HazeColor = Loc("hazeColor"); HazeStart = Loc("hazeStart"); HazeScale = Loc("hazeScale");
        }
    }

    /// <summary>Programs by directional × (MaxLights + 1) + point lights, compiled the first time a scene lights that way.</summary>
    readonly Variant?[] _variants = new Variant?[(MaxLights + 1) * (MaxLights + 1)];
    Variant _current;

    /// <summary>The variant of the lights of the last <see cref="SetFrame"/>: set it on the material before drawing.</summary>
    public Shader Shader => _current.Shader;

    public LitShader() => _current = VariantFor(1, 0);

    Variant VariantFor(int directional, int points) =>
        _variants[directional * (MaxLights + 1) + points] ??= new Variant(directional, points);

    public readonly record struct LightData(int Kind, Vector3 Vector, Vector3 Color, float Range);

    readonly Vector3[] _vectors = new Vector3[MaxLights], _colors = new Vector3[MaxLights];
    readonly float[] _reach = new float[MaxLights];
    // What the current variant was last given, so a draw sets only what changed.
    float _lastShininess = float.NaN, _lastSpecScale = float.NaN;
    Vector3 _lastEmission = new(float.NaN);
    int _lastUnlit = -1;

    public void SetFrame(Vector3 viewPos, Vector3 ambientSky, Vector3 ambientGround, IReadOnlyList<LightData> lights, Vector3 haze, float hazeStart, float hazeEnd)
    {
        int count = Math.Min(MaxLights, lights.Count), directional = 0;
        Array.Clear(_vectors); Array.Clear(_colors); Array.Clear(_reach);
        // Directional lights first, then point lights, each in the order given.
        int k = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < count; i++)
            {
                var l = lights[i];
                if ((l.Kind == 0) != (pass == 0)) continue;
                if (pass == 0) directional++;
                _colors[k] = l.Color;
                // A directional light's vector is the way it travels; the shader wants the way towards it.
                _vectors[k] = l.Kind == 0 ? -Vectors.Normalized(l.Vector) : l.Vector;
                _reach[k] = 1f / MathF.Max(l.Range, 1e-3f);
                k++;
            }
        var variant = VariantFor(directional, count - directional);
        if (variant != _current) { _current = variant; _lastShininess = _lastSpecScale = float.NaN; _lastEmission = new(float.NaN); _lastUnlit = -1; }
        var s = variant.Shader;
        Raylib.SetShaderValue(s, variant.ViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, variant.AmbientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, variant.AmbientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueV(s, variant.LightVector, _vectors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(s, variant.LightColor, _colors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(s, variant.LightReach, _reach, ShaderUniformDataType.Float, MaxLights);
        Raylib.SetShaderValue(s, variant.HazeColor, haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, variant.HazeStart, hazeStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, variant.HazeScale, 0.6f / MathF.Max(hazeEnd - hazeStart, 1e-3f), ShaderUniformDataType.Float);
    }

    public void SetMaterial(float smoothness, Vector3 emission, bool unlit)
    {
        var p = _current;
        smoothness = Math.Clamp(smoothness, 0f, 1f);
        float shininess = 12f + (160f - 12f) * smoothness * smoothness;
        float specScale = (shininess + 8f) / 64f * smoothness * 0.5f;
        if (shininess != _lastShininess) { Raylib.SetShaderValue(p.Shader, p.Shininess, shininess, ShaderUniformDataType.Float); _lastShininess = shininess; }
        if (specScale != _lastSpecScale) { Raylib.SetShaderValue(p.Shader, p.SpecScale, specScale, ShaderUniformDataType.Float); _lastSpecScale = specScale; }
        if (emission != _lastEmission) { Raylib.SetShaderValue(p.Shader, p.Emission, emission, ShaderUniformDataType.Vec3); _lastEmission = emission; }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit) { Raylib.SetShaderValue(p.Shader, p.Unlit, u, ShaderUniformDataType.Int); _lastUnlit = u; }
    }

    public void Dispose()
    {
        foreach (var p in _variants) if (p != null) Raylib.UnloadShader(p.Shader);
        Array.Clear(_variants);
    }
}
