using System.Text.Json;
using System.Text.RegularExpressions;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Languages;

/// <summary>
/// Every text on screen reads from the text table: a whole game played in Turkish (whose words are almost all unlike
/// the English ones) shows no word that is not the current language's text of some word id.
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

        public Stripper(string language)
        {
            using var doc = Table();
            _pieces = doc.RootElement.GetProperty("texts").EnumerateObject()
                .Select(e => e.Value.TryGetProperty(language, out var t) ? t.GetString()! : e.Value.GetProperty("en").GetString()!)
                .SelectMany(t => Regex.Split(t, @"\{\d+[^}]*\}"))
                .Select(p => p.Trim())
                .Where(p => p.Any(char.IsLetter))
                .Distinct()
                .OrderByDescending(p => p.Length)
                .ToArray();
        }

        public string Rest(string shown)
        {
            foreach (var p in _pieces) shown = shown.Replace(p, " ", StringComparison.Ordinal);
            return shown;
        }
    }

    /// <summary>Looks at every shown text a few times a second and keeps those with words not from the table.</summary>
    sealed class Watcher(Stripper stripper) : IFrameSystem
    {
        public readonly SortedDictionary<string, string> strays = new(StringComparer.Ordinal);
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
                // "x3" is a count's times sign, not a word.
                var rest = Regex.Replace(stripper.Rest(t.text), @"(?<![\p{L}])[xX]\d+", " ");
                if (rest.Any(char.IsLetter)) strays.TryAdd(Path(t.transform) + ": \"" + Regex.Replace(t.text, @"\d+", "#") + "\"", rest.Trim());
            }
        }

        static string Path(Transform t) => t.parent == null ? t.name : Path(t.parent) + "/" + t.name;
    }

    [Fact]
    public void A_game_played_in_turkish_shows_only_texts_from_the_table()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-lang-" + Guid.NewGuid().ToString("N"));
        var watcher = new Watcher(new Stripper("tr"));
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        EngineLoop.Register(watcher);
        try
        {
            new AutoplaySoak { WatchVideos = true }.Run(
                new BootOptions(dir, 3, new Dictionary<string, string> { ["language"] = "tr" }, Headless: true), 24, TextWriter.Null);
            Assert.Equal("tr", Localization.Language);
        }
        finally
        {
            EngineLoop.Unregister(watcher);
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            Barkeep.Game.Settings.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(watcher.strays.Count == 0, "texts not from the table:\n" + string.Join("\n", watcher.strays.Select(s => s.Key + "  [" + s.Value + "]")));
    }
}
