namespace Barkeep.Engine;

/// <summary>
/// The one random source of the game, seedable. Integer ranges exclude the maximum, float ranges include it,
/// as in the host engine the game was designed on.
/// </summary>
public static class Random
{
    static System.Random _rng = new(12345);
    static readonly object Gate = new();

    public static int Seed { get; private set; } = 12345;

    public static void InitState(int seed) { lock (Gate) { Seed = seed; _rng = new System.Random(seed); } }

    /// <summary>An int in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (Gate) return _rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        lock (Gate)
        {
            // NextDouble never returns 1, so stretch it to reach the maximum as the host engine does.
            var t = (float)(_rng.Next(0, 16777217) / 16777216.0);
            return minInclusive + (maxInclusive - minInclusive) * t;
        }
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => Range(0f, 1f);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                if (v.LengthSquared() > 1E-6f) return Vector3.Normalize(v);
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Quaternion rotation => Rotation.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));

    /// <summary>Shuffles a list in place (Fisher-Yates) with this source.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
