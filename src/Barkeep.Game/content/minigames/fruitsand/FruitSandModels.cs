using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The juicing level's models. Each fruit is built in its press frame: the tip that meets the grater at the origin and
/// the body running back along -z, one vertex-coloured mesh, so a plane can cut it from the tip. Each fruit knows its
/// juice, the colours of its inside and how far the grater may take it.
/// </summary>
internal static class FruitSandModels
{
    /// <summary>What the level needs to know of one fruit.</summary>
    public sealed record FruitLook(string name, Color juice, Color fleshRim, Color fleshCore, float length);

    public static readonly FruitLook[] Looks =
    {
        new("Banana", Color.FromHex("#F9E27D"), Color.FromHex("#FFF3C9"), Color.FromHex("#F3E0A0"), 0.16f * FruitScale),
        new("Peach", Color.FromHex("#FF9F5A"), Color.FromHex("#FFB562"), Color.FromHex("#B5532E"), 0.082f * FruitScale),
        new("Carrot", Color.FromHex("#FF7B1C"), Color.FromHex("#FF8A24"), Color.FromHex("#FFC15C"), 0.15f * FruitScale),
        new("Kiwi", Color.FromHex("#8CC63F"), Color.FromHex("#76B82A"), Color.FromHex("#F4F9E0"), 0.074f * FruitScale),
        new("StarFruit", Color.FromHex("#F2D43A"), Color.FromHex("#F6E46A"), Color.FromHex("#FFF7C2"), 0.12f * FruitScale),
        new("Cucumber", Color.FromHex("#A5D66B"), Color.FromHex("#CFE8A3"), Color.FromHex("#EEF7D8"), 0.17f * FruitScale),
    };

    /// <summary>The fruits are drawn a little larger than life, so they read beside the hand.</summary>
    public const float FruitScale = 1.3f;

    public static FruitLook Look(FruitSandSystem.Fruit fruit) => Looks[(int)fruit];

    static readonly Color Leaf = Color.FromHex("#4CAF50");
    static readonly Color Stem = Color.FromHex("#6D4C2F");

    /// <summary>The fruit's body (the part the grater cuts), in its press frame.</summary>
    public static Mesh Body(FruitSandSystem.Fruit fruit)
    {
        Mesh m = fruit switch
        {
            FruitSandSystem.Fruit.Banana => Lathe(new[] { P(0, 0), P(0.005f, 0.003f), P(0.011f, 0.014f), P(0.015f, 0.04f), P(0.0165f, 0.09f), P(0.015f, 0.14f), P(0.011f, 0.17f), P(0.006f, 0.183f), P(0.0045f, 0.2f), P(0, 0.2f) }, 6,
                (p, _) => p.Y < 0.006f || p.Y > 0.186f ? Color.FromHex("#5E3F1F")
                    : Color.Lerp(Color.FromHex("#FFD93A"), Color.FromHex("#C9C93A"), Mathf.InverseLerp(0.12f, 0.185f, p.Y)),
                bend: 2.6f),
            FruitSandSystem.Fruit.Peach => Lathe(new[] { P(0, 0), P(0.02f, 0.006f), P(0.034f, 0.022f), P(0.04f, 0.042f), P(0.036f, 0.062f), P(0.022f, 0.077f), P(0.008f, 0.082f), P(0, 0.08f) }, 18,
                (p, a) => Color.Lerp(Color.FromHex("#FFB070"), Color.FromHex("#EE5F4A"), Mathf.Clamp01(0.5f + 0.6f * MathF.Sin(a) + (p.Y - 0.04f) * 8f))),
            FruitSandSystem.Fruit.Carrot => Lathe(new[] { P(0, 0), P(0.004f, 0.006f), P(0.01f, 0.04f), P(0.016f, 0.1f), P(0.02f, 0.15f), P(0.019f, 0.165f), P(0.012f, 0.172f), P(0, 0.172f) }, 14,
                (p, _) => (int)(p.Y / 0.018f) % 2 == 0 ? Color.FromHex("#FF8A1E") : Color.FromHex("#F27612")),
            // Cut flat at the grater's end, so it reads as a kiwi: a pale core, a ring of black seeds in bright green
            // flesh, then the fuzzy brown skin.
            FruitSandSystem.Fruit.Kiwi => Lathe(new[] { P(0, 0), P(0.009f, 0.0004f), P(0.022f, 0.0015f), P(0.027f, 0.007f), P(0.03f, 0.03f), P(0.028f, 0.05f), P(0.018f, 0.068f), P(0, 0.074f) }, 16,
                (p, a) => p.Y < 0.0002f ? Color.FromHex("#F4F9E0")
                    : p.Y < 0.001f ? ((int)MathF.Round((a + MathF.PI) * 16f / (2f * MathF.PI)) % 2 == 0 ? Color.FromHex("#1E1A12") : Color.FromHex("#8CCB3A"))
                    : p.Y < 0.003f ? Color.FromHex("#7DC030")
                    : (int)(a * 5f) % 2 == 0 ? Color.FromHex("#8D6E3F") : Color.FromHex("#7A5C33")),
            FruitSandSystem.Fruit.StarFruit => StarFruit(),
            FruitSandSystem.Fruit.Cucumber => Lathe(new[] { P(0, 0), P(0.012f, 0.004f), P(0.02f, 0.015f), P(0.022f, 0.04f), P(0.022f, 0.17f), P(0.02f, 0.19f), P(0.01f, 0.2f), P(0, 0.202f) }, 16,
                (p, a) => MathF.Abs(MathF.Sin(a * 4f)) < 0.3f ? Color.FromHex("#5E9E3A") : Color.FromHex("#2E6B2A")),
            _ => throw new ArgumentOutOfRangeException(nameof(fruit), fruit, "no model for this fruit"),
        };
        Fit(m, Look(fruit).length);
        m.name = "Fruit " + fruit;
        return m;
    }

