using Barkeep.Game;

namespace Barkeep.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"Barkeep: {e.Message}");
            Console.Error.WriteLine("try --help for the list of options");
            return 2;
        }
        if (cl.Help) { Console.Write(CommandLine.Usage); return 0; }
        if (cl.Headless)
        {
            // Standard output carries the per-level JSON lines only; the log goes to its file.
            Debug.EchoToConsole = false;
            return HeadlessRunner.Run(cl.ToBootOptions(), cl.Levels!.Value, Console.Out);
        }
        Debug.EchoToConsole = true;
        return new DesktopHost(cl).Run();
    }
}
