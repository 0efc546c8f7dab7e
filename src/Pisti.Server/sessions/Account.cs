namespace Pisti.Server.Sessions;

/// <summary>A player's account, found by its guest device.</summary>
public sealed class Account
{
    public required string Id { get; set; }

    public required string DeviceId { get; set; }

    /// <summary>SHA-256 of the device secret; the secret itself is never stored.</summary>
    public required byte[] DeviceSecretHash { get; set; }

    public DateTime CreatedAt { get; set; }
}
