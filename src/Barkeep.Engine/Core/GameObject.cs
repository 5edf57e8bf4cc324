/*
 * Ties a transform and a list of components to a scene, and answers whether the object is active
 * and which components it or its relatives hold. Structural changes move the shared StructureEpoch
 * counter, which makes cached activity stale on all objects at once. Changes that affect
 * behaviours are passed to the scene, which registers them, spreads activity changes and queues
 * destruction. Lookups skip destroyed components, since one can be flagged before it leaves the
 * list.
 */
namespace Barkeep.Engine;

/// <summary>A scene object: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    public const string UntaggedTag = "Untagged";
    public const string MainCameraTag = "MainCamera";

    /// <summary>
    /// In the order added, with the transform first; GetComponent returns the earliest match, so
    /// this order decides which of several wins.
    /// </summary>
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool persistent;

    public string name { get; set; }
    public string tag { get; set; } = UntaggedTag;
    /// <summary>Physics layer, 0..31.</summary>
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene? scene { get; internal set; }
    public bool activeSelf => _activeSelf;
    public bool IsDestroyed { get => _destroyed; internal set { _destroyed = value; StructureEpoch++; } }
    bool _destroyed;
    public GameObject root => transform.root.gameObject;

    /// <summary>
    /// Changes whenever any object is activated, deactivated, destroyed or reparented or gains or loses a component:
    /// what is worked out from the hierarchy (whether an object is active in it, a collider's body) is kept until then.
    /// </summary>
    internal static long StructureEpoch;
    /// <summary>
    /// The epoch at which _active was worked out. The counter starts at 0 and only goes up here, so
    /// -1 forces the first read to compute.
    /// </summary>
    long _activeAt = -1;
    bool _active;
    public IReadOnlyList<Component> Components => _components;

    public bool activeInHierarchy
    {
        get
        {
            // While the epoch stands still the stored answer holds and the walk up the parents is
            // skipped. Any change to activity or parentage must therefore move StructureEpoch, or
            // this returns an outdated value.
            if (_activeAt == StructureEpoch) return _active;
            bool active = !_destroyed;
            // One inactive object on the way to the root is enough: a child whose own flag is on
            // still reads as inactive under a switched-off grandparent.
            if (active)
                for (var t = transform; t != null; t = t.parent) if (!t.gameObject._activeSelf) { active = false; break; }
            _active = active;
            _activeAt = StructureEpoch;
            return active;
        }
    }

    /// <summary>Creates an object in the active scene, under <paramref name="parent"/> when given (local pose kept at zero).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool rect = false)
    {
        this.name = name;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        // Added directly because AddComponent refuses transforms, which keeps it to one per
        // object.
        _components.Add(transform);
        scene = SceneManager.ActiveScene;
        // The object joins the scene as a root first, and SetParent then moves it under its parent
        // if one was given.
        scene.AddRoot(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Read before the flag changes, as the old state can't be recovered afterwards. The epoch
        // must move before the next read, or the cached old value would come back and no change
        // would be seen.
        var was = activeInHierarchy;
        _activeSelf = value;
        StructureEpoch++;
        HierarchyActivityMayHaveChanged(was);
    }

    /// <summary>
    /// The caller passes the state from before its change and must already have moved
    /// StructureEpoch. The scene hears only of a real difference: switching on a child under an
    /// inactive parent goes from false to false and propagates nothing.
    /// </summary>
    internal void HierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        var now = activeInHierarchy;
        if (now != wasActiveInHierarchy) scene?.PropagateActivity(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        return AddComponent(c);
    }

    public T AddComponent<T>(T c) where T : Component
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this);
        _components.Add(c);
        StructureEpoch++;
        // Registered last, so that whatever the scene does with the behaviour finds it attached
        // and listed.
        if (c is Behaviour b) scene?.RegisterBehaviour(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        // Counts first so the array can be made at its exact size without a temporary list; no
        // match returns the shared empty array.
        int n = 0;
        foreach (var c in _components) if (c is T && !c.IsDestroyed) n++;
        if (n == 0) return Array.Empty<T>();
        var found = new T[n];
        n = 0;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) found[n++] = t;
        return found;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // On failure the out value is null despite its non-nullable type, so check the result
        // before using it.
        component = c!;
        return c != null;
    }

    /// <summary>
    /// Searches depth first, this object before its children, so a match deep under the first child
    /// beats one directly on the second. Without includeInactive an inactive object ends the search
    /// of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var f = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var c in go.transform.Children) Collect(c.gameObject, into, includeInactive);
    }

    /// <summary>
    /// Starts with this object and climbs to the root, taking the nearest match; whether the
    /// objects are active plays no part.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Leaves StructureEpoch alone; setting IsDestroyed on the component is what moves it.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.IsDestroyed) return;
        go.scene?.QueueDestroy(go, delay);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        // An object can't exist without its transform, so destroying the transform destroys the
        // whole object.
        if (c is Transform) { Destroy(c.gameObject); return; }
        c.gameObject.scene?.QueueDestroy(c);
    }

    /// <summary>Destroys at once (for tools and scene teardown).</summary>
    public static void DestroyImmediate(GameObject? go) { if (go != null && !go.IsDestroyed) go.scene?.DestroyNow(go); }

    public static GameObject? Find(string name) => SceneManager.Find(name);
    public static GameObject? FindWithTag(string tag) => SceneManager.FindWithTag(tag);

    public override string ToString() => name;
}
