namespace Pisti.Protocol.Backend;

/// <summary>The caller's friends list.</summary>
/// <param name="Entries">The entries.</param>
public sealed record FriendListResponse(IReadOnlyList<FriendEntry> Entries);
