namespace Barkeep.Game;

/// <summary>One cell of a colour splat grid: x to the right, y up the picture (away from the player on the table).</summary>
public readonly record struct GridCell(int x, int y)
{
    public static GridCell operator +(GridCell a, GridCell b) => new(a.x + b.x, a.y + b.y);
    public static GridCell operator *(int k, GridCell a) => new(k * a.x, k * a.y);

    /// <summary>The unit step of a swipe: right (1, 0), left (-1, 0), up (0, 1), down (0, -1).</summary>
    public static GridCell Of(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Right => new(1, 0),
        SwipeDirection.Left => new(-1, 0),
        SwipeDirection.Up => new(0, 1),
        SwipeDirection.Down => new(0, -1),
        _ => new(0, 0),
    };

    public static readonly GridCell[] Steps = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };

    public override string ToString() => $"({x}, {y})";
}
