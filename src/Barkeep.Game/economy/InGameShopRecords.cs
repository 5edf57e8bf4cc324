namespace Barkeep.Game;

/// <summary>Which minigame kind opens which set.</summary>
public sealed class MiniGameInGameShop
{
    public GameLevelType gameLevelType;
    public InGameShopType inGameShopType;
}

/// <summary>One set: its items in slot order.</summary>
public sealed class InGameShop
{
    public InGameShopType inGameShopType;
    public List<InGameShopCustomize> inGameShopCustomizes = new();
}

/// <summary>One item of a set: its id (the variant the minigame shows), how it is obtained, its picture and its flags.</summary>
public sealed class InGameShopCustomize
{
    public int id;
    public InGameShopCustomizeType customizeType;
    /// <summary>The slot picture's colour (items are drawn as the prop in this tint).</summary>
    public Color color = Color.White;
    public bool isBought;
    public bool isTaken;

    public string TakenKey(InGameShopType type) => type + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "isTaken";
    public string BoughtKey(InGameShopType type) => type + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "isBought";
}

/// <summary>The designer's sets, from data/in_game_shop.json.</summary>
public sealed class InGameShopData
{
    public const string FileName = "in_game_shop.json";
    public const int MaxSlots = 3;

    public List<MiniGameInGameShop> miniGameInGameShop = new();
    public List<InGameShop> inGameShops = new();

    static InGameShopData? _default;

    public static InGameShopData Default => _default ??= Load(DesignerData.DefaultDirectory);

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static InGameShopData Load(string directory)
    {
        var (data, reader) = DataFile.Read<InGameShopData>(directory, FileName);
        for (int i = 0; i < data.miniGameInGameShop.Count; i++)
        {
            var type = data.miniGameInGameShop[i].inGameShopType;
            if (data.inGameShops.All(s => s.inGameShopType != type))
                throw reader.Error($"miniGameInGameShop[{i}].inGameShopType", $"no set of type {type} is listed in inGameShops");
        }
        for (int i = 0; i < data.inGameShops.Count; i++)
        {
            var set = data.inGameShops[i];
            if (set.inGameShopCustomizes.Count == 0) throw reader.Error($"inGameShops[{i}].inGameShopCustomizes", "a set needs at least one item");
            for (int j = 0; j < set.inGameShopCustomizes.Count; j++)
                if (set.inGameShopCustomizes[j].id != j)
                    throw reader.Error($"inGameShops[{i}].inGameShopCustomizes[{j}].id", $"must be {j}, its place in the set (the id picks the minigame's variant)");
            if (!set.inGameShopCustomizes[0].isBought) throw reader.Error($"inGameShops[{i}].inGameShopCustomizes[0].isBought", "the first item is the one a player has from the start");
        }
        return data;
    }
}
