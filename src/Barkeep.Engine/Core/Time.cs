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
