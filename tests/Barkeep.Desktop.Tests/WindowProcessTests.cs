/*
 * Starts the desktop program as a child process and judges it by its exit code, its output and the
 * files it leaves. The first class covers a missing display and a stop by signal, with its files
 * under one temporary root that Dispose deletes. The second takes command lines from the README
 * and runs each through WindowEnvironment.RunDesktop. Where a test starts the process itself, it
 * begins reading both output pipes before it waits, because a child that fills a redirected pipe
 * blocks until someone reads it.
 */
using System.Diagnostics;

namespace Barkeep.Desktop.Tests;

/// <summary>The window program started as its own process: where no window can open, and stopped from outside.</summary>
public sealed class WindowProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("barkeep-window-").FullName;

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise passed, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Null removes DISPLAY altogether. The other value only marks the case: the real display
    /// number is picked when the test runs, as servers may start in between.
    /// </summary>
    public static TheoryData<string?> NoDisplays => new() { null, "unserved" };

    /// <summary>A display number no X server on this machine serves (virtual ones come and go beside the tests).</summary>
    static string UnservedDisplay()
    {
        // A number is free only if both its socket and its lock file are absent. If either exists
        // for 417, then 418 is tried, and so on without an upper limit.
        for (int n = 417; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public async Task With_no_display_the_program_says_so_in_one_line_and_exits_with_its_code(string? display)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(WindowEnvironment.DesktopDll);
        foreach (var a in new[] { "--data-dir", Path.Combine(_root, "data"), "--frames", "5" }) psi.ArgumentList.Add(a);
        // Without this, a Wayland session inherited from the test run could still offer a display.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = UnservedDisplay();   // a display nobody serves refuses the connection
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not finish");
        p.WaitForExit();
        var (err, output) = (await stderr, await stdout);
        Assert.Equal(4, p.ExitCode);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other lines may appear on stderr, but exactly one may carry the program's prefix.
        var line = Assert.Single(lines, l => l.StartsWith("Barkeep: "));
        Assert.Contains("xvfb-run", line);
        Assert.DoesNotContain("GLFW", err + output);
    }

    [WindowFact]
    public async Task Stopped_by_SIGTERM_or_Ctrl_C_the_window_program_shuts_down_as_when_its_window_is_closed()
    {
        // A test run started in the background ignores Ctrl-C, and so would the program it starts: then only TERM is tried.
        var signals = InterruptIgnored() ? new[] { "TERM" } : new[] { "TERM", "INT" };
        foreach (var signal in signals)
        {
            // Each signal gets its own data folder and pid file, so the second run cannot mistake
            // the first one's log or pid for its own.
            var dir = Path.Combine(_root, signal);
            var pidFile = Path.Combine(_root, signal + ".pid");
            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The shell takes the program's place (exec), so the number it writes is the program's own.
            var command = $"echo $$ > '{pidFile}'; exec dotnet '{WindowEnvironment.DesktopDll}' --data-dir '{dir}' --seed 1";
            if (WindowEnvironment.HasDisplay) psi.FileName = "sh";
            else
            {
                // Here the started process is the wrapper and not the game, which is why the pid
                // has to come from the file.
                psi.FileName = WindowEnvironment.XvfbRun!;
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh" }) psi.ArgumentList.Add(a);
            }
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(command);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            var log = Path.Combine(dir, "logs", "barkeep.log");
            var wait = Stopwatch.StartNew();
            // The wait ends when the log reports readiness, when 90 seconds pass or when the
            // process exits. The check is repeated below because only the first of these counts as
            // success.
            while (!(File.Exists(log) && ReadShared(log).Contains("game ready")) && wait.Elapsed < TimeSpan.FromSeconds(90) && !p.HasExited)
                Thread.Sleep(100);
            if (!(File.Exists(log) && ReadShared(log).Contains("game ready")))
            {
                // Killing the tree also ends the virtual display and the game under the wrapper.
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                Assert.Fail("the game never got ready:\n" + await stderr);
            }

            var pid = int.Parse(File.ReadAllText(pidFile).Trim());
            using (var kill = Process.Start("kill", new[] { "-" + signal, pid.ToString() })) kill.WaitForExit();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), $"SIG{signal} did not stop the program");
            p.WaitForExit();
            var err = await stderr;
            await stdout;
            // A process killed by the signal itself would report 128 plus its number, 143 for
            // TERM, so 0 shows that the program handled it and ended normally.
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode} after SIG{signal}:\n{err}");
            var text = File.ReadAllText(log);
            Assert.Contains("Barkeep stopped", text);
            // A missing log and an empty one both pass; only leftover content fails.
            Assert.False(File.Exists(Path.Combine(dir, "prefs.db-wal")) && new FileInfo(Path.Combine(dir, "prefs.db-wal")).Length > 0,
                "the preferences' write-ahead log was left behind");
            // The lock is released: another copy may take the directory at once.
            using var probe = new FileStream(Path.Combine(dir, "barkeep.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
    }

    static bool InterruptIgnored()
    {
        if (!File.Exists("/proc/self/status")) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:"));
        // The mask is hexadecimal, and signal n has bit n-1, so SIGINT (2) is bit 1. A mask ending
        // in 6 has that bit set and returns true; one ending in 1 does not.
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << 1)) != 0;
    }

    static string ReadShared(string path)
    {
        // The running game still has the log open for writing, so this handle must allow other
        // writers, and Delete lets the file be renamed or removed meanwhile.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}

/// <summary>The README's example command lines run as written.</summary>
public class ReadmeExampleTests
{
    static string Readme()
    {
        // Climbs from the test output folder until one folder holds both files, so a README alone
        // in a subfolder is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && File.Exists(Path.Combine(dir.FullName, "Barkeep.sln")))
                return File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        throw new FileNotFoundException("README.md of the repository");
    }

    /// <summary>Every example that runs the game: the arguments after "--".</summary>
    public static TheoryData<string> Examples()
    {
        var data = new TheoryData<string>();
        foreach (var line in Readme().Split('\n'))
        {
            var t = line.Trim();
            const string run = "dotnet run --project src/Barkeep.Desktop -- ";
            int at = t.IndexOf(run, StringComparison.Ordinal);
            // Only lines indented by four spaces count, so a command quoted in running text is
            // ignored. The indentation is tested on the untrimmed line, the position on the
            // trimmed one.
            if (line.StartsWith("    ") && at >= 0) data.Add(t[(at + run.Length)..]);
        }
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Examples))]
    public void An_example_command_of_the_readme_runs_and_does_what_it_says(string arguments)
    {
        var dir = Directory.CreateTempSubdirectory("barkeep-readme-").FullName;
        try
        {
            // Files the example names are written into a folder of the test's own.
            var args = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(a => a.EndsWith(".png") ? Path.Combine(dir, a) : a).ToArray();
            // An example a player keeps open is run for a few seconds' worth of frames.
            if (!args.Contains("--frames") && !args.Contains("--headless")) args = args.Concat(new[] { "--frames", "120" }).ToArray();
            var (code, output) = WindowEnvironment.RunDesktop(TimeSpan.FromSeconds(240), args);
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            foreach (var shot in args.Where(a => a.EndsWith(".png"))) Assert.True(File.Exists(shot), "no screenshot " + shot);
            // The value after the flag must come back in the output: "--autoplay-until 5" requires
            // "autoplay stopped at 5".
            if (args.Contains("--autoplay-until"))
                Assert.Contains($"autoplay stopped at {args[Array.IndexOf(args, "--autoplay-until") + 1]}", output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
