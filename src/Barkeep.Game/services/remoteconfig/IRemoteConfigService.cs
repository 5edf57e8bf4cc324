namespace Barkeep.Game;

/// <summary>Whether the remote configuration service can be used at all.</summary>
public enum RemoteServiceStatus
{
    Available,
    /// <summary>The service's address or setup is unusable (for example a malformed address setting).</summary>
    Misconfigured,
}

/// <summary>State of the latest fetch.</summary>
public enum RemoteFetchState { NoFetchYet, Pending, Success, Failure }

/// <summary>Why the latest fetch failed.</summary>
public enum RemoteFetchFailure
{
    /// <summary>No reason known (also: the fetch was cancelled).</summary>
    None,
    /// <summary>The server asked us to wait; see <see cref="RemoteFetchInfo.ThrottledUntil"/>.</summary>
    Throttled,
    /// <summary>Network error, timeout, HTTP error status or an unreadable answer.</summary>
    Error,
}

/// <summary>The latest fetch: its state, failure reason, throttle end (UTC) and the time of the last successful fetch (UTC).</summary>
public readonly record struct RemoteFetchInfo(RemoteFetchState State, RemoteFetchFailure Failure, DateTime ThrottledUntil, DateTime FetchTime);

/// <summary>
/// The remote configuration port. Fetched values are held apart and become visible to <see cref="GetValue"/> only
/// on <see cref="Activate"/>. Implementations are safe to call from any thread; the tasks complete off the main thread.
/// </summary>
public interface IRemoteConfigService : IDisposable
{
    /// <summary>Registers the default value of every key (replacing earlier defaults).</summary>
    void SetDefaults(IReadOnlyDictionary<string, RemoteValue> defaults);

    /// <summary>Checks whether the service can be used, repairing what it can.</summary>
    Task<RemoteServiceStatus> CheckAndFixDependencies();

    /// <summary>
    /// Fetches the server's values unless the last successful fetch is younger than <paramref name="cacheLifetime"/>.
    /// The task faults when the fetch fails and is cancelled when the service is disposed meanwhile;
    /// <see cref="LastFetch"/> tells the reason either way.
    /// </summary>
    Task Fetch(TimeSpan cacheLifetime);

    RemoteFetchInfo LastFetch { get; }

    /// <summary>Makes the latest fetched values current; false when there was nothing new to activate.</summary>
    bool Activate();

    /// <summary>The activated remote value, else the registered default, else the empty value.</summary>
    RemoteValue GetValue(string key);
}
