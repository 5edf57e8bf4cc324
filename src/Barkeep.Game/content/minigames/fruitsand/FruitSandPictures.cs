/*
 * Paints a picture for a fruit on first request and hands the same sprite back afterwards. For
 * checks the cache under a lock and, on a miss, gives SpriteFactory.Paint a per-pixel callback
 * that picks the painter by fruit. The painters describe shapes as signed distances, negative
 * inside: Min joins shapes, Max keeps their overlap, and Max with a negated distance cuts one out.
 * Cover turns a distance into opacity. Layers go on back to front, outline first, so the order of
 * the Add calls decides what shows.
 */
namespace Barkeep.Game;

/// <summary>The order's and the buttons' fruit pictures, painted from simple shapes (160 px square, y down).</summary>
internal static class FruitSandPictures
{
    /// <summary>
    /// Indexed by the enum's numeric value, so a value outside 0 to 5 throws in For before anything
    /// is painted. The array is also the lock, held while painting, so two threads can't paint the
    /// same fruit twice.
    /// </summary>
    static readonly Sprite?[] Cache = new Sprite?[6];

    public static Sprite For(FruitSandSystem.Fruit fruit)
    {
        lock (Cache) return Cache[(int)fruit] ??= Paint(fruit);
    }

    static Sprite Paint(FruitSandSystem.Fruit fruit) =>
        SpriteFactory.Paint("fruit " + fruit, 160, 160, (Vector2 p, Vector2 c, ref PixelLayers px) =>
        {
            var q = p - c;
            switch (fruit)
            {
                case FruitSandSystem.Fruit.Banana: Banana(q, ref px); break;
                case FruitSandSystem.Fruit.Peach: Peach(q, ref px); break;
                case FruitSandSystem.Fruit.Carrot: Carrot(q, ref px); break;
                case FruitSandSystem.Fruit.Kiwi: Kiwi(q, ref px); break;
                case FruitSandSystem.Fruit.StarFruit: StarFruit(q, ref px); break;
                default: Cucumber(q, ref px); break;
            }
        });

    static readonly Color Outline = Color.FromHex("#5A3A22");
    static readonly Color Leaf = Color.FromHex("#55B04A");

    // The paints, parsed once.
    static readonly Color C2B2118 = Color.FromHex("#2B2118");
    static readonly Color C2F7D32 = Color.FromHex("#2F7D32");
    static readonly Color C6B4A26 = Color.FromHex("#6B4A26");
    static readonly Color C6FBF4A = Color.FromHex("#6FBF4A");
    static readonly Color C7CC242 = Color.FromHex("#7CC242");
    static readonly Color C8D6E3F = Color.FromHex("#8D6E3F");
    static readonly Color CB7E07A = Color.FromHex("#B7E07A");
    static readonly Color CC9E8A8 = Color.FromHex("#C9E8A8");
    static readonly Color CD9503F = Color.FromHex("#D9503F");
    static readonly Color CD9650E = Color.FromHex("#D9650E");
    static readonly Color CE9C92C = Color.FromHex("#E9C92C");
    static readonly Color CF26A55 = Color.FromHex("#F26A55");
    static readonly Color CF6FAE6 = Color.FromHex("#F6FAE6");
    static readonly Color CFBE66A = Color.FromHex("#FBE66A");
    static readonly Color CFF8A1E = Color.FromHex("#FF8A1E");
    static readonly Color CFFAA6B = Color.FromHex("#FFAA6B");
    static readonly Color CFFD93D = Color.FromHex("#FFD93D");
    static readonly Color CFFF0A0 = Color.FromHex("#FFF0A0");
    static readonly Color CFFF8C8 = Color.FromHex("#FFF8C8");

    /// <summary>
    /// Softens an edge over one pixel: a distance of -0.5 or less gives 1, the edge itself gives
    /// 0.5, and 0.5 or more gives 0.
    /// </summary>
    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
    static float Circle(Vector2 q, Vector2 at, float r) => (q - at).Length() - r;

