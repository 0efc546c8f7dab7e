/*
 * Drives whole matches through the hub with scripted players and checks the events they receive,
 * the rooms' answers and the stored match records. Most tests seat two players with SeatTwo, which
 * leaves them idle, wait until both have their deal, and then find out who is on turn before they
 * let anyone act. Turn time-outs and waits follow a clock the tests advance by hand, while short
 * real delays only give events time to arrive. Scores are worked out again from the decks the
 * players saw and compared with the end message.
 */
using System.Net;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Protocol.Match;
using Pisti.Rules;
using Pisti.Protocol.Rooms;
using Pisti.Server.Authority;
using Pisti.Server.Sessions;

namespace Pisti.Server.Tests;

public sealed class MatchTests
{
    /// <summary>
    /// The 15000 is the wait in milliseconds before the built-in opponent steps in; the lone
    /// creator test steps its clock to 14 and then 15 seconds around it, so the two must change
    /// together.
    /// </summary>
    private static readonly RoomOptions Public = new(2, true, true, 15000, 0);
    private static readonly RoomOptions Newcomer = new(1, false, false, 0, 0);
    private static readonly RoomOptions Friend = new(2, false, true, 20000, 0);

    [Fact]
    public async Task Two_players_play_a_whole_match_to_its_end()
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, room) = await SeatTwo(server, Public);
        one.Idle = two.Idle = false;
        // Both must run at the same time, since each one's progress depends on the other's throws.
        await Task.WhenAll(one.RunUntilEnd(), two.RunUntilEnd());

        // The score is recomputed from the moves each player saw, so a wrong total from the
        // server, or two players shown different games, fails here rather than being compared with
        // itself.
        var (s1, p1, s2, p2) = ScoreReplay.Of(one.Decks);
        Assert.Equal((s1, p1, s2, p2), ScoreReplay.Of(two.Decks));
        Assert.True(MatchEnd.IsOver(s1, s2));
        foreach (var player in new[] { one, two })
        {
            Assert.Equal((s1, p1, s2, p2), Scores(player.End!));
        }
        var results = new[] { Result(one), Result(two) };
        var winnerSeat = s1 > s2 ? 1 : 2;
        // The scores are ordered by seat, not by player, so the winner has to be found by its seat
        // before the result texts can be checked.
        Assert.Equal(MatchResultText.Win, Result(one.Seat == winnerSeat ? one : two));
        Assert.Equal(MatchResultText.Lose, Result(one.Seat == winnerSeat ? two : one));

        // Every deck holds the 52 cards once, the opening four the same for both players.
        foreach (var (mine, theirs) in one.Decks.Zip(two.Decks))
        {
            Assert.Equal(mine.Opening, theirs.Opening);
            // The 4 opening cards and both players' own cards must make 52 different ones; a card
            // dealt twice pulls the distinct count below 52.
            Assert.Equal(52, mine.Opening.Concat(mine.OwnCards).Concat(theirs.OwnCards).Distinct().Count());
        }
        // The other seat must open the second deck: 3 - seat swaps 1 and 2. When the match ended
        // within one deck both sides are 0 and nothing is checked.
        Assert.Equal(one.Decks.Count > 1 ? 3 - one.Decks[0].Moves[0].Seat : 0, one.Decks.Count > 1 ? one.Decks[1].Moves[0].Seat : 0);

        var keys = new[] { Key(one), Key(two) };
        Assert.NotEqual(keys[0], keys[1]);
        await using var db = await server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContextAsync();
        var playKeys = server.Services.GetRequiredService<PlayKeys>();
        foreach (var player in new[] { one, two })
        {
            var hash = Hashes.Sha256(Key(player));
            // Records are found by the hash of the key from the end message, and SingleAsync
            // throws unless exactly one record has it.
            var record = await db.MatchRecords.SingleAsync(r => r.PlayKeyHash == hash);
            Assert.Equal((player.Client.AccountId, Result(player), player.Seat, s1, s2), (record.AccountId, record.Result, record.Seat, record.Score1, record.Score2));
            Assert.True(playKeys.Matches(Key(player), record));
            // The same key with its dot replaced must no longer match, so the whole text of the
            // key counts and not just part of it.
            Assert.False(playKeys.Matches(Key(player).Replace('.', ':'), record));
            // Finishing the match must only store the record; nothing has used the key yet.
            Assert.Null(record.ConsumedAt);
        }
        _ = results;
        _ = room;
    }

    [Fact]
    public async Task A_newcomer_room_plays_the_built_in_opponent_to_the_end()
    {
        await using var server = await SeededServer.StartAsync();
        var client = await server.ConnectAsync("newcomer");
        var player = new ScriptedPlayer(client);
        Assert.Equal(JoinFailure.None, (await client.Create("Random12345", Newcomer)).Failure);

        var start = await client.WaitFor(EventCode.GameStart);
        Assert.Equal(GameStartText.Bot, Text(start, 0));
        await client.Raise(EventCode.PlayerInformation, "Yeni", "3", 1200, client.AccountId, "0", "0");
        var info = await client.WaitFor(EventCode.ReceivedPlayerInfo);
        Assert.True(EventContent.TryRead(info.Content, 6, out var bot));
        Assert.True(bot.TryGetInt(2, out var points));
        // Near the stored league points (none yet), not the 1200 the client claimed.
        Assert.InRange(points, 0, 40);
        // Play needs this request as well: the player information sent above only brings the
        // opponent's information back.
        await client.Raise(EventCode.CardRequest, client.AccountId);

        // Step the clock only while the built-in opponent is on turn, so the player's own turn never times out.
        var run = Task.Run(async () =>
        {
            // Polls in real time beside the player's own loop and moves the clock by half a second
            // per round. 3 - Seat is the opponent's seat, so seat 1 waits for turn 2; the loop
            // ends once the player has its end message.
            while (player.End is null)
            {
                if (player.HasDeal && player.Turn == 3 - player.Seat)
                    server.Clock.Advance(TimeSpan.FromMilliseconds(500));
                await Task.Delay(10);
            }
        });
        await player.RunUntilEnd();
        // Awaited so that an exception in the stepping loop fails the test instead of getting
        // lost.
        await run;
        Assert.Contains(Text(player.End!, 0), new[] { MatchResultText.Win, MatchResultText.Lose });
        Assert.Equal(ScoreReplay.Of(player.Decks), Scores(player.End!));
        // A SelfMove event would mean that a card was played for the player after a time-out, so
        // the clock steps would have run into its turn.
        Assert.DoesNotContain(player.Client.Received, e => e.Code == EventCode.SelfMove);
    }

    [Fact]
    public async Task An_idle_player_has_a_card_played_for_it_and_loses_after_three_in_a_row()
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, _) = await SeatTwo(server, Public);
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        // Which of the two opens is not assumed; the roles are taken from the deal.
        var idle = one.MyTurn ? one : two;
        var other = idle == one ? two : one;
        // Both were seated idle; the other one throws whenever it is on turn, however its events are split between the waits below.
        other.Idle = false;
        // Copied now because the hand changes as events are handled; the card played for the
        // player must be one it held before the time-out.
        var handBefore = idle.Hand.ToList();

        // One step past the idle player's whole turn, with the longest allowance: its time-out fires, and the other's
        // turn starts from the stepped clock, so the step costs it nothing however late the events arrive.
        var wholeTurn = TimeSpan.FromSeconds(3.4 + 10 + 1 + 1);
        // One step of 15.4 seconds: 3.4 for the layout of the deal, 10 for the turn, 1 for the
        // grace and 1 to spare.
        server.Clock.Advance(wholeTurn);
        await idle.RunUntil(() => idle.Client.Has(EventCode.SelfMove));
        var self = idle.Client.Received.First(e => e.Code == EventCode.SelfMove);
        Assert.Contains(Text(self, 0), handBefore);
        // The same card must show up on both sides, as SelfMove for the idle player and as
        // OpponentMove for the other.
        await other.RunUntil(() => other.Client.Received.Any(e => e.Code == EventCode.OpponentMove && Text(e, 0) == Text(self, 0)));

        // Two more time-outs in a row lose the match by default.
        var ended = Task.WhenAll(idle.RunUntilEnd(), other.RunUntilEnd());
        // Once per turn of the idle player, and only once it has acted on all it was sent: its own view of the turn
        // lags the server's, and a step while the other one is on turn would run out that one's time.
        var timedOut = 1;
        while (!ended.IsCompleted)
        {
            var received = idle.Client.Received.ToArray();
            // All three conditions are needed. After the second step timedOut is 2, so no further
            // step follows until a second SelfMove has arrived, been handled, and the turn has
            // come round again. Without the count, one turn could be stepped twice and use up the
            // other player's time.
            if (idle.MyTurn && received.All(e => e.Seq <= idle.LastHandled) && received.Count(e => e.Code == EventCode.SelfMove) == timedOut)
            {
                server.Clock.Advance(wholeTurn);
                timedOut++;
            }
            await Task.Delay(10);
        }
        await ended;
        Assert.Equal(MatchResultText.DefaultLose, Text(idle.End!, 0));
        Assert.Equal(MatchResultText.DefaultWin, Text(other.End!, 0));
        // The third time-out still plays its card before the match is lost, hence three events and
        // not two.
        Assert.Equal(3, idle.Client.Received.Count(e => e.Code == EventCode.SelfMove));
    }

    [Fact]
    public async Task A_throw_within_the_grace_past_the_turn_time_out_counts_and_after_it_the_card_is_played()
    {
        await using var server = await TestServer.StartAsync();
        var (one, two, _) = await SeatTwo(server, Public);
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        var first = one.MyTurn ? one : two;
        var second = first == one ? two : one;

        // The deal's layout and the time-out have passed, the grace has not: the late throw counts.
        server.Clock.Advance(TimeSpan.FromSeconds(3.4 + 10 + 0.8));
        // Nothing to wait for when an event must not come, so a short real delay gives a wrongly
        // played card the time to arrive.
        await Task.Delay(100);
        Assert.False(first.Client.Has(EventCode.SelfMove));
        await first.Throw(first.Hand[0]);
        await second.RunUntil(() => second.MyTurn);

        // The other one lets its turn run out: nothing within the grace, its card once the grace is over.
        server.Clock.Advance(TimeSpan.FromSeconds(1 + 10 + 0.8));
        await Task.Delay(100);
        Assert.False(second.Client.Has(EventCode.SelfMove));
        server.Clock.Advance(TimeSpan.FromSeconds(0.4));
        await second.RunUntil(() => second.Client.Has(EventCode.SelfMove));
        // The late throw was taken as the player's own move, so no card was ever played on its
        // behalf.
        Assert.Equal(0, first.Client.Received.Count(e => e.Code == EventCode.SelfMove));
    }

    [Fact]
    public async Task A_quit_gives_the_other_player_a_default_win_and_the_quitter_nothing()
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, _) = await SeatTwo(server, Public);
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        Assert.True(await one.Client.Raise(EventCode.PlayerQuit));
        await two.RunUntilEnd();
        Assert.Equal(MatchResultText.DefaultWin, Text(two.End!, 0));
        // Gives an end message to the quitter time to show up before its absence is checked.
        await Task.Delay(100);
        Assert.False(one.Client.Has(EventCode.GameEnd));
        // The quitter's connection is still open, so the refusal comes from having left the match
        // and not from a lost link.
        Assert.False(await one.Client.Raise(EventCode.CardMessage, one.Hand[0], one.Seat.ToString()));
    }

    // A move made after the return but before the rejoin request must not overtake the replay.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_who_comes_back_in_time_gets_its_seat_and_the_moves_it_missed(bool moveAfterReturn)
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, room) = await SeatTwo(server, Public);
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        var stay = one.MyTurn ? one : two;
        var away = stay == one ? two : one;
        var actor = away.Client.Received.Count;
        await away.Client.Hub.StopAsync();
        // Stopping the connection is not a quit: the others see the player as inactive but not as
        // having left, which is what keeps its seat open. Waiting for this makes sure the server
        // noticed the loss before the test goes on.
        await WaitUntil(() => stay.Client.PlayersLeft.Any(p => !p.IsActive && !p.HasLeft));

        // In the first case the card is thrown while the player is away, in the second after it
        // has its seat back but before it asks for the missed moves. Both must end in the same
        // answer.
        var missed = stay.Hand[0];
        if (!moveAfterReturn)
            await stay.Throw(missed);
        var back = await server.ConnectWithTicketAsync(away.Client.AccountId, away.Client.Ticket);
        // The last sequence number seen on the old connection tells the room how far this player
        // had got.
        var rejoined = await back.Rejoin(room, away.Client.LastSeq);
        Assert.Equal(JoinFailure.None, rejoined.Failure);
        Assert.Equal(away.Seat, rejoined.Room!.Players.Single(p => p.AccountId == back.AccountId).ActorNumber);
        if (moveAfterReturn)
            await stay.Throw(missed);

        // The cast makes the content an array holding one null; a bare null would be passed as the
        // params array itself.
        Assert.True(await back.Raise(EventCode.RequestAfterReconnect, (object?)null));
        var answer = await back.WaitFor(EventCode.MissingCards);
        Assert.Equal(RejoinText.Missing, Text(answer, 0));
        Assert.True(EventContent.TryRead(answer.Content, 2, out var content));
        Assert.True(content.TryGetTextArray(1, out var moves));
        // Each missed move is written as seat and card, such as "1-S05", and the list must hold
        // just this one.
        Assert.Equal([$"{stay.Seat}-{missed}"], moves);
        // The missed move may come only inside the answer. If it also came as an event of its own,
        // the client would see the same card thrown twice.
        Assert.DoesNotContain(back.Received, e => e.Code == EventCode.OpponentMove);

        // Play goes on from the kept seat.
        var card = away.Hand[0];
        // The hand is read from the old player object, which still holds the dealt cards, while
        // the throw goes out over the new connection.
        Assert.True(await back.Raise(EventCode.CardMessage, card, away.Seat.ToString()));
        var seen = await stay.Client.WaitFor(EventCode.OpponentMove);
        Assert.Equal(card, Text(seen, 0));
        _ = actor;
    }

    [Fact]
    public async Task A_player_who_does_not_come_back_in_time_loses_and_cannot_rejoin()
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, room) = await SeatTwo(server, Public);
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        await two.Client.Hub.StopAsync();
        // The loss must be known to the server before the clock moves, or the steps below would
        // not count towards the time allowed for coming back.
        await WaitUntil(() => one.Client.PlayersLeft.Count > 0);

        one.Idle = true;
        var ended = one.RunUntilEnd();
        // At most 60 steps of 500 ms, so the loss by absence has to come within 30 seconds on the
        // clock.
        await server.AdvanceUntil(() => ended.IsCompleted, TimeSpan.FromMilliseconds(500), maxSteps: 60);
        await ended;
        Assert.Equal(MatchResultText.DefaultWin, Text(one.End!, 0));

        var back = await server.ConnectWithTicketAsync(two.Client.AccountId, two.Client.Ticket);
        var rejoined = await back.Rejoin(room, two.Client.LastSeq);
        // The ticket still opens a connection; it is the room that refuses, because its match is
        // over.
        Assert.Equal(JoinFailure.Closed, rejoined.Failure);
    }

    [Fact]
    public async Task A_connection_without_a_valid_ticket_is_refused()
    {
        await using var server = await SeededServer.StartAsync();
        foreach (var ticket in new[] { "", "made-up-ticket", new string('x', 500) })
        {
            // The refusal comes while connecting, as a plain 401, before any hub method can be
            // called. Empty, unknown and overlong tickets must all end the same way.
            var error = await Assert.ThrowsAsync<HttpRequestException>(() => server.ConnectWithTicketAsync("ABC", ticket));
            Assert.Equal(HttpStatusCode.Unauthorized, error.StatusCode);
        }
    }

    [Fact]
    public async Task A_third_player_racing_into_a_full_room_is_turned_away()
    {
        await using var server = await SeededServer.StartAsync();
        var creator = await server.ConnectAsync("creator");
        var room = (await creator.Create(null, Friend)).Room!.Name;
        var racers = await Task.WhenAll(server.ConnectAsync("racer-1"), server.ConnectAsync("racer-2"), server.ConnectAsync("racer-3"));
        var results = await Task.WhenAll(racers.Select(r => r.Join(room)));
        // The creator holds one of the two seats, so three racers compete for one: exactly one
        // gets in, and the others must be told the room is full and not some other reason.
        Assert.Single(results, r => r.Failure == JoinFailure.None);
        Assert.All(results.Where(r => r.Failure != JoinFailure.None), r => Assert.Equal(JoinFailure.Full, r.Failure));
        Assert.Equal(JoinFailure.NoSuchRoom, (await racers[0].Join("no-such-room")).Failure);
    }

    [Fact]
    public async Task A_lone_creator_of_a_public_room_meets_the_built_in_opponent_after_the_wait()
    {
        await using var server = await SeededServer.StartAsync();
        var creator = await server.ConnectAsync("lonely");
        Assert.Equal(JoinFailure.NoRandomRoom, (await creator.JoinRandom()).Failure);
        var room = (await creator.Create(null, Public)).Room!.Name;
        var joiner = await server.ConnectAsync("joiner");
        server.Clock.Advance(TimeSpan.FromSeconds(14));
        // 14 of the 15 seconds have passed; the real delay lets an opponent that came too early be
        // noticed.
        await Task.Delay(100);
        Assert.False(creator.Has(EventCode.GameStart));
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var start = await creator.WaitFor(EventCode.GameStart);
        Assert.Equal(GameStartText.Bot, Text(start, 0));
        // Once the built-in opponent has the second seat, the room must be neither offered at
        // random nor open by name. The reason for the second refusal is left open.
        Assert.Equal(JoinFailure.NoRandomRoom, (await joiner.JoinRandom()).Failure);
        Assert.NotEqual(JoinFailure.None, (await joiner.Join(room)).Failure);
    }

    [Fact]
    public async Task Bad_events_change_nothing_and_the_match_still_finishes()
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, _) = await SeatTwo(server, Public);
        await Task.WhenAll(one.RunUntil(() => one.HasDeal), two.RunUntil(() => two.HasDeal));
        var onTurn = one.MyTurn ? one : two;
        var waiting = onTurn == one ? two : one;
        var seat = onTurn.Seat.ToString();
        // The first card of the deck that the player does not hold: a valid card text, so only the
        // check against the hand can refuse it.
        var notInHand = Pisti.Rules.Deck.All.Select(c => c.Text).First(c => !onTurn.Hand.Contains(c));

        // Most rows come from the player on turn and differ from a valid event in one point, so
        // that the turn check does not hide the check being tested. The case name becomes the
        // assertion message.
        var table = new (string Case, ScriptedPlayer From, byte Code, object?[]? Content)[]
        {
            ("number for a card", onTurn, EventCode.CardMessage, [123, seat]),
            ("array for a card", onTurn, EventCode.CardMessage, [new[] { onTurn.Hand[0] }, seat]),
            ("empty content", onTurn, EventCode.CardMessage, []),
            ("short content", onTurn, EventCode.CardMessage, [onTurn.Hand[0]]),
            ("null content", onTurn, EventCode.CardMessage, null),
            ("wrong seat", onTurn, EventCode.CardMessage, [onTurn.Hand[0], waiting.Seat.ToString()]),
            ("card not in hand", onTurn, EventCode.CardMessage, [notInHand, seat]),
            ("not a card", onTurn, EventCode.CardMessage, ["X99", seat]),
            ("out of turn", waiting, EventCode.CardMessage, [waiting.Hand[0], waiting.Seat.ToString()]),
            ("unknown code", onTurn, 99, ["S05"]),
            ("code zero", onTurn, 0, []),
            ("forged opponent move", onTurn, EventCode.OpponentMove, [onTurn.Hand[0]]),
            ("forged end", onTurn, EventCode.GameEnd, [MatchResultText.Win, 99, 9, 0, 0, "key"]),
            ("oversize text", onTurn, EventCode.SendingTaunt, [new string('a', 10_000)]),
            ("oversize array", onTurn, EventCode.CardMessage, Enumerable.Repeat<object?>(onTurn.Hand[0], 100).ToArray()),
            ("duplicate card request", onTurn, EventCode.CardRequest, [onTurn.Client.AccountId]),
            ("someone else's account", onTurn, EventCode.CardRequest, [waiting.Client.AccountId]),
            ("malformed player information", onTurn, EventCode.PlayerInformation, ["n", "1", "many", "x", "0", "0"]),
            ("unknown taunt", onTurn, EventCode.SendingTaunt, ["Taunt99"]),
            ("receiver-only drink", onTurn, EventCode.SendingDrink, [DrinkText.OppSip]),
        };
        // Calls the hub directly, so null and odd content go out just as the table has them. False
        // means the event was refused while the connection stays usable.
        foreach (var (name, from, code, content) in table)
            Assert.False(await from.Client.Hub.InvokeAsync<bool>(RoomHubMethods.RaiseEvent, code, content, ReceiverGroup.Others), name);

        // Content that is not an array at all does not even bind; the connection stays.
        await Assert.ThrowsAsync<HubException>(() => onTurn.Client.Hub.InvokeAsync<bool>(RoomHubMethods.RaiseEvent, EventCode.CardMessage, "S05", ReceiverGroup.Others));

        // A throw, then the same throw again.
        var card = onTurn.Hand[0];
        // The same card in its proper form must still be accepted, which shows that none of the
        // refused events used up the turn or changed the hand.
        await onTurn.Throw(card);
        Assert.False(await onTurn.Client.Raise(EventCode.CardMessage, card, seat), "duplicate throw");

        one.Idle = two.Idle = false;
        await Task.WhenAll(one.RunUntilEnd(), two.RunUntilEnd());
        Assert.Equal(ScoreReplay.Of(one.Decks), Scores(one.End!));
        Assert.Equal(ScoreReplay.Of(two.Decks), Scores(two.End!));
        // The clock is never advanced in this test, so each card must have been thrown by its
        // player.
        Assert.DoesNotContain(one.Client.Received.Concat(two.Client.Received), e => e.Code == EventCode.SelfMove);

        // After the end nothing is taken.
        Assert.False(await one.Client.Raise(EventCode.CardMessage, "S05", one.Seat.ToString()), "throw after the end");
        Assert.False(await one.Client.Raise(EventCode.CardRequest, one.Client.AccountId), "deal after the end");
        Assert.False(await one.Client.Raise(EventCode.SendingTaunt, "Taunt01"), "taunt after the end");
    }

    [Fact]
    public async Task Taunts_drinks_and_player_information_reach_the_other_player_in_its_terms()
    {
        await using var server = await SeededServer.StartAsync();
        var (one, two, _) = await SeatTwo(server, Friend);
        Assert.True(await one.Client.Raise(EventCode.PlayerInformation, "Birinci", "12", 5, one.Client.AccountId, "0", "0"));
        var info = await two.Client.WaitFor(EventCode.ReceivedPlayerInfo);
        Assert.Equal(one.Client.AccountId, Text(info, 3));

        // The name carries a direction override, a null character and a zero-width space. These
        // three must be gone on arrival, while the ordinary space and the Turkish letters stay;
        // the forged id must be replaced by the sender's own account.
        Assert.True(await one.Client.Raise(EventCode.PlayerInformation, "Ad\u202Eı\u0000 \u200Bİsim", "12", 5, "forged-id", "1", "0"));
        info = await two.Client.WaitFor(EventCode.ReceivedPlayerInfo);
        Assert.Equal("Adı İsim", Text(info, 0));
        Assert.Equal(one.Client.AccountId, Text(info, 3));

        Assert.True(await one.Client.Raise(EventCode.SendingTaunt, "Taunt03"));
        Assert.Equal("Taunt03", Text(await two.Client.WaitFor(EventCode.ReceivingTaunt), 0));

        // Each row gives the text sent, what comes back to the sender and what the other player
        // gets. A sent drink returns to its sender with the sides swapped, and a sip does not
        // return at all, which null stands for.
        foreach (var (sent, toSender, toOther) in new[]
        {
            (DrinkText.PlayerSend, DrinkText.OppSend, DrinkText.PlayerSend),
            (DrinkText.OppSend, DrinkText.PlayerSend, DrinkText.OppSend),
            (DrinkText.PlayerSip, null, DrinkText.PlayerSip),
        })
        {
            // The earlier rows already left drink events with the sender, so a missing echo can
            // only be seen as an unchanged count.
            var before = one.Client.Received.Count(e => e.Code == EventCode.ReceivingDrink);
            Assert.True(await one.Client.Raise(EventCode.SendingDrink, sent));
            Assert.Equal(toOther, Text(await two.Client.WaitFor(EventCode.ReceivingDrink), 0));
            if (toSender is not null)
                Assert.Equal(toSender, Text(await one.Client.WaitFor(EventCode.ReceivingDrink), 0));
            else
                Assert.Equal(before, one.Client.Received.Count(e => e.Code == EventCode.ReceivingDrink));
        }
    }

    private static async Task<(ScriptedPlayer One, ScriptedPlayer Two, string Room)> SeatTwo(TestServer server, RoomOptions options)
    {
        var first = await server.ConnectAsync("device-one");
        var second = await server.ConnectAsync("device-two");
        // A public room gets no name and is found by a random join; other rooms are named after
        // the creator's account and joined by that name. The random join relies on this being the
        // only open public room on the test's server.
        var created = await first.Create(options == Public ? null : "friend-" + first.AccountId, options);
        Assert.Equal(JoinFailure.None, created.Failure);
        var joined = options == Public ? await second.JoinRandom() : await second.Join(created.Room!.Name);
        Assert.Equal(JoinFailure.None, joined.Failure);
        Assert.Equal(2, joined.Room!.Players.Length);
        // Idle until the test lets them play, so that it knows who is on turn.
        return (new ScriptedPlayer(first, "Birinci") { Idle = true }, new ScriptedPlayer(second, "İkinci") { Idle = true }, created.Room!.Name);
    }

    private static async Task WaitUntil(Func<bool> done)
    {
        // Polls for up to about 5 seconds of real time, independent of the server's clock, then
        // asks once more so that a condition never met fails the test.
        for (var i = 0; i < 500 && !done(); i++)
            await Task.Delay(10);
        Assert.True(done());
    }

    /// <summary>
    /// Asks for at least index + 1 elements. Content that is too short, or an element that is not
    /// text, gives null, so the caller's comparison fails instead of the helper throwing.
    /// </summary>
    private static string? Text(RoomEvent e, int index) =>
        EventContent.TryRead(e.Content, index + 1, out var content) && content.TryGetText(index, out var text) ? text : null;

    private static string? Text(EventContent content, int index) => content.TryGetText(index, out var text) ? text : null;

    private static string Result(ScriptedPlayer player) => Text(player.End!, 0)!;

    /// <summary>
    /// Element 5 closes the end message, after the result and the four scores. Like Result, it may
    /// only be called once the player's end message is there.
    /// </summary>
    private static string Key(ScriptedPlayer player) => Text(player.End!, 5)!;

    /// <summary>
    /// Returns score and pisti pairs for seat 1 and then seat 2, the order ScoreReplay.Of uses, so
    /// the two tuples can be compared directly and are the same for both players.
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
