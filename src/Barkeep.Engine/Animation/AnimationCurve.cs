namespace Barkeep.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes arriving and leaving.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    /// <summary>Slope arriving at the key (value per second). Infinity makes the segment before it a step.</summary>
    public float inTangent;
    /// <summary>Slope leaving the key. Infinity holds the value until the next key.</summary>
    public float outTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>How a curve's tangents are derived from its points.</summary>
public enum TangentMode
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>A smooth curve through the keys, flat at the ends and at peaks and dips (it never overshoots).</summary>
    Smooth,
    /// <summary>Each key's value is held until the next key.</summary>
    Constant,
}

/// <summary>What a curve does before its first and after its last key.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>A value over time: cubic Hermite segments between keyframes.</summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public CurveWrap preWrapMode { get; set; } = CurveWrap.Clamp;
    public CurveWrap postWrapMode { get; set; } = CurveWrap.Clamp;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys ?? Array.Empty<Keyframe>());
    }

    /// <summary>The keys, sorted by time. Setting sorts a copy.</summary>
    public Keyframe[] keys { get => (Keyframe[])_keys.Clone(); set => _keys = Sorted(value ?? Array.Empty<Keyframe>()); }
    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the first and last key (0, 0 when empty).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].time;
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        FromPoints(TangentMode.Linear, (timeStart, valueStart), (timeEnd, valueEnd));

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        FromPoints(TangentMode.Smooth, (timeStart, valueStart), (timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        FromPoints(TangentMode.Linear, (timeStart, value), (timeEnd, value));

    /// <summary>A curve through points, its tangents derived by <paramref name="mode"/>.</summary>
    public static AnimationCurve FromPoints(TangentMode mode, params (float time, float value)[] points)
    {
        var c = new AnimationCurve(points.Select(p => new Keyframe(p.time, p.value)).ToArray());
        c.SetTangents(mode);
        return c;
    }

    /// <summary>Adds a key and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || !float.IsFinite(key.value)) throw new ArgumentException("a key needs a finite time and value");
        var list = _keys.Where(k => k.time != key.time).ToList();
        list.Add(key);
        _keys = Sorted(list);
        return Array.FindIndex(_keys, k => k.time == key.time);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Recomputes every tangent from the key values.</summary>
    public void SetTangents(TangentMode mode)
    {
        int n = _keys.Length;
        for (int i = 0; i < n; i++)
        {
            ref var k = ref _keys[i];
            float slopeIn = i > 0 ? Slope(_keys[i - 1], k) : 0f;
            float slopeOut = i < n - 1 ? Slope(k, _keys[i + 1]) : 0f;
            switch (mode)
            {
                case TangentMode.Linear:
                    k.inTangent = i > 0 ? slopeIn : slopeOut;
                    k.outTangent = i < n - 1 ? slopeOut : slopeIn;
                    break;
                case TangentMode.Constant:
                    k.inTangent = k.outTangent = float.PositiveInfinity;
                    break;
                default:
                    float s = 0f;
                    if (i > 0 && i < n - 1)
                    {
                        var prev = _keys[i - 1]; var next = _keys[i + 1];
                        bool extremum = (k.value - prev.value) * (next.value - k.value) <= 0f;
                        s = extremum ? 0f : (next.value - prev.value) / (next.time - prev.time);
                    }
                    k.inTangent = k.outTangent = s;
                    break;
            }
        }
    }

    public float Evaluate(float time)
    {
        int n = _keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[^1].time, span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);

        int hi = 1;
        while (hi < n - 1 && _keys[hi].time < time) hi++;
        var a = _keys[hi - 1]; var b = _keys[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return time >= b.time ? b.value : a.value;
        float s = Math.Clamp((time - a.time) / dt, 0f, 1f);
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * dt * a.outTangent
             + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * dt * b.inTangent;
    }

    static float Wrap(float t, float start, float span, CurveWrap mode) => mode switch
    {
        CurveWrap.Loop when span > 0 => start + Mathf.Repeat(t - start, span),
        CurveWrap.PingPong when span > 0 => start + Mathf.PingPong(t - start, span),
        _ => Math.Clamp(t, start, start + span),
    };

    static float Slope(Keyframe a, Keyframe b) => b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    static Keyframe[] Sorted(IEnumerable<Keyframe> keys)
    {
        var arr = keys.ToArray();
        foreach (var k in arr)
            if (!float.IsFinite(k.time) || !float.IsFinite(k.value)) throw new ArgumentException("a key needs a finite time and value");
        return arr.OrderBy(k => k.time).ToArray();
    }
}
