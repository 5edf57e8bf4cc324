namespace Barkeep.Engine;

/// <summary>Chained settings and callbacks; each returns the tween it was called on, typed as it was.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.customEase = null;
        t.overshootOrAmplitude = t.period = float.NaN;
        return t;
    }

    /// <summary>A curve with its Back overshoot or elastic amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        t.SetEase(ease);
        t.overshootOrAmplitude = overshootOrAmplitude;
        return t;
    }

    /// <summary>An elastic curve with its amplitude and period (a fraction of the tween).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.overshootOrAmplitude = amplitude;
        t.period = period;
        return t;
    }

    /// <summary>A custom curve from progress 0..1 to eased progress (e.g. a designer's animation curve).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        t.customEase = curve;
        return t;
    }

    /// <summary>Waits this many seconds before starting (start values are taken after the wait); loops do not repeat it.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return t;
    }

    /// <summary>Plays <paramref name="count"/> times in all; -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loops must be -1 (forever) or more");
        if (count == -1 && t.IsNested) throw new InvalidOperationException("a tween inside a sequence cannot loop forever");
        t.loops = count == 0 ? 1 : count;
        t.loopType = type;
        return t;
    }

    /// <summary>Real-time tweens ignore the engine's time scale (they still follow <see cref="Tweens.timeScale"/>).</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.relative = relative;
        return t;
    }

    /// <summary>What <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> find the tween by; a destroyed component or object target kills it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.Id = id; return t; }

    /// <summary>With false, a completed tween stays alive (paused at its end) so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.autoKill = autoKill; return t; }

    public static T SetTimeScale<T>(this T t, float scale) where T : Tween { t.TimeScale = scale; return t; }

    /// <summary>Called once when the tween starts playing, after its delay. Each callback setter replaces the previous one.</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    /// <summary>Called every frame the tween moves.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    /// <summary>Called when the last loop ends.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    /// <summary>Called when the tween is killed, also after it completes and is removed.</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }
}
