using System.Net.Http.Headers;

namespace games.kelo.qv;

/// <summary>
/// The one HTTP client of the telemetry and event service clients. Requests are fire-and-forget, but bounded: each
/// one gives up after <see cref="Timeout"/>, and while <see cref="MaxInFlight"/> are on their way a new one is dropped
/// instead of piling up behind a dead service.
/// </summary>
public static class TelemetryHttp
{
    public const int MaxInFlight = 16;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    static readonly HttpClient Client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
    {
        Timeout = Timeout,
    };

    static int _inFlight;

    public static int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>
    /// Waits (at most <paramref name="limit"/>) until no request is in flight, so that the last rows of a run (the
    /// logout) leave before the process does.
    /// </summary>
    public static bool WaitForInFlight(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (InFlight > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>The outcome of one request: the status code (0 when no answer came) and the error text, if any.</summary>
    public readonly record struct Result(int StatusCode, string? Error, string? Body);

    /// <summary>Starts a request, or returns null when too many are in flight.</summary>
    public static Task<Result>? TrySend(HttpMethod method, string url, string? jsonBody, bool readBody)
    {
        if (Interlocked.Increment(ref _inFlight) > MaxInFlight)
        {
            Interlocked.Decrement(ref _inFlight);
            return null;
        }
        return SendAsync(method, url, jsonBody, readBody);
    }

    static async Task<Result> SendAsync(HttpMethod method, string url, string? jsonBody, bool readBody)
    {
        try
        {
            // Our segments are escaped already; canonicalising would turn an escaped "." segment back into a path step.
            var uri = new Uri(url, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
            using var request = new HttpRequestMessage(method, uri);
            if (jsonBody != null)
            {
                request.Content = new StringContent(jsonBody, System.Text.Encoding.UTF8);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            }
            using var response = await Client.SendAsync(request).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            string? body = readBody ? await response.Content.ReadAsStringAsync().ConfigureAwait(false) : null;
            return code == 200
                ? new Result(code, null, body)
                : new Result(code, $"HTTP/{response.Version} {code} {response.ReasonPhrase}", body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return new Result(0, e is TaskCanceledException ? "Request timeout" : e.Message, null);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }
}
