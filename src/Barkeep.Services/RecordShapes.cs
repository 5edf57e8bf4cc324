/*
 * Checks a telemetry body against a table of required members and describes the first fault found.
 * The public Check parses the text and picks the shape; the private one walks that shape in table
 * order and calls itself for the nested session. Null means no fault at either level.
 */
using System.Text.Json;

namespace Barkeep.Services;

/// <summary>The members each telemetry record must carry, and of which JSON kind. Extra members are tolerated.</summary>
public static class RecordShapes
{
    enum Member { Text, Integer, Number, Session }

    static readonly (string Name, Member Kind)[] Session =
        { ("id", Member.Text), ("gameId", Member.Integer), ("gameVersion", Member.Text), ("userId", Member.Text), ("playTime", Member.Number) };

    static readonly Dictionary<string, (string Name, Member Kind)[]> Shapes = new()
    {
        ["user"] = new[] { ("id", Member.Text), ("gameId", Member.Integer), ("gameVersion", Member.Text), ("deviceType", Member.Text), ("deviceModel", Member.Text) },
        ["level"] = new[] { ("level", Member.Integer), ("stage", Member.Integer), ("type", Member.Integer), ("name", Member.Text), ("value", Member.Text), ("session", Member.Session) },
        ["event"] = new[] { ("name", Member.Text), ("value", Member.Text), ("session", Member.Session) },
        ["ad"] = new[] { ("adType", Member.Integer), ("actType", Member.Integer), ("name", Member.Text), ("value", Member.Text), ("session", Member.Session) },
    };

    public static IEnumerable<string> Kinds => Shapes.Keys;

    /// <summary>Null when the body is a well-formed record of the kind; otherwise what is wrong with it.</summary>
    public static string? Check(string kind, string body)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body); }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        // The kind must be one of Kinds, as the lookup throws for others.
        using (doc) return Check(doc.RootElement, Shapes[kind], kind);
    }

    static string? Check(JsonElement e, (string Name, Member Kind)[] shape, string what)
    {
        // Tested first because TryGetProperty throws on anything but an object; this also catches
        // a session sent as null or text.
        if (e.ValueKind != JsonValueKind.Object) return $"{what} must be a JSON object";
        foreach (var (name, kind) in shape)
        {
            if (!e.TryGetProperty(name, out var v)) return $"{what} lacks \"{name}\"";
            // An arm matches when the value has the wrong kind and names what was expected.
            // Integers must fit 32 bits, so 2147483648 is refused, and a null is no string.
            var fault = kind switch
            {
                Member.Text when v.ValueKind != JsonValueKind.String => "a string",
                Member.Integer when v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out _) => "an integer",
                Member.Number when v.ValueKind != JsonValueKind.Number => "a number",
                Member.Session => Check(v, Session, "session") is { } inner ? inner : null,
                _ => null,
            };
            // A session fault is already a full message, such as: session lacks "id". It passes
            // through unwrapped.
            if (fault != null) return kind == Member.Session ? fault : $"\"{name}\" must be {fault}";
        }
        return null;
    }
}
