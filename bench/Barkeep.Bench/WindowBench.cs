/*
 * Measures what a window frame costs by starting child processes and reading the one line of
 * figures each prints. Run picks a mode from the arguments and makes sure there is a display. The
 * modes go through Child, which starts either the bare window's loop or the game and turns the
 * child's line into a Result. In the game's process RunChild boots the game, warms it up, times
 * frames through Frame and prints that line, so its wording and the readers in Child and Result
 * must change together. GlFinish makes OpenGL complete its work between the parts of a frame.
 */
using System.Diagnostics;
using System.Globalization;
using Barkeep.Desktop.Rendering;
using Barkeep.Desktop.Ui;
using Barkeep.Engine;
using Barkeep.Game;
using Raylib_cs;

namespace Barkeep.Bench;

/// <summary>
/// <c>window [frames]</c>: window frames at the menu and in a cocktail level, each part timed (the engine's update,
/// the scene, the UI, presenting), beside the bare window's drawing loop, each in a process of its own. Frames are
/// not held to a rate, so the times are what a frame costs.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Returns 0 when figures were printed, 1 when the display or a child failed and 2 for a bad
    /// argument. When several modes are given, --level wins over --every-record, which wins over
    /// --sizes; with none of them, Measure runs the standard set.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = 300, level = 0;
        bool every = false, sizes = false;
        string size = "540x960";
        var settings = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guards need a following value of the right form. When one fails, the option
                // falls through to the default case, where it is no number either, and is reported
                // as unknown. The extra step of i passes over the value just read.
                case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) && l > 0: level = l; i++; break;
                case "--every-record": every = true; break;
                case "--sizes": sizes = true; break;
                case "--window" when i + 1 < args.Length: size = args[++i]; break;
                case "--set" when i + 1 < args.Length && args[i + 1].Contains('='): settings.Add(args[++i]); break;
                default:
                    // A positive whole number standing alone is the frame count; zero and negative
                    // numbers are reported as unknown arguments.
                    if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0) { frames = f; break; }
                    Console.Error.WriteLine($"window: unknown argument \"{args[i]}\"");
                    return 2;
            }
        }
        // Held until Run returns, because the children draw on this display: its variables reach
        // them through env. A null display adds no variables, and the children use the environment
        // they inherit.
        using var display = VirtualDisplay.StartIfNeeded();
        if (display is { Failed: true }) { Console.Error.WriteLine("window: no DISPLAY and Xvfb could not be started (apt-get install -y xvfb)"); return 1; }
        var env = display?.Variables ?? new Dictionary<string, string>();
        if (level > 0) return OneLevel(level, frames, size, settings, env);
        if (every) return EveryRecord(frames, size, settings, env);
        if (sizes) return Sizes(frames, settings, env);
        var set = Measure(frames, env);
        if (set == null) return 1;
        Console.WriteLine($"window (median of {frames} frames, ms): bare window {set.Bare.Figures}");
        foreach (var (name, r) in set.Game)
            Console.WriteLine($"window {name}: {r.Figures}; frame {r.Median / set.Bare.Median:0.0} times the bare window's (p99 {r.P99 / set.Bare.P99:0.0})");
        return 0;
    }

    /// <summary>
    /// The order is fixed: command, place, frame count, antialiasing, size, then NAME=VALUE
    /// settings to the end. Antialiasing is on here; only Measure also runs the game with it off.
    /// </summary>
    static string[] ChildArgs(string where, int frames, string size, IEnumerable<string> settings) =>
        new[] { "window-run", where, frames.ToString(CultureInfo.InvariantCulture), "aa-on", size }.Concat(settings).ToArray();

    static Result? Bare(int frames, string size, IReadOnlyDictionary<string, string> env) =>
        Child(Path.Combine(AppContext.BaseDirectory, "Barkeep.Bench.BareWindow.dll"), new[] { "loop", frames.ToString(CultureInfo.InvariantCulture), size }, env);

    /// <summary>
    /// A new process for each run gives the game new static state and its own window, and lets its
    /// peak working set be read for that run alone.
    /// </summary>
    static Result? Game(string[] args, IReadOnlyDictionary<string, string> env) => Child(Path.Combine(AppContext.BaseDirectory, "Barkeep.Bench.dll"), args, env);

    /// <summary><c>--level N</c>: the bare window's loop, the level's frames while it plays, then the bare loop again; the ratio is to the mean of the two bare loops.</summary>
    static int OneLevel(int level, int frames, string size, IReadOnlyList<string> settings, IReadOnlyDictionary<string, string> env)
    {
        var before = Bare(frames, size, env);
        var r = Game(ChildArgs("level:" + level.ToString(CultureInfo.InvariantCulture), frames, size, settings), env);
        var after = Bare(frames, size, env);
        if (before == null || r == null || after == null) return 1;
        // Averaging the loops on either side evens out a steady drift in the machine's load. With
        // bare medians of 2.0 and 3.0 ms the base is 2.5 ms, so a 5.0 ms frame counts as 2.0 times
        // the bare window's.
        double bm = (before.Median + after.Median) / 2, bp = (before.P99 + after.P99) / 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window level {level} at {size}: {r.Figures}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window level {level} at {size}: median {r.Median:0.00} ms, p99 {r.P99:0.00} ms; bare window loop median {bm:0.00} ms, p99 {bp:0.00} ms; frame {r.Median / bm:0.0} times the bare window's (p99 {r.P99 / bp:0.0}); peak working set {r.PeakMiB:0} MiB"));
        return 0;
    }

    /// <summary>
    /// <c>--every-record</c>: the first level of every record of every kind in the built-in list, each beside a bare
    /// window loop timed just before it (the machine's load moves over a long walk); then the worst frame ratios and
    /// the largest peak working set.
    /// </summary>
    static int EveryRecord(int frames, string size, IReadOnlyList<string> settings, IReadOnlyDictionary<string, string> env)
    {
        var list = DesignerData.Current.levels;
        // A record is one object however many levels of the list point at it.
        var records = list.Select((l, i) => (kind: l.gameLevelType, record: l, number: i + 1))
            .GroupBy(x => x.record, ReferenceEqualityComparer.Instance).Select(g => g.First())
            .OrderBy(x => x.kind.ToString(), StringComparer.Ordinal).ThenBy(x => x.number).ToList();
        var rows = new List<(string name, double ratio, double p99Ratio, double median, double bare, double peak)>();
        int failed = 0;
        foreach (var (kind, record, number) in records)
        {
            var bare = Bare(frames, size, env);
            var r = Game(ChildArgs("level:" + number.ToString(CultureInfo.InvariantCulture), frames, size, settings), env);
            var name = $"{kind} \"{record}\" (level {number})";
            // One failed record does not stop the walk; it is counted, left out of the ratios and
            // makes the exit code 1 at the end.
            if (bare == null || r == null) { failed++; Console.WriteLine($"window {name}: no figures"); continue; }
            rows.Add((name, r.Median / bare.Median, r.P99 / bare.P99, r.Median, bare.Median, r.PeakMiB));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window {name}: median {r.Median:0.00} ms, p99 {r.P99:0.00} ms, bare {bare.Median:0.00} / {bare.P99:0.00} ms = {r.Median / bare.Median:0.0}x bare (p99 {r.P99 / bare.P99:0.0}x); {r.Triangles} triangles; peak working set {r.PeakMiB:0} MiB"));
        }
        // MaxBy throws on an empty list of value tuples, so the summary needs at least one row.
        if (rows.Count == 0) return 1;
        var worst = rows.MaxBy(x => x.ratio);
        var worstP99 = rows.MaxBy(x => x.p99Ratio);
        var biggest = rows.MaxBy(x => x.peak);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window every record ({rows.Count} records at {size}, {failed} without figures): worst median {worst.ratio:0.0}x bare ({worst.name}, {worst.median:0.00} ms against {worst.bare:0.00} ms); "
            + $"worst p99 {worstP99.p99Ratio:0.0}x bare ({worstP99.name}); {rows.Count(x => x.ratio > 3)} over 3x; largest peak working set {biggest.peak:0} MiB ({biggest.name})"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// <c>--sizes</c>: the menu and the first cocktail level at 540x960 and at 1080x1920, taken in turn three times (the
    /// machine's load moves), and the ratio of the medians of their medians.
    /// </summary>
    static int Sizes(int frames, IReadOnlyList<string> settings, IReadOnlyDictionary<string, string> env)
    {
        // Odd, so that index Rounds / 2 is the true middle of the sorted medians: 4.1, 3.9 and 5.0
        // sort to 3.9, 4.1, 5.0, and index 1 gives 4.1.
        const int Rounds = 3;
        foreach (var where in new[] { "menu", "cocktail" })
        {
            var small = new List<double>(); var large = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // The two sizes alternate within a round, so a change in load falls on both and
                // not on one side of the ratio.
                var s = Game(ChildArgs(where, frames, "540x960", settings), env);
                var l = Game(ChildArgs(where, frames, "1080x1920", settings), env);
                if (s == null || l == null) return 1;
                Console.WriteLine($"window {where} at 540x960: {s.Figures}");
                Console.WriteLine($"window {where} at 1080x1920: {l.Figures}");
                small.Add(s.Median); large.Add(l.Median);
            }
            double sm = small.Order().ElementAt(Rounds / 2), lm = large.Order().ElementAt(Rounds / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window {where} (median of {Rounds} runs each): 1080x1920 median frame {lm:0.00} ms, 540x960 {sm:0.00} ms = {lm / sm:0.00}x"));
        }
        return 0;
    }

    /// <summary>
    /// Figures is the child's line without its leading "frames ", so it starts with the frame
    /// count. Median and P99 are the whole frame's, in ms; the other members search the text again
    /// on each call.
    /// </summary>
    public sealed record Result(string Figures, double Median, double P99)
    {
        /// <summary>A part's median in ms ("update", "scene", "ui", "present"), from the child's line.</summary>
        public double Part(string name)
        {
            // A section such as "update 1.20 2.30" splits into name, median and p99, and the
            // second word is returned. The first section starts with the frame count, so asking
            // for "total" finds nothing and gives NaN, as does an unknown name.
            foreach (var part in Figures.Split('|'))
            {
                var words = part.Trim().Split(' ');
                if (words.Length >= 2 && words[0] == name) return double.Parse(words[1], CultureInfo.InvariantCulture);
            }
            return double.NaN;
        }

        /// <summary>The process's peak working set in MiB, from the child's line (NaN when it gave none).</summary>
        public double PeakMiB => After("peak working set ", out var v) ? v : double.NaN;

        /// <summary>Triangles sent a frame, from the child's line.</summary>
        public string Triangles
        {
            get
            {
                // Takes the word just before " triangles": in "5 culled, 12345 triangles" the last
                // space before the match comes ahead of 12345. It stays text because it is only
                // printed.
                var at = Figures.IndexOf(" triangles", StringComparison.Ordinal);
                return at < 0 ? "?" : Figures[(Figures.LastIndexOf(' ', at - 1) + 1)..at];
            }
        }

        /// <summary>
        /// Reads the digits and dots right after the first occurrence of key and stops at any other
        /// character, so "412 MiB" gives 412. Returns false when the key is missing or no number
        /// follows it.
        /// </summary>
        bool After(string key, out double value)
        {
            value = double.NaN;
            var at = Figures.IndexOf(key, StringComparison.Ordinal);
            if (at < 0) return false;
            var rest = Figures[(at + key.Length)..];
            int end = 0;
            while (end < rest.Length && (char.IsDigit(rest[end]) || rest[end] == '.')) end++;
            return double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        }

        /// <summary>The median frame's bytes, from the child's line.</summary>
        public long MedianBytes
        {
            get
            {
                // The leading "; " matters: it picks the median inside the bytes section. The
                // number ends at the comma before p90, and -1 means the line has no such figure.
                var at = Figures.IndexOf("; median ", StringComparison.Ordinal);
                if (at < 0) return -1;
                var rest = Figures[(at + "; median ".Length)..];
                return long.Parse(rest[..rest.IndexOf(',')], CultureInfo.InvariantCulture);
            }
        }

        /// <summary>Bytes allocated a frame (the mean), from the child's line.</summary>
        public long Bytes
        {
            get
            {
                // The number is the word before the phrase, found by searching back to the
                // previous space; -1 means the phrase is missing.
                var at = Figures.IndexOf(" bytes allocated a frame", StringComparison.Ordinal);
                if (at < 0) return -1;
                var start = Figures.LastIndexOf(' ', at - 1) + 1;
                return long.Parse(Figures[start..at], CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Game keeps the order in which Measure ran its cases, each with the name to print; Bare is
    /// the base for all their ratios.
    /// </summary>
    public sealed record Set(Result Bare, IReadOnlyList<(string Name, Result Figures)> Game);

    /// <summary>The bare window's loop, then the menu and the cocktail level with antialiasing on and off, each in a process of its own.</summary>
    public static Set? Measure(int frames, IReadOnlyDictionary<string, string> env)
    {
        var here = AppContext.BaseDirectory;
        var n = frames.ToString(CultureInfo.InvariantCulture);
        var bare = Child(Path.Combine(here, "Barkeep.Bench.BareWindow.dll"), new[] { "loop", n }, env);
        // A set is complete or null: the first child without figures ends the measuring, since a
        // missing base or case would leave ratios that cannot be formed.
        if (bare == null) return null;
        var game = new List<(string, Result)>();
        foreach (var (name, where, aa) in new[] { ("menu", "menu", "aa-on"), ("menu, antialiasing off", "menu", "aa-off"),
                     ("cocktail level", "cocktail", "aa-on"), ("cocktail level, antialiasing off", "cocktail", "aa-off") })
        {
            var r = Child(Path.Combine(here, "Barkeep.Bench.dll"), new[] { "window-run", where, n, aa }, env);
            if (r == null) return null;
            game.Add((name, r));
        }
        return new Set(bare, game);
    }

    /// <summary>
    /// Runs one child to the end of its output and returns its figures, or null with a message when
    /// it printed none. The dotnet command must be on the path.
    /// </summary>
    static Result? Child(string dll, string[] args, IReadOnlyDictionary<string, string> env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Laid over the environment the child inherits, so other variables, such as the one that
        // turns culling off, still reach it.
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Standard error is read and dropped. If nobody read it, a child that wrote enough to fill
        // the pipe would block, and the read loop below would wait for it forever.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Whatever else the game prints is passed over; if several lines start with "frames ", the
        // last one counts.
        string? line, result = null;
        while ((line = p.StandardOutput.ReadLine()) != null) if (line.StartsWith("frames ", StringComparison.Ordinal)) result = line;
        p.WaitForExit(120_000);
        if (result == null) { Console.Error.WriteLine($"window: {Path.GetFileName(dll)} {string.Join(' ', args)} printed no figures (exit code {p.ExitCode})"); return null; }
        // "frames N total MEDIAN P99 | ..." as Frames.Line writes it.
        var parts = result.Split(' ');
        // Splitting "frames 300 total 4.12 6.80 | ..." at spaces puts the median, 4.12, at index 3
        // and the p99, 6.80, at index 4.
        return new Result(result["frames ".Length..], double.Parse(parts[3], CultureInfo.InvariantCulture), double.Parse(parts[4], CultureInfo.InvariantCulture));
    }

    /// <summary>The child: opens the game's window and times its frames at the menu or in the first cocktail level.</summary>
    public static int RunChild(string where, int frames, bool antialiasing, string size, string[] settings)
    {
        var wh = size.Split('x');
        int width = int.Parse(wh[0], CultureInfo.InvariantCulture), height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        // "level:12" gives 12; "menu" and "cocktail" give null, which below also selects the
        // warm-up length and whether timing stops when the level ends.
        int? level = where.StartsWith("level:", StringComparison.Ordinal) ? int.Parse(where["level:".Length..], CultureInfo.InvariantCulture) : null;
        var overrides = new Dictionary<string, string> { [WindowSettings.AntialiasingSetting] = antialiasing ? "true" : "false" };
        // Applied after antialiasing, so a setting of the same name replaces it. Only the first
        // "=" divides, so a value may hold more of them; each entry must have one, which Run
        // checks for --set.
        foreach (var kv in settings) overrides[kv[..kv.IndexOf('=')]] = kv[(kv.IndexOf('=') + 1)..];
        // A new directory for each run keeps saved progress and preferences of earlier runs out of
        // the figures.
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-window-" + Guid.NewGuid().ToString("N"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The second argument is the random seed; a fixed one gives each run the same start.
        var options = new BootOptions(dir, 1, overrides, Headless: false);
        // Must come before InitWindow, because raylib takes hints such as multisampling only when
        // the window is created.
        WindowSettings.BeforeWindow(options);
        Raylib.InitWindow(width, height, "Barkeep bench");
        // Zero turns off raylib's frame limiter, whose waiting inside EndDrawing would otherwise
        // be counted as presenting.
        Raylib.SetTargetFPS(0);
        Screen.width = width;
        Screen.height = height;
        // Set before Boot, since the bar scene reads it when it is first built.
        if (level != null) BarScene.StartLevel = level;
        var autoplayer = where != "menu" ? new Autoplayer() : null;
        // A numbered level may be a minigame or a cocktail, while the "cocktail" run waits for a
        // cocktail only.
        Func<bool> inLevel = level != null ? InAnyLevel : InLevel;
        SceneRenderer? renderer = null;
        try
        {
            BarkeepGame.Boot(options);
            renderer = new SceneRenderer { Culling = Environment.GetEnvironmentVariable("BARKEEP_BENCH_NO_CULLING") is not { Length: > 0 } };
            var update = new double[frames]; var scene = new double[frames]; var ui = new double[frames]; var present = new double[frames]; var total = new double[frames];
            long drawn = 0, culled = 0, triangles = 0;
            // Past the start-up work the menu does over its first frames, then into the level: the autoplayer plays
            // from the menu until the guest's order is being made.
            // A level may end before its frames are all timed: only its own frames count.
            int warm = level != null ? 30 : 120;
            // This loop and the next stop after 2400 frames, 40 seconds of game time at 1/60 s a
            // frame, so a boot or level that never comes cannot hang the run. Passing null for the
            // times keeps these frames out of the sums.
            for (int i = 0; i < 2400 && !(GameManager.HasInstance && GameManager.Instance!.IsBootCompleted); i++) Frame(renderer, null, null);
            for (int i = 0; i < 2400 && autoplayer != null && !inLevel(); i++) Frame(renderer, autoplayer, null);
            for (int i = 0; i < warm; i++) Frame(renderer, autoplayer, null);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            // Processor time covers every thread of the process, so it can exceed the frame's own
            // time; the byte counts are for this thread only.
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var t = new double[4];
            var frameBytes = new double[frames];
            int timed = 0;
            // Menu and cocktail runs time every frame asked for; a numbered level stops as soon as
            // it is no longer in play.
            for (int i = 0; i < frames && (level == null || inLevel()); i++, timed++)
            {
                Frame(renderer, autoplayer, t);
                frameBytes[i] = LastFrameBytes;
                update[i] = t[0]; scene[i] = t[1]; ui[i] = t[2]; present[i] = t[3]; total[i] = t[0] + t[1] + t[2] + t[3];
                drawn += renderer.DrawnCount; culled += renderer.CulledCount; triangles += renderer.TriangleCount;
            }
            if (timed == 0) { Console.Error.WriteLine($"window: {where} was never in play"); return 1; }
            // Cuts off the slots never filled, whose zeros would pull the percentiles down. If a
            // level ends after 180 of 300 frames, the arrays keep 180 entries and the averages
            // below divide by 180.
            if (timed < frames) { update = update[..timed]; scene = scene[..timed]; ui = ui[..timed]; present = present[..timed]; total = total[..timed]; frameBytes = frameBytes[..timed]; }
            frames = timed;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
            var partBytes = string.Join(", ", new[] { "update", "scene", "ui", "present" }.Select((n, k) => $"{n} {Bytes[k] / frames}"))
                + (autoplayer != null ? $"; the autoplayer's part of the update {FeedBytes / frames}" : "");
            string F(double[] xs) => $"{Percentile(xs, 0.5):0.00} {Percentile(xs, 0.99):0.00}";
            // Child reads this line by word position and Result by its phrases, so a change of
            // order, spacing or wording here needs the same change there.
            Console.WriteLine($"frames {frames} total {F(total)} | update {F(update)} | scene {F(scene)} | ui {F(ui)} | present {F(present)}"
                + $" | cpu {cpu:0.00} ms a frame (every thread)"
                + $" | {drawn / frames} meshes drawn, {culled / frames} culled, {triangles / frames} triangles, {bytes / frames} bytes allocated a frame ({partBytes}; median {Percentile(frameBytes, 0.5):0}, p90 {Percentile(frameBytes, 0.9):0})"
                + (autoplayer != null ? $" ({(inLevel() ? "in the level" : "NOT in the level")})" : "")
                + $" | scene drawn at {renderer.Scale.Value:0.000} of the window's size"
                + $" | peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):0} MiB");
            return 0;
        }
        finally
        {
            // A failing shutdown is reported but does not stop the cleanup after it. The renderers
            // are released before CloseWindow, which destroys the OpenGL context their resources
            // belong to.
            try { BarkeepGame.Shutdown(); } catch (Exception e) { Console.Error.WriteLine(e.Message); }
            renderer?.Dispose();
            UiRenderer.Shutdown();
            Raylib.CloseWindow();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A minigame playing, or a cocktail being made.</summary>
    static bool InAnyLevel() => MiniGameSystem.Current is { IsDestroyed: false, isStarted: true } || InLevel();

    /// <summary>
    /// The stages Start and Finish do not count as play. HasInstance is asked first, so Instance is
    /// read only when there is one.
    /// </summary>
    static bool InLevel() => CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage is not (CocktailStages.Start or CocktailStages.Finish);

    /// <summary>
    /// Bytes allocated by update, scene, UI and present, in that order, summed over the timed
    /// frames. The sums are never reset, which suits one RunChild in a process.
    /// </summary>
    static readonly long[] Bytes = new long[4];
    /// <summary>
    /// FeedBytes is the autoplayer's share and is already inside Bytes[0]; LastFrameBytes holds the
    /// latest timed frame alone, for the median and p90.
    /// </summary>
    static long FeedBytes, LastFrameBytes;

    /// <summary>
    /// Runs one whole frame, reading clock and allocation counter at each boundary between parts.
    /// With times given, it fills the four entries in ms and adds to the byte sums; with null, the
    /// frame runs the same but leaves no trace in the figures.
    /// </summary>
    static void Frame(SceneRenderer renderer, Autoplayer? autoplayer, double[]? times)
    {
        long m0 = GC.GetAllocatedBytesForCurrentThread();
        long a = Stopwatch.GetTimestamp();
        // Input is fed before the engine's step and within the update's time, so the update figure
        // includes the autoplayer's own work.
        autoplayer?.Feed();
        long mf = GC.GetAllocatedBytesForCurrentThread();
        // The game moves 1/60 s a frame however long the frame really took, so a run's progress
        // depends on the frame count and not on the machine's speed.
        EngineLoop.Frame(1f / 60f);
        long b = Stopwatch.GetTimestamp();
        long m1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Draw();
        GlFinish.Wait();
        long c = Stopwatch.GetTimestamp();
        long m2 = GC.GetAllocatedBytesForCurrentThread();
        UiRenderer.Draw();
        GlFinish.Wait();
        long d = Stopwatch.GetTimestamp();
        long m3 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        long e = Stopwatch.GetTimestamp();
        if (times == null) return;
        long m4 = GC.GetAllocatedBytesForCurrentThread();
        Bytes[0] += m1 - m0; FeedBytes += mf - m0; Bytes[1] += m2 - m1; Bytes[2] += m3 - m2; Bytes[3] += m4 - m3;
        LastFrameBytes = m4 - m0;
        times[0] = Ms(a, b); times[1] = Ms(b, c); times[2] = Ms(c, d); times[3] = Ms(d, e);
    }

    /// <summary>
    /// The factor 1000.0 makes the division floating-point: at 10,000,000 ticks a second, 50,000
    /// ticks give 5.0 ms.
    /// </summary>
    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Picks a measured value, with no interpolation: for 10 values, q 0.5 takes index 5 and q 0.99
    /// takes index 9. The array must not be empty. Sorting a copy leaves the caller's values in
    /// frame order, and the Min keeps q = 1 within the array.
    /// </summary>
    internal static double Percentile(double[] xs, double q)
    {
        var s = (double[])xs.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(q * s.Length))];
    }
}

/// <summary>
/// Waits until OpenGL has drawn everything sent so far, so each part of a frame is charged with its own drawing:
/// software OpenGL otherwise draws a part's batch whenever it is flushed, often in the next part.
/// </summary>
static unsafe class GlFinish
{
    /// <summary>
    /// Looked up once, when the class is first used; null when no library offers the function.
    /// </summary>
    static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)Get("glFinish");

    /// <summary>
    /// Tries each library name in turn and returns the first match, so one list serves Linux,
    /// Windows and macOS. Names that fail to load are passed over, and 0 becomes the null pointer
    /// that Wait tests.
    /// </summary>
    static nint Get(string name)
    {
        foreach (var n in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(n, out var lib)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, name, out var f))
                return f;
        return 0;
    }

    public static void Wait()
    {
        // raylib gathers draw calls in a batch of its own, which glFinish knows nothing about, so
        // the batch must be sent first. Without glFinish the batch is still sent, but nothing
        // waits for it to be drawn.
        Rlgl.DrawRenderBatchActive();
        if (Finish != null) Finish();
    }
}
