namespace Barkeep.Game;

/// <summary>
/// A hint that comes back when a count-down runs out: <see cref="Arm"/> (the finger was lifted) starts the count from
/// <see cref="activateTime"/>, each frame of play takes the frame time off, and at or below zero the hint shows and
/// the count stops until it is armed again. Touching hides it. The level calls <see cref="Tick"/> from its frame work.
/// </summary>
public sealed class CountdownHint
{
    public GameObject? hint;
    /// <summary>Seconds without a touch before the hint returns.</summary>
    public float activateTime;
    public float timer;
    public bool isTimerAvailable;

    public CountdownHint(GameObject? hint, float activateTime)
    {
        this.hint = hint;
        this.activateTime = activateTime;
        timer = activateTime;
    }

    public bool IsShown => hint != null && hint.activeSelf;

    /// <summary>The level was enabled: hidden, no count running, the count full.</summary>
    public void Reset()
    {
        isTimerAvailable = false;
        timer = activateTime;
        HintTimer.Hide(hint);
    }

    /// <summary>Starts the count-down from the full time.</summary>
    public void Arm()
    {
        isTimerAvailable = true;
        timer = activateTime;
    }

    /// <summary>Shows the hint: the count stops and is refilled for the next time it is armed.</summary>
    public void Show()
    {
        isTimerAvailable = false;
        timer = activateTime;
        if (!IsShown) HintTimer.FadeIn(hint);
    }

    /// <summary>Hides the hint; with <paramref name="stopTimer"/> a running count stops too.</summary>
    public void Hide(bool stopTimer = true)
    {
        if (stopTimer) isTimerAvailable = false;
        HintTimer.Hide(hint);
    }

    /// <summary>One frame of the count; true on the frame the hint shows.</summary>
    public bool Tick(float deltaTime)
    {
        if (!isTimerAvailable) return false;
        timer -= deltaTime;
        if (timer > 0f) return false;
        Show();
        return true;
    }
}
