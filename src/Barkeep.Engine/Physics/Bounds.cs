/*
 * Describes an axis-aligned box by centre and full size, working out its corners on each access;
 * its containment and overlap tests count touching faces as inside, and no size component may be
 * negative or min would pass max.
 */
namespace Barkeep.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z;
    }

    public bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside), or null.</summary>
    public float? IntersectRay(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        Vector3 lo = min, hi = max;
        float t0 = 0f, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = ray.origin[i], d = ray.direction[i];
            // A ray parallel to this axis never reaches its two faces, so only the origin decides,
            // and dividing by a near-zero component is avoided.
            if (MathF.Abs(d) < 1e-12f) { if (o < lo[i] || o > hi[i]) return null; continue; }
            float inv = 1f / d, ta = (lo[i] - o) * inv, tb = (hi[i] - o) * inv;
            if (ta > tb) (ta, tb) = (tb, ta);
            // The box is entered at the latest near crossing: spans 2..4 and 3..5 give entry 3,
            // exit 4.
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return null;
        }
        return t0;
    }

    public Bounds Expanded(float amount) => new(center, size + new Vector3(amount * 2f));
}
