namespace Barkeep.Game;

/// <summary>Reusable ice pieces for the cocktail level and money images for the money animations.</summary>
public sealed class PoolManager : MonoSingleton<PoolManager>
{
    public const float IceLocalPosMinX = 0f;
    public const float IceLocalPosMaxX = 0.45f;
    public const float IceLocalPosMinY = -0.2f;
    public const float IceLocalPosMaxY = -0.1f;
    public const float IceLocalPosMinZ = -0.96f;
    public const float IceLocalPosMaxZ = -0.65f;

    public Transform? iceContainerTransform;
    public Prefab? icePrefab;
    public Transform? uiMoneyContainerTransform;
    public Prefab? moneyUiPrefab;

    public List<GameObject> icePool = new();
    public List<Transform> outContainerIcePool = new();
    public List<GameObject> moneyUiPool = new();

    protected override void OnEnable() => CocktailManager.OnLevelReset += ResetIceContainerPool;
    protected override void OnDisable() => CocktailManager.OnLevelReset -= ResetIceContainerPool;

    public GameObject RequestUiMoney() => Request(moneyUiPool, moneyUiPrefab, uiMoneyContainerTransform, "money image");

    public GameObject RequestIce() => Request(icePool, icePrefab, iceContainerTransform, "ice piece");

    /// <summary>The first pooled object not active in the scene, switched on; a new copy when all are in use.</summary>
    static GameObject Request(List<GameObject> pool, Prefab? template, Transform? parent, string what)
    {
        pool.RemoveAll(o => o.IsDestroyed);
        foreach (var o in pool)
        {
            if (o.activeInHierarchy) continue;
            o.SetActive(true);
            return o;
        }
        if (template == null) throw new InvalidOperationException($"the {what} pool has no template");
        var copy = template.Instantiate(parent != null ? parent.position : Vector3.Zero, parent != null ? parent.rotation : Quaternion.Identity, parent);
        pool.Add(copy);
        return copy;
    }

    /// <summary>A random local position inside the ice container.</summary>
    public static Vector3 RequestIceContainerPos() => new(
        Random.Range(IceLocalPosMinX, IceLocalPosMaxX),
        Random.Range(IceLocalPosMinY, IceLocalPosMaxY),
        Random.Range(IceLocalPosMinZ, IceLocalPosMaxZ));

    /// <summary>An ice piece left (true) or came back into (false) the container.</summary>
    public void IceContainerPoolAction(Transform iceTransform, bool isAdded)
    {
        if (isAdded) outContainerIcePool.Add(iceTransform);
        else outContainerIcePool.Remove(iceTransform);
    }

    /// <summary>Puts every ice piece that left the container back in.</summary>
    public void ResetIceContainerPool()
    {
        var cocktail = CocktailManager.HasInstance ? CocktailManager.Instance : null;
        if (cocktail?.iceContainerUpCollider is { } up)
        {
            up.gameObject.SetActive(true);
            up.enabled = true;
        }
        foreach (var piece in outContainerIcePool.ToArray())
        {
            if (piece.IsDestroyed) { outContainerIcePool.Remove(piece); continue; }
            piece.GetComponent<IceController>()?.PlaceIceInsideTheIceContainer();
        }
    }
}
