/*
 * Plays one automatic session with all three service addresses pointing at a LocalService, then
 * reads the stored event rows and checks the login against the logout. Static client state is
 * reset before the run, and the engine, preferences, settings and client are reset in the finally
 * block so that a failed run leaves nothing for later tests.
 */
using System.Text.Json;
using Barkeep.Game;
using Barkeep.Services;
using games.kelo.qv;

namespace Barkeep.Services.Tests;

/// <summary>A whole run of the game against the real local services: what arrives at start and at a normal exit.</summary>
public class GameSessionTests
{
    [Fact]
    public async Task A_normal_exit_sends_the_logout_and_the_login_carries_the_device_escaped_once()
    {
        await using var service = await LocalService.StartAsync();
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-session-" + Guid.NewGuid().ToString("N"));
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        var overrides = new Dictionary<string, string>
        {
            ["telemetryUrl"] = service.BaseUrl, ["eventServiceUrl"] = service.BaseUrl, ["remoteConfigUrl"] = service.BaseUrl + "/config",
        };
        try
        {
            new AutoplaySoak().Run(new BootOptions(dir, 1, overrides, Headless: true), 1, TextWriter.Null);
        }
        finally
        {
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            Settings.Reset();
            global::KeloAnalytics.ResetForTests();
            // A directory that is still in use does not fail the test or hide an exception from
            // the run.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }

        // The rows are read without waiting, so the logout must already be stored when Run
        // returns.
        var rows = service.Store.Latest(RecordStore.EventRowKind, 500).Select(r => JsonDocument.Parse(r.Body).RootElement).ToArray();
        var login = Assert.Single(rows, r => r.GetProperty("eventName").GetString() == "keloLoginEvent");
        Assert.Equal(DeviceInfo.Model.Replace("/", "-"), login.GetProperty("value2").GetString());
        Assert.Equal(DeviceInfo.OperatingSystem.Replace("/", "-"), login.GetProperty("value3").GetString());
        // The service undoes one level of escaping. A value escaped twice would still show a space
        // as %20 here.
        Assert.DoesNotContain("%", login.GetProperty("value3").GetString());

        var logout = Assert.Single(rows, r => r.GetProperty("eventName").GetString() == "keloLogoutEvent");
        Assert.True(int.Parse(logout.GetProperty("value").GetString()!) >= 0);
        Assert.Equal(login.GetProperty("userId").GetInt32(), logout.GetProperty("userId").GetInt32());
    }
}
