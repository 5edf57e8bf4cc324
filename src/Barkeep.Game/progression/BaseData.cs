/*
 * Holds the bar base's designer settings and refuses a file that breaks their rules. BaseData.Load
 * reads the JSON into BaseData, BaseThemeData and BaseItemData, then checks it from the top values
 * down to the single items, throwing at the first bad value. Default loads from the default
 * directory on first use and keeps that one instance for later callers.
 */
namespace Barkeep.Game;

/// <summary>One furnishing as the designers set it.</summary>
public sealed class BaseItemData
{
    public int itemId;
    public BaseItemCustomizeType customizeType;
    public int itemPrice;
    public bool isItemBought;
}

/// <summary>One theme's furnishings as the designers set them.</summary>
public sealed class BaseThemeData
{
    public ThemeProcessType theme;
    public BaseItemData[] baseItems = Array.Empty<BaseItemData>();
}

/// <summary>The bar base's designer data, from data/base.json.</summary>
public sealed class BaseData
{
    public const string FileName = "base.json";
    /// <summary>Every theme has at least this many furnishings to choose from.</summary>
    public const int MinItemsPerTheme = 6;

    public int rewardedMoneyAmount;
    public float inputSwipeThreshold;
    public BaseThemeData[] baseTheme = Array.Empty<BaseThemeData>();

    static BaseData? _default;

    /// <summary>
    /// The result is kept only when Load returns; if it throws, the field stays null and the next
    /// access reads the file again.
    /// </summary>
    public static BaseData Default => _default ??= Load(DesignerData.DefaultDirectory);

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static BaseData Load(string directory)
    {
        var (data, reader) = DataFile.Read<BaseData>(directory, FileName);
        if (data.rewardedMoneyAmount < 1) throw reader.Error("rewardedMoneyAmount", "must be above 0");
        // Written as a negated comparison so that NaN fails too; the second test refuses infinity.
        if (!(data.inputSwipeThreshold > 0f) || !float.IsFinite(data.inputSwipeThreshold)) throw reader.Error("inputSwipeThreshold", "must be above 0 pixels");
        // GetValues sorts by numeric value, so the file must list its themes in that order. With
        // equal lengths and a match at each position, no theme can be missing or repeated.
        var types = Enum.GetValues<ThemeProcessType>();
        if (data.baseTheme.Length != types.Length) throw reader.Error("baseTheme", $"needs one entry per theme ({types.Length}), found {data.baseTheme.Length}");
        for (int i = 0; i < types.Length; i++)
        {
            var t = data.baseTheme[i];
            if (t.theme != types[i]) throw reader.Error($"baseTheme[{i}].theme", $"must be {types[i]} (themes are in unlock order)");
            if (t.baseItems.Length < MinItemsPerTheme) throw reader.Error($"baseTheme[{i}].baseItems", $"needs at least {MinItemsPerTheme} items, found {t.baseItems.Length}");
            // Ids need to be unique only within a theme, because the stored flag's key joins theme
            // and id; a repeat here would make two items share one flag.
            if (t.baseItems.Select(b => b.itemId).Distinct().Count() != t.baseItems.Length) throw reader.Error($"baseTheme[{i}].baseItems", "has an id twice");
            for (int j = 0; j < t.baseItems.Length; j++)
            {
                var b = t.baseItems[j];
                if (!Enum.IsDefined(b.customizeType)) throw reader.Error($"baseTheme[{i}].baseItems[{j}].customizeType", "must be Free, Money or Rewarded");
                // A price of 0 fails here for a money item but passes for a free or rewarded one,
                // which the next check stops only below 0.
                if (b.customizeType == BaseItemCustomizeType.Money && b.itemPrice < 1) throw reader.Error($"baseTheme[{i}].baseItems[{j}].itemPrice", "a money item's price must be above 0");
                if (b.itemPrice < 0) throw reader.Error($"baseTheme[{i}].baseItems[{j}].itemPrice", "must not be negative");
            }
        }
        return data;
    }
}
