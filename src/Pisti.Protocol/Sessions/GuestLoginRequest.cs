namespace Pisti.Protocol.Sessions;

/// <summary>A guest login by device.</summary>
/// <param name="DeviceId">The device's id.</param>
/// <param name="DeviceSecret">The secret the game created on first run and keeps in protected storage.</param>
/// <param name="CreateAccount">Create the account when the device is unknown.</param>
public sealed record GuestLoginRequest(string DeviceId, string DeviceSecret, bool CreateAccount);
