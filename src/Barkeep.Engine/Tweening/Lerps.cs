namespace Barkeep.Engine;

/// <summary>Unclamped interpolation and addition for the value types tweens animate.</summary>
internal static class Lerps
{
    public static float Float(float a, float b, float t) => a + (b - a) * t;
    public static Vector2 Vec2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector3 Vec3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Color Color(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    public static int Int(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
    public static Quaternion Quat(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static float Add(float a, float b) => a + b;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Color Add(Color a, Color b) => a + b;
    public static int Add(int a, int b) => a + b;
    /// <summary>A relative rotation turns by the offset in the object's own frame.</summary>
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    /// <summary>End angles for the short way round: each axis changes by at most 180°.</summary>
    public static Vector3 ShortWay(Vector3 start, Vector3 end) =>
        start + new Vector3(Wrap180(end.X - start.X), Wrap180(end.Y - start.Y), Wrap180(end.Z - start.Z));

    static float Wrap180(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f; else if (d < -180f) d += 360f;
        return d;
    }
}