    /// <summary>
    /// Finds the nearest point on the segment a to b by projecting q and clamping to the ends,
    /// which rounds them. The points a and b must differ, or the division is 0/0.
    /// </summary>
    static float Capsule(Vector2 q, Vector2 a, Vector2 b, float r)
    {
        var pa = q - a; var ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / ba.LengthSquared());
        return (pa - ba * h).Length() - r;
    }

    static void Banana(Vector2 q, ref PixelLayers px)
    {
        // A crescent: a disc with a bigger one taken out above it.
        float body = MathF.Max(Circle(q, new(0, -40), 88f), -Circle(q, new(0, -74), 84f));
        // At x = 0 the crescent runs from y = 10 (-74 + 84) to y = 48 (-40 + 88). This trims the
        // horns at 66 px either side, where the tips are painted.
        body = MathF.Max(body, MathF.Abs(q.X) - 66f);
        float tips = MathF.Min(Circle(q, new(-64, 6), 7f), Circle(q, new(64, 6), 7f));
        float shine = MathF.Max(Circle(q, new(0, -40), 76f), -Circle(q, new(0, -60), 80f));
        px.Add(Outline, Cover(body - 5f));
        px.Add(CFFD93D, Cover(body));
        px.Add(CFFF0A0, Cover(MathF.Max(shine, MathF.Abs(q.X) - 40f)) * 0.8f);
        px.Add(C6B4A26, Cover(tips));
    }

    static void Peach(Vector2 q, ref PixelLayers px)
    {
        float body = MathF.Min(Circle(q, new(-12, 10), 50f), Circle(q, new(12, 10), 50f));
        float crease = Capsule(q, new(0, -30), new(4, 40), 2.5f);
        // Stretching the coordinates before measuring makes an ellipse about 27.5 px by 11.6 px in
        // half-size. Distances are stretched too, so the 5 px outline comes out about 6 px wide at
        // the sides but under 3 px above and below.
        float leaf = (new Vector2((q.X - 22f) * 0.8f, (q.Y + 48f) * 1.9f)).Length() - 22f;
        px.Add(Outline, Cover(MathF.Min(body, leaf) - 5f));
        px.Add(Leaf, Cover(leaf));
        px.Add(CFFAA6B, Cover(body));
        px.Add(CF26A55, Cover(Circle(q, new(-16, 2), 34f)) * 0.7f);
        px.Add(CD9503F, Cover(crease));
        px.Add(Color.White.WithAlpha(0.5f), Cover(Circle(q, new(18, -8), 9f)));
    }

    static void Carrot(Vector2 q, ref PixelLayers px)
    {
        // A long triangle pointing down with a rounded top, leaves above.
        float halfWidth = 30f * Mathf.Clamp01((q.Y + 70f) / 30f + 0.6f) * Mathf.Clamp01((62f - q.Y) / 120f + 0.15f);
        // The half width shrinks from 27.5 px at the top (y = -30) to 4 px at the bottom (y = 64),
        // which leaves a blunt tip.
        float body = MathF.Max(MathF.Max(MathF.Abs(q.X) - halfWidth, -30f - q.Y), q.Y - 64f);
        float leaves = MathF.Min(Capsule(q, new(0, -32), new(-22, -70), 8f), MathF.Min(Capsule(q, new(0, -32), new(0, -74), 8f), Capsule(q, new(0, -32), new(22, -70), 8f)));
        // Stripes 22 px apart, held 4 px inside the body: they land at y = -25, -3, 19 and 41.
        // Adding 300 keeps the left side of % positive, since a negative remainder would break the
        // spacing above the centre.
        float rings = MathF.Max(body + 4f, MathF.Abs(((q.Y + 300f) % 22f) - 11f) - 1.6f);
        px.Add(Outline, Cover(MathF.Min(body, leaves) - 5f));
        px.Add(Leaf, Cover(leaves));
        px.Add(CFF8A1E, Cover(body));
        px.Add(CD9650E, Cover(rings));
    }

    static void Kiwi(Vector2 q, ref PixelLayers px)
    {
        float seeds = float.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            seeds = MathF.Min(seeds, (new Vector2((q.X - MathF.Cos(a) * 30f), (q.Y - MathF.Sin(a) * 30f))).Length() - 4.5f);
        }
        px.Add(Outline, Cover(Circle(q, Vector2.Zero, 64f)));
        px.Add(C8D6E3F, Cover(Circle(q, Vector2.Zero, 60f)));
        px.Add(C7CC242, Cover(Circle(q, Vector2.Zero, 50f)));
        px.Add(CB7E07A, Cover(Circle(q, Vector2.Zero, 40f)));
        px.Add(CF6FAE6, Cover(Circle(q, Vector2.Zero, 16f)));
        px.Add(C2B2118, Cover(seeds));
    }

    static void StarFruit(Vector2 q, ref PixelLayers px)
    {
        float a = MathF.Atan2(q.Y, q.X) + MathF.PI / 2f;
        // The angle is counted in fifths of a turn from straight up, and the double % wraps
        // negative angles into 0 to 1. Straight up is 0, giving sector 1 and a notch at radius 36;
        // straight down is 2.5, giving sector 0 and a point at radius 66.
        float sector = MathF.Abs(((a / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f; // 0 at a point, 1 between
        float r = 66f - 30f * sector;
        float star = q.Length() - r;
        float inner = q.Length() - (r - 14f);
        px.Add(Outline, Cover(star - 5f));
        px.Add(CE9C92C, Cover(star));
        px.Add(CFBE66A, Cover(inner));
        px.Add(CFFF8C8, Cover(q.Length() - 10f));
    }

    static void Cucumber(Vector2 q, ref PixelLayers px)
    {
        var a = new Vector2(-48, 44); var b = new Vector2(48, -44);
        float body = Capsule(q, a, b, 28f);
        // The second term is the distance from the line y = -x, so the overlap is a band 8 px wide
        // along the body that stops short of its ends.
        float stripe = MathF.Max(Capsule(q, a, b, 20f), MathF.Abs(Vector2.Dot(q, Vector2.Normalize(new Vector2(1, 1)))) - 4f);
        float bumps = float.MaxValue;
        for (int i = -3; i <= 3; i++) bumps = MathF.Min(bumps, Circle(q, new Vector2(i * 14f + 8f, -i * 13f + 2f), 3f));
        px.Add(Outline, Cover(body - 5f));
        px.Add(C2F7D32, Cover(body));
        px.Add(C6FBF4A, Cover(stripe));
        px.Add(CC9E8A8, Cover(bumps));
    }
}
