namespace Barkeep.Game;

/// <summary>Pictures the screens between levels share.</summary>
public static class ScreenPictures
{
    static Sprite? _padlock;

    /// <summary>A gold padlock with a silver shackle: what is not unlocked yet.</summary>
    // Sprite rows run upward: y grows towards the top of the picture.
    public static Sprite Padlock => _padlock ??= SpriteFactory.Paint("padlock", 96, 112, (Vector2 p, Vector2 _, ref PixelLayers px) =>
    {
        float x = p.X / 96f - 0.5f, y = p.Y / 112f;
        bool body = y < 0.58f && y > 0.04f && MathF.Abs(x) < 0.4f;
        float r = MathF.Sqrt(x * x + (y - 0.62f) * (y - 0.62f) * 1.4f);
        bool shackle = y >= 0.5f && r > 0.2f && r < 0.3f && y < 0.98f;
        bool hole = MathF.Abs(x) < 0.05f && y > 0.18f && y < 0.36f;
        var colour = body ? (hole ? Color.FromHex("#3B1F2B") : Color.FromHex("#F2B53C")) : Color.FromHex("#D9DDE8");
        px.Add(colour, body || shackle ? 1f : 0f);
    });
}
