namespace Pisti.Server.Social;

/// <summary>One direction of a friendship between two social users; a friendship is always stored both ways.</summary>
public sealed class SocialFriendship
{
    public required string SocialUserId { get; set; }

    public required string FriendSocialUserId { get; set; }

    public DateTime CreatedAt { get; set; }
}
