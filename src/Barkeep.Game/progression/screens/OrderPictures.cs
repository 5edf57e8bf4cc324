/*
 * Builds order bubble pictures from a sprite name and keeps the results for reuse. The name is cut
 * down to a caption, which serves three ends: the word id for translated text, the search for a
 * level kind, and the key of the picture cache. Painting starts in Kind, Badge or Cocktail and
 * goes through Paint, which calls a painter with each pixel's offset from the centre. Painters
 * measure the signed distance to simple shapes, turn it into coverage with Cover and add coloured
 * layers from back to front. Offsets have y growing upwards.
 */
namespace Barkeep.Game;

/// <summary>
/// The order bubble's pictures, drawn in code: a cocktail glass for cocktail orders, and for minigame and VIP orders a
/// small picture of the level's kind ("order_beer_1" → a mug of beer, "vip_ice_slush" → a cup of slush) with the level's
/// name under it in the bubble. Shapes are bold and few, so each reads at bubble size. A name of no known kind gets a
/// badge in a colour of its own.
/// </summary>
public static class OrderPictures
{
    /// <summary>
    /// Width and height of each picture. Painters work in offsets from the centre, so a shape stays
    /// in the picture only while its coordinates lie within -80 to 80.
    /// </summary>
    const int Size = 160;
    /// <summary>
    /// Finished pictures by caption, not by full name, so "order_beer_1" and "order_beer_2" share
    /// one entry. The dictionary is also the lock that guards it.
    /// </summary>
    static readonly Dictionary<string, Sprite> Pictures = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by the first call of Cocktail() and reused afterwards. Kind(GameLevelType.Cocktail)
    /// keeps a separate sprite in Kinds, painted by the same CocktailLayers.
    /// </summary>
    static Sprite? _cocktail;
    /// <summary>
    /// Badge colours, picked by a remainder over the array's length. Reordering, adding or removing
    /// an entry therefore changes the colour of existing badges.
    /// </summary>
    static readonly string[] Palette = { "#FF8A5B", "#4FC3F7", "#AED581", "#BA68C8", "#FFD54F", "#F06292", "#4DB6AC", "#9575CD" };

    static readonly Color Ink = Color.FromHex("#4A2C1D"), GlassTint = Color.FromHex("#DDEFF7"), Beer = Color.FromHex("#F2A81D"),
        Foam = Color.FromHex("#FFFBEF"), Lime = Color.FromHex("#8BC34A"), Red = Color.FromHex("#E53935"), Steel = Color.FromHex("#B0BEC5"),
        Wood = Color.FromHex("#A86B3C"), Ice = Color.FromHex("#B3E5FC"), Gold = Color.FromHex("#FFC93C");

    /// <summary>The word id of a caption's text: "KIND_" and its letters ("KIND_BEERBOMB"); the caption itself when the table has none.</summary>
    public static string CaptionWordId(string orderSprite)
    {
        var caption = Caption(orderSprite);
        // Only letters go into the id, so spaces vanish: "order_beer_bomb_2" has the caption "BEER
        // BOMB" and the id "KIND_BEERBOMB".
        var id = "KIND_" + new string(caption.Where(char.IsLetter).ToArray());
        return Localization.Has(id) ? id : caption;
    }

    /// <summary>A caption in the current language.</summary>
    public static string LocalizedCaption(string orderSprite) => Localization.Get(CaptionWordId(orderSprite));

    /// <summary>
    /// Strips the level's prefix and number from a sprite name: "vip_ice_slush_3" gives "ICE
    /// SLUSH". Picture uses the result as its cache key, so a change here also changes which names
    /// share a picture.
    /// </summary>
    public static string Caption(string orderSprite)
    {
        var words = orderSprite.Split('_', StringSplitOptions.RemoveEmptyEntries).ToList();
        // The prefix test is case-sensitive and looks at the first word only.
        if (words.Count > 0 && words[0] is "order" or "vip") words.RemoveAt(0);
        // The count is checked after the prefix has gone, so a number that stands alone is kept as
        // the caption: "order_7" gives "7".
        if (words.Count > 1 && words[^1].All(char.IsDigit)) words.RemoveAt(words.Count - 1);
        return string.Join(" ", words).ToUpperInvariant();
    }

