/*
 * Gives the tests a scripted remote configuration and a small level catalogue. A test chains Set
 * calls on FakeRemoteConfig, hands it to the code under test and may flip Reachable or Hangs to
 * play a failed or endless fetch. Values then come back through GetValue, with the registered
 * defaults behind them. Catalogue.Make builds level records whose names carry their 1-based
 * position, so a test can tell from a name which record was picked.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Core;

/// <summary>A remote configuration service that answers at once with fixed values (or stays silent).</summary>
sealed class FakeRemoteConfig : IRemoteConfigService
{
    readonly Dictionary<string, RemoteValue> _values = new();
    IReadOnlyDictionary<string, RemoteValue> _defaults = new Dictionary<string, RemoteValue>();
    public bool Reachable { get; set; } = true;
    /// <summary>The fetch never ends (the start-up then waits its full time).</summary>
    public bool Hangs { get; set; }

    public FakeRemoteConfig Set(string key, string text) { _values[key] = RemoteValue.FromText(text, RemoteValueSource.Remote); return this; }
    public FakeRemoteConfig Set(string key, float v) { _values[key] = RemoteValue.FromFloat(v, RemoteValueSource.Remote); return this; }

    public void SetDefaults(IReadOnlyDictionary<string, RemoteValue> defaults) => _defaults = defaults;
    public Task<RemoteServiceStatus> CheckAndFixDependencies() => Task.FromResult(RemoteServiceStatus.Available);
    /// <summary>
    /// Hangs is looked at before Reachable, so it wins when both are set; its task belongs to a
    /// completion source that nobody completes.
    /// </summary>
    public Task Fetch(TimeSpan cacheLifetime) => Hangs ? new TaskCompletionSource().Task : Reachable ? Task.CompletedTask : Task.FromException(new IOException("offline"));
    public RemoteFetchInfo LastFetch => new(Reachable ? RemoteFetchState.Success : RemoteFetchState.Failure,
        Reachable ? RemoteFetchFailure.None : RemoteFetchFailure.Error, DateTime.MinValue, DateTime.UtcNow);
    public bool Activate() => true;
    /// <summary>
    /// Unreachable hides the values given by Set: the lookup falls to the defaults, then to Empty.
    /// Hangs has no effect here.
    /// </summary>
    public RemoteValue GetValue(string key) =>
        Reachable && _values.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : RemoteValue.Empty;
    public void Dispose() { }
}

/// <summary>A small level catalogue: n cocktail levels ("C") and two champagne levels ("CH").</summary>
static class Catalogue
{
    public static LevelsInfo Make(int cocktails, out List<Level> builtIn, Prefab? champagnePrefab = null)
    {
        var c = Enumerable.Range(1, cocktails).Select(i => (Level)new CocktailLevelData { name = $"Cocktail #{i}" }).ToArray();
        var ch = Enumerable.Range(1, 2).Select(i => (Level)new ChampagneLevelData
        {
            name = $"Champagne #{i}", orderSprite = $"order_champagne_{i}", levelPrefab = champagnePrefab, levelSpawnPos = new Vector3(i, 0, 5),
        }).ToArray();
        // The built-in list holds the same cocktail objects as the catalogue, in a list of its
        // own, and leaves the champagne levels out.
        builtIn = c.ToList();
        return new LevelsInfo
        {
            levelInfoClass = new[]
            {
                new LevelInfoClass { levelType = GameLevelType.Cocktail, remoteKey = "C", levels = c },
                new LevelInfoClass { levelType = GameLevelType.Champagne, remoteKey = "CH", levels = ch },
            },
        };
    }
}
