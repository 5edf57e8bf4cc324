using System.Globalization;
using System.Text;
using System.Text.Json;
using games.kelo.qv;

/// <summary>
/// The event service client: asks the service for this device's numeric user id at start-up, then sends one event
/// row per analytics event as a GET request with the data in the path.
/// </summary>
public static class KeloAnalytics
{
    /// <summary>The event service base URL; its path ends in "/api". Taken from the setting when empty.</summary>
    public static string dmLink { get; set; } = "";
    public static string gameVersion { get; private set; } = "";
    public static int gameId { get; private set; }
    /// <summary>The launch number, written by the analytics manager's start-up.</summary>
    public static int sessionId { get; set; }
    public static string idfa { get; private set; } = "";
    static string _country = "";
    public static string country => Volatile.Read(ref _country);

    static int _userId;

    /// <summary>The service's user id; 0 while unknown, negative for an offline id. Read atomically.</summary>
    public static int userId => Volatile.Read(ref _userId);

    /// <summary>
    /// Sets the user id when it is still unknown (0), atomically; the first writer wins. Returns whether this call
    /// set it. The answer handler and the analytics manager's offline id both go through here.
    /// </summary>
    public static bool TrySetUserId(int id) => id != 0 && Interlocked.CompareExchange(ref _userId, id, 0) == 0;

    static int _userIdRequestFailed;

    /// <summary>The user id request came back without an id (refused, an error, unreadable): no id is coming.</summary>
    public static bool UserIdRequestFailed => Volatile.Read(ref _userIdRequestFailed) != 0;

    static void UserIdRequestFails() => Volatile.Write(ref _userIdRequestFailed, 1);

    /// <summary>The clock event rows are stamped with (tests pin it).</summary>
    internal static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>Forgets the user id and country the service gave (a new run of the game in this process asks again).</summary>
    internal static void ForgetUser()
    {
        Volatile.Write(ref _userId, 0);
        Volatile.Write(ref _userIdRequestFailed, 0);
        Volatile.Write(ref _country, "");
    }

    /// <summary>Forgets this run's ids (a test's fresh start).</summary>
    internal static void ResetForTests()
    {
        ForgetUser();
        dmLink = ""; gameVersion = ""; gameId = 0; sessionId = 0; idfa = "";
    }

    public sealed class KeloInitResponse
    {
        public int rc { get; set; }
        public int userId { get; set; }
        public string country { get; set; } = "";
    }

    public static void Initialize(int gId, string gVersion)
    {
        if (userId != 0)
        {
            Debug.LogWarning("Kelo Analytics already initialized. Its object lives across scene loads, so start it only once.");
            return;
        }
        if (string.IsNullOrEmpty(dmLink)) dmLink = ServiceUrls.EventServiceBase;
        gameId = gId;
        gameVersion = gVersion ?? "";
        string[] segments =
        {
            gameId.ToString(CultureInfo.InvariantCulture), DeviceInfo.UniqueIdentifier(),
            DeviceInfo.OperatingSystem.Replace('/', '-'), gameVersion, DeviceInfo.Model.Replace('/', '-'), "",
        };
        GetRequest("/init/", segments, HandleInitAnswer);
        idfa = "";
    }

    /// <summary>Reads the user-id answer; runs on a worker thread.</summary>
    internal static void HandleInitAnswer(string body)
    {
        if (userId != 0) return;
        KeloInitResponse? answer;
        try { answer = JsonSerializer.Deserialize<KeloInitResponse>(body); }
        catch (JsonException e)
        {
            Debug.LogWarning("QV: the user id answer is not readable: " + e.Message);
            UserIdRequestFails();
            return;
        }
        if (answer == null || answer.userId == 0) { UserIdRequestFails(); return; }
        if (!TrySetUserId(answer.userId)) return;
        Volatile.Write(ref _country, answer.country ?? "");
        Debug.Log("User Id: " + answer.userId.ToString(CultureInfo.InvariantCulture));
        Debug.Log("Country: " + country);
    }

    public static void Event(string eventName, string value, string value2, string value3, string value4, string value5, string eventDate, bool isOffline)
    {
        var id = userId;
        if (id == 0)
        {
            Debug.Log("No User ID yet.");
            return;
        }
        if (string.IsNullOrEmpty(eventDate)) eventDate = ServiceTime(UtcNow());
        string[] segments =
        {
            gameId.ToString(CultureInfo.InvariantCulture), id.ToString(CultureInfo.InvariantCulture),
            eventName, value, value2, value3, value4, value5, gameVersion, eventDate, isOffline ? "1" : "0",
        };
        GetRequest("/event/", segments, null);
    }

    /// <summary>The service's time stamp: UTC minus 5 hours, hour without a leading zero.</summary>
    public static string ServiceTime(DateTime utc) =>
        utc.AddHours(-5).ToString("yyyy-MM-dd H:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends base + path + the segments joined by "/", each escaped. The log shows them as given, spaces as "+".
    /// </summary>
    static void GetRequest(string path, string?[] segments, Action<string>? handler)
    {
        var prefix = dmLink.TrimEnd('/') + path;
        var uri = prefix + string.Join("/", segments.Select(UrlSegment.Escape));
        Debug.Log("QV: " + (prefix + string.Join("/", segments.Select(s => s ?? ""))).Replace(" ", "+"));
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || parsed.Scheme is not ("http" or "https"))
        {
            Debug.LogError("ERROR: not an HTTP address: " + uri);
            return;
        }
        var request = TelemetryHttp.TrySend(HttpMethod.Get, uri, null, readBody: handler != null);
        if (request == null)
        {
            Debug.LogWarning($"QV: dropped, {TelemetryHttp.MaxInFlight} requests already in flight");
            return;
        }
        if (handler == null) return;
        MainThread.Track(request.ContinueWith(t =>
        {
            var r = t.Result;
            if (r.StatusCode == 200 && r.Body != null) handler(r.Body);
            else
            {
                Debug.LogWarning($"QV: no answer to the user id request ({r.StatusCode}: {r.Error})");
                UserIdRequestFails();
            }
        }, TaskScheduler.Default));
    }
}

/// <summary>Escapes one path segment so that no value can add, remove or climb segments.</summary>
public static class UrlSegment
{
    public static string Escape(string? value)
    {
        value ??= "";
        if (value == ".") return "%2E";
        if (value == "..") return "%2E%2E";
        var sb = new StringBuilder(value.Length);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            char c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~' or ':') sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
