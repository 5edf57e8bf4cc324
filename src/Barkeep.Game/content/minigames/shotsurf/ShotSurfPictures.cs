namespace Barkeep.Game;

/// <summary>The shot surf screen's little pictures, painted in code: the marker's shot glass, the finish flag, the
/// hint's arrow and the grinning face shown at the finish.</summary>
public static class ShotSurfPictures
{
    static Sprite? _shot, _flag, _arrow, _emoji;
    static readonly Color Ink = MiniGameRig.Ink;

    static float Cover(float d) => Mathf.Clamp01(0.5f - d);
    static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;
    static float Box(Vector2 p, Vector2 c, Vector2 half) { var d = Vector2.Abs(p - c) - half; return MathF.Max(d.X, d.Y); }

    /// <summary>A point of the picture with its middle at 0 (y grows up the picture).</summary>
    static Vector2 Q(Vector2 p, Vector2 centre) => p - centre;

    public static Sprite ShotIcon => _shot ??= SpriteFactory.Paint("shot surf shot", 64, 64, (p, c) =>
    {
        var q = Q(p, c);
        // A tapered glass: wider at the top.
        float glass = MathF.Max(MathF.Abs(q.X) - (14f + (q.Y + 20f) * 0.18f), MathF.Abs(q.Y) - 22f);
        float tequila = MathF.Max(MathF.Abs(q.X) - (11f + (q.Y + 20f) * 0.18f), MathF.Max(q.Y - 10f, -q.Y - 16f));
        return new[] { (Ink, Cover(glass - 3f)), (Color.FromHex("#DDF3FF"), Cover(glass)), (ShotSurfModels.Tequila, Cover(tequila)) };
    });

    public static Sprite FinishFlag => _flag ??= SpriteFactory.Paint("shot surf flag", 64, 64, (p, c) =>
    {
        var q = Q(p, c);
        float pole = Box(q, new Vector2(-20f, -2f), new Vector2(3f, 28f));
        float cloth = Box(q, new Vector2(2f, 14f), new Vector2(20f, 13f));
        var layers = new List<(Color, float)> { (Ink, Cover(MathF.Min(pole, cloth) - 3f)), (Color.White, Cover(pole)), (Color.White, Cover(cloth)) };
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
                if ((i + j) % 2 == 0) layers.Add((Ink, Cover(Box(q, new Vector2(-13f + i * 10f + 0.5f, 5.5f + j * 8.7f), new Vector2(5f, 4.35f)))));
        return layers.ToArray();
    });

    /// <summary>An arrow pointing right.</summary>
    public static Sprite Arrow => _arrow ??= SpriteFactory.Paint("shot surf arrow", 64, 64, (p, c) =>
    {
        var q = Q(p, c);
        float head = MathF.Max(MathF.Abs(q.Y) + q.X * 1.1f - 18f, -q.X - 6f);
        float shaft = Box(q, new Vector2(-12f, 0f), new Vector2(12f, 7f));
        float arrow = MathF.Min(head, shaft);
        return new[] { (Ink, Cover(arrow - 4f)), (Color.White, Cover(arrow)) };
    });

    public static Sprite Emoji => _emoji ??= SpriteFactory.Paint("shot surf emoji", 160, 160, (p, c) =>
    {
        var q = Q(p, c);
        float face = Circle(q, Vector2.Zero, 70f);
        float mouth = MathF.Max(Circle(q, new Vector2(0f, -6f), 42f), q.Y + 8f);
        float tongue = MathF.Max(Circle(q, new Vector2(0f, -44f), 16f), mouth);
        var layers = new List<(Color, float)>
        {
            (Ink, Cover(face - 5f)), (Color.FromHex("#FFD23F"), Cover(face)),
            (Color.FromHex("#FFB02E"), Cover(MathF.Max(face, -q.Y - 20f)) * 0.35f),
            (Ink, Cover(mouth)), (Color.FromHex("#FF6F91"), Cover(tongue)),
            (Color.White, Cover(MathF.Max(mouth, -(q.Y + 18f)))),
        };
        // Star eyes.
        foreach (var side in new[] { -1f, 1f })
        {
            var e = q - new Vector2(side * 26f, 22f);
            float a = MathF.Atan2(e.Y, e.X), r = e.Length();
            float star = r - (9f + 7f * MathF.Cos(5f * (a - MathF.PI / 2f)));
            layers.Add((Color.FromHex("#FF4F7B"), Cover(star)));
        }
        return layers.ToArray();
    });
}
