using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The ice sculpting level's props: the block of frosted cubes on its turntable, the clear-ice sculptures carved as
/// faceted vessels (each with its garnish point and its liquid), the breaker hands with the three tools of the shop,
/// the pouring hand with its bottle and the garnish baskets. Sizes are in metres in the turntable's frame: the block
/// is a 3 x 3 footprint of <see cref="CubeSize"/> cubes, hollow in the middle for <see cref="RingLayers"/> layers, with a
/// full layer on top.
/// </summary>
public static class IceBreakModels
{
    public const float CubeSize = 0.3f;
    public const int RingLayers = 3;
    /// <summary>Eight cubes round each hollow layer and nine on top.</summary>
    public const int CubeCount = RingLayers * 8 + 9;
    /// <summary>The sculptures carved in the block: goblet, swan, crown cup, star vase.</summary>
    public const int SculptureCount = 4;
    /// <summary>The hollow's height: a sculpture stands within it.</summary>
    public const float HollowHeight = RingLayers * CubeSize;
    /// <summary>Sculptures are carved a little larger than the hollow, into the cubes round it.</summary>
    public const float SculptureScale = 1.22f;
    /// <summary>Garnishes in the baskets (and so on the sculpture) are this much larger than on a cocktail glass.</summary>
    public const float SlotScale = 1.7f;

    public static readonly Color Frost = new(0.82f, 0.92f, 1f, 0.93f);
    public static readonly Color FrostEdge = new(0.93f, 0.97f, 1f, 0.96f);
    public static readonly Color ClearIce = new(0.7f, 0.88f, 1f, 0.62f);
    public static readonly Color IceGlow = Color.FromHex("#3C7FB8");
    static readonly Color Wicker = Color.FromHex("#C08A4E");
    static readonly Color WickerDark = Color.FromHex("#8E5E30");
    static readonly Color Sleeve = Color.FromHex("#2F4F7A");

    // ----- the block -----

    static Mesh? _cubeMesh, _cubeEdge;

    /// <summary>
    /// The cubes under <paramref name="pool"/>, each on <paramref name="layer"/> with a box collider tagged as a cube:
    /// the hollow layers' rings first, bottom up, then the top layer.
    /// </summary>
    public static List<IcePart> Block(Transform pool, int layer, IceBreakSystem system)
    {
        _cubeMesh ??= MeshFactory.RoundedBox(new Vector3(CubeSize * 0.985f), CubeSize * 0.08f, 2);
        _cubeEdge ??= MeshFactory.RoundedBox(new Vector3(CubeSize * 0.6f, CubeSize * 0.995f, CubeSize * 0.6f), CubeSize * 0.05f, 1);
        var parts = new List<IcePart>();
        for (int y = 0; y <= RingLayers; y++)
            for (int z = -1; z <= 1; z++)
                for (int x = -1; x <= 1; x++)
                {
                    if (y < RingLayers && x == 0 && z == 0) continue;
                    var at = new Vector3(x * CubeSize, (y + 0.5f) * CubeSize, z * CubeSize);
                    parts.Add(Cube($"Ice Cube {parts.Count}", pool, at, layer, system, (x + y * 2 + z * 3) & 3));
                }
        return parts;
    }

