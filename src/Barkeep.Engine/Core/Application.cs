namespace Barkeep.Engine;

/// <summary>Application-wide settings and events.</summary>
public static class Application
{
    public static int targetFrameRate { get; set; } = 60;
    /// <summary>
    /// The product's name, given by the host: the engine names its lock file, temporary folders and messages after it
    /// (its lower-case form in file names).
    /// </summary>
    public static string productName { get; set; } = "Game";
    /// <summary><see cref="productName"/> as file and folder names use it.</summary>
    public static string FileStem => productName.ToLowerInvariant();
    /// <summary>Where preferences, logs and caches live.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "game");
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
