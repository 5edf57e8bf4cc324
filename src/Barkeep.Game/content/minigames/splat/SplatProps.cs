using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>The colour splat props, built from primitives: the shot glass on its coaster, the pouring bottles and the table sets.</summary>
public static class SplatProps
{
    public const float GlassRadius = 0.046f, GlassHeight = 0.068f, CoasterRadius = 0.064f;
    /// <summary>The bottle's neck tip hangs this high over the table while it pours.</summary>
    public const float PourHeight = 0.2f;
    /// <summary>How the pouring bottle leans over its glass (about x: the base up and away from the player).</summary>
    public const float Lean = -122f;

    public static readonly Color GlassTint = new(0.9f, 0.96f, 1f, 0.34f);

    static Mesh? _glass, _liquid, _coaster;
    static Mesh GlassMesh => _glass ??= MeshFactory.Lathe(new[]
    {
        P(0f, 0f), P(GlassRadius - 0.008f, 0f), P(GlassRadius - 0.006f, 0.004f), P(GlassRadius, GlassHeight), P(GlassRadius - 0.004f, GlassHeight),
        P(GlassRadius - 0.01f, 0.014f), P(0f, 0.014f),
    }, 28, capBottom: false, capTop: false);
    static Mesh LiquidMesh => _liquid ??= MeshFactory.Lathe(new[] { P(GlassRadius - 0.011f, 0f), P(GlassRadius - 0.005f, GlassHeight - 0.014f) }, 24, capBottom: true, capTop: true);
    static Mesh CoasterMesh => _coaster ??= MeshFactory.Cylinder(CoasterRadius, 0.006f, 28);

    /// <summary>A shot glass on a coaster; returns its liquid (hidden).</summary>
    public static MeshRenderer Glass(Transform model, Color coaster)
    {
        Part("Coaster", CoasterMesh, coaster, model, new Vector3(0f, 0.003f, 0f), smoothness: 0.15f);
        var body = Part("Shot Glass", GlassMesh, GlassTint, model, new Vector3(0f, 0.006f, 0f), smoothness: 0.95f);
        var r = body.GetComponent<MeshRenderer>()!;
        r.material.transparent = true;
        r.castShadows = false;
        var liquid = Part("Liquid", LiquidMesh, Color.White, model, new Vector3(0f, 0.021f, 0f), smoothness: 0.7f);
        liquid.SetActive(false);
        return liquid.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A bottle shape: radius of the body, its height, the neck's radius and length, and the shoulder's height.</summary>
    public readonly record struct BottleShape(float body, float height, float neck, float neckLength, float shoulder, int sides, Color cap, Color label);

    /// <summary>The three bottles of the in-game shop: the round tequila bottle, a squat square one and a tall slim one.</summary>
    public static readonly BottleShape[] Shapes =
    {
        new(0.04f, 0.15f, 0.013f, 0.07f, 0.04f, 24, Color.FromHex("#C8372D"), Color.FromHex("#FFF4E0")),
        new(0.047f, 0.12f, 0.015f, 0.055f, 0.03f, 4, Color.FromHex("#2B2B2B"), Color.FromHex("#F2C94C")),
        new(0.032f, 0.19f, 0.011f, 0.08f, 0.05f, 20, Color.FromHex("#D9A441"), Color.FromHex("#3B1F2B")),
    };

    public static float TopOf(BottleShape s) => s.height + s.shoulder + s.neckLength;

    /// <summary>
    /// One bottle along its own +y from its base, under <paramref name="parent"/>; returns its body (the part the
    /// level tints) and the tip's height.
    /// </summary>
    public static MeshRenderer Bottle(Transform parent, BottleShape s)
    {
        var profile = new[]
        {
            P(0f, 0f), P(s.body * 0.92f, 0f), P(s.body, 0.01f), P(s.body, s.height), P(s.neck * 1.3f, s.height + s.shoulder),
            P(s.neck, s.height + s.shoulder + 0.01f), P(s.neck, TopOf(s) - 0.012f), P(s.neck * 1.25f, TopOf(s) - 0.008f), P(s.neck, TopOf(s)), P(0f, TopOf(s)),
        };
        var body = Part("Bottle Body", MeshFactory.Lathe(profile, s.sides, capBottom: false, capTop: false), new Color(0.6f, 0.85f, 0.75f, 0.85f), parent,
            euler: s.sides == 4 ? new Vector3(0f, 45f, 0f) : null, smoothness: 0.9f);
        Part("Label", MeshFactory.Lathe(new[] { P(s.body + 0.002f, s.height * 0.3f), P(s.body + 0.002f, s.height * 0.75f) }, s.sides, capBottom: false, capTop: false),
            s.label, parent, euler: s.sides == 4 ? new Vector3(0f, 45f, 0f) : null, smoothness: 0.2f);
        Part("Cap", MeshFactory.Cylinder(s.neck * 1.35f, 0.018f, 16), s.cap, parent, new Vector3(0f, TopOf(s) - 0.03f, 0f), smoothness: 0.4f);
        return body.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A table set: a floor far below, and the table top (one unit of scale covers <see cref="ColorSplatSystem.DeskSize"/>) with its rim.</summary>
    public static (GameObject set, Transform desk) Environment(Transform parent, string name, Color floor, Color floorLine, Color top, Color rim, Color? glow = null)
    {
        var set = new GameObject(name, parent);
        Part("Floor", MeshFactory.Cube(new Vector3(30f, 0.1f, 30f)), floor, set.transform, new Vector3(0f, -0.85f, 0f), smoothness: 0.1f);
        for (int i = -12; i <= 12; i++)
            Part($"Floor Line {i}", MeshFactory.Cube(new Vector3(30f, 0.01f, 0.03f)), floorLine, set.transform, new Vector3(0f, -0.795f, i * 0.6f));
        var desk = Anchor("Desk", set.transform);
        float s = ColorSplatSystem.DeskSize;
        Part("Rim", MeshFactory.RoundedBox(new Vector3(s * 1.03f, 0.08f, s * 1.03f), 0.06f), rim, desk, new Vector3(0f, -0.07f, 0f), smoothness: 0.3f);
        var topPart = Part("Top", MeshFactory.RoundedBox(new Vector3(s, 0.06f, s), 0.05f), top, desk, new Vector3(0f, -0.03f, 0f), smoothness: 0.45f);
        if (glow is { } g)
        {
            topPart.GetComponent<MeshRenderer>()!.material.emission = top * 0.1f;
            var edge = Part("Glow Edge", MeshFactory.RoundedBox(new Vector3(s * 1.06f, 0.02f, s * 1.06f), 0.05f), g, desk, new Vector3(0f, -0.1f, 0f));
            edge.GetComponent<MeshRenderer>()!.material.emission = g * 0.8f;
        }
        return (set, desk);
    }
}
