/*
 * Checks the rewards by leaderboard and zero-based position, and the lookup from a reward id back
 * to its protections. The first three positions have their own id and the rest of the top ten
 * share the fourth.
 */
namespace Pisti.Rules.Tests;

public class RewardTableTests
{
    [Theory]
    [InlineData("RankPistiDay", 0, "PDR1", 3)]
    [InlineData("RankPistiDay", 1, "PDR2", 2)]
    [InlineData("RankPistiDay", 2, "PDR3", 1)]
    [InlineData("RankPistiDay", 3, "PDR4", 0)]
    [InlineData("RankWinDay", 4, "WDR4", 0)]
    [InlineData("RankPistiWeek", 2, "PWR3", 5)]
    [InlineData("RankPistiWeek", 9, "PWR4", 3)]
    [InlineData("RankWinWeek", 0, "WWR1", 15)]
    [InlineData("RankWinWeek", 1, "WWR2", 10)]
    [InlineData("PlayerRank", 0, "GRR1", 50)]
    [InlineData("PlayerRank", 1, "GRR2", 35)]
    [InlineData("PlayerRank", 2, "GRR3", 25)]
    [InlineData("PlayerRank", 9, "GRR4", 15)]
    public void Rewards_of_the_top_ten(string statistic, int position, string id, int protections)
    {
        // The count is checked by both routes, since For and ProtectionsOf must agree on each id.
        Assert.Equal(new Reward(id, protections), RewardTable.For(statistic, position));
        Assert.Equal(protections, RewardTable.ProtectionsOf(id));
    }

    [Theory]
    [InlineData("PlayerRank", 10)]
    [InlineData("RankPistiDay", -1)]
    [InlineData("RankPisti", 0)] // the all-time boards pay nothing
    [InlineData("", 0)]
    public void No_reward_outside_the_top_ten_or_the_paying_boards(string statistic, int position) =>
        Assert.Null(RewardTable.For(statistic, position));

    /// <summary>
    /// Ids match by exact case, and an unknown one yields 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("PDR5")]
    [InlineData("pdr1")]
    [InlineData("XXXX")]
    [InlineData("")]
    public void Unknown_ids_grant_no_protections(string id) =>
        Assert.Equal(0, RewardTable.ProtectionsOf(id));

    [Fact]
    public void All_ids_are_the_twenty_ids_the_boards_pay()
    {
        // Five boards with four ids each make the 20. Comparing the sorted lists also fails if
        // AllIds repeats an id or holds one that no board pays.
        string[] boards = ["RankPistiDay", "RankPistiWeek", "RankWinDay", "RankWinWeek", "PlayerRank"];
        var paid = boards.SelectMany(board => Enumerable.Range(0, 10).Select(position => RewardTable.For(board, position)!.Value.Id)).Distinct();
        Assert.Equal(20, RewardTable.AllIds.Distinct().Count());
        Assert.Equal(paid.Order(), RewardTable.AllIds.Order());
    }
}
