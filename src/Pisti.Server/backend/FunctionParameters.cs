using System.Text.Json;
using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>A server function's parameter object, read by the exact member names the game sends.</summary>
public sealed class FunctionParameters(JsonElement? body)
{
    public string? String(string name) =>
        body is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    public int? Int(string name) =>
        body is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(name, out var value)
        && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : null;

    /// <summary>The "userScores" numbers, when there are exactly <paramref name="count"/> of them.</summary>
    public int[]? Scores(int count) =>
        UserScores.TryParse(String("userScores"), out var values) && values.Length == count ? values : null;
}
