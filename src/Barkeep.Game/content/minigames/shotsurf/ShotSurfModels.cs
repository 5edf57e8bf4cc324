using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The shot surf props, modelled in code: tequila shot glasses, tequila bottles, the bar counter with its runner mat,
/// the finish line, and the hall around it. Sizes are in metres of the level (the glasses are made big to read well).
/// </summary>
public static class ShotSurfModels
{
    public const float GlassHeight = 0.15f;
    public const float BottleLength = 0.34f;
    /// <summary>The finish line's posts and banner (they fold away once the run is over, out of the circling camera's way).</summary>
    public const string ArchName = "Arch";

    public static readonly Color Tequila = Color.FromHex("#F7C23E");
    public static readonly Color BottleGlass = new(0.78f, 0.47f, 0.16f, 0.9f);
    public static readonly Color Label = Color.FromHex("#FFF1D0");
    public static readonly Color Cap = Color.FromHex("#E23D3D");
    public static readonly Color CounterTop = Color.FromHex("#E6A85C");
    public static readonly Color CounterFront = Color.FromHex("#1F8A8A");
    public static readonly Color Trim = Color.FromHex("#FFCF4A");
    public static readonly Color Runner = Color.FromHex("#168FC4");
    public static readonly Color GlassTint = new(0.8f, 0.93f, 1f, 0.5f);
    public static readonly Color RunnerEdge = Color.FromHex("#FFFFFF");