    static IcePart Cube(string name, Transform parent, Vector3 at, int layer, IceBreakSystem system, int look)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        // A quarter turn now and then, so the frosted cores do not line up.
        go.transform.localRotation = Rotation.Euler(0f, look * 90f, 0f);
        go.layer = layer;
        go.tag = IceBreakSystem.GlassTag;
        var body = Part("Body", _cubeMesh!, Frost, go.transform, smoothness: 0.85f);
        body.GetComponent<MeshRenderer>()!.material.emission = IceGlow * 0.12f;
        // A cloudy core and a bright corner catch the light, so each cube reads as ice, not as glass.
        Part("Core", _cubeEdge!, FrostEdge, go.transform, new Vector3(0.02f * (look - 1.5f), 0, 0.01f), new Vector3(0, 45f, 0), 0.6f);
        var col = Box(go, Vector3.Zero, new Vector3(CubeSize));
        var part = go.AddComponent<IcePart>();
        part.iceBreakSystem = system;
        part.hitCollider = col;
        return part;
    }

    /// <summary>The turntable: a steel drum with a wooden top that turns, on a bar-height stand.</summary>
    public static Transform Turntable(Transform parent, float height)
    {
        var stand = Anchor("Stand", parent);
        Part("Stand Foot", MeshFactory.Cylinder(0.5f, 0.06f, 32), SteelDark, stand, new Vector3(0, 0.03f, 0), smoothness: 0.6f);
        Part("Stand Column", MeshFactory.Lathe(new[] { P(0.34f, 0.06f), P(0.3f, 0.2f), P(0.3f, height - 0.2f), P(0.46f, height - 0.1f), P(0.5f, height - 0.06f) }, 32,
            capBottom: false, capTop: true), Color.FromHex("#2B4E73"), stand, smoothness: 0.45f);
        Part("Stand Band", MeshFactory.Cylinder(0.305f, 0.04f, 32), Color.FromHex("#9FD3F2"), stand, new Vector3(0, height * 0.55f, 0), smoothness: 0.7f)
            .GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#4FA7E0") * 0.5f;
        var platform = Anchor("Ice Cube Platform", parent, new Vector3(0, height, 0));
        Part("Turntable", MeshFactory.Cylinder(0.62f, 0.05f, 40), Steel, platform, new Vector3(0, -0.025f, 0), smoothness: 0.8f);
        Part("Turntable Top", MeshFactory.Cylinder(0.58f, 0.012f, 40), Color.FromHex("#D9EEF9"), platform, new Vector3(0, 0.002f, 0), smoothness: 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var dir = Rotation.Rotate(Rotation.Euler(0, i * 45f, 0), Vectors.Forward);
            Part("Rim Stud " + i, MeshFactory.Sphere(0.022f, 8), Color.FromHex("#5FA8D3"), platform, dir * 0.6f, smoothness: 0.7f);
        }
        return platform;
    }

    // ----- sculptures -----

    /// <summary>
    /// One sculpture standing on the turntable: child 0 is where the garnish goes (on the rim, to the right), child 1 the
    /// liquid (hidden, scaled in height from the bowl's floor), then the clear ice itself and its colliders: one on
    /// <paramref name="chipLayer"/> that the aim chips, one tagged "Glass" on <paramref name="fillLayer"/> that the
    /// pour fills.
    /// </summary>
    public static Transform Sculpture(int no, Transform parent, int chipLayer, int fillLayer, Material liquidMaterial)
    {
        var root = Anchor(SculptureNames[no], parent);
        root.localScale = new Vector3(SculptureScale);
        var s = Shapes[no];
        var deco = Anchor("Decoration Point", root, new Vector3(s.rimRadius * 0.82f, s.rimY, 0f), new Vector3(0, 0, -14f));

        var liquid = Anchor("Liquid", root, new Vector3(0, s.floorY, 0));
        var inner = s.bowl.Select(p => P(MathF.Max(0f, p.X - 0.018f), p.Y - s.floorY)).Where(p => p.Y >= 0f && p.Y <= s.rimY - s.floorY - 0.02f).ToList();
        if (inner.Count == 0 || inner[0].Y > 0f) inner.Insert(0, P(0.01f, 0f));
        inner.Add(P(0f, inner[^1].Y));
        var liquidMesh = Part("Liquid Mesh", MeshFactory.Lathe(inner, 10, capBottom: true, capTop: true), liquidMaterial.color, liquid, smoothness: 0.7f);
        liquidMesh.GetComponent<MeshRenderer>()!.material = liquidMaterial;
        liquid.localScale = new Vector3(1f, 0f, 1f);
        liquid.gameObject.SetActive(false);

        var ice = Anchor("Ice", root);
        // Few sides, so the carving shows its facets.
        Carve("Bowl", s.bowl, s.sides, ice);
        s.extra(ice);

        var chip = Anchor("Chip Collider", root, new Vector3(0, s.rimY * 0.5f, 0));
        chip.gameObject.layer = chipLayer;
        Box(chip.gameObject, Vector3.Zero, new Vector3(s.rimRadius * 1.6f, s.rimY, s.rimRadius * 1.6f));
        var fill = Anchor("Pour Collider", root, new Vector3(0, (s.floorY + s.rimY) * 0.5f, 0));
        fill.gameObject.layer = fillLayer;
        fill.gameObject.tag = PourFillTrigger.GlassTag;
        Box(fill.gameObject, Vector3.Zero, new Vector3(s.rimRadius * 1.7f, s.rimY - s.floorY, s.rimRadius * 1.7f));
        return root;
    }

    /// <summary>Where a sculpture's rim is, for the pour and the camera (height above the turntable).</summary>
    public static float RimHeight(int no) => Shapes[no].rimY;

    static readonly string[] SculptureNames = { "Goblet", "Swan", "Crown Cup", "Star Vase" };

    sealed record Shape(List<Vector2> bowl, int sides, float floorY, float rimY, float rimRadius, Action<Transform> extra);

    static GameObject Carve(string name, IReadOnlyList<Vector2> profile, int sides, Transform parent, Vector3 at = default, Vector3? euler = null, Vector3? scale = null)
    {
        var go = Part(name, MeshFactory.Lathe(profile, sides, capBottom: true, capTop: false, doubleSided: true), ClearIce, parent, at, euler, 0.95f, scale);
        go.GetComponent<MeshRenderer>()!.material.emission = IceGlow * 0.35f;
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return go;
    }

    static GameObject Chunk(string name, Mesh mesh, Transform parent, Vector3 at, Vector3? euler = null, Vector3? scale = null)
    {
        var go = Part(name, mesh, ClearIce, parent, at, euler, 0.95f, scale);
        go.GetComponent<MeshRenderer>()!.material.emission = IceGlow * 0.35f;
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return go;
    }

    static readonly Shape[] Shapes =
    {
        // A goblet: a wide bowl on a knotted stem and a round foot.
        new(new List<Vector2>
            {
                P(0.16f, 0f), P(0.17f, 0.03f), P(0.06f, 0.06f), P(0.045f, 0.2f), P(0.075f, 0.26f), P(0.045f, 0.32f), P(0.05f, 0.4f),
                P(0.15f, 0.47f), P(0.2f, 0.6f), P(0.21f, 0.76f), P(0.19f, 0.8f), P(0.17f, 0.77f), P(0.175f, 0.6f), P(0.12f, 0.5f), P(0f, 0.47f),
            }, 9, 0.47f, 0.8f, 0.2f, _ => { }),
        // A swan: its body is the bowl, its neck curls up behind, its wings rise at the sides.
        new(new List<Vector2>
            {
                P(0.13f, 0f), P(0.14f, 0.04f), P(0.08f, 0.08f), P(0.1f, 0.14f), P(0.2f, 0.28f), P(0.22f, 0.42f), P(0.2f, 0.5f), P(0.18f, 0.48f),
                P(0.18f, 0.4f), P(0.15f, 0.3f), P(0f, 0.26f),
            }, 8, 0.26f, 0.5f, 0.19f, t =>
            {
                // Seen from the front the swan shows its side: the neck curls up on the left, the head looks left,
                // the wings rise behind on the right.
                var neck = MeshFactory.Capsule(0.042f, 0.12f, 8);
                for (int i = 0; i < 6; i++)
                {
                    float a = i / 5f;
                    var at = new Vector3(-0.16f - MathF.Sin(a * MathF.PI) * 0.08f + a * 0.02f, 0.46f + a * 0.36f, 0f);
                    Chunk("Neck " + i, neck, t, at, new Vector3(0, 0, MathF.Cos(a * MathF.PI) * -25f), new Vector3(1f - a * 0.2f));
                }
                Chunk("Head", MeshFactory.Sphere(0.058f, 8), t, new Vector3(-0.15f, 0.86f, 0f), null, new Vector3(1.25f, 0.9f, 0.85f));
                Chunk("Beak", MeshFactory.Cone(0.024f, 0.09f, 6), t, new Vector3(-0.23f, 0.84f, 0f), new Vector3(0, 0, 100f));
                var wing = MeshFactory.Extrude(new List<Vector2> { new(0f, 0f), new(0.2f, 0.03f), new(0.3f, 0.3f), new(0.2f, 0.24f), new(0.14f, 0.36f), new(0.07f, 0.26f), new(0.02f, 0.12f) }, 0.03f);
                Chunk("Wing Front", wing, t, new Vector3(0.02f, 0.36f, -0.15f));
                Chunk("Wing Back", wing, t, new Vector3(0.02f, 0.38f, 0.15f), null, new Vector3(0.92f));
                Chunk("Tail", MeshFactory.Cone(0.05f, 0.14f, 6), t, new Vector3(0.24f, 0.48f, 0f), new Vector3(0, 0, -62f));
            }),
        // A crown cup: a straight cup whose rim rises in points, on a twisted stem.
        new(new List<Vector2>
            {
                P(0.15f, 0f), P(0.16f, 0.04f), P(0.07f, 0.07f), P(0.05f, 0.3f), P(0.09f, 0.36f), P(0.17f, 0.42f), P(0.18f, 0.66f), P(0.16f, 0.66f),
                P(0.155f, 0.45f), P(0f, 0.43f),
            }, 8, 0.43f, 0.66f, 0.18f, t =>
            {
                for (int i = 0; i < 8; i++)
                {
                    var dir = Rotation.Rotate(Rotation.Euler(0, i * 45f + 22.5f, 0), Vectors.Forward);
                    Chunk("Crown Point " + i, MeshFactory.Cone(0.035f, 0.12f, 4), t, dir * 0.17f + new Vector3(0, 0.72f, 0));
                    Chunk("Crown Gem " + i, MeshFactory.Sphere(0.022f, 6), t, dir * 0.185f + new Vector3(0, 0.56f, 0));
                }
                for (int i = 0; i < 4; i++)
                    Chunk("Twist " + i, MeshFactory.RoundedBox(new Vector3(0.12f, 0.05f, 0.05f), 0.015f), t, new Vector3(0, 0.1f + i * 0.06f, 0), new Vector3(0, i * 40f, 0));
            }),
        // A star vase: a tall flared vase rising out of a five-pointed star.
        new(new List<Vector2>
            {
                P(0.1f, 0.06f), P(0.08f, 0.16f), P(0.1f, 0.3f), P(0.15f, 0.5f), P(0.2f, 0.8f), P(0.22f, 0.86f), P(0.2f, 0.86f), P(0.18f, 0.8f),
                P(0.13f, 0.5f), P(0f, 0.46f),
            }, 10, 0.46f, 0.86f, 0.21f, t =>
            {
                var star = new List<Vector2>();
                for (int i = 0; i < 10; i++)
                {
                    float a = (90f + i * 36f) * Mathf.Deg2Rad;
                    star.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 0.26f : 0.12f));
                }
                // A big star stands behind the vase; a round foot under it.
                var big = star.Select(p => p * 1.5f).ToList();
                Chunk("Star", MeshFactory.Extrude(big, 0.06f), t, new Vector3(0, 0.62f, 0.2f));
                Chunk("Foot", MeshFactory.Cylinder(0.17f, 0.06f, 10), t, new Vector3(0, 0.03f, 0));
                for (int i = 0; i < 3; i++)
                    Chunk("Ring " + i, MeshFactory.Cylinder(0.13f + i * 0.025f, 0.018f, 10), t, new Vector3(0, 0.32f + i * 0.16f, 0));
            }),
    };

    // ----- the hands -----

    /// <summary>
    /// The breaker hands: two hands holding a tool whose business end is at the origin's cross-hair height. The
    /// tools of the in-game shop (pick, mallet, chisel) all hang under the returned pivot; the shop shows one.
    /// </summary>
    public static (Transform pivot, GameObject[] tools, MeshRenderer[] handles) BreakerHands(Transform hands, float tipHeight)
    {
        var pivot = Anchor("Mesh Rotate Pivot", hands);
        var mesh = Anchor("Hands Mesh", pivot, new Vector3(0, tipHeight - 0.34f, -0.12f), new Vector3(-28f, 0, 0));
        mesh.localScale = new Vector3(1.15f);
        foreach (var right in new[] { true, false })
        {
            var hand = Anchor(right ? "Right Hand" : "Left Hand", mesh, new Vector3(right ? 0.05f : -0.05f, right ? 0.02f : -0.05f, -0.02f),
                new Vector3(-90f, right ? -80f : 80f, 0));
            HandModels.Build(hand.gameObject, right);
            Curl(hand.GetComponent<HandProp>()!);
            Part("Forearm", MeshFactory.Cylinder(0.036f, 0.42f, 14), Sleeve, hand, new Vector3(0, 0, -0.26f), new Vector3(90f, 0, 0), 0.25f);
        }
        var tools = new[] { Pick(mesh), Mallet(mesh), Chisel(mesh) };
        var handles = tools.Select(t => t.transform.Find("Handle")!.GetComponent<MeshRenderer>()!).ToArray();
        return (pivot, tools, handles);
    }

    static void Curl(HandProp prop)
    {
        for (int f = 1; f < 5; f++)
        {
            prop.Joint(f, 0).localRotation = Rotation.Euler(55f, 0f, 0f);
            prop.Joint(f, 1).localRotation = Rotation.Euler(60f, 0f, 0f);
            prop.Joint(f, 2).localRotation = Rotation.Euler(40f, 0f, 0f);
        }
        prop.Joint(0, 1).localRotation = Rotation.Euler(35f, 0f, 0f);
    }

    static GameObject Pick(Transform mesh)
    {
        var tool = Anchor("Ice Pick", mesh).gameObject;
        Part("Handle", MeshFactory.Cylinder(0.022f, 0.2f, 10), Color.FromHex("#B5452E"), tool.transform, new Vector3(0, 0, 0), smoothness: 0.4f);
        Part("Ferrule", MeshFactory.Cylinder(0.024f, 0.03f, 10), Steel, tool.transform, new Vector3(0, 0.11f, 0), smoothness: 0.8f);
        Part("Spike", MeshFactory.Cone(0.012f, 0.2f, 8), Steel, tool.transform, new Vector3(0, 0.225f, 0), smoothness: 0.9f);
        return tool;
    }

    static GameObject Mallet(Transform mesh)
    {
        var tool = Anchor("Ice Mallet", mesh).gameObject;
        Part("Handle", MeshFactory.Cylinder(0.02f, 0.3f, 10), Color.FromHex("#B5452E"), tool.transform, new Vector3(0, 0.05f, 0), smoothness: 0.4f);
        Part("Head", MeshFactory.RoundedBox(new Vector3(0.16f, 0.08f, 0.08f), 0.02f), Wood, tool.transform, new Vector3(0, 0.22f, 0), smoothness: 0.4f);
        Part("Head Band", MeshFactory.RoundedBox(new Vector3(0.165f, 0.02f, 0.085f), 0.008f), SteelDark, tool.transform, new Vector3(0, 0.22f, 0), smoothness: 0.8f);
        tool.SetActive(false);
        return tool;
    }

    static GameObject Chisel(Transform mesh)
    {
        var tool = Anchor("Ice Chisel", mesh).gameObject;
        Part("Handle", MeshFactory.Cylinder(0.024f, 0.18f, 10), Color.FromHex("#B5452E"), tool.transform, Vector3.Zero, smoothness: 0.4f);
        Part("Shank", MeshFactory.Cylinder(0.01f, 0.1f, 8), Steel, tool.transform, new Vector3(0, 0.13f, 0), smoothness: 0.9f);
        Part("Blade", MeshFactory.Extrude(new List<Vector2> { new(-0.045f, 0f), new(0.045f, 0f), new(0.03f, 0.08f), new(-0.03f, 0.08f) }, 0.01f), Steel,
            tool.transform, new Vector3(0, 0.25f, 0), new Vector3(0, 0, 180f), 0.9f);
        tool.SetActive(false);
        return tool;
    }

    /// <summary>
    /// The pouring hand: a bottle lying with its neck to the left and a little down, its spout at the origin, so
    /// turning the origin about z swings the body up and the stream falls from the same place. Returns the pour and
    /// the bottle's glass renderers.
    /// </summary>
    public static (ParticleSystem pour, MeshRenderer[] glass) BottleHand(Transform hand, Material liquid, int pourLayers)
    {
        var model = Anchor("Bottle", hand, Vector3.Zero, new Vector3(0, 0, 100f));
        model.localScale = new Vector3(1.6f);
        var body = new List<Vector2>
        {
            P(0.05f, 0), P(0.056f, 0.006f), P(0.058f, 0.03f), P(0.058f, 0.15f), P(0.05f, 0.185f), P(0.024f, 0.215f), P(0.017f, 0.235f), P(0.017f, 0.275f),
            P(0.02f, 0.28f),
        };
        var bottle = Anchor("Bottle Model", model, new Vector3(0, -0.3f, 0));
        var glass = Part("Body", MeshFactory.Lathe(body, 24, capBottom: true, capTop: true), DefaultGlass, bottle, smoothness: 0.95f);
        glass.GetComponent<MeshRenderer>()!.castShadows = false;
        // The drink in the bottle is the level's drink: it shares the sculpture's liquid material.
        var inside = Part("Liquid", MeshFactory.Cylinder(0.051f, 0.13f, 20), liquid.color, bottle, new Vector3(0, 0.078f, 0), smoothness: 0.6f);
        inside.GetComponent<MeshRenderer>()!.material = liquid;
        Part("Label", MeshFactory.Cylinder(0.0595f, 0.07f, 24), Paper, bottle, new Vector3(0, 0.085f, 0), smoothness: 0.15f);
        Part("Label Snowflake", MeshFactory.Extrude(Snowflake(0.022f), 0.004f), IceGlow, bottle, new Vector3(0, 0.085f, -0.06f), smoothness: 0.3f);
        Part("Pourer Collar", MeshFactory.Cylinder(0.021f, 0.02f, 12), SteelDark, bottle, new Vector3(0, 0.284f, 0), smoothness: 0.8f);
        Part("Pourer Spout", MeshFactory.Cylinder(0.006f, 0.02f, 8), Steel, bottle, new Vector3(0, 0.3f, 0), smoothness: 0.9f);

        // The hand holds the bottle round its body from above.
        var grip = Anchor("Hand", bottle, new Vector3(0.0f, 0.12f, 0.07f), new Vector3(0f, 180f, -90f));
        grip.localScale = new Vector3(1f / 1.6f * 1.5f);
        HandModels.Build(grip.gameObject, right: true);
        Curl(grip.GetComponent<HandProp>()!);
        Part("Forearm", MeshFactory.Cylinder(0.034f, 0.45f, 14), Sleeve, grip, new Vector3(0, 0, -0.27f), new Vector3(90f, 0, 0), 0.25f);

        var pour = Stream("Pour", model, new Vector3(0, 0.01f, 0), ForwardUp, liquid.color with { a = 1f }, speed: 0.5f, rate: 0f, size: 0.03f, lifetime: 1.2f);
        pour.collision.collidesWith = pourLayers;
        return (pour, new[] { glass.GetComponent<MeshRenderer>()! });
    }

    public static readonly Color DefaultGlass = Color.FromHex("#7CC4A4") with { a = 0.5f };

    static List<Vector2> Snowflake(float r)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            float a = (90f + i * 30f) * Mathf.Deg2Rad;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? r : r * 0.35f));
        }
        return pts;
    }

    // ----- baskets -----

    /// <summary>
    /// A wicker garnish basket with <paramref name="slotCount"/> slots, each holding every garnish model in type order
    /// (the first shown until the basket is filled). The basket's collider is tagged "Glass" on <paramref name="layer"/>.
    /// </summary>
    public static DecoBox Basket(string name, Transform parent, int layer, int slotCount)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.tag = IceBreakSystem.GlassTag;
        var t = go.transform;
        Part("Basket", MeshFactory.Lathe(new[] { P(0.075f, 0f), P(0.1f, 0.03f), P(0.115f, 0.11f), P(0.108f, 0.114f), P(0.094f, 0.034f), P(0f, 0.03f) }, 14,
            capBottom: true, capTop: false, doubleSided: true), Wicker, t, smoothness: 0.25f);
        for (int i = 0; i < 3; i++)
            Part("Weave " + i, MeshFactory.Cylinder(0.09f + i * 0.009f, 0.01f, 14), WickerDark, t, new Vector3(0, 0.035f + i * 0.03f, 0), smoothness: 0.2f);
        Part("Rim", MeshFactory.Cylinder(0.118f, 0.014f, 14), WickerDark, t, new Vector3(0, 0.114f, 0), smoothness: 0.25f);
        Part("Cloth", MeshFactory.Cylinder(0.1f, 0.008f, 14), Color.FromHex("#E8F4FB"), t, new Vector3(0, 0.08f, 0), smoothness: 0.1f);
        Box(go, new Vector3(0, 0.13f, 0), new Vector3(0.25f, 0.28f, 0.25f));

        var slots = Anchor("Slots", t);
        var places = new[] { new Vector3(0f, 0.07f, 0.02f), new Vector3(-0.055f, 0.07f, -0.02f), new Vector3(0.055f, 0.07f, -0.02f), new Vector3(0f, 0.07f, -0.05f) };
        for (int i = 0; i < slotCount; i++)
        {
            var slot = Anchor("Slot " + i, slots, places[i % places.Length], new Vector3(0, i * 40f - 20f, i == 0 ? 0f : (i % 2 == 0 ? 10f : -10f)));
            slot.localScale = new Vector3(SlotScale);
            foreach (var type in Enum.GetValues<DecorationType>())
            {
                var model = new GameObject("Garnish " + type, slot);
                GarnishModels.BuildModel(model, type, withCollider: false, shareMesh: true);
                model.SetActive(type == 0);
            }
        }
        var box = go.AddComponent<DecoBox>();
        box.slots = slots;
        return box;
    }
}
