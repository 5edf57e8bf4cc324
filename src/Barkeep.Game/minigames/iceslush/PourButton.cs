namespace Barkeep.Game;

/// <summary>A slush button held to pour: the press starts its flavour, the release (wherever the finger is) stops.</summary>
public sealed class PourButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? onPress, onRelease;

    public void OnPointerDown(PointerEventData e) => onPress?.Invoke();

    public void OnPointerUp(PointerEventData e) => onRelease?.Invoke();
}
