namespace Barkeep.Game;

/// <summary>One furnishing of a theme in the bar base: its look in the base scene, how it is had and whether it is owned.</summary>
public sealed class BaseItem
{
    public BaseItemCustomize? baseItemCustomize;
    public GameObject? itemObject;
    public GameObject? itemParticle;
    /// <summary>Unique within its theme.</summary>
    public int itemId;
    public bool isItemBought;
    public BaseItemCustomizeType customizeType;
    public int itemPrice;
    /// <summary>The theme the item belongs to (what its stored flag is named after).</summary>
    public ThemeProcessType theme;

    /// <summary>The stored flag: the theme's name, the id and "isBought" (item 3 of the beach: Beach3isBought).</summary>
    public string BoughtKey => BoughtKeyOf(theme, itemId);

    public static string BoughtKeyOf(ThemeProcessType theme, int itemId) =>
        theme + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "isBought";
}
