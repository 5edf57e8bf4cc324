namespace Barkeep.Engine;

/// <summary>
/// Tweens one value from where it is when the tween starts to an end value. <c>lerp(start, end, t)</c> must not
/// clamp <c>t</c>: overshooting curves and incremental loops (t = loop + progress) rely on it.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly Func<T, T, T> _add;
    readonly Func<T, T, T>? _resolveEnd;
    T _start, _end;

    /// <param name="add">Combines start and end value for relative tweens.</param>
    /// <param name="resolveEnd">Turns (start, end value) into the real end of an absolute tween, e.g. the short way round.</param>
    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add,
        Func<T, T, T>? resolveEnd = null) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _add = add;
        _resolveEnd = resolveEnd;
        EndValue = endValue;
    }

    /// <summary>The end value as given (an offset for relative tweens).</summary>
    public T EndValue { get; }
    /// <summary>The value taken when the tween started.</summary>
    public T StartValue => _start;

    private protected override void Startup()
    {
        _start = _getter();
        _end = relative ? _add(_start, EndValue) : _resolveEnd != null ? _resolveEnd(_start, EndValue) : EndValue;
    }

    private protected override void Render(float eased, int loop, bool callbacks)
    {
        if (TargetGone) return;
        _setter(_lerp(_start, _end, loopType == LoopType.Incremental ? eased + loop : eased));
    }
}
