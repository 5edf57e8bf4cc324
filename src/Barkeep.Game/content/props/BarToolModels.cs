using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>The shaker, the ice container, its ice pieces and the ice shovel.</summary>
internal static class BarToolModels
{
    public const string IceTag = "Ice";
    public const string IceContainerTag = "IceContainer";

    // ----- the shaker -----

    const float ShakerRim = 0.17f;

    public static void BuildShaker(GameObject go)
    {
        var prop = go.AddComponent<ShakerProp>();
        prop.rimHeight = ShakerRim;
        var outer = new[] { P(0, 0), P(0.047f, 0), P(0.05f, 0.004f), P(0.05f, 0.012f), P(0.053f, 0.016f), P(0.061f, 0.16f), P(0.064f, 0.163f), P(0.064f, ShakerRim) };
        var inner = new[] { P(0.045f, 0.012f), P(0.058f, ShakerRim - 0.004f) };
        var solid = outer.Concat(new[] { P(0.058f, ShakerRim) }).Concat(inner.Reverse()).Append(P(0, 0.012f)).ToArray();
        Part("Body", MeshFactory.Lathe(solid, 40, capBottom: false, capTop: false, doubleSided: false), Steel, go.transform, smoothness: 0.92f);
        Part("Band", MeshFactory.Cylinder(0.0585f, 0.018f, 40), SteelDark, go.transform, new Vector3(0, 0.06f, 0), smoothness: 0.7f);

        var liquidParent = Anchor("LiquidParent", go.transform, new Vector3(0, 0.012f, 0));
        var liquidObject = Anchor("LiquidMesh", liquidParent);
        var liquid = liquidObject.gameObject.AddComponent<LiquidVessel>();
        liquid.profile = new VesselProfile(inner.Select(p => p - new Vector2(0, 0.012f)).ToArray());
        prop.liquid = liquid;
        prop.liquidMeshParentTransform = liquidParent;

        prop.pourLip = Anchor("PourLip", go.transform, new Vector3(0.058f, ShakerRim, 0), ForwardUp);
        prop.liquidToGlassParticle = Stream("LiquidToGlassStream", prop.pourLip, Vector3.Zero, Vector3.Zero, Color.White,
            speed: 0.4f, rate: 30f, size: 0.03f, lifetime: 0.8f, stretch: TrickleStretch);
        prop.liquidToGlassParticle.collision.enabled = false;
        BoxChild("GroundCol", go.transform, new Vector3(0, 0.006f, 0), new Vector3(0.09f, 0.012f, 0.09f));
        // Walls keep the poured ice inside; the guard above the rim catches what the tipped glass throws wide.
        // (The body narrows toward its foot: the ring follows the narrow end, so no piece shows through the steel.)
        WallRing("Walls", go.transform, 0.042f, 0.012f, ShakerRim, 0, 7);
        prop.iceGuardObject = WallRing("IceGuard", go.transform, 0.056f, ShakerRim, ShakerRim + 0.2f, 0, 7).gameObject;
        prop.iceGuardObject.SetActive(false);

        // The cover: a cone over the rim with a small cap, its own object so a hand can lift it.
        var cover = Anchor("Cover", go.transform, new Vector3(0, ShakerRim - 0.012f, 0));
        Part("Cover Body", MeshFactory.Lathe(new[] { P(0.066f, 0), P(0.067f, 0.02f), P(0.064f, 0.026f), P(0.036f, 0.07f), P(0.022f, 0.082f), P(0.022f, 0.094f) },
            40, capBottom: true, capTop: true), Steel, cover, smoothness: 0.92f);
        Part("Cap", MeshFactory.Lathe(new[] { P(0.025f, 0), P(0.026f, 0.018f), P(0.022f, 0.024f), P(0, 0.026f) }, 28, capBottom: true), SteelDark,
            cover, new Vector3(0, 0.092f, 0), smoothness: 0.85f);
        Part("Cover Ring", MeshFactory.Cylinder(0.068f, 0.008f, 40), SteelDark, cover, new Vector3(0, 0.016f, 0), smoothness: 0.7f);
        Box(cover.gameObject, new Vector3(0, 0.055f, 0), new Vector3(0.13f, 0.11f, 0.13f));
        prop.cover = cover;
        cover.gameObject.AddComponent<Holding>().holding = Holdings.ShakerCover;
        go.AddComponent<Holding>().holding = Holdings.Shaker;

        // One box round the whole body: taps and rays hit it, and as a trigger it tells the shaker which ice is inside
        // (solid, it would hold poured ice on top of the open shaker).
        prop.insideTrigger = Box(go, new Vector3(0, ShakerRim / 2f, 0), new Vector3(0.125f, ShakerRim, 0.125f), trigger: true);
    }

