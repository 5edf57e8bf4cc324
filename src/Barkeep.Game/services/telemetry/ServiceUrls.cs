using Barkeep.Game;

namespace games.kelo.qv;

/// <summary>Where the telemetry and event services live (settings with local defaults).</summary>
public static class ServiceUrls
{
    public static string TelemetryUrl => Settings.GetString("telemetryUrl");

    /// <summary>
    /// The event service's base: the setting "eventServiceUrl" is the service's root, and its requests live under
    /// "/api" there. A setting that already ends in "/api" is taken as it is.
    /// </summary>
    public static string EventServiceBase => EventServiceBaseOf(Settings.GetString("eventServiceUrl"));

    public static string EventServiceBaseOf(string setting)
    {
        var root = (setting ?? "").Trim().TrimEnd('/');
        return root.EndsWith("/api", StringComparison.OrdinalIgnoreCase) ? root : root + "/api";
    }
}
