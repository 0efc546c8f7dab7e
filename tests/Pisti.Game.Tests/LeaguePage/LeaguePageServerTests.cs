using System.Net.Http.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.LeaguePage;
using Pisti.Game.Match;
using Pisti.Game.Tests.Accounts;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Server.Authority;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Game.Tests.LeaguePage;

/// <summary>The league page of real headless clients against the real server: placement rewards over the period clock, and protections after real league matches.</summary>
public sealed class LeaguePageServerTests
{
    // A Wednesday morning: the next two days stay in the same week and month.
    private static readonly DateTimeOffset Wednesday = new(2026, 3, 11, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task A_finished_day_pays_the_places_held_once_and_nothing_two_days_on_or_for_a_forged_place()
    {
        await using var server = await TestServer.StartAsync(new TestServerOptions { BackendTime = Wednesday });
        await using var second = new HeadlessGame(profile: "second", server: server.BaseAddress, seed: 6);
        await using var third = new HeadlessGame(profile: "third", server: server.BaseAddress, seed: 7);
        LoginFlow.GuestLoginByButton(second);
        LoginFlow.GuestLoginByButton(third);
        var first = await NewAccount(server, "first");
        var (secondId, thirdId) = (second.Client.Prefs.GetAccountId(), third.Client.Prefs.GetAccountId());

        // Wednesday: the third player looks at the boards; Thursday: the second player's first look
        Visit(server, third);
        server.Clock.Advance(TimeSpan.FromDays(1));
        var page = Visit(server, second);

        // no month has ended since the first look: last month's board warns without asking
        page.Boards.ChangeRankPeriod();
        Assert.Empty(page.Boards.Waiting);
        Assert.True(page.Boards.warningRank.Active);
        Assert.Equal("Insufficient Data!", page.Boards.warningRank.Get<Label>("Txt").Text);

        // Thursday's league matches: pistis 5, 3, 1 and wins 2, 1, 0
        await LeagueMatch(server, first, 5, secondId, 3);
        await LeagueMatch(server, secondId, 0, thirdId, 1);
        await LeagueMatch(server, first, 0, thirdId, 0);
        server.Clock.Advance(TimeSpan.FromDays(1));

        // Friday: the second places of Thursday's boards are paid with their protections, here and on the server
        page = Visit(server, second);
        Assert.Equal(["PDR2", "WDR2"], second.Client.PendingRewards.Ids);
        second.Advance(RewardManager.SHOW_AFTER + 1);
        Assert.True(page.Rewards.IsShown);
        Assert.Equal("+4", second.Find<Label>("RewardsPopup/RewardShield/Shield/Txt").Text);
        var prefs = second.Client.Prefs;
        Assert.Equal((4, 1, 1), (prefs.GetRankPro(), prefs.GetPlayerReward("PDR2"), prefs.GetPlayerReward("WDR2")));
        Assert.Equal((4, 1, 1), (await Stat(server, secondId, StatisticNames.Protection), await Stat(server, secondId, "PDR2"), await Stat(server, secondId, "WDR2")));
        Assert.True(second.RunUntilReal(() => Booked(server, secondId).All(b => b.ReportedAt is not null)), "the protections reported");
        page.Rewards.CloseRewardsPopup();
        second.Advance(1.2);
        Assert.False(page.Rewards.IsShown);

        // a second look that day pays nothing, and a forged first place is refused on both sides
        page = Visit(server, second);
        second.Advance(RewardManager.SHOW_AFTER + 1);
        Assert.False(page.Rewards.IsShown);
        var forged = second.Client.Backend.AddTrophy("PDR1", 3);
        Assert.True(second.RunUntilReal(() => forged.IsCompleted));
        Assert.Equal(ClaimAnswer.Refused, await forged);
        Assert.Equal((4, 0), (prefs.GetRankPro(), prefs.GetPlayerReward("PDR1")));
        Assert.Equal((4, 1, 0), (await Stat(server, secondId, StatisticNames.Protection), await Stat(server, secondId, "PDR2"), await Stat(server, secondId, "PDR1")));

        // the third player last looked two days ago: Thursday's third places pay nothing
        page = Visit(server, third);
        third.Advance(RewardManager.SHOW_AFTER + 1);
        Assert.False(page.Rewards.IsShown);
        Assert.Empty(third.Client.PendingRewards.Ids);
        Assert.Equal((0, 0), (third.Client.Prefs.GetRankPro(), await Stat(server, thirdId, "PDR3")));
    }

    [Fact]
    public async Task A_league_match_lost_by_time_outs_gets_its_point_back_for_a_protection_on_both_sides()
    {
        await using var server = await MatchServer.StartAsync("--Pisti:TimeoutsInARow=2");
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: true, seed: 51);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, seed: 52);
        var run = new GameRun(server, alice, bob);
        // the creator's seat is the league one
        await WholeMatchTests.MeetInRoom(run, bob, alice, "Shield1", SearchKind.League);
        var bobId = bob.Client.Prefs.GetAccountId();
        RankedPlayer(alice);
        RankedPlayer(bob, points: 7, protections: 1);
        await SeedStatistics(server, bobId, (StatisticNames.PlayerRank, 7), (StatisticNames.Protection, 1));

