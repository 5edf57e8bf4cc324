using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The tequila levels' models: the shot glasses (three shapes, one per in-game shop item), the beers of the bomb
/// level with their foam heads and aiming zones, the tequila bottle, the stack of shots, the long counter and its
/// lamps. Sizes in metres; a row's glasses stand on the counter top at y 0.
/// </summary>
internal static class TequilaProps
{
    /// <summary>The counter top's height over the floor, and half its width across the row.</summary>
    public const float CounterHeight = 1.0f, CounterHalfWidth = 0.5f;
    public const float ShotHeight = 0.085f, ShotRadius = 0.036f;
    public const float BeerHeight = 0.15f, BeerRadius = 0.05f;
    /// <summary>A shot dropped between these offsets from a beer's middle (across the row) lands on the rim and falls off.</summary>
    public const float BeerGoodHalfWidth = 0.03f, BeerDeadHalfWidth = 0.068f;
    /// <summary>The layer of the beers' aiming zones, which the dropper's ray looks for.</summary>
    public const int AimLayer = 9;

    public static readonly Color Tequila = Color.FromHex("#F2C14E");
    public static readonly Color Beer = Color.FromHex("#E89A1C");
    public static readonly Color Foam = Color.FromHex("#FFF8E8");
    public static readonly Color BarWood = Color.FromHex("#9C5B32");
    public static readonly Color BarWoodDark = Color.FromHex("#5E321C");
    public static readonly Color Brass = Color.FromHex("#E0AE4A");
    public static readonly Color Lime = Color.FromHex("#8BD13A");
    static readonly Color GlassTint = new(0.9f, 0.96f, 1f, 0.34f);

    // ----- shot glasses -----

    /// <summary>The three shot glass shapes of the in-game shop: a heavy tumbler, a faceted one and a tall flared one.</summary>
    static readonly (Vector2[] outer, int sides)[] ShotShapes =
    {
        (new[] { P(0, 0), P(0.03f, 0), P(0.031f, 0.004f), P(0.031f, 0.018f), P(ShotRadius, ShotHeight), P(0.032f, ShotHeight), P(0.026f, 0.022f), P(0, 0.022f) }, 28),
        (new[] { P(0, 0), P(0.032f, 0), P(0.033f, 0.004f), P(0.033f, 0.016f), P(ShotRadius + 0.002f, ShotHeight), P(0.034f, ShotHeight), P(0.028f, 0.02f), P(0, 0.02f) }, 8),
        (new[] { P(0, 0), P(0.027f, 0), P(0.027f, 0.012f), P(0.024f, 0.024f), P(ShotRadius + 0.002f, ShotHeight + 0.01f), P(0.034f, ShotHeight + 0.01f), P(0.021f, 0.026f), P(0, 0.026f) }, 24),
    };

    static Mesh[]? _shotMeshes;
    static Mesh ShotMesh(int variant) => (_shotMeshes ??= ShotShapes.Select(s => MeshFactory.Lathe(s.outer, s.sides, capBottom: false, capTop: false)).ToArray())[variant];

    static Mesh? _shotLiquid;
    /// <summary>The tequila in a shot: from the floor of the glass up to just under the rim.</summary>
    static Mesh ShotLiquid => _shotLiquid ??= MeshFactory.Lathe(new[] { P(0.025f, 0f), P(0.032f, 0.055f) }, 20, capBottom: true, capTop: true);

    /// <summary>
    /// The three shot glass shapes under <paramref name="parent"/>, switched by the in-game shop; the chosen one shows.
    /// </summary>
    public static GameObject[] ShotVariants(Transform parent)
    {
        var variants = new GameObject[ShotShapes.Length];
        var tints = new List<MeshRenderer>();
        for (int i = 0; i < variants.Length; i++)
        {
            var body = Part("Shot Glass " + i, ShotMesh(i), GlassTint, parent, smoothness: 0.95f);
            var r = body.GetComponent<MeshRenderer>()!;
            r.castShadows = false;
            r.material.transparent = true;
            tints.Add(r);
            Outline(body.transform, r.mesh!);
            variants[i] = body;
            if (i > 0) body.SetActive(false);
        }
        var shown = parent.gameObject.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.TequilaGlass;
        shown.objects = variants;
        shown.tintRenderers = tints.ToArray();
        return variants;
    }

