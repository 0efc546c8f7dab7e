namespace Pisti.Protocol.Backend;

/// <summary>Sets the tags of the caller's own entry for a player; the entry must exist and every tag be one of <see cref="FriendTags"/>.</summary>
/// <param name="FriendAccountId">The player whose entry changes.</param>
/// <param name="Tags">The new tags; the game sends exactly one.</param>
public sealed record SetFriendTagsRequest(string FriendAccountId, IReadOnlyList<string> Tags);
