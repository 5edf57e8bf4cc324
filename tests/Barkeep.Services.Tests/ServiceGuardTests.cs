/*
 * Checks the limits that the local services place on host names, content types, record counts and
 * options, and that records sent at the same time are all stored. The request tests start a
 * LocalService, post variants of EventBody through Send and compare both the status and the
 * store's count, so a refusal also has to leave nothing behind. The option tests need no server,
 * the warning test runs the program as a child process, and the last test runs the load test in
 * this process.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Barkeep.Services;

namespace Barkeep.Services.Tests;

/// <summary>What the local services refuse, how much they keep, and how fast they store.</summary>
public class ServiceGuardTests
{
    /// <summary>
    /// Shared by the tests so that connections are reused. HttpClient allows many sends at the same
    /// time.
    /// </summary>
    static readonly HttpClient Http = new();

    /// <summary>
    /// Tests replace "Shop" to tell records apart, and one finds that value by its position among
    /// the quotes, so the order of the first fields matters.
    /// </summary>
    const string EventBody = "{\"name\":\"BTN\",\"value\":\"Shop\",\"session\":{\"id\":\"s\",\"gameId\":1,\"gameVersion\":\"1\",\"userId\":\"u\",\"playTime\":0}}";

    static async Task<HttpStatusCode> Send(LocalService s, HttpMethod method, string path, string? host = null, string? body = null, string? contentType = "application/json")
    {
        using var request = new HttpRequestMessage(method, s.BaseUrl + path);
        // Changes only the header. The connection still goes to the loopback address in BaseUrl,
        // and with null the header comes from that address.
        if (host != null) request.Headers.Host = host;
        if (body != null)
        {
            // ByteArrayContent sets no content type of its own, so a null contentType really sends
            // none. StringContent would add one.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            if (contentType != null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        using var answer = await Http.SendAsync(request);
        return answer.StatusCode;
    }

    static string Port(LocalService s) => new Uri(s.BaseUrl).Port.ToString();

    [Fact]
    public async Task Requests_that_address_the_services_by_a_foreign_host_name_are_refused()
    {
        await using var service = await LocalService.StartAsync(allowedHosts: new[] { "bar.lan" });
        var port = Port(service);
        // The cases are a foreign name with the right port, one without a port, a name that merely
        // begins with a loopback address, and a numeric address that was not allowed.
        foreach (var foreign in new[] { "evil.example:" + port, "attacker.test", "127.0.0.1.nip.io:" + port, "192.168.1.20:" + port })
        {
            Assert.Equal(HttpStatusCode.BadRequest, await Send(service, HttpMethod.Post, "/api/event", foreign, EventBody));
            Assert.Equal(HttpStatusCode.BadRequest, await Send(service, HttpMethod.Get, "/", foreign));
            Assert.Equal(HttpStatusCode.BadRequest, await Send(service, HttpMethod.Get, "/api/init/1/dev/Linux/1.0/Desktop/", foreign));
        }
        Assert.Equal(0, service.Store.Count());

        foreach (var own in new[] { null, "localhost:" + port, "[::1]:" + port, "bar.lan:" + port })
            Assert.Equal(HttpStatusCode.OK, await Send(service, HttpMethod.Post, "/api/event", own, EventBody));
        Assert.Equal(4, service.Store.Count());
    }

    /// <summary>
    /// The charset matters as well as the type: latin1 is refused even for JSON, while letter case
    /// makes no difference.
    /// </summary>
    [Theory]
    [InlineData("text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("multipart/form-data; boundary=x", HttpStatusCode.UnsupportedMediaType)]
    [InlineData(null, HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/json; charset=latin1", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/json", HttpStatusCode.OK)]
    [InlineData("Application/JSON; charset=UTF-8", HttpStatusCode.OK)]
    public async Task Records_are_accepted_only_as_json(string? contentType, HttpStatusCode expected)
    {
        await using var service = await LocalService.StartAsync();
        Assert.Equal(expected, await Send(service, HttpMethod.Post, "/api/event", body: EventBody, contentType: contentType));
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, service.Store.Count());
    }

    [Fact]
    public async Task Past_the_bound_the_oldest_records_are_dropped()
    {
        await using var service = await LocalService.StartAsync(maxRecords: 5);
        // Each send is awaited before the next, so the records are stored in the order of their
        // numbers.
        for (int i = 0; i < 12; i++)
            Assert.Equal(HttpStatusCode.OK, await Send(service, HttpMethod.Post, "/api/event", body: EventBody.Replace("Shop", "Shop" + i)));
        Assert.Equal(5, service.Store.Count());
        var kept = service.Store.Latest("event", 10);
        // Twelve records with a bound of five leave numbers 7 to 11, and Latest returns the newest
        // first, hence Reverse. Splitting {"name":"BTN","value":"Shop7" at the quotes puts name at
        // 1, BTN at 3, value at 5 and Shop7 at 7.
        Assert.Equal(Enumerable.Range(7, 5).Reverse().Select(i => "Shop" + i), kept.Select(r => r.Body.Split('"')[7]));
    }

    [Fact]
    public async Task Concurrent_records_are_all_stored_once_each_in_batches()
    {
        await using var service = await LocalService.StartAsync();
        var stored = 0;
        // The handler may run on several threads, so a plain increment could lose counts.
        service.Store.Stored += _ => Interlocked.Increment(ref stored);
        var answers = await Task.WhenAll(Enumerable.Range(0, 400).Select(i =>
            Send(service, HttpMethod.Post, "/api/event", body: EventBody.Replace("Shop", "Shop" + i))));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a));
        Assert.Equal(400, service.Store.Count());
        Assert.Equal(400, Volatile.Read(ref stored));
        // The limit of 500 is above the 400 sent, so extra records would not be cut off. The set
        // removes duplicates, and 400 entries therefore mean 400 different bodies.
        var bodies = service.Store.Latest("event", 500).Select(r => r.Body).ToHashSet();
        Assert.Equal(400, bodies.Count);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", new string[0])]
    [InlineData("http://localhost:5080;http://[::1]:5080", new string[0])]
    [InlineData("http://0.0.0.0:5080", new[] { "http://0.0.0.0:5080" })]
    [InlineData("http://127.0.0.1:5080;http://*:6000", new[] { "http://*:6000" })]
    [InlineData("http://192.168.1.4:5080", new[] { "http://192.168.1.4:5080" })]
    public void Addresses_other_machines_can_reach_are_named(string urls, string[] reachable) =>
        Assert.Equal(reachable, new ServiceOptions(urls, "d", null).NonLoopbackUrls());

    /// <summary>
    /// The refused values are a wildcard host, a bound of zero, a word where a number belongs, and
    /// a negative count.
    /// </summary>
    [Theory]
    [InlineData("--allowed-hosts", "*")]
    [InlineData("--max-records", "0")]
    [InlineData("--max-records", "many")]
    [InlineData("--load-test", "-3")]
    public void Bad_guard_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => ServiceOptions.Parse(args));

    [Fact]
    public async Task The_program_warns_when_it_listens_beyond_loopback()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Barkeep.Services.dll");
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-services-warn-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { dll, "--urls", "http://0.0.0.0:0", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        try
        {
            // Only the first error line is read, so the warning must come before any other error
            // output. The time limit keeps a child that prints nothing from blocking the test.
            var line = await p.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("Barkeep.Services: warning: http://0.0.0.0:0 is not a loopback address", line);
            Assert.Contains("--allowed-hosts", line);
        }
        finally
        {
            // The service would run until stopped. Waiting for its exit lets go of its files
            // before the directory is deleted.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task The_load_test_stores_every_record_and_prints_its_rate()
    {
        var output = new StringWriter();
        Assert.Equal(0, await LoadTest.Run(300, output));
        // 300 records do not divide evenly among 32 senders, so the stored count also shows that
        // the remainder was sent.
        Assert.Matches(@"^requests-per-second \d+ \(300 records from 32 senders in [\d.]+ s; 0 refused, 300 stored\)", output.ToString());
    }
}
