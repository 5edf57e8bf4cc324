using System.Globalization;

namespace Barkeep.Game;

public enum LevelActionType { Loaded = 0, Start = 1, Complete = 2, Fail = 3 }

public enum AdEventType
{
    InterstitialRequest = 0,
    InterstitialShown = 1,
    InterstitialSuccess = 2,
    RewardedRequest = 3,
    RewardedShown = 4,
    RewardedSuccess = 5,
}

/// <summary>One typed parameter of an analytics event: text, whole number or number.</summary>
public readonly record struct AnalyticsParameter(string name, object value)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "");
    public static AnalyticsParameter Of(string name, int value) => new(name, value);
    public static AnalyticsParameter Of(string name, float value) => new(name, value);

    public override string ToString() => name + "=" + Convert.ToString(value, CultureInfo.InvariantCulture);
}

/// <summary>An analytics service that logs events by name with typed parameters.</summary>
public interface IAnalyticsEventLog
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The social network's analytics: started once, then logs events.</summary>
public interface ISocialAnalytics : IAnalyticsEventLog
{
    void Initialize();
}

/// <summary>The general analytics service, with its own predefined level events.</summary>
public interface IGeneralAnalytics : IAnalyticsEventLog
{
    string LevelStartEvent { get; }
    string LevelEndEvent { get; }
    string LevelUpEvent { get; }
    string LevelParameter { get; }
}

/// <summary>The attribution service: tracks an event by its token with text parameters.</summary>
public interface IAttributionService
{
    void TrackEvent(string token, IReadOnlyList<(string name, string value)> callbackParameters,
        IReadOnlyList<(string name, string value)> partnerParameters);
}

/// <summary>The crash reporter: records unhandled exceptions while collection is on.</summary>
public interface ICrashReporter
{
    bool CollectionEnabled { get; set; }
    void Record(Exception exception, string source);
}

/// <summary>The maker's event service, one row per event (the event service client by default).</summary>
public interface IEventService
{
    void Event(string eventName, string value, string value2, string value3, string value4, string value5, string eventDate, bool isOffline);
}

/// <summary>The event service client as a backend.</summary>
public sealed class KeloEventService : IEventService
{
    public void Event(string eventName, string value, string value2, string value3, string value4, string value5, string eventDate, bool isOffline) =>
        KeloAnalytics.Event(eventName, value, value2, value3, value4, value5, eventDate, isOffline);
}

/// <summary>
/// The analytics backends in use. On the desktop the three outside services and the crash reporter write one JSON
/// line per event to a file each under the data directory's "analytics" folder; tests may put recorders in.
/// </summary>
public static class AnalyticsBackends
{
    public static IEventService EventService { get; set; } = new KeloEventService();
    public static ISocialAnalytics Social { get; set; } = new JsonLinesSocialAnalytics();
    public static IGeneralAnalytics General { get; set; } = new JsonLinesGeneralAnalytics();
    public static IAttributionService Attribution { get; set; } = new JsonLinesAttribution();
    public static ICrashReporter Crash { get; set; } = new JsonLinesCrashReporter();

    /// <summary>Back to the desktop backends.</summary>
    public static void UseDefaults()
    {
        EventService = new KeloEventService();
        Social = new JsonLinesSocialAnalytics();
        General = new JsonLinesGeneralAnalytics();
        Attribution = new JsonLinesAttribution();
        Crash = new JsonLinesCrashReporter();
    }
}
