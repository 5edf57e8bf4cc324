namespace Barkeep.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline. The sequence owns its tweens: they run only through it, and its
/// easing, loops and time scale apply to the timeline as a whole. A sequence is built before it starts playing.
/// Its curve defaults to Linear, so nested tweens keep their own timing.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public double at;
        public Tween? tween;
        public Action? callback;
    }

    readonly List<Item> _items = new();
    double _lastAt;
    double _length;
    /// <summary>Where the timeline was last shown; below zero before the first frame, so callbacks at 0 fire.</summary>
    double _cursor = -1;

    public Sequence() : base(0f) { }

    private protected override Ease DefaultEase => Ease.Linear;

    public int Count => _items.Count;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(_length, tween);

    /// <summary>Adds a tween that starts with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAt, tween);

    /// <summary>Adds a tween that starts at a time on the timeline.</summary>
    public Sequence Insert(double atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (!double.IsFinite(atSeconds) || atSeconds < 0) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "a sequence time must be zero or more");
        tween.Nest(this);
        Place(new Item { at = atSeconds, tween = tween }, false);
        _lastAt = atSeconds;
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        tween.Nest(this);
        Shift(tween.OuterDuration);
        Place(new Item { at = 0, tween = tween }, true);
        _lastAt = 0;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        _length += Math.Max(0f, seconds);
        Duration = (float)_length;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    public Sequence PrependCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Place(new Item { at = 0, callback = callback }, true);
        return this;
    }

    public Sequence InsertCallback(double atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        if (!double.IsFinite(atSeconds) || atSeconds < 0) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "a sequence time must be zero or more");
        Place(new Item { at = atSeconds, callback = callback }, false);
        return this;
    }

    void CheckOpen()
    {
        if (killed) throw new InvalidOperationException("the sequence was killed");
        if (IsStarted) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    void Shift(double by)
    {
        foreach (var i in _items) i.at += by;
        _lastAt += by;
        _length += by;
        Duration = (float)_length;
    }

    /// <summary>Keeps items ordered by time; among equal times, in the order they were added (or first, for prepends).</summary>
    void Place(Item item, bool front)
    {
        int index = front ? 0 : _items.FindLastIndex(i => i.at <= item.at) + 1;
        _items.Insert(index, item);
        if (item.tween != null) _length = Math.Max(_length, item.at + item.tween.OuterDuration);
        _length = Math.Max(_length, item.at);
        Duration = (float)_length;
    }

    private protected override void Startup() => _cursor = -1;

    private protected override void OnLoopRestart(int loop)
    {
        ShowAt(0, false);
        _cursor = -1;
    }

    private protected override void OnRewound() => _cursor = -1;

    private protected override void Render(float eased, int loop, bool callbacks) => ShowAt(eased * _length, callbacks);

    /// <summary>Moves the timeline to <paramref name="time"/>: callbacks passed on the way fire, tweens reached are shown.</summary>
    void ShowAt(double time, bool callbacks)
    {
        double from = _cursor;
        if (time >= from)
        {
            foreach (var item in _items)
            {
                if (killed) return;
                if (item.callback != null)
                {
                    if (item.at > time) break;
                    if (callbacks && item.at > from) Invoke(item.callback);
                    continue;
                }
                if (item.at > time) break;
                ShowChild(item, time, callbacks);
            }
        }
        else
        {
            // Backwards (a yoyo loop): later items first, so earlier tweens of the same target win at the start.
            for (int k = _items.Count - 1; k >= 0; k--)
            {
                if (killed) return;
                var item = _items[k];
                if (item.callback != null)
                {
                    if (callbacks && item.at >= time && item.at < from) Invoke(item.callback);
                    continue;
                }
                if (item.tween!.IsStarted) ShowChild(item, time, callbacks);
            }
        }
        _cursor = time;
    }

    static void ShowChild(Item item, double time, bool callbacks)
    {
        var t = item.tween!;
        if (t.killed) return;
        double local = Math.Clamp(time - item.at, 0, t.OuterDuration);
        if (t.IsStarted && local == t.OuterTime) return;
        if (t.TargetGone) return;
        t.SetOuter(local, callbacks);
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.tween?.Kill();
    }
}
