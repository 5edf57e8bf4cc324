namespace Barkeep.Game;

/// <summary>A designer data file is missing or wrong. The message names the file, the entry and the field.</summary>
public sealed class DesignerDataException : Exception
{
    public string File { get; }
    public string Entry { get; }
    public string Field { get; }

    public DesignerDataException(string file, string entry, string field, string problem, Exception? inner = null)
        : base(Compose(file, entry, field, problem), inner)
    {
        File = file; Entry = entry; Field = field;
    }

    static string Compose(string file, string entry, string field, string problem)
    {
        var where = file;
        if (entry.Length > 0) where += $", entry {entry}";
        if (field.Length > 0) where += $", field \"{field}\"";
        return $"{where}: {problem}";
    }
}
