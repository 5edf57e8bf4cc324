/*
 * Base for what a GameObject carries: it keeps a link to its owner and forwards lookups, naming
 * and tagging to it, so component code can call them directly. The owner sets the link through
 * Attach before listing the component; until then members that go through gameObject throw. The
 * static helpers hand their work to GameObject, Prefab or SceneManager.
 */
namespace Barkeep.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    GameObject? _gameObject;
    /// <summary>
    /// Fails loudly when read too early, for example in a constructor, because AddComponent creates
    /// the component before attaching it.
    /// </summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);
    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get => _destroyed; internal set { _destroyed = value; GameObject.StructureEpoch++; } }
    /// <summary>
    /// Written only through IsDestroyed, whose setter also moves GameObject.StructureEpoch so that
    /// answers cached from the hierarchy are worked out again.
    /// </summary>
    bool _destroyed;

    /// <summary>
    /// Nothing here clears the link again, so gameObject still answers after the component is
    /// destroyed.
    /// </summary>
    internal void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    /// <summary>Destroys an object at the end of the frame (or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? go, float delay = 0f) => GameObject.Destroy(go, delay);
    public static void Destroy(Component? c) => GameObject.Destroy(c);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        prefab.Instantiate(position, rotation, parent);
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectsOfType<T>(includeInactive);
    /// <summary>
    /// Marks the root of the hierarchy rather than the object passed in, so calling it on a child
    /// affects the root it hangs under.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject go) => go.root.persistent = true;

    internal virtual void OnDetached() { }
}
