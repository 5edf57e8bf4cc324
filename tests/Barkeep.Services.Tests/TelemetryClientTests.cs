/*
 * Runs the game's telemetry code against a working service, a stub with a fixed status, a dead
 * address and a listener that never answers. GameSide takes the record address first and the user
 * id address second, and collects the log lines; RunUntil and Host.Frames advance the game so that
 * answers reach that log. Ids, clock, play time, log and in-flight count are static, so one game
 * must be disposed before the next starts, and tests sharing them must not overlap.
 */
using System.Globalization;
using Barkeep.Services;
using games.kelo.qv;
using Telemetry = games.kelo.qv.KeloAnalytics;

namespace Barkeep.Services.Tests;

public class TelemetryClientTests
{
    [Fact]
    public async Task Every_record_kind_arrives_as_its_exact_compact_json_and_logs_okey()
    {
        await using var service = await LocalService.StartAsync();
        using var game = new GameSide(service.BaseUrl, GameSide.DeadUrl());
        var t = game.Telemetry;
        t.gameId = 7;
        t.gameVersion = "2.1";
        string user = KeloInitialize.UserID, session = KeloInitialize.SessionID;
        // Play time is passed as text so that the exact number format is compared: "0" and "12.5",
        // not 0.0 or 12,5.
        string Session(string playTime) =>
            $"{{\"id\":\"{session}\",\"gameId\":7,\"gameVersion\":\"2.1\",\"userId\":\"{user}\",\"playTime\":{playTime}}}";

        t.User();
        Assert.Equal(
            $"{{\"id\":\"{user}\",\"gameId\":7,\"gameVersion\":\"2.1\",\"deviceType\":\"Android\",\"deviceModel\":\"{DeviceInfo.Model}\"}}",
            (await service.NextAsync("user")).Body);

        t.Level(7, 0, Telemetry.LevelStarted, "LevelStart", "");
        var level = $"{{\"level\":7,\"stage\":0,\"type\":2,\"name\":\"LevelStart\",\"value\":\"\",\"session\":{Session("0")}}}";
        Assert.Equal(level, (await service.NextAsync("level")).Body);

        // A null value must arrive as an empty string, because the expected record still carries
        // the value key.
        t.Event("BTN", null!);
        Assert.Equal($"{{\"name\":\"BTN\",\"value\":\"\",\"session\":{Session("0")}}}", (await service.NextAsync("event")).Body);

        // Set only now, so the three earlier records carry 0 and the next one 12.5.
        Telemetry.PlayTime = () => 12.5f;
        // Of the special characters only the quotes are escaped; ü and the angle brackets must
        // arrive as they are.
        t.AdEvent(Telemetry.AdRewarded, Telemetry.AdRequested, "RewardedRequested", "TipBox \"ü\" <b>");
        Assert.Equal($"{{\"adType\":2,\"actType\":1,\"name\":\"RewardedRequested\",\"value\":\"TipBox \\\"ü\\\" <b>\",\"session\":{Session("12.5")}}}",
            (await service.NextAsync("ad")).Body);

        // A record reaching the service does not mean the game has handled the answer, so frames
        // are run until all four sends are logged.
        game.RunUntil(() => GameSide.Count("QV2: Okey") == 4, "four answers");
        Assert.Contains("QV2: /api/level\n" + level, GameSide.Log);
    }

