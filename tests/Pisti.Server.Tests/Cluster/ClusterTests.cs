/*
 * Runs whole matches over a cluster of three silos, with the players connected to different ones,
 * to show that rooms, presence, tickets and results belong to the cluster. One test goes from the
 * public listing to the stored match records; the other cuts a player off mid-deal and brings it
 * back through the third silo. Both start their own ThreeSilos and seat their clients by silo
 * index, then let ScriptedPlayer throw the cards. Scores are checked against ScoreReplay, which
 * works them out again from the decks a player saw.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Rules;

namespace Pisti.Server.Tests.Cluster;

/// <summary>Three silos on one PostgreSQL database; every player is on a silo of its own choosing, wherever its room lives.</summary>
public sealed class ClusterTests
{
    private static readonly RoomOptions Public = new(2, true, true, 15000, 0);

    [PostgresFact]
    public async Task Players_on_different_silos_find_each_other_and_play_a_match_to_its_result()
    {
        // Disposed at the end of the test, which takes down the silos first and their database
        // after them.
        await using var cluster = await ThreeSilos.StartAsync();
        var first = await cluster.Silos[0].ConnectAsync("device-one");
        var second = await cluster.Silos[2].ConnectAsync("device-two");
        var watcher = await cluster.Silos[1].ConnectAsync("device-three");
        // Presence and matchmaking are the cluster's, not one silo's.
        Assert.Equal(3, (await watcher.Hub.InvokeAsync<LobbyState>(RoomHubMethods.JoinLobby)).PlayersOnline);
        Assert.Equal(JoinFailure.None, (await first.Create(null, Public)).Failure);
        // The room reaches the listing a moment after its creator has it, and across silos.
        var joined = await second.JoinRandom();
        // Tries again for about five seconds (50 times 100 ms), and only while no room is listed;
        // any other failure leaves the loop at once and fails the assertion below.
        for (var i = 0; i < 50 && joined.Failure == JoinFailure.NoRandomRoom; i++)
        {
            await Task.Delay(100);
            joined = await second.JoinRandom();
        }
        Assert.Equal(JoinFailure.None, joined.Failure);
        Assert.Equal(2, joined.Room!.Players.Length);

        // One of the two is on another silo than the room, so its every push crossed silos.
        var one = new ScriptedPlayer(first, "Birinci");
        var two = new ScriptedPlayer(second, "İkinci");
        // Both have to run at the same time, since each one's next throw waits for the other's.
        await Task.WhenAll(one.RunUntilEnd(), two.RunUntilEnd());
        var (s1, p1, s2, p2) = ScoreReplay.Of(one.Decks);
        // Three accounts of the match must agree: the decks as each player saw them, replayed, and
        // the scores in both end messages.
        Assert.Equal((s1, p1, s2, p2), ScoreReplay.Of(two.Decks));
        Assert.True(MatchEnd.IsOver(s1, s2));
        Assert.Equal((s1, p1, s2, p2), Scores(one.End!));
        Assert.Equal((s1, p1, s2, p2), Scores(two.End!));

        await using var db = await cluster.Silos[1].DatabaseAsync();
        var records = await db.MatchRecords.ToListAsync();
        // Sorted on both sides because the rows come back in no set order. A missing row or a
        // second row for one account makes the lists differ.
        Assert.Equal(new[] { first.AccountId, second.AccountId }.Order(), records.Select(r => r.AccountId).Order());
        // Both rows hold the scores in seat order, not the owner's first, so the same pair is
        // expected in each.
        Assert.All(records, r => Assert.Equal((s1, s2), (r.Score1, r.Score2)));
    }

    [PostgresFact]
    public async Task A_player_cut_off_comes_back_through_another_silo_and_gets_what_it_missed()
    {
        await using var cluster = await ThreeSilos.StartAsync();
        var first = await cluster.Silos[0].ConnectAsync("device-one");
        var second = await cluster.Silos[1].ConnectAsync("device-two");
        // Hidden from the listing, so the second player has to join by the room's name.
        var room = (await first.Create("cluster-friends", Public with { IsVisible = false })).Room!.Name;
        Assert.Equal(JoinFailure.None, (await second.Join(room)).Failure);
        var one = new ScriptedPlayer(first) { Idle = true };
        var two = new ScriptedPlayer(second) { Idle = true };
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        // The player on turn is the one that stays: only it can make a throw for the other to
        // miss.
        var stay = one.MyTurn ? one : two;
        var away = stay == one ? two : one;
        await away.Client.Hub.StopAsync();
        // Waits until the staying player is told that the other is inactive but has not left,
        // which means its seat is being kept. A throw before that could still reach the old
        // connection.
        for (var i = 0; i < 500 && !stay.Client.PlayersLeft.Any(p => !p.IsActive && !p.HasLeft); i++)
            await Task.Delay(10);

        var missed = stay.Hand[0];
        await stay.Throw(missed);
        // The third silo has served neither player so far, so the ticket it accepts here was
        // handed out through another one.
        var back = await cluster.Silos[2].ConnectWithTicketAsync(away.Client.AccountId, away.Client.Ticket);
        // The last sequence number tells the room how far the old connection had got.
        var rejoined = await back.Rejoin(room, away.Client.LastSeq);
        Assert.Equal(JoinFailure.None, rejoined.Failure);
        Assert.True(await back.Raise(EventCode.RequestAfterReconnect, (object?)null));
        var answer = await back.WaitFor(EventCode.MissingCards);
        Assert.True(EventContent.TryRead(answer.Content, 2, out var content));
        Assert.True(content.TryGetTextArray(1, out var moves));
        // A missed move is written as seat, dash, card: S05 thrown by seat 1 reads "1-S05".
        Assert.Equal([$"{stay.Seat}-{missed}"], moves);

        // A push from the room to the staying player, wherever each of them is.
        var card = away.Hand[0];
        // The hand and seat come from the player object of the old connection; they must still
        // hold on the new one for the room to take this throw.
        Assert.True(await back.Raise(EventCode.CardMessage, card, away.Seat.ToString()));
        var seen = await stay.Client.WaitFor(EventCode.OpponentMove);
        Assert.True(EventContent.TryRead(seen.Content, 1, out var move));
        Assert.True(move.TryGetText(0, out var text));
        Assert.Equal(card, text);
    }

    /// <summary>
    /// Reads entries 1 to 4 of an end message; entry 0 is the result text. An end of
    /// ["lose",61,3,45,1,"m.k"] gives (61, 3, 45, 1), the same order as ScoreReplay.
    /// </summary>
    private static (int, int, int, int) Scores(EventContent end)
    {
        end.TryGetInt(1, out var s1);
        end.TryGetInt(2, out var p1);
        end.TryGetInt(3, out var s2);
        end.TryGetInt(4, out var p2);
        return (s1, p1, s2, p2);
    }
}
