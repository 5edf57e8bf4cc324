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

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Sound first, so that anything the boot plays has somewhere to go.
        var audio = RaylibAudioBackend.Open();
        AudioPlayback.Backend = audio;
        // The window's own settings are read before the boot starts reading (and perhaps mending) the settings file.
        WindowSettings.BeforeWindow(options);
        // The game is built on a worker while the window opens: building the scene draws nothing, and opening the
        // window is mostly waiting on the display and the GL driver. The frames all run on this thread.
        var boot = Task.Run(() => BarkeepGame.Boot(options));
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
            boot.GetAwaiter().GetResult();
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

    int Loop(SceneRenderer renderer, RaylibAudioBackend audio)
    {
        int frames = 0, targetFps = Application.targetFrameRate;
        var limit = commandLine.FrameLimit;
        var autoplay = commandLine.Autoplay ? Autoplayer.Attach(AutoplayMistakes.None, commandLine.AutoplayUntil, commandLine.AutoplayUntilScreen) : null;
        bool paused = false;
        int settled = 0;
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            var background = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            // A host run for a set number of frames (screenshots, benchmarks) is never "in the background".
            if (limit == null && background != paused) { paused = background; Application.SetPaused(paused); }
            if (Application.targetFrameRate != targetFps) { targetFps = Application.targetFrameRate; Raylib.SetTargetFPS(Math.Max(0, targetFps)); }

            Screen.width = Math.Max(1, Raylib.GetScreenWidth());
            Screen.height = Math.Max(1, Raylib.GetScreenHeight());
            var mouse = Raylib.GetMousePosition();
            if (autoplay != null) autoplay.Feed();
            else Input.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(mouse.X, Screen.height - mouse.Y));
            foreach (var (engineKey, windowKey) in KeyMap.Keys) Input.FeedKey(engineKey, Raylib.IsKeyDown(windowKey));

            // A run for a set number of frames steps at the target rate, so frame N shows the same moment however busy the machine is.
            float dt = limit != null ? 1f / Math.Max(1, targetFps) : Raylib.GetFrameTime();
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

            if (frames == 1 && commandLine.ExitAfterFirstFrame)
            {
                var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Console.WriteLine($"first-frame-ms {ms:0}");
            }
            if (last) break;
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
