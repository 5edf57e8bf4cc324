namespace Barkeep.Game;

/// <summary>Texts from outside (remote values, stored lists) are cut before they go into a log line.</summary>
public static class LogText
{
    public const int MaxEchoedLength = 300;

    public static string Cut(string? text)
    {
        text ??= "";
        return text.Length <= MaxEchoedLength ? text : text[..MaxEchoedLength] + $"… ({text.Length} characters)";
    }
}
