/*
 * Checks the HTTP config service against a local ConfigServer that gives one scripted answer, with
 * a chosen status, header or delay. The path under test has two steps: Fetch downloads and checks
 * the values, and Activate makes them visible to GetValue, which otherwise gives the defaults. The
 * failure tests check both the thrown RemoteFetchException and the LastFetch record, and the
 * caching and throttling tests count the requests that reached the server.
 */
namespace Barkeep.Game.Tests.RemoteConfig;

public sealed class HttpRemoteConfigServiceTests
{
    static readonly Dictionary<string, RemoteValue> Defaults = new()
    {
        ["InterstitialPeriod"] = RemoteValue.FromFloat(30f, RemoteValueSource.Default),
        ["Levels"] = RemoteValue.FromText("0", RemoteValueSource.Default),
        ["ChestType"] = RemoteValue.FromInt(1, RemoteValueSource.Default),
    };

    [Fact]
    public async Task Fetched_values_are_seen_only_after_activation_and_read_as_number_text_or_switch()
    {
        using var server = new ConfigServer("{\"InterstitialPeriod\": 45.5, \"Levels\": \"CK,3/SR,1/\", \"IsNeedInternet\": true, \"Nested\": {\"a\": 1}, \"Count\": \"12\"}");
        using var service = new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(5));
        service.SetDefaults(Defaults);

        // A zero cache lifetime makes the service ask the server instead of reusing an earlier
        // fetch.
        await service.Fetch(TimeSpan.Zero);

        Assert.Equal(RemoteFetchState.Success, service.LastFetch.State);
        // The server's 45.5 is already downloaded, yet the default 30 is still served because
        // nothing has been activated.
        Assert.Equal(30, service.GetValue("InterstitialPeriod").DoubleValue);
        Assert.Equal(RemoteValueSource.Default, service.GetValue("Levels").Source);
        Assert.True(service.Activate());
        // The second call returns false because no newer fetch is waiting to be activated.
        Assert.False(service.Activate());

