namespace Barkeep.Game;

/// <summary>
/// Shows the order's preview glass in the clear window of the order card: every frame the glass's parent stands just
/// beyond the main camera's near plane, turned with the camera, under the window's screen rectangle and scaled to fill
/// it. Its colliders are switched off so that taps and rays pass through it to the bar. Hidden while the card is.
/// </summary>
public sealed class OrderPreviewView : Behaviour
{
    /// <summary>How far in front of the camera the glass stands (just past the near plane, in front of every prop).</summary>
    const float Distance = 0.36f;
    /// <summary>The part of the glass framed in the window: from its foot up to a little above its rim, and its width.</summary>
    const float FramedBottom = -0.02f, FramedTop = 0.34f, FramedWidth = 0.3f;

    /// <summary>The parent of the preview glass the level creates.</summary>
    public Transform? glassParent;
    public RectTransform? window;

    protected override void LateUpdate()
    {
        if (glassParent == null || glassParent.childCount == 0) return;
        var cam = Camera.main;
        bool show = cam != null && window != null && window.gameObject.activeInHierarchy;
        for (int i = 0; i < glassParent.childCount; i++) glassParent.GetChild(i).gameObject.SetActive(show);
        if (!show) return;
        foreach (var c in glassParent.GetComponentsInChildren<Collider>(true)) c.enabled = false;

        var rect = window!.GetScreenRect();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float tan = MathF.Tan(cam!.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // World size of the window at that distance, then the scale that fits the framed glass inside it.
        float windowHeight = rect.height / h * 2f * tan * Distance, windowWidth = rect.width / w * 2f * tan * (w / h) * Distance;
        float scale = MathF.Min(windowHeight / (FramedTop - FramedBottom), windowWidth / FramedWidth);
        var centre = cam.ScreenToWorldPoint(new Vector3(rect.center.X, rect.center.Y, Distance));
        glassParent.rotation = cam.transform.rotation;
        glassParent.localScale = new Vector3(scale);
        glassParent.position = centre - Rotation.Rotate(cam.transform.rotation, new Vector3(0f, (FramedTop + FramedBottom) * 0.5f * scale, 0f));
    }
}
