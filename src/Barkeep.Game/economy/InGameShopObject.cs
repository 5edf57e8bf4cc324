namespace Barkeep.Game;

/// <summary>Shows, in a minigame scene, the variant of a prop set that the player has chosen (one object per item id).</summary>
public sealed class InGameShopObject : Behaviour
{
    public InGameShopType inGameShopType;
    public GameObject[] objects = Array.Empty<GameObject>();

    protected override void OnEnable() => InGameShopManager.OnInGameShopChanged += Refresh;
    protected override void OnDisable() => InGameShopManager.OnInGameShopChanged -= Refresh;
    protected override void Start() => Refresh();

    public void Refresh()
    {
        var id = InGameShopManager.ChosenId(inGameShopType);
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(i == id);
    }
}
