/*
 * Reads the start position once in Startup, then each Render places the object on the straight
 * line and adds the hop height to y.
 */
namespace Barkeep.Engine;

/// <summary>Moves along a straight line to an end point while hopping: each hop is a parabola of height <see cref="JumpPower"/> on y.</summary>
public sealed class JumpTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    Vector3 _start;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float jumpPower, int numJumps, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        End = end;
        JumpPower = jumpPower;
        NumJumps = Math.Max(1, numJumps);
    }

    public Vector3 End { get; }
    public float JumpPower { get; }
    public int NumJumps { get; }

    private protected override void Startup() => _start = _getter();

    private protected override void Render(float eased, int loop, bool callbacks)
    {
        if (TargetGone) return;
        var end = relative ? _start + End : End;
        var p = Lerps.Vec3(_start, end, eased);
        // Clamped because an overshooting curve may carry the line past its end, where no further
        // hop should begin.
        float hops = Mathf.Clamp01(eased) * NumJumps;
        float f = hops - MathF.Floor(hops);
        if (hops >= NumJumps) f = 0f;
        // 4f(1 - f) is 0 at both ends of a hop and 1 midway: with two jumps, eased 0.25 gives f =
        // 0.5 and the full JumpPower.
        p.Y += JumpPower * 4f * f * (1f - f);
        _setter(p);
    }
}
