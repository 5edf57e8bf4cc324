namespace Barkeep.Engine;

public enum KeyCode
{
    None, Space, Escape, Return, LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftShift, LeftControl, Tab, Backspace,
}

/// <summary>
/// Pointer and key input for the current frame. Hosts write the raw state with <see cref="Feed"/>; the loop turns it
/// into down/held/up edges at the start of each frame. The pointer position is in screen pixels, origin bottom-left.
/// </summary>
public static class Input
{
    static bool _held, _down, _up;          // this frame
    static bool _fedHeld, _sawDown, _sawUp, _deferredUp;
    static bool _consumed;
    static Vector2 _pos;
    static readonly HashSet<KeyCode> Held = new(), Prev = new(), Feeding = new(), TappedSinceFrame = new();

    public static Vector3 mousePosition => new(_pos.X, _pos.Y, 0f);
    static int _extraTouches;

    /// <summary>Fingers on the screen: the primary pointer and any further touches the host reports.</summary>
    public static int touchCount => (_held || _down || _up ? 1 : 0) + _extraTouches;

    /// <summary>Host side: how many fingers besides the primary pointer are on the screen (a mouse has none).</summary>
    public static void FeedExtraTouches(int count) => _extraTouches = Math.Max(0, count);
    public static bool anyKey => _held || Held.Count > 0;

    public static bool GetMouseButtonDown(int button) => button == 0 && _down && !_consumed;
    public static bool GetMouseButton(int button) => button == 0 && _held && !_consumed;

    /// <summary>
    /// A screen element took the press under the finger: what lies beneath no longer sees the pointer as down
    /// (neither its press nor its hold) until the finger lifts.
    /// </summary>
    public static void ConsumePointer() => _consumed = _down || _held;

    /// <summary>Whether a screen element took the current press.</summary>
    public static bool IsPointerConsumed => _consumed;
    public static bool GetMouseButtonUp(int button) => button == 0 && _up;
    public static bool GetKey(KeyCode k) => Held.Contains(k);
    public static bool GetKeyDown(KeyCode k) => Held.Contains(k) && !Prev.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !Held.Contains(k) && Prev.Contains(k);

    /// <summary>Host side: the pointer's raw state now. A press and release between two frames still give both edges.</summary>
    public static void Feed(bool pointerHeld, Vector2 pointerPosition)
    {
        if (pointerHeld && !_fedHeld) _sawDown = true;
        if (!pointerHeld && _fedHeld) _sawUp = true;
        _fedHeld = pointerHeld;
        _pos = pointerPosition;
    }

    public static void FeedKey(KeyCode key, bool held)
    {
        if (held) { Feeding.Add(key); TappedSinceFrame.Add(key); } else Feeding.Remove(key);
    }

    internal static void BeginFrame()
    {
        var prev = _held;
        if (!prev) _consumed = false;
        if (_deferredUp)
        {
            // The second half of a tap that fitted between two frames.
            _deferredUp = false;
            _down = false; _up = true; _held = false;
            _sawDown = _fedHeld; _sawUp = false;
        }
        else
        {
            _down = !prev && (_sawDown || _fedHeld);
            _up = prev && !_fedHeld;
            _held = _fedHeld || _down;
            if (_down && !_fedHeld) _deferredUp = true;
            _sawDown = _sawUp = false;
        }
        Prev.Clear(); foreach (var k in Held) Prev.Add(k);
        Held.Clear(); foreach (var k in Feeding) Held.Add(k);
        // A key tapped between frames counts as held for one frame.
        foreach (var k in TappedSinceFrame) if (!Prev.Contains(k)) Held.Add(k);
        TappedSinceFrame.Clear();
    }

    internal static void Reset()
    {
        _held = _down = _up = _fedHeld = _sawDown = _sawUp = _deferredUp = _consumed = false;
        _extraTouches = 0;
        _pos = Vector2.Zero;
        Held.Clear(); Prev.Clear(); Feeding.Clear(); TappedSinceFrame.Clear();
    }
}
