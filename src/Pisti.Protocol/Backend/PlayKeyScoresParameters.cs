using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "userScores": "[...]", "playKey": "..." }.</summary>
/// <param name="UserScores">A JSON array of 32-bit integers as text, without spaces (see <see cref="Backend.UserScores"/>).</param>
/// <param name="PlayKey">The play key of the match's end message.</param>
public sealed record PlayKeyScoresParameters(
    [property: JsonPropertyName("userScores")] string UserScores,
    [property: JsonPropertyName("playKey")] string PlayKey);
