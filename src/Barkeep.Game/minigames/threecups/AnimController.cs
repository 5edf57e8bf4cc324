namespace Barkeep.Game;

/// <summary>On the three cups customer's animated model: forwards its animation events to the level.</summary>
public sealed class AnimController : Behaviour
{
    public ThreeCupsSystem? threeCupsSystem;

    public void ThrowGlass() => (threeCupsSystem ?? ThreeCupsSystem.Instance)?.ThrowGlass();

    /// <summary>Raised by the drinking clip when the glass is caught; nothing to do here.</summary>
    public void CatchFront() { }
}
