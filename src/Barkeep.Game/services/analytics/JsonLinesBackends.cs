/*
 * Stores analytics events, attribution calls and crash records as JSON lines in local files, one
 * file per concrete class. A public method such as LogEvent, TrackEvent or Record hands Append a
 * callback that writes its own properties, and Append adds the sequence number and time around
 * them and puts the line at the end of the file. The lock and the counter are static, so writers
 * of different backends take turns and share one numbering. ReadLines takes the same lock and
 * parses the file back into elements.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>
/// Appends one JSON object per line to <c>&lt;data dir&gt;/analytics/&lt;file&gt;</c>, so a person can read exactly what a
/// backend received. Each line carries a run-wide sequence number (shared by all backends, so lines of different
/// files can be put back in order) and the UTC time. A file that cannot be written is reported once and skipped.
/// </summary>
public abstract class JsonLinesBackend
{
    public const string FolderName = "analytics";
    static readonly object Gate = new();
    static long _sequence;
    /// <summary>
    /// Kept per instance and never cleared, so each backend object warns at most once, and a new
    /// object can warn again.
    /// </summary>
    bool _warned;

    protected abstract string FileName { get; }

    /// <summary>The file of this backend under the current data directory.</summary>
    public string FilePath => Path.Combine(Application.persistentDataPath, FolderName, FileName);

    protected void Append(Action<Utf8JsonWriter> body)
    {
        lock (Gate)
        {
            using var buffer = new MemoryStream();
            // The inner using disposes the writer, which flushes it; without that the buffer could
            // still lack the end of the object when the newline is added.
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber("seq", ++_sequence);
                w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            var path = FilePath;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                // GetBuffer returns the whole backing array, which can be longer than the content,
                // so Length limits what is written.
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Later failures stay silent, yet each call still tries the file again, so logging
                // resumes once the path becomes writable.
                if (_warned) return;
                _warned = true;
                Debug.LogWarning($"KA: cannot write {path} ({e.Message}); its events are dropped");
            }
        }
    }

    /// <summary>
    /// Ints and finite floats become JSON numbers, and other values become text.
    /// </summary>
    protected static void WriteParameters(Utf8JsonWriter w, string property, IReadOnlyList<AnalyticsParameter> parameters)
    {
        w.WriteStartObject(property);
        foreach (var p in parameters)
        {
            switch (p.value)
            {
                case int i: w.WriteNumber(p.name, i); break;
                case float f when float.IsFinite(f): w.WriteNumber(p.name, f); break;
                // JSON has no NaN or infinity and WriteNumber throws on them, so float.NaN is
                // stored as the string "NaN".
                case float f: w.WriteString(p.name, f.ToString(CultureInfo.InvariantCulture)); break;
                default: w.WriteString(p.name, Convert.ToString(p.value, CultureInfo.InvariantCulture) ?? ""); break;
            }
        }
        w.WriteEndObject();
    }

    protected static void WriteTexts(Utf8JsonWriter w, string property, IReadOnlyList<(string name, string value)> values)
    {
        w.WriteStartObject(property);
        foreach (var (name, value) in values) w.WriteString(name, value ?? "");
        w.WriteEndObject();
    }

    /// <summary>The lines written so far (empty when there is no file), oldest first.</summary>
    public IReadOnlyList<JsonElement> ReadLines()
    {
        var path = FilePath;
        if (!File.Exists(path)) return Array.Empty<JsonElement>();
        string[] lines;
        lock (Gate) lines = File.ReadAllLines(path, Encoding.UTF8);
        // Clone detaches each element from its JsonDocument, and ToArray parses everything before
        // returning, so a malformed line throws here and not later in the caller's loop.
        return lines.Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }
}

public sealed class JsonLinesSocialAnalytics : JsonLinesBackend, ISocialAnalytics
{
    protected override string FileName => "social-network.jsonl";

    public void Initialize() => Append(w => w.WriteString("init", "started"));

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Append(w =>
    {
        w.WriteString("event", name);
        WriteParameters(w, "parameters", parameters);
    });
}

public sealed class JsonLinesGeneralAnalytics : JsonLinesBackend, IGeneralAnalytics
{
    protected override string FileName => "general-analytics.jsonl";

    /// <summary>
    /// KeloEventLevel reads these names through IGeneralAnalytics, so another backend can supply
    /// its own without a change to the event classes.
    /// </summary>
    public string LevelStartEvent => "level_begin";
    public string LevelEndEvent => "level_end";
    public string LevelUpEvent => "level_up";
    public string LevelParameter => "level";

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Append(w =>
    {
        w.WriteString("event", name);
        WriteParameters(w, "parameters", parameters);
    });
}

public sealed class JsonLinesAttribution : JsonLinesBackend, IAttributionService
{
    protected override string FileName => "attribution.jsonl";

    public void TrackEvent(string token, IReadOnlyList<(string name, string value)> callbackParameters,
        IReadOnlyList<(string name, string value)> partnerParameters) => Append(w =>
    {
        w.WriteString("token", token);
        WriteTexts(w, "callback", callbackParameters);
        WriteTexts(w, "partner", partnerParameters);
    });
}

/// <summary>Records unhandled exceptions (type, message, stack) while collection is switched on.</summary>
public sealed class JsonLinesCrashReporter : JsonLinesBackend, ICrashReporter
{
    /// <summary>
    /// Starts false, so nothing is recorded until CollectionEnabled is set. It is accessed through
    /// Volatile because exceptions may be reported from other threads, and the flag is read outside
    /// the lock.
    /// </summary>
    bool _enabled;
    protected override string FileName => "crash-reports.jsonl";

    public bool CollectionEnabled
    {
        get => Volatile.Read(ref _enabled);
        set
        {
            // Setting the current value again returns early, so the file gets a "collection" line
            // only when the state changes, for switching off as well as on.
            if (Volatile.Read(ref _enabled) == value) return;
            Volatile.Write(ref _enabled, value);
            Append(w => w.WriteBoolean("collection", value));
        }
    }

    public void Record(Exception exception, string source)
    {
        if (!CollectionEnabled) return;
        Append(w =>
        {
            w.WriteString("source", source);
            w.WriteString("type", exception.GetType().FullName);
            w.WriteString("message", exception.Message);
            // ToString also covers inner exceptions, which the type and message properties above
            // leave out.
            w.WriteString("stack", exception.ToString());
        });
    }
}
