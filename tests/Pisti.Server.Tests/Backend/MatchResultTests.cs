/*
 * Checks how a finished match becomes statistics: the server settles it when it is recorded, and
 * the game's later call must agree with that record and is accepted once. The first test plays a
 * whole bot match over a live connection, while the others place records with RecordMatchAsync and
 * report with the play keys it returns. Scores travel as a bracketed list of the pisti count, a
 * win flag and, for ranked matches, the change in league points. Statistics are read around
 * refused calls to show that a refusal leaves them alone.
 */
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Server.Sessions;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class MatchResultTests
{
    [Fact]
    public async Task A_bot_match_played_to_its_end_counts_once_with_the_numbers_the_authority_recorded()
    {
        await using var server = await StartAsync();
        var login = await server.NewPlayerAsync("newcomer");
        await using var client = await server.ConnectAsync(login);
        var player = new ScriptedPlayer(client);
        Assert.Equal(JoinFailure.None, (await client.Create("Random12345", new RoomOptions(1, false, false, 0, 0))).Failure);
        await client.WaitFor(EventCode.GameStart);
        await server.CallOkAsync(login.SessionTicket, ServerFunctions.AddNormalGameCount);
        await client.Raise(EventCode.PlayerInformation, "Yeni", "3", 0, client.AccountId, "0", "0");
        await client.Raise(EventCode.CardRequest, client.AccountId);
        // Steps the server's clock so that the bot's turns come due, while RunUntilEnd plays the
        // client's side. The two must run side by side, since each waits for the other's throws.
        var bot = Task.Run(async () =>
        {
            while (player.End is null)
            {
                // Seats are 1 and 2, so 3 minus the own seat is the opponent: 3 - 1 = 2. Time
                // stands still before the deal and on the player's own turn, so that no timer runs
                // down while the client has yet to act.
                if (player.HasDeal && player.Turn == 3 - player.Seat)
                    server.Clock.Advance(TimeSpan.FromMilliseconds(500));
                // This pause is real time, giving the server a chance to handle the step before
                // the turn is looked at again. One bot turn may take several steps of 500 ms.
                await Task.Delay(10);
            }
        });
        await player.RunUntilEnd();
        // The loop stops once End is set. Awaiting it brings any exception from it into the test
        // and makes sure the clock is no longer being stepped.
        await bot;

        var end = player.End!;
        // The end event is read by position: 0 holds the result text and 5 the play key. The
        // player's own pisti count is at 2 for seat 1 and at 4 for seat 2, so picking the wrong
        // one would report the bot's number.
        Assert.True(end.TryGetText(0, out var result));
        Assert.True(end.TryGetText(5, out var playKey));
        Assert.True(end.TryGetInt(player.Seat == 1 ? 2 : 4, out var pistis));
        var won = result == MatchResultText.Win ? 1 : 0;
        // The end event can reach the client before the match is stored, and a report sent in that
        // gap would have no record to match.
        await WaitForRecordAsync(server, playKey!);
        var report = new PlayKeyScoresParameters(UserScores.Format(pistis, won), playKey!);
        await server.CallOkAsync(login.SessionTicket, ServerFunctions.AddNormalGame2, report);

        var stats = await server.StatisticsAsync(login.SessionTicket);
        // MostPistiNormal equals this match's count because it is the player's first.
        // NormalGameCount is 1 although AddNormalGameCount was also called at the start, so that
        // call must not have added a second one.
        Assert.Equal((pistis, won, pistis, 1), (stats["TotalPisti"], stats["TotalWin"], stats["MostPistiNormal"], stats["NormalGameCount"]));
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(await server.CallAsync(login.SessionTicket, ServerFunctions.AddNormalGame2, report)));
        Assert.Equal(stats, await server.StatisticsAsync(login.SessionTicket));
    }

    [Fact]
    public async Task A_result_that_differs_from_the_record_is_refused_and_changes_nothing()
    {
        await using var server = await StartAsync();
        var one = await server.NewPlayerAsync("one");
        var two = await server.NewPlayerAsync("two");
        // Each side gets its own key. Player one won with 3 pistis from 0 league points, so the
        // report that fits keyOne is [3,1,1], and [1,0,0] is the one that fits keyTwo.
        var (keyOne, keyTwo) = await server.RecordMatchAsync(one.AccountId, MatchResultText.Win, 3, two.AccountId, MatchResultText.Lose, 1);
        var before = await server.StatisticsAsync(one.SessionTicket);

        (string Function, string Scores, string Key, string Code)[] refused =
        [
            (ServerFunctions.AddRankGame2, "[3,1,1]", "0123456789abcdef.forged", BackendErrorCodes.NotEarned),
            (ServerFunctions.AddRankGame2, "[1,0,0]", keyTwo, BackendErrorCodes.NotEarned),
            (ServerFunctions.AddRankGame2, "[4,1,1]", keyOne, BackendErrorCodes.NotEarned),
            (ServerFunctions.AddRankGame2, "[3,0,1]", keyOne, BackendErrorCodes.NotEarned),
            (ServerFunctions.AddRankGame2, "[3,1,2]", keyOne, BackendErrorCodes.NotEarned),
            (ServerFunctions.AddRankGame2, "[3,1]", keyOne, BackendErrorCodes.InvalidRequest),
            (ServerFunctions.AddNormalGame2, "[3,1,\"x\"]", keyOne, BackendErrorCodes.InvalidRequest),
            (ServerFunctions.AddNormalGame2, "[30,1]", keyOne, BackendErrorCodes.NotEarned),
        ];
        // The cases differ in what is wrong: a made-up key, the opponent's key with the opponent's
        // correct numbers, then a wrong pisti count, win flag or point change. Readable but untrue
        // reports give NotEarned. A ranked list with two entries, or text in place of a number,
        // gives InvalidRequest.
        foreach (var (function, scores, key, code) in refused)
        {
            var response = await server.CallAsync(one.SessionTicket, function, new PlayKeyScoresParameters(scores, key));
            Assert.Equal(code, await CodeOf(response));
            Assert.Equal(before, await server.StatisticsAsync(one.SessionTicket));
        }
        // A refused report must not use up the key, or a bad call would cost the player the real
        // one. The accepted report below depends on this.
        await using (var db = await server.DatabaseAsync())
            Assert.All(await db.MatchRecords.ToListAsync(), r => Assert.Null(r.ConsumedAt));

        await server.CallOkAsync(one.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[3,1,1]", keyOne));
        var after = await server.StatisticsAsync(one.SessionTicket);
        // With a single match played, the day and week counters equal the overall ones, and the
        // win has moved PlayerRank from 0 to 1.
        Assert.Equal((3, 1, 3, 3, 3, 1, 1, 1, 1, 3), (after["TotalPisti"], after["TotalWin"], after["RankPisti"], after["RankPistiDay"],
            after["RankPistiWeek"], after["RankWin"], after["RankWinDay"], after["RankWinWeek"], after["PlayerRank"], after["MostPistiRank"]));
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(await server.CallAsync(one.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[3,1,1]", keyOne))));
        Assert.Equal(after, await server.StatisticsAsync(one.SessionTicket));
    }

    [Fact]
    public async Task League_points_follow_the_rule_and_a_protection_gives_back_only_a_point_really_lost()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("ranked");
        var ticket = player.SessionTicket;
        // Records one match without pistis and reports it as the game would. The change argument
        // is the caller's expectation of the league rule: the server refuses a wrong one, so each
        // call also tests the rule.
        async Task PlayRanked(string result, int change)
        {
            var (key, _) = await server.RecordMatchAsync(player.AccountId, result, 0);
            await server.CallOkAsync(ticket, ServerFunctions.AddGameCount);
            await server.CallOkAsync(ticket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters(UserScores.Format(0, result == MatchResultText.Win ? 1 : 0, change), key));
        }

        // A loss at 0 costs nothing; wins give 1, and 2 from 3 points.
        await PlayRanked(MatchResultText.Lose, 0);
        // The points run 1, 2, 3, 5, 6, 7, 9, 10, 11, 13: the fourth, seventh and tenth wins give
        // 2 and the others 1.
        foreach (var change in new[] { 1, 1, 1, 2, 1, 1, 2, 1, 1, 2 })
            await PlayRanked(MatchResultText.Win, change);
        Assert.Equal(13, (await server.StatisticsAsync(ticket))["PlayerRank"]);
        // AddRank gives back a lost point. The one loss so far happened at 0 and cost nothing, so
        // there is nothing to return.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRank, new ScoresParameters("[1]"))));

        // Eleven ranked matches earn the gift, once.
        await server.CallOkAsync(ticket, ServerFunctions.AddProtection, new ScoresParameters("[10]"));
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddProtection, new ScoresParameters("[10]"))));
        // An amount of -1 spends a protection, which needs a loss to cover, and 5 is not the gift
        // that was earned. The balance of 10 below shows that neither refusal touched it.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddProtection, new ScoresParameters("[-1]"))));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddProtection, new ScoresParameters("[5]"))));
        Assert.Equal(10, (await server.StatisticsAsync(ticket))["Protection"]);

        // The loss takes 13 points to 12, AddRank restores 13, and the -1 takes the protections
        // from 10 to 9. Both calls are refused when repeated, because one loss can be covered
        // once.
        await PlayRanked(MatchResultText.Lose, -1);
        await server.CallOkAsync(ticket, ServerFunctions.AddRank, new ScoresParameters("[1]"));
        await server.CallOkAsync(ticket, ServerFunctions.AddProtection, new ScoresParameters("[-1]"));
        var stats = await server.StatisticsAsync(ticket);
        Assert.Equal((13, 9), (stats["PlayerRank"], stats["Protection"]));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRank, new ScoresParameters("[1]"))));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddProtection, new ScoresParameters("[-1]"))));
        Assert.Equal(stats, await server.StatisticsAsync(ticket));

        // A loss and then a match left: the protection covers the left one no more than the loss before it.
        await PlayRanked(MatchResultText.Lose, -1);
        await server.RecordMatchAsync(player.AccountId, MatchResultText.DefaultLose, 0, abandoned: true);
        // Read again after the abandoned match has been settled, so the comparison below isolates
        // the effect of the refused AddRank.
        stats = await server.StatisticsAsync(ticket);
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRank, new ScoresParameters("[1]"))));
        Assert.Equal(stats, await server.StatisticsAsync(ticket));
    }

    [Fact]
    public async Task The_server_counts_matches_itself_and_the_games_calls_only_confirm()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("leaver");
        var ticket = player.SessionTicket;
        // The counts at a match's start and the forfeit counters answer as before and change nothing.
        foreach (var function in new[] { ServerFunctions.AddGameCount, ServerFunctions.AddNormalGameCount, ServerFunctions.AddDefaultWin, ServerFunctions.AddDefaultLose })
            await server.CallOkAsync(ticket, function);
        var counted = await server.StatisticsAsync(ticket);
        // The indexer demands that both game counts exist with 0, while DefaultWin may have no
        // entry yet and is read with a default.
        Assert.Equal((0, 0, 0), (counted["GameCount"], counted["NormalGameCount"], counted.GetValueOrDefault("DefaultWin")));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,0]"))));

        var (win, _) = await server.RecordMatchAsync(player.AccountId, MatchResultText.DefaultWin, 2);
        // A win by forfeit is reported like any other win: flag 1 and one point, which lifts
        // PlayerRank from 0 to 1. The abandoned match below takes that point away again.
        await server.CallOkAsync(ticket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[2,1,1]", win));
        await server.CallOkAsync(ticket, ServerFunctions.AddDefaultWin);

        // The authority ended a league match the player quit: settled as a loss then, confirmed once by the lobby.
        await server.RecordMatchAsync(player.AccountId, MatchResultText.DefaultLose, 0, abandoned: true);
        Assert.Equal(0, (await server.StatisticsAsync(ticket))["PlayerRank"]);
        // The lobby's confirmation has to name the change already settled. [0,0,5] is readable but
        // untrue, [3,1,-1] is rejected as a request, and [0,0,-1] fits and is accepted a single
        // time.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,5]"))));
        Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRankGame, new ScoresParameters("[3,1,-1]"))));
        await server.CallOkAsync(ticket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,-1]"));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(ticket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,-1]"))));
        var stats = await server.StatisticsAsync(ticket);
        // GameCount is 2 for the match won and the match left. DefaultWin is 1 although
        // AddDefaultWin was called twice, so the count comes from the record and not from the
        // calls.
        Assert.Equal((0, 2, 1, 1), (stats["PlayerRank"], stats["GameCount"], stats["DefaultWin"], stats["DefaultLose"]));
    }

    [Fact]
    public async Task A_key_held_back_two_days_is_refused_and_changes_nothing()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("late");
        var (key, _) = await server.RecordMatchAsync(player.AccountId, MatchResultText.Win, 2, kind: SearchKind.Quick);
        server.Clock.Advance(TimeSpan.FromDays(2));
        // Read after the clock has moved, so the comparison shows the effect of the late report
        // alone. The test shows that two days is too late, not where the limit lies.
        var before = await server.StatisticsAsync(player.SessionTicket);
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(player.SessionTicket, ServerFunctions.AddNormalGame2, new PlayKeyScoresParameters("[2,1]", key))));
        Assert.Equal(before, await server.StatisticsAsync(player.SessionTicket));
        // It counted once, when it ended.
        Assert.Equal((1, 2), (before["TotalWin"], before["TotalPisti"]));
    }

    /// <summary>
    /// Polls until the match is stored, looking it up by the SHA-256 hash of the key because that
    /// is what the record holds. It gives up after 200 tries 10 ms apart, at least two seconds, and
    /// then fails the test instead of hanging.
    /// </summary>
    private static async Task WaitForRecordAsync(TestServer server, string playKey)
    {
        var hash = Hashes.Sha256(playKey);
        for (var i = 0; i < 200; i++)
        {
            await using var db = await server.DatabaseAsync();
            if (await db.MatchRecords.AnyAsync(m => m.PlayKeyHash == hash))
                return;
            await Task.Delay(10);
        }
        Assert.Fail("the match was not stored");
    }
}
