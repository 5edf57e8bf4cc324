using Barkeep.Game;
using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// How the window is made and drawn, fixed when it opens: the setting "antialiasing" asks for multisampled edges and
/// smoothly filtered text and pictures; off, both go, which software OpenGL draws much faster.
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (antialiasing ? ConfigFlags.Msaa4xHint : 0));
    }
}
