namespace Pisti.Server.Social;

/// <summary>One social user naming another as a friend; the two are friends once each has named the other.</summary>
public sealed class SocialFriendship
{
    public required string SocialUserId { get; set; }

    public required string FriendSocialUserId { get; set; }

    public DateTime CreatedAt { get; set; }
}
