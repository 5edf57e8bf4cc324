namespace Barkeep.Engine;

/// <summary>
/// An object template written as code: <see cref="Instantiate(Transform?)"/> builds a fresh copy. The root is built
/// inactive and switched on at the end, so every component's Awake sees its siblings and children already there.
/// </summary>
public sealed class Prefab
{
    readonly Action<GameObject> _build;
    public string Name { get; }
    /// <summary>Whether copies start active.</summary>
    public bool StartsActive { get; init; } = true;

    public Prefab(string name, Action<GameObject> build) { Name = name; _build = build; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var go = new GameObject(Name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        _build(go);
        if (StartsActive) go.SetActive(true);
        return go;
    }

    /// <summary>A copy at a world pose, under an optional parent (keeping the world pose).</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(Name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.rotation = rotation;
        _build(go);
        if (StartsActive) go.SetActive(true);
        return go;
    }

    public override string ToString() => Name;
}
