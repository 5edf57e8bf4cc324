/*
 * Provides the two ends that the service tests connect: LocalService or StubService on a free
 * loopback port, and GameSide with the telemetry components on a headless host. A service's
 * BaseUrl is known only after it has started and is then passed to GameSide, which loads it as a
 * settings override. Stored records flow from the RecordStore's Stored event into a channel that
 * NextAsync reads, while game-side progress needs RunUntil to run frames. GameSide resets and
 * replaces static state, so two of them must not be in use at once.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Barkeep.Services.Tests;

/// <summary>The local services, started in this process on a free port of 127.0.0.1, with a fresh database.</summary>
public sealed class LocalService : IAsyncDisposable
{
    /// <summary>
    /// Unbounded, so the store's event handler never waits for a reader, and records that arrive
    /// before a test asks for them are kept.
    /// </summary>
    readonly Channel<StoredRecord> _received = Channel.CreateUnbounded<StoredRecord>();
    public WebApplication App { get; }
    public RecordStore Store { get; }
    public string BaseUrl { get; }
    public string DataDirectory { get; }

    LocalService(WebApplication app, RecordStore store, string baseUrl, string dataDirectory)
    {
        App = app; Store = store; BaseUrl = baseUrl; DataDirectory = dataDirectory;
        // Subscribing after the server has started loses nothing, because callers learn the
        // address only when StartAsync returns.
        store.Stored += r => _received.Writer.TryWrite(r);
    }

    public static async Task<LocalService> StartAsync(string? configFile = null, IReadOnlyList<string>? allowedHosts = null, int maxRecords = RecordStore.DefaultMaxRecords)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-services-test-" + Guid.NewGuid().ToString("N"));
        var store = new RecordStore(dir, maxRecords);
        // Port 0 lets the system pick a free port, so the real address has to be read back from
        // the running app.
        var options = new ServiceOptions("http://127.0.0.1:0", dir, configFile) { AllowedHosts = allowedHosts ?? Array.Empty<string>(), MaxRecords = maxRecords };
        var app = ServiceHost.Build(options, store);
        await app.StartAsync();
        return new LocalService(app, store, ServiceHost.Addresses(app).Single(), dir);
    }

    /// <summary>The next stored record of a kind, waiting at most a few seconds for it to arrive.</summary>
    public async Task<StoredRecord> NextAsync(string kind)
    {
        // The ten seconds cover the whole call, not each record. When they run out, ReadAsync
        // throws an OperationCanceledException.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var r = await _received.Reader.ReadAsync(timeout.Token);
            // Records of other kinds are taken from the channel and dropped, so a test must ask
            // for kinds in the order they arrive.
            if (r.Kind == kind) return r;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The server stops before the store is disposed, so that no request is still writing to
        // it.
        await App.StopAsync();
        await App.DisposeAsync();
        Store.Dispose();
    }
}

/// <summary>A stand-in service that answers every request with one status code and signals each request.</summary>
public sealed class StubService : IAsyncDisposable
{
    public WebApplication App { get; }
    public string BaseUrl { get; }
    /// <summary>
    /// Continuations run elsewhere, so a waiting test does not resume inside the request handler.
    /// </summary>
    public TaskCompletionSource<string> FirstRequest { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    StubService(WebApplication app, string baseUrl) { App = app; BaseUrl = baseUrl; }

    public static async Task<StubService> StartAsync(int status)
    {
        var builder = WebApplication.CreateBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        StubService? stub = null;
        app.Run(ctx =>
        {
            // The variable is read when a request comes, not when the handler is set up, and it is
            // assigned before the address is handed out. TrySetResult keeps the first path and
            // ignores later ones.
            stub!.FirstRequest.TrySetResult(ctx.Request.Path);
            ctx.Response.StatusCode = status;
            return Task.CompletedTask;
        });
        await app.StartAsync();
        stub = new StubService(app, ServiceHost.Addresses(app).Single());
        return stub;
    }

    public async ValueTask DisposeAsync() { await App.StopAsync(); await App.DisposeAsync(); }
}

/// <summary>The game side: a headless host with the telemetry objects, pointed at given service addresses.</summary>
public sealed class GameSide : IDisposable
{
    public HeadlessHost Host { get; }
    public GameObject Object { get; }
    public games.kelo.qv.KeloAnalytics Telemetry { get; }

    public GameSide(string telemetryUrl, string eventServiceUrl, Action? beforeStart = null, string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        Debug.ClearTail();
        global::KeloAnalytics.ResetForTests();
        games.kelo.qv.KeloAnalytics.PlayTime = () => 0f;
        Settings.Load(Host.DataDirectory, new Dictionary<string, string>
        {
            ["telemetryUrl"] = telemetryUrl,
            ["eventServiceUrl"] = eventServiceUrl,
        });
        // Runs after the resets and the settings load but before the components exist, so what it
        // changes is in place when they are added and is not undone here.
        beforeStart?.Invoke();
        Object = new GameObject("Kelo");
        Object.AddComponent<games.kelo.qv.KeloInitialize>();
        Telemetry = Object.AddComponent<games.kelo.qv.KeloAnalytics>();
    }

    /// <summary>Runs frames until the condition holds; network answers come on real time, so the limit is real time.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        // The condition is tested before the time limit, so one that already holds runs no frame
        // and cannot time out.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("still waiting for: " + what);
            Host.Frames(1);
            Thread.Yield();
        }
    }

    public static IReadOnlyList<string> Log => Debug.TailTexts();

    public static int Count(string line) => Log.Count(l => l == line);

    public void Dispose()
    {
        Host.Dispose();
        Settings.Reset();
        global::KeloAnalytics.ResetForTests();
        // Tests may replace these clocks with fixed times. They are static, so they are set back
        // to the real time here.
        games.kelo.qv.KeloInitialize.UtcNow = () => DateTime.UtcNow;
        global::KeloAnalytics.UtcNow = () => DateTime.UtcNow;
    }

    /// <summary>An address on which nothing listens.</summary>
    public static string DeadUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // The port is known only once Start has bound the socket. Stopping the listener then
        // leaves an address that refuses connections.
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + port;
    }
}
