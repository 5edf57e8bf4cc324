using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// The scene's one shader: up to four directional or point lights, a sky/ground ambient, a soft highlight whose size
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
    // the light or the material (directions, exponents, scales) is worked out once on this side.
    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform int lightKind[4];        // 0 directional, 1 point
        uniform vec3 lightVector[4];     // directional: unit vector towards the light; point: position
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
        void main() {
            vec4 base = colDiffuse * fragColor;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(gl_FrontFacing ? fragNormal : -fragNormal);
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
            vec3 v = toView / max(dist, 1e-6);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 diffuse = vec3(0.0);
            vec3 spec = vec3(0.0);
            for (int i = 0; i < lightCount; i++) {
                vec3 l = lightVector[i];
                float fall = 1.0;
                if (lightKind[i] != 0) {
                    vec3 d = l - fragPosition;
                    float dl = length(d);
                    l = d / max(dl, 1e-4);
                    float x = clamp(1.0 - dl * lightReach[i], 0.0, 1.0);
                    fall = x * x;
                }
                float ndl = dot(n, l);
                // Wrapped diffuse: the terminator is soft, the shadow side keeps some shape.
                diffuse += lightColor[i] * (clamp(ndl * 0.769231 + 0.230769, 0.0, 1.0) * fall);
                vec3 h = normalize(l + v);
                spec += lightColor[i] * (pow(max(dot(n, h), 0.0), shininess) * specScale * fall * step(0.0, ndl));
            }
            float r = 1.0 - max(dot(n, v), 0.0);
            vec3 color = base.rgb * (ambient + diffuse) + spec + (r * r * r * 0.12) * ambientSky + emission;
            // Soft shoulder instead of a hard clip on bright highlights.
            color = color / (1.0 + max(color - 1.0, 0.0));
            color = mix(color, hazeColor, clamp((dist - hazeStart) * hazeScale, 0.0, 0.6));
            float alpha = clamp(base.a + dot(spec, vec3(0.333)) * 0.8, 0.0, 1.0);
            finalColor = vec4(color, alpha);
        }
        """;

    const string OldFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int lightCount;
        uniform int lightKind[4];        // 0 directional, 1 point
        uniform vec3 lightVector[4];     // directional: direction the light travels; point: position
        uniform vec3 lightColor[4];      // colour times intensity
        uniform float lightRange[4];
        uniform float smoothness;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 hazeColor;
        uniform float hazeStart;
        uniform float hazeEnd;
        out vec4 finalColor;
        void main() {
            vec4 base = colDiffuse * fragColor;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 diffuse = vec3(0.0);
            vec3 spec = vec3(0.0);
            float shininess = mix(12.0, 160.0, smoothness * smoothness);
            for (int i = 0; i < 4; i++) {
                if (i >= lightCount) break;
                vec3 l;
                float fall = 1.0;
                if (lightKind[i] == 0) l = -normalize(lightVector[i]);
                else {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float x = clamp(1.0 - dist / max(lightRange[i], 1e-3), 0.0, 1.0);
                    fall = x * x;
                }
                float ndl = dot(n, l);
                // Wrapped diffuse: the terminator is soft, the shadow side keeps some shape.
                float wrap = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
                diffuse += lightColor[i] * wrap * fall;
                vec3 h = normalize(l + v);
                float s = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 64.0;
                spec += lightColor[i] * s * smoothness * 0.5 * fall * step(0.0, ndl);
            }
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 color = base.rgb * (ambient + diffuse) + spec + rim * ambientSky + emission;
            // Soft shoulder instead of a hard clip on bright highlights.
            color = color / (1.0 + max(color - 1.0, 0.0));
            float dist = length(viewPos - fragPosition);
            float haze = clamp((dist - hazeStart) / max(hazeEnd - hazeStart, 1e-3), 0.0, 1.0) * 0.6;
            color = mix(color, hazeColor, haze);
            float alpha = clamp(base.a + dot(spec, vec3(0.333)) * 0.8, 0.0, 1.0);
            finalColor = vec4(color, alpha);
        }
        """;

    public Shader Shader { get; }
    readonly int _viewPos, _ambientSky, _ambientGround, _lightCount, _lightKind, _lightVector, _lightColor, _lightRange;
    readonly int _smoothness, _emission, _unlit, _hazeColor, _hazeStart, _hazeEnd, _shininess, _specScale;

    readonly bool Old;
    public LitShader(bool old = false)
    {
        Old = old;
        Shader = Raylib.LoadShaderFromMemory(Vertex, Old ? OldFragment : Fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile on this graphics driver (OpenGL 3.3 is needed)");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        _viewPos = Loc("viewPos"); _ambientSky = Loc("ambientSky"); _ambientGround = Loc("ambientGround");
        _lightCount = Loc("lightCount"); _lightKind = Loc("lightKind"); _lightVector = Loc("lightVector");
        _lightColor = Loc("lightColor"); _lightRange = Loc(Old ? "lightRange" : "lightReach");
        _smoothness = Loc("smoothness"); _emission = Loc("emission"); _unlit = Loc("unlit");
        _hazeColor = Loc("hazeColor"); _hazeStart = Loc("hazeStart"); _hazeEnd = Loc(Old ? "hazeEnd" : "hazeScale");
        _shininess = Loc("shininess"); _specScale = Loc("specScale");
    }

    public readonly record struct LightData(int Kind, Vector3 Vector, Vector3 Color, float Range);

    readonly int[] _kinds = new int[MaxLights];
    readonly Vector3[] _vectors = new Vector3[MaxLights], _colors = new Vector3[MaxLights];
    readonly float[] _ranges = new float[MaxLights];

    public void SetFrame(Vector3 viewPos, Vector3 ambientSky, Vector3 ambientGround, IReadOnlyList<LightData> lights, Vector3 haze, float hazeStart, float hazeEnd)
    {
        Raylib.SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, ambientGround, ShaderUniformDataType.Vec3);
        int count = Math.Min(MaxLights, lights.Count);
        var kinds = _kinds; var vectors = _vectors; var colors = _colors; var ranges = _ranges;
        Array.Clear(kinds); Array.Clear(vectors); Array.Clear(colors); Array.Clear(ranges);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            kinds[i] = l.Kind; colors[i] = l.Color;
            if (Old) { vectors[i] = l.Vector; ranges[i] = l.Range; continue; }
            // A directional light's vector is the way it travels; the shader wants the way towards it.
            vectors[i] = l.Kind == 0 ? -Vector3.Normalize(l.Vector) : l.Vector;
            ranges[i] = 1f / MathF.Max(l.Range, 1e-3f);
        }
        Raylib.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(Shader, _lightKind, kinds, ShaderUniformDataType.Int, MaxLights);
        Raylib.SetShaderValueV(Shader, _lightVector, vectors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(Shader, _lightRange, ranges, ShaderUniformDataType.Float, MaxLights);
        Raylib.SetShaderValue(Shader, _hazeColor, haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeStart, hazeStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _hazeEnd, Old ? hazeEnd : 0.6f / MathF.Max(hazeEnd - hazeStart, 1e-3f), ShaderUniformDataType.Float);
    }

    public void SetMaterial(float smoothness, Vector3 emission, bool unlit)
    {
        smoothness = Math.Clamp(smoothness, 0f, 1f);
        if (!Old)
        {
            float shininess = 12f + (160f - 12f) * smoothness * smoothness;
            Raylib.SetShaderValue(Shader, _shininess, shininess, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _specScale, (shininess + 8f) / 64f * smoothness * 0.5f, ShaderUniformDataType.Float);
        }
        else
        Raylib.SetShaderValue(Shader, _smoothness, Math.Clamp(smoothness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
