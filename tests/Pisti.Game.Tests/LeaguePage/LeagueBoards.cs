using Pisti.Protocol.Backend;

namespace Pisti.Game.Tests.LeaguePage;

/// <summary>Made-up boards for the league page's tests.</summary>
internal static class LeagueBoards
{
    /// <summary>A board of <paramref name="count"/> players "P1".., best first, the values from <paramref name="top"/> down; <paramref name="own"/> puts the player at that position.</summary>
    public static LeaderboardResponse Board(string statistic, int version, int count, int top = 12999, int? own = null, int step = 1) =>
        new(statistic, version, version, null, Enumerable.Range(0, count)
            .Select(i => new LeaderboardEntry(i, i == own ? "ACC1" : "P" + (i + 1), i == own ? "Ayşe" : "Player " + (i + 1), "", top - i * step))
            .ToList());
}
