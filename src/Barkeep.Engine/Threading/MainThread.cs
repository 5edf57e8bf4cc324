using System.Collections.Concurrent;

namespace Barkeep.Engine;

/// <summary>
/// Hands work from other threads (network answers, file tasks) back to the frame loop. <see cref="Post"/> may be called
/// from any thread; the queued actions run on the main thread at the start of the next frame, in the input phase,
/// before any behaviour's Update sees the frame. An action that throws is reported through
/// <see cref="EngineLoop.ReportException"/> and the remaining actions still run.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();
    static readonly List<Task> Tracked = new();
    static int _installed;

    /// <summary>Longest a lockstep frame waits for background work before it goes on without it.</summary>
    public static readonly TimeSpan LockstepWaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Lockstep (the headless host): each frame first waits for the background work <see cref="Track"/> was given in
    /// earlier frames, so its answers land on the same frame however fast the machine runs, and a seed plays out the
    /// same. Off in the window, where nothing on the frame loop waits on the network.
    /// </summary>
    public static bool Lockstep { get; set; }

    /// <summary>
    /// Background work whose outcome reaches the game through <see cref="Post"/>: give the task that posts (a
    /// continuation), so that waiting for it means its post is queued. Only lockstep frames wait for it.
    /// </summary>
    public static void Track(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        // Outside lockstep nothing waits, so nothing is kept.
        if (!Lockstep || work.IsCompleted) return;
        lock (Tracked) Tracked.Add(work);
    }

    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Actions waiting for the next frame.</summary>
    public static int Pending => Queue.Count;

    /// <summary>
    /// Hooks the dispatcher into the frame loop. Call once from the main thread before anything posts (the game's boot
    /// and every component that posts call it; repeated calls do nothing).
    /// </summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        EngineLoop.Register(Dispatcher.Instance);
    }

    /// <summary>Runs what is queued now (the frame loop does this; exposed for hosts that pump outside frames).</summary>
    public static void Drain()
    {
        if (Lockstep) WaitForTracked();
        // Actions posted while draining wait for the next frame, so a handler that re-posts cannot stall the frame.
        for (int n = Queue.Count; n > 0 && Queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { EngineLoop.ReportException(e, null); }
        }
    }

    static void WaitForTracked()
    {
        Task[] work;
        lock (Tracked)
        {
            if (Tracked.Count == 0) return;
            work = Tracked.ToArray();
            Tracked.Clear();
        }
        try
        {
            if (!Task.WaitAll(work, LockstepWaitLimit))
                Debug.LogWarning($"lockstep: background work still running after {LockstepWaitLimit.TotalSeconds:0} s; the frame goes on without it");
        }
        catch (AggregateException) { } // a failed task's outcome is what its own continuation posted
    }

    sealed class Dispatcher : IFrameSystem
    {
        public static readonly Dispatcher Instance = new();
        public FramePhase Phase => FramePhase.Input;
        public int Order => -1000;
        public void Step() => Drain();
        public void Reset()
        {
            Queue.Clear();
            lock (Tracked) Tracked.Clear();
            Lockstep = false;
        }
    }
}
