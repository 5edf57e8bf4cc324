namespace Barkeep.Engine;

/// <summary>
/// A pressable control: a click (press and release over it) calls <see cref="onClick"/>. While pressed its graphic is
/// tinted and the button shrinks a little; when not interactable (itself or through a <see cref="CanvasGroup"/>) it is
/// tinted grey and ignores the pointer. The tint and the press scale only affect drawing.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    bool _pressed;
    float _press;          // 0 released .. 1 fully pressed, eased over time
    Color _tint = Color.White;

    public UiEvent onClick { get; }
    public bool interactable { get; set; } = true;
    /// <summary>The graphic tinted by state; the first graphic on this object when unset.</summary>
    public Graphic? targetGraphic { get; set; }
    public Color normalColor { get; set; } = Color.White;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);
    /// <summary>Scale while held (1 for none).</summary>
    public float pressedScale { get; set; } = 0.93f;
    /// <summary>Seconds (real time) the tint and scale take to change.</summary>
    public float fadeDuration { get; set; } = 0.08f;

    public Button() => onClick = new UiEvent(this);

    /// <summary>Raised for every click of any button before its listeners run (the game clicks a sound on it).</summary>
    public static event Action<Button>? Clicked;

    public bool isPressed => _pressed;

    static readonly List<Button> Enabled = new();
    bool _listed;

    /// <summary>
    /// Enabled buttons on active objects, in the order they were enabled: kept as buttons are switched on and off, so
    /// finding the buttons on screen walks no scene.
    /// </summary>
    public static IReadOnlyList<Button> allEnabled => Enabled;

    internal static void ResetAll()
    {
        foreach (var b in Enabled) b._listed = false;
        Enabled.Clear();
    }

    void Unlist()
    {
        if (!_listed) return;
        _listed = false;
        Enabled.Remove(this);
    }

    /// <summary>Interactable itself and under no group that forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    Graphic? Target => targetGraphic ?? GetComponent<Graphic>();

    public void OnPointerDown(PointerEventData e) { if (IsInteractable()) _pressed = true; }
    public void OnPointerUp(PointerEventData e) => _pressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        Clicked?.Invoke(this);
        onClick.Invoke();
    }

    /// <summary>Calls the click listeners as a tap would (for keyboard shortcuts and tools).</summary>
    public void Press()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        Clicked?.Invoke(this);
        onClick.Invoke();
    }

    protected internal override void OnEnable()
    {
        if (!_listed) { _listed = true; Enabled.Add(this); }
        Apply(snap: true);
    }

    protected internal override void OnDestroy() => Unlist();

    protected internal override void OnDisable()
    {
        Unlist();
        _pressed = false; _press = 0;
        if (Target is { } g) g.stateTint = Color.White;
        if (transform is RectTransform rt) rt.visualScale = 1f;
    }

    protected internal override void Update() => Apply(snap: false);

    void Apply(bool snap)
    {
        var interactableNow = IsInteractable();
        if (!interactableNow) _pressed = false;
        var goal = interactableNow ? (_pressed ? pressedColor : normalColor) : disabledColor;
        var k = snap || fadeDuration <= 0 ? 1f : Mathf.Clamp01(Time.unscaledDeltaTime / fadeDuration);
        _tint = Color.Lerp(_tint, goal, k);
        _press = Mathf.MoveTowards(_press, _pressed ? 1f : 0f, k >= 1f ? 1f : Time.unscaledDeltaTime / MathF.Max(1e-4f, fadeDuration));
        if (Target is { } g) g.stateTint = _tint;
        if (transform is RectTransform rt) rt.visualScale = Mathf.LerpUnclamped(1f, pressedScale, _press);
    }
}
