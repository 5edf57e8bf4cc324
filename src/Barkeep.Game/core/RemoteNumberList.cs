using System.Text;

namespace Barkeep.Game;

/// <summary>
/// The remote number lists ("3/7/12/"): characters gather in a buffer and each "/" reads the buffer as a whole number
/// (0 when it is not one) and appends it; text after the last "/" is ignored. "0" alone means "no remote list".
/// </summary>
public static class RemoteNumberList
{
    public const string None = "0";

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
