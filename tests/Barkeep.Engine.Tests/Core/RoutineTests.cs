/*
 * Drives GameObjects through a HeadlessHost, frame by frame, to pin down the order of lifecycle
 * calls, routine resumes, input, scene reloads and frame systems. Probes append to a list as they
 * are called, and the tests compare that list with the exact sequence expected. Setup calls such
 * as AddComponent, SetActive and StartCoroutine act at once, while the rest happens only when a
 * frame is run, so where host.Frames stands between the asserts matters.
 */
using System.Collections;
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Logs each callback by name. Tests may also write their own entries to the same list, which
    /// puts callbacks and routine steps in one sequence.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public readonly List<string> Log = new();
        protected override void Awake() => Log.Add("Awake");
        protected override void OnEnable() => Log.Add("OnEnable");
        protected override void Start() => Log.Add("Start");
        protected override void Update() => Log.Add("Update");
        protected override void LateUpdate() => Log.Add("LateUpdate");
        protected override void OnDisable() => Log.Add("OnDisable");
        protected override void OnDestroy() => Log.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_the_host_engine_order()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Log);
        host.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Log);
        p.Log.Clear();
        // SetActive calls OnDisable and OnEnable on the spot, and the frame run while the object
        // is off adds nothing. Destroy only marks the object: it still gets Update and LateUpdate
        // in the next frame, and OnDisable and OnDestroy come after them. Start is not repeated on
        // the second enable.
        go.SetActive(false);
        host.Frames(1);
        go.SetActive(true);
        GameObject.Destroy(go);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, p.Log);
        host.Frames(1);
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.Log);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_switched_on()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("inactive");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Assert.Empty(p.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Log);
    }

    /// <summary>
    /// Passes through each kind of wait in turn: a null, the frame end, and a nested enumerator
    /// that has a wait of its own.
    /// </summary>
    static IEnumerator Steps(List<string> log)
    {
        log.Add("run");           // runs inside StartCoroutine
        yield return null;
        log.Add("after null");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end of frame");
        yield return Nested(log);
        log.Add("after nested");
    }

    static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
        log.Add("nested done");
    }

    /// <summary>
    /// "run" comes before "started" because StartCoroutine runs the body up to its first yield. In
    /// frame 1 the null wait resumes between Update and LateUpdate, and the end-of-frame wait
    /// resumes after LateUpdate and enters Nested straight away. Nested's own null then holds until
    /// frame 2, where the outer routine goes on in the same pass as soon as Nested ends.
    /// </summary>
    [Fact]
    public void A_routine_runs_at_once_then_resumes_after_updates_and_at_the_frame_end()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("r").AddComponent<Probe>();
        var log = p.Log;
        p.StartCoroutine(Steps(log));
        log.Add("started");
        host.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "run", "started", "Start", "Update", "after null", "LateUpdate", "end of frame", "nested" }, log);
        host.Frames(1);
        // The first ten entries were checked above, so only those of the second frame are left.
        Assert.Equal(new[] { "Update", "nested done", "after nested", "LateUpdate" }, log.Skip(10));
    }

    /// <summary>
    /// Yields the given wait object once, then calls back, so a test can note the frame in which
    /// the wait ended.
    /// </summary>
    static IEnumerator Wait(object wait, Action done) { yield return wait; done(); }

    /// <summary>
    /// At 0.1 s a frame, the real-time wait of 1 s ends on frame 10. A time scale of 0.5 gives
    /// scaled time only 0.05 s a frame, so that wait needs 20. The scale is set after the routines
    /// start but before any frame runs, so it covers the whole wait.
    /// </summary>
    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var p = new GameObject("w").AddComponent<Probe>();
        // The lambdas capture the variable frame itself, not its value, so they record the loop's
        // count at the moment they run; -1 would mean a wait never ended.
        int scaledAt = -1, realAt = -1, frame = 0;
        p.StartCoroutine(Wait(new WaitForSeconds(1f), () => scaledAt = frame));
        p.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => realAt = frame));
        Time.timeScale = 0.5f;
        for (frame = 1; frame <= 30; frame++) host.Frames(1);
        Assert.Equal(10, realAt);
        Assert.Equal(20, scaledAt);
    }

    [Fact]
    public void Stopping_a_routine_or_deactivating_its_object_ends_it()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("s").AddComponent<Probe>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var co = p.StartCoroutine(Forever());
        host.Frames(3);
        p.StopCoroutine(co);
        var at = ticks;
        host.Frames(3);
        Assert.Equal(at, ticks);

        p.StartCoroutine(Forever());
        host.Frames(2);
        p.gameObject.SetActive(false);
        // Read after the object is switched off, so an equal count three frames later shows that
        // switching it on again does not revive the routine.
        at = ticks;
        p.gameObject.SetActive(true);
        host.Frames(3);
        Assert.Equal(at, ticks);
    }

    /// <summary>
    /// Five frames of 0.1 s make up the 0.5 s wait, so nothing is logged after four. Seven leave
    /// room for rounding and for the outer routine to resume after the inner one.
    /// </summary>
    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_ends()
    {
        using var host = new HeadlessHost(step: 0.1f);
        var p = new GameObject("c").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitForSeconds(0.5f); log.Add("inner"); }
        IEnumerator Outer() { yield return p.StartCoroutine(Inner()); log.Add("outer"); }
        p.StartCoroutine(Outer());
        host.Frames(4);
        Assert.Empty(log);
        host.Frames(3);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void A_tap_between_two_frames_still_gives_down_then_up()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var p = new GameObject("i").AddComponent<InputProbe>();
        p.Seen = seen;
        // Press and release are both fed before any frame runs, so the input code has to keep the
        // press instead of just the latest button state.
        Input.Feed(true, new Vector2(10, 10));
        Input.Feed(false, new Vector2(10, 10));
        EngineLoop.Frame(1 / 60f);
        EngineLoop.Frame(1 / 60f);
        Assert.Equal(new[] { "down", "up" }, seen);
    }

    sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// Replaced by the test's own list before the first frame.
        /// </summary>
        public List<string> Seen = new();
        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Seen.Add("down");
            if (Input.GetMouseButtonUp(0)) Seen.Add("up");
        }
    }

    [Fact]
    public void Reloading_builds_the_scene_again_and_keeps_persistent_objects()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        // LoadScene runs the builder at once, so "fresh" can be found two lines later; ReloadScene
        // calls the same builder again, which makes the count 2.
        SceneManager.LoadScene("test", () => { builds++; new GameObject("fresh"); });
        var keeper = new GameObject("keeper");
        Component.DontDestroyOnLoad(keeper);
        var old = GameObject.Find("fresh");
        SceneManager.ReloadScene();
        host.Frames(1);
        Assert.Equal(2, builds);
        Assert.True(old!.IsDestroyed);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("keeper"));
    }
}

public class FrameSystemTests
{
    sealed class LateSystem : IFrameSystem
    {
        public int Steps;
        public FramePhase Phase => FramePhase.EndOfFrame;
        public void Step() => Steps++;
        public void Reset() { }
    }

    /// <summary>
    /// Registers another system from inside its own step, so the loop's set of systems changes
    /// while a frame is running. It does so on every step, so the same instance is registered
    /// repeatedly.
    /// </summary>
    sealed class Registering : IFrameSystem
    {
        public readonly LateSystem Other = new();
        public FramePhase Phase => FramePhase.Tweens;
        public void Step() => EngineLoop.Register(Other);
        public void Reset() { }
    }

    [Fact]
    public void A_system_may_register_another_while_the_frame_runs()
    {
        using var host = new Barkeep.Engine.Hosting.HeadlessHost();
        var first = new Registering();
        EngineLoop.Register(first);
        host.Frames(2);
        // Both are removed before the assert, so a failure there does not leave them in the static
        // loop.
        EngineLoop.Unregister(first);
        EngineLoop.Unregister(first.Other);
        // At least one step is required, which holds whether a new system joins in the current
        // frame or the next.
        Assert.True(first.Other.Steps >= 1);
    }
}
