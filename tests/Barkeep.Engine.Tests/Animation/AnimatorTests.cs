/*
 * Drives Animator frame by frame on a headless host and reads the outcome from the current state,
 * the position of one child object and recorded callbacks. A test builds a controller, hands it to
 * Person, sets parameters and then calls host.Frames, because transitions and poses are evaluated
 * as frames run. Hold and Ramp make clips whose x value identifies the state or the time within
 * it. The frame counts rest on a step of 1/60 s, so changing that step or a clip length means
 * recomputing them.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Animation;

public class AnimatorTests
{
    // A person with an "Arm" child; clips move the arm on x so the pose shows which state plays.
    sealed class Person
    {
        public readonly GameObject go = new("Person");
        public readonly Transform arm;
        public readonly Animator animator;
        public Person(AnimatorController controller)
        {
            // The name must stay "Arm": the clips address the child by that path.
            arm = new GameObject("Arm", go.transform).transform;
            animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
        }
    }

    /// <summary>
    /// The value is the same throughout the clip, so the arm's x tells which state plays, or how
    /// two are mixed, whatever the time.
    /// </summary>
    static AnimationClip Hold(string name, float x, float length = 1f) =>
        new AnimationClip(name).SetCurve("Arm", "localPosition.x", AnimationCurve.Constant(0, length, x));

    /// <summary>
    /// The value moves evenly from start to end, so x also shows how far the clip has played.
    /// </summary>
    static AnimationClip Ramp(string name, float from, float to, float length = 1f) =>
        new AnimationClip(name).SetCurve("Arm", "localPosition.x", AnimationCurve.Linear(0, from, length, to));

    static bool Is(Animator a, string state) => a.GetCurrentStateInfo().IsName(state);

    [Fact]
    public void Bool_float_and_int_conditions_move_between_states()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddBool("IsHappy").AddFloat("DrinkNo").AddInt("Level");
        var l = c.AddLayer("Base");
        l.AddState("Idle", Hold("idle", 0)).AddTransition("Happy").When(AnimatorConditionMode.If, "IsHappy");
        l.AddState("Happy", Hold("happy", 1)).AddTransition("Drink").When(AnimatorConditionMode.Greater, "DrinkNo", 0.5f);
        l.AddState("Drink", Hold("drink", 2)).AddTransition("Idle").When(AnimatorConditionMode.Equals, "Level", 3);
        var p = new Person(c);

        host.Frames(3);
        Assert.True(Is(p.animator, "Idle"));
        p.animator.SetBool("IsHappy", true);
        host.Frames(1);
        Assert.True(Is(p.animator, "Happy"));
        Assert.Equal(1f, p.arm.localPosition.X);
        // Happy has no transition that looks at IsHappy, so clearing it must not lead back to
        // Idle; 0.4 is also below the 0.5 that Drink asks for.
        p.animator.SetBool("IsHappy", false);
        p.animator.SetFloat("DrinkNo", 0.4f);
        host.Frames(2);
        Assert.True(Is(p.animator, "Happy"));
        p.animator.SetFloat("DrinkNo", 1f);
        host.Frames(1);
        Assert.True(Is(p.animator, "Drink"));
        // Equals 3 takes Drink back to Idle, and IsHappy is false by now, so Idle is not left
        // again.
        p.animator.SetInteger("Level", 3);
        host.Frames(1);
        Assert.True(Is(p.animator, "Idle"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddTrigger("Shake");
        var l = c.AddLayer("Base");
        // A and B wait for the same trigger, so one that was not consumed would swing the state
        // back on the next frame.
        l.AddState("A", Hold("a", 0)).AddTransition("B").When(AnimatorConditionMode.If, "Shake");
        l.AddState("B", Hold("b", 1)).AddTransition("A").When(AnimatorConditionMode.If, "Shake");
        var p = new Person(c);

        p.animator.SetTrigger("Shake");
        host.Frames(1);
        Assert.True(Is(p.animator, "B"));
        Assert.False(p.animator.IsTriggerSet("Shake"));
        host.Frames(5);
        Assert.True(Is(p.animator, "B")); // one trigger, one transition: it does not bounce back

        // Set and reset with no frame in between: the animator must not remember the trigger.
        p.animator.SetTrigger("Shake");
        p.animator.ResetTrigger("Shake");
        host.Frames(2);
        Assert.True(Is(p.animator, "B"));
    }

    [Fact]
    public void Exit_time_waits_for_the_state_to_reach_it()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var l = c.AddLayer("Base");
        var once = l.AddState("Wave", Ramp("wave", 0, 1, 0.5f));
        // Without looping, the wave plays through once, and its 0.5 s length makes exit time 0.9
        // fall at 0.45 s, which is frame 27.
        once.loop = false;
        once.AddTransition("Rest").ExitTime(0.9f);
        l.AddState("Rest", Hold("rest", 5));
        var p = new Person(c);

        host.Frames(26); // 26/60 s = 0.87 of the wave
        Assert.True(Is(p.animator, "Wave"));
        host.Frames(1);  // 0.9 reached
        Assert.True(Is(p.animator, "Rest"));
        Assert.Equal(5f, p.arm.localPosition.X);
    }

    [Fact]
    public void An_event_fires_once_per_loop_on_the_frame_its_time_is_reached()
    {
        using var host = new HeadlessHost();
        var clip = Ramp("pour", 0, 1, 1f).AddEvent(new AnimationEvent { time = 0.5f, functionName = "Splash", intParameter = 7 });
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Pour", clip);
        var p = new Person(c);
        var rec = p.go.AddComponent<EventRecorder>();

        // 29 frames are 0.483 s, just short of the event at 0.5 s.
        host.Frames(29);
        Assert.Empty(rec.frames);
        host.Frames(1);          // t = 30/60 = 0.5 s
        Assert.Equal(new[] { 30 }, rec.frames);
        host.Frames(60);         // one more loop
        Assert.Equal(new[] { 30, 90 }, rec.frames);
        Assert.Equal(new[] { 7, 7 }, rec.args);
    }

    [Fact]
    public void Events_reach_private_methods_with_their_argument_and_a_missing_receiver_warns_once()
    {
        using var host = new HeadlessHost();
        // Warnings logged earlier would otherwise be counted in the assertion at the end.
        Debug.ClearTail();
        // In each 0.25 s loop the events fall at 0 s, 0.1 s (the one without a receiver) and 0.125
        // s (half of the length).
        var clip = Hold("c", 0, 0.25f)
            .AddEvent(AnimationEvent.AtNormalized(0f, "Named"))
            .AddEvent(new AnimationEvent { normalizedTime = 0.5f, functionName = "Named", stringParameter = "lime" })
            .AddEvent(AnimationEvent.At(0.1f, "Nobody"));
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", clip);
        var p = new Person(c);
        var rec = p.go.AddComponent<EventRecorder>();

        host.Frames(31); // two loops of 0.25 s
        // 31 frames pass 0.5 s and so enter a third loop, which adds the last empty name. An event
        // without a string parameter delivers an empty one.
        Assert.Equal(new[] { "", "lime", "", "lime", "" }, rec.names);
        // The event at 0.1 s comes round in both full loops, yet only one warning may be logged.
        Assert.Single(Debug.Tail(), l => l.Level == LogLevel.Warning && l.Text.Contains("Nobody"));
    }

    [Fact]
    public void Any_state_transitions_interrupt_every_state_but_do_not_restart_their_own()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddBool("IsFinal").AddTrigger("Go");
        var l = c.AddLayer("Base");
        l.AddState("Idle", Hold("i", 0)).AddTransition("Walk").When(AnimatorConditionMode.If, "Go");
        l.AddState("Walk", Ramp("w", 0, 1));
        l.AddState("Final", Ramp("f", 10, 20));
        l.AddAnyStateTransition("Final").When(AnimatorConditionMode.If, "IsFinal");
        var p = new Person(c);

        p.animator.SetTrigger("Go");
        host.Frames(1);
        Assert.True(Is(p.animator, "Walk"));
        p.animator.SetBool("IsFinal", true);
        host.Frames(1);
        Assert.True(Is(p.animator, "Final"));
        host.Frames(30); // the bool stays true: the state keeps playing rather than restarting every frame
        // 30 frames of a one-second clip give about 0.5. Restarting on every frame would hold the
        // time near 0.
        Assert.InRange(p.animator.GetCurrentStateInfo().normalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void A_cross_fade_is_an_even_mix_halfway_and_the_destination_at_the_end()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddTrigger("Go");
        var l = c.AddLayer("Base");
        l.AddState("A", Hold("a", 0)).AddTransition("B").When(AnimatorConditionMode.If, "Go").Duration(0.5f);
        l.AddState("B", Hold("b", 10));
        var p = new Person(c);
        var exits = new List<string>();
        p.animator.SetTrigger("Go");

        // This frame only begins the fade; the 15 frames after it make up the 0.25 s, half of the
        // duration, where the mix of 0 and 10 is 5.
        host.Frames(1);                  // fade starts
        Assert.True(p.animator.IsInTransition());
        Assert.True(p.animator.GetNextStateInfo().IsName("B"));
        host.Frames(15);                 // 0.25 s into 0.5 s
        Assert.Equal(5f, p.arm.localPosition.X, 3);
        // Completes the 30 frames, 0.5 s, after which B is the current state and no longer the
        // next one.
        host.Frames(15);
        Assert.False(p.animator.IsInTransition());
        Assert.True(Is(p.animator, "B"));
        Assert.Equal(10f, p.arm.localPosition.X, 3);
    }

    [Fact]
    public void Interrupting_a_cross_fade_starts_from_the_pose_on_screen()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var l = c.AddLayer("Base");
        l.AddState("A", Hold("a", 0)); l.AddState("B", Hold("b", 10)); l.AddState("C", Hold("c", 20));
        var p = new Person(c);
        host.Frames(1);
        p.animator.CrossFadeInFixedTime("B", 1f);
        host.Frames(30);                                  // halfway: 5
        // Starts while A and B are still mixed at about 5, so the new fade has to begin from that
        // pose and not from either clip.
        p.animator.CrossFadeInFixedTime("C", 1f);
        host.Frames(30);                                  // halfway from 5 to 20
        // Midway from 5 to 20 is 12.5. Starting from B's own 10 would give 15, outside the range.
        Assert.InRange(p.arm.localPosition.X, 12f, 13f);
        // One frame more than the 30 that remain of the second fade, so rounding cannot leave it
        // unfinished.
        host.Frames(31);
        Assert.Equal(20f, p.arm.localPosition.X, 3);
    }

    [Fact]
    public void A_one_dimensional_blend_tree_mixes_walk_and_idle_by_state()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddFloat("State");
        var blend = new BlendTree1D("State").Add(0, Hold("walk", 4, 1f)).Add(1, Hold("idle", 0, 2f));
        c.AddLayer("Base").AddState("Locomotion", blend);
        var p = new Person(c);

        // At 0.25 the weights are 0.75 and 0.25: x = 0.75 * 4 + 0.25 * 0 = 3, and length = 0.75 *
        // 1 + 0.25 * 2 = 1.25. The values -3 and 7 lie outside the thresholds and must give the
        // nearest end child alone.
        foreach (var (state, x, length) in new[] { (0f, 4f, 1f), (0.25f, 3f, 1.25f), (1f, 0f, 2f), (-3f, 4f, 1f), (7f, 0f, 2f) })
        {
            p.animator.SetFloat("State", state);
            host.Frames(1);
            Assert.Equal(x, p.arm.localPosition.X, 4);
            Assert.Equal(length, p.animator.GetCurrentStateInfo().length, 4);
        }
    }

    [Fact]
    public void Unknown_and_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var host = new HeadlessHost();
        Debug.ClearTail();
        var c = new AnimatorController().AddFloat("State");
        c.AddLayer("Base").AddState("S", Hold("s", 0));
        var p = new Person(c);
        // Two calls with the same unknown name may add only one warning; the mistyped SetBool
        // below adds the second of the two expected.
        p.animator.SetFloat("Nope", 1); p.animator.SetFloat("Nope", 2);
        p.animator.SetBool("State", true);
        // The hash of a name must reach the same parameter as the name itself, without a warning.
        p.animator.SetFloat(Animator.StringToHash("State"), 0.5f);
        Assert.Equal(0.5f, p.animator.GetFloat("State"));
        Assert.Equal(2, Debug.Tail().Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void State_behaviours_see_enter_update_and_exit_and_a_bad_controller_is_refused()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddBool("Shake");
        var l = c.AddLayer("Base");
        // Idle has no clip, which shows that a state can be entered and left without any motion.
        l.AddState("Idle").AddTransition("Shaking").When(AnimatorConditionMode.If, "Shake");
        l.AddState("Shaking", Hold("s", 1, 0.5f)).AddBehaviour<ShakeOffOnExit>().AddTransition("Idle").ExitTime(1f);
        var p = new Person(c);
        p.animator.SetBool("Shake", true);
        host.Frames(1);
        var b = p.animator.GetBehaviour<ShakeOffOnExit>()!;
        Assert.Equal(1, b.entered);
        // Shaking lasts 0.5 s, 30 frames, and leaves at exit time 1; the extra frame lets the exit
        // take place.
        host.Frames(31);
        Assert.Equal(1, b.exited);
        Assert.True(b.updates >= 29);
        // If Shake were still true, Idle's transition would enter Shaking again.
        Assert.False(p.animator.GetBool("Shake")); // the behaviour cleared it as the state exited
        Assert.True(Is(p.animator, "Idle"));

        // The layer has no state "Y", and assigning the controller must already throw, with both
        // ends of the transition in the message.
        var bad = new AnimatorController().AddBool("B");
        bad.AddLayer("Base").AddState("X").AddTransition("Y").When(AnimatorConditionMode.If, "B");
        var e = Assert.Throws<InvalidOperationException>(() => p.animator.runtimeAnimatorController = bad);
        Assert.Contains("\"X\" → \"Y\"", e.Message);
    }

    [Fact]
    public void Play_jumps_to_a_normalized_time_and_speed_scales_playback()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var l = c.AddLayer("Base");
        l.AddState("Idle", Hold("i", 0));
        l.AddState("Cheer", Ramp("cheer", 0, 2, 2f));
        var p = new Person(c);
        p.animator.Play("Cheer", -1, 0.25f);
        // No frame has run since Play, so the jump must take effect at once.
        Assert.True(Is(p.animator, "Cheer"));
        p.animator.speed = 2f;
        host.Frames(30); // 0.5 s at double speed = 1 s = half the clip
        // The start at 0.25 plus half of the 2 s clip makes 0.75, and the ramp from 0 to 2 is then
        // at 1.5.
        Assert.Equal(0.75f, p.animator.GetCurrentStateInfo().normalizedTime, 3);
        Assert.Equal(1.5f, p.arm.localPosition.X, 3);
        p.animator.enabled = false;
        // A disabled animator must not advance, so the time below is unchanged.
        host.Frames(10);
        Assert.Equal(0.75f, p.animator.GetCurrentStateInfo().normalizedTime, 3);
    }

    [Fact]
    public void A_higher_layer_overrides_by_its_weight_and_euler_curves_turn_the_child()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", new AnimationClip("base")
            .SetCurve("Arm", "localPosition.x", AnimationCurve.Constant(0, 1, 2))
            .SetCurve("Arm", "localEulerAngles.y", AnimationCurve.Constant(0, 1, 90)));
        var top = c.AddLayer("Top");
        // x = 2 + (6 - 2) * 0.5 = 4. The top clip has no rotation curve, so the base layer's 90
        // degrees must come through in full and turn forward to the right.
        top.defaultWeight = 0.5f;
        top.AddState("T", Hold("t", 6));
        var p = new Person(c);
        host.Frames(1);
        Assert.Equal(4f, p.arm.localPosition.X, 4);
        Assert.True(Vector3.Distance(Vectors.Right, p.arm.forward) < 1e-3f);
    }

    [Fact]
    public void Float_properties_reach_the_material_and_the_callback()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        // "Smile" is not a transform property, so its value goes to the material and to
        // FloatAnimated; after 30 frames of the 0 to 100 ramp it is 50.
        c.AddLayer("Base").AddState("Smile", new AnimationClip("smile").SetCurve("Arm", "Smile", AnimationCurve.Linear(0, 0, 1, 100)));
        var p = new Person(c);
        var renderer = p.arm.gameObject.AddComponent<MeshRenderer>();
        // Starts at a value the curve does not produce, so a callback that is not called fails the
        // check.
        float seen = -1;
        p.animator.FloatAnimated += (t, prop, v) => { if (prop == "Smile") seen = v; };
        host.Frames(30);
        Assert.Equal(50f, renderer.material.GetFloat("Smile"), 2);
        Assert.Equal(50f, seen, 2);
    }

    /// <summary>
    /// Receives animation events. Splash and Named are private and found by the functionName text
    /// in the clips, so renaming one means changing that text too.
    /// </summary>
    sealed class EventRecorder : Behaviour
    {
        public readonly List<int> frames = new(), args = new();
        public readonly List<string> names = new();
        void Splash(int n) { frames.Add(Time.frameCount); args.Add(n); }
        void Named(string s) => names.Add(s);
    }

    /// <summary>
    /// Counts its callbacks and clears Shake on exit, the parameter that led into the state.
    /// </summary>
    sealed class ShakeOffOnExit : StateMachineBehaviour
    {
        public int entered, updates, exited;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => entered++;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => updates++;
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { exited++; animator.SetBool("Shake", false); }
    }
}
