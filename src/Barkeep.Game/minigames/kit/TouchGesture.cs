namespace Barkeep.Game;

public enum TouchGestureKind
{
    None = 0,
    /// <summary>A touch that hardly moved and lasted at most a moment.</summary>
    Tap = 1,
    /// <summary>A touch that hardly moved but lasted longer.</summary>
    LongTap = 2,
    Swipe = 3,
}

/// <summary>What a <see cref="SwipeWindow"/> made of the finger when its window closed.</summary>
public readonly record struct TouchGesture(TouchGestureKind kind, SwipeDirection direction)
{
    public static readonly TouchGesture None = new(TouchGestureKind.None, SwipeDirection.None);

    public bool IsSwipe => kind == TouchGestureKind.Swipe;

    /// <summary>The line a log shows for it: "Tap", "Long Tap", "Swipe Right" and so on.</summary>
    public string LogText => kind switch
    {
        TouchGestureKind.Tap => "Tap",
        TouchGestureKind.LongTap => "Long Tap",
        TouchGestureKind.Swipe => "Swipe " + direction,
        _ => "",
    };
}
