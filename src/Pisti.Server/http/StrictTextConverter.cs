using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pisti.Server.Http;

/// <summary>
/// Reads JSON strings and refuses a lone surrogate as malformed JSON. The reader itself throws a plain
/// InvalidOperationException for one, which would surface as a server error instead of a refusal.
/// </summary>
public sealed class StrictTextConverter : JsonConverter<string>
{
    public override bool HandleNull => false;

    private const string MALFORMED = "A text is not valid UTF-8 or holds a lone surrogate.";

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadText(ref reader);

    // Dictionary keys, e.g. of user data.
    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadText(ref reader)!;

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);

    private static string? ReadText(ref Utf8JsonReader reader)
    {
        string? text;
        try
        {
            text = reader.GetString();
        }
        catch (InvalidOperationException e)
        {
            throw new JsonException(MALFORMED, e);
        }
        if (text is not null && !WellFormedText.IsWellFormed(text))
            throw new JsonException(MALFORMED);
        return text;
    }
}
