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
    static int _installed;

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
        // Actions posted while draining wait for the next frame, so a handler that re-posts cannot stall the frame.
        for (int n = Queue.Count; n > 0 && Queue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { EngineLoop.ReportException(e, null); }
        }
    }

    sealed class Dispatcher : IFrameSystem
    {
        public static readonly Dispatcher Instance = new();
        public FramePhase Phase => FramePhase.Input;
        public int Order => -1000;
        public void Step() => Drain();
        public void Reset() => Queue.Clear();
    }
}