    /// <summary>The level kind a picture name stands for, by the words in it (null when none fits).</summary>
    public static GameLevelType? KindOf(string orderSprite)
    {
        // Dropping spaces lets one entry match both spellings: "order_ice_slush_1" and
        // "order_iceslush" each become "iceslush".
        var key = new string(Caption(orderSprite).Where(char.IsLetter).ToArray()).ToLowerInvariant();
        // Longer names first, so "beer bomb" is not taken for "beer" nor "tequila bomb" for "tequila".
        (string word, GameLevelType kind)[] words =
        {
            ("tequilabomb", GameLevelType.TequilaBomb), ("beerbomb", GameLevelType.BeerBomb), ("shotrace", GameLevelType.ShotRace),
            ("shotsurf", GameLevelType.ShotSurf), ("threecups", GameLevelType.ThreeCups), ("icebreak", GameLevelType.IceBreak),
            ("iceslush", GameLevelType.IceSlush), ("slush", GameLevelType.IceSlush), ("hugemouth", GameLevelType.HugeMouth),
            ("fruitsand", GameLevelType.FruitSand), ("idplease", GameLevelType.IdPlease), ("idcheck", GameLevelType.IdPlease),
            ("champagne", GameLevelType.Champagne), ("tequila", GameLevelType.Tequila), ("beer", GameLevelType.Beer),
            ("splat", GameLevelType.Splat), ("sort", GameLevelType.Sort), ("cleaning", GameLevelType.Cleaning),
            ("robot", GameLevelType.Robot), ("cups", GameLevelType.ThreeCups),
        };
        // The first entry found anywhere in the key wins, which is why the table's order decides
        // between overlapping words. A new word that contains an existing one must stand before
        // it.
        foreach (var (word, kind) in words)
            if (key.Contains(word, StringComparison.Ordinal)) return kind;
        return null;
    }

    /// <summary>
    /// Returns the cached picture for the name's caption, or paints it on first use. A name with a
    /// known kind gets that kind's shared sprite, and one without gets a badge.
    /// </summary>
    public static Sprite Picture(string orderSprite)
    {
        var caption = Caption(orderSprite);
        // The lock is held while painting, so a caption is painted once even if two threads ask
        // together. Kind takes the Kinds lock inside this one; code that holds Kinds must not call
        // back into Picture, or the two locks could deadlock.
        lock (Pictures)
        {
            if (Pictures.TryGetValue(caption, out var s)) return s;
            s = KindOf(orderSprite) is { } kind ? Kind(kind) : Badge(caption);
            Pictures[caption] = s;
            return s;
        }
    }

    /// <summary>
    /// One sprite per level kind, guarded by locking the dictionary itself. Different captions of
    /// one kind, such as "ID CHECK" and "ID PLEASE", end up with the same sprite here.
    /// </summary>
    static readonly Dictionary<GameLevelType, Sprite> Kinds = new();

    /// <summary>The picture of one level kind (one sprite per kind, however many screens show it).</summary>
    public static Sprite Kind(GameLevelType kind)
    {
        lock (Kinds)
        {
            if (!Kinds.TryGetValue(kind, out var s)) Kinds[kind] = s = PaintKind(kind);
            return s;
        }
    }

