namespace Pisti.Server.Social;

/// <summary>An access token of a social user, kept as its hash.</summary>
public sealed class SocialToken
{
    public required byte[] TokenHash { get; set; }

    public required string SocialUserId { get; set; }

    public DateTime CreatedAt { get; set; }

    public DateTime ExpiresAt { get; set; }
}