    /// <summary>A colour darkened by <paramref name="f"/>, keeping its alpha.</summary>
    static Color Dim(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>The counter's and hall's combined meshes by their size: every copy of a track shares them.</summary>
    static readonly Dictionary<string, Mesh> Built = new();

    static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Built)
        {
            if (!Built.TryGetValue(key, out var mesh)) Built[key] = mesh = build();
            return mesh;
        }
    }

    static Mesh? _glass, _liquid, _bottleBody, _bottleLabel, _bottleCap;

    static Mesh GlassMesh => _glass ??= MeshFactory.Lathe(new[]
    {
        P(0f, 0f), P(0.05f, 0f), P(0.066f, GlassHeight), P(0.059f, GlassHeight), P(0.045f, 0.035f), P(0f, 0.035f),
    }, 20, capBottom: false);

    static Mesh LiquidMesh => _liquid ??= MeshFactory.Lathe(new[] { P(0f, 0f), P(0.044f, 0f), P(0.056f, 0.095f), P(0f, 0.095f) }, 18);

    static Mesh BottleBody => _bottleBody ??= MeshFactory.Lathe(new[]
    {
        P(0f, 0f), P(0.062f, 0f), P(0.068f, 0.012f), P(0.068f, 0.19f), P(0.05f, 0.235f), P(0.024f, 0.255f), P(0.021f, 0.31f), P(0f, 0.31f),
    }, 20);

    /// <summary>The shelf bottle as it is drawn from afar: the same outline on fewer sides.</summary>
    static Mesh FarBottleBody => _farBottleBody ??= MeshFactory.Lathe(new[]
    {
        P(0f, 0f), P(0.062f, 0f), P(0.068f, 0.012f), P(0.068f, 0.19f), P(0.05f, 0.235f), P(0.024f, 0.255f), P(0.021f, 0.31f), P(0f, 0.31f),
    }, 8);

    static Mesh? _farBottleBody;

    static Mesh BottleLabel => _bottleLabel ??= MeshFactory.Cylinder(0.0695f, 0.085f, 20);
    static Mesh BottleCap => _bottleCap ??= MeshFactory.Cylinder(0.025f, 0.035f, 14);

    /// <summary>A shot glass with its tequila (hidden while empty), the "+1" over it and its sparkles.</summary>
    public static ShotSurfGlass Glass(GameObject root, Camera? camera)
    {
        root.tag = ShotSurfGlass.GlassTag;
        root.AddComponent<ShotSurfLevelObject>().type = ShotSurfLevelObjectType.TequilaGlass;
        var glass = Part("Shot Glass", GlassMesh, GlassTint, root.transform, smoothness: 0.9f);
        glass.GetComponent<MeshRenderer>()!.material.transparent = true;
        var liquid = Part("Tequila", LiquidMesh, Tequila, root.transform, new Vector3(0f, 0.036f, 0f), smoothness: 0.6f);
        liquid.GetComponent<MeshRenderer>()!.material.emission = Tequila * 0.25f;
        Part("Lime", MeshFactory.Cylinder(0.03f, 0.008f, 12), Color.FromHex("#8BD346"), liquid.transform, new Vector3(0.02f, 0.098f, 0f), new Vector3(0f, 0f, 12f));
        var g = root.AddComponent<ShotSurfGlass>();
        g.liquidRenderer = liquid;
        // A glowing spot under an empty glass on the counter, so it reads from afar.
        var spot = Part("Spot", MeshFactory.Cylinder(0.13f, 0.004f, 20), Color.FromHex("#FFE45C"), root.transform, new Vector3(0f, 0.01f, 0f));
        spot.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFD23F") * 0.8f;
        g.trackMarker = spot;
        g.hitBox = Box(root, new Vector3(0f, 0.15f, 0f), g.trackBoxSize, trigger: true);
        g.feedbackTextMeshPro = FeedbackText(root.transform, camera);
        g.feedbackParticles.Add(MiniGameRig.Sparkle("Pick-up Sparkles", root.transform, new Vector3(0f, GlassHeight, 0f), Tequila, count: 24, speed: 1.2f, size: 0.03f));
        g.obstacleHitParticles.Add(MiniGameRig.Sparkle("Hit Shards", root.transform, new Vector3(0f, 0.08f, 0f), Color.FromHex("#CFEFFF"), count: 30, speed: 1.8f, size: 0.025f));
        liquid.SetActive(false);
        return g;
    }

    static GameObject FeedbackText(Transform glass, Camera? camera)
    {
        // The pop scales the holder; the canvas inside keeps its tiny world scale.
        var holder = Anchor("Feedback Text", glass, new Vector3(0f, 0.32f, 0f));
        var go = Ui.WorldCanvas("Feedback Canvas", holder, new Vector2(200f, 110f), 0.0022f, camera).gameObject;
        var label = ScreenButton.Outlined("Text", go.transform, "+1", 90f, Color.FromHex("#FFE14A"), Vector2.Zero, new Vector2(200f, 110f), 6f);
        holder.gameObject.SetActive(false);
        return holder.gameObject;
    }

    /// <summary>A tequila bottle standing on its base (its neck up +y), with a box that bottles bump glasses with.</summary>
    public static GameObject Bottle(string name, Transform parent, Vector3 position, Vector3? euler = null)
    {
        var root = Anchor(name, parent, position, euler).gameObject;
        var body = Part("Body", BottleBody, BottleGlass, root.transform, smoothness: 0.85f);
        body.GetComponent<MeshRenderer>()!.material.emission = BottleGlass * 0.12f;
        Part("Label", BottleLabel, Label, root.transform, new Vector3(0f, 0.1f, 0f));
        Part("Label Band", MeshFactory.Cylinder(0.0698f, 0.014f, 20), Cap, root.transform, new Vector3(0f, 0.06f, 0f));
        Part("Cap", BottleCap, Cap, root.transform, new Vector3(0f, 0.32f, 0f));
        return root;
    }

    /// <summary>A bottle the track's stack must avoid: tagged, with its bump box and its obstacle component.</summary>
    public static ShotSurfObstacle ObstacleBottle(GameObject bottle, ShotSurfLevelObjectType type)
    {
        bottle.tag = ShotSurfObstacle.ObstacleTag;
        Box(bottle, new Vector3(0f, BottleLength / 2f, 0f), new Vector3(0.13f, BottleLength + 0.02f, 0.13f), trigger: true);
        var o = bottle.AddComponent<ShotSurfObstacle>();
        o.type = type;
        return o;
    }

    /// <summary>The bar counter from z = <paramref name="from"/> to <paramref name="to"/>: its wooden top at y 0 of
    /// <paramref name="parent"/>, a bright runner mat down the middle with chevrons, and a panelled front.</summary>
    public static void Counter(Transform parent, float from, float to, float halfWidth, float height) =>
        Tinted("Counter", Cached($"counter {from} {to} {halfWidth} {height}", () => CounterMesh(from, to, halfWidth, height)), parent, smoothness: 0.35f);

    static Mesh CounterMesh(float from, float to, float halfWidth, float height)
    {
        float length = to - from, mid = (from + to) / 2f;
        var parts = new List<MeshPart>
        {
            MeshPart.Placed(MeshFactory.Cube(new Vector3(halfWidth * 2f + 0.12f, 0.08f, length + 0.12f)), new Vector3(0f, -0.04f, mid), tint: CounterTop),
            MeshPart.Placed(MeshFactory.Cube(new Vector3(halfWidth * 2f - 0.1f, height - 0.08f, length - 0.1f)), new Vector3(0f, -height / 2f - 0.04f, mid), tint: CounterFront),
            MeshPart.Placed(MeshFactory.Cube(new Vector3(halfWidth * 2f + 0.14f, 0.03f, length + 0.14f)), new Vector3(0f, -0.095f, mid), tint: Trim),
            MeshPart.Placed(MeshFactory.Cube(new Vector3(halfWidth * 2f + 0.04f, 0.12f, length + 0.04f)), new Vector3(0f, -height + 0.06f, mid), tint: Dim(CounterFront, 0.7f)),
            MeshPart.Placed(MeshFactory.Cube(new Vector3(1.7f, 0.006f, length - 0.3f)), new Vector3(0f, 0.003f, mid), tint: RunnerEdge),
            MeshPart.Placed(MeshFactory.Cube(new Vector3(1.6f, 0.008f, length - 0.3f)), new Vector3(0f, 0.004f, mid), tint: Runner),
        };
        // Chevrons pointing down the track, and the panels of the front, every metre or two.
        for (float z = from + 1.5f; z < to - 0.8f; z += 1.6f)
            foreach (var side in new[] { -1f, 1f })
                parts.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.36f, 0.01f, 0.07f)), new Vector3(side * 0.14f, 0.009f, z - 0.12f), new Vector3(0f, -side * 35f, 0f), tint: Dim(Color.White, 0.92f)));
        for (float z = from + 0.9f; z < to - 0.5f; z += 1.8f)
            foreach (var side in new[] { -1f, 1f })
                parts.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.02f, height * 0.55f, 1.4f)), new Vector3(side * (halfWidth - 0.04f), -height * 0.5f, z + 0.7f), tint: Dim(Trim, 0.95f)));
        return MeshFactory.Combine(parts);
    }

    /// <summary>The finish line across the counter: a chequered strip, two posts and a banner, with its trigger.</summary>
    public static GameObject FinishLine(Transform parent, float halfWidth, Camera? camera)
    {
        var root = new GameObject("Finish Line", parent);
        root.tag = ShotSurfFinish.LineTag;
        root.AddComponent<ShotSurfLevelObject>().type = ShotSurfLevelObjectType.Finish;
        root.AddComponent<ShotSurfFinish>();
        var squares = new List<MeshPart>();
        const float cell = 0.125f;
        int across = (int)MathF.Round(halfWidth * 2f / cell);
        for (int i = 0; i < across; i++)
            for (int j = 0; j < 2; j++)
                squares.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(cell, 0.012f, cell)),
                    new Vector3(-halfWidth + cell * (i + 0.5f), 0.012f, (j - 0.5f) * cell), tint: (i + j) % 2 == 0 ? Color.White : MiniGameRig.Ink));
        Tinted("Chequers", MeshFactory.Combine(squares), root.transform);
        var arch = Anchor(ArchName, root.transform);
        foreach (var side in new[] { -1f, 1f })
        {
            Part("Post", MeshFactory.Cylinder(0.035f, 1.1f, 12), Color.White, arch, new Vector3(side * (halfWidth + 0.05f), 0.55f, 0f));
            Part("Post Top", MeshFactory.Sphere(0.055f, 12), Trim, arch, new Vector3(side * (halfWidth + 0.05f), 1.12f, 0f));
        }
        var banner = Part("Banner", MeshFactory.Cube(new Vector3(halfWidth * 2f, 0.22f, 0.03f)), Color.FromHex("#FF4F7B"), arch, new Vector3(0f, 1.0f, 0f));
        banner.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FF4F7B") * 0.25f;
        var text = Ui.WorldCanvas("Banner Text", arch, new Vector2(600f, 80f), 0.0028f, camera).gameObject;
        text.transform.localPosition = new Vector3(0f, 1.0f, -0.02f);
        var label = ScreenButton.Outlined("Text", text.transform, "SHOTSURF_FINISH", 64f, Color.White, Vector2.Zero, new Vector2(600f, 80f), 5f);
        Box(root, new Vector3(0f, 0.9f, 0f), new Vector3(halfWidth * 2f + 0.4f, 1.8f, 0.12f), trigger: true);
        return root;
    }

    /// <summary>A long bright hall round the counter: chequered floor and walls with bottle shelves.</summary>
    public static void Hall(Transform parent, float from, float to, float counterHeight)
    {
        float width = 10f, length = to - from, mid = (from + to) / 2f;
        MiniGameRig.Room(parent, new Vector3(0f, 0f, mid), new Vector3(width, 4.6f, length), Color.FromHex("#F3E3C3"), Color.FromHex("#FF9D6E"), Color.FromHex("#FFE08A"));
        Tinted("Floor Tiles", Cached($"tiles {from} {to}", () => TileMesh(from, to, width)), parent, smoothness: 0.3f);
        Shelves(parent, from, to, width);
    }

    static Mesh TileMesh(float from, float to, float width)
    {
        var tiles = new List<MeshPart>();
        for (float z = from + 0.5f; z < to; z += 1f)
            for (float x = -width / 2f + 0.5f; x < width / 2f; x += 1f)
                if (((int)MathF.Floor(x) + (int)MathF.Floor(z)) % 2 == 0)
                    tiles.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(1f, 0.004f, 1f)), new Vector3(x, 0.002f, z), tint: Color.FromHex("#E2C79B")));
        return MeshFactory.Combine(tiles);
    }

    /// <summary>Shelf bays (a shelf of two rows of bottles, 3 m apart along the wall) in one piece of the shelves.</summary>
    const int BaysPerPiece = 3;
    const float BayStep = 3f;
    const int BottlesPerBay = 12;
    /// <summary>From this far, a shelf bottle is a few pixels across and its plainer copy looks the same.</summary>
    const float ShelfFarDistance = 12f;

    /// <summary>
    /// Shelves of bottles along both walls, in pieces of a few bays: the renderer leaves out the pieces behind and
    /// beside the camera, which one mesh down the whole hall never allowed. A piece's bottles take the party colours
    /// in turn, so pieces that start on the same colour and hold as many bays look alike: every track shares them.
    /// </summary>
    static void Shelves(Transform parent, float from, float to, float width)
    {
        var holder = Anchor("Shelves", parent);
        int colours = MiniGameRig.PartyColours.Length, k = 0, n = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            int bays = 0;
            for (float z = from + 2f; z < to - 1f; z += BayStep) bays++;
            for (int first = 0; first < bays; first += BaysPerPiece)
            {
                int count = Math.Min(BaysPerPiece, bays - first), phase = k % colours;
                var mesh = Cached($"shelf piece {phase} {count}", () => ShelfPiece(phase, count, BottleBody));
                var piece = Tinted("Shelves " + ++n, mesh, holder, new Vector3(side * (width / 2f - 0.2f), 0f, from + 2f + first * BayStep), smoothness: 0.6f);
                var renderer = piece.GetComponent<MeshRenderer>()!;
                renderer.farMesh = Cached($"far shelf piece {phase} {count}", () => ShelfPiece(phase, count, FarBottleBody));
                renderer.farDistance = ShelfFarDistance;
                k += count * BottlesPerBay;
            }
        }
    }

    /// <summary><paramref name="bays"/> bays of shelves from z 0, their bottles' colours starting at <paramref name="phase"/>.</summary>
    static Mesh ShelfPiece(int phase, int bays, Mesh bottle)
    {
        var shelves = new List<MeshPart>();
        var colours = MiniGameRig.PartyColours;
        int k = phase;
        for (int bay = 0; bay < bays; bay++)
            for (int row = 0; row < 2; row++)
            {
                float y = 1.5f + row * 0.7f, z = bay * BayStep;
                shelves.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.32f, 0.04f, 2.4f)), new Vector3(0f, y, z), tint: PropKit.WoodDark));
                for (int b = 0; b < 6; b++)
                    shelves.Add(MeshPart.Placed(bottle, new Vector3(0f, y + 0.02f, z - 1f + b * 0.4f), scale: new Vector3(1.1f), tint: colours[k++ % colours.Length]));
            }
        return MeshFactory.Combine(shelves);
    }
}
