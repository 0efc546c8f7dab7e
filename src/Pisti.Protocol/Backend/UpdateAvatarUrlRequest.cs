namespace Pisti.Protocol.Backend;

/// <summary>Sets the caller's avatar id: 1 to 64 ASCII letters, digits, '-' or '_'.</summary>
/// <param name="AvatarUrl">A built-in picture id ("1" to "6", "99", ...) or the player's social user id.</param>
public sealed record UpdateAvatarUrlRequest(string AvatarUrl);
