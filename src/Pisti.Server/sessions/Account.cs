namespace Pisti.Server.Sessions;

/// <summary>A player's account, found by its guest device or by its social user.</summary>
public sealed class Account
{
    public required string Id { get; set; }

    /// <summary>The guest device; null for an account made by a social login.</summary>
    public string? DeviceId { get; set; }

    /// <summary>SHA-256 of the device secret; the secret itself is never stored.</summary>
    public byte[]? DeviceSecretHash { get; set; }

    /// <summary>The social user this account belongs to; null for a guest.</summary>
    public string? SocialUserId { get; set; }

    public DateTime CreatedAt { get; set; }
}
