namespace Barkeep.Game;

/// <summary>
/// Shows the order's preview glass in the clear window of the order card: every frame the glass's parent stands just
/// beyond the main camera's near plane, turned with the camera, under the window's screen rectangle and scaled to fill
/// it. Its colliders are switched off (once per preview glass) so that taps and rays pass through it to the bar. Hidden while the card is.
/// </summary>
public sealed class OrderPreviewView : Behaviour
{
    /// <summary>How far in front of the camera the glass stands (just past the near plane, in front of every prop).</summary>
    const float Distance = 0.36f;
    /// <summary>The share of the window the glass may fill, leaving a margin round it.</summary>
    const float Fill = 0.86f;

    // The glass's extent in its parent's frame (at scale 1), measured once per preview glass: slim and wide glasses
    // each fill the window.
    GameObject? _measured;
    Vector3 _min, _max;

    /// <summary>The parent of the preview glass the level creates.</summary>
    public Transform? glassParent;
    public RectTransform? window;

    /// <summary>How far behind the glass the window's backdrop stands, and its colour.</summary>
    const float BackdropGap = 0.1f;
    static readonly Color BackdropColor = Color.FromHex("#4A2F5C");
    GameObject? _backdrop;
    float _backdropAspect;

    protected override void LateUpdate()
    {
        if (glassParent == null || glassParent.childCount == 0) { _backdrop?.SetActive(false); return; }
        var cam = Camera.main;
        bool show = cam != null && window != null && window.gameObject.activeInHierarchy;
        for (int i = 0; i < glassParent.childCount; i++) glassParent.GetChild(i).gameObject.SetActive(show);
        _backdrop?.SetActive(show);
        if (!show) return;

        var rect = window!.GetScreenRect();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float tan = MathF.Tan(cam!.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // World size of the window at that distance, then the scale that fits the framed glass inside it.
        float windowHeight = rect.height / h * 2f * tan * Distance, windowWidth = rect.width / w * 2f * tan * (w / h) * Distance;
        Measure(glassParent.GetChild(glassParent.childCount - 1).gameObject);
        var size = Vector3.Max(_max - _min, new Vector3(0.01f));
        float scale = Fill * MathF.Min(windowHeight / size.Y, windowWidth / size.X);
        var centre = cam.ScreenToWorldPoint(new Vector3(rect.center.X, rect.center.Y, Distance));
        var mid = (_min + _max) * 0.5f;
        glassParent.rotation = cam.transform.rotation;
        glassParent.localScale = new Vector3(scale);
        glassParent.position = centre - Rotation.Rotate(cam.transform.rotation, new Vector3(mid.X, mid.Y, 0f) * scale);
        PlaceBackdrop(cam, rect, windowWidth, windowHeight);
    }

    /// <summary>
    /// An opaque panel filling the window behind the glass, so the glass and its drink stand out in their own colours
    /// instead of the busy bar showing through them.
    /// </summary>
    void PlaceBackdrop(Camera cam, Rect rect, float windowWidth, float windowHeight)
    {
        if (windowWidth <= 1e-5f || windowHeight <= 1e-5f) { _backdrop?.SetActive(false); return; }
        float aspect = windowHeight / windowWidth;
        if (_backdrop == null || MathF.Abs(aspect - _backdropAspect) > 0.05f * _backdropAspect)
        {
            if (_backdrop != null) Destroy(_backdrop);
            _backdropAspect = aspect;
            // A unit-wide rounded card of the window's shape, so its corners keep their roundness when scaled.
            _backdrop = PropKit.Part("Order Preview Backdrop", MeshFactory.RoundedBox(new Vector3(1f, aspect, 0.002f), 0.1f, 3), BackdropColor,
                transform, smoothness: 0.1f);
            _backdrop.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        _backdrop.SetActive(true);
        float d = Distance + BackdropGap, grow = d / Distance * 0.96f;
        _backdrop.transform.rotation = cam.transform.rotation;
        _backdrop.transform.position = cam.ScreenToWorldPoint(new Vector3(rect.center.X, rect.center.Y, d));
        _backdrop.transform.localScale = new Vector3(windowWidth * grow);
    }

    void Measure(GameObject glass)
    {
        if (_measured == glass) return;
        _measured = glass;
        foreach (var c in glass.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        // Measured with the parent at scale 1 and unturned, so the box is in the parent's own frame.
        glassParent!.localScale = Vector3.One;
        glassParent.rotation = Quaternion.Identity;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var r in glass.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is not { } mesh || mesh.vertices.Length == 0) continue;
            var (lo, hi) = mesh.Bounds();
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                var at = glassParent.InverseTransformPoint(r.transform.TransformPoint(corner));
                _min = Vector3.Min(_min, at);
                _max = Vector3.Max(_max, at);
            }
        }
        if (_min.X > _max.X) { _min = new Vector3(-0.05f, 0f, -0.05f); _max = new Vector3(0.05f, 0.2f, 0.05f); }
    }
}
