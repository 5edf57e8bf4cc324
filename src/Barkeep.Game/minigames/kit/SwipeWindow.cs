namespace Barkeep.Game;

/// <summary>
/// Swipes read in short windows: a touch is judged when the finger lifts or when it has been down for
/// <see cref="window"/> seconds, whichever comes first, and a finger kept down starts a new touch from where it is on
/// the next frame. So a long drag gives a swipe every window while it keeps moving, and a finger at rest gives nothing.
/// A touch whose drag rate stays under <see cref="swipeRate"/> is a tap (a long tap when it lasted more than
/// <see cref="tapTime"/>); one above it is a four-way swipe; one exactly at it is neither.
/// </summary>
public sealed class SwipeWindow
{
    public readonly TouchReader reader;
    public float window = 0.1f;
    public float swipeRate = 0.01f;
    public float tapTime = 0.01f;
    /// <summary>Seconds the current window has been open.</summary>
    public float touchTimer;

    public SwipeWindow(float window = 0.1f, float swipeRate = 0.01f)
    {
        this.window = window;
        this.swipeRate = swipeRate;
        reader = new TouchReader { minDragRate = swipeRate };
    }

    public TouchGesture ReadPointer() =>
        Read(Input.GetMouseButton(0), new Vector2(Input.mousePosition.X, Input.mousePosition.Y), Screen.height, Time.deltaTime);

    /// <summary>One frame: whether the finger is down, where (pixels), the screen's height and the frame time. Returns
    /// the gesture on the frame a touch is judged, otherwise none.</summary>
    public TouchGesture Read(bool held, Vector2 pointer, float screenHeight, float deltaTime)
    {
        if (held && touchTimer < window)
        {
            touchTimer += deltaTime;
            reader.Read(!reader.isPressing, true, pointer, screenHeight, deltaTime);
            return TouchGesture.None;
        }
        touchTimer = 0f;
        if (!reader.isPressing) return TouchGesture.None;
        var gesture = Judge();
        reader.Finish();
        return gesture;
    }

    TouchGesture Judge()
    {
        float rate = reader.dragRate;
        if (rate < swipeRate)
            return new(reader.touchDuration >= 0f && reader.touchDuration <= tapTime ? TouchGestureKind.Tap : TouchGestureKind.LongTap, SwipeDirection.None);
        if (rate > swipeRate) return new(TouchGestureKind.Swipe, SwipeDirections.FourWay(reader.Travel));
        return TouchGesture.None;
    }

    /// <summary>Forgets any touch in progress (the stick goes back to the middle).</summary>
    public void Clear()
    {
        touchTimer = 0f;
        reader.Finish();
    }
}
