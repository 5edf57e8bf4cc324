/*
 * Serves one fixed answer over loopback HTTP so that tests can exercise a real client. The
 * constructor picks a port, starts the listener and leaves an accept loop running in the
 * background; each request is answered in a task of its own until Dispose cancels the token and
 * closes the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Barkeep.Game.Tests.RemoteConfig;

/// <summary>A real HTTP server on 127.0.0.1 and a free port that answers every GET the way a test asks.</summary>
public sealed class ConfigServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    int _requests;

    public string Url { get; }
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Answers with this status, body and extra header after the delay.</summary>
    public ConfigServer(string body, int status = 200, TimeSpan delay = default, (string Name, string Value)? header = null)
    {
        Url = $"http://127.0.0.1:{FreePort()}/config/";
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext ctx;
                // Stopping the listener makes this wait throw, which is how the loop ends while
                // idle.
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                // Counted on arrival, before the delay, so requests whose client gives up are
                // included.
                Interlocked.Increment(ref _requests);
                // Answering in a separate task keeps a delayed reply from blocking the next
                // request.
                _ = Task.Run(async () =>
                {
                    try
                    {
                        if (delay > TimeSpan.Zero) await Task.Delay(delay, _stop.Token);
                        ctx.Response.StatusCode = status;
                        if (header is { } h) ctx.Response.Headers[h.Name] = h.Value;
                        var bytes = Encoding.UTF8.GetBytes(body);
                        ctx.Response.ContentType = "application/json";
                        await ctx.Response.OutputStream.WriteAsync(bytes);
                        ctx.Response.Close();
                    }
                    catch (Exception) { /* the client gave up or the server stopped */ }
                });
            }
        });
    }

    /// <summary>An address where nothing listens.</summary>
    public static string DownUrl() => $"http://127.0.0.1:{FreePort()}/config/";

    static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is released again before its number is
        // returned.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling first wakes replies still waiting out their delay.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
