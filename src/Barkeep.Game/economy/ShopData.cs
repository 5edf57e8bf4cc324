namespace Barkeep.Game;

/// <summary>One item of the customization shop as the designers set it: its tab, its id (the model it shows) and whether it is owned or worn from the start.</summary>
public sealed class ShopItemData
{
    public CustomizeType customizeType;
    public int idNumber;
    public bool isBought;
    public bool isTaken;
}

/// <summary>The customization shop's designer data, from data/shop.json.</summary>
public sealed class ShopData
{
    public const string FileName = "shop.json";
    public const int ItemsPerTab = 9;

    public float[] unlockRandomTimings = Array.Empty<float>();
    public int unlockRandomBaseMoney;
    public int unlockRandomIncrementMoney;
    public int getFreeMoneyRewardedAmount;
    public ShopItemData[] items = Array.Empty<ShopItemData>();

    static ShopData? _default;

    public static ShopData Default => _default ??= Load(DesignerData.DefaultDirectory);

    public IEnumerable<ShopItemData> Tab(CustomizeType type) => items.Where(i => i.customizeType == type);

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static ShopData Load(string directory)
    {
        var (data, reader) = DataFile.Read<ShopData>(directory, FileName);
        if (data.unlockRandomTimings.Any(t => !(t >= 0f) || !float.IsFinite(t))) throw reader.Error("unlockRandomTimings", "every step must be 0 seconds or more");
        if (data.unlockRandomBaseMoney < 1) throw reader.Error("unlockRandomBaseMoney", "the price must be above 0");
        if (data.unlockRandomIncrementMoney < 0) throw reader.Error("unlockRandomIncrementMoney", "must not be negative");
        if (data.getFreeMoneyRewardedAmount < 1) throw reader.Error("getFreeMoneyRewardedAmount", "must be above 0");
        foreach (var type in Enum.GetValues<CustomizeType>())
        {
            var tab = data.Tab(type).ToList();
            if (tab.Count != ItemsPerTab) throw reader.Error("items", $"the {type} tab needs {ItemsPerTab} items, found {tab.Count}");
            if (tab.Select(i => i.idNumber).Distinct().Count() != tab.Count) throw reader.Error("items", $"the {type} tab has an id twice");
        }
        var hands = data.items.Where(i => i.customizeType is CustomizeType.Hand or CustomizeType.HandCommon).Select(i => i.idNumber).ToList();
        if (hands.Distinct().Count() != hands.Count) throw reader.Error("items", "gift and common hands share one hand slot, so their ids must differ");
        foreach (var type in new[] { CustomizeType.HandCommon, CustomizeType.Shaker, CustomizeType.Shovel })
            if (!data.Tab(type).Any(i => i.isBought && i.isTaken)) throw reader.Error("items", $"the {type} tab needs an item owned and worn from the start");
        return data;
    }
}
