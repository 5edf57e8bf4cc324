namespace Barkeep.Game;

/// <summary>
/// Where a screen of the chain after a level goes on: armed with the next step when the screen opens, it runs that
/// step once, however many buttons or callbacks ask for it.
/// </summary>
public sealed class ChainContinuation
{
    Action? _next;

    public bool IsArmed => _next != null;

    public void Arm(Action next) => _next = next;

    /// <summary>Runs the next step if it has not run yet; false when there was nothing to run.</summary>
    public bool Continue()
    {
        var next = _next;
        _next = null;
        next?.Invoke();
        return next != null;
    }
}
