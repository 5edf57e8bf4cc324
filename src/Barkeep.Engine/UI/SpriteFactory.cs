namespace Barkeep.Engine;

/// <summary>
/// Draws the game's interface pictures in code: shapes from signed distances, so every edge is anti-aliased.
/// Single-colour shapes are white by default, to be tinted by an image's colour. Results are cached by their
/// parameters: treat them as read-only (copy the pixels into a new sprite to edit).
/// </summary>
public static class SpriteFactory
{
    static readonly Dictionary<string, Sprite> Cache = new();

    static readonly Color Gold = Color.FromHex("#FFC93C"), GoldDark = Color.FromHex("#C7861A"), GoldLight = Color.FromHex("#FFE69A");
    static readonly Color Skin = Color.FromHex("#FFD2B0"), SkinLine = Color.FromHex("#8A5A44");

    /// <summary>A rounded rectangle, optionally with a border; its 9-slice border keeps the corners when stretched.</summary>
    public static Sprite RoundedRect(int width = 64, int height = 64, float radius = 16, Color? fill = null, float borderWidth = 0, Color? borderColor = null)
    {
        var f = fill ?? Color.White; var bc = borderColor ?? Color.Black;
        radius = Mathf.Clamp(radius, 0, MathF.Min(width, height) * 0.5f);
        return Cached($"rrect:{width}x{height}:{radius}:{f}:{borderWidth}:{bc}", width, height, (p, c) =>
        {
            var d = RoundBox(p - c, c, radius);
            return borderWidth > 0 ? new[] { (bc, Cover(d)), (f, Cover(d + borderWidth)) } : new[] { (f, Cover(d)) };
        }, s =>
        {
            var b = MathF.Ceiling(radius + borderWidth);
            s.border = new Vector4(b, b, b, b);
        });
    }

