namespace Barkeep.Game;

/// <summary>The four ways a swipe can go, by its larger axis (screen y grows upward).</summary>
public enum SwipeDirection
{
    None = 0,
    Right = 1,
    Left = 2,
    Up = 3,
    Down = 4,
}

public static class SwipeDirections
{
    /// <summary>
    /// The way a finger's travel goes: sideways when its horizontal part is strictly larger, otherwise up or down
    /// (a travel of exactly 45 degrees counts as vertical); no travel at all is none.
    /// </summary>
    public static SwipeDirection FourWay(Vector2 delta)
    {
        if (delta == Vector2.Zero) return SwipeDirection.None;
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) return delta.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        return delta.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
    }

    /// <summary>A unit step in that direction: right (1, 0), left (-1, 0), up (0, 1), down (0, -1).</summary>
    public static Vector2 Step(this SwipeDirection direction) => direction switch
    {
        SwipeDirection.Right => new Vector2(1f, 0f),
        SwipeDirection.Left => new Vector2(-1f, 0f),
        SwipeDirection.Up => new Vector2(0f, 1f),
        SwipeDirection.Down => new Vector2(0f, -1f),
        _ => Vector2.Zero,
    };

    public static bool IsHorizontal(this SwipeDirection direction) => direction is SwipeDirection.Right or SwipeDirection.Left;
    public static bool IsVertical(this SwipeDirection direction) => direction is SwipeDirection.Up or SwipeDirection.Down;
}
