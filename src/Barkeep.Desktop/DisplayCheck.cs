using System.Runtime.InteropServices;

namespace Barkeep.Desktop;

/// <summary>
/// Asks the display server for a connection before the window library tries: on Linux the window library ends the
/// process with a crash when it finds no display, so the program checks first and says what is missing.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened (or this system cannot be asked), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open the window on: DISPLAY is not set (run under a desktop session, or with xvfb-run)";
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
                return $"the display \"{display}\" refuses the connection (run under a desktop session, or with xvfb-run)";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client library to ask with: let the window library try on its own.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
