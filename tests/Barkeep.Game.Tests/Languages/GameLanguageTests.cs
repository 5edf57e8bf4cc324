/*
 * Checks how the game picks its language and carries it to the screen: from the system on a first
 * start, from the stored pick afterwards. One test boots the game through the inherited fixture
 * and taps the settings button, while the others call GameLanguage directly. The language, the
 * stored preferences and the current UI culture are shared state, so the test that changes the
 * culture puts it back.
 */
using System.Globalization;
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.Languages;

public class GameLanguageTests : ScreensFixture
{
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", "de")]
    [InlineData("fr_CA.UTF-8", null, "de_DE.UTF-8", "en-US", "fr")]      // LC_ALL before LANG
    [InlineData(null, "es_MX", "en_US.UTF-8", "en-US", "es")]             // LC_MESSAGES before LANG
    [InlineData(null, null, "pt_PT.UTF-8", "en-US", "pt-BR")]             // every Portuguese reads the Brazilian texts
    [InlineData(null, null, "tr_TR", "en-US", "tr")]
    [InlineData(null, null, "it_IT.UTF-8", "de-DE", "en")]                // a language the game lacks: English
    [InlineData(null, null, "C.UTF-8", "tr-TR", "tr")]                    // no language in the variables: the OS culture
    [InlineData("POSIX", null, "", "pt-BR", "pt-BR")]
    [InlineData(null, null, null, "ja-JP", "en")]
    public void The_first_start_follows_the_system_language(string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        // Only these three names are in the map and its indexer throws for any other, so a lookup
        // of a further variable fails the test instead of quietly reading null.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, GameLanguage.FromSystem(n => env[n], CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_settings_button_steps_through_the_languages_stores_the_pick_and_every_shown_word_follows()
    {
        var ui = Boot(level: 3);
        Assert.Equal("en", Localization.Language);
        Assert.False(PlayerPrefs.HasKey(GameLanguage.LanguageKey));   // the system's language is followed, not stored
        ui.SettingsButtonAction();
        Host.RunSeconds(0.3f);
        var button = ui.settingsPanelRectTransform!.transform.FindDeep("Language Button")!;
        var title = ui.settingsPanelRectTransform.transform.FindDeep("Title")!.GetComponent<Text>()!;
        Tap(button);
        Assert.Equal("de", PlayerPrefs.GetString(GameLanguage.LanguageKey));
        Assert.Equal("Deutsch", button.GetComponentInChildren<Text>()!.text);
        Assert.Equal("EINSTELLUNGEN", title.text);
        Assert.Equal("Level 3", ui.levelText!.text);
        // The list is cyclic: the first tap went from English to Deutsch, so these six pass
        // Türkçe, wrap to English and end on Deutsch again, and the tap after the loop lands on
        // French.
        foreach (var expected in new[] { "Français", "Español", "Português", "Türkçe", "English", "Deutsch" })
        {
            Tap(button);
            Assert.Equal(expected, button.GetComponentInChildren<Text>()!.text);
        }
        Tap(button);
        Assert.Equal("fr", PlayerPrefs.GetString(GameLanguage.LanguageKey));
        Assert.Equal("PARAMÈTRES", title.text);
        Assert.Equal("Niveau 3", ui.levelText.text);

        // The next start reads the stored pick, whatever the system says.
        GameLanguage.Apply(_ => "tr_TR.UTF-8");
        Assert.Equal("fr", Localization.Language);
    }

    [Fact]
    public void The_analytics_country_keeps_following_the_system_language_not_the_pick()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("tr-TR");
            // The country comes from the region of the UI culture, TR from tr-TR, so a pick that
            // also switched CurrentUICulture would leak into the analytics.
            GameLanguage.Choose("de");
            Assert.Equal("TR", new KeloEventLogin("idfa", "install").country);
            Assert.Equal("tr-TR", CultureInfo.CurrentUICulture.Name);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }

    [Theory]
    [InlineData("en", 1500, "1500")]
    [InlineData("en", 12500, "12,500")]
    [InlineData("de", 1234567, "1.234.567")]
    [InlineData("fr", 12500, "12\u00A0500")]
    [InlineData("tr", -25000, "-25.000")]
    public void Money_is_written_the_language_s_way(string language, long value, string expected)
    {
        // Number takes no language, so the format has to be set first. In the English rows 1500
        // stays ungrouped while 12500 becomes 12,500.
        Localization.NumberFormat = GameLanguage.Numbers(language);
        Assert.Equal(expected, GameLanguage.Number(value));
    }
}
