namespace Barkeep.Engine;

/// <summary>Where in the frame a subsystem runs.</summary>
public enum FramePhase
{
    /// <summary>After input edges are computed: UI event dispatch.</summary>
    Input,
    /// <summary>After behaviours' Update and the routine phase: tweens.</summary>
    Tweens,
    /// <summary>After tweens, before LateUpdate: animation state machines.</summary>
    Animation,
    /// <summary>After LateUpdate: rigid bodies, triggers, particles.</summary>
    Physics,
    /// <summary>After end-of-frame routines: committing stored preferences, flushing logs.</summary>
    EndOfFrame,
}

/// <summary>A subsystem stepped once per frame in its phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    /// <summary>Order among systems of the same phase (lower first).</summary>
    int Order => 0;
    void Step();
    /// <summary>Forget everything (a new engine run, e.g. the next test).</summary>
    void Reset();
    /// <summary>The scene was unloaded or reloaded: drop what belonged to it.</summary>
    void OnSceneUnloaded(Scene scene) { }
}

/// <summary>
/// The frame loop: input → updates → routines → tweens → animation → late updates → physics → destroys →
/// end-of-frame routines → scene reload. The host draws after <see cref="Frame"/> returns.
/// </summary>
public static class EngineLoop
{
    static readonly List<IFrameSystem> Systems = new();
    // Systems register themselves on first use, which may happen while a phase is running.
    static IFrameSystem[] _snapshot = Array.Empty<IFrameSystem>();

    /// <summary>Exceptions thrown by game code are logged and the frame goes on; tests may choose to fail on them.</summary>
    public static event Action<Exception>? UnhandledException;
    public static int ExceptionCount { get; private set; }

    public static void Register(IFrameSystem system)
    {
        if (Systems.Contains(system)) return;
        Systems.Add(system);
        Systems.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
        _snapshot = Systems.ToArray();
    }

    public static void Unregister(IFrameSystem system)
    {
        if (Systems.Remove(system)) _snapshot = Systems.ToArray();
    }

    public static T? GetSystem<T>() where T : class, IFrameSystem => Systems.OfType<T>().FirstOrDefault();

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds.</summary>
    public static void Frame(float realDelta)
    {
        Time.Advance(realDelta);
        Input.BeginFrame();
        RunPhase(FramePhase.Input);
        var scene = SceneManager.ActiveScene;
        scene.RunStarts();
        scene.RunUpdates();
        Routines.RunFramePhase();
        RunPhase(FramePhase.Tweens);
        RunPhase(FramePhase.Animation);
        scene.RunStarts();
        scene.RunLateUpdates();
        RunPhase(FramePhase.Physics);
        scene.ProcessDestroys();
        Routines.RunEndOfFramePhase();
        SceneManager.ActiveScene.ProcessDestroys();
        SceneManager.ProcessReload();
        RunPhase(FramePhase.EndOfFrame);
    }

    static void RunPhase(FramePhase phase)
    {
        foreach (var s in _snapshot)
        {
            if (s.Phase != phase) continue;
            try { s.Step(); }
            catch (Exception e) { ReportException(e, null); }
        }
    }

    internal static void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in Systems.ToArray()) s.OnSceneUnloaded(scene);
    }

    public static void ReportException(Exception e, Component? where)
    {
        ExceptionCount++;
        Debug.LogError((where != null ? $"{where.GetType().Name} on '{SafeName(where)}': " : "") + e);
        UnhandledException?.Invoke(e);
    }

    static string SafeName(Component c) { try { return c.name; } catch { return "?"; } }

    /// <summary>Returns the engine to a blank state: no scene objects, time zero, no routines, systems emptied.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        Routines.Reset();
        foreach (var s in Systems.ToArray()) s.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Camera.ResetAll();
        Button.ResetAll();
        ExceptionCount = 0;
        UnhandledException = null;
    }
}
