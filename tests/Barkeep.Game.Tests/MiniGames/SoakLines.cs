using System.Text;
using System.Text.Json;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>
/// Takes the soak's output: each level's line, parsed, with a reading of the game (a kind's class-wide score) taken
/// the moment the line was written, before the next level loads and resets it.
/// </summary>
sealed class SoakLines<T> : TextWriter
{
    readonly Func<T> _read;
    public readonly List<(JsonElement line, T read)> lines = new();

    public SoakLines(Func<T> read) => _read = read;

    public override Encoding Encoding => Encoding.UTF8;

    public override void WriteLine(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return;
        lines.Add((JsonDocument.Parse(value).RootElement.Clone(), _read()));
    }
}
