using Barkeep.Game;
using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// How the window is made and drawn, fixed when it opens: the setting "antialiasing" smooths the scene's edges in a
/// pass over the finished picture (<see cref="EdgeSmoothing"/>) and filters text and pictures smoothly; off, both go.
/// </summary>
public static class WindowSettings
{
    public const string AntialiasingSetting = "antialiasing";

    /// <summary>Read once before the window opens; the renderers read it as they make their textures.</summary>
    public static bool Antialiasing { get; private set; } = true;

    /// <summary>Reads the setting as the coming boot will see it and sets the window library's flags for the window.</summary>
    public static void BeforeWindow(BootOptions options) =>
        BeforeWindow(Settings.PeekBool(options.DataDirectory, options.SettingOverrides, AntialiasingSetting));

    public static void BeforeWindow(bool antialiasing)
    {
        Antialiasing = antialiasing;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    }
}
