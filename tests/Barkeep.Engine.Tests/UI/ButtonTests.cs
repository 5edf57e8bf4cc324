/*
 * Checks how a UI button turns pointer input into clicks, including drags, closed groups, covering
 * graphics and throwing listeners, and how the static list of enabled buttons is kept. Every test
 * builds its own Fixture: a headless host, a canvas, an event system and a centred 400 x 160
 * button whose listener adds to clicks. The test then sends pointer input through the host and
 * reads that counter. The Fixture creates the host before any game object and runs a frame before
 * positions are read, and disposing it ends the host with the test.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;

namespace Barkeep.Engine.Tests.UI;

public class ButtonTests
{
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly Canvas canvas;
        public readonly EventSystem events;
        public readonly Button button;
        public int clicks;
        /// <summary>
        /// Worked out from the button's screen rectangle at each read, so it follows later layout
        /// changes.
        /// </summary>
        public Vector2 over => Centre(button);
        /// <summary>
        /// In the default 540 x 960 window the canvas scale is 0.5, so the button covers x 170 to
        /// 370 and y 440 to 520, and this point lies well outside it.
        /// </summary>
        public readonly Vector2 away = new(10, 10);

        public Fixture()
        {
            canvas = Canvas();
            events = Events();
            button = Button(canvas.transform, "Play", new Vector2(400, 160));
            button.onClick.AddListener(() => clicks++);
            host.Frames(1);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_press_and_release_over_the_button_clicks_once()
    {
        using var f = new Fixture();
        f.host.Press(f.over);
        Assert.Equal(0, f.clicks);
        Assert.True(f.button.isPressed);
        f.host.Frames(5);
        f.host.Release();
        f.host.Frames(5);
        Assert.Equal(1, f.clicks);
        Assert.False(f.button.isPressed);
        f.host.Tap(f.over);   // a tap inside one frame still counts
        Assert.Equal(2, f.clicks);
    }

    [Fact]
    public void Releasing_elsewhere_or_pressing_elsewhere_and_releasing_over_it_does_not_click()
    {
        using var f = new Fixture();
        f.host.Press(f.over);
        f.host.DragTo(f.away);
        f.host.Release();
        f.host.Press(f.away);
        f.host.DragTo(f.over);
        f.host.Release();
        Assert.Equal(0, f.clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_closed_group_does_not_click()
    {
        using var f = new Fixture();
        f.button.interactable = false;
        f.host.Tap(f.over);
        // The button's own flag is restored before the group is closed, so the second refused tap
        // is due to the group alone.
        f.button.interactable = true;
        var group = f.button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        f.host.Tap(f.over);
        Assert.Equal(0, f.clicks);
        Assert.NotEqual(Color.White, f.button.GetComponent<Image>()!.stateTint);
        group.interactable = true;
        f.host.Tap(f.over);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void No_click_while_the_event_system_is_off_nor_for_a_press_it_was_switched_off_during()
    {
        using var f = new Fixture();
        f.events.enabled = false;
        f.host.Tap(f.over);
        Assert.Equal(0, f.clicks);

        f.events.gameObject.SetActive(true);
        f.events.enabled = true;
        f.host.Press(f.over);
        f.events.gameObject.SetActive(false);   // a screen transition starts
        f.host.Frames(3);
        f.events.gameObject.SetActive(true);
        // The dispatcher is running again when this release arrives, so the missing click shows
        // that the press was dropped when it was switched off.
        f.host.Release();
        Assert.Equal(0, f.clicks);
        Assert.False(f.button.isPressed);
        Assert.Same(f.events, EventSystem.current);

        f.host.Tap(f.over);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void A_covering_graphic_takes_the_tap_and_the_pointer_counts_as_over_ui()
    {
        using var f = new Fixture();
        // Created after the button under the same parent, so it is drawn later and is hit first;
        // 5000 units cover the whole canvas.
        var cover = Image(f.canvas.transform, "Fade", new Vector2(5000, 5000));
        f.host.MoveTo(f.over);
        Assert.True(f.events.IsPointerOverGameObject());
        f.host.Tap(f.over);
        Assert.Equal(0, f.clicks);
        cover.raycastTarget = false;
        f.host.Tap(f.over);
        Assert.Equal(1, f.clicks);
        f.host.MoveTo(f.away);
        Assert.False(f.events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_run()
    {
        using var f = new Fixture();
        f.host.ThrowOnGameException = false;
        // Removes the Fixture's own counting listener, which would otherwise make the count 2.
        f.button.onClick.RemoveAllListeners();
        f.button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.button.onClick.AddListener(() => f.clicks++);
        f.host.Tap(f.over);
        Assert.Equal(1, f.clicks);
        Assert.Equal(1, EngineLoop.ExceptionCount);
    }

    sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();
        public Vector2 moved;
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        /// <summary>
        /// Sums every delta but logs a run of drags as one entry. Reading the last entry needs a
        /// non-empty log, so OnBeginDrag must have come first.
        /// </summary>
        public void OnDrag(PointerEventData e) { moved += e.delta; if (log[^1] != "drag") log.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_its_movement_and_ends_on_release()
    {
        using var f = new Fixture();
        var handle = Image(f.canvas.transform, "Handle", new Vector2(100, 100), new Vector2(0, -300));
        var probe = handle.gameObject.AddComponent<DragProbe>();
        f.host.Frames(1);
        var start = Centre(handle);
        f.host.Press(start);
        f.host.MoveTo(start + new Vector2(4, 0));   // under the threshold
        Assert.Empty(probe.log);
        f.host.DragTo(start + new Vector2(120, 30));
        f.host.Release();
        Assert.Equal(new[] { "begin", "drag", "end" }, probe.log);
        // The first 4 pixels were spent below the threshold and are not reported, so 120 - 4 = 116
        // remain across, with the full 30 up.
        Near(new Vector2(116, 30), probe.moved, 0.01f);
    }

    [Fact]
    public void The_enabled_buttons_are_listed_as_they_are_switched_hidden_shown_and_destroyed()
    {
        using var f = new Fixture();
        var other = Button(f.canvas.transform, "Other", new Vector2(100, 100));
        f.host.Frames(1);
        Assert.Equal(new[] { f.button, other }, Engine.Button.allEnabled);

        f.button.enabled = false;
        f.canvas.gameObject.SetActive(false); // the other one is hidden with its canvas
        Assert.Empty(Engine.Button.allEnabled);
        f.canvas.gameObject.SetActive(true);
        f.button.enabled = true;
        // Showing the canvas lists the other button first, because this one is still disabled;
        // enabling it then appends it, which reverses the order seen at the start.
        Assert.Equal(new[] { other, f.button }, Engine.Button.allEnabled);

        GameObject.Destroy(other.gameObject);
        // The destroyed button is gone from the list once a frame has run.
        f.host.Frames(1);
        Assert.Equal(new[] { f.button }, Engine.Button.allEnabled);
        EngineLoop.Reset();
        Assert.Empty(Engine.Button.allEnabled);
    }
}
