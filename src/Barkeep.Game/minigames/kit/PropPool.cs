/*
 * Keeps idle copies on a stack: Get reuses the last one released and instantiates only when no
 * live one is left, so callers hand each copy back once.
 */
namespace Barkeep.Game;

/// <summary>Copies of a prop made once and reused: taken shown, given back hidden.</summary>
public sealed class PropPool
{
    readonly Prefab _prefab;
    readonly Transform? _parent;
    readonly Stack<GameObject> _free = new();
    readonly List<GameObject> _all = new();

    public PropPool(Prefab prefab, Transform? parent, int warm = 0)
    {
        _prefab = prefab;
        _parent = parent;
        for (int i = 0; i < warm; i++) Release(Make());
    }

    /// <summary>
    /// Includes copies in use and destroyed ones, since nothing is removed.
    /// </summary>
    public IReadOnlyList<GameObject> All => _all;

    GameObject Make()
    {
        var go = _prefab.Instantiate(_parent);
        _all.Add(go);
        return go;
    }

    public GameObject Get()
    {
        // Destroyed copies are dropped and reset to null, so an exhausted stack falls through to
        // Make.
        GameObject? go = null;
        while (_free.Count > 0 && (go = _free.Pop()).IsDestroyed) go = null;
        go ??= Make();
        go.SetActive(true);
        return go;
    }

    public void Release(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.SetActive(false);
        // Brings back a copy reparented while in use.
        if (_parent != null && go.transform.parent != _parent) go.transform.SetParent(_parent, false);
        _free.Push(go);
    }
}
