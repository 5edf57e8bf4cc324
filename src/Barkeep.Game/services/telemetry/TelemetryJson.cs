using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace games.kelo.qv;

/// <summary>
/// The records' JSON: one object, members in declaration order, no whitespace, a missing string written as "".
/// Text outside ASCII is sent as it is (the body is UTF-8), not as \u escapes.
/// </summary>
public static class TelemetryJson
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new NullAsEmptyString() },
    };

    public static string Serialize(KeloApiRequest record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    sealed class NullAsEmptyString : JsonConverter<string>
    {
        public override bool HandleNull => true;
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString() ?? "";
        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
    }
}
