namespace Barkeep.Game;

/// <summary>The designer's themes in unlock order and the editor lists of gift box and tip box levels, from data/themes.json.</summary>
public sealed class ThemesData
{
    public const string FileName = "themes.json";

    public ThemeProcess[] themeProcesses = Array.Empty<ThemeProcess>();
    public int[] giftBoxEditorLevels = Array.Empty<int>();
    public int[] tipBoxEditorLevels = Array.Empty<int>();

    static ThemesData? _default;

    /// <summary>The file shipped next to the program.</summary>
    public static ThemesData Default => _default ??= Load(DesignerData.DefaultDirectory);

    /// <summary>Reads and checks the file; a bad file is a <see cref="DesignerDataException"/> naming entry and field.</summary>
    public static ThemesData Load(string directory)
    {
        var (data, reader) = DataFile.Read<ThemesData>(directory, FileName);
        var types = Enum.GetValues<ThemeProcessType>();
        if (data.themeProcesses.Length != types.Length)
            throw reader.Error("themeProcesses", $"needs one entry per theme ({types.Length}), found {data.themeProcesses.Length}");
        for (int i = 0; i < data.themeProcesses.Length; i++)
        {
            var t = data.themeProcesses[i];
            if (t.themeProcessType != types[i]) throw reader.Error($"themeProcesses[{i}].themeProcessType", $"must be {types[i]} (themes are in unlock order)");
            if (t.id != i) throw reader.Error($"themeProcesses[{i}].id", $"must be {i}, its place in the list");
            if (t.unlockLevelCount < 1 || t.unlockLevelCount > ThemeProcess.MaxUnlockLevelCount)
                throw reader.Error($"themeProcesses[{i}].unlockLevelCount", $"must be 1 to {ThemeProcess.MaxUnlockLevelCount} (a bar is filled level by level)");
        }
        if (!data.themeProcesses[0].isThemeBought) throw reader.Error("themeProcesses[0].isThemeBought", "the first theme is the one the player starts with");
        return data;
    }
}
