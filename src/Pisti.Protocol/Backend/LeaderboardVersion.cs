namespace Pisti.Protocol.Backend;

/// <summary>A board's current version.</summary>
/// <param name="Statistic">The board's statistic.</param>
/// <param name="Version">The current version: the period number, 0 for a board that never resets.</param>
/// <param name="NextReset">When the current period ends (UTC); null for a board that never resets.</param>
public sealed record LeaderboardVersion(string Statistic, int Version, DateTimeOffset? NextReset);
