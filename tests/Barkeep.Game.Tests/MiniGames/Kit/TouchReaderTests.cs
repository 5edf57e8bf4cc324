/*
 * Pins how pointer frames are turned into a stick, a swipe, a tap or a threshold swipe. The
 * readers take the pointer's state and position as arguments, and the frame readers also the
 * screen height and frame time, so the tests feed them by hand without a host or a clock.
 * TouchReader and SwipeWindow judge travel as a share of the screen's height, ThresholdSwipe as a
 * plain distance from its anchor. Every reader keeps state between calls, so the order of calls
 * within a test is part of what it checks.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Kit;

public class TouchReaderTests
{
    /// <summary>
    /// With a height of 1000 a travel of 10 px is a rate of 0.01, and two frames of 0.05 s make up
    /// the tenth of a second of a swipe window.
    /// </summary>
    const float H = 1000f, Dt = 0.05f;

    [Theory]
    [InlineData(10f, 5f, SwipeDirection.Right)]
    [InlineData(-10f, -5f, SwipeDirection.Left)]
    [InlineData(5f, 5f, SwipeDirection.Up)]
    [InlineData(-5f, 5f, SwipeDirection.Up)]
    [InlineData(3f, -10f, SwipeDirection.Down)]
    [InlineData(0f, 0f, SwipeDirection.None)]
    public void A_travel_goes_the_way_of_its_strictly_larger_axis_and_45_degrees_is_vertical(float dx, float dy, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeDirections.FourWay(new Vector2(dx, dy)));

    [Fact]
    public void The_stick_follows_a_long_enough_drag_clamped_keeps_its_value_on_a_short_one_and_centres_on_release()
    {
        // A drag has to reach 0.05 x 1000 = 50 px to move the stick, and 1000 / 5 = 200 px is full
        // tilt.
        var r = new TouchReader { minDragRate = 0.05f, sensivity = 5f };
        var down = new Vector2(500f, 500f);
        Assert.Equal(TouchPhase.Began, r.Read(true, true, down, H, Dt));
        Assert.Equal(0f, r.dragRate);
        // 100 px of 1000 is a drag rate of 0.1: the stick is 100 / (1000 / 5) = 0.5 to the right.
        Assert.Equal(TouchPhase.Moved, r.Read(false, true, down + new Vector2(100f, 0f), H, Dt));
        Assert.Equal(0.1f, r.dragRate, 4);
        Assert.Equal(new Vector2(0.5f, 0f), r.joyStick);
        // Far up and left: both axes held to the edge.
        r.Read(false, true, down + new Vector2(-900f, 300f), H, Dt);
        // (-900, 300) over 200 px is (-4.5, 1.5), and each axis is clamped on its own, so the
        // direction of the drag is not kept.
        Assert.Equal(new Vector2(-1f, 1f), r.joyStick);
        // Back within 5 % of the start: the stick keeps its last value.
        r.Read(false, true, down + new Vector2(0f, 40f), H, Dt);
        Assert.Equal(new Vector2(-1f, 1f), r.joyStick);
        // One press and three held frames were read: the press frame adds no time, so the touch
        // has lasted 0.15 s.
        Assert.Equal(3 * Dt, r.touchDuration, 4);
        Assert.Equal(TouchPhase.Ended, r.Read(false, false, down + new Vector2(0f, 40f), H, Dt));
        Assert.Equal(Vector2.Zero, r.joyStick);
        Assert.False(r.isPressing);
        // The ended touch's travel is still there to be read as a swipe.
        Assert.Equal(SwipeDirection.Up, r.Swipe(0.01f));
        // The touch ended 40 px above its start, a rate of 0.04: past the first threshold of 0.01
        // but short of this one of 0.05.
        Assert.Equal(SwipeDirection.None, r.Swipe(0.05f));
        Assert.Equal(TouchPhase.None, r.Read(false, false, down, H, Dt));
    }

    [Fact]
    public void A_screen_with_no_height_or_a_sensitivity_of_zero_gives_no_drag_and_no_stick_rather_than_dividing_by_zero()
    {
        var flat = new TouchReader();
        flat.Read(true, true, Vector2.Zero, 0f, Dt);
        flat.Read(false, true, new Vector2(300f, 0f), 0f, Dt);
        Assert.Equal(0f, flat.dragRate);
        Assert.Equal(Vector2.Zero, flat.joyStick);

        var dull = new TouchReader { sensivity = 0f };
        dull.Read(true, true, Vector2.Zero, H, Dt);
        dull.Read(false, true, new Vector2(300f, 0f), H, Dt);
        // The drag rate does not depend on the sensitivity: 300 / 1000 is still measured, and only
        // the stick stays centred.
        Assert.Equal(0.3f, dull.dragRate, 4);
        Assert.Equal(Vector2.Zero, dull.joyStick);
    }

    [Fact]
    public void A_reader_that_waits_for_a_press_ignores_a_finger_already_down_until_it_comes_down_again()
    {
        var r = new TouchReader { waitsForPress = true };
        // The finger is held but its press was never read, as when a reader starts under a resting
        // finger. Neither the hold nor the lift that follows is reported.
        Assert.Equal(TouchPhase.None, r.Read(false, true, new Vector2(10f, 10f), H, Dt));
        Assert.Equal(TouchPhase.None, r.Read(false, false, new Vector2(10f, 10f), H, Dt));
        Assert.Equal(TouchPhase.Began, r.Read(true, true, new Vector2(20f, 20f), H, Dt));
        // The start is taken from the new press at (20, 20), not from the ignored finger at (10,
        // 10).
        Assert.Equal(new Vector2(20f, 20f), r.touchDownPosition);
    }

    /// <summary>Feeds a window reader one frame per point (null: finger up) and lists what it judged, by frame.</summary>
    static List<(int frame, TouchGesture gesture)> Window(params Vector2?[] frames)
    {
        var w = new SwipeWindow();
        var judged = new List<(int, TouchGesture)>();
        for (int i = 0; i < frames.Length; i++)
        {
            // The window gets no separate press flag and finds the start and end of a touch from
            // held alone. Frames are listed counting from 1.
            var g = w.Read(frames[i] != null, frames[i] ?? Vector2.Zero, H, Dt);
            if (g.kind != TouchGestureKind.None) judged.Add((i + 1, g));
        }
        return judged;
    }

    static Vector2 P(float x, float y) => new(x, y);

    [Fact]
    public void A_window_judges_a_quick_touch_as_a_tap_a_resting_one_as_a_long_tap_and_one_exactly_at_the_rate_as_nothing()
    {
        // A touch of one frame is judged a tap on the frame it lifts; a second resting frame, with
        // a travel well under 10 px, makes it a long tap.
        Assert.Equal(new[] { (2, new TouchGesture(TouchGestureKind.Tap, SwipeDirection.None)) }, Window(P(0, 0), null));
        Assert.Equal(new[] { (3, new TouchGesture(TouchGestureKind.LongTap, SwipeDirection.None)) }, Window(P(0, 0), P(2, 2), null));
        // 10 px of 1000 is exactly the swipe rate of 0.01.
        Assert.Empty(Window(P(0, 0), P(0, 10), null));
        // (3, -11) is a travel of about 11.4 px, just past the rate, and its larger axis points
        // down.
        Assert.Equal(new[] { (3, new TouchGesture(TouchGestureKind.Swipe, SwipeDirection.Down)) }, Window(P(0, 0), P(3, -11), null));
    }

    [Fact]
    public void A_finger_kept_down_and_moving_swipes_once_every_tenth_of_a_second_each_from_where_the_last_window_closed()
    {
        // Frames of 0.05 s: each window reads two frames, is judged on the third, and the next starts on the fourth.
        var judged = Window(P(0, 0), P(100, 0), P(200, 0), P(300, 0), P(300, 100), P(300, 200), P(300, 300), P(300, 300));
        // Frames 1 to 3 make the first window, going right, and 4 to 6 the second, going up.
        // Frames 7 and 8 only open a third, which the list ends too soon to judge.
        Assert.Equal(new[] { 3, 6 }, judged.Select(j => j.frame));
        Assert.Equal(new[] { SwipeDirection.Right, SwipeDirection.Up }, judged.Select(j => j.gesture.direction));
        Assert.Equal("Swipe Right", judged[0].gesture.LogText);
    }

    [Fact]
    public void A_sideways_threshold_swipe_ignores_vertical_and_steep_drags_and_needs_a_further_threshold_after_firing()
    {
        var s = ThresholdSwipe.Sideways(50f);
        s.Press(P(0, 0));
        Assert.Equal(SwipeDirection.None, s.Hold(P(0, 400)));
        // 60 sideways is past the threshold of 50, but a tie between the axes counts as vertical.
        // The next point, (30, 20), is sideways but too short.
        Assert.Equal(SwipeDirection.None, s.Hold(P(60, 60)));
        Assert.Equal(SwipeDirection.None, s.Hold(P(30, 20)));
        // The vertical travel did not move the anchor: 60 right and 40 up from the press fires right.
        Assert.Equal(SwipeDirection.Right, s.Hold(P(60, 40)));
        Assert.Equal(P(60, 40), s.anchor);
        // Measured from the new anchor at x = 60, 100 is only 40 further on and does not fire,
        // while 5 is 55 back and fires left.
        Assert.Equal(SwipeDirection.None, s.Hold(P(100, 40)));
        Assert.Equal(SwipeDirection.Left, s.Hold(P(5, 40)));
        s.Release();
        // After Release() there is no press to measure from, so even a long travel gives nothing.
        Assert.Equal(SwipeDirection.None, s.Hold(P(500, 40)));

        var fourWay = new ThresholdSwipe(50f);
        fourWay.Press(P(0, 0));
        // Made with the constructor instead of Sideways(), the swipe answers to vertical travel
        // too.
        Assert.Equal(SwipeDirection.Down, fourWay.Hold(P(10, -50)));
    }
}
