namespace Barkeep.Engine;

/// <summary>
/// A timed call of a method on the animator's object: at a time in seconds or as a share of the clip's length,
/// a method named <see cref="functionName"/> is called with no argument or with the one its parameter asks for.
/// </summary>
public sealed class AnimationEvent
{
    public string functionName { get; init; } = "";
    /// <summary>Seconds into the clip (used unless <see cref="normalizedTime"/> is set).</summary>
    public float time { get; init; }
    /// <summary>Share of the clip's length, 0..1; takes precedence over <see cref="time"/>.</summary>
    public float? normalizedTime { get; init; }
    public float floatParameter { get; init; }
    public int intParameter { get; init; }
    public string stringParameter { get; init; } = "";
    /// <summary>The state this event fired in (set while it is delivered).</summary>
    public AnimatorStateInfo animatorStateInfo { get; internal set; }

    public static AnimationEvent At(float seconds, string functionName) => new() { time = seconds, functionName = functionName };
    public static AnimationEvent AtNormalized(float normalizedTime, string functionName) =>
        new() { normalizedTime = normalizedTime, functionName = functionName };

    /// <summary>Seconds into a clip of this length.</summary>
    public float TimeIn(float clipLength) => normalizedTime.HasValue ? normalizedTime.Value * clipLength : time;
}

/// <summary>One animated property: a child path (relative to the animator, "" for its own object) and a curve.</summary>
public sealed record CurveBinding(string path, string property, AnimationCurve curve);

/// <summary>
/// A procedural pose over time: keyed curves for named child paths. Transform properties are "localPosition.x",
/// "localEulerAngles.y", "localScale.z" and so on; any other property name is a plain float (for example a blend-shape
/// weight) written to the target's material floats and raised through <see cref="Animator.FloatAnimated"/>.
/// </summary>
public sealed class AnimationClip : Motion
{
    readonly List<CurveBinding> _bindings = new();
    readonly List<AnimationEvent> _events = new();
    float? _length;

    public string name { get; set; }

    public AnimationClip(string name = "Clip") { this.name = name; }

    public IReadOnlyList<CurveBinding> Bindings => _bindings;
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Seconds; by default the time of the last key of any curve (at least a short instant).</summary>
    public override float length
    {
        get
        {
            if (_length is { } set) return set;
            float end = 0f;
            foreach (var b in _bindings) end = Math.Max(end, b.curve.EndTime);
            return Math.Max(1f / 60f, end);
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(length), value, $"clip \"{name}\" needs a positive length");
            _length = value;
        }
    }

    /// <summary>Sets (or replaces) the curve of one property of one path.</summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (string.IsNullOrWhiteSpace(property)) throw new ArgumentException($"clip \"{name}\": a curve needs a property name");
        _bindings.RemoveAll(b => b.path == path && b.property == property);
        _bindings.Add(new CurveBinding(path, property, curve));
        return this;
    }

    public AnimationClip SetPosition(string path, TangentMode mode, params (float time, Vector3 value)[] keys) => SetVector(path, "localPosition", mode, keys);
    public AnimationClip SetEulerAngles(string path, TangentMode mode, params (float time, Vector3 value)[] keys) => SetVector(path, "localEulerAngles", mode, keys);
    public AnimationClip SetScale(string path, TangentMode mode, params (float time, Vector3 value)[] keys) => SetVector(path, "localScale", mode, keys);

    AnimationClip SetVector(string path, string property, TangentMode mode, (float time, Vector3 value)[] keys)
    {
        SetCurve(path, property + ".x", AnimationCurve.FromPoints(mode, keys.Select(k => (k.time, k.value.X)).ToArray()));
        SetCurve(path, property + ".y", AnimationCurve.FromPoints(mode, keys.Select(k => (k.time, k.value.Y)).ToArray()));
        SetCurve(path, property + ".z", AnimationCurve.FromPoints(mode, keys.Select(k => (k.time, k.value.Z)).ToArray()));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (string.IsNullOrWhiteSpace(e.functionName)) throw new ArgumentException($"clip \"{name}\": an event needs a function name");
        _events.Add(e);
        return this;
    }

    internal override void Sample(AnimatorPose pose, Animator animator, float normalizedTime, bool loop, float weight)
    {
        if (weight <= 0f) return;
        float len = length;
        float t = (loop ? Mathf.Repeat(normalizedTime, 1f) : Math.Clamp(normalizedTime, 0f, 1f)) * len;
        foreach (var b in _bindings) pose.Add(b.path, b.property, b.curve.Evaluate(t), weight);
    }

    internal override void CollectEventClips(Animator animator, List<AnimationClip> into, float weight)
    {
        if (weight > 0f) into.Add(this);
    }

    public override string ToString() => name;
}
