using System.Text.Json;

namespace Barkeep.Game;

/// <summary>The designer's VIP plan: one key per VIP kind and the default VIP levels (used while no remote list is).</summary>
public sealed class OrdersData
{
    public const string FileName = "orders.json";

    public VipLevelKeys[] vipLevelKeys = Array.Empty<VipLevelKeys>();
    public VipLevelData[] vipLevelData = Array.Empty<VipLevelData>();

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static OrdersData Load(string directory, Func<string, Prefab?>? prefabs = null)
    {
        var path = Path.Combine(directory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(FileName, "", "", $"cannot be read from {path}: {e.Message}", e);
        }
        using var doc = DataReader.Parse(FileName, text);
        var reader = new DataReader(FileName, prefabs ?? ContentRegistry.Find);
        var data = reader.ReadObject<OrdersData>(doc.RootElement, "");
        for (int i = 0; i < data.vipLevelKeys.Length; i++)
        {
            var key = data.vipLevelKeys[i];
            if (key.vipLevelKey.Length == 0 || key.vipLevelKey != key.vipLevelKey.ToUpperInvariant())
                throw reader.Error($"vipLevelKeys[{i}].vipLevelKey", $"must be non-empty upper-case text, found \"{key.vipLevelKey}\"");
            if (key.charType == CharacterType.Random)
                throw reader.Error($"vipLevelKeys[{i}].charType", "a VIP guest needs a look of its own, not Random");
            for (int j = 0; j < i; j++)
                if (data.vipLevelKeys[j].vipLevelKey == key.vipLevelKey)
                    throw reader.Error($"vipLevelKeys[{i}].vipLevelKey", $"\"{key.vipLevelKey}\" is given twice (first in vipLevelKeys[{j}])");
        }
        return data;
    }
}
