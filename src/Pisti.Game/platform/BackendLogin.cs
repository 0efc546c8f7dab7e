namespace Pisti.Game.Platform;

/// <summary>A successful back-end login.</summary>
/// <param name="PlayerId">The back-end account id.</param>
/// <param name="NewlyCreated">The login created the account.</param>
/// <param name="Profile">The player's profile, when the account has one yet.</param>
public sealed record BackendLogin(string PlayerId, bool NewlyCreated, PlayerProfile? Profile);
