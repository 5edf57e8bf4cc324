namespace Barkeep.Game;

/// <summary>
/// Reads one finger as a gesture rather than a point. A touch starts where the finger comes down; while it stays down
/// the reader keeps its travel, its length as a share of the screen's height (the drag rate) and a stick value: the
/// travel over a fifth (by default) of the screen's height, each axis held to -1..1. A drag shorter than
/// <see cref="minDragRate"/> leaves the stick where it was, so a finger resting near its start keeps steering the
/// same way; lifting the finger puts the stick back to the middle. On release the touch's travel can be read as a
/// four-way swipe.
/// </summary>
public sealed class TouchReader
{
    public bool isPressing;
    public Vector2 touchDownPosition, touchPosition;
    /// <summary>Seconds the touch has lasted, counted from its first frame.</summary>
    public float touchDuration;
    /// <summary>Distance from where the touch started to the finger, over the screen's height.</summary>
    public float dragRate;
    /// <summary>The stick value, each axis -1..1.</summary>
    public Vector2 joyStick;
    /// <summary>The stick moves only once the drag rate is above this.</summary>
    public float minDragRate = 0.05f;
    /// <summary>The stick is at full tilt after a drag of the screen's height over this (0 leaves the stick in the middle).</summary>
    public float sensivity = 5f;
    /// <summary>When set, a touch starts only on the frame the finger comes down: a finger already on the screen when
    /// reading begins is ignored until it lifts and presses again.</summary>
    public bool waitsForPress;

    /// <summary>One frame of reading from the engine's pointer, screen and frame time.</summary>
    public TouchPhase ReadPointer() =>
        Read(Input.GetMouseButtonDown(0), Input.GetMouseButton(0), new Vector2(Input.mousePosition.X, Input.mousePosition.Y), Screen.height, Time.deltaTime);

    /// <summary>One frame of reading: whether the finger came down this frame, whether it is down, where it is (pixels),
    /// the screen's height (pixels) and the frame time.</summary>
    public TouchPhase Read(bool pressed, bool held, Vector2 pointer, float screenHeight, float deltaTime)
    {
        if (!held)
        {
            if (!isPressing) return TouchPhase.None;
            Finish();
            return TouchPhase.Ended;
        }
        if (!isPressing)
        {
            if (waitsForPress && !pressed) return TouchPhase.None;
            Begin(pointer);
            return TouchPhase.Began;
        }
        touchDuration += deltaTime;
        touchPosition = pointer;
        var travel = touchPosition - touchDownPosition;
        // A window with no height (minimised) reads as no drag rather than dividing by zero.
        dragRate = screenHeight > 0f ? travel.Length() / screenHeight : 0f;
        if (dragRate > minDragRate)
        {
            var stick = travel * (sensivity / screenHeight);
            joyStick = new Vector2(Math.Clamp(stick.X, -1f, 1f), Math.Clamp(stick.Y, -1f, 1f));
        }
        return TouchPhase.Moved;
    }

    /// <summary>Starts a touch at the finger.</summary>
    public void Begin(Vector2 pointer)
    {
        touchDownPosition = touchPosition = pointer;
        touchDuration = 0f;
        dragRate = 0f;
        isPressing = true;
    }

    /// <summary>Ends the current touch: the stick goes back to the middle; the touch's positions and drag rate stay
    /// readable until the next one begins.</summary>
    public void Finish()
    {
        isPressing = false;
        joyStick = Vector2.Zero;
    }

    /// <summary>The touch's travel from where it started.</summary>
    public Vector2 Travel => touchPosition - touchDownPosition;

    /// <summary>The touch's travel as a four-way swipe when its drag rate is above <paramref name="minRate"/>; none otherwise.</summary>
    public SwipeDirection Swipe(float minRate) => dragRate > minRate ? SwipeDirections.FourWay(Travel) : SwipeDirection.None;
}