        // Bob throws a card of his own, so that the match counts, and then lets his time run out
        await ThrowOnce(run, alice, bob);
        await run.Until(() => bob.Client.Table?.EndGame.ShownPopup is not null, "Bob's loss");
        await run.Until(() => Confirmed(server, bobId), "the loss confirmed");
        Assert.Equal((6, "Lose"), (bob.Client.Prefs.GetPlayerRank(), bob.Client.Prefs.GetLastGame()));
        Assert.Equal(6, await Stat(server, bobId, StatisticNames.PlayerRank));

        // the next league page start gives the point back and spends the protection, here and on the server
        bob.Engine.Scenes.LoadScene(RankedPageScene.NAME);
        await run.Until(() => Page(bob)?.ProtectionShowing == true, "the protection popup");
        Assert.Equal((7, 0, ""), (bob.Client.Prefs.GetPlayerRank(), bob.Client.Prefs.GetRankPro(), bob.Client.Prefs.GetLastGame()));
        Assert.Equal((7, 0), (await Stat(server, bobId, StatisticNames.PlayerRank), await Stat(server, bobId, StatisticNames.Protection)));
        await run.Until(() => Booked(server, bobId).Single().ReportedAt is not null, "the spent protection reported");
        await run.Until(() => Page(bob)?.ProtectionShowing == false, "the protection popup gone");
    }

    [Fact]
    public async Task A_league_match_left_by_the_menu_gets_no_point_back_on_either_side()
    {
        await using var server = await MatchServer.StartAsync();
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: true, seed: 61);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, seed: 62);
        var run = new GameRun(server, alice, bob);
        await WholeMatchTests.MeetInRoom(run, bob, alice, "Shield2", SearchKind.League);
        var (aliceId, bobId) = (alice.Client.Prefs.GetAccountId(), bob.Client.Prefs.GetAccountId());

        // Bob lost a league match earlier this month and has a protection; then he leaves this one
        await SeedStatistics(server, bobId, (StatisticNames.PlayerRank, 8), (StatisticNames.Protection, 1));
        await LeagueMatch(server, aliceId, 0, bobId, 0);
        RankedPlayer(alice);
        RankedPlayer(bob, points: 7, protections: 1);
        bob.Client.Prefs.SetLastGame("Lose");
        await ThrowOnce(run, alice, bob);
        bob.Client.Table!.Settings.QuestionButtonYes();

        // the page starts once the server has settled the match Bob left, as it does at once outside a test
        run.Games.Remove(bob);
        await run.Until(() => run.Query(db => db.Set<MatchSettlement>().Any(s => s.AccountId == bobId && s.Kind == SettlementKind.Abandoned)), "the left match settled");
        run.Games.Add(bob);
        await run.Until(() => Page(bob) is not null && bob.Client.Prefs.GetLastGame() == "", "the point-back answered");
        await run.For(1);

        Assert.False(Page(bob)!.ProtectionShowing);
        Assert.Equal((6, 1, "true"), (bob.Client.Prefs.GetPlayerRank(), bob.Client.Prefs.GetRankPro(), bob.Client.Prefs.GetFinishGame()));
        Assert.Equal((6, 1), (await Stat(server, bobId, StatisticNames.PlayerRank), await Stat(server, bobId, StatisticNames.Protection)));
        Assert.Empty(Booked(server, bobId));
    }

    private static RankedPageManager? Page(HeadlessGame g) =>
        g.Scene == RankedPageScene.NAME ? g.Engine.Scenes.Find(LoginUi.GAME_CONTAINER)?.GetBehaviour<RankedPageManager>() : null;

    // Opens the league page and lets the network answer with the engine clock held, so that every
    // grant is in before the rewards popup's moment; returns once the versions are stored.
    private static RankedPageManager Visit(TestServer server, HeadlessGame g)
    {
        g.Load(RankedPageScene.NAME);
        var page = Page(g)!;
        var now = server.Clock.GetUtcNow().UtcDateTime;
        var (day, week) = (StatisticPeriods.VersionOf(StatisticNames.RankPistiDay, now), StatisticPeriods.VersionOf(StatisticNames.RankPistiWeek, now));
        var versions = $"{day},{week},{day},{week},";
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (page.Boards.Waiting.Count > 0 || !g.Client.Prefs.GetAllVersions().StartsWith(versions, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the boards and versions of the visit\n" + g.LastLogs(30));
            g.Engine.Step(0);
            Thread.Sleep(4);
        }

        return page;
    }

    private static void RankedPlayer(HeadlessGame g, int points = 0, int protections = 0)
    {
        var prefs = g.Client.Prefs;
        prefs.SetGameType("Rank");
        prefs.SetFinishGame("Rank");
        prefs.SetPlayerRankBackend(points);
        prefs.SetRankProBackend(protections);
    }

    // Both throw a card of their own, so that the match counts for the league.
    private static async Task ThrowOnce(GameRun run, HeadlessGame alice, HeadlessGame bob)
    {
        var bobs = bob.Client.Match;
        await run.Until(() => bob.Client.Table is not null && bobs.Deck.playerCards.Count == 4 && bobs.Turn.IsPlayersTurn && !bobs.Deck.cardProtection && bobs.Deck.throwingOrder.Count == 0, "Bob's first turn");
        bob.Client.Table!.CardInstance!.ThrowCard(bobs.Deck.playerCards[0], sendToRoom: true);
        await run.Until(() => alice.Client.Match.Deck.opponentCards.Count == 3 && bobs.Deck.opponentCards.Count == 3, "a throw of each");
    }

    private static async Task<string> NewAccount(TestServer server, string device)
    {
        var response = await server.Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest(device, "secret-of-" + device + "-0123456789", true));
        response.EnsureSuccessStatusCode();
        var login = (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!;
        using var name = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.DisplayName) { Content = JsonContent.Create(new UpdateDisplayNameRequest("Birinci")) };
        name.Headers.Authorization = new("Bearer", login.SessionTicket);
        (await server.Http.SendAsync(name)).EnsureSuccessStatusCode();
        return login.AccountId;
    }

    // A league match both sides played, stored and settled as the room service does at its end.
    private static Task LeagueMatch(TestServer server, string winner, int winnerPistis, string loser, int loserPistis)
    {
        var keys = server.Services.GetRequiredService<PlayKeys>();
        var match = Guid.NewGuid().ToString("N");
        SeatOutcome Seat(int seat, string account, string result) =>
            new(seat, account, result, keys.Issue(match, account, seat, result, 40, winnerPistis, 12, loserPistis), SearchKind.League, false);
        var outcome = new MatchOutcome(match, false, [Seat(1, winner, MatchResultText.Win), Seat(2, loser, MatchResultText.Lose)], 40, winnerPistis, 12, loserPistis, true);
        return server.Services.GetRequiredService<MatchResultStore>().SaveAsync(outcome);
    }

    private static async Task SeedStatistics(TestServer server, string accountId, params (string Name, int Value)[] statistics)
    {
        await using var db = await server.DatabaseAsync();
        var now = server.Services.GetRequiredService<BackendClock>().UtcNow;
        foreach (var (name, value) in statistics)
        {
            var version = StatisticPeriods.VersionOf(name, now);
            var row = await db.Set<Statistic>().SingleOrDefaultAsync(s => s.AccountId == accountId && s.Name == name && s.Version == version);
            if (row is null)
            {
                db.Add(new Statistic { AccountId = accountId, Name = name, Version = version, Value = value, UpdatedAt = now });
            }
            else
            {
                row.Value = value;
            }
        }

        await db.SaveChangesAsync();
    }

    private static async Task<int> Stat(TestServer server, string accountId, string name)
    {
        await using var db = await server.DatabaseAsync();
        var version = StatisticPeriods.VersionOf(name, server.Services.GetRequiredService<BackendClock>().UtcNow);
        return await db.Set<Statistic>().Where(s => s.AccountId == accountId && s.Name == name && s.Version == version).Select(s => s.Value).SingleOrDefaultAsync();
    }

    private static List<ProtectionChange> Booked(TestServer server, string accountId)
    {
        using var db = server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
        return db.Set<ProtectionChange>().AsNoTracking().Where(p => p.AccountId == accountId).ToList();
    }

    private static bool Confirmed(TestServer server, string accountId)
    {
        using var db = server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
        return db.MatchRecords.Any(m => m.AccountId == accountId && m.ConsumedAt != null);
    }
}
