namespace Barkeep.Game;

/// <summary>
/// The order bubble's pictures, drawn in code: a cocktail glass for cocktail orders, and for minigame and VIP orders a
/// badge in a colour of its own with the level's name under it ("order_champagne_1" → CHAMPAGNE, "vip_ice_slush" →
/// ICE SLUSH).
/// </summary>
public static class OrderPictures
{
    static readonly Dictionary<string, Sprite> Badges = new(StringComparer.Ordinal);
    static Sprite? _cocktail;
    static readonly string[] Palette = { "#FF8A5B", "#4FC3F7", "#AED581", "#BA68C8", "#FFD54F", "#F06292", "#4DB6AC", "#9575CD" };

    public static string Caption(string orderSprite)
    {
        var words = orderSprite.Split('_', StringSplitOptions.RemoveEmptyEntries).ToList();
        if (words.Count > 0 && words[0] is "order" or "vip") words.RemoveAt(0);
        if (words.Count > 1 && words[^1].All(char.IsDigit)) words.RemoveAt(words.Count - 1);
        return string.Join(" ", words).ToUpperInvariant();
    }

    public static Sprite Picture(string orderSprite)
    {
        var caption = Caption(orderSprite);
        lock (Badges)
        {
            if (Badges.TryGetValue(caption, out var s)) return s;
            var fill = Color.FromHex(Palette[(int)((uint)caption.Aggregate(17, (h, c) => h * 31 + c) % Palette.Length)]);
            s = SpriteFactory.Paint("order " + caption, 160, 160, (p, c) =>
            {
                var r = (p - c).Length();
                return new[]
                {
                    (Color.FromHex("#FFFFFF"), Cover(r - 78f)),
                    (fill, Cover(r - 70f)),
                    (Color.FromHex("#FFFFFF").WithAlpha(0.35f), Cover(MathF.Abs(r - 52f) - 3f)),
                };
            });
            Badges[caption] = s;
            return s;
        }
    }

    /// <summary>A cocktail glass with a pink drink, a lemon slice and a straw.</summary>
    public static Sprite Cocktail()
    {
        if (_cocktail != null) return _cocktail;
        var glass = Color.FromHex("#E8F4FA");
        var drink = Color.FromHex("#FF6F91");
        var lemon = Color.FromHex("#FFD54A");
        _cocktail = SpriteFactory.Paint("order cocktail", 160, 160, (p, c) =>
        {
            var q = p - c; // y grows downwards in sprite pixels
            // Bowl: a triangle from y = -50 (rim) to y = 10 (tip).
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
            var liquid = MathF.Max(Bowl(6f), -38f - q.Y);
            var slice = (q - new Vector2(40f, -50f)).Length() - 16f;
            var straw = MathF.Max(MathF.Abs((q.X - 10f) + (q.Y + 20f) * 0.45f) - 3f, MathF.Abs(q.Y + 45f) - 30f);
            return new[]
            {
                (Color.FromHex("#2B6E8F"), Cover(straw)),
                (glass, Cover(MathF.Min(Bowl(0f), MathF.Min(stem, foot)))),
                (drink, Cover(liquid)),
                (lemon, Cover(slice)),
                (Color.FromHex("#FFF3B0"), Cover(slice + 6f)),
            };
        });
        return _cocktail;
    }

    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
}
