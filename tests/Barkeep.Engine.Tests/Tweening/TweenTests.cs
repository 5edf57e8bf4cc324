/*
 * Covers single tweens from creation to removal: start values, easing, delays, loops, pausing,
 * seeking, killing, time scales, callbacks and the typed shortcuts for transforms, UI and
 * materials. Tweens register with the static Tweens class when created and are moved on by the
 * host's frames, so each test opens a host before making one. Plain values live in a Box reached
 * through a getter and a setter, which lets a test watch the value or change it behind the tween's
 * back. Most expectations are exact fractions of the duration, made possible by the quarter-second
 * step and linear easing.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Tweening;

public class TweenTests
{
    // A quarter-second step is exact in binary, so frame counts land on exact tween times.
    const float Step = 0.25f;
    static HeadlessHost Host() => new(step: Step);

    /// <summary>
    /// A class with a field, so the getter, the setter and the test itself all work on the same
    /// storage.
    /// </summary>
    sealed class Box { public float v; }

    /// <summary>
    /// The least a component needs for FadeTo: it starts opaque and stores whatever alpha the tween
    /// writes.
    /// </summary>
    sealed class FadeImage : Behaviour, IFadeable { public float alpha { get; set; } = 1f; }

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_tween_reaches_its_end_completes_once_and_is_removed()
    {
        using var host = Host();
        var box = new Box();
        int completes = 0, kills = 0;
        var t = Tweens.To(() => box.v, x => box.v = x, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++);
        // The tween counts as active as soon as it is created, before any frame has run.
        Assert.Equal(1, Tweens.ActiveCount);

        host.Frames(1);
        Assert.Equal(2.5f, box.v, 4);
        Assert.Equal(0.25f, t.Elapsed, 4);
        host.Frames(2);
        Assert.Equal(7.5f, box.v, 4);
        Assert.True(t.IsPlaying);
        host.Frames(1);
        // Compared without a tolerance: the last step must land on the end value itself.
        Assert.Equal(10f, box.v);
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(t.IsActive);
        // Extra frames after the end would expose a second completion or a tween that lingers in
        // the active list.
        host.Frames(3);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Without_a_named_curve_a_tween_eases_out_quad()
    {
        using var host = Host();
        var box = new Box();
        Tweens.To(() => box.v, x => box.v = x, 1f, 1f);
        host.Frames(2);
        // OutQuad at half time is 1 - 0.5² = 0.75, where a linear curve would give 0.5.
        Assert.Equal(0.75f, box.v, 4);
    }

    [Fact]
    public void A_custom_curve_shapes_the_motion()
    {
        using var host = Host();
        var box = new Box();
        Tweens.To(() => box.v, x => box.v = x, 8f, 1f).SetEase(t => t * t * t);
        host.Frames(2);
        // Half of the time cubed is 0.125, and 8 × 0.125 = 1.
        Assert.Equal(1f, box.v, 4);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_the_delay_is_over()
    {
        using var host = Host();
        var box = new Box();
        int starts = 0;
        var t = Tweens.To(() => box.v, x => box.v = x, 15f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        host.Frames(1);
        box.v = 5f; // moved by someone else during the delay
        Assert.False(t.IsStarted);
        host.Frames(1);
        // The second frame uses up the delay exactly, so OnStart has fired but the tween is at
        // time 0 and leaves the 5 as it found it.
        Assert.Equal((1, 5f), (starts, box.v));
        host.Frames(2);
        // The range is now 5 to 15, whose middle is 10; starting from the original 0 would give
        // 7.5.
        Assert.Equal(10f, box.v, 4);
        // Elapsed leaves out the delay: four frames have run, but two of them were spent waiting.
        Assert.Equal(0.5f, t.Elapsed, 4);
        host.Frames(2);
        Assert.Equal(15f, box.v);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(LoopType.Restart, 5, 0.25f)]      // second loop, a quarter in
    [InlineData(LoopType.Restart, 12, 1f)]        // done: the end of the last loop
    [InlineData(LoopType.Yoyo, 6, 0.5f)]          // on the way back
    [InlineData(LoopType.Yoyo, 8, 0f)]            // back home after two loops
    [InlineData(LoopType.Incremental, 6, 1.5f)]   // keeps adding
    [InlineData(LoopType.Incremental, 12, 3f)]
    public void Loops_restart_yoyo_or_keep_adding(LoopType type, int frames, float expected)
    {
        using var host = Host();
        var box = new Box();
        int steps = 0;
        // Yoyo gets an even number of loops so that it ends at its start; the other types play
        // three, ending at 1 for Restart and at 3 for Incremental.
        Tweens.To(() => box.v, x => box.v = x, 1f, 1f).SetEase(Ease.Linear)
            .SetLoops(type == LoopType.Yoyo ? 2 : 3, type).OnStepComplete(() => steps++);
        host.Frames(frames);
        Assert.Equal(expected, box.v, 4);
        // One loop takes four frames, and integer division drops the unfinished one: 5 or 6 frames
        // give one step, 12 give three.
        Assert.Equal(frames / 4, steps);
    }

    [Fact]
    public void A_forever_loop_never_completes_and_Complete_leaves_it_running()
    {
        using var host = Host();
        var go = new GameObject("glow");
        // FastBeyond360 keeps the full turn; taken the short way, -360 degrees would be no
        // rotation at all. Incremental loops then go on adding turns.
        var t = go.transform.LocalRotateTo(new Vector3(0, 0, -360), 4f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.RunSeconds(6f); // a turn and a half
        // Six seconds at -90 degrees per second is -540, which is the same orientation as 180.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 180), go.transform.localRotation) < 0.01f);
        Assert.Equal(1, t.CompletedLoops);
        // An endless tween has no end to jump to, so the call must neither stop nor kill it.
        t.Complete();
        Assert.True(t.IsPlaying);
        host.RunSeconds(400f);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Rotating_to_euler_angles_goes_the_short_way_unless_told_otherwise()
    {
        using var host = Host();
        var a = new GameObject("a");
        a.transform.eulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees, so the midpoint is 0; interpolating the raw
        // angles would pass through 180.
        a.transform.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        var b = new GameObject("b");
        // The short way to 270 would be -90 and stand at -45 halfway, instead of the 135 expected
        // here.
        b.transform.RotateTo(new Vector3(0, 0, 270), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        host.Frames(2);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 0), a.transform.rotation) < 0.01f);     // through 0, not 180
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, 135), b.transform.rotation) < 0.01f);   // 270 the long way
    }

    [Fact]
    public void A_relative_tween_adds_its_end_value_to_where_it_started()
    {
        using var host = Host();
        var go = new GameObject("x");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.MoveTo(new Vector3(0, 4, 0), 1f).SetRelative().SetEase(Ease.Linear);
        go.transform.ScaleTo(1f, 1f).SetRelative().SetEase(Ease.Linear);
        host.Frames(2);
        // The end is the start plus the offset, (1, 6, 3), so halfway only y has changed, by 2.
        // The scale likewise goes from 1 to 2 and shows 1.5.
        Near(new Vector3(1, 4, 3), go.transform.position);
        Near(new Vector3(1.5f), go.transform.localScale);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_other_tweens()
    {
        using var host = Host();
        var go = new GameObject("x");
        // Both tweens write to the same position during the first half second. Had either put back
        // a whole stored vector, it would have undone the other's axis.
        go.transform.MoveXTo(4f, 1f).SetEase(Ease.Linear);
        go.transform.LocalMoveYTo(-2f, 0.5f).SetEase(Ease.Linear);
        host.Frames(4);
        Near(new Vector3(4, -2, 0), go.transform.position);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        using var host = Host();
        var a = new Box(); var b = new Box();
        var log = new List<string>();
        var ta = Tweens.To(() => a.v, x => a.v = x, 1f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = Tweens.To(() => b.v, x => b.v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        host.Frames(1);
        ta.Kill();
        tb.Kill(complete: true);
        host.Frames(4);
        Assert.Equal(0.25f, a.v, 4);
        Assert.Equal(0f, b.v, 4); // a yoyo ends where it began
        // The plain kill reports no completion, while the completing one runs OnComplete before
        // OnKill. Comparing the whole list also proves that each callback ran just once.
        Assert.Equal(new[] { "a killed", "b done", "b killed" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_Kill_finds_tweens_by_target_and_KillAll_clears_the_rest()
    {
        using var host = Host();
        var go = new GameObject("x");
        var other = new GameObject("y");
        go.transform.MoveTo(Vectors.Up, 1f);
        go.transform.ScaleTo(2f, 1f);
        other.transform.MoveTo(Vectors.Up, 1f);
        Assert.True(go.transform.IsTweening());
        // The returned number counts the tweens killed on this target; the move on the other
        // object must not be included.
        Assert.Equal(2, go.transform.KillTweens(complete: true));
        Assert.Equal(new Vector3(2f), go.transform.localScale);
        Assert.False(Tweens.IsTweening(go.transform));
        Assert.True(Tweens.IsTweening(other.transform));
        // One is left, the other object's move, as the two killed above no longer count.
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_there()
    {
        using var host = Host();
        var box = new Box();
        var t = Tweens.To(() => box.v, x => box.v = x, 1f, 1f).SetEase(Ease.Linear);
        host.Frames(1);
        t.Pause();
        // Paused frames must not be saved up: after Play, a single frame adds 0.25 and no more.
        host.Frames(3);
        Assert.Equal(0.25f, box.v, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Frames(1);
        Assert.Equal(0.5f, box.v, 4);
    }

    [Fact]
    public void Goto_shows_any_time_and_a_kept_tween_can_restart_from_its_first_start_value()
    {
        using var host = Host();
        var box = new Box { v = 2f };
        int completes = 0;
        var t = Tweens.To(() => box.v, x => box.v = x, 6f, 2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false).OnComplete(() => completes++);
        // Seeking before the first frame still has to read the start value, 2. One second of two
        // gives 2 + 4 × 0.5 = 4, and the tween is left paused.
        t.Goto(1f);
        Assert.Equal(4f, box.v, 4);
        Assert.False(t.IsPlaying);
        t.Goto(3f);
        Assert.Equal(4f, box.v, 4); // half way back
        t.Play();
        // The remaining second of the 4 s total brings the yoyo home to 2.
        host.RunSeconds(1f);
        Assert.Equal(2f, box.v, 4);
        // With auto-kill off, the finished tween stays active, which is what allows the Restart
        // below.
        Assert.True(t.IsComplete && t.IsActive);
        Assert.Equal(1, completes);

        box.v = 100f;
        t.Restart();
        host.Frames(2);
        // A quarter of the way from the remembered 2 to 6 is 3; reading the start again from 100
        // would give 76.5.
        Assert.Equal(3f, box.v, 4);
    }

    [Fact]
    public void Game_time_scale_slows_game_tweens_but_not_real_time_ones()
    {
        using var host = Host();
        var game = new Box(); var real = new Box();
        Tweens.To(() => game.v, x => game.v = x, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on real time, so Time.timeScale has no effect on it.
        Tweens.To(() => real.v, x => real.v = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0.5f;
        host.Frames(2);
        // Two frames are 0.5 s of real time and 0.25 s of game time.
        Assert.Equal((0.25f, 0.5f), (game.v, real.v));
        Time.timeScale = 0f; // a full-screen ad
        host.Frames(1);
        Assert.Equal((0.25f, 0.75f), (game.v, real.v));
    }

    [Fact]
    public void The_tween_time_scale_speeds_up_every_tween_real_time_ones_too()
    {
        using var host = Host();
        var game = new Box(); var real = new Box(); var quick = new Box();
        Tweens.To(() => game.v, x => game.v = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real.v, x => real.v = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.To(() => quick.v, x => quick.v = x, 1f, 1f).SetEase(Ease.Linear).SetTimeScale(0.5f);
        Tweens.timeScale = 2f;
        Time.timeScale = 0.5f;
        host.Frames(1);
        Assert.Equal(0.25f, game.v, 4);  // 0.25 × 0.5 × 2
        Assert.Equal(0.5f, real.v, 4);   // 0.25 × 2
        // The tween's own scale multiplies with the other two: 0.25 × 0.5 × 0.5 × 2 = 0.125.
        Assert.Equal(0.125f, quick.v, 4);
    }

    [Fact]
    public void A_delayed_call_runs_on_real_time_by_default()
    {
        using var host = Host();
        var fired = new List<string>();
        Tweens.DelayedCall(0.5f, () => fired.Add("real"));
        Tweens.DelayedCall(0.5f, () => fired.Add("game"), ignoreTimeScale: false);
        // With game time stopped, only the real-time call can come due; the other has its full
        // half second still to wait once the scale returns to 1.
        Time.timeScale = 0f;
        host.Frames(2);
        Assert.Equal(new[] { "real" }, fired);
        Time.timeScale = 1f;
        host.Frames(2);
        Assert.Equal(new[] { "real", "game" }, fired);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_quietly()
    {
        using var host = Host();
        var go = new GameObject("cup");
        var image = go.AddComponent<FadeImage>();
        var move = go.transform.MoveTo(Vectors.Up, 1f);
        // This tween is made from the component and the move from the transform, so destroying the
        // object has to end tweens on both kinds of target.
        var fade = image.FadeTo(0f, 1f);
        host.Frames(1);
        GameObject.Destroy(go);
        host.Frames(2);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, EngineLoop.ExceptionCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_tweens_go_on()
    {
        using var host = Host();
        // Turned off because the two exceptions below are raised on purpose and are counted
        // through EngineLoop.ExceptionCount.
        host.ThrowOnGameException = false;
        var a = new Box(); var b = new Box();
        // Lasts one frame, so its callback throws while the other two tweens are still running;
        // its value has reached 1 by then.
        Tweens.To(() => a.v, x => a.v = x, 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var tb = Tweens.To(() => b.v, x => b.v = x, 1f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        host.Frames(2);
        // One from the callback and one from the setter. The setter's tween lasts a second, so a
        // retry in the second frame would make it three.
        Assert.Equal(2, EngineLoop.ExceptionCount);
        Assert.Equal((1f, 1f), (a.v, b.v));
        Assert.False(tb.IsActive);
        Assert.Equal(0, Tweens.ActiveCount); // the broken setter's tween was stopped, not retried every frame
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        using var host = Host();
        var go = new GameObject("x");
        var waiter = go.AddComponent<Waiter>();
        host.Frames(1);
        Assert.False(waiter.done);
        // Five frames in all, one more than the move itself needs, leaving room for Start and for
        // the routine to resume.
        host.Frames(4);
        Assert.True(waiter.done);
    }

    /// <summary>
    /// Starts its routine from Start and raises the flag only if the object stands exactly on the
    /// target when the wait ends, so resuming early leaves it false.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public bool done;
        protected override void Start() => StartCoroutine(Run());
        System.Collections.IEnumerator Run()
        {
            yield return transform.MoveTo(Vectors.Up, 1f).WaitForCompletion();
            done = transform.position == Vectors.Up;
        }
    }

    [Fact]
    public void Ui_and_material_targets_fade_fill_and_colour()
    {
        using var host = Host();
        var go = new GameObject("img");
        var image = go.AddComponent<FadeImage>();
        var material = new Material(Color.White);
        // Three tweens on two targets, with the material's fade taking half as long as the others
        // so that it is over when the values are checked.
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        material.ColorTo(Color.Black, 1f).SetEase(Ease.Linear);
        material.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        host.Frames(2);
        Assert.Equal(0.5f, image.alpha, 4);
        // The colour is halfway from white to black while alpha has already faded to 0, so the
        // colour tween must not write back an alpha of its own.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0f), material.color);
        // The finished fade no longer counts, which leaves just the colour tween to kill.
        Assert.Equal(1, material.KillTweens());
    }

    [Fact]
    public void A_ui_rectangle_moves_on_its_anchored_y_alone()
    {
        using var host = Host();
        // The cast relies on rect: true giving the object a RectTransform as its transform.
        var arrow = (RectTransform)new GameObject("arrow", rect: true).transform;
        arrow.anchoredPosition = new Vector2(30, 0);
        arrow.AnchorMoveYTo(-75f, 0.5f).SetEase(Ease.Linear);
        host.Frames(1);
        // One frame is half of the 0.5 s, so y is half of -75 and x keeps the 30 set above.
        Assert.Equal(new Vector2(30, -37.5f), arrow.anchoredPosition);
        Assert.True(Tweens.IsTweening(arrow.transform));
    }
}
