using System.Globalization;
using System.Text.Json;

namespace Barkeep.Engine;

/// <summary>A localization table that could not be read: the message names the source and the entry.</summary>
public sealed class LocalizationException : Exception
{
    public LocalizationException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Texts by word id and language, loaded from a table
/// <c>{ "languages": ["en", ...], "texts": { "WORDID": { "en": "...", ... } } }</c>.
/// A missing text falls back to English, then to the word id itself (with one warning per id).
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "en";

    static Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);
    static List<string> _languages = new() { DefaultLanguage };
    static readonly HashSet<string> WarnedIds = new(StringComparer.Ordinal);
    static readonly HashSet<string> WarnedLanguages = new(StringComparer.Ordinal);
    static string _language = DefaultLanguage;
    static NumberFormatInfo _numberFormat = NumberFormatInfo.InvariantInfo;

    /// <summary>How <see cref="Format"/> writes numbers: the current language's way (invariant until the game sets one).</summary>
    public static NumberFormatInfo NumberFormat
    {
        get => _numberFormat;
        set => _numberFormat = value ?? NumberFormatInfo.InvariantInfo;
    }

    /// <summary>Raised when the language changes, so shown texts can be read again.</summary>
    public static event Action? LanguageChanged;

    public static IReadOnlyList<string> Languages => _languages;
    public static int Count => _texts.Count;

    /// <summary>The language texts are read in. A language the table lacks reads English, with a warning.</summary>
    public static string Language
    {
        get => _language;
        set
        {
            Hook();
            var lang = string.IsNullOrWhiteSpace(value) ? DefaultLanguage : value.Trim();
            if (!_languages.Contains(lang) && WarnedLanguages.Add(lang))
                Debug.LogWarning($"Localization: language \"{lang}\" has no texts; English is used");
            if (lang == _language) return;
            _language = lang;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>Replaces the table with one read from JSON text. <paramref name="source"/> names it in errors.</summary>
    public static void Load(string json, string source = "localization")
    {
        Hook();
        var (languages, texts) = Parse(json, source);
        _languages = languages;
        _texts = texts;
        WarnedIds.Clear();
        WarnedLanguages.Clear();
    }

    public static void LoadFile(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LocalizationException($"{path}: cannot read the localization file: {e.Message}", e);
        }
        Load(json, path);
    }

    public static bool Has(string wordId) => _texts.ContainsKey(wordId);

    /// <summary>The text of a word id in the current language, else English, else the id.</summary>
    public static string Get(string wordId)
    {
        if (wordId == null) throw new ArgumentNullException(nameof(wordId));
        if (_texts.TryGetValue(wordId, out var byLang))
        {
            if (byLang.TryGetValue(_language, out var t) && t.Length > 0) return t;
            if (byLang.TryGetValue(DefaultLanguage, out var en)) return en;
        }
        if (WarnedIds.Add(wordId)) Debug.LogWarning($"Localization: no text for \"{wordId}\"");
        return wordId;
    }

    /// <summary>
    /// <see cref="Get"/> with <c>{0}</c>-style placeholders filled (numbers as <see cref="NumberFormat"/> writes them). A text whose placeholders do
    /// not fit the arguments is shown as it is, with an error in the log, rather than stopping the screen.
    /// </summary>
    public static string Format(string wordId, params object?[] args)
    {
        var text = Get(wordId);
        try { return string.Format(_numberFormat, text, args); }
        catch (FormatException)
        {
            Debug.LogError($"Localization: text of \"{wordId}\" in \"{_language}\" does not fit {args.Length} argument(s): \"{text}\"");
            return text;
        }
    }

    /// <summary>An empty table, English, no warnings remembered (also done by <see cref="EngineLoop.Reset"/>).</summary>
    public static void Reset()
    {
        _texts = new(StringComparer.Ordinal);
        _languages = new() { DefaultLanguage };
        _language = DefaultLanguage;
        _numberFormat = NumberFormatInfo.InvariantInfo;
        WarnedIds.Clear();
        WarnedLanguages.Clear();
        LanguageChanged = null;
    }

    static (List<string>, Dictionary<string, Dictionary<string, string>>) Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new LocalizationException($"{source}: malformed JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(source, "the table must be a JSON object");
            if (!root.TryGetProperty("languages", out var langsEl) || langsEl.ValueKind != JsonValueKind.Array)
                throw Bad(source, "\"languages\" must be an array of language codes");
            var languages = new List<string>();
            int i = 0;
            foreach (var l in langsEl.EnumerateArray())
            {
                if (l.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(l.GetString()))
                    throw Bad(source, $"languages[{i}] must be a non-empty string");
                var code = l.GetString()!;
                if (languages.Contains(code)) throw Bad(source, $"languages[{i}]: \"{code}\" is listed twice");
                languages.Add(code);
                i++;
            }
            if (!languages.Contains(DefaultLanguage)) throw Bad(source, $"\"languages\" must include \"{DefaultLanguage}\", the fallback language");
            if (!root.TryGetProperty("texts", out var textsEl) || textsEl.ValueKind != JsonValueKind.Object)
                throw Bad(source, "\"texts\" must be an object of word ids");
            var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (var entry in textsEl.EnumerateObject())
            {
                var id = entry.Name;
                if (string.IsNullOrWhiteSpace(id)) throw Bad(source, "texts: a word id is empty");
                if (texts.ContainsKey(id)) throw Bad(source, $"texts.{id}: the word id appears twice");
                if (entry.Value.ValueKind != JsonValueKind.Object) throw Bad(source, $"texts.{id}: must be an object of language → text");
                var byLang = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var t in entry.Value.EnumerateObject())
                {
                    if (!languages.Contains(t.Name)) throw Bad(source, $"texts.{id}.{t.Name}: language \"{t.Name}\" is not in \"languages\"");
                    if (t.Value.ValueKind != JsonValueKind.String) throw Bad(source, $"texts.{id}.{t.Name}: must be a string");
                    byLang[t.Name] = t.Value.GetString()!;
                }
                if (!byLang.ContainsKey(DefaultLanguage)) throw Bad(source, $"texts.{id}: has no \"{DefaultLanguage}\" text");
                texts[id] = byLang;
            }
            return (languages, texts);
        }
    }

    static LocalizationException Bad(string source, string what) => new($"{source}: {what}");

    static void Hook() => EngineLoop.Register(ResetHook.Instance);

    sealed class ResetHook : IFrameSystem
    {
        public static readonly ResetHook Instance = new();
        public FramePhase Phase => FramePhase.EndOfFrame;
        public void Step() { }
        public void Reset() => Localization.Reset();
    }
}
