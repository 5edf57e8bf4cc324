namespace Barkeep.Game;

/// <summary>
/// Swipes that fire while the finger is still down: once the finger has moved <see cref="threshold"/> pixels from its
/// anchor (where it came down, or where the last swipe fired) in a direction that is allowed, the swipe fires and the
/// anchor moves to the finger. Travel in a direction that is not allowed fires nothing and leaves the anchor, so a
/// sideways-only reader never decides on a vertical drag however long, and decides on a diagonal only when its
/// horizontal part is larger.
/// </summary>
public sealed class ThresholdSwipe
{
    /// <summary>Pixels of travel from the anchor a swipe needs.</summary>
    public float threshold;
    public bool allowsHorizontal = true;
    public bool allowsVertical = true;
    public bool isTracking;
    public Vector2 anchor;

    public ThresholdSwipe(float threshold, bool allowsHorizontal = true, bool allowsVertical = true)
    {
        this.threshold = threshold;
        this.allowsHorizontal = allowsHorizontal;
        this.allowsVertical = allowsVertical;
    }

    /// <summary>A reader of left and right swipes only.</summary>
    public static ThresholdSwipe Sideways(float threshold) => new(threshold, allowsHorizontal: true, allowsVertical: false);

    /// <summary>The finger came down here.</summary>
    public void Press(Vector2 pointer)
    {
        anchor = pointer;
        isTracking = true;
    }

    /// <summary>The finger is down here: the swipe that fires this frame, or none.</summary>
    public SwipeDirection Hold(Vector2 pointer)
    {
        if (!isTracking) return SwipeDirection.None;
        var travel = pointer - anchor;
        if (travel.Length() < threshold) return SwipeDirection.None;
        var direction = SwipeDirections.FourWay(travel);
        if (direction == SwipeDirection.None) return SwipeDirection.None;
        if (direction.IsHorizontal() ? !allowsHorizontal : !allowsVertical) return SwipeDirection.None;
        anchor = pointer;
        return direction;
    }

    /// <summary>The finger lifted.</summary>
    public void Release() => isTracking = false;

    /// <summary>One frame from the engine's pointer: a press anchors, a hold may fire, a lift ends the tracking.</summary>
    public SwipeDirection ReadPointer()
    {
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0)) Press(pointer);
        if (Input.GetMouseButton(0)) return Hold(pointer);
        Release();
        return SwipeDirection.None;
    }
}
