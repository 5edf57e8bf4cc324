/*
 * Checks the queue that carries work from other threads onto the main thread. Post adds an action,
 * and the next frame of the headless host runs it ahead of the updates; Track registers a task
 * that a frame waits for while Lockstep is on. Queue and lockstep flag are static, so the tests
 * also check that an engine reset clears both.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Storage;

public sealed class MainThreadTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when Install
    /// makes this thread the main one.
    /// </summary>
    public MainThreadTests() => MainThread.Install();

    public void Dispose() => _host.Dispose();

    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so entries outlive a test and must be cleared before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        protected override void Update() => Seen.Add("update " + Time.frameCount);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_before_the_next_frames_updates()
    {
        Probe.Seen.Clear();
        new GameObject("probe").AddComponent<Probe>();
        _host.Frames(1);
        var mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;

        var worker = new Thread(() => MainThread.Post(() => { ranOn = Environment.CurrentManagedThreadId; Probe.Seen.Add("posted " + Time.frameCount); }));
        worker.Start();
        // Joining guarantees that the action is queued before the next frame; ranOn is still -1
        // because posting alone runs nothing.
        worker.Join();
        Assert.Equal(-1, ranOn);

        _host.Frames(1);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(new[] { "update 1", "posted 2", "update 2" }, Probe.Seen);
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_rest_still_run_and_reposts_wait_a_frame()
    {
        // Lets the exception be counted and logged, where the host would otherwise rethrow it into
        // the test.
        _host.ThrowOnGameException = false;
        var ran = new List<string>();
        MainThread.Post(() => throw new InvalidOperationException("boom"));
        MainThread.Post(() => { ran.Add("second"); MainThread.Post(() => ran.Add("reposted")); });

        _host.Frames(1);
        Assert.Equal(1, EngineLoop.ExceptionCount);
        Assert.Contains(Debug.TailTexts(), t => t.Contains("boom"));
        Assert.Equal(new[] { "second" }, ran);

        _host.Frames(1);
        Assert.Equal(new[] { "second", "reposted" }, ran);
    }

    [Fact]
    public void Work_left_from_a_previous_run_is_dropped_when_the_engine_resets()
    {
        bool ran = false;
        MainThread.Post(() => ran = true);
        using var next = new HeadlessHost();
        next.Frames(1);
        Assert.False(ran);
    }

    [Fact]
    public void In_lockstep_a_frame_waits_for_tracked_work_so_its_answer_lands_on_the_next_frame_however_slow()
    {
        MainThread.Lockstep = true;
        int landedAt = -1;
        var slow = Task.Run(() => Thread.Sleep(150)).ContinueWith(_ => MainThread.Post(() => landedAt = Time.frameCount));
        // The tracked task is the continuation that posts, not just the sleep, so the action is
        // already queued when the frame's wait ends and it lands in frame 1.
        MainThread.Track(slow);
        _host.Frames(1);
        Assert.Equal(1, landedAt);

        // Outside lockstep (the window) nothing waits and nothing is kept.
        MainThread.Lockstep = false;
        landedAt = -1;
        var gate = new ManualResetEventSlim();
        var later = Task.Run(() => gate.Wait()).ContinueWith(_ => MainThread.Post(() => landedAt = Time.frameCount));
        MainThread.Track(later);
        // The gate is still closed, so a frame that waited for this task would hang here.
        _host.Frames(2);
        Assert.Equal(-1, landedAt);
        gate.Set();
        Assert.True(_host.RunUntil(() => landedAt != -1, 1_000_000), "the answer never landed");
        Assert.True(landedAt >= 3, $"landed at frame {landedAt}");
        EngineLoop.Reset();
        Assert.False(MainThread.Lockstep);
    }
}
