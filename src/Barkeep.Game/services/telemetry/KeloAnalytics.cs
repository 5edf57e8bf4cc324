using System.Collections;
using Barkeep.Game;

namespace games.kelo.qv;

/// <summary>
/// The telemetry client: builds one record per call and posts it to the telemetry service without waiting for the
/// answer in the caller and without retries.
/// </summary>
public sealed class KeloAnalytics : MonoSingleton<KeloAnalytics>
{
    // Level record types.
    public const int LevelLoaded = 1;
    public const int LevelStarted = 2;
    public const int LevelCompleted = 3;

    // Ad record types and steps.
    public const int AdInterstitial = 1;
    public const int AdRewarded = 2;
    public const int AdRequested = 1;
    public const int AdShown = 2;
    public const int AdImpression = 3;

    public const string UserPath = "/api/user";
    public const string LevelPath = "/api/level";
    public const string EventPath = "/api/event";
    public const string AdPath = "/api/ad";

    /// <summary>The telemetry service base URL (the setting "telemetryUrl").</summary>
    public string host = "";

    // Designer-set.
    public int gameId = 1;
    public string gameVersion = "1.0.0";

    /// <summary>Seconds from application start to the latest pause; the analytics manager writes it.</summary>
    public static Func<float> PlayTime { get; set; } = () => 0f;

    protected override void Awake()
    {
        base.Awake();
        host = ServiceUrls.TelemetryUrl;
    }

    public void User() => Send(UserPath, new KeloApiUser
    {
        id = KeloInitialize.UserID,
        gameId = gameId,
        gameVersion = gameVersion,
        deviceType = DeviceInfo.DeviceType,
        deviceModel = DeviceInfo.Model,
    });

    public void Level(int level, int stage, int type, string name, string value) => Send(LevelPath, new KeloApiLevel
    {
        level = level, stage = stage, type = type, name = name ?? "", value = value ?? "", session = Session(),
    });

    public void Event(string name, string value) => Send(EventPath, new KeloApiEvent
    {
        name = name ?? "", value = value ?? "", session = Session(),
    });

    public void AdEvent(int adType, int actType, string name, string value) => Send(AdPath, new KeloApiAdEvent
    {
        adType = adType, actType = actType, name = name ?? "", value = value ?? "", session = Session(),
    });

    KeloApiSession Session() => new()
    {
        id = KeloInitialize.SessionID,
        gameId = gameId,
        gameVersion = gameVersion,
        userId = KeloInitialize.UserID,
        playTime = PlayTime(),
    };

    void Send(string uri, KeloApiRequest req)
    {
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogWarning("QV2: telemetry object is inactive; dropped " + uri);
            return;
        }
        StartCoroutine(SendRoutine(uri, req));
    }

    IEnumerator SendRoutine(string uri, KeloApiRequest req)
    {
        var json = TelemetryJson.Serialize(req);
        Debug.Log("QV2: " + uri + "\n" + json);
        var request = TelemetryHttp.TrySend(HttpMethod.Post, host.TrimEnd('/') + uri, json, readBody: false);
        if (request == null)
        {
            Debug.LogWarning($"QV2: Not Okey - dropped, {TelemetryHttp.MaxInFlight} requests already in flight");
            yield break;
        }
        // Looked at from the next frame on, when a lockstep host has waited for it: its line lands on a fixed frame.
        MainThread.Track(request);
        yield return null;
        yield return new WaitUntil(() => request.IsCompleted);
        var result = request.Result;
        if (result.StatusCode != 200)
        {
            Debug.Log("QV2: Not Okey - " + result.StatusCode);
            Debug.Log("QV2: Not Okey - " + result.Error);
        }
        else Debug.Log("QV2: Okey");
    }
}
