/*
 * Describes the game's settings as a table of definitions, each joining a name to a kind, a
 * default, a description and an optional check. Four small factories build the entries, so the
 * type of a boxed default agrees with its kind: string, float, int or bool. A check takes a boxed
 * value and returns null to accept it, or a phrase saying what the value must be. The table only
 * describes: nothing here reads a file, stores a value or runs a default through its own check.
 */
namespace Barkeep.Game;

public enum SettingKind { String, Float, Int, Bool }

/// <summary>One setting: its name in settings.json and on the command line, its type, default and meaning.</summary>
public sealed record SettingDefinition(string Name, SettingKind Kind, object Default, string Description, Func<object, string?>? Check = null);

/// <summary>Every setting the game reads. Adding one is one line here.</summary>
public static class SettingsCatalog
{
    /// <summary>
    /// The text checks cast the value to string, so a value must already have its kind's type when
    /// it is checked; another type throws InvalidCastException instead of giving a message. Names
    /// are not compared for duplicates here.
    /// </summary>
    public static readonly IReadOnlyList<SettingDefinition> All = new[]
    {
        Text("remoteConfigUrl", "http://127.0.0.1:5080/config", "remote configuration endpoint: GET answers one JSON object of key to value", HttpUrl),
        Number("remoteConfigTimeoutSeconds", 2f, "HTTP timeout of one remote configuration fetch, seconds (start-up waits at most 2 s regardless)", Between(0.1, 60)),
        Text("telemetryUrl", "http://127.0.0.1:5080", "base address of the telemetry service", HttpUrl),
        Text("eventServiceUrl", "http://127.0.0.1:5080", "base address of the event service", HttpUrl),
        Text("pushAppId", "6f0c2a9e-4b1d-4c7e-9a35-2d8e1f6b7c40", "application id given to the push notification service (a 36-character GUID)", Guid36),
        Switch("adServiceEnabled", true, "start the ad service at all; off: no banner, interstitial or rewarded video is ever shown"),
        Text("adAppKey", "bk-local-4d91c7a2e5", "application key handed to the ad service at start", v => string.IsNullOrWhiteSpace((string)v) ? "must not be empty" : null),
        Switch("adBannerEnabled", true, "load a banner at start (bottom of the window; at the top after a failed load)"),
        Number("adFillRate", 1f, "chance from 0 to 1 that an ad load of the local ad network is filled (0: every load fails)", Between(0, 1)),
        Whole("adLoadFailures", 0, "the first N loads of each ad kind (banner, interstitial, rewarded video) fail, to try the retries", Between(0, 1000)),
        Number("adLoadSeconds", 1f, "seconds one ad load of the local ad network takes", Between(0, 60)),
        Number("adInterstitialSeconds", 5f, "seconds an interstitial counts down before its close button appears", Between(0, 60)),
        Number("adRewardedSeconds", 15f, "seconds a rewarded video plays; closing it earlier earns no reward", Between(0, 600)),
        Number("adRevenuePerImpression", 0.002f, "revenue the local ad network reports per impression; below 0 reports none", Between(-1, 100)),
        Switch("antialiasing", true, "smooth the scene's edges (one pass over the finished picture) and the textures (filtering); off saves that pass"),
        Text("language", "", "the texts' language: en, de, fr, es, pt-BR or tr; empty: the one picked in the game's settings, else the system's", v => (string)v == "" || GameLanguage.Codes.Contains((string)v) ? null : "must be empty or one of en, de, fr, es, pt-BR, tr"),
        Number("sceneScale", 0f, "the 3D scene's resolution as a share of the window's, 0.5..1, scaled up to the window (the UI stays sharp); 0: automatic, lowered while frames run long", v =>
            Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture) is var d && (d == 0 || (d >= 0.5 && d <= 1)) ? null : "must be 0 (automatic) or between 0.5 and 1"),
        Switch("debugOptions", false, "desktop test aids (off for players): F1 shows the debug options panel; the test keys and the minigames' cheat keys work"),
    };

    /// <summary>
    /// The check also decides whether an empty text is allowed: language accepts it, adAppKey
    /// refuses it.
    /// </summary>
    static SettingDefinition Text(string name, string value, string doc, Func<object, string?>? check = null) => new(name, SettingKind.String, value, doc, check);
    /// <summary>
    /// Ranges are compared as doubles, both ends included. The float 0.1 becomes about 0.1000000015
    /// and so still passes the timeout's lower bound of 0.1; NaN fails the comparisons and is
    /// refused.
    /// </summary>
    static SettingDefinition Number(string name, float value, string doc, Func<object, string?>? check = null) => new(name, SettingKind.Float, value, doc, check);
    /// <summary>
    /// The range check widens an int to double without loss, so for adLoadFailures 1000 passes and
    /// 1001 does not.
    /// </summary>
    static SettingDefinition Whole(string name, int value, string doc, Func<object, string?>? check = null) => new(name, SettingKind.Int, value, doc, check);
    /// <summary>
    /// Takes no check, since both values of a bool are valid.
    /// </summary>
    static SettingDefinition Switch(string name, bool value, string doc) => new(name, SettingKind.Bool, value, doc);

    static string? HttpUrl(object v) =>
        Uri.TryCreate((string)v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? null : "must be an absolute http:// or https:// address";

    /// <summary>Every number has a range, so no value can reach a timer or a timeout that cannot hold it.</summary>
    static Func<object, string?> Between(double min, double max) => v =>
        Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture) is var d && d >= min && d <= max
            ? null
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"must be between {min} and {max}");

    /// <summary>
    /// Format D demands the hyphens and allows no braces, so the same 32 digits written without
    /// hyphens are refused.
    /// </summary>
    static string? Guid36(object v) => Guid.TryParseExact((string)v, "D", out _) ? null : "must be a GUID of 36 characters (8-4-4-4-12 hex digits)";
}
