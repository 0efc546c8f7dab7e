namespace Pisti.Game.Platform;

/// <summary>A player's public profile on the back-end.</summary>
/// <param name="PlayerId">The back-end account id.</param>
/// <param name="DisplayName">The name other players see.</param>
/// <param name="AvatarUrl">The avatar id (a built-in picture id or a social user id), not a web address.</param>
public sealed record PlayerProfile(string PlayerId, string DisplayName, string AvatarUrl);
