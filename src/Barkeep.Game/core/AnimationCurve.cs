namespace Barkeep.Game;

/// <summary>One key of a curve.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>
/// A designer curve: keys in time order, evaluated with smooth (Catmull-Rom style) tangents and clamped outside
/// its keys. Level paths and motion profiles use it.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) => _keys = keys.OrderBy(k => k.time).ToArray();

    public IReadOnlyList<Keyframe> keys => _keys;
    public int length => _keys.Length;

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0f;
        if (t <= _keys[0].time) return _keys[0].value;
        if (t >= _keys[^1].time) return _keys[^1].value;
        int i = 0;
        while (t > _keys[i + 1].time) i++;
        var a = _keys[i]; var b = _keys[i + 1];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var u = (t - a.time) / dt;
        float Slope(int k)
        {
            var l = _keys[Math.Max(0, k - 1)]; var r = _keys[Math.Min(_keys.Length - 1, k + 1)];
            return r.time > l.time ? (r.value - l.value) / (r.time - l.time) : 0f;
        }
        float m0 = Slope(i) * dt, m1 = Slope(i + 1) * dt;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.value + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * b.value + (u3 - u2) * m1;
    }
}
