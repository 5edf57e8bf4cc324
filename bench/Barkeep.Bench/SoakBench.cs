using System.Diagnostics;
using Barkeep.Engine;
using Barkeep.Game;

namespace Barkeep.Bench;

/// <summary>
/// <c>soak [levels]</c>: a headless soak run from a fresh data directory, the autoplayer playing every level through the
/// pointer; prints simulated levels per wall second and the process's peak working set.
/// </summary>
public static class SoakBench
{
    /// <summary>
    /// <c>repeat [levels]</c>: the same soak twice in one process from fresh data directories; the two digests must
    /// match, as a seed's results do not depend on what ran before them.
    /// </summary>
    public static int Repeat(int levels)
    {
        var digests = new List<string>();
        var lines = new List<string[]>();
        for (int run = 0; run < 2; run++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-repeat-" + Guid.NewGuid().ToString("N"));
            try
            {
                var records = new AutoplaySoak().Run(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true), levels, TextWriter.Null);
                digests.Add(Digest(records));
                lines.Add(records.Select(r => AutoplaySoak.ToJsonLine(r with { wallMs = 0, allocatedBytes = 0 })).ToArray());
            }
            catch (SoakException e) { Console.Error.WriteLine($"repeat: run {run + 1} stopped: {e.Message}"); return 1; }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        bool same = digests[0] == digests[1];
        for (int i = 0; i < Math.Min(lines[0].Length, lines[1].Length); i++)
            if (lines[0][i] != lines[1][i]) { Console.WriteLine($"repeat: the first difference is at level {i + 1}:\n  {lines[0][i]}\n  {lines[1][i]}"); break; }
        Console.WriteLine($"repeat: {levels} levels twice in one process: results {digests[0]} and {digests[1]}, {(same ? "identical" : "DIFFERENT")}");
        return same ? 0 : 1;
    }

    static string Digest(IReadOnlyList<SoakLevelRecord> records)
    {
        var text = string.Join("\n", records.Select(r => AutoplaySoak.ToJsonLine(r with { wallMs = 0, allocatedBytes = 0 })));
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)))[..12];
    }

    public static int Run(int levels = 50)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-soak-" + Guid.NewGuid().ToString("N"));
        var soak = new AutoplaySoak();
        var sw = Stopwatch.StartNew();
        IReadOnlyList<SoakLevelRecord> records;
        var memory = new MemoryLine(Math.Max(10, levels / 10));
        try { records = soak.Run(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true), levels, memory); }
        catch (SoakException e)
        {
            Console.Error.WriteLine($"soak: stopped after {sw.Elapsed.TotalSeconds:0.0} s: {e.Message}");
            return 1;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        sw.Stop();
        double sim = records.Sum(r => r.simSeconds);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var problems = soak.Totals!.Problems();
        // What the levels came to, wall time and allocations (JIT and caches of earlier runs) left out: equal digests mean the run played out the same.
        var digest = string.Join("\n", records.Select(r => AutoplaySoak.ToJsonLine(r with { wallMs = 0, allocatedBytes = 0 })));
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(digest)))[..12];
        if (Environment.GetEnvironmentVariable("BARKEEP_BENCH_RECORDS") is { Length: > 0 } recordsFile) File.WriteAllText(recordsFile, digest + "\n");
        Console.WriteLine($"soak: {records.Count} levels in {sw.Elapsed.TotalSeconds:0.0} s wall = {records.Count / sw.Elapsed.TotalSeconds:0.00} levels per wall s "
            + $"({sim:0} simulated s, {sim / sw.Elapsed.TotalSeconds:0.0} simulated s per wall s, boot included), "
            + $"peak working set {self.PeakWorkingSet64 / (1024.0 * 1024.0):0} MiB, money {soak.Totals.money}, level {soak.Totals.level}, results {hash}"
            + (problems.Count == 0 ? "" : "; does not add up: " + string.Join("; ", problems)));
        Console.WriteLine($"soak memory (working set MiB after levels): {memory.Figures}");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Takes the soak's one line a level and notes the working set and the managed heap every <c>every</c> levels.</summary>
    sealed class MemoryLine(int every) : TextWriter
    {
        int _levels;
        readonly List<string> _figures = new();
        public string Figures => string.Join(", ", _figures);
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) { }
        public override void WriteLine(string? value)
        {
            if (++_levels % every != 0) return;
            using var self = Process.GetCurrentProcess();
            _figures.Add($"{_levels}: {self.WorkingSet64 / (1024.0 * 1024.0):0} (managed {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0})");
        }
    }
}
