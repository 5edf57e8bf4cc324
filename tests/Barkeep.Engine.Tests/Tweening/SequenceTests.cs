/*
 * Tests sequences, which place tweens, intervals and callbacks on one shared timeline. Each test
 * opens a host with a quarter-second step, builds a sequence by chained calls and advances whole
 * frames, so positions and callback counts can be worked out from the layout. Building has to come
 * before the first frame that plays the sequence, since a started one refuses additions. The later
 * tests cover what reaches the nested tweens from outside: loops, easing, kills, destroyed targets
 * and endless children.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Four frames make exactly one second, as 0.25 has no rounding error in binary; the frame
    /// counts below rely on that.
    /// </summary>
    const float Step = 0.25f;
    static HeadlessHost Host() => new(step: Step);

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Linear, one second long by default and in local space, so a nested move's progress equals
    /// the fraction of its time that has passed.
    /// </summary>
    static Tweener<Vector3> Move(Transform t, Vector3 to, float d = 1f) => t.LocalMoveTo(to, d).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_interval_and_callbacks_run_on_one_timeline()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var fired = new List<(string, int)>();
        // Captured by the callbacks and used as the loop counter, so each entry records the frame
        // in which it fired. The second loop carries on from the first without a gap.
        int frame = 0;
        // The layout is a's first move at 0 to 1 s, its second alongside b's at 1 to 2 s, then a
        // pause to 3 s. Inserted callbacks take absolute times and do not lengthen it.
        var s = Tweens.Sequence()
            .Append(Move(a, new Vector3(1, 0, 0)))
            .Append(Move(a, new Vector3(1, 1, 0)))           // starts where the first move ended
            .Join(Move(b, new Vector3(0, 0, 2)))
            .AppendInterval(1f)
            .AppendCallback(() => fired.Add(("end", frame)))
            .InsertCallback(0.5, () => fired.Add(("half", frame)))
            .InsertCallback(0, () => fired.Add(("zero", frame)));
        s.OnComplete(() => fired.Add(("complete", frame)));
        Assert.Equal(3f, s.Duration);
        Assert.Equal(1, Tweens.ActiveCount); // the nested tweens run through the sequence

        for (frame = 1; frame <= 6; frame++) host.Frames(1);
        // Six frames are 1.5 s, halfway through the second move and the one joined to it.
        Near(new Vector3(1, 0.5f, 0), a.localPosition);
        Near(new Vector3(0, 0, 1), b.localPosition);
        for (; frame <= 14; frame++) host.Frames(1);
        Near(new Vector3(1, 1, 0), a.localPosition);
        // The callback at 0 waits for the first played frame instead of firing while building. At
        // 3 s, frame 12, the timeline's own callback comes before OnComplete.
        Assert.Equal(new[] { ("zero", 1), ("half", 2), ("end", 12), ("complete", 12) }, fired);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Insert_and_prepend_place_tweens_in_time()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        // Each prepend shifts what is already there: a moves from 0 to 1 s and then to 2 s, behind
        // b and the interval. The insert comes last, so its 0.5 is measured on the finished
        // layout.
        var s = Tweens.Sequence()
            .Append(Move(a, Vectors.Right))
            .PrependInterval(1f)
            .Prepend(Move(b, Vectors.Up))
            .Insert(0.5, Move(c, Vectors.Forward, 0.5f));
        Assert.Equal(3f, s.Duration);
        host.Frames(4);   // 1 s: b done, c done, a not begun
        Near(Vectors.Up, b.localPosition);
        Near(Vectors.Forward, c.localPosition);
        Near(Vector3.Zero, a.localPosition);
        host.Frames(6);   // 2.5 s
        Near(new Vector3(0.5f, 0, 0), a.localPosition);
    }

    [Fact]
    public void A_nested_tween_takes_its_start_value_when_the_sequence_reaches_it()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        Tweens.Sequence().AppendInterval(0.5f).Append(Move(a, new Vector3(4, 0, 0)));
        host.Frames(1);
        a.localPosition = new Vector3(2, 0, 0);
        host.Frames(3); // 0.5 s into the move
        // Halfway from the moved position 2 to 4 is 3; a start value read while building would
        // have given 2.
        Near(new Vector3(3, 0, 0), a.localPosition);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start_passing_its_callbacks_again()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        int calls = 0, steps = 0;
        Tweens.Sequence()
            .Append(Move(a, new Vector3(1, 0, 0)))
            .Append(Move(a, new Vector3(1, 1, 0)))
            .InsertCallback(1.5, () => calls++)
            .SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++);
        // One pass takes 2 s, so 2.25 s corresponds to 1.75 s on the timeline. The callback at 1.5
        // s is met again only at 2.5 s.
        host.Frames(9); // 2.25 s: on the way back, not yet at the callback
        Near(new Vector3(1, 0.75f, 0), a.localPosition);
        Assert.Equal((1, 1), (calls, steps));
        host.Frames(7);
        Near(Vector3.Zero, a.localPosition);
        // Sixteen frames complete both passes: one callback per direction and one step per pass.
        Assert.Equal((2, 2), (calls, steps));
    }

    [Fact]
    public void A_restart_loop_rewinds_every_nested_tween_and_fires_its_callbacks_each_time()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        int calls = 0;
        var s = Tweens.Sequence()
            .Append(Move(a, new Vector3(1, 0, 0)))
            .Append(Move(a, new Vector3(1, 1, 0)))
            .InsertCallback(0, () => calls++)
            .SetLoops(3);
        host.Frames(9); // 2.25 s: a quarter into the second loop
        // Y must be back at 0 as well, so the second move is rewound although it is not due again
        // until later in the loop.
        Near(new Vector3(0.25f, 0, 0), a.localPosition);
        Assert.Equal(2, calls);
        // 29 frames are 7.25 s, beyond the 6 s of three loops, which shows that finishing does not
        // fire the callback at 0 a fourth time.
        host.Frames(20);
        Near(new Vector3(1, 1, 0), a.localPosition);
        Assert.Equal(3, calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Easing_and_delay_apply_to_the_sequence_as_a_whole()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        int starts = 0;
        Tweens.Sequence().Append(Move(a, new Vector3(8, 0, 0), 2f)).SetEase(Ease.InQuad).SetDelay(0.5f).OnStart(() => starts++);
        host.Frames(1);
        Assert.Equal(0, starts);
        host.Frames(5); // 1 s in: eased time 0.25 of the sequence
        // Half of the 2 s has passed after the delay, InQuad turns 0.5 into 0.25, and the linear
        // move is therefore shown at 0.5 s: 8 × 0.25 = 2.
        Near(new Vector3(2, 0, 0), a.localPosition);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Nested_sequences_and_kill_with_complete_reach_the_end_of_everything()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        int innerDone = 0, childKilled = 0;
        // The callbacks sit on the inner sequence and on its child, to show that completing the
        // outer one reaches both levels.
        var inner = Tweens.Sequence().Append(Move(b, Vectors.Up).OnKill(() => childKilled++)).OnComplete(() => innerDone++);
        var outer = Tweens.Sequence().Append(Move(a, Vectors.Right)).Append(inner);
        // Only a has moved by now; the inner sequence begins at 1 s, so the kill has to carry it
        // through from its very start.
        host.Frames(1);
        outer.Kill(complete: true);
        Near(Vectors.Right, a.localPosition);
        Near(Vectors.Up, b.localPosition);
        Assert.Equal((1, 1), (innerDone, childKilled));
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_sequence_goes_on_when_one_of_its_targets_is_destroyed()
    {
        using var host = Host();
        var a = new GameObject("a");
        var b = new GameObject("b").transform;
        var s = Tweens.Sequence().Append(Move(a.transform, Vectors.Right)).Join(Move(b, Vectors.Up));
        host.Frames(1);
        GameObject.Destroy(a);
        // Five frames in all are 1.25 s, enough for the surviving one-second move and for the
        // sequence to finish.
        host.Frames(4);
        Near(Vectors.Up, b.localPosition);
        Assert.False(s.IsActive);
        Assert.Equal(0, EngineLoop.ExceptionCount);
    }

    [Fact]
    public void A_sequence_refuses_bad_building()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        var started = Move(a, Vectors.Up);
        host.Frames(1);
        var s = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => s.Append(started));          // already playing on its own
        // This tween may still be adopted, because no frame has run since it was created.
        var t = Move(a, Vectors.Right);
        s.Append(t);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t)); // owned by another sequence
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Insert(-1, Move(a, Vectors.Left)));
        host.Frames(1);
        Assert.Throws<InvalidOperationException>(() => s.Append(Move(a, Vectors.Left))); // it has started
    }

    [Fact]
    public void A_nested_forever_loop_plays_once_so_the_sequence_can_end()
    {
        using var host = Host();
        var a = new GameObject("a").transform;
        var s = Tweens.Sequence().Append(Move(a, Vectors.Up).SetLoops(-1));
        // An endless child would leave the length undefined, so it counts as a single one-second
        // pass.
        Assert.Equal(1f, s.Duration);
        host.Frames(4);
        Assert.False(s.IsActive);
    }
}
