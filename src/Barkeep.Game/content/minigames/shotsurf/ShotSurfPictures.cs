namespace Barkeep.Game;

/// <summary>The shot surf screen's little pictures, painted in code: the marker's shot glass, the finish flag, the
/// hint's arrow and the grinning face shown at the finish.</summary>
public static class ShotSurfPictures
{
    static Sprite? _shot, _flag, _arrow, _emoji;
    static readonly Color Ink = MiniGameRig.Ink;
    static readonly Color GlassTint = Color.FromHex("#DDF3FF"), FaceYellow = Color.FromHex("#FFD23F"), FaceShade = Color.FromHex("#FFB02E");
    static readonly Color Tongue = Color.FromHex("#FF6F91"), EyePink = Color.FromHex("#FF4F7B");

    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
    static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;
    static float Box(Vector2 p, Vector2 c, Vector2 half) { var d = Vector2.Abs(p - c) - half; return MathF.Max(d.X, d.Y); }

    /// <summary>A point of the picture with its middle at 0 (y grows up the picture).</summary>
    static Vector2 Q(Vector2 p, Vector2 centre) => p - centre;

    public static Sprite ShotIcon => _shot ??= SpriteFactory.Paint("shot surf shot", 64, 64, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = Q(p, c);
        // A tapered glass: wider at the top.
        float glass = MathF.Max(MathF.Abs(q.X) - (14f + (q.Y + 20f) * 0.18f), MathF.Abs(q.Y) - 22f);
        float tequila = MathF.Max(MathF.Abs(q.X) - (11f + (q.Y + 20f) * 0.18f), MathF.Max(q.Y - 10f, -q.Y - 16f));
        px.Add(Ink, Cover(glass - 3f));
        px.Add(GlassTint, Cover(glass));
        px.Add(ShotSurfModels.Tequila, Cover(tequila));
    });

    public static Sprite FinishFlag => _flag ??= SpriteFactory.Paint("shot surf flag", 64, 64, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = Q(p, c);
        float pole = Box(q, new Vector2(-20f, -2f), new Vector2(3f, 28f));
        float cloth = Box(q, new Vector2(2f, 14f), new Vector2(20f, 13f));
        px.Add(Ink, Cover(MathF.Min(pole, cloth) - 3f));
        px.Add(Color.White, Cover(pole));
        px.Add(Color.White, Cover(cloth));
        // A chequered cloth: dark squares where the row and column differ by an even count.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
                if ((i + j) % 2 == 0) px.Add(Ink, Cover(Box(q, new Vector2(-13f + i * 10f + 0.5f, 5.5f + j * 8.7f), new Vector2(5f, 4.35f))));
    });

    /// <summary>An arrow pointing right.</summary>
    public static Sprite Arrow => _arrow ??= SpriteFactory.Paint("shot surf arrow", 64, 64, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = Q(p, c);
        float head = MathF.Max(MathF.Abs(q.Y) + q.X * 1.1f - 18f, -q.X - 6f);
        float shaft = Box(q, new Vector2(-12f, 0f), new Vector2(12f, 7f));
        float arrow = MathF.Min(head, shaft);
        px.Add(Ink, Cover(arrow - 4f));
        px.Add(Color.White, Cover(arrow));
    });

    public static Sprite Emoji => _emoji ??= SpriteFactory.Paint("shot surf emoji", 160, 160, (Vector2 p, Vector2 c, ref PixelLayers px) =>
    {
        var q = Q(p, c);
        float face = Circle(q, Vector2.Zero, 70f);
        float mouth = MathF.Max(Circle(q, new Vector2(0f, -6f), 42f), q.Y + 8f);
        float tongue = MathF.Max(Circle(q, new Vector2(0f, -44f), 16f), mouth);
        px.Add(Ink, Cover(face - 5f));
        px.Add(FaceYellow, Cover(face));
        px.Add(FaceShade, Cover(MathF.Max(face, -q.Y - 20f)) * 0.35f);
        px.Add(Ink, Cover(mouth));
        px.Add(Tongue, Cover(tongue));
        px.Add(Color.White, Cover(MathF.Max(mouth, -(q.Y + 18f))));
        // Star eyes, left then right.
        for (float side = -1f; side <= 1f; side += 2f)
        {
            var e = q - new Vector2(side * 26f, 22f);
            float a = MathF.Atan2(e.Y, e.X), r = e.Length();
            float star = r - (9f + 7f * MathF.Cos(5f * (a - MathF.PI / 2f)));
            px.Add(EyePink, Cover(star));
        }
    });
}
