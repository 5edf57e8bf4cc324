using System.Text;

namespace Barkeep.Game;

/// <summary>
/// The remote number lists ("3/7/12/"): characters gather in a buffer and each "/" reads the buffer as a whole number
/// (0 when it is not one) and appends it; text after the last "/" is ignored. "0" alone means "no remote list".
/// </summary>
public static class RemoteNumberList
{
    public const string None = "0";

    /// <summary>
    /// The list, or <paramref name="designer"/> with a warning when a number lies outside <paramref name="min"/>..
    /// <paramref name="max"/>: a remote value the game cannot use keeps the designer's list on every start.
    /// </summary>
    public static List<int> ParseWithin(string text, int min, int max, string what, IEnumerable<int> designer)
    {
        var list = Parse(text);
        foreach (var n in list)
        {
            if (n >= min && n <= max) continue;
            Debug.LogWarning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{what} \"{LogText.Cut(text)}\" holds {n}, outside {min}..{max}; keeping the designer's list"));
            return designer.ToList();
        }
        return list;
    }

    public static List<int> Parse(string text)
    {
        var result = new List<int>();
        var buffer = new StringBuilder();
        foreach (var ch in text)
        {
            if (ch == '/')
            {
                result.Add(int.TryParse(buffer.ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0);
                buffer.Clear();
            }
            else buffer.Append(ch);
        }
        return result;
    }
}
