/*
 * Builds the small scenes that the UI tests share and compares results within a tolerance. The
 * builders stack: Button calls Image, which calls Rect, so a button is one game object carrying a
 * rectangle, an image and a button.
 */
namespace Barkeep.Engine.Tests.UI;

/// <summary>A portrait canvas with a scaler and an input dispatcher, and helpers to put rectangles on it.</summary>
internal static class UiScene
{
    public static Canvas Canvas(int sortingOrder = 0, float match = 0f)
    {
        var go = new GameObject("Canvas", rect: true);
        // The scaler and its match value are in place before the Canvas component joins the
        // object.
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static EventSystem Events() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2? anchored = null)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).transform;
        rt.sizeDelta = size;
        // Without a position the rectangle sits at its anchor point, which is the parent's centre
        // unless a test moves the anchors.
        rt.anchoredPosition = anchored ?? Vector2.Zero;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 size, Vector2? anchored = null)
    {
        var rt = Rect(parent, name, size, anchored);
        return rt.gameObject.AddComponent<Image>();
    }

    public static Button Button(Transform parent, string name, Vector2 size, Vector2? anchored = null)
    {
        var img = Image(parent, name, size, anchored);
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Gives screen pixels, not canvas units, and the cast throws for an object without a
    /// RectTransform.
    /// </summary>
    public static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    public static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the straight-line distance, not each axis by itself.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-2f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