    /// <summary>
    /// Chooses the painter for a kind and runs it once over the whole picture. In most shapes an
    /// Ink layer grown by 3 goes in before the fill, so that a rim 3 wide stays visible around it;
    /// swapping the two would hide the fill.
    /// </summary>
    static Sprite PaintKind(GameLevelType kind) => Paint("order " + kind, kind switch
    {
        GameLevelType.Beer => (Vector2 q, ref PixelLayers px) =>
        {
            Mug(q, Vector2.Zero, 1f, ref px);
        },
        GameLevelType.ShotRace => (Vector2 q, ref PixelLayers px) =>
        {
            // The glasses have a half width of 20 at the top and stand 42 apart, which leaves a
            // gap of 2 that their outlines fill.
            Shot(q, new(-42, -8), Beer, 1f, ref px);
            Shot(q, new(0, -8), Beer, 1f, ref px);
            Shot(q, new(42, -8), Beer, 1f, ref px);
        },
        GameLevelType.ThreeCups => (Vector2 q, ref PixelLayers px) =>
        {
            Cup(q, new(-46, 4), ref px);
            Cup(q, new(0, 4), ref px);
            Cup(q, new(46, 4), ref px);
            px.Add(Gold, Cover(Circle(q, new(46, -44), 11f)));
        },
        GameLevelType.Champagne => (Vector2 q, ref PixelLayers px) =>
        {
            Flute(q, new(-26, -22), ref px);
            Flute(q, new(26, -22), ref px);
            Flute(q, new(0, 26), ref px);
        },
        GameLevelType.Tequila => (Vector2 q, ref PixelLayers px) =>
        {
            Shot(q, new(-14, -6), Color.FromHex("#F7E7A1"), 1f, ref px);
            // The darker disc of radius 24 shows as a rind 5 wide around the lighter one of radius
            // 19.
            px.Add(Color.FromHex("#558B2F"), Cover(Circle(q, new(34, 36), 24f)));
            px.Add(Lime, Cover(Circle(q, new(34, 36), 19f)));
        },
        GameLevelType.TequilaBomb => (Vector2 q, ref PixelLayers px) =>
        {
            Mug(q, new(0, -12), 0.85f, ref px);
            // Comes after the mug so that the small glass lies over the foam.
            Shot(q, new(0, 46), Color.FromHex("#F7E7A1"), 0.7f, ref px);
        },
        GameLevelType.BeerBomb => (Vector2 q, ref PixelLayers px) =>
        {
            Bottle(q, new(-6, -4), Color.FromHex("#7A4A12"), ref px);
            px.Add(Ink, Cover(Segment(q, new(-6, 62), new(18, 72)) - 3f));
            px.Add(Color.FromHex("#FF7043"), Cover(Star(q, new(22, 72), 13f)));
            px.Add(Gold, Cover(Star(q, new(22, 72), 7f)));
        },
        GameLevelType.IceSlush => (Vector2 q, ref PixelLayers px) =>
        {
            // The straw goes in first: the ball then covers its lower end, and the cup, added
            // later still, covers the bottom of the ball.
            px.Add(Color.FromHex("#EC407A"), Cover(Segment(q, new(14, 30), new(30, 72)) - 5f));
            px.Add(Ink, Cover(Circle(q, new(0, 24), 38f) - 3f));
            px.Add(Color.FromHex("#F48FB1"), Cover(Circle(q, new(0, 24), 38f)));
            px.Add(Color.White.WithAlpha(0.6f), Cover(Circle(q, new(-14, 40), 8f)));
            px.Add(Ink, Cover(Trapezoid(q, new(0, -24), 40f, 28f, 52f) - 3f));
            px.Add(Color.FromHex("#4FC3F7"), Cover(Trapezoid(q, new(0, -24), 40f, 28f, 52f)));
            px.Add(Color.White.WithAlpha(0.5f), Cover(Box(q, new(0, -16), new(40, 4), 0f)));
        },
        GameLevelType.IceBreak => (Vector2 q, ref PixelLayers px) =>
        {
            px.Add(Ink, Cover(Box(q, Vector2.Zero, new(50, 50), 12f) - 3f));
            px.Add(Ice, Cover(Box(q, Vector2.Zero, new(50, 50), 12f)));
            px.Add(Color.White.WithAlpha(0.8f), Cover(Box(q, new(-22, 24), new(12, 8), 4f)));
            px.Add(Ink, Cover(Polyline(q, new(-10, 50), new(4, 16), new(-12, -4), new(10, -26), new(2, -50)) - 3f));
        },
        GameLevelType.HugeMouth => (Vector2 q, ref PixelLayers px) =>
        {
            px.Add(Ink, Cover(Ellipse(q, Vector2.Zero, new(68, 52)) - 3f));
            px.Add(Color.FromHex("#C62828"), Cover(Ellipse(q, Vector2.Zero, new(68, 52))));
            px.Add(Color.FromHex("#5D1010"), Cover(Ellipse(q, new(0, -4), new(50, 32))));
            px.Add(Color.White, Cover(MathF.Max(Ellipse(q, new(0, -4), new(50, 32)), q.Y - 18f + 8f)));
            px.Add(Color.FromHex("#F48FB1"), Cover(Ellipse(q, new(0, -26), new(26, 12))));
        },
        GameLevelType.ShotSurf => (Vector2 q, ref PixelLayers px) =>
        {
            // The water is the part of the box below a sine wave. The wave's edge moves between y
            // = -40 and y = -20, so its crests just reach the box's top; a greater amplitude would
            // cut them flat.
            px.Add(Color.FromHex("#0288D1"), Cover(MathF.Max(q.Y + 30f - 10f * MathF.Sin(q.X * 0.08f), Box(q, new(0, -50), new(76, 30), 0))));
            Shot(q, new(0, 12), Beer, 0.9f, ref px);
            // The foam follows the same sine, 2 higher, as a band 8 thick. Its frequency must
            // match the water's for the two to stay together, and the last term ends it at the
            // water's sides.
            px.Add(Color.White, Cover(MathF.Max(MathF.Abs(q.Y + 28f - 10f * MathF.Sin(q.X * 0.08f)) - 4f, MathF.Abs(q.X) - 76f)));
        },
        GameLevelType.Splat => (Vector2 q, ref PixelLayers px) =>
        {
            float a = MathF.Atan2(q.Y, q.X), r = q.Length();
            // The edge's radius varies with the angle, staying between 29 and 59. The factors 5
            // and 9 must be whole numbers, or the outline would show a step where Atan2 jumps from
            // pi to -pi.
            float blob = r - (44f + 10f * MathF.Sin(a * 5f) + 5f * MathF.Sin(a * 9f + 1f));
            px.Add(Ink, Cover(blob - 3f));
            px.Add(Color.FromHex("#AB47BC"), Cover(blob));
            px.Add(Color.FromHex("#AB47BC"), Cover(Circle(q, new(56, 44), 10f)));
            px.Add(Color.FromHex("#AB47BC"), Cover(Circle(q, new(-58, -40), 8f)));
            px.Add(Color.White.WithAlpha(0.5f), Cover(Circle(q, new(-14, 16), 10f)));
        },
        GameLevelType.Sort => (Vector2 q, ref PixelLayers px) =>
        {
            // Each of the three colours appears in two tubes, once as the lower part and once as
            // the upper.
            Tube(q, -44f, Red, Color.FromHex("#42A5F5"), ref px);
            Tube(q, 0f, Color.FromHex("#42A5F5"), Lime, ref px);
            Tube(q, 44f, Lime, Red, ref px);
        },
        GameLevelType.Cleaning => (Vector2 q, ref PixelLayers px) =>
        {
            px.Add(Ink, Cover(Box(q, new(0, -16), new(58, 34), 12f) - 3f));
            px.Add(Color.FromHex("#FFEB3B"), Cover(Box(q, new(0, -16), new(58, 34), 12f)));
            px.Add(Color.FromHex("#43A047"), Cover(Box(q, new(0, -40), new(58, 10), 6f)));
            // The absolute distance turns a disc into a ring: radius 16 with 2.5 on either side
            // covers 13.5 to 18.5. The white disc of radius 14 below reaches just under its inner
            // edge, so no gap shows.
            px.Add(Ink, Cover(MathF.Abs(Circle(q, new(-24, 44), 16f)) - 2.5f));
            px.Add(Ink, Cover(MathF.Abs(Circle(q, new(14, 56), 12f)) - 2.5f));
            px.Add(Ink, Cover(MathF.Abs(Circle(q, new(40, 34), 9f)) - 2.5f));
            px.Add(Color.White.WithAlpha(0.8f), Cover(Circle(q, new(-24, 44), 14f)));
            px.Add(Color.White.WithAlpha(0.8f), Cover(Circle(q, new(14, 56), 10f)));
            px.Add(Color.White.WithAlpha(0.8f), Cover(Circle(q, new(40, 34), 7f)));
        },
        GameLevelType.Robot => (Vector2 q, ref PixelLayers px) =>
        {
            px.Add(Ink, Cover(Segment(q, new(0, 46), new(0, 66)) - 3f));
            px.Add(Red, Cover(Circle(q, new(0, 68), 9f)));
            px.Add(Ink, Cover(Box(q, new(0, 4), new(56, 44), 14f) - 3f));
            px.Add(Steel, Cover(Box(q, new(0, 4), new(56, 44), 14f)));
            px.Add(Color.FromHex("#263238"), Cover(Box(q, new(0, 10), new(42, 18), 9f)));
            px.Add(Color.FromHex("#4DD0E1"), Cover(Circle(q, new(-18, 10), 9f)));
            px.Add(Color.FromHex("#4DD0E1"), Cover(Circle(q, new(18, 10), 9f)));
            px.Add(Ink, Cover(Box(q, new(0, -26), new(24, 4), 2f)));
        },
        GameLevelType.IdPlease => (Vector2 q, ref PixelLayers px) =>
        {
            px.Add(Ink, Cover(Box(q, Vector2.Zero, new(72, 48), 10f) - 3f));
            px.Add(Color.FromHex("#E3F2FD"), Cover(Box(q, Vector2.Zero, new(72, 48), 10f)));
            px.Add(Color.FromHex("#1E88E5"), Cover(Box(q, new(0, 36), new(72, 12), 6f)));
            px.Add(Color.FromHex("#FFCC80"), Cover(Box(q, new(-34, -6), new(22, 26), 6f)));
            px.Add(Ink, Cover(Circle(q, new(-34, 2), 9f)));
            px.Add(Ink, Cover(Box(q, new(-34, -22), new(14, 8), 6f)));
            px.Add(Color.FromHex("#90A4AE"), Cover(Box(q, new(24, 6), new(30, 5), 2.5f)));
            px.Add(Color.FromHex("#90A4AE"), Cover(Box(q, new(24, -10), new(30, 5), 2.5f)));
            // The centre moves left along with the shorter width, so that the three lines share a
            // left edge: 24 - 30 and 16 - 22 are both -6.
            px.Add(Color.FromHex("#90A4AE"), Cover(Box(q, new(16, -26), new(22, 5), 2.5f)));
        },
        GameLevelType.FruitSand => (Vector2 q, ref PixelLayers px) =>
        {
            px.Add(Color.FromHex("#FFE0A3"), Cover(Ellipse(q, new(0, -52), new(74, 18))));
            // Cutting the disc at y = 8 keeps its lower half as a slice. The flesh has a radius of
            // 46 against 56 but the same cut, so the rind shows along the curve and not along the
            // flat top.
            px.Add(Ink, Cover(MathF.Max(Circle(q, new(0, 8), 56f), q.Y - 8f) - 3f));
            px.Add(Color.FromHex("#43A047"), Cover(MathF.Max(Circle(q, new(0, 8), 56f), q.Y - 8f)));
            px.Add(Color.FromHex("#EF5350"), Cover(MathF.Max(Circle(q, new(0, 8), 46f), q.Y - 8f)));
            px.Add(Ink, Cover(Ellipse(q, new(-18, -14), new(4, 6))));
            px.Add(Ink, Cover(Ellipse(q, new(0, -24), new(4, 6))));
            px.Add(Ink, Cover(Ellipse(q, new(18, -14), new(4, 6))));
        },
        GameLevelType.Cocktail => (Vector2 q, ref PixelLayers px) =>
        {
            CocktailLayers(q, ref px);
        },
        _ => (Vector2 q, ref PixelLayers px) =>
        {
            // A kind without a drawing gets a badge coloured by its enum number: number 10 gives
            // 10 % 8 = 2, the third colour. Renumbering the enum changes these colours.
            BadgeLayers(q, Color.FromHex(Palette[(int)kind % Palette.Length]), ref px);
        },
    });

