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
    static readonly Color Skin = Color.FromHex("#FFD2B0"), SkinLine = Color.FromHex("#8A5A44"), Sleeve = Color.FromHex("#3B7DD8");

    /// <summary>A rounded rectangle, optionally with a border; its 9-slice border keeps the corners when stretched.</summary>
    public static Sprite RoundedRect(int width = 64, int height = 64, float radius = 16, Color? fill = null, float borderWidth = 0, Color? borderColor = null)
    {
        var f = fill ?? Color.White; var bc = borderColor ?? Color.Black;
        radius = Mathf.Clamp(radius, 0, MathF.Min(width, height) * 0.5f);
        return Cached($"rrect:{width}x{height}:{radius}:{f}:{borderWidth}:{bc}", width, height, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var d = RoundBox(p - c, c, radius);
            if (borderWidth > 0) { px.Add(bc, Cover(d)); px.Add(f, Cover(d + borderWidth)); }
            else px.Add(f, Cover(d));
        }, s =>
        {
            var b = MathF.Ceiling(radius + borderWidth);
            s.border = new Vector4(b, b, b, b);
        });
    }

    public static Sprite Circle(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"circle:{size}:{f}", size, size, (Vector2 p, Vector2 c, ref PixelLayers px) => px.Add(f, Cover((p - c).Length() - (size * 0.5f - 1))));
    }

    /// <summary>A ring of the given thickness in pixels.</summary>
    public static Sprite Ring(int size = 64, float thickness = 8, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"ring:{size}:{thickness}:{f}", size, size, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var r = (p - c).Length();
            var mid = size * 0.5f - 1 - thickness * 0.5f;
            px.Add(f, Cover(MathF.Abs(r - mid) - thickness * 0.5f));
        });
    }

    /// <summary>A soft round glow: opaque in the middle, fading smoothly to nothing at the edge.</summary>
    public static Sprite Glow(int size = 128, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"glow:{size}:{f}", size, size, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var t = Mathf.Clamp01((p - c).Length() / (size * 0.5f));
            var a = MathF.Exp(-t * t * 4.5f) * (1 - Mathf.SmoothStep(0, 1, (t - 0.75f) * 4f));
            px.Add(f, a);
        });
    }

    public static Sprite Star(int size = 64, int points = 5, float innerRatio = 0.48f, Color? fill = null)
    {
        var f = fill ?? Color.White;
        points = Math.Clamp(points, 3, 24);
        var star = StarPoints(size * 0.48f, size * 0.48f * innerRatio, points);
        return Cached($"star:{size}:{points}:{innerRatio}:{f}", size, size, (Vector2 p, Vector2 c, ref PixelLayers px) =>
            px.Add(f, Cover(Polygon(p - c - new Vector2(0, -size * 0.03f), star) + 0.0f)));
    }

    /// <summary>A gold coin: rim, face, an inner groove and a star.</summary>
    public static Sprite Coin(int size = 96)
    {
        float R = size * 0.5f - 1;
        var star = StarPoints(R * 0.46f, R * 0.2f, 5);
        return Cached($"coin:{size}", size, size, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = p - c; var r = q.Length();
            var face = Color.Lerp(Gold, GoldLight, Mathf.Clamp01((q.Y / R) * 0.6f + 0.25f));
            px.Add(GoldDark, Cover(r - R));
            px.Add(face, Cover(r - R * 0.84f));
            px.Add(GoldDark, Cover(MathF.Abs(r - R * 0.68f) - R * 0.035f));
            px.Add(GoldDark, Cover(Polygon(q - new Vector2(0, -R * 0.03f), star)));
        });
    }

    public static Sprite Tick(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"tick:{size}:{f}", size, size, (Vector2 p, Vector2 _, ref PixelLayers px) =>
        {
            var s = (float)size; var w = s * 0.075f;
            var a = new Vector2(0.18f, 0.52f) * s; var b = new Vector2(0.41f, 0.28f) * s; var e = new Vector2(0.83f, 0.75f) * s;
            px.Add(f, Cover(MathF.Min(Segment(p, a, b), Segment(p, b, e)) - w));
        });
    }

    public static Sprite Cross(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"cross:{size}:{f}", size, size, (Vector2 p, Vector2 _, ref PixelLayers px) =>
        {
            var s = (float)size; var w = s * 0.075f;
            var d = MathF.Min(Segment(p, new Vector2(0.22f, 0.22f) * s, new Vector2(0.78f, 0.78f) * s),
                              Segment(p, new Vector2(0.22f, 0.78f) * s, new Vector2(0.78f, 0.22f) * s));
            px.Add(f, Cover(d - w));
        });
    }

    /// <summary>A pointing hand (index finger up) for tutorials, skin-toned with a dark outline.</summary>
    public static Sprite Hand(int size = 128) => Cached($"hand:{size}", size, size, (Vector2 p, Vector2 _, ref PixelLayers px) =>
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
        px.Add(SkinLine, Cover(MathF.Min(hand, sleeve * s) - line));
        px.Add(Skin, Cover(hand));
        px.Add(Sleeve, Cover(sleeve * s));
        px.Add(SkinLine, Cover(MathF.Abs(index * s + line * 0.2f) - line * 0.5f) * (q.Y > 0.5f ? 1 : 0));
    });

    /// <summary>A settings gear with a hole.</summary>
    public static Sprite Gear(int size = 64, int teeth = 8, Color? fill = null)
    {
        var f = fill ?? Color.White;
        teeth = Math.Clamp(teeth, 4, 32);
        return Cached($"gear:{size}:{teeth}:{f}", size, size, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = (p - c) / size;
            var body = q.Length() - 0.34f;
            var step = MathF.Tau / teeth;
            var sector = MathF.Round(MathF.Atan2(q.Y, q.X) / step) * step;
            var local = Rotate(q, -sector);
            var tooth = RoundBox(local - new Vector2(0.4f, 0), new Vector2(0.08f, 0.075f), 0.02f);
            var hole = q.Length() - 0.13f;
            px.Add(f, Cover(MathF.Max(MathF.Min(body, tooth), -hole) * size));
        });
    }

    /// <summary>A play triangle pointing right, corners rounded.</summary>
    public static Sprite Play(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        var s = (float)size; var round = s * 0.06f;
        var tri = new[] { new Vector2(0.3f, 0.22f) * s, new Vector2(0.3f, 0.78f) * s, new Vector2(0.78f, 0.5f) * s };
        return Cached($"play:{size}:{f}", size, size, (Vector2 p, Vector2 _, ref PixelLayers px) => px.Add(f, Cover(Polygon(p, tri) - round)));
    }

    /// <summary>A key: a round bow, a shaft and two teeth.</summary>
    public static Sprite Key(int size = 64, Color? fill = null)
    {
        var f = fill ?? Color.White;
        return Cached($"key:{size}:{f}", size, size, (Vector2 p, Vector2 _, ref PixelLayers px) =>
        {
            var s = (float)size; var q = p / s;
            var bow = MathF.Abs((q - new Vector2(0.3f, 0.62f)).Length() - 0.15f) - 0.06f;
            var shaft = Segment(q, new Vector2(0.42f, 0.52f), new Vector2(0.82f, 0.22f)) - 0.05f;
            var t1 = Segment(q, new Vector2(0.7f, 0.31f), new Vector2(0.62f, 0.2f)) - 0.04f;
            var t2 = Segment(q, new Vector2(0.8f, 0.235f), new Vector2(0.72f, 0.125f)) - 0.04f;
            px.Add(f, Cover(MathF.Min(MathF.Min(bow, shaft), MathF.Min(t1, t2)) * s));
        });
    }

    // ----- painting -----

    /// <summary>
    /// A sprite painted when its pixels are first read: a screen's pictures are painted when it is first drawn, not at
    /// start-up. At every pixel centre the painter adds layers (colour, coverage 0..1), bottom to top, to the
    /// compositor it is handed, so nothing is allocated per pixel.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, PixelPainter painter) =>
        new(name, width, height, () => PaintPixels(width, height, painter));

    /// <summary>
    /// Paints now into a new RGBA array (rows upward), for a picture that works on its painted pixels before it is
    /// shown: hand that array to a sprite instead of copying it.
    /// </summary>
    public static byte[] PaintPixels(int width, int height, PixelPainter painter)
    {
        var px = new byte[width * height * 4];
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var layers = new PixelLayers();
                painter(new Vector2(x + 0.5f, y + 0.5f), centre, ref layers);
                var (r, g, b, a) = layers.Result();
                int i = (y * width + x) * 4;
                px[i] = B(r); px[i + 1] = B(g); px[i + 2] = B(b); px[i + 3] = B(a);
            }
        return px;
    }

    static Sprite Cached(string key, int w, int h, PixelPainter painter, Action<Sprite>? finish = null)
    {
        if (w <= 0 || h <= 0 || w > 2048 || h > 2048)
            throw new ArgumentOutOfRangeException(nameof(w), $"sprite {key}: size must be 1..2048 pixels, not {w}x{h}");
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = Paint(key.Split(':')[0], w, h, painter);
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

    /// <summary>The corners of a star about the origin, outer and inner in turn, the first pointing up.</summary>
    static Vector2[] StarPoints(float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return v;
    }
}

/// <summary>Paints one pixel: adds its layers, bottom to top, to the compositor it is given.</summary>
public delegate void PixelPainter(Vector2 pixel, Vector2 centre, ref PixelLayers layers);

/// <summary>
/// One pixel's layers composited as they come ("over", in premultiplied form), so a painter needs no array per pixel.
/// A pixel nothing covers takes the colour of its top layer, so filtering shows no dark fringe.
/// </summary>
public struct PixelLayers
{
    float _r, _g, _b, _a;
    Color _top;
    bool _any;

    public void Add(Color color, float coverage)
    {
        var ca = Mathf.Clamp01(coverage) * color.a;
        _r = color.r * ca + _r * (1 - ca); _g = color.g * ca + _g * (1 - ca); _b = color.b * ca + _b * (1 - ca);
        _a = ca + _a * (1 - ca);
        _top = color;
        _any = true;
    }

    internal readonly (float r, float g, float b, float a) Result()
    {
        if (_a > 1e-4f) return (_r / _a, _g / _a, _b / _a, _a);
        return _any ? (_top.r, _top.g, _top.b, _a) : (_r, _g, _b, _a);
    }
}
