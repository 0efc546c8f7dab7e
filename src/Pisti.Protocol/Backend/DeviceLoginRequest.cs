namespace Pisti.Protocol.Backend;

/// <summary>A login by device.</summary>
/// <param name="DeviceId">The device's unique identifier.</param>
/// <param name="DeviceSecret">The secret the game created on first run and keeps in protected storage (16 to 256 characters).</param>
/// <param name="CreateAccount">Create the account when the device has none.</param>
/// <param name="ReturnProfile">Return the player's profile with the result.</param>
public sealed record DeviceLoginRequest(string DeviceId, string DeviceSecret, bool CreateAccount, bool ReturnProfile = true);
