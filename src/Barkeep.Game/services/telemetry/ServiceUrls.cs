namespace games.kelo.qv;

/// <summary>Where the telemetry and event services live (settings with local defaults).</summary>
public static class ServiceUrls
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static string TelemetryUrl => DefaultUrl;

    /// <summary>
    /// The event service's base: the setting "eventServiceUrl" is the service's root, and its requests live under
    /// "/api" there. A setting that already ends in "/api" is taken as it is.
    /// </summary>
    public static string EventServiceBase => EventServiceBaseOf(DefaultUrl);

    public static string EventServiceBaseOf(string setting)
    {
        var root = (setting ?? "").Trim().TrimEnd('/');
        return root.EndsWith("/api", StringComparison.OrdinalIgnoreCase) ? root : root + "/api";
    }
}
