/*
 * Runs the built desktop program through dotnet in a child process and judges it by exit code,
 * stdout and stderr. Start launches and records a process, Run waits for one and collects its
 * output, and Soak builds the arguments of a headless run whose stdout LevelsPlayed reads as one
 * JSON object per line. Tests that need a saved state call Run several times on the same data
 * directory, so the order of those runs matters. Dispose kills whatever is still running before it
 * deletes the shared temporary root.
 */
using Barkeep.Tests.Shared;
using System.Diagnostics;
using System.Text.Json;

namespace Barkeep.Desktop.Tests;

/// <summary>The real program, started as its own process, against data directories that fight back.</summary>
public sealed class StartupProcessTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("barkeep-start-").FullName;
    readonly List<Process> _started = new();

    public void Dispose()
    {
        foreach (var p in _started)
        {
            // The process can end between the check and the kill, and Kill then throws
            // InvalidOperationException, which here only means there is nothing left to stop.
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        // Deletion comes after the kills because a live child could still hold or create files
        // here. An IOException leaves the directory behind rather than failing the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    Process Start(IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(WindowEnvironment.DesktopDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // No service runs for these tests: every fetch fails at once instead of waiting.
        psi.Environment["BARKEEP_DATA_DIR"] = Path.Combine(_root, "unused-default");
        // Applied after the default above, so a test's own dictionary can override
        // BARKEEP_DATA_DIR as well as add variables.
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        var p = Process.Start(psi)!;
        _started.Add(p);
        return p;
    }

    (int code, string stdout, string stderr) Run(IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var p = Start(env, args);
        // Both pipes are drained while the program runs. If it were awaited first, a full pipe
        // buffer would block the child and the wait would run into its 120 s limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the program did not finish within 120 s");
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    (int code, string stdout, string stderr) Run(params string[] args) => Run(null, args);

    /// <summary>
    /// The fixed seed makes runs comparable, and the explicit data directory is what lets a later
    /// run find the progress of an earlier one.
    /// </summary>
    static string[] Soak(string dataDir, int levels) =>
        new[] { "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", "1", "--data-dir", dataDir };

    /// <summary>
    /// Parsing doubles as a check: a stdout line that is not JSON with an integer "level" throws
    /// and fails the test.
    /// </summary>
    static int[] LevelsPlayed(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToArray();

    /// <summary>
    /// Matches a line that starts with whitespace, "at " and a method name with its bracket, which
    /// is how .NET prints a stack frame.
    /// </summary>
    static void AssertNoStackTrace(string text) => Assert.DoesNotMatch(@"\n\s+at \S+\(", text);

    /// <summary>
    /// Probes by opening the file with the most permissive sharing, so a sharing failure comes from
    /// the holder's lock. A missing file or directory counts as unlocked, and those two catches
    /// must precede IOException, their base class.
    /// </summary>
    static bool IsLocked(string lockFile)
    {
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (FileNotFoundException) { return false; }
        catch (DirectoryNotFoundException) { return false; }
        catch (IOException) { return true; }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_directory_is_refused_and_a_killed_copys_lock_is_taken_over()
    {
        var dir = Path.Combine(_root, "data");
        // 500 levels are meant to keep this copy busy while the second one starts; the later
        // HasExited assertion proves that it was.
        var first = Start(null, Soak(dir, 500));
        var lockFile = Path.Combine(dir, "barkeep.lock");
        // The poll ends on the lock, after 60 s, or as soon as the first copy exits, so an early
        // crash does not cost the full minute.
        var wait = Stopwatch.StartNew();
        while (!IsLocked(lockFile) && wait.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(50);
        Assert.True(IsLocked(lockFile), "the first copy never took the lock");

        var (code, stdout, stderr) = Run(Soak(dir, 1));
        Assert.Equal(3, code);
        Assert.Equal("", stdout);
        Assert.Contains($"the data directory {dir} is in use by another copy of Barkeep", stderr);
        AssertNoStackTrace(stderr);
        Assert.False(first.HasExited);

        first.Kill(entireProcessTree: true);   // as a crash would: no shutdown, the lock file stays behind
        first.WaitForExit();
        // The file outlives its owner, so the next run has to judge by the lock and not by the
        // file's existence.
        Assert.True(File.Exists(lockFile));

        (code, stdout, stderr) = Run(Soak(dir, 1));
        Assert.True(code == 0, stderr);
        Assert.Single(LevelsPlayed(stdout));
    }

    [Fact]
    public void Bad_settings_on_the_command_line_stop_with_one_line_and_bad_ones_in_the_file_do_not_stop_the_start()
    {
        var dir = Path.Combine(_root, "data");
        // One value above and one below the accepted range of 0.1 to 60. Both must give exit code
        // 2, exactly one line on stderr and nothing on stdout.
        foreach (var value in new[] { "1e30", "1e-30" })
        {
            var (code, stdout, stderr) = Run(Soak(dir, 1).Concat(new[] { "--set", "remoteConfigTimeoutSeconds=" + value }).ToArray());
            Assert.Equal(2, code);
            Assert.Equal($"Barkeep: --set remoteConfigTimeoutSeconds={value}: remoteConfigTimeoutSeconds must be between 0.1 and 60\n", stderr);
            Assert.Equal("", stdout);
        }

        Directory.CreateDirectory(dir);
        // The same kind of out-of-range values, now from the file: the level must still be played,
        // though the exit code is not checked here.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"remoteConfigTimeoutSeconds\": 1e30, \"adLoadSeconds\": -1e-30 }");
        var run = Run(Soak(dir, 1));
        Assert.Single(LevelsPlayed(run.stdout));
        AssertNoStackTrace(run.stderr);

        // The content between the braces is not valid UTF-8, so the file cannot even be read as
        // text. The run must still play and leave one copy under a settings.json.malformed- name.
        File.WriteAllBytes(Path.Combine(dir, "settings.json"), new byte[] { (byte)'{', 0xC3, 0x28, 0xFF, (byte)'}' });
        run = Run(Soak(dir, 1));
        Assert.Single(LevelsPlayed(run.stdout));
        Assert.Single(Directory.GetFiles(dir, "settings.json.malformed-*"));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_still_plays_and_says_why_without_a_stack_trace()
    {
        // A regular file used as a parent directory makes creation fail whatever rights the user
        // running the tests has.
        var blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "x");
        var (_, stdout, stderr) = Run(Soak(Path.Combine(blocker, "data"), 1));
        Assert.Equal(new[] { 1 }, LevelsPlayed(stdout));
        // The soak's own check reports that nothing was stored, which is the truth of such a run.
        Assert.Contains("cannot create", stderr);
        AssertNoStackTrace(stderr);
    }

    /// <summary>
    /// These strings are also compared in the test: "prefs.db" selects that file, and the other
    /// value selects the directory around it.
    /// </summary>
    public static TheoryData<string> ReadOnlyPlaces => new() { "prefs.db", "the data directory" };

    [Theory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void A_read_only_store_is_read_so_the_player_continues_from_their_level(string place)
    {
        var dir = Path.Combine(_root, "data");
        // This writable run plays levels 1 and 2, so a later run that reads the store must begin
        // at 3.
        var (code, stdout, stderr) = Run(Soak(dir, 2));
        Assert.True(code == 0, stderr);
        Assert.Equal(new[] { 1, 2 }, LevelsPlayed(stdout));

        using (new ReadOnlyPath(place == "prefs.db" ? Path.Combine(dir, "prefs.db") : dir))
        {
            (code, stdout, stderr) = Run(Soak(dir, 1));
            Assert.Equal(new[] { 3 }, LevelsPlayed(stdout));
            Assert.Contains("will not be saved", stderr);
            AssertNoStackTrace(stderr);
        }

        (code, stdout, stderr) = Run(Soak(dir, 1));
        // Level 3 again: the read-only run played it but could not store it. A 4 here would mean
        // that progress had been written after all.
        Assert.True(code == 0, stderr);
        Assert.Equal(new[] { 3 }, LevelsPlayed(stdout));   // nothing of the read-only run was half-written
    }

    [Fact]
    public void A_fresh_run_removes_its_temporary_data_directory_when_it_ends()
    {
        var temp = Path.Combine(_root, "tmp");
        Directory.CreateDirectory(temp);
        // On Unix, .NET takes its temporary path from TMPDIR, so the fresh directory lands where
        // this test can look for leftovers.
        var env = new Dictionary<string, string> { ["TMPDIR"] = temp + "/" };
        var (code, stdout, stderr) = Run(env, "--headless", "--autoplay", "--levels", "1", "--fresh", "--seed", "1");
        Assert.True(code == 0, stderr);
        Assert.Single(LevelsPlayed(stdout));
        Assert.Empty(Directory.GetFileSystemEntries(temp, "barkeep-fresh-*"));
    }
}
