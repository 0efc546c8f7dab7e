namespace Pisti.Protocol.Sessions;

/// <summary>A successful login or renewal.</summary>
/// <param name="AccountId">The player's account id.</param>
/// <param name="SessionTicket">The ticket every request and connection presents.</param>
/// <param name="ExpiresAt">When the ticket ends unless renewed.</param>
/// <param name="NewlyCreated">The login created the account.</param>
public sealed record LoginResponse(string AccountId, string SessionTicket, DateTimeOffset ExpiresAt, bool NewlyCreated);
