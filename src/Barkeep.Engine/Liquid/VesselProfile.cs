namespace Barkeep.Engine;

/// <summary>
/// The inside of a round vessel: (radius, y) points listed bottom to top, the same form a lathe mesh is made from,
/// revolved about the local y axis. Volumes are in local units cubed; heights are measured up from the bottom point.
/// </summary>
public sealed class VesselProfile
{
    readonly Vector2[] _p;
    readonly float[] _cumulative; // volume below each point, upright

    public VesselProfile(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException($"a vessel profile needs at least 2 points, got {points.Count}", nameof(points));
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0f)
                throw new ArgumentException($"vessel profile point {i} ({p.X}, {p.Y}) needs a finite radius ≥ 0 and a finite height", nameof(points));
            if (i > 0 && p.Y <= points[i - 1].Y)
                throw new ArgumentException($"vessel profile point {i} is at y {p.Y}, not above point {i - 1} at y {points[i - 1].Y}", nameof(points));
        }
        _p = points.ToArray();
        _cumulative = new float[_p.Length];
        for (int i = 1; i < _p.Length; i++) _cumulative[i] = _cumulative[i - 1] + Frustum(_p[i - 1].X, _p[i].X, _p[i].Y - _p[i - 1].Y);
        if (_cumulative[^1] <= 0f) throw new ArgumentException("a vessel profile must enclose some volume", nameof(points));
    }

    /// <summary>A straight-sided cup of a radius and a height, bottom at y 0.</summary>
    public static VesselProfile Cylinder(float radius, float height) => new(new[] { new Vector2(radius, 0), new Vector2(radius, height) });

    public IReadOnlyList<Vector2> Points => _p;
    public float Bottom => _p[0].Y;
    public float Top => _p[^1].Y;
    public float Height => Top - Bottom;
    public float Volume => _cumulative[^1];
    public float MaxRadius
    {
        get { float r = 0f; foreach (var p in _p) r = MathF.Max(r, p.X); return r; }
    }
    public float RimRadius => _p[^1].X;

    /// <summary>Inner radius at a local y (clamped to the vessel).</summary>
    public float RadiusAt(float y)
    {
        if (y <= _p[0].Y) return _p[0].X;
        for (int i = 1; i < _p.Length; i++)
            if (y <= _p[i].Y) return Mathf.LerpUnclamped(_p[i - 1].X, _p[i].X, (y - _p[i - 1].Y) / (_p[i].Y - _p[i - 1].Y));
        return _p[^1].X;
    }

    /// <summary>Volume held below a height (from the bottom) when upright. Exact for the profile.</summary>
    public float VolumeForHeight(float height)
    {
        float y = Bottom + Math.Clamp(height, 0f, Height);
        for (int i = 1; i < _p.Length; i++)
        {
            if (y > _p[i].Y) continue;
            var a = _p[i - 1];
            return _cumulative[i - 1] + Frustum(a.X, RadiusAt(y), y - a.Y);
        }
        return Volume;
    }

    /// <summary>The upright height (from the bottom) that holds a volume. Exact inverse of <see cref="VolumeForHeight"/>.</summary>
    public float HeightForVolume(float volume)
    {
        if (volume <= 0f) return 0f;
        if (volume >= Volume) return Height;
        for (int i = 1; i < _p.Length; i++)
        {
            if (volume > _cumulative[i]) continue;
            var a = _p[i - 1]; var b = _p[i];
            float v = volume - _cumulative[i - 1];
            float dy = b.Y - a.Y, k = (b.X - a.X) / dy;
            float y;
            if (MathF.Abs(k) < 1e-6f) y = a.Y + (a.X > 0 ? v / (MathF.PI * a.X * a.X) : 0f);
            else
            {
                // V(y) = π/(3k)·(r(y)³ − r₀³), so r(y) = ∛(r₀³ + 3kV/π).
                float r = MathF.Cbrt(MathF.Max(0f, a.X * a.X * a.X + 3f * k * v / MathF.PI));
                y = a.Y + (r - a.X) / k;
            }
            return Math.Clamp(y, a.Y, b.Y) - Bottom;
        }
        return Height;
    }

    /// <summary>
    /// Volume below the plane {p : p·u ≤ s}, with u the up direction tilted by <paramref name="tilt"/> radians from
    /// the vessel's axis toward +x. Integrated over thin slices of the profile (exact upright).
    /// </summary>
    public float VolumeBelowPlane(float tilt, float s)
    {
        float sin = MathF.Sin(tilt), cos = MathF.Cos(tilt);
        if (MathF.Abs(sin) < 1e-5f) return cos > 0 ? VolumeForHeight(s / cos - Bottom) : Volume - VolumeForHeight(-s - Bottom);
        const int Slices = 400;
        double sum = 0;
        for (int i = 1; i < _p.Length; i++)
        {
            var a = _p[i - 1]; var b = _p[i];
            int n = Math.Max(4, (int)MathF.Ceiling(Slices * (b.Y - a.Y) / Height));
            float dy = (b.Y - a.Y) / n;
            for (int j = 0; j < n; j++)
            {
                float y = a.Y + (j + 0.5f) * dy;
                float r = Mathf.LerpUnclamped(a.X, b.X, (y - a.Y) / (b.Y - a.Y));
                sum += DiscAreaBelow(r, (s - y * cos) / sin) * dy;
            }
        }
        return (float)sum;
    }

    /// <summary>The plane offset s (along the tilted up direction) below which a volume lies.</summary>
    public float PlaneForVolume(float tilt, float volume)
    {
        float sin = MathF.Sin(tilt), cos = MathF.Cos(tilt);
        var (lo, hi) = PlaneRange(sin, cos);
        if (volume <= 0f) return lo;
        if (volume >= Volume) return hi;
        if (MathF.Abs(sin) < 1e-5f && cos > 0) return (Bottom + HeightForVolume(volume)) * cos;
        for (int i = 0; i < 60 && hi - lo > 1e-7f * (1 + MathF.Abs(hi)); i++)
        {
            float mid = 0.5f * (lo + hi);
            if (VolumeBelowPlane(tilt, mid) < volume) lo = mid; else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>The lowest point of the rim along the tilted up direction: liquid above it runs out.</summary>
    public float RimLowPoint(float tilt) => Top * MathF.Cos(tilt) - RimRadius * MathF.Abs(MathF.Sin(tilt));

    (float lo, float hi) PlaneRange(float sin, float cos)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in _p)
        {
            float c = p.Y * cos, e = p.X * MathF.Abs(sin);
            lo = MathF.Min(lo, c - e); hi = MathF.Max(hi, c + e);
        }
        return (lo, hi);
    }

    /// <summary>Area of the part of a disc of radius r with x ≤ c.</summary>
    internal static double DiscAreaBelow(float r, float c)
    {
        if (r <= 0f) return 0;
        if (c >= r) return Math.PI * r * r;
        if (c <= -r) return 0;
        double above = (double)r * r * Math.Acos(c / r) - c * Math.Sqrt((double)r * r - (double)c * c);
        return Math.PI * r * r - above;
    }

    static float Frustum(float r0, float r1, float h) => MathF.PI * h * (r0 * r0 + r0 * r1 + r1 * r1) / 3f;
}