    /// <summary>
    /// Dark bands at a shot glass's lip and foot, so glasses standing close in a row read one by one instead of
    /// merging into one pale tube.
    /// </summary>
    static void Outline(Transform glass, Mesh mesh)
    {
        var (min, max) = mesh.Bounds();
        float top = max.Y, radius = MathF.Max(max.X, max.Z);
        var lip = Part("Lip Band", MeshFactory.Lathe(new[] { P(radius + 0.0008f, top - 0.005f), P(radius + 0.0012f, top + 0.0005f) }, 20,
            capBottom: false, capTop: false, doubleSided: true), OutlineColour, glass, smoothness: 0.6f);
        lip.GetComponent<MeshRenderer>()!.castShadows = false;
        var foot = Part("Foot Band", MeshFactory.Lathe(new[] { P(radius * 0.8f + 0.001f, min.Y), P(radius * 0.82f + 0.001f, min.Y + 0.004f) }, 20,
            capBottom: false, capTop: false, doubleSided: true), OutlineColour, glass, smoothness: 0.6f);
        foot.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    static readonly Color OutlineColour = Color.FromHex("#6B4A2B");

    /// <summary>A shot's liquid (a child scaled with the pour) at the floor of the glass.</summary>
    public static MeshRenderer ShotLiquidPart(Transform parent, Color color)
    {
        var liquid = Part("Liquid", ShotLiquid, color, parent, new Vector3(0f, 0.021f, 0f), smoothness: 0.7f);
        var r = liquid.GetComponent<MeshRenderer>()!;
        r.material.emission = color * 0.2f;
        return r;
    }

    // ----- beers -----

    static Mesh? _beerGlass, _beerLiquid, _foamHead, _foamDome;
    static Mesh BeerGlassMesh => _beerGlass ??= MeshFactory.Lathe(new[]
    {
        P(0, 0), P(0.042f, 0), P(0.044f, 0.005f), P(0.046f, 0.03f), P(BeerRadius + 0.002f, BeerHeight), P(BeerRadius - 0.002f, BeerHeight),
        P(0.042f, 0.032f), P(0.038f, 0.014f), P(0, 0.014f),
    }, 28, capBottom: false, capTop: false);
    static Mesh BeerLiquidMesh => _beerLiquid ??= MeshFactory.Lathe(new[] { P(0.037f, 0f), P(0.041f, 0.02f), P(0.046f, 0.112f) }, 24, capBottom: true, capTop: true);
    static Mesh FoamHead => _foamHead ??= MeshFactory.Cylinder(BeerRadius - 0.002f, 0.024f, 24);
    static Mesh FoamDome => _foamDome ??= MeshFactory.Sphere(BeerRadius - 0.001f, 14);

    /// <summary>A glass of beer: the glass, the beer (returned, scaled from the glass floor) and its foam head.</summary>
    public static (MeshRenderer liquid, GameObject foam) BeerGlass(Transform parent, Color beer)
    {
        var body = Part("Beer Glass", BeerGlassMesh, GlassTint.WithAlpha(0.2f), parent, smoothness: 0.95f);
        var br = body.GetComponent<MeshRenderer>()!;
        br.castShadows = false;
        br.material.transparent = true;
        var liquid = Part("Beer", BeerLiquidMesh, beer, parent, new Vector3(0f, 0.0145f, 0f), smoothness: 0.6f);
        var lr = liquid.GetComponent<MeshRenderer>()!;
        lr.material.emission = beer * 0.2f;
        for (int i = 0; i < 4; i++)
            Part($"Bubble {i}", MeshFactory.Sphere(0.004f, 6), new Color(1f, 0.95f, 0.75f, 0.8f), liquid.transform,
                new Vector3(MathF.Cos(i * 2.1f) * 0.022f, 0.02f + i * 0.024f, MathF.Sin(i * 2.1f) * 0.022f));
        var foam = Anchor("Foam", liquid.transform);
        Part("Head", FoamHead, Foam, foam, new Vector3(0f, 0.118f, 0f), smoothness: 0.1f);
        Part("Dome", FoamDome, Foam, foam, new Vector3(0f, 0.128f, 0f), smoothness: 0.1f, scale: new Vector3(1f, 0.3f, 1f));
        Part("Drip", MeshFactory.Capsule(0.0065f, 0.034f, 8), Foam, foam, new Vector3(BeerRadius - 0.001f, 0.116f, 0.012f), smoothness: 0.1f);
        return (lr, foam.gameObject);
    }

    // ----- the bottle and the stack -----

    static readonly Vector2[] BottleOutline =
    {
        P(0.05f, 0), P(0.056f, 0.006f), P(0.058f, 0.03f), P(0.056f, 0.15f), P(0.046f, 0.19f), P(0.024f, 0.215f), P(0.017f, 0.235f),
        P(0.017f, 0.29f), P(0.02f, 0.296f),
    };

    public const float BottleTop = 0.296f;

    /// <summary>
    /// A tequila bottle standing on its own origin: tinted glass (the returned renderer), the tequila inside, a label
    /// with an agave badge, a cork stopper with a steel pourer. Its neck tip is <see cref="BottleTop"/> + 0.05 up.
    /// </summary>
    public static MeshRenderer Bottle(Transform parent, Color glass, Color liquid)
    {
        var body = Part("Bottle Glass", MeshFactory.Lathe(BottleOutline, 28, capBottom: true, capTop: true), glass, parent, smoothness: 0.95f);
        var r = body.GetComponent<MeshRenderer>()!;
        r.castShadows = false;
        r.material.transparent = glass.a < 1f;
        Part("Tequila", MeshFactory.Lathe(new[] { P(0.052f, 0.008f), P(0.053f, 0.03f), P(0.051f, 0.15f), P(0.043f, 0.18f) }, 24, capBottom: true, capTop: true),
            liquid, parent, smoothness: 0.7f).GetComponent<MeshRenderer>()!.material.emission = liquid * 0.15f;
        Part("Label", MeshFactory.Cylinder(0.0585f, 0.075f, 28), Paper, parent, new Vector3(0f, 0.085f, 0f), smoothness: 0.15f);
        Part("Label Band", MeshFactory.Cylinder(0.059f, 0.012f, 28), Color.FromHex("#C8102E"), parent, new Vector3(0f, 0.12f, 0f), smoothness: 0.2f);
        Part("Label Band Low", MeshFactory.Cylinder(0.059f, 0.008f, 28), Color.FromHex("#2E8B57"), parent, new Vector3(0f, 0.05f, 0f), smoothness: 0.2f);
        var badge = Anchor("Agave Badge", parent, new Vector3(0f, 0.085f, 0.0595f));
        for (int i = 0; i < 5; i++)
            Part($"Leaf {i}", MeshFactory.Capsule(0.005f, 0.03f, 6), Color.FromHex("#3C8D5A"), badge, new Vector3((i - 2) * 0.007f, 0.005f, 0.002f),
                new Vector3(0f, 0f, (i - 2) * 22f));
        Part("Neck Wrap", MeshFactory.Cylinder(0.0185f, 0.03f, 16), Color.FromHex("#C8102E"), parent, new Vector3(0f, 0.262f, 0f), smoothness: 0.3f);
        Part("Pourer Collar", MeshFactory.Cylinder(0.022f, 0.018f, 16), SteelDark, parent, new Vector3(0f, BottleTop + 0.006f, 0f), smoothness: 0.8f);
        Part("Pourer Spout", MeshFactory.Cylinder(0.006f, 0.04f, 12), Steel, parent, new Vector3(0f, BottleTop + 0.03f, 0f), smoothness: 0.9f);
        return r;
    }

    /// <summary>
    /// One shot of the carried stack: its glass shapes, then (last) a holder whose first child is the tequila, so the
    /// level can give every stacked shot its liquid.
    /// </summary>
    public static GameObject StackedShot(Transform parent, int index, Color tequila)
    {
        var shot = new GameObject("Stacked Shot " + index, parent);
        ShotVariants(Anchor("Model", shot.transform));
        var holder = Anchor("Liquid Holder", shot.transform);
        ShotLiquidPart(holder, tequila);
        return shot;
    }

    // ----- the counter and the room -----

    /// <summary>
    /// The counter's stretch along the row: one unit long from x 0, so the level scales it to the row's length; its top
    /// is the row's floor. The particles of the pour die on its collider.
    /// </summary>
    public static Transform CounterRow(Transform parent)
    {
        var desk = Anchor("Desk", parent);
        Part("Top", MeshFactory.Cube(new Vector3(1f, 0.05f, CounterHalfWidth * 2f)), BarWood, desk, new Vector3(0.5f, -0.025f, 0f), smoothness: 0.6f);
        Part("Top Inlay", MeshFactory.Cube(new Vector3(1f, 0.004f, 0.08f)), BarWoodDark, desk, new Vector3(0.5f, 0.0005f, CounterHalfWidth - 0.07f));
        Part("Top Inlay Near", MeshFactory.Cube(new Vector3(1f, 0.004f, 0.08f)), BarWoodDark, desk, new Vector3(0.5f, 0.0005f, -CounterHalfWidth + 0.07f));
        float body = CounterHeight - 0.05f;
        Part("Body", MeshFactory.Cube(new Vector3(1f, body, CounterHalfWidth * 2f - 0.1f)), BarWoodDark, desk, new Vector3(0.5f, -0.05f - body / 2f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            Part($"Panel Band {side}", MeshFactory.Cube(new Vector3(1f, 0.05f, 0.02f)), BarWood, desk, new Vector3(0.5f, -0.3f, side * (CounterHalfWidth - 0.045f)));
            Part($"Foot Rail {side}", MeshFactory.Cube(new Vector3(1f, 0.03f, 0.03f)), Brass, desk, new Vector3(0.5f, -0.78f, side * (CounterHalfWidth + 0.02f)), smoothness: 0.85f);
        }
        Box(desk.gameObject, new Vector3(0.5f, -0.025f, 0f), new Vector3(1f, 0.05f, CounterHalfWidth * 2f));
        return desk;
    }

    /// <summary>A piece of counter of a fixed length (its start before the row, its end after it).</summary>
    public static Transform CounterPiece(string name, Transform parent, float from, float length)
    {
        var piece = Anchor(name, parent, new Vector3(from, 0f, 0f));
        Part("Top", MeshFactory.RoundedBox(new Vector3(length, 0.05f, CounterHalfWidth * 2f), 0.012f), BarWood, piece, new Vector3(length / 2f, -0.025f, 0f), smoothness: 0.6f);
        float body = CounterHeight - 0.05f;
        Part("Body", MeshFactory.Cube(new Vector3(length, body, CounterHalfWidth * 2f - 0.1f)), BarWoodDark, piece, new Vector3(length / 2f, -0.05f - body / 2f, 0f));
        Box(piece.gameObject, new Vector3(length / 2f, -0.025f, 0f), new Vector3(length, 0.05f, CounterHalfWidth * 2f));
        return piece;
    }

    /// <summary>A lamp hanging over the counter, its bulb glowing.</summary>
    public static void Lamp(Transform parent, Vector3 position, float cord, Color shade)
    {
        var lamp = Anchor("Lamp", parent, position);
        Part("Cord", MeshFactory.Cylinder(0.006f, cord, 6), Color.FromHex("#2A2326"), lamp, new Vector3(0, cord / 2f, 0));
        Part("Shade", MeshFactory.Lathe(new[] { P(0.17f, -0.13f), P(0.13f, -0.07f), P(0.05f, 0f), P(0.02f, 0.012f) }, 24, capBottom: false, capTop: true),
            shade, lamp, smoothness: 0.5f);
        var bulb = Part("Bulb", MeshFactory.Sphere(0.05f, 12), Color.FromHex("#FFF3C4"), lamp, new Vector3(0, -0.1f, 0));
        var m = bulb.GetComponent<MeshRenderer>()!.material;
        m.emission = Color.FromHex("#FFE9A0");
        m.unlit = true;
    }

    /// <summary>Shelves of bottles along a wall beside the row, facing it.</summary>
    public static void BackShelves(Transform parent, Vector3 position, float yaw, float length, int seed)
    {
        var shelves = Anchor("Back Shelves", parent, position, new Vector3(0f, yaw, 0f));
        string[] colours = { "#3F7F4F", "#8B2F2F", "#C9A227", "#4A5E8C", "#6B3F7A", "#2F6F6F", "#D98E32" };
        Part("Cabinet", MeshFactory.Cube(new Vector3(length, 0.9f, 0.35f)), BarWoodDark, shelves, new Vector3(0f, 0.45f, 0f));
        Part("Cabinet Top", MeshFactory.Cube(new Vector3(length + 0.05f, 0.04f, 0.4f)), BarWood, shelves, new Vector3(0f, 0.92f, 0f));
        int perShelf = (int)(length / 0.28f);
        for (int shelf = 0; shelf < 2; shelf++)
        {
            float y = 1.35f + shelf * 0.45f;
            Part($"Shelf {shelf}", MeshFactory.Cube(new Vector3(length, 0.035f, 0.24f)), BarWood, shelves, new Vector3(0f, y, 0.05f));
            for (int i = 0; i < perShelf; i++)
            {
                var c = Color.FromHex(colours[(i * 3 + shelf * 2 + seed) % colours.Length]);
                var bottle = Anchor($"Bottle {shelf} {i}", shelves, new Vector3(-length / 2f + 0.14f + i * 0.28f, y + 0.018f, 0.05f));
                float h = 0.17f + ((i + seed + shelf) % 3) * 0.03f;
                Part("Body", MeshFactory.Cylinder(0.045f, h, 10), c, bottle, new Vector3(0, h / 2f, 0), smoothness: 0.7f);
                Part("Neck", MeshFactory.Cylinder(0.016f, 0.09f, 8), c, bottle, new Vector3(0, h + 0.045f, 0), smoothness: 0.7f);
            }
        }
    }
}
