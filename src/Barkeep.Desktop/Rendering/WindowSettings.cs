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

    /// <summary>The setting "sceneScale": the 3D scene's share of the window's resolution, or 0 for automatic (<see cref="SceneScale"/>).</summary>
    public static float SceneScale { get; private set; }

    /// <summary>Reads the settings as the coming boot will see them and sets the window library's flags for the window.</summary>
    public static void BeforeWindow(BootOptions options) =>
        BeforeWindow(Settings.PeekBool(options.DataDirectory, options.SettingOverrides, AntialiasingSetting),
            Settings.PeekFloat(options.DataDirectory, options.SettingOverrides, Rendering.SceneScale.Setting));

    public static void BeforeWindow(bool antialiasing, float sceneScale = 0f)
    {
        Antialiasing = antialiasing;
        SceneScale = sceneScale;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    }
}
