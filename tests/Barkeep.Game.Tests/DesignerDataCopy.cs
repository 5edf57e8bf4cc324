using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests;

/// <summary>A throwaway copy of the shipped designer data that a test edits and loads as the game does.</summary>
sealed class DesignerDataCopy : IDisposable
{
    public readonly string dir = Make();

    /// <summary>Copies the shipped files into a new temporary directory and returns it.</summary>
    public static string Make()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(DesignerData.DefaultDirectory, "*.json")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return dir;
    }

    /// <summary>The index of a kind's entry in the level catalogue of levels.json.</summary>
    public static int KindEntry(JsonNode levels, GameLevelType kind) =>
        levels["levelInfoClass"]!.AsArray().Select((k, i) => (k, i)).First(p => (string?)p.k!["levelType"] == kind.ToString()).i;

    /// <summary>Edits record <paramref name="record"/> of a kind's catalogue entry; returns the entry's index.</summary>
    public int EditRecord(GameLevelType kind, int record, Action<JsonNode> edit)
    {
        var path = Path.Combine(dir, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        int index = KindEntry(root, kind);
        edit(root["levelInfoClass"]![index]!["levels"]![record]!);
        File.WriteAllText(path, root.ToJsonString());
        return index;
    }

    /// <summary>Loading the edited copy fails; the error it gives.</summary>
    public DesignerDataException LoadError() => Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
