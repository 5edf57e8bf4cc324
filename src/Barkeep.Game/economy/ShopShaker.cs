namespace Barkeep.Game;

/// <summary>Shows the chosen shaker ("ShakerNo") on a shaker model.</summary>
public sealed class ShopShaker : Behaviour
{
    public const string ShakerNoKey = "ShakerNo";

    public int ShownShaker { get; private set; } = -1;

    protected override void OnEnable() => ShopManager.OnShakerChanged += Refresh;
    protected override void OnDisable() => ShopManager.OnShakerChanged -= Refresh;
    protected override void Start() => Refresh();

    /// <summary>A stored number past the shakers shows the first and keeps the stored value.</summary>
    public void Refresh()
    {
        var i = PlayerPrefs.GetInt(ShakerNoKey, 0);
        if (i < 0 || i >= ShopLooks.Shakers.Length) i = 0;
        ShownShaker = i;
        ShopLooks.DressShaker(gameObject, ShopLooks.Shakers[i]);
    }
}