    static Sprite Badge(string caption)
    {
        // A hash computed here gives a caption the same colour on each run, which
        // string.GetHashCode does not promise. The cast to uint keeps the index from going
        // negative when the hash does. For "7" it is 17 * 31 + 55 = 582, and 582 % 8 = 6 picks
        // "#4DB6AC". Captions with equal remainders share a colour.
        var fill = Color.FromHex(Palette[(int)((uint)caption.Aggregate(17, (h, c) => h * 31 + c) % Palette.Length)]);
        return Paint("order " + caption, (Vector2 q, ref PixelLayers px) => BadgeLayers(q, fill, ref px));
    }

    /// <summary>
    /// A white disc of radius 78 under a fill of radius 70 leaves a rim 8 wide, and a faint ring
    /// runs from 49 to 55.
    /// </summary>
    static void BadgeLayers(Vector2 q, Color fill, ref PixelLayers px)
    {
        var r = q.Length();
        px.Add(Color.FromHex("#FFFFFF"), Cover(r - 78f));
        px.Add(fill, Cover(r - 70f));
        px.Add(Color.FromHex("#FFFFFF").WithAlpha(0.35f), Cover(MathF.Abs(r - 52f) - 3f));
    }

    /// <summary>A cocktail glass with a pink drink, a lemon slice and a straw.</summary>
    public static Sprite Cocktail() => _cocktail ??= Paint("order cocktail", CocktailLayers);

