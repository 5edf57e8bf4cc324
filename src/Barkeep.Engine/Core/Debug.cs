namespace Barkeep.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>The engine log: plain lines to the console, a log file and an in-memory tail that tests read.</summary>
public static class Debug
{
    const int TailCapacity = 20000;
    static readonly object Gate = new();
    static readonly Queue<LogLine> TailLines = new();
    static StreamWriter? _file;

    /// <summary>Echo lines to standard output (the desktop program does; tests and soak runs do not).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>
    /// The least level echoed to the console. The window program echoes only warnings and errors, each as one short
    /// line; every line goes to the log file whatever this says.
    /// </summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Console lines longer than this are cut (the log file keeps them whole).</summary>
    public const int MaxConsoleLineLength = 300;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLine>? LineLogged;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    /// <summary>A log file past this size is moved to ".1" (and older ones up to ".3") and a new one begun.</summary>
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;
    public const int KeptOldFiles = 3;

    static string? _filePath;
    static long _fileBytes;

    /// <summary>
    /// Writes lines to this file from now on (appending; an oversized file is rotated first). Answers false, and keeps
    /// logging to the console and the tail only, when the file cannot be opened (a read-only or missing folder).
    /// </summary>
    public static bool OpenFile(string path)
    {
        string? problem = null;
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
                if (File.Exists(_filePath) && new FileInfo(_filePath).Length >= MaxFileBytes) Rotate(_filePath);
                OpenCurrent();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _filePath = null;
                problem = $"log: cannot write {path} ({e.Message}); logging to the console only";
            }
        }
        if (problem != null) LogWarning(problem);
        return problem == null;
    }

    static void OpenCurrent()
    {
        var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>The log becomes log.1, .1 becomes .2 and so on; the oldest is dropped.</summary>
    static void Rotate(string path)
    {
        File.Delete($"{path}.{KeptOldFiles}");
        for (int n = KeptOldFiles - 1; n >= 1; n--)
            if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}");
        File.Move(path, path + ".1");
    }

    public static void CloseFile() { lock (Gate) { _file?.Dispose(); _file = null; _filePath = null; } }

    /// <summary>The most recent lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Tail() { lock (Gate) return TailLines.ToArray(); }

    public static IReadOnlyList<string> TailTexts() { lock (Gate) return TailLines.Select(l => l.Text).ToArray(); }

    public static void ClearTail() { lock (Gate) TailLines.Clear(); }

    static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Time.frameCount);
        lock (Gate)
        {
            TailLines.Enqueue(line);
            while (TailLines.Count > TailCapacity) TailLines.Dequeue();
            if (_file != null)
            {
                try
                {
                    var stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Prefix(level)}{text}";
                    _file.WriteLine(stamped);
                    _fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
                    if (_fileBytes >= MaxFileBytes)
                    {
                        _file.Dispose();
                        _file = null;
                        Rotate(_filePath!);
                        OpenCurrent();
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk must not stop the game */ }
            }
            if (EchoToConsole && level >= ConsoleLevel)
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(Prefix(level) + (level == LogLevel.Info ? text : ShortLine(text)));
        }
        LineLogged?.Invoke(line);
    }

    /// <summary>The first line of a text (a stack trace stays in the log file), cut to a console line's length.</summary>
    public static string ShortLine(string text)
    {
        int end = text.IndexOfAny(new[] { '\r', '\n' });
        bool more = end >= 0 && text.AsSpan(end).Trim().Length > 0;
        var first = end >= 0 ? text[..end] : text;
        if (first.Length > MaxConsoleLineLength) { first = first[..MaxConsoleLineLength] + "…"; more = true; }
        return more ? first + " (more in the log)" : first;
    }

    static string Prefix(LogLevel l) => l switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
}
