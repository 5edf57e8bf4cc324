namespace Barkeep.Engine;

/// <summary>How a path joins its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,
    /// <summary>A smooth curve through every waypoint.</summary>
    CatmullRom,
}

/// <summary>
/// Moves along waypoints from wherever the object is when the tween starts, at an even speed along the path's length.
/// Optionally turns to look a fraction of the path ahead.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3[] _waypoints;
    Vector3[] _points = Array.Empty<Vector3>();
    // Arc-length table: _samples[i] is the point at distance _lengths[i] along the path.
    Vector3[] _samples = Array.Empty<Vector3>();
    float[] _lengths = Array.Empty<float>();
    Action<Quaternion>? _look;
    float _lookAhead;

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints, float duration, PathType type, int resolution)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        _waypoints = waypoints.ToArray();
        Type = type;
        Resolution = Math.Max(1, resolution);
    }

    public PathType Type { get; }
    /// <summary>Samples per segment used to measure a curved path.</summary>
    public int Resolution { get; }
    /// <summary>Length of the path, known once the tween has started.</summary>
    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    /// <summary>Turns the object to face the point <paramref name="lookAhead"/> (a fraction of the path) further on.</summary>
    public PathTween SetLookAhead(float lookAhead, Action<Quaternion> setRotation)
    {
        _lookAhead = Mathf.Clamp(lookAhead, 0.0001f, 1f);
        _look = setRotation ?? throw new ArgumentNullException(nameof(setRotation));
        return this;
    }

    private protected override void Startup()
    {
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = _getter();
        _waypoints.CopyTo(_points, 1);
        int per = Type == PathType.Linear ? 1 : Resolution;
        int segments = _points.Length - 1;
        _samples = new Vector3[segments * per + 1];
        _lengths = new float[_samples.Length];
        _samples[0] = _points[0];
        for (int s = 0, i = 1; s < segments; s++)
            for (int k = 1; k <= per; k++, i++)
            {
                _samples[i] = PointOnSegment(s, k / (float)per);
                _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
            }
    }

    Vector3 PointOnSegment(int s, float u)
    {
        var p1 = _points[s];
        var p2 = _points[s + 1];
        if (Type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // The ends repeat their own point as the outer control, so the curve starts and ends on them.
        var p0 = _points[Math.Max(0, s - 1)];
        var p3 = _points[Math.Min(_points.Length - 1, s + 2)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (_samples.Length == 0) return _getter();
        float length = Length;
        if (length <= 0f) return _samples[^1];
        float d = Mathf.Clamp01(fraction) * length;
        int i = Array.BinarySearch(_lengths, d);
        if (i >= 0) return _samples[i];
        i = ~i;
        if (i >= _samples.Length) return _samples[^1];
        float span = _lengths[i] - _lengths[i - 1];
        return Vector3.Lerp(_samples[i - 1], _samples[i], span > 0f ? (d - _lengths[i - 1]) / span : 0f);
    }

    private protected override void Render(float eased, int loop, bool callbacks)
    {
        if (TargetGone) return;
        var here = PointAt(eased);
        _setter(here);
        if (_look == null) return;
        var ahead = PointAt(eased + _lookAhead);
        var dir = ahead - here;
        if (dir.LengthSquared() < 1e-10f) dir = here - PointAt(eased - _lookAhead); // at the end: keep the last heading
        if (dir.LengthSquared() > 1e-10f) _look(Rotation.LookRotation(dir));
    }
}