    static void CocktailLayers(Vector2 up, ref PixelLayers px)
    {
        // Drawn with y growing downwards from the centre: the rim at y = -50, the foot at y = 60.
        var q = new Vector2(up.X, -up.Y);
        // The bowl is a downward-pointing triangle, shrunk by the inset. With no inset its half
        // width is 60 * 0.95 = 57 at the rim and 0 at y = 10, where the stem begins.
        float Bowl(float inset)
        {
            var half = (10f - q.Y) * 0.95f - inset;
            var side = MathF.Abs(q.X) - half;
            var top = -50f + inset - q.Y;
            var bottom = q.Y - (10f - inset);
            return MathF.Max(side, MathF.Max(top, bottom));
        }
        var stem = MathF.Max(MathF.Abs(q.X) - 4f, MathF.Abs(q.Y - 32f) - 22f);
        var foot = MathF.Max(MathF.Abs(q.X) - 30f, MathF.Abs(q.Y - 56f) - 4f);
        // The drink is the bowl shrunk by 6 and cut off above y = -38, which puts its surface 12
        // below the rim.
        var liquid = MathF.Max(Bowl(6f), -38f - q.Y);
        var slice = (q - new Vector2(40f, -50f)).Length() - 16f;
        // The straw leans: its middle goes from about x = 35 at y = -75 to x = 8 at y = -15. It is
        // the first layer, so the glass hides the part below the rim.
        var straw = MathF.Max(MathF.Abs((q.X - 10f) + (q.Y + 20f) * 0.45f) - 3f, MathF.Abs(q.Y + 45f) - 30f);
        var glass = MathF.Min(Bowl(0f), MathF.Min(stem, foot));
        px.Add(Color.FromHex("#2B6E8F"), Cover(straw));
        px.Add(Ink, Cover(glass - 3f));
        px.Add(Color.FromHex("#E8F4FA"), Cover(glass));
        px.Add(Color.FromHex("#FF6F91"), Cover(liquid));
        px.Add(Ink, Cover(slice - 3f));
        px.Add(Color.FromHex("#FFD54A"), Cover(slice));
        px.Add(Color.FromHex("#FFF3B0"), Cover(slice + 6f));
    }

