namespace Pisti.Protocol.Backend;

/// <summary>Entries of one board at one version.</summary>
/// <param name="Statistic">The board's statistic.</param>
/// <param name="Version">The version the entries are of.</param>
/// <param name="CurrentVersion">The board's current version.</param>
/// <param name="NextReset">When the current period ends and the next version starts; null for a board that never resets.</param>
/// <param name="Entries">The rows, best first.</param>
public sealed record LeaderboardResponse(string Statistic, int Version, int CurrentVersion, DateTimeOffset? NextReset, IReadOnlyList<LeaderboardEntry> Entries);
