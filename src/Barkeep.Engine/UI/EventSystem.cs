namespace Barkeep.Engine;

/// <summary>
/// The scene's dispatcher of pointer input to UI. Each frame, before behaviours update, it raycasts the pointer
/// against the graphics of every canvas (topmost first) and sends down, up, click and drag events to the handlers on
/// the hit object or its nearest ancestor that has one. Switching it off (or its object) stops all UI input; a press
/// in progress is then cancelled without a click.
/// </summary>
public sealed class EventSystem : Behaviour
{
    static readonly List<EventSystem> Enabled = new();

    /// <summary>The dispatcher in charge: the most recently enabled one.</summary>
    public static EventSystem? current { get; set; }

    /// <summary>Pixels the pointer must travel while held before a drag begins.</summary>
    public float dragThreshold { get; set; } = 10f;

    PointerEventData? _press;
    Vector2 _lastPosition;

    protected internal override void OnEnable()
    {
        Enabled.Remove(this);
        Enabled.Add(this);
        current = this;
        EngineLoop.Register(DispatchSystem.Instance);
    }

    protected internal override void OnDisable()
    {
        CancelPress();
        Enabled.Remove(this);
        if (current == this) current = Enabled.Count > 0 ? Enabled[^1] : null;
    }

    protected internal override void OnDestroy() => OnDisable();

    /// <summary>Whether the pointer is over a UI graphic that catches raycasts (so a tap is not a tap on the world).</summary>
    public bool IsPointerOverGameObject() => UiRaycaster.RaycastAll(new Vector2(Input.mousePosition.X, Input.mousePosition.Y)).Count > 0;

    /// <summary>Every graphic under a screen point, topmost first.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint) => UiRaycaster.RaycastAll(screenPoint);

    /// <summary>Whether a press is being tracked (pointer went down on UI and has not come up).</summary>
    public bool isPressing => _press != null;

    void Process()
    {
        var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var delta = pos - _lastPosition;
        _lastPosition = pos;

        if (Input.GetMouseButtonDown(0) && _press == null) PointerDown(pos);

        if (_press != null)
        {
            _press.delta = delta;
            _press.position = pos;
            if (Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) Drag(pos, delta);
            if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) PointerUp(pos);
        }
    }

    void PointerDown(Vector2 pos)
    {
        var hits = RaycastAll(pos);
        var hit = hits.Count > 0 ? hits[0] : default;
        var e = new PointerEventData { position = pos, pressPosition = pos, pointerPressRaycast = hit, pointerCurrentRaycast = hit };
        _press = e;
        if (hit.gameObject == null) return;
        var downTarget = Send<IPointerDownHandler>(hit.gameObject, e, (h, d) => h.OnPointerDown(d));
        e.pointerPress = downTarget ?? HandlerOf<IPointerClickHandler>(hit.gameObject);
        e.pointerDrag = HandlerOf<IDragHandler>(hit.gameObject);
    }

    void Drag(Vector2 pos, Vector2 delta)
    {
        var e = _press!;
        if (e.pointerDrag == null) return;
        if (!e.dragging)
        {
            if (Vector2.Distance(pos, e.pressPosition) < dragThreshold) return;
            e.dragging = true;
            e.pointerCurrentRaycast = Top(pos);
            Send<IBeginDragHandler>(e.pointerDrag, e, (h, d) => h.OnBeginDrag(d));
            // A drag that belongs to something other than the pressed object takes the gesture over.
            if (e.pointerPress != null && e.pointerPress != e.pointerDrag) CancelPressVisual(e);
        }
        if (delta != Vector2.Zero && e.pointerDrag != null)
        {
            e.pointerCurrentRaycast = Top(pos);
            Send<IDragHandler>(e.pointerDrag, e, (h, d) => h.OnDrag(d));
        }
    }

    void PointerUp(Vector2 pos)
    {
        var e = _press!;
        _press = null;
        var hit = Top(pos);
        e.pointerCurrentRaycast = hit;
        e.position = pos;
        if (e.pointerPress != null)
        {
            Send<IPointerUpHandler>(e.pointerPress, e, (h, d) => h.OnPointerUp(d));
            var clickTarget = hit.gameObject != null ? HandlerOf<IPointerClickHandler>(hit.gameObject) : null;
            if (clickTarget != null && clickTarget == e.pointerPress)
                Send<IPointerClickHandler>(clickTarget, e, (h, d) => h.OnPointerClick(d));
        }
        if (e.dragging && e.pointerDrag != null) Send<IEndDragHandler>(e.pointerDrag, e, (h, d) => h.OnEndDrag(d));
    }

    /// <summary>Ends a tracked press without a click (the dispatcher was switched off mid-press).</summary>
    void CancelPress()
    {
        var e = _press;
        _press = null;
        if (e == null) return;
        if (e.pointerPress != null) Send<IPointerUpHandler>(e.pointerPress, e, (h, d) => h.OnPointerUp(d));
        if (e.dragging && e.pointerDrag != null) Send<IEndDragHandler>(e.pointerDrag, e, (h, d) => h.OnEndDrag(d));
    }

    static void CancelPressVisual(PointerEventData e)
    {
        Send<IPointerUpHandler>(e.pointerPress!, e, (h, d) => h.OnPointerUp(d));
        e.pointerPress = null;
    }

    static RaycastResult Top(Vector2 pos)
    {
        var hits = RaycastAll(pos);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>The object itself or its nearest ancestor with an active handler of this kind.</summary>
    public static GameObject? HandlerOf<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (Handlers<T>(t.gameObject).Any()) return t.gameObject;
        return null;
    }

    static IEnumerable<T> Handlers<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) yield break;
        foreach (var c in go.GetComponents<T>())
            if (c is not Behaviour b || b.isActiveAndEnabled) yield return c;
    }

    /// <summary>Sends to the first object up from <paramref name="go"/> that handles it; returns that object.</summary>
    static GameObject? Send<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = HandlerOf<T>(go);
        if (target == null) return null;
        foreach (var h in Handlers<T>(target).ToArray())
        {
            try { call(h, e); }
            catch (Exception ex) { EngineLoop.ReportException(ex, h as Component); }
        }
        return target;
    }

    sealed class DispatchSystem : IFrameSystem
    {
        public static readonly DispatchSystem Instance = new();
        public FramePhase Phase => FramePhase.Input;
        public void Step()
        {
            var es = current;
            if (es != null && es.isActiveAndEnabled) es.Process();
        }
        public void Reset() { Enabled.Clear(); current = null; }
        public void OnSceneUnloaded(Scene scene)
        {
            Enabled.RemoveAll(e => e.IsDestroyed || e.gameObject.scene == scene);
            if (current != null && (current.IsDestroyed || current.gameObject.scene == scene)) current = Enabled.Count > 0 ? Enabled[^1] : null;
        }
    }
}
