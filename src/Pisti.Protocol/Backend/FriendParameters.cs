using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "FriendAccountId": "..." }.</summary>
/// <param name="FriendAccountId">The other player's account id.</param>
public sealed record FriendParameters([property: JsonPropertyName("FriendAccountId")] string FriendAccountId);
