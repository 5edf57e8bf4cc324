using System.Collections;

namespace Barkeep.Engine;

/// <summary>Resume after this many game seconds (scaled by the time scale).</summary>
public sealed class WaitForSeconds { public readonly float seconds; public WaitForSeconds(float seconds) => this.seconds = seconds; }

/// <summary>Resume after this many real seconds (the time scale does not matter).</summary>
public sealed class WaitForSecondsRealtime { public readonly float seconds; public WaitForSecondsRealtime(float seconds) => this.seconds = seconds; }

/// <summary>Resume at the end of the current frame, after physics and before drawing.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>Resume on the first frame the condition holds (checked once per frame in the routine phase).</summary>
public sealed class WaitUntil { public readonly Func<bool> condition; public WaitUntil(Func<bool> condition) => this.condition = condition; }

/// <summary>Resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile { public readonly Func<bool> condition; public WaitWhile(Func<bool> condition) => this.condition = condition; }

/// <summary>A running timed routine. Yielding it from another routine waits for its end.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null!, EmptyRoutine()) { IsDone = true };
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly IEnumerator root;
    internal object? waitingOn;
    internal double resumeAt;
    internal int resumeFrame;
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine) { this.owner = owner; root = routine; stack.Push(routine); }

    static IEnumerator EmptyRoutine() { yield break; }
}

/// <summary>
/// The scheduler of timed routines. A routine runs at once up to its first yield; then it resumes in the routine phase
/// (after updates) or, for end-of-frame waits, in the end-of-frame phase. Nested routines run inline.
/// </summary>
public static class Routines
{
    static readonly List<Coroutine> Running = new();
    static readonly List<Coroutine> EndOfFrame = new();
    static readonly List<Coroutine> FrameBatch = new(), EndOfFrameBatch = new();
    static bool _inEndOfFramePhase;

    public static int Count => Running.Count + EndOfFrame.Count;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Step(co);
        if (!co.IsDone) Park(co);
        return co;
    }

    static void Park(Coroutine co)
    {
        if (co.waitingOn is WaitForEndOfFrame) EndOfFrame.Add(co); else Running.Add(co);
    }

    internal static void Stop(Coroutine co)
    {
        co.IsDone = true;
        Running.Remove(co);
        EndOfFrame.Remove(co);
    }

    internal static void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in Running.Concat(EndOfFrame).Where(c => c.owner == owner && c.root == routine).ToArray()) Stop(co);
    }

    internal static void StopAll(Behaviour owner)
    {
        if (Running.Count == 0 && EndOfFrame.Count == 0) return;
        foreach (var co in Running.Where(c => c.owner == owner).ToArray()) Stop(co);
        foreach (var co in EndOfFrame.Where(c => c.owner == owner).ToArray()) Stop(co);
    }

    /// <summary>The routine phase: resume everything whose wait is over.</summary>
    internal static void RunFramePhase()
    {
        if (Running.Count == 0) return;
        // A snapshot, since resuming routines start, stop and park routines; the list is kept so a frame makes no garbage.
        var batch = FrameBatch;
        batch.Clear();
        batch.AddRange(Running);
        foreach (var co in batch)
        {
            if (co.IsDone || !Ready(co)) continue;
            Running.Remove(co);
            Step(co);
            if (!co.IsDone) Park(co);
        }
        batch.Clear();
    }

    internal static void RunEndOfFramePhase()
    {
        _inEndOfFramePhase = true;
        try
        {
            // Routines parked here while this phase runs wait for the next frame's end.
            var batch = EndOfFrameBatch;
            batch.Clear();
            foreach (var c in EndOfFrame) if (c.resumeFrame <= Time.frameCount) batch.Add(c);
            foreach (var co in batch)
            {
                if (co.IsDone) continue;
                EndOfFrame.Remove(co);
                Step(co);
                if (!co.IsDone) Park(co);
            }
        }
        finally { _inEndOfFramePhase = false; EndOfFrameBatch.Clear(); }
    }

    static bool Ready(Coroutine co) => co.waitingOn switch
    {
        null => co.resumeFrame <= Time.frameCount,
        WaitForSeconds => Time.time + 1e-5 >= co.resumeAt,
        WaitForSecondsRealtime => Time.realtimeSinceStartup + 1e-5 >= co.resumeAt,
        WaitUntil w => w.condition(),
        WaitWhile w => !w.condition(),
        Coroutine other => other.IsDone,
        _ => true,
    };

    static void Step(Coroutine co)
    {
        while (true)
        {
            if (co.stack.Count == 0) { co.IsDone = true; return; }
            if (co.owner is { } o && (o.IsDestroyed || !o.gameObject.activeInHierarchy)) { co.IsDone = true; return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, co.owner);
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside
            if (!moved) { co.stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine other when other.IsDone:
                    continue;
                case WaitForSeconds w:
                    co.waitingOn = w; co.resumeAt = Time.time + w.seconds;
                    if (w.seconds <= 0f) { co.waitingOn = null; co.resumeFrame = Time.frameCount + 1; }
                    return;
                case WaitForSecondsRealtime r:
                    co.waitingOn = r; co.resumeAt = Time.realtimeSinceStartup + r.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.waitingOn = y;
                    co.resumeFrame = _inEndOfFramePhase ? Time.frameCount + 1 : Time.frameCount;
                    return;
                case WaitUntil wu when wu.condition():
                    continue;
                case WaitWhile ww when !ww.condition():
                    continue;
                case null:
                default:
                    co.waitingOn = y is WaitUntil or WaitWhile or Coroutine ? y : null;
                    co.resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }

    internal static void Reset() { Running.Clear(); EndOfFrame.Clear(); }
}