    [Fact]
    public async Task A_service_that_is_down_or_answers_201_is_logged_as_not_okey_and_the_game_goes_on()
    {
        using (var game = new GameSide(GameSide.DeadUrl(), GameSide.DeadUrl()))
        {
            game.Telemetry.User();
            // Status 0 stands for a request that got no HTTP answer at all.
            game.RunUntil(() => GameSide.Count("QV2: Not Okey - 0") == 1, "the failure line");
            game.RunUntil(() => GameSide.Log.Any(l => l.StartsWith("QV: no answer to the user id request", StringComparison.Ordinal)), "the user id failure line");
            game.Host.Frames(30);
            // The global prefix selects the class outside any namespace, not the one behind the
            // Telemetry alias. Its userId stays 0 when the request fails.
            Assert.Equal(0, global::KeloAnalytics.userId);
        }

        // 201 is a success in HTTP terms, yet the client must log it as not okey.
        await using var stub = await StubService.StartAsync(201);
        using var game201 = new GameSide(stub.BaseUrl, GameSide.DeadUrl());
        game201.Telemetry.Event("BTN", "Shop");
        Assert.Equal("/api/event", await stub.FirstRequest.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        game201.RunUntil(() => GameSide.Count("QV2: Not Okey - 201") == 1, "the 201 line");
        Assert.Contains(GameSide.Log, l => l.StartsWith("QV2: Not Okey - HTTP/", StringComparison.Ordinal) && l.EndsWith("201 Created", StringComparison.Ordinal));
        Assert.DoesNotContain("QV2: Okey", GameSide.Log);
    }

    [Fact]
    public void Requests_over_the_in_flight_cap_are_dropped_with_a_line()
    {
        // A listener that accepts connections but never answers keeps every request in flight.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Nothing calls Accept; the backlog lets the system complete the connections while the
        // requests wait for an answer.
        silent.Start(100);
        try
        {
            using var game = new GameSide("http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port, GameSide.DeadUrl());
            // The user id request takes a slot as well. It has to end first, or more than three
            // events would be dropped below.
            game.RunUntil(() => TelemetryHttp.InFlight == 0, "the user id request to end");
            for (int i = 0; i < TelemetryHttp.MaxInFlight + 3; i++) game.Telemetry.Event("BTN", "Shop");
            game.Host.Frames(1);
            Assert.Equal(3, GameSide.Log.Count(l => l.StartsWith("QV2: Not Okey - dropped", StringComparison.Ordinal)));
        }
        finally { silent.Stop(); }
        // The abandoned requests end on their own (refused now), freeing their slots.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (TelemetryHttp.InFlight > 0 && clock.Elapsed < TimeSpan.FromSeconds(15)) Thread.Yield();
        // The count is static and outlives the game, so slots must be freed even though no frames
        // run after disposal.
        Assert.Equal(0, TelemetryHttp.InFlight);
    }

    /// <summary>
    /// The rows 59.9 and 60 fix the limit: exactly sixty minutes already starts a new session.
    /// </summary>
    public static TheoryData<string, double?, bool> Restarts => new()
    {
        // what is stored under LastOpenDate (minutes before now, or a text), and whether the session continues
        { "none", null, false },
        { "minutes", 30, true },
        { "minutes", 59.9, true },
        { "minutes", 60, false },
        { "minutes", 24 * 60, false },
        { "unreadable", null, false },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_start_within_sixty_minutes_of_the_last_continues_the_session(string stored, double? minutesAgo, bool continues)
    {
        var now = new DateTime(2024, 5, 1, 14, 5, 9, DateTimeKind.Utc);
        // Set before the game is built, since start-up reads the clock. With now at 14:05:09, 59.9
        // minutes ago is stored as 13:05:15 and 60 as 13:05:09.
        KeloInitialize.UtcNow = () => now;
        // The callback fills the preferences before start-up reads them. The "none" row leaves
        // after the user id, so neither a session nor a date is stored.
        using var game = new GameSide(GameSide.DeadUrl(), GameSide.DeadUrl(), () =>
        {
            PlayerPrefs.SetString("UserID", "kept-user");
            if (stored == "none") return;
            PlayerPrefs.SetString("SessionID", "old-session");
            PlayerPrefs.SetString("LastOpenDate", stored == "unreadable"
                ? "31/31/2024 99:99"
                : KeloInitialize.FormatDate(now.AddMinutes(-minutesAgo!.Value)));
        });

        Assert.Equal("kept-user", KeloInitialize.UserID);
        if (continues) Assert.Equal("old-session", KeloInitialize.SessionID);
        else
        {
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", KeloInitialize.SessionID);
            Assert.Equal(KeloInitialize.SessionID, PlayerPrefs.GetString("SessionID"));
        }
        // The date is rewritten whether or not the session continues, so the sixty minutes count
        // from the latest start, not from the session's beginning.
        Assert.True(KeloInitialize.TryParseDate(PlayerPrefs.GetString("LastOpenDate"), out var last));
        Assert.Equal(now, DateTime.SpecifyKind(last, DateTimeKind.Utc));
        Assert.Equal(now, KeloInitialize.LastOpenDate);
    }

    [Fact]
    public void A_first_launch_creates_a_user_id_that_later_launches_keep()
    {
        using var game = new GameSide(GameSide.DeadUrl(), GameSide.DeadUrl());
        var first = KeloInitialize.UserID;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal(first, PlayerPrefs.GetString("UserID"));
        Assert.True(PlayerPrefs.HasKey("SessionID"));
        // Adding the component again in the same game stands in for a later launch, with the
        // preferences still in place.
        new GameObject("Again").AddComponent<KeloInitialize>();
        Assert.Equal(first, KeloInitialize.UserID);
    }
}
