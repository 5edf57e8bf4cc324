namespace Barkeep.Engine;

/// <summary>Frame time. Scaled time follows <see cref="timeScale"/>; unscaled time is real time.</summary>
public static class Time
{
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    /// <summary>Real seconds since the engine started, uncapped.</summary>
    public static double realtimeSinceStartup { get; private set; }
    public static int frameCount { get; private set; }
    public static float timeScale { get; set; } = 1f;
    /// <summary>A frame never advances game time by more than this (a stall does not teleport motion).</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float fixedDeltaTime { get; set; } = 1f / 50f;

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        realtimeSinceStartup += realDelta;
        var capped = MathF.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = capped;
        unscaledTime += capped;
        deltaTime = capped * MathF.Max(0f, timeScale);
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        realtimeSinceStartup = 0;
        frameCount = 0;
        timeScale = 1f;
    }
}

/// <summary>The window or virtual screen, in pixels. Origin bottom-left, y up, as in the host engine.</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static float dpi { get; set; } = 96f;
}

/// <summary>Application-wide settings and events.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>Where preferences, logs and caches live.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "barkeep");
    public static bool isFocused { get; private set; } = true;
    public static string version { get; set; } = "1.0.0";
    public static string platform { get; set; } = "desktop";
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the game goes to the background (focus lost, minimised), false when back.</summary>
    public static event Action<bool>? Paused;

    public static void SetPaused(bool paused)
    {
        if (isFocused == !paused) return;
        isFocused = !paused;
        Paused?.Invoke(paused);
    }

    public static void Quit() => QuitRequested = true;

    internal static void Reset() { isFocused = true; QuitRequested = false; Paused = null; targetFrameRate = 60; }
}
