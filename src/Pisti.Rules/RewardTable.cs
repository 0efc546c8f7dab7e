using System.Collections.Frozen;

namespace Pisti.Rules;

/// <summary>The rewards for the top 10 of a finished leaderboard period.</summary>
public static class RewardTable
{
    private const int TOP = 10;

    // Per board: its statistic, the id prefix and the protections for places 1, 2, 3 and 4-10.
    private static readonly (string Statistic, string Prefix, int[] Protections)[] Boards =
    [
        ("RankPistiDay", "PDR", [3, 2, 1, 0]),
        ("RankPistiWeek", "PWR", [15, 10, 5, 3]),
        ("RankWinDay", "WDR", [3, 2, 1, 0]),
        ("RankWinWeek", "WWR", [15, 10, 5, 3]),
        ("PlayerRank", "GRR", [50, 35, 25, 15]),
    ];

    private static readonly FrozenDictionary<string, Reward[]> RewardsByStatistic = Boards.ToFrozenDictionary(
        board => board.Statistic,
        board => board.Protections.Select((count, place) => new Reward(board.Prefix + (place + 1), count)).ToArray());

    private static readonly FrozenDictionary<string, int> ProtectionsById = RewardsByStatistic.Values
        .SelectMany(rewards => rewards)
        .ToFrozenDictionary(reward => reward.Id, reward => reward.Protections);

    /// <summary>The 20 reward ids, board by board (daily pistis, weekly pistis, daily wins, weekly wins, league), places 1 to 4.</summary>
    public static IReadOnlyList<string> AllIds { get; } = Array.AsReadOnly(
        Boards.SelectMany(board => Enumerable.Range(1, board.Protections.Length).Select(place => board.Prefix + place)).ToArray());

    /// <summary>The reward for a leaderboard position (0 is first) of a board; null outside the top 10 or for a board without rewards.</summary>
    /// <param name="statistic">The board's statistic: "RankPistiDay", "RankPistiWeek", "RankWinDay", "RankWinWeek" or "PlayerRank".</param>
    /// <param name="position">The position on the board, from 0; positions 3 to 9 share the fourth reward.</param>
    public static Reward? For(string statistic, int position)
    {
        if (position is < 0 or >= TOP || statistic is null || !RewardsByStatistic.TryGetValue(statistic, out var rewards))
            return null;
        return rewards[Math.Min(position, rewards.Length - 1)];
    }

    /// <summary>The protections a reward id grants (e.g. "PWR3" 5, "GRR1" 50); 0 for an id that is not a reward.</summary>
    public static int ProtectionsOf(string rewardId) =>
        rewardId is not null && ProtectionsById.TryGetValue(rewardId, out int count) ? count : 0;
}
