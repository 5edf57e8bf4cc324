/*
 * Turns a flavour name into a sprite, painting it the first time it is asked for and handing back
 * the cached one afterwards. For settles the name on a known key, and Paint uses that key to
 * choose a painter and its colours. The painters work one pixel at a time: Circle and Segment give
 * the distance from the pixel to a shape's edge, and Cover turns that into opacity. Layers go on
 * from back to front, so the order of the Add calls is part of each drawing.
 */
namespace Barkeep.Game;

/// <summary>
/// The flavour pictures of the slush buttons and recipe card, painted from simple shapes (160 px square, y down): a
/// fruit for each flavour the records may name. The bonus level's recipe card shows its own pair.
/// </summary>
public static class IceSlushPictures
{
    public const string Orange = "slush_orange", Lime = "slush_lime", Cherry = "slush_cherry", Blueberry = "slush_blueberry",
        Lemon = "slush_lemon", Grape = "slush_grape";

    const int Size = 160;
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    static readonly Color Outline = Color.FromHex("#4A2C1D"), Leaf = Color.FromHex("#55B04A"), Shine = Color.White.WithAlpha(0.55f);

    /// <summary>Every picture name a record may give its flavours.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { Orange, Lime, Cherry, Blueberry, Lemon, Grape };

    /// <summary>
    /// The match is exact and case-sensitive, so "slush_Lime" is not a flavour; null gives false.
    /// </summary>
    public static bool Has(string? name) => name != null && Names.Contains(name);

    /// <summary>The picture of a flavour; a name of no flavour gets the orange (records are checked at load).</summary>
    public static Sprite For(string? name)
    {
        // Settled before the cache lookup, so unknown names share the orange entry instead of
        // adding their own.
        var key = Has(name) ? name! : Orange;
        // Held through the painting as well as the lookup, so two threads asking for the same new
        // key cannot both paint it.
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = SpriteFactory.Paint("slush " + key, Size, Size, (Vector2 p, Vector2 c, ref PixelLayers px) => Paint(key, p - c, ref px));
            Cache[key] = s;
            return s;
        }
    }

    static void Paint(string key, Vector2 q, ref PixelLayers px)
    {
        switch (key)
        {
            case Lime: Citrus(q, Color.FromHex("#7CC242"), Color.FromHex("#D9F2A6"), ref px); break;
            case Lemon: Citrus(q, Color.FromHex("#F5D63D"), Color.FromHex("#FFF4B0"), ref px); break;
            case Cherry: Cherries(q, ref px); break;
            case Blueberry: Berries(q, Color.FromHex("#4A5BD4"), ref px); break;
            case Grape: Berries(q, Color.FromHex("#8E4FC2"), ref px); break;
            // Orange lands here too, and so would a name added to Names without a case of its own.
            default: Citrus(q, Color.FromHex("#FF9A1F"), Color.FromHex("#FFD9A0"), ref px); break;
        }
    }

    /// <summary>
    /// Fades over one pixel across the edge: a distance of -0.5 or less gives 1, 0 gives 0.5, and
    /// 0.5 or more gives 0.
    /// </summary>
    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
    static float Circle(Vector2 q, Vector2 at, float r) => (q - at).Length() - r;

    static float Segment(Vector2 q, Vector2 a, Vector2 b, float r)
    {
        var pa = q - a; var ba = b - a;
        // Clamping keeps the nearest point between a and b, which rounds the ends; a and b must
        // differ, or this divides by zero.
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / ba.LengthSquared());
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A whole fruit behind a cut slice with its segments.</summary>
    static void Citrus(Vector2 q, Color peel, Color flesh, ref PixelLayers px)
    {
        var whole = new Vector2(-18, -14);
        // Subtracting 4 widens the disc to radius 54, so the peel of radius 50 painted next leaves
        // a 4 px rim showing.
        px.Add(Outline, Cover(Circle(q, whole, 50f) - 4f));
        px.Add(peel, Cover(Circle(q, whole, 50f)));
        px.Add(Shine, Cover(Circle(q, whole + new Vector2(-20, -20), 10f)));
        px.Add(Leaf, Cover(Segment(q, whole + new Vector2(4, -50), whole + new Vector2(26, -62), 7f)));
        var slice = new Vector2(26, 26);
        px.Add(Outline, Cover(Circle(q, slice, 44f) - 4f));
        px.Add(peel, Cover(Circle(q, slice, 44f)));
        px.Add(Color.White, Cover(Circle(q, slice, 37f)));
        px.Add(flesh, Cover(Circle(q, slice, 33f)));
        // The pith between the segments.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            px.Add(Color.White, Cover(Segment(q, slice, slice + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 33f, 1.6f)));
        }
        px.Add(Color.White, Cover(Circle(q, slice, 5f)));
    }

    static void Cherries(Vector2 q, ref PixelLayers px)
    {
        var stemTop = new Vector2(6, -58);
        px.Add(Color.FromHex("#6B8E23"), Cover(Segment(q, stemTop, new Vector2(-26, 10), 4f)));
        px.Add(Color.FromHex("#6B8E23"), Cover(Segment(q, stemTop, new Vector2(30, 18), 4f)));
        px.Add(Leaf, Cover(Segment(q, stemTop, stemTop + new Vector2(28, -6), 8f)));
        // The stems are already down, so each cherry hides its stem's lower end; the second cherry
        // overlaps the first.
        foreach (var at in new[] { new Vector2(-28, 30), new Vector2(28, 38) })
        {
            px.Add(Outline, Cover(Circle(q, at, 32f) - 4f));
            px.Add(Color.FromHex("#D7263D"), Cover(Circle(q, at, 32f)));
            px.Add(Shine, Cover(Circle(q, at + new Vector2(-11, -11), 7f)));
        }
    }

    /// <summary>A little bunch of round berries.</summary>
    static void Berries(Vector2 q, Color berry, ref PixelLayers px)
    {
        px.Add(Leaf, Cover(Segment(q, new Vector2(0, -64), new Vector2(22, -50), 8f)));
        var at = new[] { new Vector2(-30, -22), new Vector2(30, -22), new Vector2(0, -30), new Vector2(-18, 16), new Vector2(18, 16), new Vector2(0, 50) };
        // Each berry is finished before the next, so later ones in the list sit in front, outline
        // included.
        foreach (var b in at)
        {
            px.Add(Outline, Cover(Circle(q, b, 27f) - 4f));
            px.Add(berry, Cover(Circle(q, b, 27f)));
            px.Add(Shine, Cover(Circle(q, b + new Vector2(-9, -9), 6f)));
        }
    }
}
