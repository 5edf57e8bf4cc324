/*
 * Fetches key-value settings by HTTP and serves them together with registered defaults. Fetch
 * decides under the lock whether a request is due, then FetchCore runs it on the thread pool, and
 * Parse turns the answer into a table that waits in _fetched. Activate moves that table to
 * _active, and only then does GetValue see it, falling back to _defaults key by key. The outcome
 * of each attempt is kept in _last, which callers read through LastFetch once the task has ended.
 */
using System.Net;
using System.Text.Json;

namespace Barkeep.Game;

/// <summary>A fetch failed; the message says why in words a maintainer can act on.</summary>
public sealed class RemoteFetchException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Remote configuration over HTTP: a fetch is one GET of the configured address, answered by one JSON object of key to
/// value (texts, numbers, true/false). Anything else — an error status, a timeout, a refused connection, an answer that
/// is not such an object — fails the fetch and leaves the current values as they are. A 429 answer throttles fetches
/// until its Retry-After has passed.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService
{
    /// <summary>
    /// 1,048,576 bytes. HttpClient enforces it while buffering, and a longer body surfaces as an
    /// HttpRequestException, so it fails the fetch like a network error.
    /// </summary>
    const int MaxAnswerBytes = 1 << 20;
    static readonly TimeSpan DefaultThrottle = TimeSpan.FromMinutes(1);

    readonly HttpClient _http;
    /// <summary>
    /// Null when the address is empty, relative or of another scheme such as ftp. The constructor
    /// accepts that; CheckAndFixDependencies and Fetch report it later.
    /// </summary>
    readonly Uri? _uri;
    readonly string _address;
    readonly TimeSpan _timeout;
    /// <summary>
    /// Cancelled once, in Dispose, which lets FetchCore tell a shutdown from a timeout.
    /// </summary>
    readonly CancellationTokenSource _life = new();
    /// <summary>
    /// Guards _defaults, _active, _fetched and _last, which pool threads and callers share. The
    /// tables are replaced whole and not edited after being published, so the lock is held only
    /// briefly.
    /// </summary>
    readonly object _gate = new();
    IReadOnlyDictionary<string, RemoteValue> _defaults = new Dictionary<string, RemoteValue>();
    IReadOnlyDictionary<string, RemoteValue> _active = new Dictionary<string, RemoteValue>();
    /// <summary>
    /// Result of the latest successful fetch that is still to be activated; null when there is
    /// none. A further success before Activate replaces it.
    /// </summary>
    IReadOnlyDictionary<string, RemoteValue>? _fetched;
    /// <summary>
    /// Starts as the default value: NoFetchYet, with both times at DateTime.MinValue, so neither
    /// the cache test nor the throttle test in Fetch applies to the first call.
    /// </summary>
    RemoteFetchInfo _last;

    public HttpRemoteConfigService(string address, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        // Also rejects Timeout.InfiniteTimeSpan, which is minus one millisecond, so a fetch can't
        // be set to wait without limit.
        if (!(timeout > TimeSpan.Zero)) throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "the fetch timeout must be above zero");
        _address = address ?? "";
        _timeout = timeout;
        if (Uri.TryCreate(_address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            _uri = uri;
        _http = handler != null ? new HttpClient(handler) : new HttpClient();
        _http.Timeout = timeout;
        _http.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    /// <summary>The service the settings describe: "remoteConfigUrl" and "remoteConfigTimeoutSeconds".</summary>
    public static HttpRemoteConfigService FromSettings() =>
        new(Settings.GetString("remoteConfigUrl"), TimeSpan.FromSeconds(Settings.GetFloat("remoteConfigTimeoutSeconds")));

    public string Address => _address;

    public void SetDefaults(IReadOnlyDictionary<string, RemoteValue> defaults)
    {
        // Copying detaches the table from the caller's dictionary, and each value is marked as
        // Default whatever source it carried. The copy is built before the lock is taken.
        var copy = defaults.ToDictionary(p => p.Key, p => p.Value.WithSource(RemoteValueSource.Default), StringComparer.Ordinal);
        lock (_gate) _defaults = copy;
    }

    public Task<RemoteServiceStatus> CheckAndFixDependencies()
    {
        // No request is sent: the check only looks at whether the constructor accepted the
        // address, and the returned task is already complete.
        if (_uri != null) return Task.FromResult(RemoteServiceStatus.Available);
        Debug.LogError($"remote configuration: the address '{_address}' is not an absolute http:// or https:// address");
        return Task.FromResult(RemoteServiceStatus.Misconfigured);
    }

    /// <summary>
    /// The record struct has several fields, so it is copied out under the lock to keep a reader
    /// from seeing half of an update.
    /// </summary>
    public RemoteFetchInfo LastFetch { get { lock (_gate) return _last; } }

    public Task Fetch(TimeSpan cacheLifetime)
    {
        lock (_gate)
        {
            var now = DateTime.UtcNow;
            if (_uri == null)
            {
                _last = _last with { State = RemoteFetchState.Failure, Failure = RemoteFetchFailure.Error };
                return Task.FromException(new RemoteFetchException($"the remote configuration address '{_address}' is not usable"));
            }
            // With a lifetime of 10 minutes, a success 4 minutes ago ends the call here without a
            // request, and _fetched stays as it was. TimeSpan.Zero skips this test. Being ahead of
            // the throttle test, a fresh enough success also counts while throttled.
            if (cacheLifetime > TimeSpan.Zero && _last.FetchTime != default && now - _last.FetchTime < cacheLifetime)
            {
                _last = _last with { State = RemoteFetchState.Success, Failure = RemoteFetchFailure.None };
                return Task.CompletedTask;
            }
            if (now < _last.ThrottledUntil)
            {
                _last = _last with { State = RemoteFetchState.Failure, Failure = RemoteFetchFailure.Throttled };
                return Task.FromException(new RemoteFetchException($"fetches are throttled until {_last.ThrottledUntil:O}"));
            }
            // Set before the work is queued, so a caller reading LastFetch right after Fetch
            // returns doesn't see the previous outcome. The "with" copy keeps ThrottledUntil and
            // FetchTime.
            _last = _last with { State = RemoteFetchState.Pending, Failure = RemoteFetchFailure.None };
        }
        var token = _life.Token;
        // The token goes to FetchCore and not to Task.Run: if it were already cancelled, Task.Run
        // would skip the body and the state would stay Pending.
        return Task.Run(() => FetchCore(token), CancellationToken.None);
    }

    async Task FetchCore(CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _uri);
            request.Headers.Accept.ParseAdd("application/json");
            // ResponseContentRead buffers the whole body within this call, so the client's timeout
            // and size limit cover the body as well as the headers.
            using var answer = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var until = DateTime.UtcNow + RetryAfter(answer);
                lock (_gate) _last = _last with { State = RemoteFetchState.Failure, Failure = RemoteFetchFailure.Throttled, ThrottledUntil = until };
                // Goes through Logged and not Failed, since Failed would overwrite the Throttled
                // reason with Error.
                throw Logged(new RemoteFetchException($"GET {_address}: the server asked to wait until {until:O}"));
            }
            if (!answer.IsSuccessStatusCode)
                throw Failed($"GET {_address}: the server answered {(int)answer.StatusCode} {answer.ReasonPhrase}");
            var body = await answer.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            // Parsing happens before the lock and throws on a bad answer, so _fetched is replaced
            // only by a completely read table.
            var values = Parse(body);
            lock (_gate)
            {
                _fetched = values;
                _last = _last with { State = RemoteFetchState.Success, Failure = RemoteFetchFailure.None, FetchTime = DateTime.UtcNow };
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Disposal leaves the failure reason at None, and the rethrow makes the task end as
            // cancelled instead of faulted.
            lock (_gate) _last = _last with { State = RemoteFetchState.Failure, Failure = RemoteFetchFailure.None };
            throw;
        }
        catch (OperationCanceledException e)
        {
            // HttpClient reports its own timeout as a cancellation too; the filter above has
            // already taken the case where our token was the cause.
            throw Failed($"GET {_address}: no answer within {_timeout.TotalSeconds:0.###} s", e);
        }
        catch (HttpRequestException e)
        {
            throw Failed($"GET {_address}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Records the failure and returns the exception for the caller to throw, so that the compiler
    /// sees the "throw" at the call site. The catch clauses in FetchCore don't match
    /// RemoteFetchException, so it isn't recorded twice.
    /// </summary>
    RemoteFetchException Failed(string message, Exception? inner = null)
    {
        lock (_gate) _last = _last with { State = RemoteFetchState.Failure, Failure = RemoteFetchFailure.Error };
        return Logged(new RemoteFetchException(message, inner));
    }

    static RemoteFetchException Logged(RemoteFetchException e)
    {
        Debug.LogWarning("remote configuration: " + e.Message + "; the current values stay");
        return e;
    }

    /// <summary>
    /// Retry-After holds either seconds or a date. "120" gives two minutes; a missing header, a
    /// zero or a date already past gives DefaultThrottle, so the result is meant to lie ahead of
    /// now.
    /// </summary>
    static TimeSpan RetryAfter(HttpResponseMessage answer)
    {
        var h = answer.Headers.RetryAfter;
        if (h?.Delta is { } delta && delta > TimeSpan.Zero) return delta;
        if (h?.Date is { } date && date.UtcDateTime > DateTime.UtcNow) return date.UtcDateTime - DateTime.UtcNow;
        return DefaultThrottle;
    }

    Dictionary<string, RemoteValue> Parse(byte[] body)
    {
        JsonDocument doc;
        // A byte-order mark is allowed in front of UTF-8 JSON; the reader itself does not skip it.
        var json = body.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw Failed($"GET {_address}: the answer is not JSON ({e.Message})", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw Failed($"GET {_address}: the answer is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of key to value");
            // Names and values are taken out as strings and numbers, so the table stays usable
            // after the document is disposed.
            var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
            var skipped = new List<string>();
            try { ReadValues(doc.RootElement, values, skipped); }
            catch (InvalidOperationException e)
            {
                // Text that is not UTF-8, or half a surrogate pair: the answer cannot be trusted as a whole.
                throw Failed($"GET {_address}: the answer holds text that cannot be read ({e.Message})", e);
            }
            if (skipped.Count > 0)
                Debug.LogWarning($"remote configuration: ignored keys whose values are not a text, number or true/false: {LogText.Cut(string.Join(", ", skipped))}");
            return values;
        }
    }

    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    static void ReadValues(JsonElement root, Dictionary<string, RemoteValue> values, List<string> skipped)
    {
        // If a name occurs twice, the later usable value wins: {"a":1,"a":2} gives 2, while
        // {"a":1,"a":null} keeps 1 and also lists "a" as skipped. Nulls, arrays, objects and
        // numbers too large for a double, such as 1e999, are skipped without failing the fetch.
        foreach (var p in root.EnumerateObject())
        {
            RemoteValue? v = p.Value.ValueKind switch
            {
                JsonValueKind.String => RemoteValue.FromText(p.Value.GetString()!, RemoteValueSource.Remote),
                JsonValueKind.Number when p.Value.TryGetDouble(out var d) && double.IsFinite(d) => RemoteValue.FromNumber(d, p.Value.GetRawText(), RemoteValueSource.Remote),
                JsonValueKind.True => RemoteValue.FromBool(true, RemoteValueSource.Remote),
                JsonValueKind.False => RemoteValue.FromBool(false, RemoteValueSource.Remote),
                _ => null,
            };
            if (v is { } value) values[p.Name] = value;
            else skipped.Add(p.Name);
        }
    }

    public bool Activate()
    {
        lock (_gate)
        {
            if (_fetched == null) return false;
            // The table is swapped, not merged: a key the server no longer sends falls back to its
            // default. Clearing _fetched makes a second call return false until another fetch
            // succeeds.
            _active = _fetched;
            _fetched = null;
            return true;
        }
    }

    public RemoteValue GetValue(string key)
    {
        lock (_gate)
        {
            // A remote value wins even when it is empty text or 0, because only the presence of
            // the key counts.
            if (_active.TryGetValue(key, out var v)) return v;
            if (_defaults.TryGetValue(key, out v)) return v;
        }
        return RemoteValue.Empty;
    }

    public void Dispose()
    {
        // Cancelling comes first so that a running fetch sees its token cancelled; disposing the
        // client alone would also abort the request, but FetchCore would then report a timeout.
        _life.Cancel();
        _http.Dispose();
    }
}
