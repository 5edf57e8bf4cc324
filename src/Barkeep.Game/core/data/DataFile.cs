using System.Text.Json;

namespace Barkeep.Game;

/// <summary>Reads one designer data file into its record; the caller checks the fields through the reader it gets back.</summary>
public static class DataFile
{
    /// <summary>The record and the reader (for errors naming file, entry and field); a file that cannot be read or parsed stops here.</summary>
    public static (T data, DataReader reader) Read<T>(string directory, string fileName) where T : class
    {
        var path = Path.Combine(directory, fileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignerDataException(fileName, "", "", $"cannot be read from {path}: {e.Message}", e);
        }
        using var doc = DataReader.Parse(fileName, text);
        var reader = new DataReader(fileName, _ => null);
        return (reader.ReadObject<T>(doc.RootElement, ""), reader);
    }
}