    // ----- pieces -----

    /// <summary>A beer mug with foam and a handle, its centre at <paramref name="at"/>.</summary>
    static void Mug(Vector2 q, Vector2 at, float s, ref PixelLayers px)
    {
        // Shapes are laid out at full size in p, and each distance is multiplied by s again before
        // Cover. Without that the soft edge would no longer be one pixel wide on a scaled mug.
        var p = (q - at) / s;
        float body = Box(p, new(-8, -6), new(38, 50), 8f);
        // The handle is a hollow band 12 wide around a box outline. The body, added later, hides
        // the side of it that lies inside the mug.
        float handle = MathF.Abs(Box(p, new(36, -4), new(16, 24), 12f)) - 6f;
        float foam = MathF.Min(MathF.Min(Circle(p, new(-30, 46), 16f), Circle(p, new(-6, 52), 18f)), Circle(p, new(18, 46), 16f));
        // One outline around the union of all three parts avoids dark seams where they meet. The 3
        // is scaled too, so a mug at 0.85 gets an outline of 2.55.
        px.Add(Ink, Cover((MathF.Min(MathF.Min(body, handle), foam) - 3f) * s));
        px.Add(Color.FromHex("#E0E0E0"), Cover(handle * s));
        px.Add(Beer, Cover(body * s));
        px.Add(Color.White.WithAlpha(0.35f), Cover(Box(p, new(-28, -8), new(5, 36), 4f) * s));
        px.Add(Foam, Cover(foam * s));
    }

