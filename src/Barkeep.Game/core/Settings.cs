using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>A setting that cannot be used: an unknown name or a bad value given on the command line.</summary>
public sealed class SettingsException(string message) : Exception(message);

/// <summary>
/// The player's and maintainer's settings (service addresses, timeouts, ids), kept in <c>settings.json</c> in the data
/// directory. The first run writes the file with every default; later runs read it, keep names they do not know, and
/// add settings a newer version introduced. <c>--set NAME=VALUE</c> overrides last for one run and is never written
/// back. Until <see cref="Load"/> runs, every getter answers the default.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    static readonly Dictionary<string, SettingDefinition> Catalog = SettingsCatalog.All.ToDictionary(d => d.Name, StringComparer.Ordinal);
    static readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> UnknownRaw = new(StringComparer.Ordinal);
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static Settings() => Reset();

    /// <summary>The file read by the last <see cref="Load"/>, or null.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Names found in the file that no setting has (kept in the file as written).</summary>
    public static IReadOnlyCollection<string> UnknownNames => UnknownRaw.Keys;

    /// <summary>Back to the defaults, with no file.</summary>
    public static void Reset()
    {
        Values.Clear();
        UnknownRaw.Clear();
        foreach (var d in SettingsCatalog.All) Values[d.Name] = d.Default;
        FilePath = null;
    }

    /// <summary>
    /// Reads (or on a first run writes) <c>settings.json</c> in <paramref name="dataDirectory"/>, then applies the
    /// overrides. Throws <see cref="SettingsException"/> for an override of an unknown name or a bad override value;
    /// a damaged file never stops the game (it is moved aside and the defaults are used).
    /// </summary>
    public static void Load(string dataDirectory, IReadOnlyDictionary<string, string>? overrides = null)
    {
        // Overrides are checked first, so a typo on the command line stops the boot before any file is touched.
        var parsedOverrides = ParseOverrides(overrides);
        Reset();
        var path = Path.Combine(dataDirectory, FileName);
        FilePath = path;
        if (File.Exists(path)) ReadFile(path);
        else WriteFile(path, null, "settings: wrote " + path + " with every default");

        foreach (var (name, value) in parsedOverrides)
        {
            Values[name] = value;
            Debug.Log($"settings: {name} = {(IsSecret(name) ? Masked(value) : Show(value))} for this run (--set)");
        }
    }

    /// <summary>Throws <see cref="SettingsException"/> (one line naming the setting and what it accepts) for a bad override.</summary>
    public static void CheckOverrides(IReadOnlyDictionary<string, string>? overrides) => ParseOverrides(overrides);

    static List<(string Name, object Value)> ParseOverrides(IReadOnlyDictionary<string, string>? overrides)
    {
        var parsed = new List<(string Name, object Value)>();
        foreach (var (name, text) in overrides ?? new Dictionary<string, string>())
        {
            if (!Catalog.TryGetValue(name, out var def))
                throw new SettingsException($"--set {name}=...: no setting is named '{name}'. Settings: {string.Join(", ", Catalog.Keys)}");
            if (!TryParse(def, text, out var value))
                throw new SettingsException($"--set {name}={text}: '{text}' is not {Article(def.Kind)}");
            if (def.Check?.Invoke(value) is { } problem)
                throw new SettingsException($"--set {name}={text}: {name} {problem}");
            parsed.Add((name, value));
        }
        return parsed;
    }

    /// <summary>
    /// What <see cref="Load"/> will answer for one switch, read before the game boots (the window is made first):
    /// a good override, else a good value in the file, else the default. Writes and logs nothing; Load reports the rest.
    /// </summary>
    public static bool PeekBool(string dataDirectory, IReadOnlyDictionary<string, string>? overrides, string name) =>
        (bool)Peek(dataDirectory, overrides, name, SettingKind.Bool);

    /// <summary>As <see cref="PeekBool"/>, for a number.</summary>
    public static float PeekFloat(string dataDirectory, IReadOnlyDictionary<string, string>? overrides, string name) =>
        Convert.ToSingle(Peek(dataDirectory, overrides, name, SettingKind.Float), System.Globalization.CultureInfo.InvariantCulture);

    static object Peek(string dataDirectory, IReadOnlyDictionary<string, string>? overrides, string name, SettingKind kind)
    {
        var def = Definition(name);
        if (def.Kind != kind) throw new InvalidOperationException($"setting '{name}' is {Article(def.Kind)}, not {Article(kind)}");
        bool Good(object v) => def.Check?.Invoke(v) == null;
        if (overrides != null && overrides.TryGetValue(name, out var text) && TryParse(def, text, out var given) && Good(given)) return given;
        try
        {
            var path = Path.Combine(dataDirectory, FileName);
            if (!File.Exists(path)) return def.Default;
            using var doc = JsonDocument.Parse(StrictUtf8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF'),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            object value = def.Default;
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Name == name && TryRead(def, p.Value, out var read) && Good(read)) value = read;
            return value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException)
        {
            return def.Default;
        }
    }

    public static string GetString(string name) => (string)Get(name, SettingKind.String);
    public static int GetInt(string name) => (int)Get(name, SettingKind.Int);
    public static bool GetBool(string name) => (bool)Get(name, SettingKind.Bool);

    /// <summary>A number setting; whole-number settings read as floats too.</summary>
    public static float GetFloat(string name)
    {
        var def = Definition(name);
        if (def.Kind == SettingKind.Int) return (int)Values[name];
        return (float)Get(name, SettingKind.Float);
    }

    static object Get(string name, SettingKind kind)
    {
        var def = Definition(name);
        if (def.Kind != kind)
            throw new InvalidOperationException($"setting '{name}' is {Article(def.Kind)}, not {Article(kind)}");
        return Values[name];
    }

    static SettingDefinition Definition(string name) =>
        Catalog.TryGetValue(name, out var d) ? d : throw new KeyNotFoundException($"no setting is named '{name}'");

    // ----- the file -----

    static void ReadFile(string path)
    {
        JsonDocument doc;
        try
        {
            // Decoded strictly first: the JSON reader would take bytes that are not UTF-8 and fail later, on the first text read.
            var text = StrictUtf8.GetString(File.ReadAllBytes(path));
            if (text.StartsWith('\uFEFF')) text = text[1..];
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var kind = doc.RootElement.ValueKind;
            if (kind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new JsonException($"the file holds a JSON {kind.ToString().ToLowerInvariant()}, not an object");
            }
        }
        catch (DecoderFallbackException)
        {
            MoveAsideAndRewrite(path, "it is not UTF-8 text");
            return;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            MoveAsideAndRewrite(path, e.Message);
            return;
        }

        using (doc)
        {
            // Entries as written, in file order; a name given twice keeps its last value.
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            try { ReadEntries(doc, path, entries); }
            catch (InvalidOperationException e)
            {
                // An escaped half of a surrogate pair, say: no text of it can be trusted.
                Reset();
                FilePath = path;
                MoveAsideAndRewrite(path, e.Message);
                return;
            }
            if (UnknownRaw.Count > 0)
                Debug.LogWarning($"settings: {path} has names no setting uses, kept as written: {LogText.Cut(string.Join(", ", UnknownRaw.Keys))}");

            var missing = SettingsCatalog.All.Where(d => !entries.ContainsKey(d.Name)).Select(d => d.Name).ToArray();
            if (missing.Length > 0)
                WriteFile(path, entries, $"settings: added {string.Join(", ", missing)} to {path} with the defaults");
        }
    }

    static void ReadEntries(JsonDocument doc, string path, Dictionary<string, string> entries)
    {
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (entries.ContainsKey(p.Name)) Debug.LogWarning($"settings: '{p.Name}' is given twice in {path}; the last one counts");
            entries[p.Name] = p.Value.GetRawText();
            if (!Catalog.TryGetValue(p.Name, out var def)) { UnknownRaw[p.Name] = p.Value.GetRawText(); continue; }
            if (!TryRead(def, p.Value, out var value))
                Debug.LogError($"settings: {p.Name} in {path} is {Raw(def, p.Value)}, not {Article(def.Kind)}; using the default {Show(def.Default)}");
            else if (def.Check?.Invoke(value) is { } problem)
                Debug.LogError($"settings: {p.Name} in {path} {problem} (it is {Raw(def, p.Value)}); using the default {Show(def.Default)}");
            else
                Values[p.Name] = value;
        }
    }

    static void MoveAsideAndRewrite(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.malformed-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.malformed-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Debug.LogError($"settings: {path} is malformed ({reason}); moved it to {Path.GetFileName(aside)} and using the defaults");
            WriteFile(path, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"settings: {path} is malformed ({reason}) and could not be moved aside ({e.Message}); using the defaults");
        }
    }

    /// <summary>Writes every setting: the given entries as written (file order), then each missing setting's default.</summary>
    static void WriteFile(string path, IReadOnlyDictionary<string, string>? existing, string? logLine)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                if (existing != null)
                    foreach (var (name, raw) in existing)
                    {
                        w.WritePropertyName(name);
                        w.WriteRawValue(raw, skipInputValidation: true);
                    }
                foreach (var d in SettingsCatalog.All)
                {
                    if (existing?.ContainsKey(d.Name) == true) continue;
                    w.WritePropertyName(d.Name);
                    WriteValue(w, d.Default);
                }
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Written beside and renamed over, so a crash mid-write never leaves half a file.
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, buffer.ToArray());
            File.Move(temp, path, overwrite: true);
            if (logLine != null) Debug.Log(logLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"settings: could not write {path} ({e.Message}); using the values in memory");
        }
    }

    static void WriteValue(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case string s: w.WriteStringValue(s); break;
            case float f: w.WriteNumberValue(f); break;
            case int i: w.WriteNumberValue(i); break;
            case bool b: w.WriteBooleanValue(b); break;
            default: throw new InvalidOperationException("unsupported setting value " + value.GetType().Name);
        }
    }

    static bool TryRead(SettingDefinition def, JsonElement e, out object value)
    {
        value = def.Default;
        switch (def.Kind)
        {
            case SettingKind.String when e.ValueKind == JsonValueKind.String: value = e.GetString()!; return true;
            case SettingKind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f): value = f; return true;
            case SettingKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i): value = i; return true;
            case SettingKind.Bool when e.ValueKind is JsonValueKind.True or JsonValueKind.False: value = e.GetBoolean(); return true;
            default: return false;
        }
    }

    static bool TryParse(SettingDefinition def, string text, out object value)
    {
        value = def.Default;
        switch (def.Kind)
        {
            case SettingKind.String: value = text; return true;
            case SettingKind.Float when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f): value = f; return true;
            case SettingKind.Int when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i): value = i; return true;
            case SettingKind.Bool when bool.TryParse(text, out var b): value = b; return true;
            default: return false;
        }
    }

    static string Article(SettingKind kind) => kind switch
    {
        SettingKind.String => "a text",
        SettingKind.Float => "a number",
        SettingKind.Int => "a whole number",
        _ => "true or false",
    };

    /// <summary>Application keys are not written to the log in full.</summary>
    static bool IsSecret(string name) => name.EndsWith("Key", StringComparison.Ordinal);

    static string Masked(object value)
    {
        var s = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return "\"…" + (s.Length > 4 ? s[^4..] : "") + "\"";
    }

    /// <summary>A value as the file gives it, for a log line: cut when long, and a secret's only by its end.</summary>
    static string Raw(SettingDefinition def, JsonElement value) =>
        IsSecret(def.Name) ? Masked(value.GetRawText()) : LogText.Cut(value.GetRawText());

    static string Show(object value) => value switch
    {
        string s => "\"" + LogText.Cut(s) + "\"",
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
