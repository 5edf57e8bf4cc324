namespace Barkeep.Engine;

/// <summary>
/// Something that changes over time: a value tween, a sequence of tweens or a delayed call. Its state is a pure
/// function of its own elapsed time: the tween engine only moves that time on, so stepping time and reading values
/// gives exact results. Settings are chained through <see cref="TweenSettings"/> (<c>t.SetEase(...).OnComplete(...)</c>).
/// </summary>
public abstract class Tween
{
    internal Sequence? parent;
    internal bool killed;
    bool _playing = true;
    bool _started;
    bool _startCalled;
    bool _complete;
    float _delayElapsed;
    double _position;
    int _loop;

    internal Ease ease = Ease.Unset;
    internal Func<float, float>? customEase;
    internal float overshootOrAmplitude = float.NaN;
    internal float period = float.NaN;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool ignoreTimeScale;
    internal bool relative;
    internal bool autoKill = true;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        TweenRunner.Instance.Add(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds of all loops; infinity when it loops forever.</summary>
    public float TotalDuration => EffectiveLoops < 0 ? float.PositiveInfinity : Duration * EffectiveLoops;
    public float Delay => delay;
    public int Loops => loops;
    public LoopType LoopType => loopType;
    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => (float)_position;
    public int CompletedLoops => _complete ? EffectiveLoops : _loop;
    /// <summary>Per-tween speed, multiplied with the engine's and <see cref="Tweens.timeScale"/>.</summary>
    public float TimeScale { get; set; } = 1f;
    public object? Target { get; internal set; }
    public object? Id { get; internal set; }
    public bool IgnoresTimeScale => ignoreTimeScale;
    /// <summary>False once killed.</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && _playing && !_complete;
    public bool IsComplete => _complete;
    /// <summary>True once the delay has passed and the start values were taken.</summary>
    public bool IsStarted => _started;
    public bool IsNested => parent != null;

    /// <summary>The curve used when none is set.</summary>
    private protected virtual Ease DefaultEase => Easing.DefaultEase;

    /// <summary>Loops after the rules: a zero-length tween plays once, so "forever" cannot spin in one frame.</summary>
    int EffectiveLoops => Duration <= 0f ? 1 : loops;

    /// <summary>Time on the tween's outer clock: delay plus position.</summary>
    internal double OuterTime => _delayElapsed + _position;
    internal double OuterDuration => delay + TotalDuration;

    // ----- control -----

    public void Pause() => _playing = false;
    public void Play() { if (!killed) _playing = true; }
    public void TogglePause() { if (_playing) Pause(); else Play(); }

    /// <summary>Back to the start (and its delay, unless told otherwise) and playing; start values are kept.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed) return;
        if (_started) SetPosition(0, false);
        OnRewound();
        _complete = false;
        _startCalled = false;
        _delayElapsed = includeDelay ? 0f : delay;
        _playing = true;
    }

    /// <summary>Jumps to the end, firing the callbacks on the way. A tween that loops forever cannot complete.</summary>
    public void Complete()
    {
        if (killed || _complete || EffectiveLoops < 0) return;
        try
        {
            _delayElapsed = delay;
            SetPosition(TotalDuration, true);
        }
        catch (Exception e) { EngineLoop.ReportException(e, null); Kill(); }
    }

    /// <summary>Shows the state at <paramref name="seconds"/> after the delay, without firing callbacks.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (killed) return;
        _delayElapsed = delay;
        SetPosition(Math.Max(0, seconds), false);
        _playing = andPlay;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        killed = true;
        OnKilled();
        Invoke(onKill);
    }

    /// <summary>A routine step that waits until the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => new(() => killed || _complete);

    // ----- the clock -----

    internal void Advance(float dt) => SetOuter(OuterTime + dt, true);

    /// <summary>Moves to a point on the outer clock (delay included); a sequence drives its children this way.</summary>
    internal void SetOuter(double t, bool callbacks)
    {
        if (t < delay)
        {
            if (_started && _position > 0) SetPosition(0, callbacks);
            _delayElapsed = (float)Math.Max(0, t);
            return;
        }
        _delayElapsed = delay;
        SetPosition(t - delay, callbacks);
    }

    internal void SetPosition(double target, bool callbacks)
    {
        if (killed) return;
        if (!_started)
        {
            _started = true;
            Startup();
        }
        if (callbacks && !_startCalled)
        {
            _startCalled = true;
            Invoke(onStart);
            if (killed) return;
        }

        int loopCount = EffectiveLoops;
        double total = TotalDuration;
        if (target < 0) target = 0;
        int loop;
        double local;
        bool done = false;
        if (loopCount >= 0 && target >= total)
        {
            target = total;
            loop = loopCount - 1;
            local = Duration;
            done = true;
        }
        else
        {
            loop = (int)Math.Floor(target / Duration);
            local = target - loop * (double)Duration;
        }

        if (loop > _loop)
        {
            // Finish the loop we were in so its end state (and a sequence's callbacks) are not skipped.
            RenderLoop(_loop, Duration, callbacks);
            if (killed) return;
            if (callbacks)
            {
                for (int i = _loop; i < loop; i++)
                {
                    Invoke(onStepComplete);
                    if (killed) return;
                }
            }
            _loop = loop;
            if (loopType != LoopType.Yoyo) OnLoopRestart(loop);
        }
        else if (loop < _loop)
        {
            _loop = loop;
            if (loopType != LoopType.Yoyo) OnLoopRestart(loop);
        }

        _position = target;
        RenderLoop(loop, local, callbacks);
        if (killed) return;
        if (callbacks) { Invoke(onUpdate); if (killed) return; }

        if (!done) { _complete = false; return; }
        if (_complete) return;
        _complete = true;
        if (!callbacks) return;
        Invoke(onStepComplete);
        if (killed) return;
        Invoke(onComplete);
        if (!killed && parent == null && autoKill) Kill();
    }

    void RenderLoop(int loop, double local, bool callbacks)
    {
        float t = Duration > 0f ? (float)(local / Duration) : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        float eased = customEase != null ? customEase(t)
            : Easing.Evaluate(ease == Ease.Unset ? DefaultEase : ease, t, overshootOrAmplitude, period);
        Render(eased, loop, callbacks);
    }

    /// <summary>Takes the start values (when the delay has passed).</summary>
    private protected abstract void Startup();

    /// <summary>Shows the state at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(float eased, int loop, bool callbacks);

    /// <summary>A restart or incremental loop begins (a sequence rewinds its children).</summary>
    private protected virtual void OnLoopRestart(int loop) { }

    /// <summary>Restarted from the top: a sequence fires its callbacks at time zero again.</summary>
    private protected virtual void OnRewound() { }

    private protected virtual void OnKilled() { }

    /// <summary>True when the object the tween animates has been destroyed.</summary>
    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    internal static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { EngineLoop.ReportException(e, null); }
    }

    /// <summary>Makes the tween part of a sequence: it stops running on its own.</summary>
    internal void Nest(Sequence owner)
    {
        if (killed) throw new InvalidOperationException("a killed tween cannot join a sequence");
        if (parent != null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (_started || _position > 0 || _delayElapsed > 0)
            throw new InvalidOperationException("a tween that has started cannot join a sequence");
        if (ReferenceEquals(this, owner)) throw new InvalidOperationException("a sequence cannot contain itself");
        if (loops < 0)
        {
            Debug.LogWarning("a tween inside a sequence cannot loop forever; it plays once");
            loops = 1;
        }
        parent = owner;
    }
}
