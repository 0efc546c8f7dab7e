/*
 * Drives scripted clients against a started server and checks what the store holds afterwards:
 * league points, win and loss counters, and settlement rows. The league tests share one path:
 * LeagueMatchAsync seeds and seats two accounts, the scripted players run to the end event, and
 * WaitForSettlementsAsync polls the database before statistics are read. Client reports are sent
 * only after that, so a statistic that moves then shows a report was counted on top of the
 * settlement. The remaining test checks who may open a bot room and which player information an
 * opponent receives.
 */
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Server.Backend;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

/// <summary>Matches over the real hub, settled by the server at their end whatever the clients report.</summary>
public sealed class SettlementTests
{
    /// <summary>
    /// LeagueMatchAsync creates this room and then seats the second player by a random join for
    /// SearchKind.League, so the kind here has to match the one searched for.
    /// </summary>
    private static readonly RoomOptions LeagueRoom = new(2, true, true, 15000, 0, SearchKind.League);

    // Scripted players throw as fast as the wire allows, far above a person's rate.
    private static readonly string[] FastPlayers = ["--Pisti:HubCallsPerSecond=10000", "--Pisti:HubCallBurst=10000"];

    [Fact]
    public async Task A_league_loss_costs_its_point_once_whether_the_loser_reports_it_as_quick_or_not_at_all()
    {
        await using var server = await StartAsync(FastPlayers);
        // Five points to start with make both directions visible: the loser must end at 4 and the
        // winner at 6.
        var (one, two, logins) = await LeagueMatchAsync(server, points: 5);
        await Task.WhenAll(one.RunUntilEnd(), two.RunUntilEnd());
        // Either player may win, so the roles come from the first player's end event, and each
        // login is then picked by its position: logins[0] belongs to one, logins[1] to two.
        var (winner, loser) = Result(one) == MatchResultText.Win ? (one, two) : (two, one);
        var (winnerLogin, loserLogin) = winner == one ? (logins[0], logins[1]) : (logins[1], logins[0]);
        // Having the end event does not prove the rows are stored, so statistics read without this
        // wait could still be the old ones.
        await WaitForSettlementsAsync(server, 2);

        // The loser's client went away before its popup: nothing reported, the point is gone all the same.
        await loser.Client.DisposeAsync();
        // Kept as the baseline: the reports sent below must leave it as it is.
        var lost = await server.StatisticsAsync(loserLogin.SessionTicket);
        Assert.Equal((4, 1, 0), (lost["PlayerRank"], lost["GameCount"], lost["RankWin"]));
        Assert.Equal(6, (await server.StatisticsAsync(winnerLogin.SessionTicket))["PlayerRank"]);

        // Its key reported later as a quick match confirms and changes nothing; reported again it is refused.
        var key = Key(loser);
        var pistis = Pistis(loser);
        await server.CallOkAsync(loserLogin.SessionTicket, ServerFunctions.AddNormalGame2, new PlayKeyScoresParameters(UserScores.Format(pistis, 0), key));
        // The second report goes to the ranked function with a point change of -1, while the first
        // went to the normal-game one. The refusal shows that a key is used up across both
        // functions, not once for each.
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(await server.CallAsync(loserLogin.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters(UserScores.Format(pistis, 0, -1), key))));
        // No abandoned match to settle either: the lobby's call after a lost popup is refused.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(loserLogin.SessionTicket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,-1]"))));
        // The whole set of statistics is compared, so a counter moved or added by any of the three
        // calls fails here, not just a changed PlayerRank.
        Assert.Equal(lost, await server.StatisticsAsync(loserLogin.SessionTicket));

