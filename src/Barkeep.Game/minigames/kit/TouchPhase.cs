namespace Barkeep.Game;

/// <summary>What one frame of a <see cref="TouchReader"/> saw the finger do.</summary>
public enum TouchPhase
{
    /// <summary>No touch is being read.</summary>
    None = 0,
    /// <summary>A touch started this frame.</summary>
    Began = 1,
    /// <summary>The touch goes on.</summary>
    Moved = 2,
    /// <summary>The finger lifted this frame; the touch's last positions and drag rate stay readable.</summary>
    Ended = 3,
}
