namespace Barkeep.Engine;

/// <summary>Creates tweens and controls all of them.</summary>
public static class Tweens
{
    /// <summary>Multiplies every tween's time, real-time tweens included.</summary>
    public static float timeScale { get; set; } = 1f;

    /// <summary>Running top-level tweens (a sequence counts once, with its nested tweens).</summary>
    public static int ActiveCount => TweenRunner.Instance.Live.Count();

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration, Lerps.Float, Lerps.Add);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(getter, setter, endValue, duration, Lerps.Int, Lerps.Add);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration, Lerps.Vec2, Lerps.Add);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration, Lerps.Vec3, Lerps.Add);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration, Lerps.Color, Lerps.Add);

    /// <summary>A value of its own from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> every frame.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        float v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration);
    }

    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, real time unless told otherwise.</summary>
    public static Tween DelayedCall(float delay, Action action, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new DelayedCall(delay).SetUpdate(ignoreTimeScale).OnComplete(action);
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        foreach (var t in TweenRunner.Instance.Live.Where(t => Equals(t.Target, target)).ToArray())
        {
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills the tweens with this id; returns how many.</summary>
    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int n = 0;
        foreach (var t in TweenRunner.Instance.Live.Where(t => Equals(t.Id, id)).ToArray())
        {
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int KillAll(bool complete = false)
    {
        var all = TweenRunner.Instance.Live.ToArray();
        foreach (var t in all) t.Kill(complete);
        return all.Length;
    }

    /// <summary>True while a live tween has this target (playing or paused).</summary>
    public static bool IsTweening(object target) => TweenRunner.Instance.Live.Any(t => Equals(t.Target, target));

    public static int Pause(object target) => ForTarget(target, t => t.Pause());
    public static int Play(object target) => ForTarget(target, t => t.Play());

    static int ForTarget(object target, Action<Tween> act)
    {
        ArgumentNullException.ThrowIfNull(target);
        var found = TweenRunner.Instance.Live.Where(t => Equals(t.Target, target)).ToArray();
        foreach (var t in found) act(t);
        return found.Length;
    }
}

/// <summary>A tween with nothing to animate: its completion is the call.</summary>
internal sealed class DelayedCall : Tween
{
    public DelayedCall(float delay) : base(delay) { }
    private protected override Ease DefaultEase => Ease.Linear;
    private protected override void Startup() { }
    private protected override void Render(float eased, int loop, bool callbacks) { }
}
