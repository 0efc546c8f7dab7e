namespace Pisti.Protocol.Backend;

/// <summary>Every ranked statistic's current version.</summary>
/// <param name="Boards">One entry per statistic.</param>
public sealed record LeaderboardVersionsResponse(IReadOnlyList<LeaderboardVersion> Boards);
