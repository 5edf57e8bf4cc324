/*
 * Answers geometric queries about one placed collider shape: bounds, nearest point, containment,
 * ray entry, overlap, closeness and sweep. Ray, point and sphere cases are solved directly here,
 * while the remaining shape pairs, Near and Sweep go to Jitter2's NarrowPhase. NarrowPhase
 * receives each pose separately and calls back into SupportMap, which therefore works in the
 * unplaced local frame. The struct is immutable, and its conversions between local and world space
 * rely on Rotation being a unit quaternion. Raycast and Sweep expect a unit direction, so that the
 * values they solve for are distances.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Barkeep.Engine;

/// <summary>
/// The switches below handle Box in their default branch, so a kind added here would be measured as
/// a box until each switch has a case for it.
/// </summary>
internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape placed in the world: a centre and rotation, and half extents (box), a radius (sphere) or a
/// radius and half segment length along its local y (capsule). Scale is already applied.
/// </summary>
internal readonly struct WorldShape : ISupportMappable
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    public readonly float HalfLength;

    /// <summary>
    /// Stores the values as given; the factories below are what keep sizes non-negative.
    /// </summary>
    public WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, float halfLength)
    {
        Kind = kind; Center = center; Rotation = rotation; HalfExtents = halfExtents; Radius = radius; HalfLength = halfLength;
    }

    /// <summary>
    /// Taking absolute values lets a mirrored size of -1 act as 1; a negative half extent would
    /// make the range checks in Contains and RayBox impossible to satisfy.
    /// </summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, Vector3.Abs(halfExtents), 0f, 0f);
    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius), 0f);
    /// <summary>
    /// A negative half length becomes 0 rather than its absolute value, so -0.25 collapses the
    /// capsule to a sphere of the same radius.
    /// </summary>
    public static WorldShape Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength) =>
        new(ShapeKind.Capsule, center, rotation, Vector3.Zero, MathF.Abs(radius), MathF.Max(0f, halfLength));

    /// <summary>
    /// The conjugate equals the inverse rotation only for a unit quaternion.
    /// </summary>
    Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - Center, Quaternion.Conjugate(Rotation));
    Vector3 ToWorld(Vector3 p) => Center + Vector3.Transform(p, Rotation);
    Vector3 Axis => Vector3.Transform(Vectors.Up, Rotation);

    /// <summary>The two ends of a capsule's inner segment.</summary>
    public (Vector3 a, Vector3 b) Segment => (Center - Axis * HalfLength, Center + Axis * HalfLength);

    public Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere: return new Bounds(Center, new Vector3(Radius * 2f));
                case ShapeKind.Capsule:
                {
                    var (a, b) = Segment;
                    // The capsule is its segment grown by the radius, so the box around both ends
                    // grows by the radius on each side.
                    return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(Radius), Vector3.Max(a, b) + new Vector3(Radius));
                }
                default:
                {
                    // The matrix rows are the box's local axes in world space, so each world
                    // extent sums the absolute contributions of all three. Half extents (2, 1, 1)
                    // turned 45 degrees about z give about 2.12 in x, 2.12 in y and 1 in z.
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = new Vector3(
                        MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                        MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                        MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                    return new Bounds(Center, e * 2f);
                }
            }
        }
    }

    /// <summary>The nearest point of the solid to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - Center;
                var l = d.Length();
                // A point at the exact centre has l = 0 and returns here as inside, so the
                // division never sees zero.
                return l <= Radius ? p : Center + d / l * Radius;
            }
            case ShapeKind.Capsule:
            {
                var (a, b) = Segment;
                var c = ClosestOnSegment(a, b, p);
                var d = p - c;
                var l = d.Length();
                return l <= Radius ? p : c + d / l * Radius;
            }
            default:
                // Clamping works only in the local frame, where the faces line up with the axes.
                // An inside point makes the round trip through both rotations, so it may come back
                // with a rounding difference.
                return ToWorld(Vector3.Clamp(ToLocal(p), -HalfExtents, HalfExtents));
        }
    }

    public bool Contains(Vector3 p)
    {
        // Points exactly on the surface count as inside for every kind.
        switch (Kind)
        {
            case ShapeKind.Sphere: return Vector3.DistanceSquared(p, Center) <= Radius * Radius;
            case ShapeKind.Capsule:
            {
                var (a, b) = Segment;
                return Vector3.DistanceSquared(p, ClosestOnSegment(a, b, p)) <= Radius * Radius;
            }
            default:
            {
                var l = Vector3.Abs(ToLocal(p));
                return l.X <= HalfExtents.X && l.Y <= HalfExtents.Y && l.Z <= HalfExtents.Z;
            }
        }
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment shorter than about 1e-6 is treated as the point a, which avoids dividing by
        // zero for a capsule with no length.
        if (len2 < 1e-12f) return a;
        // The fraction along the segment is clamped to its ends. With a = (0,0,0), b = (0,4,0) and
        // p = (1,3,0) it is 12 / 16 = 0.75, giving (0,3,0).
        return a + ab * Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
    }

    /// <summary>
    /// Where a ray enters the solid, within maxDistance. A ray that starts inside does not hit it (as the host engine's rays).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Use the outputs only after a true result: a sphere beyond maxDistance returns false with
        // distance already filled in.
        distance = 0f; normal = default;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                if (!RaySphere(origin, dir, Center, Radius, out distance)) return false;
                if (distance > maxDistance) return false;
                normal = Vector3.Normalize(origin + dir * distance - Center);
                return true;
            case ShapeKind.Capsule:
                return RayCapsule(origin, dir, maxDistance, out distance, out normal);
            default:
                return RayBox(origin, dir, maxDistance, out distance, out normal);
        }
    }

    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        // Solves t² + 2bt + cc = 0, which has no factor on t² because d is a unit vector. From
        // (0,0,-5) along +z at a unit sphere on the origin, b = -5, cc = 24, disc = 1 and t = 4.
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        // The start is outside by now, so a ray heading away from the centre cannot hit.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    bool RayBox(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        var o = ToLocal(origin);
        var d = Vector3.Transform(dir, Quaternion.Conjugate(Rotation));
        // Intersects the ray with three pairs of parallel planes: the box is entered at the latest
        // entry and left at the earliest exit. Rotation keeps lengths, so t in the local frame is
        // also the world distance.
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1; float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = HalfExtents[i];
            // A ray parallel to this pair of planes never crosses them: it misses if it starts
            // outside them, otherwise they set no limit. This also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            // Assumes entry through the negative face; the swap below flips the sign when the ray
            // travels the other way. From x = -5 along +x with h = 1, t1 = 4, t2 = 6 and the
            // normal is -x.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0f || tEnter > maxDistance) return false; // inside, behind or too far
        distance = tEnter;
        var n = Vector3.Zero;
        n[axis] = sign;
        normal = Vector3.Transform(n, Rotation);
        return true;
    }

    bool RayCapsule(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f; normal = default;
        // This must cover the whole capsule up front, because a ray starting in the middle section
        // could otherwise report entering an end sphere from within.
        if (Contains(origin)) return false;
        var (a, b) = Segment;
        float best = float.PositiveInfinity;
        // The side: a cylinder of radius r around the segment.
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = origin - a;
            // Removing the parts along the axis reduces the side test to a ray against a circle.
            // The shortened direction is no longer unit length, so the full quadratic with qa is
            // needed.
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = 2f * Vector3.Dot(dp, mp), qc = mp.LengthSquared() - Radius * Radius;
            // A ray parallel to the axis can enter only through an end sphere.
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    // The smaller root is the entry. A ray from 3 units away straight at a side of
                    // radius 1 has qa = 1, qb = -6, qc = 8, so t = (6 - 2) / 2 = 2.
                    float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (t >= 0f)
                    {
                        // The quadratic describes an endless cylinder, so a hit counts only if it
                        // lies between the segment's ends; beyond them the spheres decide.
                        float s = Vector3.Dot(m + dir * t, u);
                        if (s >= 0f && s <= len) best = t;
                    }
                }
            }
        }
        // The nearest entry among side and ends is the outer surface, since any part of a sphere
        // buried in the cylinder is reached later.
        if (RaySphere(origin, dir, a, Radius, out var ta) && ta < best) best = ta;
        if (RaySphere(origin, dir, b, Radius, out var tb) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        normal = Vectors.Normalized(p - ClosestOnSegment(a, b, p));
        return true;
    }

    // ----- support mapping for the convex tests (overlaps and sweeps), in the shape's local frame -----

    public void SupportMap(in JVector direction, out JVector result)
    {
        // Returns the point of the shape farthest along the direction, which need not be unit
        // length. The pose is left out because the caller supplies it to NarrowPhase.
        Vector3 d = direction;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                result = Vectors.Normalized(d) * Radius;
                return;
            case ShapeKind.Capsule:
                // The farther segment end plus the radius along the direction: for (0,-1,0), half
                // length 2 and radius 0.5 this is (0,-2.5,0).
                result = new Vector3(0f, d.Y >= 0f ? HalfLength : -HalfLength, 0f) + Vectors.Normalized(d) * Radius;
                return;
            default:
                result = new Vector3(d.X >= 0f ? HalfExtents.X : -HalfExtents.X, d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                return;
        }
    }

    /// <summary>
    /// Each kind is symmetric about its local origin, so that is its centre.
    /// </summary>
    public void GetCenter(out JVector point) => point = JVector.Zero;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Pairs with a sphere need only a distance to a centre, and touching counts: radii 1 and 2
        // with centres 3 apart compare 9 <= 9.
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
            return Vector3.DistanceSquared(a.Center, b.Center) <= (a.Radius + b.Radius) * (a.Radius + b.Radius);
        if (a.Kind == ShapeKind.Sphere) return Vector3.DistanceSquared(b.ClosestPoint(a.Center), a.Center) <= a.Radius * a.Radius;
        if (b.Kind == ShapeKind.Sphere) return Vector3.DistanceSquared(a.ClosestPoint(b.Center), b.Center) <= b.Radius * b.Radius;
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Center, pb = b.Center;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>Whether two shapes overlap or are within <paramref name="margin"/> of each other.</summary>
    public static bool Near(in WorldShape a, in WorldShape b, float margin)
    {
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Center, pb = b.Center;
        // No distance from NarrowPhase is taken to mean the shapes overlap, so they count as near
        // whatever the margin.
        if (!NarrowPhase.Distance(a, b, qa, qb, pa, pb, out _, out _, out _, out float distance)) return true;
        return distance <= margin;
    }

    /// <summary>Sweeps this shape along a unit direction against <paramref name="target"/>: distance of first contact, its point and normal.</summary>
    public bool Sweep(in WorldShape target, Vector3 dir, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f; point = default; normal = default;
        if (Overlap(this, target)) return false; // already touching: not a hit, as a ray starting inside
        JQuaternion qa = Rotation, qb = target.Rotation;
        // The target stands still and this shape moves one unit per unit of lambda, so lambda is
        // directly the distance travelled.
        JVector pa = Center, pb = target.Center, sa = dir, sb = JVector.Zero;
        if (!NarrowPhase.Sweep(this, target, qa, qb, pa, pb, sa, sb, out _, out JVector pB, out JVector n, out float lambda)) return false;
        // NaN fails both comparisons, so it needs its own check to be rejected.
        if (lambda < 0f || lambda > maxDistance || float.IsNaN(lambda)) return false;
        distance = lambda;
        point = pB;
        normal = Vectors.Normalized(n);
        // Makes the normal face back against the motion, whichever way NarrowPhase oriented it.
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal;
        return true;
    }
}
