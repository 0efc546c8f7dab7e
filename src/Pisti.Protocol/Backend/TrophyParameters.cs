using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "userTrophy": "PDR1" }.</summary>
/// <param name="UserTrophy">The reward id.</param>
public sealed record TrophyParameters([property: JsonPropertyName("userTrophy")] string UserTrophy);
