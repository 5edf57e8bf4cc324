/*
 * Checks the telemetry client in the global KeloAnalytics class, from the user id request to the
 * event rows the service stores. The end-to-end tests start a LocalService, build a GameSide
 * pointed at it, run frames until the id or a log line arrives, and read the stored rows with
 * NextAsync. An event sent before the id is known is dropped, so tests that expect rows wait for
 * the id first. The client's state is static and is reset by GameSide or by ResetForTests.
 */
using System.Text.Json;
using Barkeep.Services;
using games.kelo.qv;

namespace Barkeep.Services.Tests;

public class EventServiceClientTests
{
    [Fact]
    public async Task The_user_id_answer_sets_the_id_once_and_a_second_initialize_only_warns()
    {
        // Declared before the game so that it is disposed after it: using declarations are
        // released in reverse order.
        await using var service = await LocalService.StartAsync();
        using var game = new GameSide(GameSide.DeadUrl(), service.BaseUrl);

        // The test has run no frame yet, so the request must go out without one. If it needed a
        // frame, NextAsync would time out.
        var init = JsonDocument.Parse((await service.NextAsync(RecordStore.InitKind)).Body).RootElement;
        var deviceId = File.ReadAllText(Path.Combine(Application.persistentDataPath, DeviceInfo.DeviceIdFileName));
        Assert.Matches("^[0-9a-f]{32}$", deviceId);
        Assert.Equal(deviceId, init.GetProperty("device").GetString());
        // The values travel as path segments, where a slash would split one into two, so the
        // client sends a hyphen instead.
        Assert.Equal(DeviceInfo.Model.Replace('/', '-'), init.GetProperty("model").GetString());
        Assert.Equal("", init.GetProperty("idfa").GetString());
        var assigned = init.GetProperty("userId").GetInt32();

        // The wait is for the country line and the id line is checked right after it, so the test
        // relies on the id being logged no later than the country.
        game.RunUntil(() => GameSide.Log.Any(l => l.StartsWith("Country: ", StringComparison.Ordinal)), "the answer's log lines");
        // The prefix picks the class in the global namespace. games.kelo.qv.KeloAnalytics is a
        // different type, the component that GameSide adds.
        Assert.Equal(assigned, global::KeloAnalytics.userId);
        Assert.Contains("User Id: " + assigned, GameSide.Log);
        Assert.Contains("Country: ZZ", GameSide.Log);
        // Replace applies only to the interpolated address, so the space after "QV:" stays while
        // those inside the address become plus signs.
        Assert.Contains("QV: " + $"{service.BaseUrl}/api/init/1/{deviceId}/{DeviceInfo.OperatingSystem.Replace('/', '-')}/1.0.0/{DeviceInfo.Model.Replace('/', '-')}/".Replace(" ", "+"), GameSide.Log);

        global::KeloAnalytics.Initialize(1, "9.9");
        Assert.StartsWith("Kelo Analytics already initialized.", GameSide.Log[^1]);
        Assert.Equal(assigned, global::KeloAnalytics.userId);

        // The next launch of the same installation is the same device at the service; another data directory is not.
        var dataDirectory = game.Host.DataDirectory;
        // Ends the first run before the next one takes over the static state. The using
        // declaration disposes it again at the end, so Dispose has to tolerate a second call.
        game.Dispose();
        using (var again = new GameSide(GameSide.DeadUrl(), service.BaseUrl, dataDirectory: dataDirectory))
        {
            again.RunUntil(() => global::KeloAnalytics.userId != 0, "the user id again");
            Assert.Equal(assigned, global::KeloAnalytics.userId);
        }
        using var other = new GameSide(GameSide.DeadUrl(), service.BaseUrl);
        other.RunUntil(() => global::KeloAnalytics.userId != 0, "another device's user id");
        Assert.NotEqual(assigned, global::KeloAnalytics.userId);
    }

