namespace Barkeep.Engine;

/// <summary>Everything a handler learns about a pointer event. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>What was hit when the pointer went down, and what is under it now.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    /// <summary>The object that took the press (its down or click handler), the one being dragged.</summary>
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>A handler may mark the event as dealt with.</summary>
    public bool used { get; private set; }
    public void Use() => used = true;
}

/// <summary>One graphic under a screen point.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, Vector2 screenPosition,
    Vector3 worldPosition, float distance, int sortingOrder)
{
    public bool isValid => gameObject != null;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// A list of listeners called in the order added. A listener that throws is reported and the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Component? _owner;

    internal UiEvent(Component? owner = null) => _owner = owner;
    public UiEvent() { }

    public int listenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { EngineLoop.ReportException(e, _owner); }
        }
    }
}
