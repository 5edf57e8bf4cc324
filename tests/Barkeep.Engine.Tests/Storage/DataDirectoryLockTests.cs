/*
 * Checks the lock that lets one process claim a data directory, using a real lock file in a unique
 * temporary folder. The held directory is static state, so Dispose must release it before deleting
 * the folder and before another test acquires.
 */
namespace Barkeep.Engine.Tests.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "barkeep-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DataDirectoryLock.Release();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void The_process_holds_one_directory_asking_again_is_harmless_and_a_missing_folder_runs_unguarded()
    {
        Assert.True(DataDirectoryLock.Acquire(_dir));
        // The trailing slash names the same folder, so this counts as asking again for the held
        // directory.
        Assert.True(DataDirectoryLock.Acquire(_dir + "/"));
        Assert.Equal(Path.GetFullPath(_dir), DataDirectoryLock.HeldDirectory);

        // Held: another open of the lock file for locking is refused, as a second process's would be.
        Assert.Throws<IOException>(() => new FileStream(Path.Combine(_dir, DataDirectoryLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));

        DataDirectoryLock.Release();
        Assert.Null(DataDirectoryLock.HeldDirectory);
        // An exclusive open succeeds only once the handle is closed; the file itself stays behind,
        // still holding the process id.
        using (new FileStream(Path.Combine(_dir, DataDirectoryLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(Path.Combine(_dir, DataDirectoryLock.FileName)));

        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "x");
        Debug.ClearTail();
        // A folder cannot exist beneath a regular file, so this acquisition has to fail, which it
        // reports by returning false and logging.
        Assert.False(DataDirectoryLock.Acquire(Path.Combine(blocker, "data")));
        Assert.Contains(Debug.TailTexts(), t => t.Contains("running without the one-copy guard"));
    }
}
