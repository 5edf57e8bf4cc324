namespace Barkeep.Engine;

/// <summary>A backing store for stored preferences. Values are int, float or string, one per key.</summary>
public interface IPreferenceStore : IDisposable
{
    bool TryGet(string key, out PrefValue value);
    void Set(string key, PrefValue value);
    void Delete(string key);
    void DeleteAll();
    /// <summary>Makes every write so far durable.</summary>
    void Commit();
    IEnumerable<string> Keys { get; }
}

public enum PrefKind { Int, Float, String }

public readonly record struct PrefValue(PrefKind Kind, long Int, float Float, string? Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Float, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.String, 0, 0, v);
}

/// <summary>A store kept in memory only (tests, or a game whose file could not be opened).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, PrefValue> _values = new();
    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);
    public void Set(string key, PrefValue value) => _values[key] = value;
    public void Delete(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Commit() { }
    public IEnumerable<string> Keys => _values.Keys.ToArray();
    public void Dispose() { }
}

/// <summary>
/// Stored preferences with the host engine's semantics: a getter of the wrong type returns the default; int, float and
/// string values live under one key space. Writes are committed at the end of every frame and on <see cref="Save"/>.
/// </summary>
public static class PlayerPrefs
{
    static IPreferenceStore _store = new MemoryPreferenceStore();
    static bool _dirty;
    // Written under the gate, read without it: the storage notice asks every frame, and waiting there for a
    // commit on another thread would stall the frame.
    static volatile bool _commitFailing;
    static readonly object Gate = new();

    public static IPreferenceStore Store => _store;

    /// <summary>The last commit failed (the writes wait in memory and every frame retries).</summary>
    public static bool CommitFailing => _commitFailing;

    /// <summary>Switches to a store (closing the previous one after committing it).</summary>
    public static void Use(IPreferenceStore store)
    {
        lock (Gate)
        {
            if (ReferenceEquals(store, _store)) return;
            try { _store.Commit(); } catch (Exception e) { Debug.LogError("preferences: commit failed: " + e.Message); }
            _store.Dispose();
            _store = store;
            _dirty = false;
            _commitFailing = false;
            _held = false;
        }
        EngineLoop.Register(CommitSystem.Instance);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return _store.TryGet(key, out var v) && v.Kind == PrefKind.Int ? (int)v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return _store.TryGet(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return _store.TryGet(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? "" : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    public static void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    static void Set(string key, PrefValue v) { lock (Gate) { _store.Set(key, v); _dirty = true; } }

    public static bool HasKey(string key) { lock (Gate) return _store.TryGet(key, out _); }
    public static void DeleteKey(string key) { lock (Gate) { _store.Delete(key); _dirty = true; } }
    public static void DeleteAll() { lock (Gate) { _store.DeleteAll(); _dirty = true; } }

    /// <summary>Commits now.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            try
            {
                _store.Commit();
                _dirty = false;
                if (_commitFailing) Debug.Log("preferences: committing works again; nothing was lost");
                _commitFailing = false;
            }
            catch (Exception e)
            {
                // The store keeps the writes and the next frame retries; one line per failure spell, not one per frame.
                if (!_commitFailing) Debug.LogError("preferences: commit failed, retrying every frame: " + e.Message);
                _commitFailing = true;
            }
        }
    }

    /// <summary>Frames a hold may last before the commits go on anyway (a hold never keeps writes from the file for long).</summary>
    public const int MaxHoldFrames = 30;
    static bool _held;
    static int _heldFrames;

    /// <summary>
    /// Keeps the end-of-frame commit back until <see cref="ReleaseCommits"/>, so writes that belong together but are
    /// made a moment apart (a level's count and its reward) reach the file in one transaction. <see cref="Save"/> still
    /// commits at once.
    /// </summary>
    public static void HoldCommits() { lock (Gate) { _held = true; _heldFrames = 0; } }

    public static void ReleaseCommits() { lock (Gate) _held = false; }

    static bool HoldsThisFrame()
    {
        lock (Gate)
        {
            if (!_held) return false;
            if (++_heldFrames <= MaxHoldFrames) return true;
            _held = false;
            Debug.LogWarning($"preferences: a commit was held for {MaxHoldFrames} frames; committing anyway");
            return false;
        }
    }

    /// <summary>Reads the "True"/"False" convention: anything but "True" is false.</summary>
    public static bool GetBool(string key) => GetString(key) == "True";
    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    sealed class CommitSystem : IFrameSystem
    {
        public static readonly CommitSystem Instance = new();
        public FramePhase Phase => FramePhase.EndOfFrame;
        public void Step() { if (!HoldsThisFrame() && _dirty) Save(); }
        public void Reset() { lock (Gate) _held = false; }
    }

    /// <summary>Back to an empty in-memory store.</summary>
    public static void ResetToMemory() => Use(new MemoryPreferenceStore());
}
