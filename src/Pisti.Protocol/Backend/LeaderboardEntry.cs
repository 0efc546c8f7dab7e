namespace Pisti.Protocol.Backend;

/// <summary>One row of a leaderboard.</summary>
/// <param name="Position">The place from 0 (first). Higher values come first; equal values in the order they were reached.</param>
/// <param name="AccountId">The player.</param>
/// <param name="DisplayName">The player's display name.</param>
/// <param name="AvatarUrl">The player's avatar id.</param>
/// <param name="Value">The statistic's value in the board's version.</param>
public sealed record LeaderboardEntry(int Position, string AccountId, string DisplayName, string AvatarUrl, int Value);