    public static Sprite Circle(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"circle:{size}:{f}", size, size, (p, c) => new[] { (f, Cover((p - c).Length() - (size * 0.5f - 1))) });
    }

    /// <summary>A ring of the given thickness in pixels.</summary>
    public static Sprite Ring(int size = 64, float thickness = 8, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"ring:{size}:{thickness}:{f}", size, size, (p, c) =>
        {
            var r = (p - c).Length();
            var mid = size * 0.5f - 1 - thickness * 0.5f;
            return new[] { (f, Cover(MathF.Abs(r - mid) - thickness * 0.5f)) };
        });
    }

    /// <summary>A soft round glow: opaque in the middle, fading smoothly to nothing at the edge.</summary>
    public static Sprite Glow(int size = 128, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"glow:{size}:{f}", size, size, (p, c) =>
        {
            var t = Mathf.Clamp01((p - c).Length() / (size * 0.5f));
            var a = MathF.Exp(-t * t * 4.5f) * (1 - Mathf.SmoothStep(0, 1, (t - 0.75f) * 4f));
            return new[] { (f, a) };
        });
    }

    public static Sprite Star(int size = 64, int points = 5, float innerRatio = 0.48f, Color? fill = null)
    {
        var f = fill ?? Color.White;
        points = Math.Clamp(points, 3, 24);
        return Cached($"star:{size}:{points}:{innerRatio}:{f}", size, size, (p, c) =>
            new[] { (f, Cover(StarDistance(p - c - new Vector2(0, -size * 0.03f), size * 0.48f, size * 0.48f * innerRatio, points) + 0.0f)) });
    }

    /// <summary>A gold coin: rim, face, an inner groove and a star.</summary>
    public static Sprite Coin(int size = 96) => Cached($"coin:{size}", size, size, (p, c) =>
    {
        var q = p - c; var r = q.Length(); var R = size * 0.5f - 1;
        var face = Color.Lerp(Gold, GoldLight, Mathf.Clamp01((q.Y / R) * 0.6f + 0.25f));
        return new[]
        {
            (GoldDark, Cover(r - R)),
            (face, Cover(r - R * 0.84f)),
            (GoldDark, Cover(MathF.Abs(r - R * 0.68f) - R * 0.035f)),
            (GoldDark, Cover(StarDistance(q - new Vector2(0, -R * 0.03f), R * 0.46f, R * 0.2f, 5))),
        };
    });

    public static Sprite Tick(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"tick:{size}:{f}", size, size, (p, _) =>
        {
            var s = (float)size; var w = s * 0.075f;
            var a = new Vector2(0.18f, 0.52f) * s; var b = new Vector2(0.41f, 0.28f) * s; var e = new Vector2(0.83f, 0.75f) * s;
            return new[] { (f, Cover(MathF.Min(Segment(p, a, b), Segment(p, b, e)) - w)) };
        });
    }

    public static Sprite Cross(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"cross:{size}:{f}", size, size, (p, _) =>
        {
            var s = (float)size; var w = s * 0.075f;
            var d = MathF.Min(Segment(p, new Vector2(0.22f, 0.22f) * s, new Vector2(0.78f, 0.78f) * s),
                              Segment(p, new Vector2(0.22f, 0.78f) * s, new Vector2(0.78f, 0.22f) * s));
            return new[] { (f, Cover(d - w)) };
        });
    }

    /// <summary>A pointing hand (index finger up) for tutorials, skin-toned with a dark outline.</summary>
    public static Sprite Hand(int size = 128) => Cached($"hand:{size}", size, size, (p, _) =>
    {
        var s = (float)size; var q = p / s;
        var palm = RoundBox(q - new Vector2(0.5f, 0.3f), new Vector2(0.2f, 0.17f), 0.08f);
        var index = Segment(q, new Vector2(0.38f, 0.42f), new Vector2(0.38f, 0.86f)) - 0.075f;
        var folded = MathF.Min(MathF.Min(
            Segment(q, new Vector2(0.5f, 0.44f), new Vector2(0.5f, 0.54f)) - 0.065f,
            Segment(q, new Vector2(0.6f, 0.42f), new Vector2(0.6f, 0.51f)) - 0.06f),
            Segment(q, new Vector2(0.68f, 0.38f), new Vector2(0.68f, 0.46f)) - 0.055f);
        var thumb = Segment(q, new Vector2(0.32f, 0.3f), new Vector2(0.2f, 0.46f)) - 0.06f;
        var sleeve = RoundBox(q - new Vector2(0.52f, 0.08f), new Vector2(0.19f, 0.07f), 0.03f);
        var hand = MathF.Min(MathF.Min(palm, index), MathF.Min(folded, thumb)) * s;
        var line = s * 0.03f;
        return new[]
        {
            (SkinLine, Cover(MathF.Min(hand, sleeve * s) - line)),
            (Skin, Cover(hand)),
            (Color.FromHex("#3B7DD8"), Cover(sleeve * s)),
            (SkinLine, Cover(MathF.Abs(index * s + line * 0.2f) - line * 0.5f) * (q.Y > 0.5f ? 1 : 0)),
        };
    });

    /// <summary>A settings gear with a hole.</summary>
    public static Sprite Gear(int size = 64, int teeth = 8, Color? fill = null)
    {
        var f = fill ?? Color.White;
        teeth = Math.Clamp(teeth, 4, 32);
        return Cached($"gear:{size}:{teeth}:{f}", size, size, (p, c) =>
        {
            var q = (p - c) / size;
            var body = q.Length() - 0.34f;
            var step = MathF.Tau / teeth;
            var sector = MathF.Round(MathF.Atan2(q.Y, q.X) / step) * step;
            var local = Rotate(q, -sector);
            var tooth = RoundBox(local - new Vector2(0.4f, 0), new Vector2(0.08f, 0.075f), 0.02f);
            var hole = q.Length() - 0.13f;
            return new[] { (f, Cover(MathF.Max(MathF.Min(body, tooth), -hole) * size)) };
        });
    }

    /// <summary>A play triangle pointing right, corners rounded.</summary>
    public static Sprite Play(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"play:{size}:{f}", size, size, (p, _) =>
        {
            var s = (float)size; var round = s * 0.06f;
            var tri = new[] { new Vector2(0.3f, 0.22f) * s, new Vector2(0.3f, 0.78f) * s, new Vector2(0.78f, 0.5f) * s };
            return new[] { (f, Cover(Polygon(p, tri) - round)) };
        });
    }

    /// <summary>A key: a round bow, a shaft and two teeth.</summary>
    public static Sprite Key(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"key:{size}:{f}", size, size, (p, _) =>
        {
            var s = (float)size; var q = p / s;
            var bow = MathF.Abs((q - new Vector2(0.3f, 0.62f)).Length() - 0.15f) - 0.06f;
            var shaft = Segment(q, new Vector2(0.42f, 0.52f), new Vector2(0.82f, 0.22f)) - 0.05f;
            var t1 = Segment(q, new Vector2(0.7f, 0.31f), new Vector2(0.62f, 0.2f)) - 0.04f;
            var t2 = Segment(q, new Vector2(0.8f, 0.235f), new Vector2(0.72f, 0.125f)) - 0.04f;
            return new[] { (f, Cover(MathF.Min(MathF.Min(bow, shaft), MathF.Min(t1, t2)) * s)) };
        });
    }

    // ----- painting -----

    /// <summary>
    /// A sprite painted from layers (colour, coverage 0..1) bottom to top at every pixel centre, when its pixels are
    /// first read: a screen's pictures are painted when it is first drawn, not at start-up.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Func<Vector2, Vector2, (Color color, float coverage)[]> layers) =>
        new(name, width, height, () => PaintPixels(width, height, layers));

    static byte[] PaintPixels(int width, int height, Func<Vector2, Vector2, (Color color, float coverage)[]> layers)
    {
        var px = new byte[width * height * 4];
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var ls = layers(new Vector2(x + 0.5f, y + 0.5f), centre);
                // "Over" compositing in premultiplied form.
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (c, cov) in ls)
                {
                    var ca = Mathf.Clamp01(cov) * c.a;
                    r = c.r * ca + r * (1 - ca); g = c.g * ca + g * (1 - ca); b = c.b * ca + b * (1 - ca);
                    a = ca + a * (1 - ca);
                }
                int i = (y * width + x) * 4;
                if (a > 1e-4f) { r /= a; g /= a; b /= a; }
                else if (ls.Length > 0) { r = ls[^1].color.r; g = ls[^1].color.g; b = ls[^1].color.b; } // no dark fringe when filtered
                px[i] = B(r); px[i + 1] = B(g); px[i + 2] = B(b); px[i + 3] = B(a);
            }
        return px;
    }

    static Sprite Cached(string key, int w, int h, Func<Vector2, Vector2, (Color, float)[]> layers, Action<Sprite>? finish = null)
    {
        if (w <= 0 || h <= 0 || w > 2048 || h > 2048)
            throw new ArgumentOutOfRangeException(nameof(w), $"sprite {key}: size must be 1..2048 pixels, not {w}x{h}");
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = Paint(key.Split(':')[0], w, h, layers);
            finish?.Invoke(s);
            Cache[key] = s;
            return s;
        }
    }

    static byte B(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);

    /// <summary>Coverage of a pixel whose centre is <paramref name="d"/> pixels outside a shape's edge.</summary>
    static float Cover(float d) => Mathf.Clamp01(0.5f - d);

    static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        var h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    static Vector2 Rotate(Vector2 v, float rad) { var c = MathF.Cos(rad); var s = MathF.Sin(rad); return new(v.X * c - v.Y * s, v.X * s + v.Y * c); }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue; bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, Segment(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    static float StarDistance(Vector2 p, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return Polygon(p, v);
    }
}
