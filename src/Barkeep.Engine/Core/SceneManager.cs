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

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into a list the caller keeps (cleared first), allocating nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Depth first in scene order, as AllObjects walks; an inactive object's children are inactive too, so it is skipped whole.
        into.Clear();
        var roots = ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].transform, into, includeInactive);
    }

    static void Collect<T>(Transform t, List<T> into, bool includeInactive) where T : class
    {
        var go = t.gameObject;
        if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is T c && !components[i].IsDestroyed) into.Add(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, includeInactive);
    }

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
