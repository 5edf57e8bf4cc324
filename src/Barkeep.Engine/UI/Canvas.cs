namespace Barkeep.Engine;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels; the canvas covers the window.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle placed in the 3D world (labels on objects), seen through a camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI rectangles. A screen-space canvas spans the window: its world frame is screen pixels
/// (origin bottom-left) and its size is the window divided by the scale factor of its <see cref="CanvasScaler"/>.
/// Canvases draw in increasing <see cref="sortingOrder"/>; a nested canvas draws on its own only with
/// <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> Enabled = new();
    (int w, int h, float sf) _applied = (-1, -1, -1);

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder { get; set; }
    /// <summary>A nested canvas with this set draws (and takes raycasts) at its own sorting order.</summary>
    public bool overrideSorting { get; set; }
    /// <summary>The camera a world-space canvas is seen through (the main camera when unset).</summary>
    public Camera? worldCamera { get; set; }
    /// <summary>Scale of a screen-space canvas without a <see cref="CanvasScaler"/>.</summary>
    public float scaleFactor { get; set; } = 1f;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"canvas '{name}' needs a rect object: create it with rect: true");

    public Camera? eventCamera => worldCamera ?? Camera.main;

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool isRootCanvas => rootCanvas == this;

    /// <summary>The scale factor in use (the scaler's when there is one).</summary>
    public float effectiveScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            var sf = scaler != null && scaler.enabled ? scaler.ComputeScaleFactor(Screen.width, Screen.height) : scaleFactor;
            return sf > 1e-6f && float.IsFinite(sf) ? sf : 1f;
        }
    }

    /// <summary>Enabled canvases in the order they were switched on.</summary>
    public static IReadOnlyList<Canvas> allCanvases => Enabled;

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"canvas '{name}' needs a rect object: create it with rect: true");
    }

    protected internal override void OnEnable()
    {
        if (!Enabled.Contains(this)) Enabled.Add(this);
        EngineLoop.Register(CanvasUpdateSystem.Instance);
        _applied = (-1, -1, -1);
        RefreshRoot();
    }

    protected internal override void OnDisable() => Enabled.Remove(this);
    protected internal override void OnDestroy() => Enabled.Remove(this);

    /// <summary>Lays out every canvas now (after changing the window size outside a frame, say).</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in Enabled.ToArray())
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            c._applied = (-1, -1, -1);
            c.RefreshRoot();
            RectTransform.PushSubtree(c.transform);
        }
    }

    /// <summary>A screen-space root canvas follows the window: centred, scaled, sized to it.</summary>
    internal void RefreshRoot()
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay || transform is not RectTransform rt || !isRootCanvas) return;
        var sf = effectiveScaleFactor;
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (_applied == (w, h, sf) && transform.position == centre) return;
        _applied = (w, h, sf);
        transform.rotation = Quaternion.Identity;
        var ps = transform.parent?.lossyScale ?? Vector3.One;
        transform.localScale = new Vector3(sf / NonZero(ps.X), sf / NonZero(ps.Y), sf / NonZero(ps.Z));
        transform.position = centre;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / sf, h / sf);
        RectTransform.PushSubtree(transform);
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    /// <summary>The root canvas a rectangle lies in, if any.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>A world point of a canvas's tree in screen pixels (origin bottom-left).</summary>
    internal static Vector2 WorldToScreen(Canvas? canvas, Vector3 world)
    {
        if (canvas != null && canvas.renderMode == RenderMode.WorldSpace && canvas.eventCamera is { } cam)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    internal static void ResetAll() => Enabled.Clear();

    /// <summary>Keeps screen-space canvases fitted to the window before input is dispatched.</summary>
    sealed class CanvasUpdateSystem : IFrameSystem
    {
        public static readonly CanvasUpdateSystem Instance = new();
        public FramePhase Phase => FramePhase.Input;
        public int Order => -100;
        // A snapshot (refreshing may switch canvases on or off), kept between frames.
        readonly List<Canvas> _snapshot = new();
        public void Step()
        {
            _snapshot.Clear();
            _snapshot.AddRange(Enabled);
            foreach (var c in _snapshot)
                if (c.isActiveAndEnabled && c.isRootCanvas) c.RefreshRoot();
            _snapshot.Clear();
        }
        public void Reset() => ResetAll();
        public void OnSceneUnloaded(Scene scene) => Enabled.RemoveAll(c => c.IsDestroyed || c.gameObject.scene == scene);
    }
}

/// <summary>
/// Scales a screen-space canvas so a layout made for <see cref="referenceResolution"/> fits any window. The factor
/// blends the width and height ratios in log space: 0 matches the width, 1 the height, 0.5 splits evenly.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);
    float _match;
    public float matchWidthOrHeight { get => _match; set => _match = Mathf.Clamp01(value); }
    /// <summary>
    /// Fit the whole reference layout inside the window (the smaller of the two ratios) instead of blending them: a
    /// wide window keeps the layout at its height's size instead of blowing it up, a narrow one cuts nothing off.
    /// </summary>
    public bool expand { get; set; }

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var rw = MathF.Max(1f, referenceResolution.X);
        var rh = MathF.Max(1f, referenceResolution.Y);
        if (expand) return MathF.Min(MathF.Max(1f, screenWidth) / rw, MathF.Max(1f, screenHeight) / rh);
        var lw = MathF.Log2(MathF.Max(1f, screenWidth) / rw);
        var lh = MathF.Log2(MathF.Max(1f, screenHeight) / rh);
        return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, _match));
    }
}

/// <summary>
/// Fades and gates a subtree: its alpha multiplies the alpha of every graphic below, and switching off
/// <see cref="interactable"/> or <see cref="blocksRaycasts"/> stops buttons responding or lets touches pass through.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadeable
{
    float _alpha = 1f;
    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Groups further up have no effect below this one.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether every enabled group above a transform (and on it) allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            foreach (var g in p.gameObject.GetComponents<CanvasGroup>())
            {
                if (!g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        return true;
    }
}
