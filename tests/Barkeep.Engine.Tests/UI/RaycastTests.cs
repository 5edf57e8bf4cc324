/*
 * Checks which graphic a screen point hits, by asking EventSystem.RaycastAll directly without
 * creating an event system or sending pointer input. Each test starts its own host, builds
 * canvases and images, and runs one frame before the first query. Later changes to flags, groups,
 * canvases or the camera are queried without another frame, so they have to take effect at once.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;

namespace Barkeep.Engine.Tests.UI;

public class RaycastTests
{
    static readonly Vector2 Middle = new(270, 480);   // centre of the default 540x960 window

    /// <summary>
    /// Relies on the hits being ordered front to back, and turns an empty result into null.
    /// </summary>
    static GameObject? TopAt(Vector2 p) { var hits = EventSystem.RaycastAll(p); return hits.Count > 0 ? hits[0].gameObject : null; }

    [Fact]
    public void The_last_drawn_graphic_is_hit_first_and_what_cannot_catch_a_ray_is_passed_over()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var back = Image(canvas.transform, "Back", new Vector2(600, 600));
        var front = Image(canvas.transform, "Front", new Vector2(300, 300));
        host.Frames(1);
        Assert.Equal(new[] { "Front", "Back" }, EventSystem.RaycastAll(Middle).Select(h => h.gameObject!.name));

        // Four ways for Front to let the ray through are tried in turn: the target flag, an
        // inactive object, a disabled component and a group that does not block. Each is undone
        // before the next, so Back is hit for one reason at a time.
        front.raycastTarget = false;
        Assert.Equal(back.gameObject, TopAt(Middle));
        front.raycastTarget = true;
        front.gameObject.SetActive(false);
        Assert.Equal(back.gameObject, TopAt(Middle));
        front.gameObject.SetActive(true);
        front.enabled = false;
        Assert.Equal(back.gameObject, TopAt(Middle));
        front.enabled = true;

        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Equal(back.gameObject, TopAt(Middle));
        group.blocksRaycasts = true;
        group.interactable = false;   // still catches the ray: it only stops buttons
        Assert.Equal(front.gameObject, TopAt(Middle));

        // Outside both rectangles nothing is hit; a transparent graphic still blocks.
        Assert.Null(TopAt(new Vector2(5, 5)));
        front.alpha = 0f;
        Assert.Equal(front.gameObject, TopAt(Middle));
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_hierarchy_order_and_a_switched_off_canvas_is_not_hit()
    {
        using var host = new HeadlessHost();
        var popup = Canvas(sortingOrder: 10);
        var hud = Canvas(sortingOrder: 0);   // created later, but sorted below
        Image(popup.transform, "Popup", new Vector2(200, 200));
        // Larger than the 1080 x 1920 canvas, so the middle point lies in both images and the
        // sorting order has to decide.
        Image(hud.transform, "Hud", new Vector2(2000, 2000));
        host.Frames(1);
        Assert.Equal("Popup", TopAt(Middle)!.name);
        popup.enabled = false;
        Assert.Equal("Hud", TopAt(Middle)!.name);
    }

    [Fact]
    public void A_nested_group_hides_its_subtree_from_rays_unless_a_child_group_ignores_its_parents()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var panel = Rect(canvas.transform, "Panel", new Vector2(500, 500));
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        // The panel has no graphic of its own, so this image is the one thing a ray could hit, and
        // a null result must come from the parent's group.
        var inner = Image(panel, "Inner", new Vector2(100, 100));
        host.Frames(1);
        Assert.Null(TopAt(Middle));
        inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        Assert.Equal(inner.gameObject, TopAt(Middle));
    }

    [Fact]
    public void A_rotated_graphic_is_hit_by_its_shape_not_its_bounding_box()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var bar = Image(canvas.transform, "Bar", new Vector2(800, 40));
        bar.transform.localEulerAngles = new Vector3(0, 0, 45);
        host.Frames(1);
        // At scale 0.5 the bar is 400 x 20 pixels. This point lies on its axis, about 85 pixels
        // from the centre and within the half length of 200. The next one is as far off the axis,
        // beyond the half thickness of 10, yet still inside the bounding box, which reaches about
        // 148 each way.
        Assert.NotNull(TopAt(Middle + new Vector2(60, 60)));
        Assert.Null(TopAt(Middle + new Vector2(60, -60)));
    }

    [Fact]
    public void A_world_space_canvas_is_hit_through_its_camera()
    {
        using var host = new HeadlessHost();
        // No camera is assigned to the canvas below, so the one tagged as the main camera has to
        // serve it.
        var camGo = new GameObject("Camera") { tag = GameObject.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, -10);

        var labelGo = new GameObject("Label", rect: true);
        var canvas = labelGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)labelGo.transform;
        rt.sizeDelta = new Vector2(200, 100);
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);   // 2 x 1 world units
        rt.position = new Vector3(2, 0, 0);
        var img = Image(rt, "Bar", new Vector2(200, 100));
        host.Frames(1);

        var over = host.ScreenPointOf(new Vector3(2, 0, 0));
        Assert.Equal(img.gameObject, TopAt(over));
        // The label spans x from 1 to 3 in the world, so the world origin lies beside it.
        Assert.Null(TopAt(host.ScreenPointOf(new Vector3(0, 0, 0))));
        var s = rt.GetScreenRect();
        Assert.True(s.Contains(over) && s.width > 20, $"screen rect {s} should hold {over}");
        camGo.transform.position = new Vector3(0, 0, 10);   // now behind the camera
        camGo.transform.forward = new Vector3(0, 0, 1);
        Assert.Null(TopAt(over));
    }
}
