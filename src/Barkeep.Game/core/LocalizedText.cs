namespace Barkeep.Game;

/// <summary>
/// Shows the text of a word id on the <see cref="Text"/> of its object, and reads it again whenever the language
/// changes. An empty word id shows nothing. <see cref="prefix"/> and <see cref="suffix"/> are shown around the word
/// as they are (a level number after "Level ", for instance).
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>Where the game's text table lives, next to the program.</summary>
    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "data", "localization.json");

    public string wordId = "";
    public string prefix = "";
    public string suffix = "";
    /// <summary>The text to fill; the one on this object when not set.</summary>
    public Text? target;
    bool _subscribed;

    /// <summary>Loads the game's text table (at boot, before any screen is built) and sets the player's language.</summary>
    public static void LoadTexts(string? path = null)
    {
        Localization.LoadFile(path ?? TablePath);
        GameLanguage.Apply();
    }

    /// <summary>
    /// Shows <paramref name="wordId"/>'s text on <paramref name="t"/> from now on, following the language; a string the
    /// table has no id for is shown as it is (a number, a sign).
    /// </summary>
    public static Text Word(Text t, string wordId)
    {
        if (!Localization.Has(wordId)) { t.text = wordId; return t; }
        // Translations run longer than the English the box was drawn for: the word shrinks to fit rather than spill.
        if (!t.autoShrink) { t.autoShrink = true; t.minFontSize = t.fontSize * 0.5f; }
        var l = t.gameObject.GetComponent<LocalizedText>() ?? t.gameObject.AddComponent<LocalizedText>();
        l.target = t;
        l.SetWordId(wordId);
        return t;
    }

    public void SetWordId(string id, string prefixText = "", string suffixText = "")
    {
        wordId = id ?? "";
        prefix = prefixText ?? "";
        suffix = suffixText ?? "";
        Refresh();
    }

    /// <summary>Writes the current language's text of the word id.</summary>
    public void Refresh()
    {
        var t = target ?? gameObject.GetComponent<Text>();
        if (t == null) return;
        t.text = wordId.Length == 0 ? prefix + suffix : prefix + Localization.Get(wordId) + suffix;
    }

    protected override void OnEnable()
    {
        if (!_subscribed) { Localization.LanguageChanged += Refresh; _subscribed = true; }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_subscribed) { Localization.LanguageChanged -= Refresh; _subscribed = false; }
    }
}