        // The winner's honest report is a confirmation too.
        var won = await server.StatisticsAsync(winnerLogin.SessionTicket);
        // The report claims one win and one point, which the settlement has already given; counted
        // again, it would lift PlayerRank from 6 to 7.
        await server.CallOkAsync(winnerLogin.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters(UserScores.Format(Pistis(winner), 1, 1), Key(winner)));
        Assert.Equal(won, await server.StatisticsAsync(winnerLogin.SessionTicket));
    }

    [Fact]
    public async Task A_league_player_who_leaves_after_playing_loses_its_point_when_it_does_not_come_back()
    {
        await using var server = await StartAsync(FastPlayers);
        var (one, two, logins) = await LeagueMatchAsync(server, points: 5);
        // Both seats must have thrown before the drop. A match left before that is settled as
        // Unplayed, as the next test shows, and would cost no point.
        await BothThrowAsync(one, two);
        // Only the connection goes; no PlayerQuit is raised, so the server has to wait for the
        // seat's time to run out.
        await two.Client.DisposeAsync();
        // The departed seat is kept for 15 s of the match clock.
        var ending = one.RunUntilEnd();
        // Match time moves only as the test advances it: one second a turn, with 15 ms of real
        // time for the server and the client to react. The loop gives up to 100 s of match time
        // and stops early once the end has arrived. The run is started before the loop so that it
        // can receive events meanwhile.
        for (var i = 0; i < 100 && !ending.IsCompleted; i++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            await Task.Delay(15);
        }
        await ending;
        Assert.Equal(MatchResultText.DefaultWin, Result(one));
        await WaitForSettlementsAsync(server, 2);

        var gone = await server.StatisticsAsync(logins[1].SessionTicket);
        Assert.Equal((4, 1), (gone["PlayerRank"], gone["DefaultLose"]));
        var winner = await server.StatisticsAsync(logins[0].SessionTicket);
        // A win by the other's absence counts in both DefaultWin and RankWin, and gives the same
        // single point as a played win: 5 becomes 6.
        Assert.Equal((6, 1, 1), (winner["PlayerRank"], winner["DefaultWin"], winner["RankWin"]));
        // Back in the lobby, its client confirms the loss it could not see and learns the points the server holds.
        Assert.Equal("4", await server.CallOkAsync(logins[1].SessionTicket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,-1]")));
        // The first call used up the one abandoned match, so the same call again finds nothing
        // left to confirm.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(logins[1].SessionTicket, ServerFunctions.AddRankGame, new ScoresParameters("[0,0,-1]"))));
        Assert.Equal(gone, await server.StatisticsAsync(logins[1].SessionTicket));
    }

    [Fact]
    public async Task A_join_and_quit_before_any_throw_gives_no_league_or_board_change()
    {
        await using var server = await StartAsync(FastPlayers);
        var (one, two, logins) = await LeagueMatchAsync(server, points: 5);
        // Only the first player is run, and only until it has its deal; the second is never run,
        // so its script throws nothing before it quits.
        await one.RunUntil(() => one.HasDeal);
        // The second account quits at once; the first gets a real "defaultwin" end.
        await two.Client.Raise(EventCode.PlayerQuit);
        await one.RunUntilEnd();
        Assert.Equal(MatchResultText.DefaultWin, Result(one));
        await WaitForSettlementsAsync(server, 2);

        var winner = await server.StatisticsAsync(logins[0].SessionTicket);
        var quitter = await server.StatisticsAsync(logins[1].SessionTicket);
        // Both keep their seeded 5 points, though the quitter's DefaultLose still rises to 1.
        // GetValueOrDefault is used where a statistic may never have been written, since the
        // indexer would throw on a missing key.
        Assert.Equal((5, 0, 0, 0), (winner["PlayerRank"], winner["RankWin"], winner.GetValueOrDefault("RankWinDay"), winner.GetValueOrDefault("DefaultWin")));
        Assert.Equal((5, 1), (quitter["PlayerRank"], quitter["DefaultLose"]));
        // Its report of the win confirms nothing more, and no board holds it.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(logins[0].SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters(UserScores.Format(Pistis(one), 1, 1), Key(one)))));
        // The same key with a claim of 0 points is accepted, so the refusal just above must not
        // use the key up.
        await server.CallOkAsync(logins[0].SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters(UserScores.Format(Pistis(one), 1, 0), Key(one)));
        Assert.Equal(winner, await server.StatisticsAsync(logins[0].SessionTicket));
        var board = await server.GetAsync<LeaderboardResponse>(BackendRoutes.LeaderboardPath(StatisticNames.RankWinDay, 0, 10), logins[0].SessionTicket);
        Assert.Empty(board.Entries);
        await using var db = await server.DatabaseAsync();
        // Assert.All passes on an empty list; the wait for two settlements above is what makes
        // this check mean something.
        Assert.All(await db.Set<MatchSettlement>().ToListAsync(), s => Assert.Equal(SettlementKind.Unplayed, s.Kind));
    }

    [Fact]
    public async Task The_bot_room_is_only_for_the_servers_newcomers_and_player_information_comes_from_the_store()
    {
        await using var server = await StartAsync(FastPlayers);
        var veteran = await server.NewPlayerAsync("veteran", "Usta");
        await server.SeedAsync(veteran.AccountId, StatisticNames.NormalGameCount, 10);
        // 37 is unlike the points the client claims later, so the final assertion can tell which
        // of the two was passed on.
        await server.SeedAsync(veteran.AccountId, StatisticNames.PlayerRank, 37);
        await using var client = await server.ConnectAsync(veteran);
        // Tried as an ordinary room and then as a league room, so that the search kind cannot open
        // what the player's history closes.
        Assert.Equal(JoinFailure.NotANewcomer, (await client.Create("Random12345", new RoomOptions(1, false, false, 0, 0))).Failure);
        Assert.Equal(JoinFailure.NotANewcomer, (await client.Create("Random12345", new RoomOptions(1, false, false, 0, 0, SearchKind.League))).Failure);

        // A person who joins sees the stored name and league points, not the claimed 1000, and the proved account id.
        var other = await server.NewPlayerAsync("other", "Öteki");
        await using var otherClient = await server.ConnectAsync(other);
        // The connection refused twice above creates a two-seat room here, so a refusal must leave
        // it usable.
        Assert.Equal(JoinFailure.None, (await client.Create(null, new RoomOptions(2, true, true, 15000, 0))).Failure);
        Assert.Equal(JoinFailure.None, (await otherClient.JoinRandom()).Failure);
        var seen = new ScriptedPlayer(otherClient);
        var claimer = new ScriptedPlayer(client, "Claimed Name");
        // The two run side by side because each waits for information about the other.
        await Task.WhenAll(seen.RunUntil(() => seen.OpponentInfo is not null), claimer.RunUntil(() => claimer.OpponentInfo is not null));
        var info = seen.OpponentInfo!;
        // In the opponent's information, field 0 is the name, 2 the league points and 3 the
        // account id. The client was set up with "Claimed Name", yet "Usta" must arrive.
        Assert.True(info.TryGetText(0, out var name));
        Assert.True(info.TryGetInt(2, out var points));
        Assert.True(info.TryGetText(3, out var account));
        Assert.Equal(("Usta", 37, veteran.AccountId), (name, points, account));
    }

    /// <summary>
    /// Points are seeded before either client connects, and the room is created before the random
    /// join, which needs one to find. The returned players and logins are in the same order. The
    /// connections stay open: a test that wants a drop disposes the player's Client itself.
    /// </summary>
    private static async Task<(ScriptedPlayer One, ScriptedPlayer Two, BackendLoginResponse[] Logins)> LeagueMatchAsync(TestServer server, int points)
    {
        var logins = new[] { await server.NewPlayerAsync("league-one", "Bir"), await server.NewPlayerAsync("league-two", "İki") };
        foreach (var login in logins)
            await server.SeedAsync(login.AccountId, StatisticNames.PlayerRank, points);
        var first = await server.ConnectAsync(logins[0]);
        var second = await server.ConnectAsync(logins[1]);
        Assert.Equal(JoinFailure.None, (await first.Create(null, LeagueRoom)).Failure);
        Assert.Equal(JoinFailure.None, (await second.JoinRandom(SearchKind.League)).Failure);
        return (new ScriptedPlayer(first, "Bir"), new ScriptedPlayer(second, "İki"), logins);
    }

    // Each has seen a move of both seats: the authority has a throw of each.
    private static Task BothThrowAsync(ScriptedPlayer one, ScriptedPlayer two)
    {
        // Looks only at the latest deck and counts different seats, not moves: throws by seats 1,
        // 2, 1 give 2 and pass, while two throws by seat 1 give 1 and do not.
        static bool BothSeen(ScriptedPlayer p) => p.Decks.Count > 0 && p.Decks[^1].Moves.Select(m => m.Seat).Distinct().Count() == 2;
        // Both are released before either is awaited, since each must see a throw of the other.
        // Each is set idle again as soon as its own condition holds.
        one.Idle = two.Idle = false;
        return Task.WhenAll(Idle(one, BothSeen), Idle(two, BothSeen));

        static async Task Idle(ScriptedPlayer player, Func<ScriptedPlayer, bool> done)
        {
            await player.RunUntil(() => done(player));
            player.Idle = true;
        }
    }

    /// <summary>
    /// Polls up to 300 times with 10 ms between, so about three seconds plus the queries. It counts
    /// the rows of the whole database, which fits one match per server, and opens a new context
    /// each time.
    /// </summary>
    private static async Task WaitForSettlementsAsync(TestServer server, int count)
    {
        for (var i = 0; i < 300; i++)
        {
            await using var db = await server.DatabaseAsync();
            if (await db.Set<MatchSettlement>().CountAsync() >= count)
                return;
            await Task.Delay(10);
        }
        Assert.Fail("the match was not settled");
    }

    /// <summary>
    /// These readers need a player that has its end event; before that, End is null and they throw.
    /// A missing field gives an empty text, or -1 for pistis, so that the assertion or the server's
    /// answer shows the failure.
    /// </summary>
    private static string Result(ScriptedPlayer player) => player.End!.TryGetText(0, out var result) ? result! : "";

    private static string Key(ScriptedPlayer player) => player.End!.TryGetText(5, out var key) ? key! : "";

    /// <summary>
    /// The end event holds a pisti count for each seat: seat 1 reads field 2, the other seat field
    /// 4.
    /// </summary>
    private static int Pistis(ScriptedPlayer player) => player.End!.TryGetInt(player.Seat == 1 ? 2 : 4, out var pistis) ? pistis : -1;
}
