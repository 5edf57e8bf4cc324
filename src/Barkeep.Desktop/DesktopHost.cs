using System.Diagnostics;
using Barkeep.Desktop.Audio;
using Barkeep.Desktop.Rendering;
using Barkeep.Game;
using Raylib_cs;

namespace Barkeep.Desktop;

/// <summary>
/// The window and its frame loop: reads the mouse (the finger) and keys into the engine, runs one engine frame,
/// draws the scene and the UI, and pauses the game while the window is in the background.
/// </summary>
public sealed class DesktopHost(CommandLine commandLine, BootOptions options)
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    /// <summary>Frames a run with --autoplay-until goes on after the autoplayer stopped, for the view to settle.</summary>
    const int StageSettleFrames = 150;

    /// <summary>When the first frame was shown, in ms since the process started (null until then).</summary>
    double? _firstFrameMs;

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Sound first, so that anything the boot plays has somewhere to go.
        var audio = RaylibAudioBackend.Open();
        AudioPlayback.Backend = audio;
        // The window's own settings are read before the boot starts reading (and perhaps mending) the settings file.
        WindowSettings.BeforeWindow(options);
        Ui.UiFonts.PrepareAhead();
        // The game is built on a worker while the window opens: building the scene draws nothing, and opening the
        // window is mostly waiting on the display and the GL driver. Once both are far enough, the build stands still
        // between two of its parts while this thread draws the loading screen; the game's frames all run on this thread.
        var turns = new BootTurns();
        var boot = Task.Run(() =>
        {
            try { BarkeepGame.Boot(options, turns.BetweenParts); }
            finally { turns.Finished(); }
        });
        var (width, height) = commandLine.Window ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, "Barkeep");
        bool window = Raylib.IsWindowReady();
        SceneRenderer? renderer = null;
        int exitCode = 0;
        try
        {
            if (!window)
            {
                Console.Error.WriteLine("Barkeep: could not open a window (is there a display?)");
                // The boot is let finish, so that it is shut down cleanly below.
                try { boot.GetAwaiter().GetResult(); } catch (Exception e) { Debug.LogException(e); }
                return 1;
            }
            Raylib.SetExitKey(KeyboardKey.Null);   // Escape belongs to the game; closing the window quits
            if (turns.Take(DrawLoadingScreen))
            {
                Raylib.EndDrawing();
                FirstFrameShown();
                // The picture stays up while the rest is built; the window keeps answering its events meanwhile.
                WarmUpMipmaps();
                while (!boot.IsCompleted)
                {
                    Raylib.PollInputEvents();
                    ((IAsyncResult)boot).AsyncWaitHandle.WaitOne(10);
                }
            }
            boot.GetAwaiter().GetResult();
            // The loading screen was the first frame; a screenshot asked for is still of the game's own first frame.
            if (_firstFrameMs != null && commandLine.ExitAfterFirstFrame && commandLine.ScreenshotPath == null) return 0;
            Raylib.SetTargetFPS(Application.targetFrameRate);
            renderer = new SceneRenderer();
            exitCode = Loop(renderer, audio);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Console.Error.WriteLine($"Barkeep: {e.Message}");
            exitCode = 1;
        }
        finally
        {
            try { BarkeepGame.Shutdown(); } catch (Exception e) { Console.Error.WriteLine($"Barkeep: shutting down: {e.Message}"); }
            renderer?.Dispose();
            if (window) Ui.UiRenderer.Shutdown();
            audio.Dispose();
            AudioPlayback.Backend = null!;
            if (window) Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// The loading screen as the build has it so far, without the 3D scene (no engine frame has run yet); presenting is
    /// left to the caller, outside the build's pause. The layout follows the window while it is drawn and is put back
    /// after, so the rest of the build sees the same screen size as it always has.
    /// </summary>
    static void DrawLoadingScreen()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(LoadingScreen.Backdrop));
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        var (buildWidth, buildHeight) = (Screen.width, Screen.height);
        bool resized = (width, height) != (buildWidth, buildHeight);
        if (resized) { Screen.width = width; Screen.height = height; }
        try { Ui.UiRenderer.Draw(); }
        catch (Exception e) { Debug.LogException(e); }
        finally
        {
            if (resized)
            {
                Screen.width = buildWidth; Screen.height = buildHeight;
                Canvas.ForceUpdateCanvases();
            }
        }
    }

    static Raylib_cs.Color ToRaylib(Engine.Color c) => new((byte)MathF.Round(Mathf.Clamp01(c.r) * 255), (byte)MathF.Round(Mathf.Clamp01(c.g) * 255),
        (byte)MathF.Round(Mathf.Clamp01(c.b) * 255), (byte)255);

    /// <summary>
    /// Has the GL driver make mipmaps once, for a throwaway texture: the first time costs software GL about a tenth of a
    /// second (it prepares a shader for it), which the game's first frame would otherwise spend on the menu's pictures.
    /// Only GL is touched, so it runs while the boot builds.
    /// </summary>
    static unsafe void WarmUpMipmaps()
    {
        var pixels = new byte[16 * 16 * 4];
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = 16, Height = 16, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.UnloadTexture(texture);
        }
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    void FirstFrameShown()
    {
        _firstFrameMs = SinceStart();
        if (commandLine.ExitAfterFirstFrame) Console.WriteLine($"first-frame-ms {_firstFrameMs:0}");
    }

    int Loop(SceneRenderer renderer, RaylibAudioBackend audio)
    {
        int frames = 0, targetFps = Application.targetFrameRate;
        var limit = commandLine.FrameLimit;
        var autoplay = commandLine.Autoplay ? Autoplayer.Attach(AutoplayMistakes.None, commandLine.AutoplayUntil, commandLine.AutoplayUntilScreen, commandLine.WatchVideos) : null;
        bool paused = false, ready = false;
        int settled = 0;
        using var pointer = new DesktopPointer(X11ButtonEvents.TryOpen());
        Debug.Log(pointer.HearsEvents ? "input: mouse presses and releases heard as events" : "input: mouse button read once a frame");
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            var background = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            // A host run for a set number of frames (screenshots, benchmarks) is never "in the background".
            if (limit == null && background != paused) { paused = background; Application.SetPaused(paused); }
            if (Application.targetFrameRate != targetFps) { targetFps = Application.targetFrameRate; Raylib.SetTargetFPS(Math.Max(0, targetFps)); }

            Screen.width = Math.Max(1, Raylib.GetScreenWidth());
            Screen.height = Math.Max(1, Raylib.GetScreenHeight());
            if (autoplay != null) autoplay.Feed();
            else pointer.Read(Screen.height);
            foreach (var (engineKey, windowKey) in KeyMap.Keys) Input.FeedKey(engineKey, Raylib.IsKeyDown(windowKey));

            // A run for a set number of frames steps at the target rate, so frame N shows the same moment however busy the machine is.
            // The game's first frame starts its clock (a loading screen drawn before it is not game time).
            float dt = limit != null ? 1f / Math.Max(1, targetFps) : frames == 0 ? 0f : Raylib.GetFrameTime();
            try { EngineLoop.Frame(dt); }
            catch (Exception e) { Debug.LogException(e); }
            try { audio.Update(); }
            catch (Exception e) { Debug.LogException(e); }

            Raylib.BeginDrawing();
            try
            {
                renderer.Draw();
                Ui.UiRenderer.Draw();
            }
            catch (Exception e) { Debug.LogException(e); }
            frames++;
            // A run stopping at a stage ends once the stage's view has settled, however many frames were allowed.
            if (autoplay is { Stopped: true }) settled++;
            bool last = limit != null && (frames >= limit || settled >= StageSettleFrames);
            if (last && commandLine.ScreenshotPath != null) SaveScreenshot(commandLine.ScreenshotPath);
            Raylib.EndDrawing();

            if (_firstFrameMs == null) FirstFrameShown();
            if (!ready && GameManager.HasInstance && GameManager.Instance!.IsBootCompleted)
            {
                ready = true;
                Debug.Log($"start-up: first frame {_firstFrameMs:0} ms, game ready {SinceStart():0} ms after the process started");
            }
            if (last) break;
        }
        // A run asked to stop somewhere says whether it got there, so a screenshot of the wrong moment is not taken for it.
        if (autoplay != null && (commandLine.AutoplayUntil != null || commandLine.AutoplayUntilScreen != null))
        {
            var where = commandLine.AutoplayUntil?.ToString() ?? commandLine.AutoplayUntilScreen.ToString();
            if (autoplay.Stopped) Console.WriteLine($"Barkeep: autoplay stopped at {where}");
            else
            {
                Debug.LogWarning($"autoplay never reached {where} in {frames} frames");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>Reads the finished frame before it is shown and writes it where asked (any folder, not just the working one).</summary>
    static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
            Debug.Log($"screenshot saved: {full}");
        }
        finally { Raylib.UnloadImage(image); }
    }
}

/// <summary>
/// The boot's worker and the window take turns with the engine, which is not shared between threads: between two
/// parts of its build the worker hands the engine over if the window asks for it, and waits until it is given back.
/// </summary>
sealed class BootTurns
{
    readonly object _lock = new();
    bool _wanted, _granted, _finished;

    /// <summary>The worker, between two parts of the build.</summary>
    public void BetweenParts()
    {
        lock (_lock)
        {
            if (!_wanted) return;
            _granted = true;
            Monitor.PulseAll(_lock);
            while (_granted) Monitor.Wait(_lock);
        }
    }

    /// <summary>The worker is done, or failed: no turns are given after this.</summary>
    public void Finished()
    {
        lock (_lock) { _finished = true; Monitor.PulseAll(_lock); }
    }

    /// <summary>Runs <paramref name="work"/> at the build's next pause; false (nothing run) when the boot ends first.</summary>
    public bool Take(Action work)
    {
        lock (_lock)
        {
            _wanted = true;
            while (!_granted && !_finished) Monitor.Wait(_lock);
            _wanted = false;
            if (!_granted) return false;
        }
        try { work(); }
        finally
        {
            lock (_lock) { _granted = false; Monitor.PulseAll(_lock); }
        }
        return true;
    }
}