    // ----- ice -----

    public const float IceSize = 0.034f;

    // Every piece in the well shares its two meshes; one segment rounds a 7 mm edge finer than a pixel, and the
    // milky core seen through the ice needs no rounding at all.
    static readonly Mesh IceCubeMesh = MeshFactory.RoundedBox(new Vector3(IceSize), IceSize * 0.22f, 1);
    static readonly Mesh IceCoreMesh = MeshFactory.Cube(new Vector3(IceSize * 0.55f));

    public static void BuildIcePiece(GameObject go)
    {
        go.tag = IceTag;
        var cube = Part("Cube", IceCubeMesh, IceTint, go.transform, smoothness: 0.95f);
        cube.GetComponent<MeshRenderer>()!.castShadows = false;
        Part("Core", IceCoreMesh, new Color(1f, 1f, 1f, 0.35f), go.transform, smoothness: 0.6f);
        // Ice is slippery: it slides out of a tipped glass or scoop instead of wedging in it.
        Box(go, Vector3.Zero, new Vector3(IceSize * 0.95f)).friction = 0.05f;
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.05f;
    }

    /// <summary>
    /// The ice container: a steel tub whose inside spans local x -0.04..0.49, y -0.245 (floor) .. -0.02 (rim),
    /// z -1.0..-0.61, around the pool's range. Its root is where pooled pieces are parented.
    /// </summary>
    public static void BuildIceContainer(GameObject go)
    {
        var prop = go.AddComponent<IceContainerProp>();
        var min = new Vector3(-0.04f, -0.245f, -1.0f);
        var max = new Vector3(0.49f, -0.02f, -0.61f);
        prop.tubMin = min;
        prop.tubMax = max;
        var centre = (min + max) / 2f;
        var size = max - min;
        const float T = 0.018f;

        var tub = Anchor("Tub", go.transform);
        void Slab(string name, Vector3 c, Vector3 s, Color col)
        {
            Part(name, MeshFactory.RoundedBox(s, 0.006f, 1), col, tub, c, smoothness: 0.85f);
            BoxChild(name + " Col", tub, c, s);
        }
        Slab("Floor", new Vector3(centre.X, min.Y - T / 2f, centre.Z), new Vector3(size.X + 2 * T, T, size.Z + 2 * T), SteelDark);
        Slab("Wall Left", new Vector3(min.X - T / 2f, centre.Y, centre.Z), new Vector3(T, size.Y, size.Z + 2 * T), Steel);
        Slab("Wall Right", new Vector3(max.X + T / 2f, centre.Y, centre.Z), new Vector3(T, size.Y, size.Z + 2 * T), Steel);
        Slab("Wall Back", new Vector3(centre.X, centre.Y, max.Z + T / 2f), new Vector3(size.X, size.Y, T), Steel);
        Slab("Wall Front", new Vector3(centre.X, centre.Y, min.Z - T / 2f), new Vector3(size.X, size.Y, T), Steel);
        // A rolled lip round the top of the walls.
        float lipY = max.Y + 0.004f;
        foreach (var (name, c, s) in new[]
        {
            ("Lip Left", new Vector3(min.X - T / 2f, lipY, centre.Z), new Vector3(T + 0.012f, 0.012f, size.Z + 2 * T + 0.012f)),
            ("Lip Right", new Vector3(max.X + T / 2f, lipY, centre.Z), new Vector3(T + 0.012f, 0.012f, size.Z + 2 * T + 0.012f)),
            ("Lip Back", new Vector3(centre.X, lipY, max.Z + T / 2f), new Vector3(size.X + 2 * T + 0.012f, 0.012f, T + 0.012f)),
            ("Lip Front", new Vector3(centre.X, lipY, min.Z - T / 2f), new Vector3(size.X + 2 * T + 0.012f, 0.012f, T + 0.012f)),
        })
            Part(name, MeshFactory.RoundedBox(s, 0.005f, 1), Steel, tub, c, smoothness: 0.9f);
        // Packed ice on the floor, seen between the loose pieces.
        Part("Ice Bed", MeshFactory.RoundedBox(new Vector3(size.X - 0.01f, 0.008f, size.Z - 0.01f), 0.004f, 1), new Color(0.9f, 0.97f, 1f),
            tub, new Vector3(centre.X, min.Y + 0.004f, centre.Z), smoothness: 0.8f);

        var inside = BoxChild("Inside", go.transform, centre, size, trigger: true);
        inside.gameObject.tag = IceContainerTag;
        prop.insideTrigger = inside;
        prop.upCollider = BoxChild("UpCollider", go.transform, new Vector3(centre.X, max.Y + 0.01f, centre.Z), new Vector3(size.X, 0.02f, size.Z));
        prop.shovelTarget = Anchor("ShovelTarget", go.transform, new Vector3(centre.X + 0.1f, max.Y + 0.25f, centre.Z));
    }

