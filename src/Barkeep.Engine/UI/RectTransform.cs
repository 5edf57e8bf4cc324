namespace Barkeep.Engine;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (fractions of the parent rectangle), a pivot (fraction of
/// its own rectangle), the pivot's offset from the anchors (<see cref="anchoredPosition"/>) and the size beyond what
/// the anchors span (<see cref="sizeDelta"/>). The layout values are the truth; the transform's local position is kept
/// in step with them, so world-space code (moves, re-parenting that keeps the world position) works unchanged. A write
/// to the local position from outside is noticed and turned back into an anchored position.
/// Under a screen-space canvas the world frame is screen pixels (origin bottom-left).
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }

    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    // The local position as last written by the layout (a new transform starts at zero, in step).
    Vector3 _written;

    /// <summary>Extra scale about the pivot that only drawing sees (a button's press feedback).</summary>
    internal float visualScale = 1f;

    public Vector2 anchorMin { get => _anchorMin; set => ChangeLayout(() => _anchorMin = value); }
    public Vector2 anchorMax { get => _anchorMax; set => ChangeLayout(() => _anchorMax = value); }
    public Vector2 pivot { get => _pivot; set => ChangeLayout(() => _pivot = value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => ChangeLayout(() => _sizeDelta = value); }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { PullExternalWrite(); return _anchoredPosition; }
        set { PullExternalWrite(); _anchoredPosition = value; PushLocalPosition(); }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            SetLayout(anchoredPosition + d * (Vector2.One - _pivot), _sizeDelta - d);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            SetLayout(anchoredPosition + d * _pivot, _sizeDelta + d);
        }
    }

    /// <summary>This rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var span = ParentSize() * (_anchorMax - _anchorMin);
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - span.X; else sd.Y = size - span.Y;
        sizeDelta = sd;
    }

    /// <summary>Stretches over the whole parent rectangle (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        ChangeLayout(() => { _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero; });
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetLocalCorners()
    {
        var r = rect;
        return new[] { new Vector3(r.xMin, r.yMin, 0), new Vector3(r.xMin, r.yMax, 0), new Vector3(r.xMax, r.yMax, 0), new Vector3(r.xMax, r.yMin, 0) };
    }

    /// <summary>Corners in world space (screen pixels under a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        EnsureLayout();
        var c = GetLocalCorners();
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) c[i] = Vector3.Transform(c[i], m);
        return c;
    }

    /// <summary>The screen pixels this rectangle covers (its bounding box when rotated), origin bottom-left.</summary>
    public Rect GetScreenRect()
    {
        // The world corners worked out in place: buttons and cards are measured every frame and make no garbage.
        EnsureLayout();
        var r = rect;
        var m = localToWorldMatrix;
        Span<Vector2> s = stackalloc Vector2[4];
        var canvas = Canvas.RootOf(this);
        s[0] = Canvas.WorldToScreen(canvas, Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m));
        s[1] = Canvas.WorldToScreen(canvas, Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m));
        s[2] = Canvas.WorldToScreen(canvas, Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m));
        s[3] = Canvas.WorldToScreen(canvas, Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m));
        return Rect.Bounding(s);
    }

    /// <summary>The screen position of the pivot.</summary>
    public Vector2 GetScreenPosition()
    {
        EnsureLayout();
        return Canvas.WorldToScreen(Canvas.RootOf(this), position);
    }

    /// <summary>Where a screen point falls in this rectangle's local space (false when its plane faces away or is missed).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        return ScreenPointToLocal(Canvas.RootOf(this), localToWorldMatrix, screenPoint, out localPoint, out _);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocalPoint(screenPoint, out var p) && rect.Contains(p);

    /// <summary>Brings the local positions of this rectangle and every rectangle above it up to date.</summary>
    public void EnsureLayout()
    {
        Canvas.RootOf(this)?.RefreshRoot();
        SyncChain(this);
    }

    static void SyncChain(RectTransform rt)
    {
        if (rt.parent is RectTransform p) SyncChain(p);
        rt.PushLocalPosition();
    }

    internal static bool ScreenPointToLocal(Canvas? canvas, Matrix4x4 localToWorld, Vector2 screenPoint, out Vector2 local, out float distance)
    {
        local = default; distance = 0;
        if (!Matrix4x4.Invert(localToWorld, out var inv)) return false;
        Ray ray;
        if (canvas != null && canvas.renderMode == RenderMode.WorldSpace)
        {
            var cam = canvas.eventCamera;
            if (cam == null) return false;
            ray = cam.ScreenPointToRay(new Vector3(screenPoint, 0));
        }
        else ray = new Ray(new Vector3(screenPoint, -10000f), Vectors.Forward);
        // Intersect with the rectangle's plane (local z = 0).
        var o = Vector3.Transform(ray.origin, inv);
        var d = Vector3.TransformNormal(ray.direction, inv);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        var t = -o.Z / d.Z;
        if (t < 0) return false;
        var hit = o + d * t;
        local = new Vector2(hit.X, hit.Y);
        distance = Vector3.Distance(ray.origin, Vector3.Transform(hit, localToWorld));
        return true;
    }

    // ----- keeping the local position in step -----

    Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.position + pr.size * a;
    }

    /// <summary>Someone moved the transform directly (a tween, a re-parent keeping the world position): adopt it.</summary>
    void PullExternalWrite()
    {
        var lp = localPosition;
        if (lp == _written) return;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
        _written = lp;
    }

    internal void PushLocalPosition()
    {
        PullExternalWrite();
        var lp = localPosition;
        var want = new Vector3(AnchorReference() + _anchoredPosition, lp.Z);
        if (want != lp) localPosition = want;
        _written = want;
    }

    void SetLayout(Vector2 anchored, Vector2 size) => ChangeLayout(() => { _anchoredPosition = anchored; _sizeDelta = size; });

    void ChangeLayout(Action change)
    {
        PullSubtree(this);
        change();
        PushSubtree(this);
    }

    static void PullSubtree(Transform t)
    {
        if (t is RectTransform r) r.PullExternalWrite();
        foreach (var c in t.Children) PullSubtree(c);
    }

    internal static void PushSubtree(Transform t)
    {
        if (t is RectTransform r) r.PushLocalPosition();
        foreach (var c in t.Children) PushSubtree(c);
    }

    /// <summary>The local matrix drawing uses: the transform's own, with <see cref="visualScale"/> applied about the pivot.</summary>
    internal Matrix4x4 DrawLocalMatrix =>
        Matrix4x4.CreateScale(localScale * visualScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
}
