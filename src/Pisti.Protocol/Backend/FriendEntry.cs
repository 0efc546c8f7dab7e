namespace Pisti.Protocol.Backend;

/// <summary>One entry of a friends list.</summary>
/// <param name="AccountId">The other player.</param>
/// <param name="DisplayName">The other player's display name.</param>
/// <param name="AvatarUrl">The other player's avatar id.</param>
/// <param name="Tags">The entry's tags, one of <see cref="FriendTags"/> as the game writes them; empty for an entry the back-end added untagged.</param>
public sealed record FriendEntry(string AccountId, string DisplayName, string AvatarUrl, IReadOnlyList<string> Tags);
