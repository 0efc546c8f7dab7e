/*
 * Checks how leaderboard periods open and close, and how places in a finished period turn into
 * trophies and protections. Scores enter in two steps: a match is recorded on the server, which
 * yields a key per player, and each player then reports its scores with that key. Time moves only
 * where a test advances the server's clock, which starts on Wednesday 11 March 2026 at 10:00, so
 * every expected date and version follows from that moment. Refused claims are checked by error
 * code and by unchanged statistics.
 */
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class RewardTests
{
    /// <summary>
    /// Follows one day's board from open to finished, then claims its rewards; the order matters,
    /// since the same claim is refused before the clock moves and accepted after.
    /// </summary>
    [Fact]
    public async Task A_trophy_is_granted_once_and_only_for_a_place_reached_in_a_finished_period()
    {
        await using var server = await StartAsync();
        var first = await server.NewPlayerAsync("first", "Birinci");
        var second = await server.NewPlayerAsync("second", "İkinci");
        var (keyFirst, keySecond) = await server.RecordMatchAsync(first.AccountId, MatchResultText.Win, 5, second.AccountId, MatchResultText.Lose, 2);
        // The first number repeats the count recorded for the match, 5 here and 2 for the loser,
        // and is what the daily board shows below.
        await server.CallOkAsync(first.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[5,1,1]", keyFirst));
        await server.CallOkAsync(second.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[2,0,0]", keySecond));

        var today = await server.GetAsync<LeaderboardResponse>(BackendRoutes.LeaderboardPath("RankPistiDay", 0, 10), first.SessionTicket);
        // Positions count from zero, while the trophy ids count from one: position 0 goes with
        // "PDR1".
        Assert.Equal([("Birinci", 5, 0), ("İkinci", 2, 1)], today.Entries.Select(e => (e.DisplayName, e.Value, e.Position)));
        Assert.Equal(new DateTimeOffset(2026, 3, 12, 0, 0, 0, TimeSpan.Zero), today.NextReset);
        var around = await server.GetAsync<LeaderboardResponse>(BackendRoutes.LeaderboardAroundPath("RankPistiDay", second.AccountId, 1), first.SessionTicket);
        Assert.Equal((1, second.AccountId), (around.Entries.Single().Position, around.Entries.Single().AccountId));
        // The leader is refused because the day is still running and the place could yet change.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(first.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("PDR1"))));

        server.Clock.Advance(TimeSpan.FromDays(1));
        var next = await server.GetAsync<LeaderboardResponse>(BackendRoutes.LeaderboardPath("RankPistiDay", 0, 10), first.SessionTicket);
        Assert.Equal((today.Version + 1, 0), (next.Version, next.Entries.Count));
        // Naming the old version reads the closed board, which keeps its two entries after the
        // current one has been emptied.
        var finished = await server.GetAsync<LeaderboardResponse>(BackendRoutes.LeaderboardPath("RankPistiDay", 0, 10, today.Version), first.SessionTicket);
        Assert.Equal(2, finished.Entries.Count);
        var stats = await server.StatisticsAsync(first.SessionTicket);
        // The daily value restarts at 0, the total that has no period keeps its 5, and PlayerRank
        // stays because its month is not over.
        Assert.Equal((0, 5, 1), (stats["RankPistiDay"], stats["RankPisti"], stats["PlayerRank"]));

        foreach (var (player, claim) in new[] { (first, "PDR2"), (second, "PDR1"), (first, "WWR1"), (first, "GRR1") })
            Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(player.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters(claim))));
        // An unknown id is an invalid request, whereas a known id without the matching place is
        // NotEarned.
        Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await server.CallAsync(first.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("XYZ1"))));

        await server.CallOkAsync(first.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("PDR1"));
        await server.CallOkAsync(second.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("PDR2"));
        // The daily win board shares the pisti board's period: the winner was first there too.
        await server.CallOkAsync(first.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("WDR1"));
        // Accepted once for each trophy worth 3. It adds nothing to the total, as the trophy has
        // already paid: two first places give 3 + 3 = 6, not 12.
        await server.CallOkAsync(first.SessionTicket, ServerFunctions.AddProtection, new ScoresParameters("[3]"));
        await server.CallOkAsync(first.SessionTicket, ServerFunctions.AddProtection, new ScoresParameters("[3]"));
        stats = await server.StatisticsAsync(first.SessionTicket);
        Assert.Equal((1, 1, 6), (stats["PDR1"], stats["WDR1"], stats["Protection"]));
        // A trophy already held answers AlreadyCounted; a third protection call has no trophy left
        // to back it and answers NotEarned.
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(await server.CallAsync(first.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("PDR1"))));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(first.SessionTicket, ServerFunctions.AddProtection, new ScoresParameters("[3]"))));
        Assert.Equal(stats, await server.StatisticsAsync(first.SessionTicket));
        // The second player never called AddProtection, so these 2 came with the trophy itself.
        Assert.Equal(2, (await server.StatisticsAsync(second.SessionTicket))["Protection"]);
    }

    /// <summary>
    /// Three players fill three places with 5, 3 and 1, and each claims at a different time to find
    /// the end of the claim window.
    /// </summary>
    [Fact]
    public async Task A_finished_day_pays_each_place_once_and_nothing_for_an_older_day_or_a_forged_place()
    {
        await using var server = await StartAsync();
        var first = await server.NewPlayerAsync("day-first", "Birinci");
        var second = await server.NewPlayerAsync("day-second", "İkinci");
        var third = await server.NewPlayerAsync("day-third", "Üçüncü");
        var (keyFirst, keySecond) = await server.RecordMatchAsync(first.AccountId, MatchResultText.Win, 5, second.AccountId, MatchResultText.Lose, 3);
        await server.CallOkAsync(first.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[5,1,1]", keyFirst));
        await server.CallOkAsync(second.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[3,0,0]", keySecond));
        var (keyThird, _) = await server.RecordMatchAsync(third.AccountId, MatchResultText.Lose, 1);
        await server.CallOkAsync(third.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[1,0,0]", keyThird));
        // Compares all statistics before and after the call, so a refusal that still paid
        // something fails.
        async Task Refused(BackendLoginResponse player, string code, string function, object parameters)
        {
            var before = await server.StatisticsAsync(player.SessionTicket);
            Assert.Equal(code, await CodeOf(await server.CallAsync(player.SessionTicket, function, parameters)));
            Assert.Equal(before, await server.StatisticsAsync(player.SessionTicket));
        }

        // The next day, 23:59: the second place is paid "PDR2" with its 2 protections, once.
        server.Clock.Advance(new TimeSpan(1, 13, 59, 0));
        await server.CallOkAsync(second.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("PDR2"));
        // The total stays at the 2 that came with "PDR2"; adding them again would make 4.
        await server.CallOkAsync(second.SessionTicket, ServerFunctions.AddProtection, new ScoresParameters("[2]"));
        var paid = await server.StatisticsAsync(second.SessionTicket);
        Assert.Equal((1, 2), (paid["PDR2"], paid["Protection"]));
        await Refused(second, BackendErrorCodes.AlreadyCounted, ServerFunctions.AddTrophy, new TrophyParameters("PDR2"));
        await Refused(second, BackendErrorCodes.NotEarned, ServerFunctions.AddProtection, new ScoresParameters("[2]"));
        // Both lower places try for the first place, which is still unclaimed, so only their own
        // rank can be the reason for refusal.
        await Refused(second, BackendErrorCodes.NotEarned, ServerFunctions.AddTrophy, new TrophyParameters("PDR1"));
        await Refused(third, BackendErrorCodes.NotEarned, ServerFunctions.AddTrophy, new TrophyParameters("PDR1"));

        // Two minutes after the next midnight a claim that crossed it still counts; five minutes on, that day is closed.
        server.Clock.Advance(TimeSpan.FromMinutes(3));
        // It is now 00:02 on 13 March and the board of the 11th is two periods back, yet the claim
        // is accepted.
        await server.CallOkAsync(third.SessionTicket, ServerFunctions.AddTrophy, new TrophyParameters("PDR3"));
        Assert.Equal((1, 1), ((await server.StatisticsAsync(third.SessionTicket))["PDR3"], (await server.StatisticsAsync(third.SessionTicket))["Protection"]));
        // Moves to 00:06, past the grace period.
        server.Clock.Advance(TimeSpan.FromMinutes(4));
        // This player did finish first and has not claimed, so only the late hour can refuse it;
        // without the trophy the protection below is refused too.
        await Refused(first, BackendErrorCodes.NotEarned, ServerFunctions.AddTrophy, new TrophyParameters("PDR1"));
        await Refused(first, BackendErrorCodes.NotEarned, ServerFunctions.AddProtection, new ScoresParameters("[3]"));
    }

    /// <summary>
    /// Walks the clock over a week's end and a month's end, comparing versions with those of the
    /// first day instead of fixed numbers.
    /// </summary>
    [Fact]
    public async Task Versions_count_days_weeks_and_months_and_say_when_each_period_ends()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("watcher");
        // Asks the server anew on each call, so the result reflects the clock at that moment.
        async Task<Dictionary<string, LeaderboardVersion>> Versions() =>
            (await server.GetAsync<LeaderboardVersionsResponse>(BackendRoutes.LeaderboardVersions, player.SessionTicket)).Boards.ToDictionary(b => b.Statistic);

        var wednesday = await Versions();
        // From Wednesday 11 March the next Monday is the 16th, and the next month begins on 1
        // April.
        Assert.Equal(new DateTimeOffset(2026, 3, 16, 0, 0, 0, TimeSpan.Zero), wednesday["RankWinWeek"].NextReset);
        Assert.Equal(new DateTimeOffset(2026, 4, 1, 0, 0, 0, TimeSpan.Zero), wednesday["PlayerRank"].NextReset);
        // A board without a period stays at version 0 and has no reset time.
        Assert.Equal((0, null), (wednesday["RankPisti"].Version, wednesday["RankPisti"].NextReset));
        Assert.Equal(wednesday["RankPistiDay"].Version, wednesday["RankWinDay"].Version);

        // Sunday 23:59 is still the same ISO week; Monday 00:00 starts the next.
        server.Clock.Advance(new TimeSpan(4, 13, 59, 0));
        var sunday = await Versions();
        // Wednesday to Sunday is four midnights, so the daily version grows by 4 while the weekly
        // one stands still.
        Assert.Equal((wednesday["RankPistiDay"].Version + 4, wednesday["RankPistiWeek"].Version), (sunday["RankPistiDay"].Version, sunday["RankPistiWeek"].Version));
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        var monday = await Versions();
        Assert.Equal((wednesday["RankPistiWeek"].Version + 1, wednesday["PlayerRank"].Version), (monday["RankPistiWeek"].Version, monday["PlayerRank"].Version));
        // Seventeen days from Monday 16 March is 2 April, one month boundary further.
        server.Clock.Advance(TimeSpan.FromDays(17));
        Assert.Equal(wednesday["PlayerRank"].Version + 1, (await Versions())["PlayerRank"].Version);
    }
}
