namespace Barkeep.Game;

/// <summary>Shows the chosen ice shovel ("ShovelNo") on a shovel model.</summary>
public sealed class ShopShovel : Behaviour
{
    public const string ShovelNoKey = "ShovelNo";

    public int ShownShovel { get; private set; } = -1;

    protected override void OnEnable() => ShopManager.OnShovelChanged += Refresh;
    protected override void OnDisable() => ShopManager.OnShovelChanged -= Refresh;
    protected override void Start() => Refresh();

    /// <summary>A stored number past the shovels shows the first and keeps the stored value.</summary>
    public void Refresh()
    {
        var i = PlayerPrefs.GetInt(ShovelNoKey, 0);
        if (i < 0 || i >= ShopLooks.Shovels.Length) i = 0;
        ShownShovel = i;
        ShopLooks.DressShovel(gameObject, ShopLooks.Shovels[i]);
    }
}
