/*
 * Plays matches between two headless clients and a server started for the test, then compares what
 * the clients show and store with the rows in the server's database. GameRun drives both clients
 * and the server together, and its Until method carries a test from one observable state to the
 * next. Results travel after the popup appears, so Settle has to come before the database checks.
 * The helpers at the end open a fresh database context for each query, so they read current rows
 * and not tracked copies.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pisti.Game.Accounts;
using Pisti.Game.Match;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Rooms;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Game.Tests.EndGame;

/// <summary>Whole matches of real headless clients against the real server, followed to what the back-end recorded.</summary>
public sealed class EndOfMatchServerTests
{
    [Fact]
    public async Task Both_clients_record_their_result_exactly_once_on_the_back_end()
    {
        await using var server = await MatchServer.StartAsync();
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: true, playBot: false, seed: 31);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, autoplay: true, playBot: false, seed: 32);
        var run = new GameRun(server, alice, bob);

        await WholeMatchTests.MeetInRoom(run, alice, bob, "Record1");
        await run.Until(() => Popup(alice) is not null && Popup(bob) is not null, "both result popups");
        // Without this wait the reads below could run before a client's report has arrived, and
        // ConsumedAt would still be null.
        await Settle(run, server, alice, bob);

        foreach (var player in new[] { alice, bob })
        {
            var id = player.Client.Prefs.GetAccountId();
            var end = player.Client.Table!.EndGame.Shown!;
            await using var db = await Db(server);
            // SingleAsync throws on no row as well as on two, so this line already proves that the
            // account has exactly one match record.
            var record = await db.MatchRecords.SingleAsync(m => m.AccountId == id);
            Assert.NotNull(record.ConsumedAt);
            Assert.Equal(1, await db.Set<MatchSettlement>().CountAsync(s => s.AccountId == id));
            // Server and client are each compared with the popup's own result, because the winner
            // depends on how the match went and is not fixed by the test.
            Assert.Equal(end.Won ? 1 : 0, await Stat(server, id, StatisticNames.TotalWin));
            Assert.Equal(end.PlayerPisti, await Stat(server, id, StatisticNames.TotalPisti));
            Assert.Equal((end.PlayerPisti, end.Won ? 1 : 0), (player.Client.Prefs.GetPistiCount(PrefKeys.TOTAL), player.Client.Prefs.GetWinCount(PrefKeys.TOTAL)));
            Assert.Equal("New Game", Popup(player)!.MainButtonText.Text);
            NoBackendErrors(player);
        }

        // Exactly one of the two may have won, which also rules out both clients claiming the
        // victory.
        Assert.NotEqual(alice.Client.Table!.EndGame.Shown!.Won, bob.Client.Table!.EndGame.Shown!.Won);
    }

    /// <summary>
    /// The pairs show that the gain depends on the standing: a win at 7 points adds 2, while one at
    /// 5 adds only 1.
    /// </summary>
    [Theory]
    [InlineData(7, 9)]
    [InlineData(5, 6)]
    public async Task A_league_win_by_forfeit_moves_the_points_by_the_league_rule_and_records_the_forfeit(int before, int after)
    {
        await using var server = await MatchServer.StartAsync();
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: true, playBot: false, seed: 41);
        // Bob does not play by himself, so the test decides when he throws and when he leaves.
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, autoplay: false, playBot: false, seed: 42);
        var run = new GameRun(server, alice, bob);

        await WholeMatchTests.MeetInRoom(run, alice, bob, "League" + before, SearchKind.League);
        var aliceId = alice.Client.Prefs.GetAccountId();
        alice.Client.Prefs.SetGameType("Rank");
        alice.Client.Prefs.SetFinishGame("Rank");
        // The starting points are set in the client and, just below, in the server's table, so
        // that both sides count from the same value before the match is decided.
        alice.Client.Prefs.SetPlayerRankBackend(before);
        await SeedLeaguePoints(server, aliceId, before);

        // Both throw a card of their own, so that the match counts; then Bob leaves by the menu
        var bobs = bob.Client.Match;
        // Bob may throw only when his four cards are dealt, it is his turn, the card protection is
        // off and no earlier throw is waiting; throwing sooner would act on an unfinished deal.
        await run.Until(() => bob.Client.Table is not null && bobs.Deck.playerCards.Count == 4 && bobs.Turn.IsPlayersTurn && !bobs.Deck.cardProtection && bobs.Deck.throwingOrder.Count == 0, "Bob's first turn");
        bob.Client.Table!.CardInstance!.ThrowCard(bobs.Deck.playerCards[0], sendToRoom: true);
        // each has seen the other's move, so the authority has both
        await run.Until(() => alice.Client.Match.Deck.opponentCards.Count == 3 && bobs.Deck.opponentCards.Count == 3, "a throw of each");
        bob.Client.Table!.Settings.QuestionButtonYes();

        // the one who leaves by the menu keeps the game type as the mark of an unfinished match
        Assert.Equal("Normal", bob.Client.Prefs.GetFinishGame());
        await run.Until(() => Popup(alice) is not null, "Alice's result");
        // The gain in points brings up a promotion popup, which autoplay has to get through before
        // the rest is checked.
        await run.Until(() => !alice.Client.Table!.Promotion.Showing, "the promotion popup seen", maxSimulatedSeconds: 30);
        await Settle(run, server, alice);
        // the forfeit is counted by a call of its own, which may still be on its way
        await run.Until(() => Stat(server, aliceId, StatisticNames.DefaultWin).GetAwaiter().GetResult() == 1, "the forfeit counted", maxSimulatedSeconds: 30);

        var popup = Popup(alice)!;
        Assert.Equal("You Won Default!!", popup.Title.Text);
        // A forfeit has no final count for the opponent, so dashes stand where his score and pisti
        // would be.
        Assert.Equal(("-", "-"), (popup.OpponentScore.Text, popup.OpponentPisti.Text));
        Assert.Equal(after, alice.Client.Prefs.GetPlayerRank());
        Assert.Equal(after, await Stat(server, aliceId, StatisticNames.PlayerRank));
        Assert.Equal(1, await Stat(server, aliceId, StatisticNames.RankWin));
        Assert.Equal(1, await Stat(server, aliceId, StatisticNames.DefaultWin));
        Assert.Equal(("Win", 1, 1), (alice.Client.Prefs.GetLastGame(), alice.Client.Prefs.GetWinCount(PrefKeys.RANK), alice.Client.Prefs.GetWinCount(PrefKeys.TOTAL)));
        Assert.Equal("true", alice.Client.Prefs.GetFinishGame());
        NoBackendErrors(alice);

        // and gets no result to record; the server counted his quit when the match ended
        Assert.Equal("Lobby", bob.Engine.Scenes.ActiveSceneName);
        // Bob's own client reports nothing, so this 1 can only come from the server.
        Assert.Equal(1, await Stat(server, bob.Client.Prefs.GetAccountId(), StatisticNames.DefaultLose));
    }

    /// <summary>
    /// Null covers both a player without a table yet and a table whose result popup is not showing,
    /// so the waits can poll it from the start.
    /// </summary>
    private static EndGamePopup? Popup(HeadlessGame player) => player.Client.Table?.EndGame.ShownPopup;

    // The statistics calls are on their way when the popup shows.
    private static Task Settle(GameRun run, TestServer server, params HeadlessGame[] players) =>
        run.Until(() => Recorded(server, players), "the results confirmed");

    private static bool Recorded(TestServer server, HeadlessGame[] players)
    {
        using var db = server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
        var ids = players.Select(p => p.Client.Prefs.GetAccountId()).ToList();
        // The server settles each match when it ends; the client's report confirms its row.
        return db.MatchRecords.Count(m => ids.Contains(m.AccountId) && m.ConsumedAt != null) >= players.Length;
    }

    /// <summary>
    /// Only errors logged under the BackendManager category count; warnings and other categories
    /// are let through.
    /// </summary>
    private static void NoBackendErrors(HeadlessGame player) =>
        Assert.DoesNotContain(player.Logs.GetSnapshot(), r => r.Level >= LogLevel.Error && r.Category == "BackendManager");

    private static Task<PistiDbContext> Db(TestServer server) =>
        server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContextAsync();

    private static async Task SeedLeaguePoints(TestServer server, string accountId, int points)
    {
        await using var db = await Db(server);
        var now = DateTime.UtcNow;
        // The version has to be the one for the current period, as Stat filters by it and would
        // not find a row stored under another.
        db.Add(new Statistic { AccountId = accountId, Name = StatisticNames.PlayerRank, Version = StatisticPeriods.VersionOf(StatisticNames.PlayerRank, now), Value = points, UpdatedAt = now });
        await db.SaveChangesAsync();
    }

    private static async Task<int> Stat(TestServer server, string accountId, string name)
    {
        await using var db = await Db(server);
        var version = StatisticPeriods.VersionOf(name, DateTime.UtcNow);
        // A missing row reads as 0, so a loser's expected 0 wins holds whether or not a row was
        // written. Two rows for the same name and version would throw.
        return await db.Set<Statistic>().Where(s => s.AccountId == accountId && s.Name == name && s.Version == version).Select(s => s.Value).SingleOrDefaultAsync();
    }
}
