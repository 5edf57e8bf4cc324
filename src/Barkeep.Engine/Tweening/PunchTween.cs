namespace Barkeep.Engine;

/// <summary>
/// Kicks a vector by an offset and lets it spring back: it swings <c>vibrato × duration</c> half-swings that shrink to
/// nothing, the backward swings scaled by <see cref="Elasticity"/> (0 = never past the start). It ends exactly where it began.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    Vector3 _base;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Punch = punch;
        HalfSwings = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        Elasticity = Mathf.Clamp01(elasticity);
    }

    private protected override Ease DefaultEase => Ease.Linear;

    public Vector3 Punch { get; }
    public int HalfSwings { get; }
    public float Elasticity { get; }

    private protected override void Startup() => _base = _getter();

    private protected override void Render(float eased, int loop, bool callbacks)
    {
        if (TargetGone) return;
        _setter(_base + Punch * Offset(Mathf.Clamp01(eased)));
    }

    /// <summary>The kick's share of <see cref="Punch"/> at progress t.</summary>
    internal float Offset(float t)
    {
        float phase = t * HalfSwings;
        int k = (int)MathF.Floor(phase);
        if (k >= HalfSwings) return 0f;
        float f = phase - k;
        float amplitude = (HalfSwings - k) / (float)HalfSwings;
        float side = (k & 1) == 0 ? 1f : -Elasticity;
        return MathF.Sin(MathF.PI * f) * amplitude * side;
    }
}
