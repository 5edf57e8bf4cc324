namespace Barkeep.Engine;

/// <summary>Another running copy holds the data directory.</summary>
public sealed class DataDirectoryInUseException(string directory)
    : Exception($"the data directory {directory} is in use by another copy of {Application.productName}; close that copy first, or start this one with --data-dir DIR")
{
    public string Directory { get; } = directory;
}

/// <summary>
/// One running copy per data directory: the copy that starts first holds "<i>product</i>.lock" open and exclusively
/// locked for as long as it runs. The lock belongs to the open file, so the system drops it when the process ends in any
/// way (a killed copy leaves only a file, which the next copy simply locks again). The process holds at most one
/// directory; asking again for the same one is a no-op.
/// </summary>
public static class DataDirectoryLock
{
    /// <summary>The lock file's name, after the product.</summary>
    public static string FileName => Application.FileStem + ".lock";

    static readonly object Gate = new();
    static FileStream? _stream;

    /// <summary>The directory this process holds, or null.</summary>
    public static string? HeldDirectory { get; private set; }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (creating the directory when needed) and answers true. Throws
    /// <see cref="DataDirectoryInUseException"/> when another process holds it. Answers false, with a warning, when the
    /// lock file cannot be made at all (a read-only or missing directory): such a copy cannot save anything, so it
    /// cannot overwrite another copy's progress either.
    /// </summary>
    public static bool Acquire(string directory)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        lock (Gate)
        {
            if (_stream != null && HeldDirectory == full) return true;
            Release();
            var path = Path.Combine(full, FileName);
            try
            {
                System.IO.Directory.CreateDirectory(full);
                // FileShare.None is an exclusive lock of the open file on every platform .NET runs on.
                _stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path))
            {
                throw new DataDirectoryInUseException(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"data directory: cannot create the lock file {path} ({e.Message}); running without the one-copy guard");
                return false;
            }
            HeldDirectory = full;
            try
            {
                // The holder's process id, for whoever looks at the file; the lock itself is what counts.
                _stream.SetLength(0);
                var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                _stream.Write(id);
                _stream.Flush();
            }
            catch (IOException) { /* a full disk still holds the lock */ }
            return true;
        }
    }

    /// <summary>Lets the directory go (the file stays; only the lock matters).</summary>
    public static void Release()
    {
        lock (Gate)
        {
            _stream?.Dispose();
            _stream = null;
            HeldDirectory = null;
        }
    }

    /// <summary>Whether the file is locked by someone (as opposed to a file we may not open at all).</summary>
    static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }
}
