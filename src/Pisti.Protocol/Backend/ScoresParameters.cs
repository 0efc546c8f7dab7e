using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "userScores": "[...]" }.</summary>
/// <param name="UserScores">A JSON array of 32-bit integers as text, without spaces (see <see cref="Backend.UserScores"/>).</param>
public sealed record ScoresParameters([property: JsonPropertyName("userScores")] string UserScores);
