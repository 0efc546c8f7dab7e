namespace Pisti.Protocol.Backend;

/// <summary>A successful back-end login.</summary>
/// <param name="AccountId">The player's back-end account id.</param>
/// <param name="SessionTicket">The ticket every request and connection presents; renewed at <c>/api/session/renew</c>.</param>
/// <param name="ExpiresAt">When the ticket ends unless renewed.</param>
/// <param name="NewlyCreated">This login created the account.</param>
/// <param name="Profile">The player's profile when it was asked for and the player has one (a new account has none until it sets a name or avatar).</param>
public sealed record BackendLoginResponse(string AccountId, string SessionTicket, DateTimeOffset ExpiresAt, bool NewlyCreated, PlayerProfile? Profile);
