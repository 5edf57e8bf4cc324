namespace Barkeep.Engine;

/// <summary>
/// Owns the active scene. A scene is built by code (the game's "editor"); reloading runs the builder again after
/// destroying every object not marked to survive loads. Class-wide state of the game is untouched by a reload.
/// </summary>
public static class SceneManager
{
    static Action? _builder;
    static bool _reloadRequested;
    static int _loads;

    public static Scene ActiveScene { get; private set; } = new("Empty", 0);

    /// <summary>Raised after a scene was built (a fresh load or a reload).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the active scene with a new one built by <paramref name="builder"/>, at once.</summary>
    public static Scene LoadScene(string name, Action builder)
    {
        _builder = builder;
        return Build(name);
    }

    /// <summary>Reloads the active scene at the end of the current frame.</summary>
    public static void ReloadScene() => _reloadRequested = true;

    public static bool ReloadPending => _reloadRequested;

    internal static void ProcessReload()
    {
        if (!_reloadRequested) return;
        _reloadRequested = false;
        if (_builder != null) Build(ActiveScene.name);
    }

    static Scene Build(string name)
    {
        var old = ActiveScene;
        var survivors = old.RootObjects.Where(r => r.persistent && !r.IsDestroyed).ToList();
        foreach (var s in survivors) old.ReleaseBehavioursOf(s);
        foreach (var r in old.RootObjects.ToArray()) old.DestroyNow(r);
        EngineLoop.NotifySceneUnloaded(old);
        var scene = new Scene(name, 0);
        ActiveScene = scene;
        _loads++;
        foreach (var s in survivors) scene.Adopt(s);
        _builder?.Invoke();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public static int LoadCount => _loads;

    public static GameObject? Find(string name) => ActiveScene.AllObjects().FirstOrDefault(o => o.name == name && o.activeInHierarchy);
    public static GameObject? FindWithTag(string tag) => ActiveScene.AllObjects().FirstOrDefault(o => o.tag == tag && o.activeInHierarchy);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in ActiveScene.AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        ActiveScene.AllObjects().Where(o => includeInactive || o.activeInHierarchy).SelectMany(o => o.GetComponents<T>()).ToArray();

    internal static void Reset()
    {
        foreach (var r in ActiveScene.RootObjects.ToArray()) ActiveScene.DestroyNow(r);
        ActiveScene = new Scene("Empty", 0);
        _builder = null;
        _reloadRequested = false;
        _loads = 0;
        SceneLoaded = null;
    }
}
