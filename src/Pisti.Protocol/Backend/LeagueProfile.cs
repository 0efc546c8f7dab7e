namespace Pisti.Protocol.Backend;

/// <summary>What another player's league profile shows, and nothing else of that account.</summary>
/// <param name="Profile">Name and avatar.</param>
/// <param name="Statistics">Total games, league pistis, wins, most pistis in a league match, league points, and each reward earned with its count.</param>
/// <param name="Position">The 0-based place on the current league board; null when the player has none.</param>
public sealed record LeagueProfile(PlayerProfile Profile, IReadOnlyList<StatisticValue> Statistics, int? Position);
