using System.Diagnostics;
using System.Globalization;

namespace Barkeep.Bench;

/// <summary>
/// <c>goals [frames] [levels]</c>: in one run, each speed and memory figure beside its baseline: window frames (the
/// whole frame and its parts, median and 99th percentile) at the menu and in a cocktail level, antialiasing on and off,
/// against the bare window's drawing loop and the 16.7 ms of 60 frames a second; bytes allocated a window frame against
/// 8 KB; the first frame against the bare window's; the soak's simulated seconds per wall second against the 15 the
/// game played before this work (the goal is three times that).
/// </summary>
public static class GoalsBench
{
    const double FrameGoalMs = 1000.0 / 60.0, AllocationGoal = 8 * 1024, BootGoal = 2.0, SoakBefore = 15.0, SoakGoal = 3.0;

    public static int Run(int frames, int levels)
    {
        using var display = VirtualDisplay.StartIfNeeded();
        if (display is { Failed: true }) { Console.Error.WriteLine("goals: no DISPLAY and Xvfb could not be started (apt-get install -y xvfb)"); return 1; }
        var env = display?.Variables ?? new Dictionary<string, string>();
        var set = WindowBench.Measure(frames, env);
        if (set == null) return 1;
        var boot = Line("startup", "3", env);
        var soak = Line("soak", levels.ToString(CultureInfo.InvariantCulture), new Dictionary<string, string>());

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"goals: window frames, median / p99 of {frames} (ms), each against its baseline");
        Console.WriteLine(string.Create(inv, $"  bare window loop               {set.Bare.Median,6:0.00} / {set.Bare.P99,6:0.00}"));
        foreach (var (name, r) in set.Game)
            Console.WriteLine(string.Create(inv,
                $"  {name,-32} {r.Median,6:0.00} / {r.P99,6:0.00}  = {r.Median / set.Bare.Median,4:0.0}x bare, {r.Median / FrameGoalMs:0.00}x the 16.7 ms frame"
                + $" (update {r.Part("update"):0.00}, scene {r.Part("scene"):0.00}, ui {r.Part("ui"):0.00}, present {r.Part("present"):0.00});"
                + $" {r.Bytes / 1024.0:0.0} KB allocated a frame (mean; median {r.MedianBytes / 1024.0:0.0} KB) = {r.Bytes / AllocationGoal:0.00}x the 8 KB goal"));
        // "startup (median of N): bare window B ms (own clock ..), Barkeep G ms (...), ratio R (...); published ReadyToRun P ms (...), ratio Q (...)"
        if (boot != null)
        {
            var ratios = Numbers(boot, "ratio ");
            Console.WriteLine($"  boot: {boot["startup ".Length..]}");
            if (ratios.Count > 0)
                Console.WriteLine(string.Create(inv, $"  boot: first frame {ratios[^1]:0.00}x the bare window's (published build where timed) = {ratios[^1] / BootGoal:0.00}x the goal of {BootGoal}x"));
        }
        // "soak: N levels in W s wall = L levels per wall s (S simulated s, R simulated s per wall s, boot included), ..."
        if (soak != null)
        {
            var at = soak.IndexOf(" simulated s per wall s", StringComparison.Ordinal);
            var start = at > 0 ? soak.LastIndexOf(' ', at - 1) + 1 : -1;
            Console.WriteLine($"  {soak}");
            if (start > 0 && double.TryParse(soak[start..at], NumberStyles.Float, inv, out var rate))
                Console.WriteLine(string.Create(inv, $"  soak: {rate:0.0} simulated s per wall s = {rate / SoakBefore:0.00}x the {SoakBefore} before this work (goal {SoakGoal}x)"));
        }
        return 0;
    }

    static List<double> Numbers(string line, string after)
    {
        var found = new List<double>();
        for (int at = line.IndexOf(after, StringComparison.Ordinal); at >= 0; at = line.IndexOf(after, at + 1, StringComparison.Ordinal))
        {
            var rest = line[(at + after.Length)..];
            var end = 0;
            while (end < rest.Length && (char.IsDigit(rest[end]) || rest[end] == '.')) end++;
            if (end > 0 && double.TryParse(rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) found.Add(v);
        }
        return found;
    }

    /// <summary>Runs another benchmark of this program in a process of its own and returns its figures' line.</summary>
    static string? Line(string which, string count, IReadOnlyDictionary<string, string> env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Barkeep.Bench.dll"));
        psi.ArgumentList.Add(which);
        psi.ArgumentList.Add(count);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string? line, result = null;
        while ((line = p.StandardOutput.ReadLine()) != null) if (line.StartsWith(which + " ", StringComparison.Ordinal) || line.StartsWith(which + ":", StringComparison.Ordinal)) result = line;
        p.WaitForExit(1_800_000);
        if (result == null) Console.Error.WriteLine($"goals: {which} {count} printed no figures (exit code {p.ExitCode})");
        return result;
    }
}
