/*
 * Tests the static Localization table: looking up a text, falling back when one is missing,
 * filling placeholders and refusing malformed JSON. Each test loads its table inside its own
 * HeadlessHost, and the last one shows that a new host clears what an earlier one left. Warnings
 * and errors are read back from Debug's tail.
 */
using Barkeep.Engine.Hosting;

// Not named after the folder: a namespace called Localization would hide the engine class in every test namespace.
namespace Barkeep.Engine.Tests.Texts;

public class LocalizationTests
{
    /// <summary>
    /// The gaps are deliberate: DRAGTOFILL has no German, EMPTYFR has an empty French text, and the
    /// German EARNED asks for {1} although the test passes one argument.
    /// </summary>
    const string Table = """
    {
      "languages": ["en", "fr", "de"],
      "texts": {
        "DRAGTOFILL": { "en": "Drag to fill", "fr": "Glisse pour remplir" },
        "EARNED":     { "en": "You earned {0}!", "fr": "Tu as gagné {0} !", "de": "Gewonnen: {1}" },
        "EMPTYFR":    { "en": "Tap", "fr": "" }
      }
    }
    """;

    [Theory]
    [InlineData("en", "DRAGTOFILL", "Drag to fill")]
    [InlineData("fr", "DRAGTOFILL", "Glisse pour remplir")]
    [InlineData("de", "DRAGTOFILL", "Drag to fill")]   // no German text: English
    [InlineData("fr", "EMPTYFR", "Tap")]               // an empty translation counts as missing
    [InlineData("pt", "DRAGTOFILL", "Drag to fill")]   // a language the table lacks reads English
    [InlineData("fr", "NOSUCHID", "NOSUCHID")]         // unknown id shows itself
    public void Texts_fall_back_to_english_then_to_the_id(string language, string id, string expected)
    {
        using var host = new HeadlessHost();
        Localization.Load(Table);
        Localization.Language = language;
        Assert.Equal(expected, Localization.Get(id));
    }

    /// <summary>
    /// Three lookups of two different ids give two warnings, so the warning is held back per id.
    /// The tail is cleared first to leave out earlier messages.
    /// </summary>
    [Fact]
    public void A_missing_id_warns_once()
    {
        using var host = new HeadlessHost();
        Localization.Load(Table);
        Debug.ClearTail();
        Localization.Get("GONE"); Localization.Get("GONE"); Localization.Get("ALSOGONE");
        var warnings = Debug.Tail().Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("GONE", warnings[0]);
    }

    [Fact]
    public void Format_fills_placeholders_and_survives_a_translation_that_does_not_fit()
    {
        using var host = new HeadlessHost();
        Localization.Load(Table);
        Localization.Language = "fr";
        // The number keeps its decimal point, so choosing French texts does not bring in the
        // French decimal comma.
        Assert.Equal("Tu as gagné 1.5 !", Localization.Format("EARNED", 1.5));
        Localization.Language = "de";
        Assert.Equal("Gewonnen: {1}", Localization.Format("EARNED", 3)); // bad placeholder: shown as written, logged
        Assert.Contains(Debug.Tail(), l => l.Level == LogLevel.Error && l.Text.Contains("EARNED"));
    }

    /// <summary>
    /// Each case pairs a faulty table with words the message must contain: cut-off JSON, no English
    /// among the languages, a text that is a number, a text in an undeclared language, an entry
    /// without English, and no language list. Entries are named by their path, such as texts.A.en.
    /// </summary>
    [Theory]
    [InlineData("{ \"languages\": [\"en\"], \"texts\": { \"A\": { \"en\": \"x\" }, }", "line")]  // truncated
    [InlineData("{ \"languages\": [\"fr\"], \"texts\": {} }", "\"en\"")]
    [InlineData("{ \"languages\": [\"en\"], \"texts\": { \"A\": { \"en\": 5 } } }", "texts.A.en")]
    [InlineData("{ \"languages\": [\"en\"], \"texts\": { \"A\": { \"fr\": \"x\", \"en\": \"y\" } } }", "texts.A.fr")]
    [InlineData("{ \"languages\": [\"en\", \"fr\"], \"texts\": { \"B\": { \"fr\": \"x\" } } }", "texts.B")]
    [InlineData("{ \"texts\": {} }", "languages")]
    public void Bad_tables_are_refused_with_the_file_and_entry(string json, string mentions)
    {
        using var host = new HeadlessHost();
        // A real file is used because the message has to name its path as well as the faulty
        // entry.
        var path = Path.Combine(host.DataDirectory, "words.json");
        File.WriteAllText(path, json);
        var e = Assert.Throws<LocalizationException>(() => Localization.LoadFile(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(mentions, e.Message);
    }

    /// <summary>
    /// A failed load must leave the current table untouched, so new content may replace it only
    /// once it has been accepted.
    /// </summary>
    [Fact]
    public void A_refused_table_keeps_the_texts_already_loaded()
    {
        using var host = new HeadlessHost();
        Localization.Load(Table);
        Assert.Throws<LocalizationException>(() => Localization.Load("{ broken"));
        Assert.Equal("Drag to fill", Localization.Get("DRAGTOFILL"));
    }

    [Fact]
    public void A_new_host_starts_with_an_empty_english_table()
    {
        // The braces dispose the first host before the second is made, so both the table and the
        // language have to be reset between them.
        using (var first = new HeadlessHost()) { Localization.Load(Table); Localization.Language = "fr"; }
        using var host = new HeadlessHost();
        Assert.Equal("en", Localization.Language);
        Assert.False(Localization.Has("DRAGTOFILL"));
    }
}
