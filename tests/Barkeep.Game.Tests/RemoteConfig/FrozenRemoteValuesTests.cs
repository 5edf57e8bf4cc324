/*
 * Launches the game twice on one data directory to check which remote settings stay as the first
 * launch stored them and which follow the server. Launch resets the static settings, reopens the
 * preference store in that directory, plugs in the given config service and pumps frames until the
 * boot is done. The offline launch has to come first, because the second is judged by the copies
 * it left in the store.
 */
using System.Diagnostics;
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.RemoteConfig;

/// <summary>Two launches of one installation: the first offline, the second with a server that says otherwise.</summary>
public sealed class FrozenRemoteValuesTests : IDisposable
{
    /// <summary>
    /// Both launches share this path within one test, and the GUID keeps it apart from other runs.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "barkeep-frozen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        FirebaseRemoteManager.UseService(null);
        // A directory that is still in use is left behind rather than failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    GameManager Launch(HeadlessHost host, IRemoteConfigService service)
    {
        Barkeep.Game.Settings.Reset();
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        FirebaseRemoteManager.UseService(service);
        host.ThrowOnGameException = false; // the other managers are absent here; the boot skips them with an error line
        var game = new GameObject("GameManager");
        // The object stays inactive while it is wired, so that the manager's startup code finds
        // firebaseRemoteManager already set when the object is activated.
        game.SetActive(false);
        var manager = game.AddComponent<GameManager>();
        manager.firebaseRemoteManager = new GameObject("FirebaseRemoteManager").AddComponent<FirebaseRemoteManager>();
        game.SetActive(true);
        var clock = Stopwatch.StartNew();
        while (!manager.IsBootCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the boot did not complete");
            host.Frames(1);
        }
        return manager;
    }

    [Fact]
    public async Task A_first_launch_offline_freezes_the_defaults_and_a_second_launch_online_keeps_them_except_the_interstitial_period()
    {
        using (var first = new HeadlessHost(dataDirectory: _dir))
        {
            Launch(first, new HttpRemoteConfigService(ConfigServer.DownUrl(), TimeSpan.FromSeconds(2)));
            Assert.True(GameManager.IsStagePlaceAtPlayButton);          // StagePlacement default 0
            Assert.True(GameManager.IsInterstitialAtLevelEnd);          // InterstitialPlacement default 1
            Assert.Equal(2f, GameManager.FreeButtonAppearTime);
            Assert.Equal(0f, PlayerPrefs.GetFloat("StagePlacement", -1f));
            Assert.Equal(1f, PlayerPrefs.GetFloat("InterstitialPlacement", -1f));
        }

        using var server = new ConfigServer("{\"StagePlacement\": 1, \"InterstitialPlacement\": 0, \"FreeButtonAppearTime\": 7, " +
                                            "\"IsNeedInternet\": 1, \"EndInGameRewarded\": 1, \"InterstitialPeriod\": 60}");
        // The server's values are already active when the switches are read, so only the stored copies can win.
        var online = new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(2));
        await online.Fetch(TimeSpan.Zero);
        online.Activate();
        using var second = new HeadlessHost(dataDirectory: _dir);
        // Empties the log tail, so the FreeButtonAppearTime line looked for below can only come
        // from the second launch.
        Debug.ClearTail();
        Launch(second, online);

        Assert.True(GameManager.IsStagePlaceAtPlayButton);
        Assert.True(GameManager.IsInterstitialAtLevelEnd);
        Assert.True(GameManager.IsEndInGameRewardedAvailable);
        Assert.False(GameManager.IsNeedInternet);
        // The server sent 7, but the 2 stored by the first launch is the value in force.
        Assert.Equal(2f, GameManager.FreeButtonAppearTime);
        Assert.Contains(Debug.TailTexts(), t => t.StartsWith("2 FreeButtonAppearTime = 2"));
        // This key is read through FirebaseRemoteManager, and here the server's 60 does come
        // through.
        Assert.Equal(60f, (float)FirebaseRemoteManager.GetFirebaseValue("InterstitialPeriod").DoubleValue);
    }
}
