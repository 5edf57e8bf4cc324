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

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLine>? LineLogged;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    /// <summary>Writes lines to this file from now on (appending).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile() { lock (Gate) { _file?.Dispose(); _file = null; } }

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
                try { _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {Prefix(level)}{text}"); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
            if (EchoToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(Prefix(level) + text);
        }
        LineLogged?.Invoke(line);
    }

    static string Prefix(LogLevel l) => l switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
}
