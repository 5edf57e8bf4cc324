namespace Barkeep.Game;

/// <summary>
/// Shows, in a minigame scene, the variant of a prop set that the player has chosen: one object per item id, and/or
/// the prop's own parts tinted in the chosen item's colour (so a prop the level drives keeps its parts).
/// </summary>
public sealed class InGameShopObject : Behaviour
{
    public InGameShopType inGameShopType;
    public GameObject[] objects = Array.Empty<GameObject>();
    /// <summary>Parts that take the chosen item's colour (their alpha kept).</summary>
    public MeshRenderer[] tintRenderers = Array.Empty<MeshRenderer>();

    protected override void OnEnable() => InGameShopManager.OnInGameShopChanged += Refresh;
    protected override void OnDisable() => InGameShopManager.OnInGameShopChanged -= Refresh;
    protected override void Start() => Refresh();

    public void Refresh()
    {
        var id = InGameShopManager.ChosenId(inGameShopType);
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(i == id);
        if (tintRenderers.Length == 0) return;
        var item = InGameShopManager.HasInstance
            ? InGameShopManager.Instance!.inGameShops.FirstOrDefault(s => s.inGameShopType == inGameShopType)?.inGameShopCustomizes.FirstOrDefault(c => c.id == id)
            : InGameShopData.Default.inGameShops.FirstOrDefault(s => s.inGameShopType == inGameShopType)?.inGameShopCustomizes.FirstOrDefault(c => c.id == id);
        if (item == null) return;
        foreach (var r in tintRenderers)
        {
            if (r == null || r.IsDestroyed || r.material == null) continue;
            var c = item.color;
            r.material.color = new Color(c.r, c.g, c.b, r.material.color.a);
        }
    }
}