    [Fact]
    public void Two_racing_answers_and_an_offline_id_the_first_writer_wins()
    {
        // Which thread wins varies, so the race is repeated. The barrier releases both threads
        // together to make their answers overlap.
        for (int round = 0; round < 50; round++)
        {
            global::KeloAnalytics.ResetForTests();
            Debug.ClearTail();
            using var start = new Barrier(2);
            var a = new Thread(() => { start.SignalAndWait(); global::KeloAnalytics.HandleInitAnswer("""{"rc":0,"userId":5,"country":"DE"}"""); });
            var b = new Thread(() => { start.SignalAndWait(); global::KeloAnalytics.HandleInitAnswer("""{"rc":0,"userId":6,"country":"FR"}"""); });
            a.Start(); b.Start(); a.Join(); b.Join();
            var id = global::KeloAnalytics.userId;
            Assert.Contains(id, new[] { 5, 6 });
            // Exactly one id line may be logged, and it must name the winner.
            Assert.Equal(new[] { "User Id: " + id }, GameSide.Log.Where(l => l.StartsWith("User Id: ", StringComparison.Ordinal)));
            // The country must come from the answer that set the id. An id of 5 with "FR" would
            // mean that the two answers were mixed.
            Assert.Equal(id == 5 ? "DE" : "FR", global::KeloAnalytics.country);
        }

        global::KeloAnalytics.ResetForTests();
        // An id set locally counts as the first writer, so the service's later 5 does not replace
        // -99.
        Assert.True(global::KeloAnalytics.TrySetUserId(-99));
        global::KeloAnalytics.HandleInitAnswer("""{"rc":0,"userId":5,"country":"DE"}""");
        Assert.Equal(-99, global::KeloAnalytics.userId);
        Assert.False(global::KeloAnalytics.TrySetUserId(-7));

        global::KeloAnalytics.ResetForTests();
        // An answer that is not JSON must neither throw nor set anything. The id stays 0, the
        // value that the other tests treat as not yet known.
        global::KeloAnalytics.HandleInitAnswer("<html>busy</html>");
        Assert.Equal(0, global::KeloAnalytics.userId);
        global::KeloAnalytics.ResetForTests();
    }

    [Fact]
    public async Task Event_rows_carry_the_exact_path_with_the_service_time_and_escaped_values()
    {
        await using var service = await LocalService.StartAsync();
        using var game = new GameSide(GameSide.DeadUrl(), service.BaseUrl);
        game.RunUntil(() => global::KeloAnalytics.userId != 0, "the user id");
        var user = global::KeloAnalytics.userId;
        // A fixed clock makes the date predictable. 14:05:09 UTC is sent as 9:05:09, five hours
        // earlier and without a leading zero.
        global::KeloAnalytics.UtcNow = () => new DateTime(2024, 5, 1, 14, 5, 9, DateTimeKind.Utc);

        global::KeloAnalytics.Event("keloLevelEvent", "level", "Start", "7", "0", "", "", false);
        var row = JsonDocument.Parse((await service.NextAsync(RecordStore.EventRowKind)).Body).RootElement;
        // The empty fifth value leaves an empty segment, seen as the double slash, so later
        // segments keep their positions. The empty date argument is filled from the clock, and its
        // space is %20 here but a plus sign in the log.
        var expected = $"/api/event/1/{user}/keloLevelEvent/level/Start/7/0//1.0.0/2024-05-01%209:05:09/0";
        Assert.Equal(expected, row.GetProperty("path").GetString());
        Assert.Equal("2024-05-01 9:05:09", row.GetProperty("eventDate").GetString());
        Assert.Contains($"QV: {service.BaseUrl}/api/event/1/{user}/keloLevelEvent/level/Start/7/0//1.0.0/2024-05-01+9:05:09/0", GameSide.Log);

        // A value cannot add, climb or end segments; a given date is sent as it is; offline rows end in "/1".
        global::KeloAnalytics.Event("keloButtonEvent", "../../init", "a/b?c#d", "100%", "é", ".", "2024-01-02 3:04:05", true);
        // NextAsync consumes what it returns, so this is the second row and not the first again.
        row = JsonDocument.Parse((await service.NextAsync(RecordStore.EventRowKind)).Body).RootElement;
        Assert.Equal("../../init", row.GetProperty("value").GetString());
        Assert.Equal("a/b?c#d", row.GetProperty("value2").GetString());
        Assert.Equal("100%", row.GetProperty("value3").GetString());
        Assert.Equal("é", row.GetProperty("value4").GetString());
        Assert.Equal(".", row.GetProperty("value5").GetString());
        Assert.Equal("2024-01-02 3:04:05", row.GetProperty("eventDate").GetString());
        Assert.EndsWith("/1", row.GetProperty("path").GetString());
    }

    [Fact]
    public void Rows_before_the_user_id_is_known_are_dropped()
    {
        using var game = new GameSide(GameSide.DeadUrl(), GameSide.DeadUrl());
        game.RunUntil(() => GameSide.Log.Any(l => l.StartsWith("QV: no answer to the user id request", StringComparison.Ordinal)), "the user id request to fail");
        // The tail is cleared only after the failure has been logged. Otherwise that line could
        // arrive later and break the exact comparison below.
        Debug.ClearTail();
        global::KeloAnalytics.Event("keloButtonEvent", "shop", "", "", "", "", "", false);
        Assert.Equal(new[] { "No User ID yet." }, GameSide.Log);
    }

    /// <summary>
    /// A trailing slash is dropped, an address already ending in /api is not given a second one,
    /// and any other path is kept in front of it.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/api")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/api")]
    [InlineData("https://events.example/game/api", "https://events.example/game/api")]
    [InlineData("https://events.example/game", "https://events.example/game/api")]
    public void The_event_service_setting_names_the_root_and_requests_go_under_api(string setting, string expected) =>
        Assert.Equal(expected, ServiceUrls.EventServiceBaseOf(setting));
}
