using System.Runtime.InteropServices;
using Barkeep.Game;

namespace Barkeep.Desktop;

public static class Program
{
    /// <summary>Exit codes besides 0 (done) and 1 (the game failed).</summary>
    public const int BadCommandLine = 2, DataDirectoryInUse = 3, NoDisplay = 4;

    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Barkeep: {e.Message}");
            Console.Error.WriteLine("try --help for the list of options");
            return BadCommandLine;
        }
        if (cl.Help) { Console.Write(CommandLine.Usage); return 0; }
        var options = cl.ToBootOptions();
        try
        {
            // Refused before any window opens or any file is touched.
            BarkeepGame.Claim(options);
            if (cl.Headless)
            {
                // Standard output carries the per-level JSON lines only; the log goes to its file.
                Debug.EchoToConsole = false;
                return HeadlessRunner.Run(options, cl.Levels!.Value, Console.Out, cl.WatchVideos);
            }
            // The console says where the log is, then only what went wrong; the log file has every line.
            Debug.EchoToConsole = true;
            Debug.ConsoleLevel = LogLevel.Warning;
            Console.WriteLine($"Barkeep: the log is {BarkeepGame.LogFilePath(options)}");
            if (DisplayCheck.Problem() is { } noWindow)
            {
                Console.Error.WriteLine($"Barkeep: {noWindow}");
                return NoDisplay;
            }
            // Stopped from outside (kill, Ctrl-C) the window closes as if the player closed it: the same shutdown runs.
            // A second signal while that is under way stops the process at once.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnSignal);
            return new DesktopHost(cl, options).Run();
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine($"Barkeep: {e.Message}");
            return BadCommandLine;
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine($"Barkeep: {e.Message}");
            return DataDirectoryInUse;
        }
        finally
        {
            DataDirectoryLock.Release();
            if (cl.Fresh) RemoveFreshDirectory(options.DataDirectory);
        }
    }

    static void QuitOnSignal(PosixSignalContext context)
    {
        if (Application.QuitRequested) return;
        context.Cancel = true;
        Debug.Log($"{context.Signal} received: closing");
        Application.Quit();
    }

    /// <summary>A --fresh run's temporary data directory goes with it.</summary>
    static void RemoveFreshDirectory(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Barkeep: could not remove the temporary data directory {dir}: {e.Message}");
        }
    }
}