    // ----- the ice shovel -----

    // Narrow enough that its mouth fits over the slimmest glass that takes ice.
    const float ShovelRadius = 0.045f, ShovelLength = 0.17f;
    /// <summary>The middle of the scoop's front edge, where the ice leaves it.</summary>
    public static readonly Vector3 ShovelLip = new(0f, 0f, ShovelLength);

    public static void BuildShovel(GameObject go)
    {
        var prop = go.AddComponent<ShovelProp>();
        const float R = ShovelRadius, Length = ShovelLength, T = 0.004f, HandleY = 0.0385f, WallHeight = R + IceSize;
        // The scoop: a round trough open at the front (+z) and the top, closed at the back.
        var trough = new List<Vector2>();
        const int N = 14;
        for (int i = 0; i <= N; i++) { float a = MathF.PI * (1f + 1f * i / N); trough.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * R); }
        for (int i = N; i >= 0; i--) { float a = MathF.PI * (1f + 1f * i / N); trough.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (R - T)); }
        Part("Scoop", MeshFactory.Extrude(trough, Length), Steel, go.transform, new Vector3(0, R, Length / 2f), smoothness: 0.9f);
        var back = new List<Vector2>();
        for (int i = 0; i <= N; i++) { float a = MathF.PI * (1f + 1f * i / N); back.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * R); }
        Part("Back", MeshFactory.Extrude(back, T), Steel, go.transform, new Vector3(0, R, T / 2f), smoothness: 0.9f);
        Part("Neck", MeshFactory.Cylinder(0.008f, 0.04f, 12), SteelDark, go.transform, new Vector3(0, HandleY, -0.02f), new Vector3(90f, 0, 0), 0.85f);
        Part("Handle", MeshFactory.Capsule(0.014f, 0.11f, 14), Color.FromHex("#2B2B30"), go.transform, new Vector3(0, HandleY, -0.09f),
            new Vector3(90f, 0, 0), 0.4f);
        prop.gripAnchor = Anchor("Grip", go.transform, new Vector3(0, HandleY, -0.09f));

        // Ice lies on the trough's floor; the trigger fills the trough.
        prop.scoopColliders = new Collider[]
        {
            BoxChild("Scoop Floor Col", go.transform, new Vector3(0, T / 2f, Length / 2f), new Vector3(R * 1.4f, T, Length)),
            // The sides and back stand a piece's height over the steel: the top row of the heap must not roll off sideways.
            BoxChild("Scoop Left Col", go.transform, new Vector3(-R * 0.95f, WallHeight / 2f, Length / 2f), new Vector3(T, WallHeight, Length), euler: new Vector3(0, 0, -12f)),
            BoxChild("Scoop Right Col", go.transform, new Vector3(R * 0.95f, WallHeight / 2f, Length / 2f), new Vector3(T, WallHeight, Length), euler: new Vector3(0, 0, 12f)),
            BoxChild("Scoop Back Col", go.transform, new Vector3(0, WallHeight / 2f, T / 2f), new Vector3(R * 2f, WallHeight, T)),
        };
        // The trigger stops short of the mouth, so a piece that has slid out and lies just past the lip (on a heap in a
        // shallow glass) no longer counts as lying in the shovel.
        const float TriggerEnd = Length - 0.02f;
        prop.scoopTrigger = BoxChild("ScoopTrigger", go.transform, new Vector3(0, WallHeight / 2f, TriggerEnd / 2f), new Vector3(R * 1.8f, WallHeight, TriggerEnd), trigger: true);

        var slots = Anchor("IceSlots", go.transform);
        var list = new List<Transform>();
        // A row of three along the floor and two on top, a little apart so none starts inside another.
        const float Lie = T + IceSize / 2f + 0.003f, Step = IceSize + 0.006f, Top = Lie + IceSize + 0.006f;
        Vector3[] at =
        {
            new(0f, Lie, 0.03f), new(0f, Lie, 0.03f + Step), new(0f, Lie, 0.03f + 2 * Step), new(-0.01f, Top, 0.03f + Step * 0.5f),
            new(0.01f, Top, 0.03f + Step * 1.5f),
        };
        for (int i = 0; i < at.Length; i++) list.Add(Anchor("Ice " + i, slots, at[i], new Vector3(10f * i, 25f * i, 7f * i)));
        prop.iceSlots = list.ToArray();
    }
}
