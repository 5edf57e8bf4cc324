using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HostFiltering;

namespace Barkeep.Services;

/// <summary>
/// The game's local services on one address: the telemetry service (four POST endpoints under /api), the event
/// service (GET /api/init/... and /api/event/...), the remote configuration (GET /config) and a read-only page at /.
/// </summary>
public static class ServiceHost
{
    public const int MaxBodyBytes = 64 * 1024;
    public const string EventServicePrefix = "/api";
    const int InitSegments = 6, EventSegments = 11;

    /// <summary>Builds the application (not started). Throws <see cref="InvalidDataException"/> for a bad configuration file.</summary>
    public static WebApplication Build(ServiceOptions options, RecordStore? store = null)
    {
        var config = RemoteConfigDocument.Load(options.ConfigFile);
        store ??= new RecordStore(options.DataDirectory, options.MaxRecords);

        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ApplicationName = typeof(ServiceHost).Assembly.GetName().Name });
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Services.AddSingleton(store);
        // A web page in the user's browser may send requests here, and a name that rebinds to 127.0.0.1 may read the
        // answers: only requests that address the services by a loopback name (or a host named on the command line) pass.
        builder.Services.Configure<HostFilteringOptions>(o =>
        {
            o.AllowedHosts = ServiceOptions.LoopbackHosts.Concat(options.AllowedHosts).ToList();
            o.AllowEmptyHosts = false;
            o.IncludeFailureMessage = true;
        });
        var app = builder.Build();
        app.UseHostFiltering();

        foreach (var kind in RecordShapes.Kinds)
            app.MapPost("/api/" + kind, (HttpRequest request) => PostRecord(request, kind, store));

        app.MapGet(EventServicePrefix + "/init/{**rest}", (Delegate)((HttpContext context) => Init(context, store)));
        app.MapGet(EventServicePrefix + "/event/{**rest}", (Delegate)((HttpContext context) => EventRow(context, store)));
        app.MapGet("/config", () => Results.Text(config, "application/json", Encoding.UTF8));
        app.MapGet("/", () => Results.Content(StatusPage.Render(store), "text/html; charset=utf-8"));
        return app;
    }

    /// <summary>The addresses the started application listens on.</summary>
    public static IReadOnlyCollection<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? Array.Empty<string>();

    static async Task<IResult> PostRecord(HttpRequest request, string kind, RecordStore store)
    {
        // A browser sends JSON across origins only after asking (CORS), which this service never grants; forms and
        // plain text it sends unasked, so they are refused.
        if (!IsJson(request.ContentType))
            return Results.Problem("records are accepted as application/json only", statusCode: StatusCodes.Status415UnsupportedMediaType);
        var body = await ReadBody(request);
        if (body == null) return Results.Problem($"the body is larger than {MaxBodyBytes} bytes", statusCode: 413);
        var fault = RecordShapes.Check(kind, body);
        if (fault != null) return Results.BadRequest(new { error = fault });
        await store.AddAsync(kind, body);
        return Results.Ok(new { ok = true });
    }

    static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var media)
        && string.Equals(media.MediaType, "application/json", StringComparison.OrdinalIgnoreCase)
        && (media.CharSet == null || string.Equals(media.CharSet, "utf-8", StringComparison.OrdinalIgnoreCase));

    static async Task<string?> ReadBody(HttpRequest request)
    {
        if (request.ContentLength > MaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBodyBytes) return null;
        }
        try { return new UTF8Encoding(false, true).GetString(buffer.GetBuffer(), 0, (int)buffer.Length); }
        catch (DecoderFallbackException) { return "\uFFFF"; } // not UTF-8: fails the JSON check
    }

    /// <summary>
    /// The path segments after a prefix, each unescaped, from the request target exactly as sent, so that an
    /// escaped "/" stays inside its segment and an empty segment stays empty.
    /// </summary>
    static string RawPath(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        var query = raw.IndexOf('?');
        return query >= 0 ? raw[..query] : raw;
    }

    static string[]? Segments(HttpContext context, string prefix)
    {
        var raw = RawPath(context);
        var start = raw.IndexOf(prefix, StringComparison.OrdinalIgnoreCase);
        if (start < 0) return null;
        try { return raw[(start + prefix.Length)..].Split('/').Select(Uri.UnescapeDataString).ToArray(); }
        catch (UriFormatException) { return null; }
    }

    static async Task<IResult> Init(HttpContext context, RecordStore store)
    {
        var s = Segments(context, EventServicePrefix + "/init/");
        if (s == null || s.Length != InitSegments)
            return Results.BadRequest(new { rc = 1, error = $"expected {InitSegments} segments: gameId/device/os/version/model/idfa" });
        if (!int.TryParse(s[0], NumberStyles.None, CultureInfo.InvariantCulture, out var gameId) || s[1].Length == 0)
            return Results.BadRequest(new { rc = 1, error = "gameId must be a number and the device id must not be empty" });
        var userId = store.UserIdFor(gameId, s[1], s[2], s[3], s[4], s[5]);
        await store.AddAsync(RecordStore.InitKind, JsonSerializer.Serialize(new { gameId, device = s[1], os = s[2], version = s[3], model = s[4], idfa = s[5], userId }));
        return Results.Json(new { rc = 0, userId, country = Country(context) });
    }

    /// <summary>A local service cannot locate anyone: the region of the first accepted language, else "ZZ" (unknown).</summary>
    static string Country(HttpContext context)
    {
        var lang = context.Request.Headers.AcceptLanguage.ToString().Split(',')[0].Split(';')[0].Trim();
        var dash = lang.IndexOf('-');
        var region = dash > 0 ? lang[(dash + 1)..] : "";
        return region.Length == 2 && region.All(char.IsAsciiLetter) ? region.ToUpperInvariant() : "ZZ";
    }

    static async Task<IResult> EventRow(HttpContext context, RecordStore store)
    {
        var s = Segments(context, EventServicePrefix + "/event/");
        if (s == null || s.Length != EventSegments)
            return Results.BadRequest(new { error = $"expected {EventSegments} segments: gameId/userId/event/value/value2/value3/value4/value5/version/date/offline" });
        if (!int.TryParse(s[0], NumberStyles.None, CultureInfo.InvariantCulture, out var gameId)
            || !int.TryParse(s[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var userId)
            || s[10] is not ("0" or "1"))
            return Results.BadRequest(new { error = "gameId and userId must be numbers and the last segment 0 or 1" });
        await store.AddAsync(RecordStore.EventRowKind, JsonSerializer.Serialize(new
        {
            gameId, userId, eventName = s[2], value = s[3], value2 = s[4], value3 = s[5], value4 = s[6], value5 = s[7],
            gameVersion = s[8], eventDate = s[9], offline = s[10] == "1", path = RawPath(context),
        }));
        return Results.Ok(new { rc = 0 });
    }
}
