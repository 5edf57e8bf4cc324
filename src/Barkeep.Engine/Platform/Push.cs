namespace Barkeep.Engine;

/// <summary>How a notification that arrives while the game is in front is shown.</summary>
public enum PushDisplayMode { None, InAppAlert, Notification }

/// <summary>A notification the player opened.</summary>
public sealed record PushNotification(string Title, string Body, IReadOnlyDictionary<string, string> Data);

/// <summary>Push notifications: started once at boot with the application's push id.</summary>
public interface IPushService
{
    bool IsStarted { get; }
    PushDisplayMode ForegroundDisplay { get; set; }
    /// <summary>Starts the service. <paramref name="onOpened"/> runs when the player opens a notification.</summary>
    void Start(string appId, Action<PushNotification>? onOpened);
    /// <summary>Asks the player for permission; <paramref name="onAnswer"/> receives the answer.</summary>
    void RequestPermission(Action<bool>? onAnswer);
}

/// <summary>
/// The desktop's push service: no network, no operating-system prompt. It logs what the game asks for, answers
/// permission requests with a fixed answer, and lets tools deliver a notification by hand.
/// </summary>
public sealed class LocalPushService : IPushService
{
    Action<PushNotification>? _onOpened;
    readonly bool _grant;

    public LocalPushService(bool grantPermission = true) { _grant = grantPermission; }

    public bool IsStarted { get; private set; }
    public string? AppId { get; private set; }
    public PushDisplayMode ForegroundDisplay { get; set; } = PushDisplayMode.Notification;
    /// <summary>The last permission answer given, or null when none was asked for.</summary>
    public bool? PermissionGranted { get; private set; }

    public void Start(string appId, Action<PushNotification>? onOpened)
    {
        if (string.IsNullOrWhiteSpace(appId) || !Guid.TryParse(appId, out _))
        {
            Debug.LogWarning($"Push: app id \"{appId}\" is not a GUID; push stays off");
            return;
        }
        if (IsStarted) Debug.LogWarning("Push: already started; the new handler replaces the old one");
        AppId = appId;
        _onOpened = onOpened;
        IsStarted = true;
        Debug.Log($"Push: started locally for {appId} (no network)");
    }

    public void RequestPermission(Action<bool>? onAnswer)
    {
        PermissionGranted = _grant;
        Debug.Log($"Push: permission requested, answered {(_grant ? "granted" : "denied")}");
        try { onAnswer?.Invoke(_grant); }
        catch (Exception e) { EngineLoop.ReportException(e, null); }
    }

    /// <summary>Delivers a notification as if the player opened it. False when the service was not started.</summary>
    public bool SimulateOpened(PushNotification notification)
    {
        if (!IsStarted) return false;
        Debug.Log($"Push: opened \"{notification.Title}\"");
        try { _onOpened?.Invoke(notification); }
        catch (Exception e) { EngineLoop.ReportException(e, null); }
        return true;
    }
}
