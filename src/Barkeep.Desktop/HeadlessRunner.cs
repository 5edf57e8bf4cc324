using Barkeep.Game;

namespace Barkeep.Desktop;

/// <summary>
/// <c>--headless --autoplay --levels N</c>: plays N levels without a window, one JSON line per finished level on the
/// output. After the last line it checks the run's end: the level number advanced once a level, the money is what the
/// levels earned, both as stored in the data directory, and the game logged no error line. Returns the process exit
/// code: 0 when every level finished and the end adds up, 1 with what went wrong on standard error otherwise.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(BootOptions options, int levels, TextWriter output, bool watchVideos = false) =>
        Run(options, levels, output, AutoplayMistakes.None, Console.Error, watchVideos);

    public static int Run(BootOptions options, int levels, TextWriter output, AutoplayMistakes mistakes, TextWriter error, bool watchVideos = false)
    {
        if (levels < 1)
        {
            error.WriteLine($"Barkeep: --levels must be at least 1, got {levels}");
            return 2;
        }
        try
        {
            var soak = new AutoplaySoak { Mistakes = mistakes, WatchVideos = watchVideos };
            soak.Run(options with { Headless = true }, levels, output);
            error.WriteLine("Barkeep: " + soak.Totals!.Report());
            var problems = soak.Totals!.Problems();
            if (problems.Count == 0) return 0;
            error.WriteLine($"Barkeep: the soak run's end does not add up ({soak.Totals.levels} levels from level {soak.Totals.startLevel}):");
            foreach (var p in problems) error.WriteLine("  " + p);
            return 1;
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
