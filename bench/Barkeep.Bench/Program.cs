/*
 * Runs the benchmark named by the first argument and turns its outcome into the process's exit
 * code; a name that matches nothing prints the usage and gives 2. The headless benchmark drives
 * the game inside this process, while the start-up one launches each program as a process of its
 * own and takes its figures from what it prints. Those launches meet in one timing method, which
 * is handed a line reader that knows the figure wanted. On Linux without a display, a temporary X
 * server is started first, and its DISPLAY variable must be passed to each child that opens a
 * window.
 */
using System.Diagnostics;
using System.Globalization;
using Barkeep.Engine;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Bench;

public static class Program
{
    const string Usage = """
        usage: dotnet run --project bench/Barkeep.Bench -c Release -- <which> [count]
          headless [frames]   frames per second of the booted bar scene without a window (default 3000 frames)
          startup [runs]      time from process start to the first drawn frame: the game beside a bare window (default 5 runs)
          soak [levels]       levels played by the autoplayer through the whole road: levels per wall second, peak working set (default 50)
          kinds [levels]      each level kind's first level played by the autoplayer: levels per wall second, bytes per frame (default 1)
          cocktail            one cocktail level played by the autoplayer: simulated seconds per wall second, bytes per frame
          repeat [levels]     the same soak twice in one process: its results must be identical (default 5)
          window [frames]     window frames (update, scene, UI, present: median and p99) at the menu and in a cocktail level, antialiasing on and off, beside the bare window (default 300)
          window [frames] --level N [--window WxH] [--set KEY=VALUE]   one level's frames beside the bare window's
          window [frames] --every-record   one level of every record of every kind, each beside the bare window; prints the worst
          window [frames] --sizes   the menu and a cocktail level at 540x960 and at 1080x1920
          goals [frames] [levels]  window frames, bytes a frame, first frame and soak, each against its baseline and goal in one run (default 300 frames, 20 levels)
          all                 headless and startup
        """;

    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "";
        // Null when the count is missing, not a whole number, zero or negative, so that each case
        // below can put in its own default.
        int? count = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
        switch (which)
        {
            case "headless": Headless(count ?? 3000); return 0;
            case "startup": return Startup(count ?? 5);
            case "cocktail": return CocktailBench.Run();
            case "soak": return SoakBench.Run(count ?? 50);
            case "kinds": return KindsBench.Run(count ?? 1);
            // Gets the raw arguments after the name, as its options are not just a count; the
            // slice is valid because a name was matched, so there is at least one argument.
            case "window": return WindowBench.Run(args[1..]);
            case "goals": return GoalsBench.Run(count ?? 300, args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) && lv > 0 ? lv : 20);
            case "repeat": return SoakBench.Repeat(count ?? 5);
            // Not listed in the usage: the form for a child process, with the frame count third
            // rather than second. Antialiasing stays on unless the fourth argument is exactly
            // "aa-off", and the size falls back to 540x960. A bad frame count fails the guard and
            // ends at the usage.
            case "window-run" when args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0:
                return WindowBench.RunChild(args[1], f, args.Length <= 3 || args[3] != "aa-off", args.Length > 4 ? args[4] : "540x960", args.Skip(5).ToArray());
            case "all": Headless(count ?? 3000); return Startup(5);
            default: Console.Error.WriteLine(Usage); return 2;
        }
    }

    static void Headless(int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-" + Guid.NewGuid().ToString("N"));
        // With throwing off, an exception in the game does not end the run; the count printed at
        // the end tells of it.
        using var host = new HeadlessHost(seed: 1, dataDirectory: dir) { ThrowOnGameException = false };
        BarkeepGame.Boot(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true));
        host.Frames(120);   // warm up: start-up routines, first allocations, JIT
        // Taken after the warm-up, so that only exceptions from the timed frames are reported.
        var errorsBefore = EngineLoop.ExceptionCount;
        var sw = Stopwatch.StartNew();
        host.Frames(frames);
        sw.Stop();
        BarkeepGame.Shutdown();
        var objects = SceneManager.ActiveScene.AllObjects().Count();
        // For example, 3000 frames in 1500 ms give 2000 frames/s and 1500 * 1000 / 3000 = 500.0 µs
        // a frame.
        Console.WriteLine($"headless: {frames} frames of the bar scene ({objects} objects) in {sw.Elapsed.TotalMilliseconds:0} ms = {frames / sw.Elapsed.TotalSeconds:0} frames/s"
            + $" ({sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs a frame; {EngineLoop.ExceptionCount - errorsBefore} game exceptions)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static int Startup(int runs)
    {
        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Barkeep.Desktop.dll");
        var bare = Path.Combine(here, "Barkeep.Bench.BareWindow.dll");
        // Null leaves the published build out of each step below; the other two programs are still
        // timed.
        var published = PublishDesktop(here);
        // Held until this method returns, so the programs timed share one server and its own start
        // is in none of the figures.
        using var display = VirtualDisplay.StartIfNeeded();
        if (display is { Failed: true }) { Console.Error.WriteLine("startup: no DISPLAY and Xvfb could not be started (apt-get install -y xvfb)"); return 1; }
        var env = display?.Variables ?? new Dictionary<string, string>();
        string[] gameArgs = { "--fresh", "--exit-after-first-frame" };
        // One untimed run each so disk caches are warm for all alike.
        Time(bare, Array.Empty<string>(), env); Time(game, gameArgs, env);
        if (published != null) Time(published, gameArgs, env);
        var b = new List<(double wall, double own)>(); var g = new List<(double wall, double own)>(); var r = new List<(double wall, double own)>();
        // The programs take turns within each round, so a slow spell of the machine falls on all
        // of them rather than on one program's whole series.
        for (int i = 0; i < runs; i++)
        {
            b.Add(Time(bare, Array.Empty<string>(), env));
            g.Add(Time(game, gameArgs, env));
            if (published != null) r.Add(Time(published, gameArgs, env));
        }
        // The middle value after sorting; with an even count it is the upper of the two middle
        // ones, so 2 runs of 400 and 500 give 500. An empty list would throw, hence the count
        // checks before the published figures.
        double Median(IEnumerable<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
        double bw = Median(b.Select(x => x.wall)), gw = Median(g.Select(x => x.wall));
        double bo = Median(b.Select(x => x.own)), go = Median(g.Select(x => x.own));
        // GoalsBench reads this text back: it finds the line by its leading "startup " and takes
        // the number after the last "ratio ". Keep it on one line, and keep the own-clock
        // quotients free of that word.
        var line = $"startup (median of {runs}): bare window {bw:0} ms (own clock {bo:0} ms), Barkeep {gw:0} ms (own clock {go:0} ms), ratio {gw / bw:0.00} (own clock {go / bo:0.00})";
        if (r.Count > 0)
        {
            // Divided by the same bare window medians as above. Being appended after the first
            // ratio, this one becomes the last and so the one GoalsBench compares with its goal.
            double rw = Median(r.Select(x => x.wall)), ro = Median(r.Select(x => x.own));
            line += $"; published ReadyToRun {rw:0} ms (own clock {ro:0} ms), ratio {rw / bw:0.00} (own clock {ro / bo:0.00})";
        }
        // Until the loading screen gives way to the game, by the game's own clock: fewer runs, each plays 200 frames.
        string[] readyArgs = { "--fresh", "--frames", "200" };
        // Between 1 and 3: 5 runs asked for give 3 here, 2 give 2.
        int readyRuns = Math.Max(1, Math.Min(runs, 3));
        var gr = new List<double>(); var rr = new List<double>();
        for (int i = 0; i < readyRuns; i++)
        {
            // Only the program's own figure is kept; the wall time to that line is dropped.
            gr.Add(Time(game, readyArgs, env, ReadyLine).own);
            if (published != null) rr.Add(Time(published, readyArgs, env, ReadyLine).own);
        }
        line += $"; game ready (median of {readyRuns}, --frames 200): Barkeep {Median(gr):0} ms" + (rr.Count > 0 ? $", published ReadyToRun {Median(rr):0} ms" : "");
        Console.WriteLine(line);
        return 0;
    }

    /// <summary>The figure in the desktop program's line "start-up: first frame F ms, game ready R ms after the process started".</summary>
    static double? ReadyLine(string line)
    {
        const string key = "game ready ";
        // Both texts must be in the line. From "start-up: first frame 800 ms, game ready 1400 ms
        // after" the rest begins at "1400", the next space is at index 4, and the result is 1400.
        var at = line.IndexOf("start-up: ", StringComparison.Ordinal) >= 0 ? line.IndexOf(key, StringComparison.Ordinal) : -1;
        if (at < 0) return null;
        var rest = line[(at + key.Length)..];
        var end = rest.IndexOf(' ');
        return end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    /// <summary>
    /// Null means "not this line" and the caller reads on. Once the prefix matches, the remainder
    /// must be a number, or parsing throws.
    /// </summary>
    static double? FirstFrameLine(string line) =>
        line.StartsWith("first-frame-ms ", StringComparison.Ordinal) ? double.Parse(line["first-frame-ms ".Length..], CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// The desktop program as it is published (precompiled ReadyToRun), into a folder beside the benchmark; null, with
    /// a note, when the sources are not found or publishing fails.
    /// </summary>
    static string? PublishDesktop(string here)
    {
        // Climbs from the benchmark's folder to the first parent holding the solution file; null
        // once the top of the file system is passed.
        var root = new DirectoryInfo(here);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Barkeep.sln"))) root = root.Parent;
        if (root == null) { Console.Error.WriteLine("startup: the repository was not found; the published build is not timed"); return null; }
        var output = Path.Combine(here, "published");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Precompiled code is tied to a platform, so this machine's runtime identifier is given.
        // Without a bundled runtime the result is started through "dotnet" just like the other
        // programs, which keeps the launches comparable.
        foreach (var a in new[] { "publish", Path.Combine(root.FullName, "src", "Barkeep.Desktop"), "-c", "Release", "-r",
                     System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the build runs; left unread, a full one would block it and the
        // wait below would run out.
        var log = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000) || p.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup: publishing the desktop program failed; the published build is not timed\n{log.Result}{errors.Result}");
            return null;
        }
        return Path.Combine(output, "Barkeep.Desktop.dll");
    }

    /// <summary>Runs a program until it reports its first drawn frame; wall time from launch and its own figure.</summary>
    static (double wall, double own) Time(string dll, string[] args, IReadOnlyDictionary<string, string> env) => Time(dll, args, env, FirstFrameLine);

    /// <summary>Runs a program to its end; wall time from launch to the line <paramref name="figure"/> reads a figure from, and that figure.</summary>
    static (double wall, double own) Time(string dll, string[] args, IReadOnlyDictionary<string, string> env, Func<string, double?> figure)
    {
        // Output is redirected because the figure comes from it.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Added to the inherited environment, replacing variables of the same name; this is how
        // DISPLAY reaches the child.
        foreach (var (k, v) in env) psi.Environment[k] = v;
        // Started before the launch, so that creating the process and loading the runtime count
        // towards the wall time.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // The text is thrown away, but the pipe has to be emptied or a talkative child would stall
        // on it.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double own = double.NaN, wall = double.NaN;
        string? line;
        // Only the first matching line sets the figures, at the moment it is read, so shutting
        // down is not timed. Reading goes on to the end of the output so the child can finish
        // writing.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (double.IsNaN(wall) && figure(line) is { } ms)
            {
                wall = sw.Elapsed.TotalMilliseconds;
                own = ms;
            }
        // The minute counts from the end of the output; after it the child is killed along with
        // its own children.
        if (!p.WaitForExit(60_000)) p.Kill(true);
        // NaN still standing means no line matched. Throwing keeps a missing figure out of the
        // medians.
        if (double.IsNaN(wall)) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} never printed the figure timed (exit code {p.ExitCode})");
        return (wall, own);
    }
}

/// <summary>An Xvfb server of our own for the duration of the benchmark, when there is no display.</summary>
sealed class VirtualDisplay : IDisposable
{
    readonly Process? _server;
    public bool Failed { get; }
    public Dictionary<string, string> Variables { get; } = new();

    /// <summary>
    /// A null server marks failure. DISPLAY is filled in even then, so callers check Failed before
    /// using the variables.
    /// </summary>
    VirtualDisplay(Process? server, int number)
    {
        _server = server;
        Failed = server == null;
        Variables["DISPLAY"] = ":" + number;
    }

    public static VirtualDisplay? StartIfNeeded()
    {
        // Null means no server is needed, which differs from an instance with Failed set: callers
        // then run with no extra variables.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        for (int n = 90; n < 120; n++)
        {
            // An X server keeps this lock file for its display number, so a number that has one is
            // passed over.
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            Process? p;
            try { p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 2160x2160x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true }); }
            catch (System.ComponentModel.Win32Exception) { return new VirtualDisplay(null, n); }
            if (p == null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            // Waits up to 100 * 50 ms = 5 s for the server's socket, since a window opened sooner
            // would find no display. It stops early if the server exits, and the next number is
            // tried.
            for (int i = 0; i < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (!p.HasExited) return new VirtualDisplay(p, n);
        }
        return new VirtualDisplay(null, 0);
    }

    public void Dispose()
    {
        // Killed only if still running, then given up to 5 s to go before its handle is released.
        if (_server is { HasExited: false }) { _server.Kill(); _server.WaitForExit(5000); }
        _server?.Dispose();
    }
}