        Assert.Equal(45.5f, (float)service.GetValue("InterstitialPeriod").DoubleValue);
        Assert.Equal("CK,3/SR,1/", service.GetValue("Levels").StringValue);
        Assert.Equal(RemoteValueSource.Remote, service.GetValue("Levels").Source);
        Assert.True(service.GetValue("IsNeedInternet").BooleanValue);
        // One value can be read in several ways: JSON true gives the number 1 here, and the text
        // "12" gives 12 below.
        Assert.Equal(1, service.GetValue("IsNeedInternet").DoubleValue);
        Assert.Equal(12, service.GetValue("Count").DoubleValue);
        Assert.Equal(1, service.GetValue("ChestType").DoubleValue); // not sent: the default stays
        Assert.Equal(RemoteValueSource.Static, service.GetValue("Nested").Source); // not a plain value: ignored
        // A key with neither a remote value nor a default reads as 0 or as empty text, not as null
        // or an exception.
        Assert.Equal(0, service.GetValue("Missing").DoubleValue);
        Assert.Equal("", service.GetValue("Missing").StringValue);
    }

    /// <summary>
    /// Each row holds a label, a body and a status. A null body means that no server is started at
    /// all. The 500 row carries a well-formed body, so the status alone has to fail it, and the
    /// surrogate row is well-formed JSON whose escape cannot become valid text.
    /// </summary>
    public static TheoryData<string, string?, int> BadAnswers => new()
    {
        { "garbage", "<html>oops", 200 },
        { "an array", "[1, 2]", 200 },
        { "a bare number", "42", 200 },
        { "a server error", "{\"Levels\": \"1/\"}", 500 },
        { "a refused connection", null, 0 },
        { "an escaped half of a surrogate pair", "{\"Levels\": \"C,1/\\uD800\"}", 200 },
    };

    [Fact]
    public async Task An_answer_that_starts_with_a_byte_order_mark_is_read()
    {
        // The mark comes before the opening brace, where a strict JSON parser would reject it, so
        // the service has to skip it.
        using var server = new ConfigServer("\uFEFF{\"Levels\": \"C,2/C,1/\"}");
        using var service = new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(5));
        await service.Fetch(TimeSpan.Zero);
        Assert.True(service.Activate());
        Assert.Equal("C,2/C,1/", service.GetValue("Levels").StringValue);
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task A_bad_answer_fails_the_fetch_and_keeps_the_current_values(string what, string? body, int status)
    {
        using var server = body == null ? null : new ConfigServer(body, status);
        using var service = new HttpRemoteConfigService(server?.Url ?? ConfigServer.DownUrl(), TimeSpan.FromSeconds(5));
        service.SetDefaults(Defaults);

        var fetch = service.Fetch(TimeSpan.Zero);
        // ThrowsAsync accepts this exact exception type only, so a raw parser or network exception
        // that got through would fail the test.
        await Assert.ThrowsAsync<RemoteFetchException>(() => fetch);

        Assert.Equal((RemoteFetchState.Failure, RemoteFetchFailure.Error), (service.LastFetch.State, service.LastFetch.Failure));
        // A failed fetch leaves nothing to activate, so the default "0" is still served on the
        // next line.
        Assert.False(service.Activate(), what);
        Assert.Equal("0", service.GetValue("Levels").StringValue);
    }

    [Fact]
    public async Task A_server_slower_than_the_timeout_fails_the_fetch_as_an_error_not_a_cancel()
    {
        using var server = new ConfigServer("{\"Levels\": \"1/\"}", delay: TimeSpan.FromSeconds(3));
        // The server waits 3 seconds and the limit is 0.3, so the timeout comes first by a wide
        // margin even on a slow machine.
        using var service = new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(0.3));
        var e = await Assert.ThrowsAsync<RemoteFetchException>(() => service.Fetch(TimeSpan.Zero));
        Assert.Contains("no answer within 0.3 s", e.Message);
        Assert.Equal(RemoteFetchFailure.Error, service.LastFetch.Failure);
    }

    [Fact]
    public async Task A_throttling_answer_holds_further_fetches_until_its_retry_time()
    {
        using var server = new ConfigServer("{}", 429, header: ("Retry-After", "120"));
        using var service = new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(5));

        await Assert.ThrowsAsync<RemoteFetchException>(() => service.Fetch(TimeSpan.Zero));
        var info = service.LastFetch;
        Assert.Equal((RemoteFetchState.Failure, RemoteFetchFailure.Throttled), (info.State, info.Failure));
        // The header asks for 120 seconds from the moment of the answer. The clock is read again
        // here, a little later, so the time left is at most 120; the lower bound of 100 leaves
        // room for a slow run.
        Assert.InRange(info.ThrottledUntil, DateTime.UtcNow.AddSeconds(100), DateTime.UtcNow.AddSeconds(121));

        await Assert.ThrowsAsync<RemoteFetchException>(() => service.Fetch(TimeSpan.Zero));
        // The second fetch was refused without reaching the server, although its zero lifetime
        // rules out the cache.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public async Task A_cache_lifetime_reuses_the_last_fetch_and_zero_always_asks_again()
    {
        using var server = new ConfigServer("{\"Levels\": \"2/\"}");
        using var service = new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(5));
        await service.Fetch(TimeSpan.Zero);
        // The first fetch is far younger than an hour, so this call completes without a new
        // request.
        await service.Fetch(TimeSpan.FromHours(1));
        Assert.Equal(1, server.Requests);
        await service.Fetch(TimeSpan.Zero);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public async Task A_malformed_address_is_reported_as_unavailable()
    {
        // The address has no scheme in front of the host, so the check reports Misconfigured and a
        // fetch still fails with the service's own exception type.
        using var service = new HttpRemoteConfigService("127.0.0.1:5080/config", TimeSpan.FromSeconds(1));
        Assert.Equal(RemoteServiceStatus.Misconfigured, await service.CheckAndFixDependencies());
        await Assert.ThrowsAsync<RemoteFetchException>(() => service.Fetch(TimeSpan.Zero));
    }
}
