using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "FriendAccountId": "...", "ChosenTag": "..." }.</summary>
/// <param name="FriendAccountId">The other player's account id.</param>
/// <param name="ChosenTag">The tag for the caller's entry on the other player's list, one of <see cref="FriendTags"/>.</param>
public sealed record FriendTagParameters(
    [property: JsonPropertyName("FriendAccountId")] string FriendAccountId,
    [property: JsonPropertyName("ChosenTag")] string ChosenTag);
