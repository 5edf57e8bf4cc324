namespace Barkeep.Game;

/// <summary>
/// Counts hits in quick succession. With a timeout the combo lapses once no hit came for that long; without one it
/// lasts until it is broken.
/// </summary>
public sealed class ComboCounter
{
    readonly float? _timeout;

    public int count { get; private set; }
    /// <summary>Seconds since the last hit.</summary>
    public float timer;

    public ComboCounter(float? timeout = null) => _timeout = timeout;

    /// <summary>A hit: the combo grows and its timer restarts. Returns the new count.</summary>
    public int Hit()
    {
        timer = 0f;
        return ++count;
    }

    /// <summary>The combo is broken (an obstacle, a miss).</summary>
    public void Break() => count = 0;

    /// <summary>Advances the timer; true on every frame it is past the timeout (the combo is then 0).</summary>
    public bool Tick(float dt)
    {
        timer += dt;
        if (_timeout is not { } limit || timer <= limit) return false;
        count = 0;
        return true;
    }
}