    /// <summary>A shot glass filled with <paramref name="drink"/>.</summary>
    static void Shot(Vector2 q, Vector2 at, Color drink, float s, ref PixelLayers px)
    {
        var p = (q - at) / s;
        float glass = Trapezoid(p, Vector2.Zero, 20f, 15f, 36f);
        // The drink shares the glass's base at y = -18 but ends at y = 10, which leaves 8 empty
        // below the rim at y = 18.
        float fill = MathF.Max(Trapezoid(p, new(0, -4), 15f, 11f, 28f), p.Y - 14f);
        px.Add(Ink, Cover((glass - 3f) * s));
        px.Add(GlassTint, Cover(glass * s));
        px.Add(drink, Cover(fill * s));
    }

    /// <summary>An upside-down cup (three cups).</summary>
    static void Cup(Vector2 q, Vector2 at, ref PixelLayers px)
    {
        float cup = Trapezoid(q - at, Vector2.Zero, 15f, 22f, 34f);
        float rim = Box(q - at, new(0, -32), new(24, 5), 3f);
        px.Add(Ink, Cover(MathF.Min(cup, rim) - 3f));
        px.Add(Red, Cover(cup));
        px.Add(Color.White, Cover(rim));
    }

    /// <summary>A champagne flute, golden and bubbly.</summary>
    static void Flute(Vector2 q, Vector2 at, ref PixelLayers px)
    {
        var p = q - at;
        float bowl = Trapezoid(p, new(0, 6), 13f, 8f, 22f);
        float stem = Box(p, new(0, -22), new(2.5f, 10), 1f);
        float foot = Box(p, new(0, -32), new(11, 3), 2f);
        float glass = MathF.Min(bowl, MathF.Min(stem, foot));
        px.Add(Ink, Cover(glass - 3f));
        px.Add(GlassTint, Cover(glass));
        // Adding 3 to the distance shrinks the bowl, so a margin of glass stays visible around the
        // drink.
        px.Add(Gold, Cover(MathF.Max(bowl + 3f, p.Y - 20f)));
        px.Add(Color.White, Cover(Circle(p, new(-3, 10), 2.5f)));
        px.Add(Color.White, Cover(Circle(p, new(3, 0), 2f)));
    }

    /// <summary>A brown bottle with a label.</summary>
    static void Bottle(Vector2 q, Vector2 at, Color tint, ref PixelLayers px)
    {
        var p = q - at;
        float body = Box(p, new(0, -22), new(26, 40), 10f);
        float neck = Box(p, new(0, 34), new(9, 24), 4f);
        // The neck starts at y = 10 and the body ends at y = 18; this overlap joins them into one
        // shape.
        float glass = MathF.Min(body, neck);
        px.Add(Ink, Cover(glass - 3f));
        px.Add(tint, Cover(glass));
        px.Add(Foam, Cover(Box(p, new(0, -20), new(26, 14), 2f)));
        px.Add(Red, Cover(Circle(p, new(0, -20), 8f)));
    }

