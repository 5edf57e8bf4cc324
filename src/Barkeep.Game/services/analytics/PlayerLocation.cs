/*
 * Maps a culture to a language value, and a language value to a two-letter code. LanguageOf reads
 * the culture's name for Chinese and its two-letter ISO code for the rest, and GetIsocode then
 * uses the resulting enum value as an index into Codes. The two halves are therefore tied together
 * by the order of the enum, and neither keeps mutable state.
 */
using System.Globalization;

namespace Barkeep.Game;

/// <summary>The system languages the game knows, in their fixed order (later values have no code of their own).</summary>
public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish,
    Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Unknown,
}

public static class PlayerLocation
{
    /// <summary>
    /// Entry n belongs to the enum member with value n, so the two lists must change together:
    /// Afrikaans is 0 and "AF", Vietnamese is 39 and "VI". A member inserted in the middle of only
    /// one list shifts every later code.
    /// </summary>
    static readonly string[] Codes =
    {
        "AF", "AR", "EU", "BY", "BG", "CA", "ZH", "CS", "DA", "NL", "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU",
        "IS", "IN", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO", "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR",
        "UK", "VI",
    };

    /// <summary>The two-letter code of a language; simplified or traditional Chinese and unknown give "EN".</summary>
    public static string GetIsocode(SystemLanguage language)
    {
        // ChineseSimplified (40), ChineseTraditional (41) and Unknown (42) lie past the 40 codes
        // and get "EN", as does a negative or undefined value cast to the enum.
        var i = (int)language;
        return i >= 0 && i < Codes.Length ? Codes[i] : "EN";
    }

    /// <summary>The system language of a culture (the desktop's user interface culture by default).</summary>
    public static SystemLanguage LanguageOf(CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentUICulture;
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Chinese is settled before the switch because the two-letter code "zh" can't tell the
            // scripts apart. Either the script or the region decides: "zh-Hant" and "zh-TW" both
            // give traditional.
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW") || name.EndsWith("HK") || name.EndsWith("MO"))
                return SystemLanguage.ChineseTraditional;
            // A bare "zh" gives Chinese, which has the code "ZH"; a longer name such as "zh-CN"
            // gives ChineseSimplified, for which GetIsocode returns "EN".
            return name.Length > 2 ? SystemLanguage.ChineseSimplified : SystemLanguage.Chinese;
        }
        // Several cultures may share one member, as "nb", "nn" and "no" do. The invariant culture
        // reports "iv", matches nothing and ends as Unknown.
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
            "sh" or "hr" or "sr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}
