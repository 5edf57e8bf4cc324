using System.Text.Json;
using System.Text.RegularExpressions;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Languages;

/// <summary>
/// Every text on screen reads from the text table and fits its box: a game played in each language (whose words are
/// mostly unlike the English ones, so an English text written in code stands out) shows no word that is not the
/// current language's text of some word id, none spilling out of its box or cut inside a word.
/// </summary>
public class ShownTextsTests
{
    static readonly string TablePath = Path.Combine(AppContext.BaseDirectory, "data", "localization.json");

    static JsonDocument Table() => JsonDocument.Parse(File.ReadAllText(TablePath));

    [Fact]
    public void Every_word_id_has_a_text_in_every_language()
    {
        using var doc = Table();
        var languages = doc.RootElement.GetProperty("languages").EnumerateArray().Select(l => l.GetString()!).ToArray();
        Assert.Equal(GameLanguage.Codes, languages);
        var problems = new List<string>();
        foreach (var entry in doc.RootElement.GetProperty("texts").EnumerateObject())
        {
            var en = entry.Value.GetProperty("en").GetString()!;
            var holes = Placeholders(en);
            foreach (var lang in languages)
            {
                if (!entry.Value.TryGetProperty(lang, out var t) || string.IsNullOrWhiteSpace(t.GetString()))
                    problems.Add($"{entry.Name}: no {lang} text");
                else if (!Placeholders(t.GetString()!).SetEquals(holes))
                    problems.Add($"{entry.Name}.{lang}: its placeholders differ from the English text's");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static HashSet<string> Placeholders(string text) => Regex.Matches(text, @"\{\d+[^}]*\}").Select(m => m.Value).ToHashSet();

    /// <summary>What is left of a shown text once every text of the language has been taken out of it.</summary>
    sealed class Stripper
    {
        readonly string[] _pieces;
        readonly string[] _texts;

        public Stripper(string language)
        {
            using var doc = Table();
            _texts = doc.RootElement.GetProperty("texts").EnumerateObject()
                .Select(e => e.Value.TryGetProperty(language, out var t) ? t.GetString()! : e.Value.GetProperty("en").GetString()!)
                .ToArray();
            _pieces = _texts
                .SelectMany(t => Regex.Split(t, @"\{\d+[^}]*\}"))
                .Select(p => p.Trim())
                .Where(p => p.Any(char.IsLetter))
                .Distinct()
                .OrderByDescending(p => p.Length)
                .ToArray();
        }

        public string Rest(string shown)
        {
            // A text typed out letter by letter shows the start of its word.
            if (_texts.Any(t => t.StartsWith(shown, StringComparison.Ordinal))) return "";
            foreach (var p in _pieces) shown = shown.Replace(p, " ", StringComparison.Ordinal);
            return shown;
        }
    }

    /// <summary>Looks at every shown text a few times a second and keeps those with words not from the table.</summary>
    sealed class Watcher(Stripper stripper) : IFrameSystem
    {
        public readonly SortedDictionary<string, string> strays = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, string> misfits = new(StringComparer.Ordinal);

        /// <summary>Why a text spills out of its box or is cut inside a word; null when it fits.</summary>
        static string? Misfit(Text t)
        {
            var box = t.rectTransform.rect;
            if (box.width < 1f || box.height < 1f) return null;   // scaled to nothing: not on screen
            var layout = t.GetLayout();
            var height = layout.lines.Count == 0 ? 0 : (layout.lines.Count - 1) * layout.lineHeight + layout.fontSize;
            if (layout.lines.Any(l => l.width > box.width + 1f) || height > box.height + 1f)
                return $"spills out of its {box.width:0}x{box.height:0} box";
            var words = t.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var laid = layout.lines.SelectMany(l => l.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            return words.SequenceEqual(laid) ? null : "is cut inside a word";
        }
        int _frame;
        public FramePhase Phase => FramePhase.EndOfFrame;
        public void Reset() { }

        public void Step()
        {
            if (_frame++ % 10 != 0) return;
            foreach (var t in SceneManager.FindObjectsOfType<Text>())
            {
                if (!t.gameObject.activeInHierarchy || t.color.a < 0.01f || string.IsNullOrWhiteSpace(t.text)) continue;
                if (t.GetComponentInParent<DebugOptionsPanel>() != null) continue;   // a tester's panel, off for players
                // "x3" and "3x" are a count's times sign, not a word.
                var rest = Regex.Replace(stripper.Rest(t.text), @"(?<![\p{L}])[xX]\d+|\d+[xX](?![\p{L}])", " ");
                if (rest.Any(char.IsLetter)) strays.TryAdd(Path(t.transform) + ": \"" + Regex.Replace(t.text, @"\d+", "#") + "\"", rest.Trim());
                if (Misfit(t) is { } why) misfits.TryAdd(Path(t.transform) + ": \"" + Regex.Replace(t.text, @"\d+", "#") + "\"", why);
            }
        }

        static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
    }

    [Theory]
    [InlineData("tr", 60)]
    [InlineData("de", 24)]
    [InlineData("fr", 24)]
    [InlineData("es", 24)]
    [InlineData("pt-BR", 24)]
    public void A_game_played_in_each_language_shows_only_texts_from_the_table_each_inside_its_box(string language, int levels)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-lang-" + Guid.NewGuid().ToString("N"));
        var watcher = new Watcher(new Stripper(language));
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        EngineLoop.Register(watcher);
        try
        {
            new AutoplaySoak { WatchVideos = true }.Run(
                new BootOptions(dir, 3, new Dictionary<string, string> { ["language"] = language }, Headless: true), levels, TextWriter.Null);
            Assert.Equal(language, Localization.Language);
        }
        finally
        {
            EngineLoop.Unregister(watcher);
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            Barkeep.Game.Settings.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(watcher.misfits.Count == 0, "texts that do not fit:\n" + string.Join("\n", watcher.misfits.Select(s => s.Key + "  " + s.Value)));
        Assert.True(watcher.strays.Count == 0, "texts not from the table:\n" + string.Join("\n", watcher.strays.Select(s => s.Key + "  [" + s.Value + "]")));
    }
}
