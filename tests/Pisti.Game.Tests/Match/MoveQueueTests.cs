/*
 * Checks the queue through which the table carries out moves told by the room. An entry in
 * throwingOrder is "P-" for this player or "O-" for the opponent, followed by the card, and it
 * waits until cardProtection, the play lock, is free. The tests deliver moves during a throw, a
 * move that is refused, a move the authority made for the player, and the history sent after a
 * rejoin. They either read the queue before another frame runs or step the engine until it is
 * empty.
 */
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Match;

public sealed class MoveQueueTests
{
    private static readonly string[] Opening = ["C02", "C03", "C04", "C05"];

    [Fact]
    public async Task Moves_arriving_during_a_throw_wait_for_the_play_lock_and_are_carried_out_in_order_once_each()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], [.. Opening, "H08", "D09"]), Opening, "1");
        var start = t.Engine.Clock.Time;

        // player throws S06; during its animation the opponent's H08 arrives twice and D09 once
        t.PlayerThrows("S06");
        t.OpponentThrows("H08");
        t.OpponentThrows("H08");
        t.OpponentThrows("D09");
        // Three arrivals leave two entries, because the second H08 is dropped while the first is
        // still waiting.
        Assert.Equal(["O-H08", "O-D09"], t.Deck.throwingOrder);

        var thrownAt = new Dictionary<string, double>();
        t.Engine.RunUntil(
            () =>
            {
                // Notes the time at which a card is first seen in the middle; later checks skip
                // it, so the time does not move.
                foreach (var card in t.Deck.cardsInTheMiddle.Where(c => !thrownAt.ContainsKey(c)))
                {
                    thrownAt[card] = t.Engine.Clock.Time - start;
                }

                // The last entry leaves the queue before its throw is over, so the lock must be
                // free as well.
                return t.Deck.throwingOrder.Count == 0 && !t.Deck.cardProtection;
            },
            5);

        Assert.Equal(["C02", "C03", "C04", "C05", "S06", "H08", "D09"], t.Deck.cardsInTheMiddle);
        // The opponent's hand of four has lost two cards, so the repeated H08 did not cost a
        // third.
        Assert.Equal(2, 4 - t.Deck.opponentCards.Count);
        // each waits for the previous throw's unlock: 0.3 s of flight and 0.4 s after the capture check
        Assert.InRange(thrownAt["H08"], 0.7, 0.8);
        Assert.InRange(thrownAt["D09"] - thrownAt["H08"], 0.7, 0.8);
        Assert.False(t.Deck.orderProtection);
        Assert.True(t.Logged("Order end"));
    }

    [Fact]
    public async Task A_refused_queued_move_is_dropped_and_the_next_follows_after_the_gap()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], [.. Opening, "H08"]), Opening, "2");
        var start = t.Engine.Clock.Time;

        // the authority plays C05 for the player, a card that lies in the middle, then the opponent throws H08
        t.Rooms.Deliver(EventCode.SelfMove, "C05");
        t.OpponentThrows("H08");
        t.Engine.RunUntil(() => t.Deck.cardsInTheMiddle.Contains("H08"), 2);

        // H08 follows after the queue's gap of 0.2 s; a throw that had been carried out would have
        // held it back for about 0.7 s.
        Assert.InRange(t.Engine.Clock.Time - start, 0.2, 0.25);
        Assert.True(t.Logged("1 : 1 - False"));
        Assert.Empty(t.Deck.throwingOrder);
    }

    [Fact]
    public async Task An_own_move_played_by_the_authority_leaves_the_hand_like_a_click_but_is_not_sent()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06", "H09"], Opening), Opening, "1");

        t.Rooms.Deliver(EventCode.SelfMove, "H09");
        t.Settle();

        Assert.Equal("H09", t.Deck.cardsInTheMiddle[^1]);
        Assert.DoesNotContain("H09", t.Deck.playerCards.Select(c => c.Name));
        Assert.Equal(3, t.Deck.playerCards.Count);
        // The authority made this move itself, so nothing may be sent back, although the hand and
        // the turn change as after a click.
        Assert.Equal(0, t.Sent(EventCode.CardMessage));
        Assert.Equal(Seat.Second, t.Client.Match.Turn.playerTurn);
    }

    /// <summary>
    /// Columns are the last card seen, the history as seat and card, and the queue expected at seat
    /// 2, where "1-" turns into "O-" and "2-" into "P-". In the first row H05 is the second entry,
    /// so the two after it remain. With no card seen, or with C09, which the history does not hold,
    /// the whole history is replayed.
    /// </summary>
    public static TheoryData<string?, string[], string[]> Replays => new()
    {
        { "H05", ["1-S02", "2-H05", "1-C07", "2-D10"], ["O-C07", "P-D10"] },
        { null, ["1-S02", "2-H05"], ["O-S02", "P-H05"] },
        { "C09", ["1-S02", "2-H05"], ["O-S02", "P-H05"] },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public async Task After_a_rejoin_the_moves_after_the_last_card_seen_are_queued_in_order(string? reconCard, string[] history, string[] queued)
    {
        await using var t = new TableFixture(seat: "2");
        t.DealArrives(Cards.Hand(["D10", "H05"], Opening), Opening, "1");
        t.Deck.SeenTopCard(reconCard);
        // Must come before the history arrives: it starts the block on clicks that the replay has
        // to end.
        t.Deck.BeginRejoinReplay();

        t.Rooms.Deliver(EventCode.MissingCards, "missing", history);

        Assert.Equal(queued, t.Deck.throwingOrder);
        // No frame has run since the delivery, so the moves are still queued and clicks stay
        // blocked.
        Assert.True(t.Deck.reconProtection);
    }

    [Theory]
    [InlineData("none", new string[0])]
    [InlineData("missing", new[] { "1-S02", "2-H05" })]
    public async Task A_rejoin_with_nothing_to_replay_ends_the_block_on_clicks(string what, string[] history)
    {
        await using var t = new TableFixture(seat: "2");
        t.DealArrives(Cards.Hand(["D10", "H05"], Opening), Opening, "1");
        t.Deck.SeenTopCard("H05");
        t.Deck.BeginRejoinReplay();

        t.Rooms.Deliver(EventCode.MissingCards, what, history);

        Assert.Empty(t.Deck.throwingOrder);
        Assert.False(t.Deck.reconProtection);
    }
}
