namespace Barkeep.Game;

/// <summary>
/// The cocktail screen's pictures, drawn in code and found by the names the tuning data uses: "fruit_&lt;liquid&gt;" for
/// the order tiles (one per <see cref="BottleColor"/>, "fruit_purpleGrape" for instance), "tick" and "cross" for the
/// judged marks, and the three pour feedback pictures. Each picture is drawn once and then reused.
/// </summary>
public static class CocktailUiSprites
{
    public const string ExcellentName = "feedback_excellent", GoodName = "feedback_good", WrongName = "feedback_wrong";

    const int FruitSize = 128, MarkSize = 96, FeedbackSize = 192;

    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    static readonly Color Leaf = Color.FromHex("#3E9B3A"), LeafDark = Color.FromHex("#2A6E27"), Stem = Color.FromHex("#6B4423");
    static readonly Color Shine = new(1f, 1f, 1f, 0.55f), Outline = Color.FromHex("#3A2418");
    static readonly Color TickGreen = Color.FromHex("#2FBF4F"), CrossRed = Color.FromHex("#E5383B"), StrokeRim = Color.FromHex("#5A5A5A");

    /// <summary>The picture of a name, or nothing for an empty or unknown name.</summary>
    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = Draw(name);
            if (s != null) Cache[name] = s;
            return s;
        }
    }

    internal static Sprite? Draw(string name)
    {
        switch (name)
        {
            case "tick": return Badge(name, TickGreen, SpriteFactory.Tick(MarkSize));
            case "cross": return Badge(name, CrossRed, SpriteFactory.Cross(MarkSize));
            case ExcellentName: return Burst(name, Color.FromHex("#FFC93C"), Color.FromHex("#FF8A1F"), SpriteFactory.Star(FeedbackSize, 5, 0.48f));
            case GoodName: return Burst(name, Color.FromHex("#5BD16E"), Color.FromHex("#2A9E45"), SpriteFactory.Tick(FeedbackSize));
            case WrongName: return Burst(name, Color.FromHex("#FF6B6B"), Color.FromHex("#C62828"), SpriteFactory.Cross(FeedbackSize));
        }
        if (!name.StartsWith("fruit_", StringComparison.Ordinal)) return null;
        var fruit = name["fruit_".Length..];
        foreach (var c in Enum.GetValues<BottleColor>())
            if (string.Equals(c.ToString(), fruit, StringComparison.OrdinalIgnoreCase)) return Fruit(name, c);
        return null;
    }

    /// <summary>
    /// The highlight ring for 9-slicing: a white band inside a darker rim, so a pale liquid colour still stands out
    /// against the light tiles once the image tints it.
    /// </summary>
    public static Sprite Stroke()
    {
        lock (Cache)
        {
            if (Cache.TryGetValue("stroke", out var cached)) return cached;
            const int n = 96; const float radius = 34f, band = 10f, rim = 3f;
            var s = SpriteFactory.Paint("stroke", n, n, (Vector2 p, Vector2 c, ref PixelLayers px) =>
            {
                var q = Vector2.Abs(p - c) - new Vector2(n * 0.5f - 1 - radius);
                float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
                px.Add(StrokeRim, Cover(d) * Cover(-d - band - rim));
                px.Add(Color.White, Cover(d + rim) * Cover(-d - band));
            });
            s.border = new Vector4(radius + 1);
            Cache["stroke"] = s;
            return s;
        }
    }

    /// <summary>A white "put back" arrow: a hook bending down to the left with its head at the end.</summary>
    public static Sprite BackArrow()
    {
        lock (Cache)
        {
            if (Cache.TryGetValue("back_arrow", out var cached)) return cached;
            const int n = 96;
            var s = SpriteFactory.Paint("back_arrow", n, n, (Vector2 p, Vector2 c, ref PixelLayers px) =>
            {
                var q = (p - c) / n; // y up
                // Half a ring over the top from the right side round to the left, then the shaft down to the head.
                float ring = MathF.Abs((q - new Vector2(0.06f, 0.02f)).Length() - 0.22f) - 0.065f;
                if (q.Y < 0.02f && q.X < 0.06f) ring = float.MaxValue;
                float tail = Segment(q, new Vector2(0.28f, 0.02f), new Vector2(0.28f, -0.2f)) - 0.065f;
                float head = Triangle(q, new Vector2(-0.34f, 0.04f), new Vector2(-0.02f, 0.04f), new Vector2(-0.18f, -0.2f));
                float d = MathF.Min(MathF.Min(ring, tail), head) * n;
                px.Add(Color.White, Cover(d));
            });
            Cache["back_arrow"] = s;
            return s;
        }
    }

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Edge(Vector2 u, Vector2 v)
        {
            var e = v - u; var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - u, n);
        }
        // Winding-independent: the largest outward distance over the three edges.
        float d1 = Edge(a, b), d2 = Edge(b, c), d3 = Edge(c, a);
        float inside = MathF.Max(d1, MathF.Max(d2, d3)), flipped = MathF.Max(-d1, MathF.Max(-d2, -d3));
        return MathF.Min(inside, flipped);
    }

    // ----- marks and feedback -----

    /// <summary>A filled disc with a white outline and a white mark on it.</summary>
    static Sprite Badge(string name, Color fill, Sprite mark)
    {
        int n = mark.width;
        float R = n * 0.5f - 1;
        return Over(name, n, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var r = (p - c).Length();
            px.Add(Color.White, Cover(r - R));
            px.Add(fill, Cover(r - R * 0.86f));
        }, mark, Color.White, 0.9f);
    }

    /// <summary>A round burst (rays and a disc) in two tones with a white symbol in the middle.</summary>
    static Sprite Burst(string name, Color light, Color dark, Sprite symbol)
    {
        int n = symbol.width;
        float R = n * 0.5f - 1;
        return Over(name, n, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = p - c;
            var r = q.Length();
            var a = MathF.Atan2(q.Y, q.X);
            var rays = R * (0.86f + 0.14f * MathF.Cos(a * 12f));
            px.Add(dark, Cover(r - rays));
            px.Add(light, Cover(r - R * 0.72f));
            px.Add(Color.White, Cover(MathF.Abs(r - R * 0.72f) - 2.5f) * 0.8f);
        }, symbol, Color.White, 0.6f);
    }

    /// <summary>
    /// An n×n picture: <paramref name="back"/> painted, then <paramref name="top"/> (a white shape) tinted and shrunk
    /// about the centre over it. Both go into the picture's own pixels when it is first drawn, so nothing else is
    /// allocated (the top is a shared picture of its own).
    /// </summary>
    static Sprite Over(string name, int n, PixelPainter back, Sprite top, Color tint, float scale) =>
        new(name, n, n, () =>
        {
            var px = SpriteFactory.PaintPixels(n, n, back);
            DrawOver(px, n, top, tint, scale);
            return px;
        });

    static void DrawOver(byte[] px, int n, Sprite top, Color tint, float scale)
    {
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int sx = (int)((x - n * 0.5f) / scale + top.width * 0.5f), sy = (int)((y - n * 0.5f) / scale + top.height * 0.5f);
                if (sx < 0 || sy < 0 || sx >= top.width || sy >= top.height) continue;
                var t = top.GetPixel(sx, sy);
                float a = t.a / 255f * tint.a;
                if (a <= 0) continue;
                int i = (y * n + x) * 4;
                float ba = px[i + 3] / 255f, oa = a + ba * (1 - a);
                for (int k = 0; k < 3; k++)
                {
                    float tc = k == 0 ? tint.r : k == 1 ? tint.g : tint.b;
                    px[i + k] = (byte)MathF.Round(Mathf.Clamp01((tc * a + px[i + k] / 255f * ba * (1 - a)) / MathF.Max(oa, 1e-4f)) * 255f);
                }
                px[i + 3] = (byte)MathF.Round(oa * 255f);
            }
    }

    // ----- fruit -----

    static Sprite Fruit(string name, BottleColor c) => c switch
    {
        BottleColor.PurpleGrape => Cluster(name, Color.FromHex("#7B2D8E"), Color.FromHex("#A257B5"), 0.13f),
        BottleColor.Blackberry => Cluster(name, Color.FromHex("#3B1F4A"), Color.FromHex("#6A3F80"), 0.1f),
        BottleColor.Pineapple => Pineapple(name),
        BottleColor.Pear => Round(name, Color.FromHex("#B9D65A"), body: q => MathF.Min(Ell(q - V(0, -0.12f), 0.3f, 0.28f), Ell(q - V(0, 0.14f), 0.18f, 0.2f)), top: 0.36f),
        BottleColor.Lemon => Round(name, Color.FromHex("#F4E04A"), body: q => MathF.Min(Ell(q, 0.38f, 0.27f), Ell(q - V(0.36f, 0), 0.07f, 0.06f)), top: 0.2f, leaf: false),
        BottleColor.Strawberry => Strawberry(name),
        BottleColor.Tomato => Round(name, Color.FromHex("#D8322A"), body: q => Ell(q, 0.37f, 0.32f), top: 0.3f, crown: true),
        BottleColor.Blueberry => Round(name, Color.FromHex("#3A4FBF"), body: q => Ell(q, 0.33f, 0.33f), top: 0.3f, leaf: false, crown: true),
        BottleColor.Orange => Round(name, Color.FromHex("#FF8A1F"), body: q => Ell(q, 0.36f, 0.36f), top: 0.34f),
        BottleColor.Apple => Round(name, Color.FromHex("#7CCB3A"), body: q => MathF.Min(Ell(q - V(-0.13f, -0.02f), 0.24f, 0.3f), Ell(q - V(0.13f, -0.02f), 0.24f, 0.3f)), top: 0.26f),
        _ => Round(name, Color.FromHex("#FFB07A"), body: q => MathF.Min(Ell(q - V(-0.08f, -0.03f), 0.3f, 0.33f), Ell(q - V(0.08f, -0.03f), 0.3f, 0.33f)), top: 0.3f),
    };

    /// <summary>A round fruit: outlined body, a soft highlight, a stem and a leaf (or a small crown) at the top.</summary>
    static Sprite Round(string name, Color fill, Func<Vector2, float> body, float top, bool leaf = true, bool crown = false)
    {
        var shade = Color.Lerp(fill, Color.Black, 0.18f);
        return SpriteFactory.Paint(name, FruitSize, FruitSize, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = (p - c) / FruitSize;
            float d = body(q) * FruitSize;
            px.Add(Outline, Cover(d - 3f));
            px.Add(shade, Cover(d));
            px.Add(fill, Cover(body(q - V(-0.03f, 0.03f)) * FruitSize + 5f));
            px.Add(Shine, Cover(Ell(q - V(-0.13f, 0.12f), 0.07f, 0.045f) * FruitSize));
            if (crown)
            {
                float star = float.MaxValue;
                for (int k = 0; k < 5; k++)
                {
                    var a = MathF.PI / 2 + k * MathF.PI * 2 / 5;
                    star = MathF.Min(star, Segment(q, V(0, top), V(0, top) + V(MathF.Cos(a), MathF.Sin(a)) * 0.09f));
                }
                px.Add(LeafDark, Cover((star - 0.025f) * FruitSize));
            }
            else
            {
                px.Add(Stem, Cover((Segment(q, V(0, top - 0.04f), V(0.03f, top + 0.1f)) - 0.022f) * FruitSize));
                if (leaf) px.Add(Leaf, Cover(LeafShape(q - V(0.11f, top + 0.06f)) * FruitSize));
            }
        });
    }

    /// <summary>A bunch of small berries (grapes, blackberry drupelets).</summary>
    static Sprite Cluster(string name, Color fill, Color light, float r)
    {
        // Big berries make a grape bunch, small ones a blackberry.
        var berries = r > 0.12f ? GrapeBerries : Drupelets;
        float stemTop = r > 0.12f ? 0.3f : 0.22f;
        return SpriteFactory.Paint(name, FruitSize, FruitSize, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = (p - c) / FruitSize;
            foreach (var b in berries)
            {
                float d = ((q - b).Length() - r) * FruitSize;
                px.Add(Outline, Cover(d - 2.5f));
                px.Add(fill, Cover(d));
                px.Add(light, Cover(((q - b - V(-r * 0.35f, r * 0.35f)).Length() - r * 0.35f) * FruitSize));
            }
            px.Add(Stem, Cover((Segment(q, V(0.02f, stemTop), V(0.06f, stemTop + 0.14f)) - 0.022f) * FruitSize));
            px.Add(Leaf, Cover(LeafShape(q - V(0.17f, stemTop + 0.1f)) * FruitSize));
        });
    }

    static readonly Vector2[] GrapeBerries = { V(-0.16f, 0.14f), V(0.08f, 0.16f), V(0.26f, 0.12f), V(-0.06f, -0.06f), V(0.16f, -0.06f), V(-0.26f, -0.04f), V(0.04f, -0.26f) };
    static readonly Vector2[] Drupelets = { V(-0.12f, 0.1f), V(0.06f, 0.12f), V(0.2f, 0.04f), V(-0.2f, -0.06f), V(-0.03f, -0.05f), V(0.13f, -0.12f), V(-0.08f, -0.22f), V(0.08f, -0.28f) };
    static readonly Vector2[] PineappleLeafTips = { V(-0.16f, 0.46f), V(0, 0.5f), V(0.16f, 0.46f), V(-0.08f, 0.48f), V(0.08f, 0.48f) };
    static readonly Vector2[] StrawberrySeeds = { V(-0.15f, 0.12f), V(0, 0.14f), V(0.15f, 0.12f), V(-0.08f, -0.02f), V(0.08f, -0.02f), V(-0.18f, -0.02f), V(0.18f, -0.02f), V(0, -0.15f), V(-0.08f, -0.25f), V(0.08f, -0.25f) };
    static readonly Color PineappleSkin = Color.FromHex("#E0A82E"), PineappleLight = Color.FromHex("#F5D33B");
    static readonly Color StrawberryDark = Color.FromHex("#C92A4F"), StrawberryRed = Color.FromHex("#F0426B"), Seed = Color.FromHex("#FFE27A");

    static Sprite Pineapple(string name) =>
        SpriteFactory.Paint(name, FruitSize, FruitSize, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = (p - c) / FruitSize;
            var b = q - V(0, -0.1f);
            float d = Ell(b, 0.24f, 0.32f) * FruitSize;
            // Diamond pattern: two families of diagonal lines.
            float u = b.X + b.Y, v = b.X - b.Y;
            float lines = MathF.Min(MathF.Abs(u * 9f - MathF.Round(u * 9f)), MathF.Abs(v * 9f - MathF.Round(v * 9f))) / 9f;
            float crown = float.MaxValue;
            foreach (var tip in PineappleLeafTips)
                crown = MathF.Min(crown, Segment(q, V(0, 0.2f), tip) - 0.035f);
            px.Add(LeafDark, Cover(crown * FruitSize - 2f));
            px.Add(Leaf, Cover(crown * FruitSize + 1f));
            px.Add(Outline, Cover(d - 3f));
            px.Add(PineappleSkin, Cover(d));
            px.Add(PineappleLight, Cover(d + 3f) * Mathf.Clamp01(lines * FruitSize - 1.5f));
        });

    static Sprite Strawberry(string name) =>
        SpriteFactory.Paint(name, FruitSize, FruitSize, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = (p - c) / FruitSize;
            // A rounded heart-like body: a wide top tapering to a point.
            var b = q - V(0, -0.05f);
            float w = 0.34f * Mathf.Clamp01((b.Y + 0.38f) / 0.5f) + 0.04f;
            float d = MathF.Max(MathF.Abs(b.X) - w, Ell(b, 0.34f, 0.36f)) * FruitSize;
            px.Add(Outline, Cover(d - 3f));
            px.Add(StrawberryDark, Cover(d));
            px.Add(StrawberryRed, Cover(d + 5f));
            // Seeds only inside the body, clear of its dark edge.
            foreach (var s in StrawberrySeeds)
                px.Add(Seed, Cover(Ell(q - V(0, -0.05f) - s, 0.016f, 0.026f) * FruitSize) * Cover(d + 4f));
            float leaves = float.MaxValue;
            for (int k = 0; k < 5; k++)
            {
                var a = MathF.PI * (0.1f + 0.2f * k) + MathF.PI;
                leaves = MathF.Min(leaves, Segment(q, V(0, 0.29f), V(0, 0.29f) + V(MathF.Cos(a), -MathF.Sin(a) * 0.5f) * 0.17f) - 0.03f);
            }
            px.Add(Leaf, Cover(leaves * FruitSize));
            px.Add(Stem, Cover((Segment(q, V(0, 0.3f), V(0.02f, 0.42f)) - 0.02f) * FruitSize));
        });

    // ----- shapes (in fractions of the picture) -----

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Approximate signed distance to an ellipse (exact for circles).</summary>
    static float Ell(Vector2 p, float rx, float ry)
    {
        var k = new Vector2(p.X / rx, p.Y / ry).Length();
        return (k - 1f) * MathF.Min(rx, ry);
    }

    static float LeafShape(Vector2 p)
    {
        // A leaf tilted up and to the right: an ellipse rotated by 30°.
        const float c = 0.866f, s = 0.5f;
        var r = new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
        return Ell(r, 0.1f, 0.045f);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
}
