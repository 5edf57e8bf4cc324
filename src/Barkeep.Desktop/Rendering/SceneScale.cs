namespace Barkeep.Desktop.Rendering;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at before it is scaled up to the window (the UI
/// is drawn afterwards at the window's own size, so it stays sharp). Fixed by the setting "sceneScale" (0.5..1), or
/// automatic (0): while frames run longer than three quarters of their budget the scene loses resolution (as much as the overrun calls
/// for, the scene's cost being mostly its pixels), never below <see cref="FewestRows"/> rows nor half the window's;
/// after a calm spell with clear room (a step up costs up to half as many pixels again) it tries a step back up, and
/// a step that made frames long again is retried only after twice the wait.
/// </summary>
public sealed class SceneScale
{
    public const string Setting = "sceneScale";
    public const float Lowest = 0.5f;
    public const float Step = 0.125f;
    /// <summary>Never fewer rows in the scene's picture than this (a phone's lowest sharp picture), however long frames run.</summary>
    public const int FewestRows = 720;
    /// <summary>Frames in one judgement: their median, so one slow frame (a level loading) moves nothing.</summary>
    const int Window = 20;
    const int FirstWait = 120, LongestWait = 1800;
    /// <summary>
    /// Frames are held to this share of their budget, so a busier machine or a heavier moment still keeps the rate;
    /// a step up is tried only while they take at most <see cref="RoomToRise"/> of it.
    /// </summary>
    const double Aim = 0.75, RoomToRise = 0.45;

    readonly double[] _frames = new double[Window], _sorted = new double[Window];
    int _count, _calm, _sinceRaise = int.MaxValue, _wait = FirstWait, _height;

    /// <summary>The scale the setting fixes, or null when it is automatic.</summary>
    public float? Fixed { get; }
    public float Value { get; private set; } = 1f;

    public SceneScale(float setting)
    {
        if (setting > 0f) Value = (Fixed = Math.Clamp(setting, Lowest, 1f)).Value;
    }

    /// <summary>The lowest automatic scale for a window <paramref name="height"/> pixels tall.</summary>
    public static float LowestFor(int height) => Math.Clamp(FewestRows / (float)Math.Max(1, height), Lowest, 1f);

    /// <summary>One frame took <paramref name="seconds"/> against a budget of <paramref name="budget"/> in a window <paramref name="height"/> tall.</summary>
    public void Frame(double seconds, double budget, int height)
    {
        if (Fixed != null) return;
        if (height != _height)
        {
            // A new window size starts afresh: its frames say nothing about the old one's.
            _height = height;
            _count = _calm = 0;
            _wait = FirstWait;
            _sinceRaise = int.MaxValue;
        }
        float lowest = LowestFor(height);
        if (Value < lowest) Value = lowest;
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        _frames[_count++] = seconds;
        if (_count < Window) return;
        _count = 0;
        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        double median = _sorted[Window / 2];
        double aim = budget * Aim;
        if (median > aim)
        {
            _calm = 0;
            if (Value <= lowest) return;
            // Whole steps, at least one, as far as the pixels the budget leaves call for.
            float wanted = Value * MathF.Sqrt((float)(aim / median));
            float steps = MathF.Max(1f, MathF.Round((Value - wanted) / Step));
            Value = Math.Max(lowest, Value - steps * Step);
            // The last step up did not hold: wait longer before the next.
            if (_sinceRaise <= 3 * Window) _wait = Math.Min(LongestWait, _wait * 2);
            _sinceRaise = int.MaxValue;
        }
        else if (median > budget * RoomToRise) _calm = 0;
        else if (Value < 1f && (_calm += Window) >= _wait)
        {
            _calm = 0;
            Value = Math.Min(1f, Value + Step);
            _sinceRaise = 0;
        }
    }
}
