using System.Collections;
using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// Connects the game to the remote configuration service: registers the designer-set defaults, fetches and activates
/// the server's values at start-up, and gives every manager one way to read a value by key. The start-up routine waits
/// for the fetch at most 2 seconds of real time; a fetch that answers later is still activated when it arrives. Nothing
/// on the frame loop waits on the network: the service's answers come back through <see cref="MainThread"/>.
/// </summary>
public sealed class FirebaseRemoteManager : MonoSingleton<FirebaseRemoteManager>
{
    /// <summary>The start-up routine never waits longer than this, in real seconds.</summary>
    public const float StartupWaitSeconds = 2f;

    public FirebaseRemoteString[] firebaseRemoteStrings = Array.Empty<FirebaseRemoteString>();
    public FirebaseRemoteFloat[] firebaseRemoteFloats = Array.Empty<FirebaseRemoteFloat>();
    public FirebaseRemoteInt[] firebaseRemoteInts = Array.Empty<FirebaseRemoteInt>();

    /// <summary>The start-up routine may end: the fetch has ended or the 2 seconds are over.</summary>
    public static bool IsFirebaseInit { get; private set; }

    /// <summary>The service's dependencies were available and it is in use.</summary>
    static bool _firebaseUsing;
    public static bool IsFirebaseUsing => _firebaseUsing;

    IRemoteConfigService? _firebaseApp;

    static IRemoteConfigService? _service;

    /// <summary>The remote configuration service; by default the HTTP service the settings describe.</summary>
    public static IRemoteConfigService Service => _service ??= HttpRemoteConfigService.FromSettings();

    /// <summary>Switches the service (disposing the previous one); null goes back to the one the settings describe.</summary>
    public static void UseService(IRemoteConfigService? service)
    {
        if (ReferenceEquals(service, _service)) return;
        _service?.Dispose();
        _service = service;
        _firebaseUsing = false;
    }

    protected override void Awake()
    {
        base.Awake();
        MainThread.Install();
        if (firebaseRemoteStrings.Length == 0 && firebaseRemoteFloats.Length == 0 && firebaseRemoteInts.Length == 0)
        {
            var defaults = FirebaseRemoteDefaults.Load(DesignerData.DefaultDirectory);
            firebaseRemoteStrings = defaults.Strings;
            firebaseRemoteFloats = defaults.Floats;
            firebaseRemoteInts = defaults.Ints;
        }
    }

    /// <summary>The start-up routine: registers defaults, starts the fetch, ends when it has or after 2 real seconds.</summary>
    public IEnumerator FirebaseInitializeCoroutine()
    {
        IsFirebaseInit = false;
        FirebaseRemoteInit();
        yield return WaitForEndOfFrame.Instance;
        StartCoroutine(StartupDeadline());
        while (!IsFirebaseInit) yield return null;
    }

    static IEnumerator StartupDeadline()
    {
        yield return new WaitForSecondsRealtime(StartupWaitSeconds);
        IsFirebaseInit = true;
    }

    void FirebaseRemoteInit()
    {
        var table = new FirebaseRemoteDefaults(firebaseRemoteStrings, firebaseRemoteFloats, firebaseRemoteInts).BuildTable();
        var service = Service;
        service.SetDefaults(table);
        Task<RemoteServiceStatus> check;
        try { check = service.CheckAndFixDependencies(); }
        catch (Exception e)
        {
            Debug.LogError("Could not check the remote configuration service: " + e.Message);
            return;
        }
        MainThread.Track(check.ContinueWith(t => MainThread.Post(() =>
        {
            if (IsDestroyed) return;
            if (t.IsCompletedSuccessfully) CalledAfterSomeTime(service, t.Result);
            else Debug.LogError("Could not check the remote configuration service: " + (t.Exception?.GetBaseException().Message ?? "cancelled"));
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }

    void CalledAfterSomeTime(IRemoteConfigService service, RemoteServiceStatus status)
    {
        if (status == RemoteServiceStatus.Available)
        {
            _firebaseApp = service;
            _firebaseUsing = true;
            FetchDataAsync();
        }
        else
        {
            Debug.LogError($"Could not resolve all remote configuration dependencies: {status}");
        }
    }

    void FetchDataAsync()
    {
        Debug.Log("Fetching data...");
        var service = _firebaseApp!;
        Task fetch;
        try { fetch = service.Fetch(TimeSpan.Zero); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return;
        }
        MainThread.Track(fetch.ContinueWith(t => MainThread.Post(() =>
        {
            // A manager destroyed meanwhile (scene reloaded) leaves the answer to the fetch its successor starts.
            if (!IsDestroyed) FetchComplete(service, t);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default));
    }

    static void FetchComplete(IRemoteConfigService service, Task fetchTask)
    {
        if (fetchTask.IsCanceled) Debug.Log("Fetch canceled.");
        else if (fetchTask.IsFaulted) { _ = fetchTask.Exception; Debug.Log("Fetch encountered an error."); }
        else if (fetchTask.IsCompleted) Debug.Log("Fetch completed successfully!");

        var info = service.LastFetch;
        switch (info.State)
        {
            case RemoteFetchState.Pending:
                Debug.Log("Latest Fetch call still pending.");
                return;
            case RemoteFetchState.Success:
                service.Activate();
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Stamp(info.FetchTime)));
                IsFirebaseInit = true;
                return;
            case RemoteFetchState.Failure when info.Failure == RemoteFetchFailure.Throttled:
                Debug.Log("Fetch throttled until " + Stamp(info.ThrottledUntil));
                IsFirebaseInit = true;
                return;
            case RemoteFetchState.Failure when info.Failure == RemoteFetchFailure.Error:
                Debug.Log("Fetch failed for unknown reason");
                IsFirebaseInit = true;
                return;
            default:
                return;
        }
    }

    static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    /// <summary>The service's current value for the key: activated remote value, else the default, else 0 / empty text.</summary>
    public static RemoteValue GetFirebaseValue(string key) => Service.GetValue(key);
}
