using System.Text.Json;
using System.Text.Json.Nodes;

namespace Barkeep.Services;

/// <summary>The remote configuration served at /config: one JSON object of key to value.</summary>
public static class RemoteConfigDocument
{
    /// <summary>The game's own defaults: no remote lists ("0"), interstitials at level end every 30 s.</summary>
    public const string BuiltIn = """
        {"InterstitialPeriod":30,"StagePlacement":0,"EndInGameRewarded":0,"InterstitialPlacement":1,
         "FreeButtonAppearTime":2,"IsNeedInternet":0,"Levels":"0","ab_test_name":"","ab_test_group":"",
         "BottleDecorProgress":0,"VipLevels":"0","GiftBoxHandLevels":"0","ThemeUnlockLevelCounts":"0",
         "ThemeProcessRewarded":0,"TipBoxLevels":"0","ChestLevels":"0","ChestType":1}
        """;

    /// <summary>Loads and checks the document; the answer is its compact JSON. Throws with the file and the fault.</summary>
    public static string Load(string? file)
    {
        var (text, source) = file == null ? (BuiltIn, "the built-in configuration") : (ReadFile(file), file);
        JsonNode? node;
        try { node = JsonNode.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not JSON: {e.Message}"); }
        if (node is not JsonObject obj) throw new InvalidDataException($"{source}: must be one JSON object of key to value");
        foreach (var (key, value) in obj)
        {
            var kind = value?.GetValueKind();
            if (kind is not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False))
                throw new InvalidDataException($"{source}: key \"{key}\" must be a string, a number or a boolean");
        }
        return obj.ToJsonString();
    }

    static string ReadFile(string file)
    {
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{file}: cannot read: {e.Message}");
        }
    }
}