    /// <summary>A test tube of two colours (sort).</summary>
    static void Tube(Vector2 q, float x, Color low, Color high, ref PixelLayers px)
    {
        var p = q - new Vector2(x, 0);
        float tube = Box(p, Vector2.Zero, new(15, 52), 14f);
        float inner = Box(p, new(0, -4), new(11, 44), 10f);
        px.Add(Ink, Cover(tube - 3f));
        px.Add(GlassTint, Cover(tube));
        // The colours meet at y = -6 without overlapping. The upper one stops at y = 26 while the
        // inside goes on to y = 40, so the top of the tube looks empty.
        px.Add(low, Cover(MathF.Max(inner, p.Y + 6f)));
        px.Add(high, Cover(MathF.Max(inner, MathF.Max(-6f - p.Y, p.Y - 26f))));
    }

    // ----- drawing -----

    /// <summary>Paints one pixel of a picture, given its place from the picture's centre.</summary>
    delegate void PicturePainter(Vector2 q, ref PixelLayers px);

    /// <summary>
    /// Shifts the factory's pixel position to an offset from c, so that painters can place shapes
    /// around zero.
    /// </summary>
    static Sprite Paint(string name, PicturePainter layers) =>
        SpriteFactory.Paint(name, Size, Size, (Vector2 p, Vector2 c, ref PixelLayers px) => layers(p - c, ref px));

    /// <summary>
    /// Turns a signed distance, negative inside a shape, into coverage: 1 at -0.5 or less, 0.5 on
    /// the edge, 0 at 0.5 or more. Painters combine distances before this step: Min joins shapes,
    /// Max intersects them, subtracting grows a shape and adding shrinks it.
    /// </summary>
    static float Cover(float d) => Mathf.Clamp01(0.5f - d);

    static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    /// <summary>
    /// An approximate distance, exact on the edge and scaled by the smaller radius. Growth is thus
    /// uneven: subtracting 3 from radii 68 and 52 adds 3 at the top but nearly 4 at the sides. Both
    /// radii must be above zero.
    /// </summary>
    static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var d = (p - c) / r;
        return (d.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    /// <summary>
    /// Distance to a rounded box. The half extents include the rounding, so the radius should not
    /// exceed the smaller of them; beyond that the shape falls short of its stated size. The Max
    /// term measures outside the box, the Min term inside.
    /// </summary>
    static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A trapezoid centred at <paramref name="c"/>, <paramref name="top"/> and <paramref name="bottom"/> half widths, <paramref name="height"/> tall.</summary>
    static float Trapezoid(Vector2 p, Vector2 c, float top, float bottom, float height)
    {
        var d = p - c;
        // Runs from 0 at the bottom edge to 1 at the top and is clamped, so beyond them the half
        // width stays put. Halfway up a shot glass it is 0.5, giving 15 + 5 * 0.5 = 17.5. Unlike
        // Box, the height is the full one, and it must not be zero.
        float t = Math.Clamp(d.Y / height + 0.5f, 0f, 1f);
        float half = bottom + (top - bottom) * t;
        return MathF.Max(MathF.Abs(d.X) - half, MathF.Abs(d.Y) - height * 0.5f);
    }

    /// <summary>
    /// Distance to the nearest point of the line from a to b, which has no thickness: callers
    /// subtract half the width they want and get round ends. The two ends must differ, since equal
    /// ones divide zero by zero.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    static float Polyline(Vector2 p, params Vector2[] points)
    {
        // With fewer than two points this value is returned unchanged, and Cover turns it into 0,
        // so nothing is drawn.
        float d = float.MaxValue;
        for (int i = 1; i < points.Length; i++) d = MathF.Min(d, Segment(p, points[i - 1], points[i]));
        return d;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>.</summary>
    static float Star(Vector2 p, Vector2 c, float r)
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X), k = MathF.PI * 2f / 5f;
        // Rises from 0 midway between tips to 1 at a tip, the first of which points right. The
        // edge thus swings between r / 2 and r: 6.5 and 13 for the fuse's spark. Adding k and
        // taking the remainder again is needed because C#'s % keeps the sign of a negative angle.
        float m = MathF.Abs(((a % k) + k) % k - k / 2f) / (k / 2f);
        return d.Length() - r * (0.5f + 0.5f * m);
    }
}
