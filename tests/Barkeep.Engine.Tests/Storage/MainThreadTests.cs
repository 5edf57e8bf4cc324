using Barkeep.Engine.Hosting;

namespace Barkeep.Engine.Tests.Storage;

public sealed class MainThreadTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public MainThreadTests() => MainThread.Install();

    public void Dispose() => _host.Dispose();

    sealed class Probe : Behaviour
    {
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
        worker.Join();
        Assert.Equal(-1, ranOn);

        _host.Frames(1);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(new[] { "update 1", "posted 2", "update 2" }, Probe.Seen);
    }

    [Fact]
    public void A_throwing_action_is_reported_and_the_rest_still_run_and_reposts_wait_a_frame()
    {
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
}
