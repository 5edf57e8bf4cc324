namespace Barkeep.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: a fixed step, a fixed seed, injected pointer input. Game tests, soak runs and
/// benchmarks drive the game through it as a player would: press, drag and release at screen points.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly List<Exception> _errors = new();
    bool _held;
    Vector2 _pointer;

    public float Step { get; }
    /// <summary>Fail the current call when game code throws (on by default: a test must not hide an exception).</summary>
    public bool ThrowOnGameException { get; set; } = true;
    public string DataDirectory { get; }
    public int FramesRun { get; private set; }

    public HeadlessHost(int seed = 1, float step = 1f / 60f, int width = 540, int height = 960, string? dataDirectory = null)
    {
        EngineLoop.Reset();
        Step = step;
        Random.InitState(seed);
        Screen.width = width;
        Screen.height = height;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), Application.FileStem + "-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Application.persistentDataPath = DataDirectory;
        PlayerPrefs.ResetToMemory();
        EngineLoop.UnhandledException += e => { lock (_errors) _errors.Add(e); };
    }

    /// <summary>Runs frames of the fixed step.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) OneFrame();
    }

    public void RunSeconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / Step - 1e-4f)));

    /// <summary>Runs until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 3600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            OneFrame();
        }
        return condition();
    }

    /// <summary>Runs until the condition holds, or throws naming what was awaited.</summary>
    public void RunUntilOrFail(Func<bool> condition, string what, int maxFrames = 3600)
    {
        if (!RunUntil(condition, maxFrames))
            throw new TimeoutException($"after {maxFrames} frames still waiting for: {what}");
    }

    void OneFrame()
    {
        Input.Feed(_held, _pointer);
        EngineLoop.Frame(Step);
        FramesRun++;
        if (ThrowOnGameException)
        {
            lock (_errors)
            {
                if (_errors.Count > 0)
                {
                    var e = _errors[0];
                    _errors.Clear();
                    throw new InvalidOperationException("game code threw: " + e.Message, e);
                }
            }
        }
    }

    // ----- pointer, in screen pixels (origin bottom-left) -----

    public Vector2 Pointer => _pointer;

    public void Press(Vector2 screen) { _pointer = screen; _held = true; Frames(1); }
    public void MoveTo(Vector2 screen) { _pointer = screen; Frames(1); }
    public void Release() { _held = false; Frames(1); }
    public void Tap(Vector2 screen) { Press(screen); Release(); }

    /// <summary>Moves the held pointer to a point in a straight line over some frames.</summary>
    public void DragTo(Vector2 screen, int frames = 10)
    {
        var from = _pointer;
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++) { _pointer = Vector2.Lerp(from, screen, i / (float)frames); Frames(1); }
    }

    /// <summary>Puts further fingers on the screen beside the primary pointer (0 lifts them).</summary>
    public void ExtraTouches(int count) => Input.FeedExtraTouches(count);

    public void Key(KeyCode key, bool held) { Input.FeedKey(key, held); Frames(1); }
    public void KeyTap(KeyCode key) { Key(key, true); Key(key, false); }

    // ----- aiming through a camera -----

    /// <summary>The camera a player sees through: the enabled camera of highest depth.</summary>
    public static Camera? ViewCamera => Camera.allCameras.LastOrDefault();

    public Vector2 ScreenPointOf(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? ViewCamera ?? throw new InvalidOperationException("no enabled camera to aim through");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void PressAt(Vector3 world, Camera? camera = null) => Press(ScreenPointOf(world, camera));
    public void PressAt(GameObject target, Camera? camera = null) => PressAt(target.transform.position, camera);
    public void TapAt(GameObject target, Camera? camera = null) { PressAt(target, camera); Release(); }
    public void DragToWorld(Vector3 world, int frames = 10, Camera? camera = null) => DragTo(ScreenPointOf(world, camera), frames);

    public void Dispose()
    {
        EngineLoop.Reset();
        PlayerPrefs.ResetToMemory();
    }
}
