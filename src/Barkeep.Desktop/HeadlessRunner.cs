using Barkeep.Game;

namespace Barkeep.Desktop;

/// <summary>
/// <c>--headless --autoplay --levels N</c>: plays N levels without a window, one JSON line per finished level on the
/// output. Returns the process exit code: 0 when every level finished, 1 with the error on standard error otherwise.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(BootOptions options, int levels, TextWriter output) => Run(options, levels, output, AutoplayMistakes.None, Console.Error);

    public static int Run(BootOptions options, int levels, TextWriter output, AutoplayMistakes mistakes, TextWriter error)
    {
        if (levels < 1)
        {
            error.WriteLine($"Barkeep: --levels must be at least 1, got {levels}");
            return 2;
        }
        try
        {
            new AutoplaySoak { Mistakes = mistakes }.Run(options with { Headless = true }, levels, output);
            return 0;
        }
        catch (SoakException e)
        {
            error.WriteLine($"Barkeep: autoplay stopped: {e.Message}");
            if (e.InnerException != null) error.WriteLine(e.InnerException);
            return 1;
        }
        catch (Exception e)
        {
            error.WriteLine($"Barkeep: autoplay failed: {e}");
            return 1;
        }
    }
}
