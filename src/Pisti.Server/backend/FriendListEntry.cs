namespace Pisti.Server.Backend;

/// <summary>The entry for <see cref="FriendAccountId"/> on the friends list of <see cref="AccountId"/>.</summary>
public sealed class FriendListEntry
{
    public required string AccountId { get; set; }

    public required string FriendAccountId { get; set; }

    /// <summary>The entry's tags; the game keeps exactly one, an untagged entry stands for a social-network friend.</summary>
    public List<string> Tags { get; set; } = [];

    public DateTime UpdatedAt { get; set; }
}
