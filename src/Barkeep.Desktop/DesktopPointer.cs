using Raylib_cs;

namespace Barkeep.Desktop;

/// <summary>
/// The mouse's left button as presses and releases. Reading only whether the button is down once a frame loses a
/// click whose press and release both come between two frames (a quick click on a slow frame); on X11 the host hears
/// each press and release (<see cref="X11ButtonEvents"/>) and passes both edges on. Elsewhere it falls back to the
/// window library's state of the button.
/// </summary>
sealed class DesktopPointer : IDisposable
{
    readonly X11ButtonEvents? _events;
    readonly List<bool> _pending = new();
    bool _held;

    public DesktopPointer(X11ButtonEvents? events = null) => _events = events;

    /// <summary>Whether presses and releases come as events (on X11) rather than from the state read each frame.</summary>
    public bool HearsEvents => _events != null;

    /// <summary>
    /// One frame's presses (true) and releases (false) since the last frame, in order, and where the pointer is
    /// (engine pixels, origin bottom-left). A press and its release both give their edge, a frame apart.
    /// </summary>
    public void Feed(IReadOnlyList<bool> events, Vector2 position)
    {
        foreach (var press in events)
        {
            if (press == _held) continue;
            _held = press;
            Input.Feed(press, position);
        }
        Input.Feed(_held, position);
    }

    /// <summary>Reads the window for this frame and feeds the engine.</summary>
    public void Read(int screenHeight)
    {
        var mouse = Raylib.GetMousePosition();
        _pending.Clear();
        if (_events != null)
        {
            int start = _pending.Count;
            _events.Drain(_pending);
            // The events come from the whole screen: a press counts only over the window, a release always.
            bool over = Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
            for (int i = _pending.Count - 1; i >= start; i--)
                if (_pending[i] && !over) _pending.RemoveAt(i);
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) != _held) _pending.Add(!_held);
        Feed(_pending, new Vector2(mouse.X, screenHeight - mouse.Y));
    }

    public void Dispose() => _events?.Dispose();
}
