/*
 * Checks the arithmetic that places rectangles: canvas scaling, anchors, offsets, pivots, parent
 * scale and rotation, and reparenting. Each test opens a headless host with a chosen window size,
 * builds rectangles on a canvas whose reference layout is 1080 x 1920, and compares canvas units
 * or screen pixels with values worked out by hand. In a 1080 x 1920 window the scale is 1, so
 * units and pixels are the same numbers there. Screen y grows upwards from the bottom edge.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;

namespace Barkeep.Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    // window, match, expected scale factor (reference 1080x1920)
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]   // the geometric mean of the two ratios
    public void The_scaler_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var canvas = Canvas(match: match);
        Near(expected, canvas.effectiveScaleFactor, 1e-4f);
        var r = canvas.rectTransform.rect;
        // The canvas measures the window divided by the scale: 540 pixels at 0.5 are 1080 units.
        Near(w / expected, r.width, 0.01f);
        Near(h / expected, r.height, 0.01f);
    }

    /// <summary>
    /// The smaller of the two ratios wins, whatever the match value says. For 450 x 1000 they are
    /// 450/1080 = 0.417 and 1000/1920 = 0.521, so the width decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(900, 960, 0.5f)]     // a wide window: the height decides
    [InlineData(450, 1000, 0.41666666f)]  // a narrow one: the width decides, nothing is cut off
    public void An_expanding_scaler_fits_the_whole_reference_layout_inside_the_window(int w, int h, float expected)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var canvas = Canvas(match: 0.5f);
        canvas.GetComponent<CanvasScaler>()!.expand = true;
        // The canvas already exists when expand is set, so an update is forced before the scale is
        // read.
        Canvas.ForceUpdateCanvases();
        Near(expected, canvas.effectiveScaleFactor, 1e-4f);
        var r = canvas.rectTransform.rect;
        Assert.True(r.width >= 1080f - 0.01f && r.height >= 1920f - 0.01f, $"the canvas {r} is smaller than the layout");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_corner_anchored_badge_sits_at_the_same_place_in_canvas_units_at_any_window_size(int w, int h)
    {
        using var host = new HeadlessHost(width: w, height: h);
        var canvas = Canvas();
        // Top-right corner, pivot at its own top-right, 40 units in from each edge.
        var badge = Rect(canvas.transform, "Badge", new Vector2(200, 100));
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
        badge.anchoredPosition = new Vector2(-40, -40);
        host.Frames(1);
        // With match at 0 the width ratio sets the scale for the height too.
        var sf = w / 1080f;
        var s = badge.GetScreenRect();
        Near(w - 40 * sf, s.xMax, 0.01f);
        Near(h - 40 * sf, s.yMax, 0.01f);
        Near(200 * sf, s.width, 0.01f);
        Near(100 * sf, s.height, 0.01f);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_window()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = Canvas();
        var panel = Rect(canvas.transform, "Panel", Vector2.Zero);
        panel.anchorMin = new Vector2(0, 0);
        panel.anchorMax = new Vector2(1, 0.5f);
        panel.offsetMin = new Vector2(20, 10);
        panel.offsetMax = new Vector2(-20, -10);
        host.Frames(1);
        // The full width of 1080 less 20 on each side is 1040; half the height of 1920 less 10 at
        // top and bottom is 940.
        Near(new Vector2(1040, 940), panel.rect.size);
        // The doubled width takes the scale from 0.5 to 1, so the canvas becomes 2400 units tall
        // and the panel's half is 1200.
        Screen.width = 1080; Screen.height = 2400;   // a taller window
        host.Frames(1);
        Near(new Vector2(1040, 1200 - 20), panel.rect.size);
        var s = panel.GetScreenRect();
        Near(20f, s.xMin, 0.01f);
        Near(10f, s.yMin, 0.01f);
    }

    [Fact]
    public void A_child_is_placed_through_the_parents_pivot_scale_and_rotation()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = Canvas();
        var parent = Rect(canvas.transform, "Parent", new Vector2(400, 200), new Vector2(100, 0));
        parent.pivot = new Vector2(0, 0);  // its bottom-left sits at canvas centre + (100, 0)
        parent.localScale = new Vector3(2, 2, 1);
        var child = Rect(parent, "Child", new Vector2(50, 50));
        child.anchorMin = child.anchorMax = new Vector2(1, 1);   // the parent's top-right corner
        host.Frames(1);
        // The parent's bottom-left corner is at (640, 960). Its 400 x 200 size doubles to 800 x
        // 400, and the child sits at the far corner of that.
        Near(new Vector2(540 + 100 + 800, 960 + 400), child.GetScreenPosition());

        parent.localEulerAngles = new Vector3(0, 0, 90);  // counter-clockwise on screen
        // A quarter turn counter-clockwise takes the offset (800, 400) to (-400, 800). It is read
        // without a frame in between, so the position must follow the rotation at once.
        Near(new Vector2(540 + 100 - 400, 960 + 800), child.GetScreenPosition());
        // The child is 50 units square and drawn at scale 2; being square, it keeps its width of
        // 100 through a quarter turn.
        Near(100f, child.GetScreenRect().width, 0.01f);
    }

    [Fact]
    public void Offsets_size_helpers_and_rect_agree()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = Canvas();
        var parent = Rect(canvas.transform, "Parent", new Vector2(600, 400));
        var rt = Rect(parent, "R", new Vector2(100, 50), new Vector2(10, 20));
        rt.pivot = new Vector2(0.25f, 0.5f);
        // Changing the pivot keeps the anchored position (10, 20) and moves the rectangle around
        // it: a quarter of the width 100 lies to the left and half of the height 50 below.
        Near(new Vector2(10 - 25, 20 - 25), rt.offsetMin);
        Near(new Vector2(10 + 75, 20 + 25), rt.offsetMax);

        rt.anchorMin = new Vector2(0, 0.5f); rt.anchorMax = new Vector2(1, 0.5f);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 250);
        Near(250f, rt.rect.width);
        // The size delta is the size beyond the anchor span, so it turns negative when the
        // rectangle is narrower than the 600 unit parent.
        Near(250f - 600f, rt.sizeDelta.X);
        Near(new Rect(-62.5f, -25, 250, 50).position, rt.rect.position);
    }

    [Fact]
    public void Moving_the_transform_directly_and_reparenting_keep_the_screen_position()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = Canvas();
        var a = Rect(canvas.transform, "A", new Vector2(100, 100), new Vector2(-300, -500));
        var b = Rect(canvas.transform, "B", new Vector2(100, 100), new Vector2(200, 600));
        // The turned parent makes the check strict: keeping the old local offset would move the
        // coin on screen.
        b.localEulerAngles = new Vector3(0, 0, 30);
        var coin = Rect(a, "Coin", new Vector2(40, 40), new Vector2(10, 10));
        host.Frames(1);
        var before = coin.GetScreenPosition();

        coin.SetParent(b, worldPositionStays: true);
        Near(before, coin.GetScreenPosition());
        // A world move (as a tween would do) is adopted as the new anchored position.
        coin.position = new Vector3(540, 960, 0);
        Near(new Vector2(540, 960), coin.GetScreenPosition());
        var local = b.InverseTransformPoint(new Vector3(540, 960, 0));
        // The coin's anchors and the pivot of b are both centred, so a local point and an anchored
        // position are the same numbers.
        Near(new Vector2(local.X, local.Y), coin.anchoredPosition);
        // Another frame of layout must not pull the coin back to its earlier place.
        host.Frames(1);
        Near(new Vector2(540, 960), coin.GetScreenPosition());
    }
}