    /// <summary>Stretches a model along its axis to its fruit's length and widens it by <see cref="FruitScale"/>.</summary>
    static void Fit(Mesh m, float length)
    {
        var v = m.vertices;
        float raw = -m.Bounds().min.Z;
        float along = length / raw;
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X * FruitScale, v[i].Y * FruitScale, v[i].Z * along);
        m.vertices = v;
        m.RecalculateNormals();
    }

    /// <summary>Leaves and stems at the back end of a fruit, under the hand (never reached by the grater).</summary>
    public static Mesh? Top(FruitSandSystem.Fruit fruit)
    {
        float l = Look(fruit).length;
        var p = new List<MeshPart>();
        switch (fruit)
        {
            case FruitSandSystem.Fruit.Peach:
                p.Add(MeshPart.Placed(MeshFactory.Cylinder(0.003f, 0.014f, 6), new Vector3(0, 0, -l - 0.004f), new Vector3(90f, 0, 0), tint: Stem));
                p.Add(MeshPart.Placed(MeshFactory.Sphere(1f, 10), new Vector3(0.012f, 0, -l - 0.006f), new Vector3(0, 0, 20f), new Vector3(0.016f, 0.008f, 0.005f), Leaf));
                break;
            case FruitSandSystem.Fruit.Carrot:
                for (int i = 0; i < 4; i++)
                    p.Add(MeshPart.Placed(MeshFactory.Capsule(0.004f, 0.06f, 6), new Vector3(-0.012f + i * 0.008f, 0.012f, -l - 0.02f),
                        new Vector3(-70f + i * 6f, 0, -25f + i * 16f), tint: i % 2 == 0 ? Leaf : Color.FromHex("#2E7D32")));
                break;
            default:
                return null;
        }
        return MeshFactory.Combine(p);
    }

    /// <summary>
    /// A lathe round the fruit's axis, tip first, coloured per vertex from its profile point and angle, turned into the
    /// press frame (the axis along -z); a banana bends as it goes.
    /// </summary>
    static Mesh Lathe(Vector2[] profile, int segments, Func<Vector2, float, Color> color, float bend = 0f)
    {
        var m = MeshFactory.Lathe(profile, segments, capBottom: false, capTop: false, doubleSided: false);
        var v = m.vertices;
        var n = m.normals;
        var c = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var q = v[i];
            c[i] = color(new Vector2(MathF.Sqrt(q.X * q.X + q.Z * q.Z), q.Y), MathF.Atan2(q.Z, q.X));
            float mid = q.Y - 0.1f;
            q.X += bend * (mid * mid - 0.01f);
            // Axis up (+y) becomes the press frame's -z; a proper turn, so the winding stays.
            v[i] = new Vector3(q.X, q.Z, -q.Y);
            n[i] = new Vector3(n[i].X, n[i].Z, -n[i].Y);
        }
        m.vertices = v;
        m.normals = n;
        m.colors = c;
        return m;
    }

    /// <summary>Five ribs along the axis, tapering to both ends.</summary>
    static Mesh StarFruit()
    {
        const float length = 0.13f;
        var outline = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = (90f + i * 36f) * Mathf.Deg2Rad;
            outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 0.03f : 0.016f));
        }
        // Slices stacked along the axis, each the star outline scaled by the taper.
        const int rings = 9;
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float t = r / (float)rings;
            float taper = 0.35f + 0.65f * MathF.Sin(MathF.PI * Math.Clamp(t * 1.1f - 0.05f, 0f, 1f));
            foreach (var (o, i) in outline.Select((o, i) => (o, i)))
            {
                verts.Add(new Vector3(o.X * taper, o.Y * taper, -t * length));
                colors.Add(i % 2 == 0 ? Color.FromHex("#E9D23A") : Color.FromHex("#C8B52A"));
            }
        }
        int k = outline.Count;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < k; i++)
            {
                int a = r * k + i, b = r * k + (i + 1) % k, c = a + k, d = b + k;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        // Close both ends with a fan from the axis.
        foreach (var (ring, z) in new[] { (0, 0f), (rings, -length) })
        {
            int centre = verts.Count;
            verts.Add(new Vector3(0, 0, z));
            colors.Add(Color.FromHex("#B9A626"));
            for (int i = 0; i < k; i++)
            {
                int a = ring * k + i, b = ring * k + (i + 1) % k;
                if (ring == 0) tris.AddRange(new[] { centre, a, b });
                else tris.AddRange(new[] { centre, b, a });
            }
        }
        var m = new Mesh { vertices = verts.ToArray(), colors = colors.ToArray(), triangles = tris.ToArray() };
        FaceOutwards(m);
        m.RecalculateNormals();
        return m;
    }

    /// <summary>Turns every triangle of a closed shape round the axis to face away from the axis (or off the ends).</summary>
    static void FaceOutwards(Mesh m)
    {
        var v = m.vertices;
        var t = m.triangles;
        var (min, max) = m.Bounds();
        var mid = (min + max) / 2f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            bool endCap = MathF.Abs(a.Z - b.Z) < 1e-6f && MathF.Abs(a.Z - c.Z) < 1e-6f;
            var outward = endCap ? new Vector3(0, 0, centre.Z - mid.Z) : centre - new Vector3(0, 0, centre.Z);
            if (Vector3.Dot(face, outward) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        m.triangles = t;
    }

    // ----- the set -----

    /// <summary>The bowl's glass wall, slightly flared, open at the top (both faces drawn).</summary>
    public static Mesh BowlGlass() => MeshFactory.Lathe(new[] { P(0, 0), P(0.102f, 0), P(0.106f, 0.005f), P(0.12f, 0.1f) }, 40, capBottom: false);

    /// <summary>The thick glass foot the juice stands on.</summary>
    public static Mesh BowlFoot() => MeshFactory.Cylinder(0.101f, 0.012f, 40);

    /// <summary>A coloured lip round the rim.</summary>
    public static Mesh BowlRim() => MeshFactory.Lathe(new[] { P(0.117f, 0.093f), P(0.126f, 0.097f), P(0.126f, 0.104f), P(0.118f, 0.105f), P(0.114f, 0.099f) }, 40, capBottom: false);

    /// <summary>The juice at full height: a disc that fills the bowl's floor; the bowl's walls only widen above it.</summary>
    public static Mesh BowlLiquid() => MeshFactory.Lathe(new[] { P(0, 0), P(0.1f, 0), P(0.1f, 0.08f), P(0, 0.08f) }, 40,
        capBottom: false, capTop: false, doubleSided: false);

    /// <summary>A flat grater: a steel plate with rows of raised teeth and a rolled rim, y up, its top face at y = 0.</summary>
    public static GameObject Grater(Transform parent, Vector3 at, Vector2 size)
    {
        var root = new GameObject("Grater", parent);
        root.transform.localPosition = at;
        var plate = new List<MeshPart>
        {
            MeshPart.Placed(MeshFactory.RoundedBox(new Vector3(size.X, 0.004f, size.Y), 0.0015f, 1), new Vector3(0, -0.002f, 0), tint: Steel),
        };
        // The rim: four bars round the plate.
        foreach (var (pos, dim) in new[]
                 {
                     (new Vector3(0, 0, size.Y / 2f), new Vector3(size.X + 0.01f, 0.008f, 0.008f)),
                     (new Vector3(0, 0, -size.Y / 2f), new Vector3(size.X + 0.01f, 0.008f, 0.008f)),
                     (new Vector3(size.X / 2f, 0, 0), new Vector3(0.008f, 0.008f, size.Y)),
                     (new Vector3(-size.X / 2f, 0, 0), new Vector3(0.008f, 0.008f, size.Y)),
                 })
            plate.Add(MeshPart.Placed(MeshFactory.RoundedBox(dim, 0.003f, 1), pos, tint: SteelDark));
        // Teeth in staggered rows: a dark slot with a bright lip.
        int cols = 6, rows = 8;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float x = (c - (cols - 1) / 2f + (r % 2) * 0.5f - 0.25f) * (size.X - 0.02f) / cols;
                float z = (r - (rows - 1) / 2f) * (size.Y - 0.02f) / rows;
                plate.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.009f, 0.0012f, 0.004f)), new Vector3(x, 0.0002f, z), tint: Color.FromHex("#3C4248")));
                plate.Add(MeshPart.Placed(MeshFactory.Cube(new Vector3(0.009f, 0.002f, 0.0015f)), new Vector3(x, 0.0008f, z - 0.0028f), new Vector3(-25f, 0, 0), tint: Color.FromHex("#E3E8EE")));
            }
        PropKit.Tinted("Plate", MeshFactory.Combine(plate), root.transform, smoothness: 0.75f);
        return root;
    }

    /// <summary>The stand that holds the grater out over the bowl: a weighted foot, a post and an arm from behind.</summary>
    public static void GraterStand(Transform parent, Vector3 graterAt, float graterDepth, float postBehind)
    {
        float postZ = graterAt.Z + graterDepth / 2f + postBehind;
        float h = graterAt.Y;
        Part("Stand Foot", MeshFactory.Cylinder(0.042f, 0.014f, 24), SteelDark, parent, new Vector3(graterAt.X, 0.008f, postZ), smoothness: 0.6f);
        Part("Stand Post", MeshFactory.Cylinder(0.008f, h + 0.02f, 12), Steel, parent, new Vector3(graterAt.X, (h + 0.02f) / 2f, postZ), smoothness: 0.7f);
        float arm = postZ - (graterAt.Z + graterDepth / 2f) + 0.01f;
        Part("Stand Arm", MeshFactory.Cylinder(0.007f, arm, 12), Steel, parent, new Vector3(graterAt.X, h - 0.002f, postZ - arm / 2f), new Vector3(90f, 0, 0), 0.7f);
        Part("Stand Clamp", MeshFactory.RoundedBox(new Vector3(0.05f, 0.014f, 0.02f), 0.004f, 1), SteelDark, parent,
            new Vector3(graterAt.X, h - 0.002f, graterAt.Z + graterDepth / 2f + 0.006f), smoothness: 0.6f);
        Part("Stand Knob", MeshFactory.Sphere(0.012f, 12), Color.FromHex("#D8483C"), parent, new Vector3(graterAt.X, h + 0.022f, postZ), smoothness: 0.5f);
    }

    /// <summary>A juice splat: a round blob with a few drops round it, flat in x-y and seen from -z.</summary>
    public static Mesh Splat(int seed)
    {
        var rng = new System.Random(seed);
        var outline = new List<Vector2>();
        const int n = 14;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            float r = 0.015f * (0.75f + 0.45f * (float)rng.NextDouble());
            outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        var parts = new List<MeshPart> { new(MeshFactory.Extrude(outline, 0.0003f)) };
        for (int i = 0; i < 3; i++)
        {
            float a = (float)rng.NextDouble() * MathF.PI * 2f;
            float d = 0.018f + 0.007f * (float)rng.NextDouble();
            parts.Add(MeshPart.Placed(MeshFactory.Extrude(Circle(0.0025f + 0.0015f * (float)rng.NextDouble(), 8), 0.0003f),
                new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0)));
        }
        return MeshFactory.Combine(parts);
    }
}
