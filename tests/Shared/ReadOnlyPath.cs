using System.Diagnostics;

namespace Barkeep.Tests.Shared;

/// <summary>
/// Makes a file or folder unwritable for this process while the returned value lives. Root ignores file modes, so as
/// root the path is marked immutable instead (chattr +i), which binds root as well.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    readonly string _path;
    readonly UnixFileMode? _mode;

    public ReadOnlyPath(string path)
    {
        _path = path;
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
        {
            Chattr("+i");
            return;
        }
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are made with Unix file modes");
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, _mode.Value & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    void Chattr(string flag)
    {
        var psi = new ProcessStartInfo("chattr") { ArgumentList = { flag, _path }, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"chattr {flag} {_path} failed (root needs chattr on a file system that supports it): {err}");
    }

    public void Dispose()
    {
        if (_mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, m);
        else Chattr("-i");
    }
}
