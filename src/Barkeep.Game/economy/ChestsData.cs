/*
 * Loads the chest room's settings from JSON and checks them before anyone can use them. The first
 * read of Default runs Load and keeps the result, so later reads share one instance without
 * touching the disk. Load maps the text onto the public fields, then tests lengths and ranges, and
 * throws at the first value that breaks a rule.
 */
namespace Barkeep.Game;

/// <summary>The designer's key levels, the nine chests' money and the key bubble's motion, from data/chests.json.</summary>
public sealed class ChestsData
{
    public const string FileName = "chests.json";
    public const int ChestCount = 9;

    public int[] chestEditorLevels = Array.Empty<int>();
    public int[] chestMoney = Array.Empty<int>();
    public float moveLimitOffsetX;
    public float moveLimitOffsetY;
    public float moveTimePer;

    static ChestsData? _default;

    /// <summary>
    /// A Load that throws leaves _default null, so the next access reads the file again.
    /// </summary>
    public static ChestsData Default => _default ??= Load(DesignerData.DefaultDirectory);

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static ChestsData Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(FileName, "", "", $"cannot be read from {path}: {e.Message}", e);
        }
        using var doc = DataReader.Parse(FileName, text);
        var reader = new DataReader(FileName, _ => null);
        var data = reader.ReadObject<ChestsData>(doc.RootElement, "");
        // The count must match exactly: 8 or 10 amounts are both refused.
        if (data.chestMoney.Length != ChestCount) throw reader.Error("chestMoney", $"the room has {ChestCount} chests, so it needs {ChestCount} amounts (found {data.chestMoney.Length})");
        for (int i = 0; i < data.chestMoney.Length; i++)
            if (data.chestMoney[i] < 1) throw reader.Error($"chestMoney[{i}]", "a chest pays at least 1");
        // An empty list passes, as the loop then has nothing to check.
        for (int i = 0; i < data.chestEditorLevels.Length; i++)
            if (data.chestEditorLevels[i] < 1) throw reader.Error($"chestEditorLevels[{i}]", "a key level is a level number of 1 or more");
        // Written as a negated comparison so that NaN is refused along with 0 and negative values.
        if (!(data.moveTimePer > 0f)) throw reader.Error("moveTimePer", "the bubble's speed must be above 0");
        if (data.moveLimitOffsetX < 0f || data.moveLimitOffsetY < 0f) throw reader.Error("moveLimitOffsetX", "the margins must not be negative");
        return data;
    }
}
