/*
 * Drives a LocalService over HTTP and checks what it refuses, stores, renders and serves. Each
 * HTTP test starts its own service, sends requests to its BaseUrl, then judges the answer together
 * with the service's Store or data directory. The command-line tests call ServiceOptions.Parse
 * directly and need no running service.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Barkeep.Services;

namespace Barkeep.Services.Tests;

public class ServiceTests
{
    static readonly HttpClient Http = new();

    static Task<HttpResponseMessage> Post(LocalService s, string path, string body) =>
        Http.PostAsync(s.BaseUrl + path, new StringContent(body, Encoding.UTF8, "application/json"));

    /// <summary>
    /// Each row breaks the expected shape in its own way: the third sends gameId as the text "1"
    /// rather than a number, and the level row has both a fractional level and an empty session.
    /// </summary>
    [Theory]
    [InlineData("/api/user", "{\"id\":\"u\",\"gameId\":1")]                                    // cut short
    [InlineData("/api/user", "[1,2]")]                                                          // not an object
    [InlineData("/api/user", "{\"id\":\"u\",\"gameId\":\"1\",\"gameVersion\":\"1\",\"deviceType\":\"A\",\"deviceModel\":\"m\"}")]
    [InlineData("/api/event", "{\"name\":\"BTN\",\"value\":\"Shop\"}")]                         // no session
    [InlineData("/api/level", "{\"level\":1.5,\"stage\":0,\"type\":2,\"name\":\"n\",\"value\":\"\",\"session\":{}}")]
    [InlineData("/api/ad", "")]
    public async Task Bad_bodies_get_400_and_are_not_stored(string path, string body)
    {
        await using var service = await LocalService.StartAsync();
        var answer = await Post(service, path, body);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains("error", await answer.Content.ReadAsStringAsync());
        // Checks all kinds, not just the posted one, so a refused body filed under another kind
        // would also fail the test.
        foreach (var kind in RecordShapes.Kinds) Assert.Empty(service.Store.Latest(kind, 10));
    }

    [Fact]
    public async Task Records_survive_a_restart_and_the_page_lists_them_escaped()
    {
        await using var service = await LocalService.StartAsync();
        // The shape is valid, so the service must answer 200: markup and SQL in the values are no
        // reason to refuse a record.
        const string hostile = "{\"name\":\"<script>alert(1)</script>\",\"value\":\"'; DROP TABLE records; --\",\"session\":{\"id\":\"s\",\"gameId\":1,\"gameVersion\":\"1\",\"userId\":\"u\",\"playTime\":0}}";
        Assert.Equal(HttpStatusCode.OK, (await Post(service, "/api/event", hostile)).StatusCode);

        var page = await Http.GetStringAsync(service.BaseUrl + "/");
        // This covers the whole page, so adding a bare script tag to the page's own markup would
        // fail here too.
        Assert.DoesNotContain("<script>", page);
        Assert.Contains("&lt;script&gt;", page);

        // A second store on the same directory plays the restart. The body must equal the sent
        // text exactly, so escaping belongs to rendering and not to storage.
        var reopened = new RecordStore(service.DataDirectory);
        Assert.Equal(hostile, Assert.Single(reopened.Latest("event", 10)).Body);
    }

    [Fact]
    public async Task The_event_service_gives_each_device_one_id_and_rejects_malformed_rows()
    {
        await using var service = await LocalService.StartAsync();
        async Task<int> Init(string device) =>
            JsonDocument.Parse(await Http.GetStringAsync($"{service.BaseUrl}/api/init/1/{device}/Linux/1.0/Desktop/")).RootElement.GetProperty("userId").GetInt32();
        var a = await Init("aaaa");
        Assert.Equal(a, await Init("aaaa"));
        Assert.NotEqual(a, await Init("bbbb"));

        // In order: too few segments, x where a number belongs, a last segment of 2 where the row
        // before has 0, and an empty device.
        foreach (var bad in new[] { "/api/event/1/2/too/few", "/api/event/x/2/e/v/v/v/v/v/1.0/d/0", "/api/event/1/2/e/v/v/v/v/v/1.0/d/2", "/api/init/1//os/v/m/" })
            Assert.Equal(HttpStatusCode.BadRequest, (await Http.GetAsync(service.BaseUrl + bad)).StatusCode);
        Assert.Empty(service.Store.Latest(RecordStore.EventRowKind, 10));
    }

    [Fact]
    public async Task The_configuration_is_served_from_a_file_or_the_built_in_defaults_and_a_bad_file_is_named()
    {
        await using (var builtIn = await LocalService.StartAsync())
        {
            var doc = JsonDocument.Parse(await Http.GetStringAsync(builtIn.BaseUrl + "/config")).RootElement;
            Assert.Equal("0", doc.GetProperty("Levels").GetString());
            Assert.Equal(30, doc.GetProperty("InterstitialPeriod").GetInt32());
        }

        var file = Path.GetTempFileName();
        // The input has spaces and the expected answer has none, so the document is written out
        // again compactly, with key order kept and no keys added.
        File.WriteAllText(file, "{ \"InterstitialPeriod\": 45, \"Levels\": \"COCKTAIL,1/\" }");
        await using (var fromFile = await LocalService.StartAsync(file))
            Assert.Equal("{\"InterstitialPeriod\":45,\"Levels\":\"COCKTAIL,1/\"}", await Http.GetStringAsync(fromFile.BaseUrl + "/config"));

        // Still valid JSON, but Levels is now an array instead of a string, so Load must throw and
        // name both file and key.
        File.WriteAllText(file, "{ \"Levels\": [1, 2] }");
        var e = Assert.Throws<InvalidDataException>(() => RemoteConfigDocument.Load(file));
        Assert.Contains(file, e.Message);
        Assert.Contains("\"Levels\"", e.Message);
    }

    [Theory]
    [InlineData(new string[0], ServiceOptions.DefaultUrls, null)]
    [InlineData(new[] { "--urls", "http://127.0.0.1:6000", "--config", "c.json" }, "http://127.0.0.1:6000", "c.json")]
    public void The_command_line_sets_address_and_configuration(string[] args, string urls, string? config)
    {
        var o = ServiceOptions.Parse(args);
        Assert.Equal(urls, o.Urls);
        Assert.Equal(config, o.ConfigFile);
    }

    /// <summary>
    /// The first row is an unknown option, the second a known option without its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "8080")]
    [InlineData("--urls")]
    public void A_bad_command_line_is_refused_with_its_fault(params string[] args) =>
        Assert.Throws<ArgumentException>(() => ServiceOptions.Parse(args));
}
