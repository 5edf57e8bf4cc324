namespace Barkeep.Game;

/// <summary>
/// Dresses the level in the champagne set chosen in the in-game shop: the shaken bottle of that set is the one whose
/// cork pops, and its wine colours the stream, the spray, the glasses and the meters. The bottles themselves are
/// switched by their <see cref="InGameShopObject"/>s; this follows the same choice, and follows it again when the shop
/// changes it.
/// </summary>
public sealed class ChampagneSetLook : Behaviour
{
    public ChampagneSystem? system;
    /// <summary>The shaken bottle of each set, in shop order.</summary>
    public GameObject[] shakeBottles = Array.Empty<GameObject>();

    public int shownId = -1;

    protected override void OnEnable()
    {
        InGameShopManager.OnInGameShopChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => InGameShopManager.OnInGameShopChanged -= Refresh;

    public void Refresh() => Apply(InGameShopManager.ChosenId(InGameShopType.ChampagneSet));

    public void Apply(int id)
    {
        if (system == null || shakeBottles.Length == 0) return;
        if (id < 0 || id >= shakeBottles.Length || id >= ChampagneModels.Sets.Length) id = 0;
        shownId = id;
        var bottle = shakeBottles[id];
        system.champagneBottle = bottle.transform;
        if (!system.isPop) system.pop = bottle.transform.Find("Cork")?.gameObject;
        var wine = ChampagneModels.Sets[id].liquid;
        if (system.PFX_champagneSpill != null) system.PFX_champagneSpill.startColor = wine;
        if (system.particleSystemChampStart != null) system.particleSystemChampStart.startColorMax = wine;
        if (system.spillImage != null) system.spillImage.color = wine;
        if (system.UI_ShakeAmount != null) system.UI_ShakeAmount.color = wine;
        foreach (var glass in system.glasses)
        {
            if (glass.fillMesh?.GetComponent<MeshRenderer>() is { } r)
            {
                r.material.color = wine;
                r.material.emission = wine * 0.25f;
            }
            if (glass.fillerImage != null) glass.fillerImage.color = wine;
        }
    }
}
