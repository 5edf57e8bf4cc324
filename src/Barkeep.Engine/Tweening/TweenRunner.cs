namespace Barkeep.Engine;

/// <summary>Moves every running tween's clock on once per frame, in the tween phase.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    public static readonly TweenRunner Instance = new();

    readonly List<Tween> _tweens = new();
    bool _stepping;

    public FramePhase Phase => FramePhase.Tweens;

    public void Add(Tween t)
    {
        EngineLoop.Register(this);
        _tweens.Add(t);
    }

    /// <summary>Running top-level tweens (nested ones belong to their sequence).</summary>
    public IEnumerable<Tween> Live
    {
        get
        {
            foreach (var t in _tweens) if (!t.killed && t.parent == null) yield return t;
        }
    }

    public void Step()
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            float scaled = Time.deltaTime * Tweens.timeScale, real = Time.unscaledDeltaTime * Tweens.timeScale;
            // Tweens created during this step (by callbacks) wait for the next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.killed || t.parent != null) continue;
                if (t.TargetGone) { t.Kill(); continue; }
                if (!t.IsPlaying) continue;
                float dt = (t.ignoreTimeScale ? real : scaled) * t.TimeScale;
                if (dt <= 0f && t.IsStarted) continue;
                try { t.Advance(Math.Max(0f, dt)); }
                catch (Exception e)
                {
                    // A broken getter, setter or curve would throw every frame: report it once and stop that tween.
                    EngineLoop.ReportException(e, null);
                    t.Kill();
                }
            }
        }
        finally
        {
            _tweens.RemoveAll(t => t.killed || t.parent != null);
            _stepping = false;
        }
    }

    public void Reset()
    {
        _tweens.Clear();
        Tweens.timeScale = 1f;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        foreach (var t in _tweens.ToArray())
            if (!t.killed && t.parent == null && t.TargetGone) t.Kill();
    }
}
