namespace Barkeep.Engine;

/// <summary>The window or virtual screen, in pixels. Origin bottom-left, y up, as in the host engine.</summary>
public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static float dpi { get; set; } = 96f;
}
