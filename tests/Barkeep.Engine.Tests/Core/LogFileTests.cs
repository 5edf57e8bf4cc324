/*
 * Exercises the log file behind Debug: rotation by size, the shortening of console lines, and
 * logging when the file cannot be opened. Debug's file, size limit and tail are static and outlive
 * a test, so Dispose closes the file and restores the limit before it deletes the folder.
 */
namespace Barkeep.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("barkeep-log-").FullName;
    /// <summary>
    /// Read as the instance is built, before a test body changes the limit.
    /// </summary>
    readonly long _oldMax = Debug.MaxFileBytes;

    public void Dispose()
    {
        Debug.CloseFile();
        Debug.MaxFileBytes = _oldMax;
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_log_rotates_into_a_few_files_of_bounded_size_and_keeps_the_newest_lines()
    {
        Debug.MaxFileBytes = 4000;
        var path = Path.Combine(_dir, "logs", "barkeep.log");
        Assert.True(Debug.OpenFile(path));
        // Each line has at least 50 characters, so 1000 lines far exceed what four files of about
        // 4000 bytes hold, and the oldest must go.
        for (int i = 0; i < 1000; i++) Debug.Log($"line {i:0000} " + new string('x', 40));
        Debug.CloseFile();

        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "barkeep.log", "barkeep.log.1", "barkeep.log.2", "barkeep.log.3" }, files);
        foreach (var f in files) Assert.InRange(new FileInfo(Path.Combine(_dir, "logs", f!)).Length, 1, 4000 + 100);
        Assert.Contains("line 0999", File.ReadAllText(path));
        // A rotation may fall between the last two lines, so the second newest may be in either
        // file.
        Assert.Contains("line 0998", File.ReadAllText(path) + File.ReadAllText(path + ".1"));

        // A big file left by an earlier run is rotated when the log opens.
        File.WriteAllText(path, new string('y', 5000));
        Assert.True(Debug.OpenFile(path));
        Debug.Log("after reopen");
        Debug.CloseFile();
        Assert.DoesNotContain("yyyy", File.ReadAllText(path));
        Assert.StartsWith("yyyy", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_console_line_is_the_first_line_of_its_text_cut_short()
    {
        Assert.Equal("plain", Debug.ShortLine("plain"));
        Assert.Equal("boom (more in the log)", Debug.ShortLine("boom\n   at Somewhere()\n   at Elsewhere()"));
        Assert.Equal("ends with a newline", Debug.ShortLine("ends with a newline\n"));
        var cut = Debug.ShortLine(new string('x', 5_000_000));
        Assert.Equal(new string('x', Debug.MaxConsoleLineLength) + "… (more in the log)", cut);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_and_the_tail_working()
    {
        // A plain file stands where a folder is needed, so the path cannot be created.
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "x");
        // The tail is shared, so lines from earlier tests are cleared first.
        Debug.ClearTail();
        Assert.False(Debug.OpenFile(Path.Combine(blocker, "logs", "barkeep.log")));
        Debug.Log("still logging");
        Assert.Contains(Debug.TailTexts(), t => t.StartsWith("log: cannot write") && t.Contains("console only"));
        Assert.Contains("still logging", Debug.TailTexts());
    }
}
