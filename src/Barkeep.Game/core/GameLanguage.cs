using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The languages the game ships in and the player's pick among them. The first start follows the system's language
/// (the locale variables, else the OS culture) and any language the game lacks reads English; a pick made in the
/// settings is stored and wins from then on. Only the texts follow the pick: the system culture itself is left as it
/// is, so what reads the system language (the analytics' country) keeps reading it.
/// </summary>
public static class GameLanguage
{
    public const string LanguageKey = "Language";

    /// <summary>The game's languages, in the order the settings button steps through them.</summary>
    public static readonly IReadOnlyList<string> Codes = new[] { "en", "de", "fr", "es", "pt-BR", "tr" };

    /// <summary>The language of the current texts.</summary>
    public static string Current => Localization.Language;

    /// <summary>
    /// The game language for a system locale name ("de_DE.UTF-8", "pt-PT", "tr"): its language when the game has it
    /// (every Portuguese reads the Brazilian texts), else English.
    /// </summary>
    public static string ForLocale(string? locale)
    {
        var lang = LanguagePart(locale);
        if (lang == null) return Localization.DefaultLanguage;
        if (lang == "pt") return "pt-BR";
        return Codes.Contains(lang) ? lang : Localization.DefaultLanguage;
    }

    /// <summary>The two-letter language of a locale name, or null for none ("", "C", "POSIX").</summary>
    static string? LanguagePart(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.Trim();
        var cut = s.IndexOfAny(new[] { '.', '@', ':' });
        if (cut >= 0) s = s[..cut];
        var lang = s.Split('_', '-')[0].ToLowerInvariant();
        return lang.Length is 2 or 3 && lang != "c" && lang.All(char.IsAsciiLetterLower) ? lang : null;
    }

    /// <summary>
    /// The system's language as a game language: the first of LC_ALL, LC_MESSAGES and LANG that names a language (the
    /// order the system reads them in), else the OS user-interface culture. <paramref name="environment"/> stands in for
    /// the process's variables.
    /// </summary>
    public static string FromSystem(Func<string, string?>? environment = null, CultureInfo? culture = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (LanguagePart(value) != null) return ForLocale(value);
        }
        return ForLocale((culture ?? CultureInfo.CurrentUICulture).Name);
    }

    /// <summary>
    /// Sets the texts' language: the "language" setting when it names one (a tester's or a screenshot's choice), else the
    /// stored pick when there is a usable one, else the system's (not stored).
    /// </summary>
    public static void Apply(Func<string, string?>? environment = null, CultureInfo? culture = null)
    {
        var forced = Settings.GetString("language");
        var stored = PlayerPrefs.GetString(LanguageKey);
        SetLanguage(Codes.Contains(forced) ? forced : Codes.Contains(stored) ? stored : FromSystem(environment, culture));
    }

    /// <summary>The player's pick: stored at once and shown at once.</summary>
    public static void Choose(string code)
    {
        if (!Codes.Contains(code)) throw new ArgumentException($"\"{code}\" is not one of the game's languages", nameof(code));
        PlayerPrefs.SetString(LanguageKey, code);
        SetLanguage(code);
    }

    /// <summary>The language after the current one (the settings button's step), wrapping round.</summary>
    public static string Next()
    {
        var i = Codes.ToList().IndexOf(Current);
        return Codes[(i + 1) % Codes.Count];
    }

    static void SetLanguage(string code)
    {
        Localization.NumberFormat = Numbers(code);
        Localization.Language = code;
    }

    /// <summary>
    /// How numbers are written in a language. Thousands are grouped from five digits on (the way shop prices and
    /// money counters read best: "1500", "12,500", "12.500", "12 500").
    /// </summary>
    public static NumberFormatInfo Numbers(string code)
    {
        var f = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        (f.NumberGroupSeparator, f.NumberDecimalSeparator) = code switch
        {
            "en" => (",", "."),
            "fr" => ("\u00A0", ","),
            _ => (".", ","),
        };
        f.PercentDecimalSeparator = f.NumberDecimalSeparator;
        return f;
    }

    /// <summary>A whole number (money, counts, prices) written for the current language.</summary>
    public static string Number(long value)
    {
        var f = Localization.NumberFormat;
        var digits = Math.Abs(value).ToString(CultureInfo.InvariantCulture);
        if (digits.Length >= 5)
        {
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < digits.Length; i++)
            {
                if (i > 0 && (digits.Length - i) % 3 == 0) sb.Append(f.NumberGroupSeparator);
                sb.Append(digits[i]);
            }
            digits = sb.ToString();
        }
        return value < 0 ? "-" + digits : digits;
    }
}
