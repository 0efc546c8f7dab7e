namespace Pisti.Protocol.Backend;

/// <summary>A player's public profile.</summary>
/// <param name="AccountId">The player's back-end account id.</param>
/// <param name="DisplayName">The shown name; empty when never set.</param>
/// <param name="AvatarUrl">The avatar id: a built-in picture of at most two characters or a social user id; empty when never set.</param>
public sealed record PlayerProfile(string AccountId, string DisplayName, string AvatarUrl);
