namespace Pisti.Protocol.Backend;

/// <summary>A player's user data: every key for the owner, the public ones for others.</summary>
/// <param name="AccountId">Whose data it is.</param>
/// <param name="Data">The values.</param>
public sealed record UserDataResponse(string AccountId, IReadOnlyList<UserDataItem> Data);
