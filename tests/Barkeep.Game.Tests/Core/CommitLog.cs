namespace Barkeep.Game.Tests.Core;

/// <summary>A store that remembers which keys each commit made durable, to check what goes to the file together.</summary>
sealed class CommitLog : IPreferenceStore
{
    readonly MemoryPreferenceStore _inner = new();
    readonly HashSet<string> _pending = new();
    public readonly List<HashSet<string>> commits = new();

    /// <summary>Makes a new log the game's store.</summary>
    public static CommitLog Use()
    {
        var log = new CommitLog();
        PlayerPrefs.Use(log);
        return log;
    }

    /// <summary>The commit that wrote <paramref name="key"/> last also wrote every one of <paramref name="with"/>.</summary>
    public bool InOneCommit(string key, params string[] with) =>
        commits.LastOrDefault(c => c.Contains(key)) is { } commit && with.All(commit.Contains);

    public bool TryGet(string key, out PrefValue value) => _inner.TryGet(key, out value);
    public void Set(string key, PrefValue value) { _inner.Set(key, value); _pending.Add(key); }
    public void Delete(string key) { _inner.Delete(key); _pending.Add(key); }
    public void DeleteAll() => _inner.DeleteAll();
    public void Commit()
    {
        if (_pending.Count == 0) return;
        commits.Add(new HashSet<string>(_pending));
        _pending.Clear();
    }
    public IEnumerable<string> Keys => _inner.Keys;
    public void Dispose() { }
}
