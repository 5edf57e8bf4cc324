/*
 * Takes the place of the analytics backends in tests and keeps what they receive in one list, so
 * order can be checked across backends. Install puts a fresh recorder into the static slots. The
 * recorder itself takes event service, attribution and crash calls, while two Log instances add
 * social and general events to the same list under their own labels.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Analytics;

/// <summary>One call that reached a backend: its event name (or token), typed parameters and, for the event service, its values.</summary>
sealed record Sent(string backend, string name, IReadOnlyDictionary<string, object> parameters, IReadOnlyList<string> values)
{
    public override string ToString() => backend + ":" + name;
}

/// <summary>Every analytics backend at once, recording what each receives in one ordered list.</summary>
sealed class AnalyticsRecorder : IEventService, IAttributionService, ICrashReporter
{
    public const string Kelo = "kelo", Social = "social", General = "general", Attribution = "attribution";
    public readonly List<Sent> calls = new();
    public readonly List<Exception> crashes = new();

    /// <summary>
    /// The slots are static and keep this recorder until they are set again, so a test has to
    /// restore the defaults when it ends.
    /// </summary>
    public static AnalyticsRecorder Install()
    {
        var r = new AnalyticsRecorder();
        AnalyticsBackends.EventService = r;
        AnalyticsBackends.Social = new Log(r, Social);
        AnalyticsBackends.General = new Log(r, General);
        AnalyticsBackends.Attribution = r;
        AnalyticsBackends.Crash = r;
        return r;
    }

    /// <summary>
    /// The query is lazy: it reads the list when enumerated, so a Clear in between empties its
    /// result.
    /// </summary>
    public IEnumerable<Sent> To(string backend) => calls.Where(c => c.backend == backend);
    /// <summary>
    /// Fails the test when there is no match and also when there is more than one.
    /// </summary>
    public Sent One(string backend, string name) => Assert.Single(calls, c => c.backend == backend && c.name == name);
    public string[] Names() => calls.Select(c => c.ToString()).ToArray();
    public void Clear() => calls.Clear();

    /// <summary>
    /// Indices 0 to 4 of values are value to value5, and 5 is the date. The isOffline flag is not
    /// kept.
    /// </summary>
    public void Event(string eventName, string value, string value2, string value3, string value4, string value5, string eventDate, bool isOffline) =>
        calls.Add(new(Kelo, eventName, new Dictionary<string, object>(), new[] { value, value2, value3, value4, value5, eventDate }));

    /// <summary>
    /// Both lists merge into one dictionary, so a name that occurs twice throws; values keeps the
    /// partner names only.
    /// </summary>
    public void TrackEvent(string token, IReadOnlyList<(string name, string value)> callbackParameters, IReadOnlyList<(string name, string value)> partnerParameters) =>
        calls.Add(new(Attribution, token, callbackParameters.Concat(partnerParameters).ToDictionary(p => p.name, p => (object)p.value),
            partnerParameters.Select(p => p.name).ToArray()));

    public bool CollectionEnabled { get; set; }
    /// <summary>
    /// Exceptions reported before collection is switched on are dropped.
    /// </summary>
    public void Record(Exception exception, string source) { if (CollectionEnabled) crashes.Add(exception); }

    sealed class Log(AnalyticsRecorder r, string backend) : ISocialAnalytics, IGeneralAnalytics
    {
        public void Initialize() { }
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
            r.calls.Add(new(backend, name, parameters.ToDictionary(p => p.name, p => p.value), parameters.Select(p => p.name).ToArray()));
        public string LevelStartEvent => "level_begin";
        public string LevelEndEvent => "level_end";
        public string LevelUpEvent => "level_up";
        public string LevelParameter => "level";
    }
}
