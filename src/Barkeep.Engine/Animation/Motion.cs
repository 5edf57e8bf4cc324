namespace Barkeep.Engine;

/// <summary>What a state plays: a clip or a blend of motions.</summary>
public abstract class Motion
{
    /// <summary>Seconds for one pass at speed 1.</summary>
    public abstract float length { get; set; }

    /// <summary>Adds this motion's pose at a normalized time, with a weight, to the pose being built.</summary>
    internal abstract void Sample(AnimatorPose pose, Animator animator, float normalizedTime, bool loop, float weight);

    /// <summary>The clips whose events fire for this motion right now.</summary>
    internal abstract void CollectEventClips(Animator animator, List<AnimationClip> into, float weight);
}

/// <summary>
/// Blends motions by one float parameter: each child sits at a threshold, and a parameter value between two
/// thresholds mixes those two linearly (outside the range the nearest child plays alone). Children play in step:
/// they share the state's normalized time. Events fire from the child with the greater weight.
/// </summary>
public sealed class BlendTree1D : Motion
{
    readonly List<(float threshold, Motion motion)> _children = new();

    public string parameter { get; }
    public string name { get; set; } = "Blend Tree";

    public BlendTree1D(string parameter)
    {
        if (string.IsNullOrWhiteSpace(parameter)) throw new ArgumentException("a blend tree needs a float parameter name");
        this.parameter = parameter;
    }

    public IReadOnlyList<(float threshold, Motion motion)> Children => _children;

    public BlendTree1D Add(float threshold, Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (!float.IsFinite(threshold)) throw new ArgumentException($"blend tree \"{name}\": threshold must be finite");
        if (_children.Any(c => c.threshold == threshold)) throw new ArgumentException($"blend tree \"{name}\": two children at threshold {threshold}");
        _children.Add((threshold, motion));
        _children.Sort((a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    /// <summary>The weight of each child for a parameter value (same order as <see cref="Children"/>).</summary>
    public float[] WeightsAt(float value)
    {
        var w = new float[_children.Count];
        WeightsAt(value, w);
        return w;
    }

    /// <summary>The weights into a span of the children's count (the animation step uses stack memory).</summary>
    void WeightsAt(float value, Span<float> w)
    {
        w.Clear();
        if (w.Length == 0) return;
        if (value <= _children[0].threshold) { w[0] = 1; return; }
        if (value >= _children[^1].threshold) { w[^1] = 1; return; }
        for (int i = 0; i + 1 < _children.Count; i++)
        {
            float a = _children[i].threshold, b = _children[i + 1].threshold;
            if (value >= a && value <= b)
            {
                float t = (value - a) / (b - a);
                w[i] = 1 - t; w[i + 1] = t;
                break;
            }
        }
    }

    /// <summary>Room for the weights: on the stack for the usual few children.</summary>
    Span<float> Weights(Animator animator, Span<float> stack)
    {
        var w = _children.Count <= stack.Length ? stack[.._children.Count] : new float[_children.Count];
        WeightsAt(animator.ReadBlendParameter(parameter), w);
        return w;
    }

    public override float length
    {
        get => _children.Count == 0 ? 1f : _children.Max(c => c.motion.length);
        set => throw new InvalidOperationException("a blend tree's length follows its children");
    }

    /// <summary>The length weighted by the current parameter value (what the state plays at).</summary>
    internal float LengthFor(Animator animator)
    {
        if (_children.Count == 0) return 1f;
        var w = Weights(animator, stackalloc float[8]);
        float len = 0;
        for (int i = 0; i < w.Length; i++) len += w[i] * LengthOf(_children[i].motion, animator);
        return Math.Max(1e-4f, len);
    }

    internal static float LengthOf(Motion m, Animator animator) => m is BlendTree1D bt ? bt.LengthFor(animator) : m.length;

    internal override void Sample(AnimatorPose pose, Animator animator, float normalizedTime, bool loop, float weight)
    {
        if (weight <= 0f || _children.Count == 0) return;
        var w = Weights(animator, stackalloc float[8]);
        for (int i = 0; i < w.Length; i++)
            if (w[i] > 0f) _children[i].motion.Sample(pose, animator, normalizedTime, loop, weight * w[i]);
    }

    internal override void CollectEventClips(Animator animator, List<AnimationClip> into, float weight)
    {
        if (weight <= 0f || _children.Count == 0) return;
        var w = Weights(animator, stackalloc float[8]);
        int best = 0;
        for (int i = 1; i < w.Length; i++) if (w[i] > w[best]) best = i;
        _children[best].motion.CollectEventClips(animator, into, weight);
    }
}
