/*
 * Follows a deck from the moment its deal arrives to the arrival of the next one. The first test
 * pins the fresh layout: what is face up, what is counted and when cardProtection falls. The
 * second plays all 48 hand cards turn by turn and notes each move, then checks the sweep, the new
 * request and the scores against DeckReplay, which works from the same moves without the scene.
 * Last, it delivers another deal to see the old nodes go.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Protocol.Match;
using Pisti.Rules;

namespace Pisti.Game.Tests.Match;

public sealed class DealTests
{
    private const string BACK = "Images/Cards/BackofCards/BlueBack";

    [Fact]
    public async Task A_fresh_deck_lays_out_three_backs_and_one_face_and_shows_only_the_face_value()
    {
        await using var t = new TableFixture();
        Assert.Equal(1, t.Sent(EventCode.CardRequest));
        Assert.Equal("52", t.Text("DeckCount"));

        // deal arrives
        t.DealArrives(Cards.Hand(["S05", "H06", "D07", "C08"], "H13", "S10", "D09", "C01"), ["H13", "S10", "D09", "C01"], "1", waitForLayout: false);
        // waitForLayout is off so that the test holds the clock itself: the protection must still
        // be on at 3.35 s and off by 3.45 s.
        t.Engine.AdvanceSeconds(3.35);
        Assert.True(t.Deck.cardProtection);
        t.Engine.AdvanceSeconds(0.1);
        Assert.False(t.Deck.cardProtection);

        Assert.Equal(["H13", "S10", "D09", "C01"], t.Deck.cardsInTheMiddle);
        Assert.Equal([BACK, BACK, BACK, "Images/Cards/New/C01"], t.Deck.cardsInMiddle.Select(Sprite));
        Assert.All(t.Deck.cardsInMiddle, c => Assert.Equal("MiddleContainer", c.Parent!.Name));
        // The label counts only C01's 2; the 5 for the three backs is held apart in
        // firstThreeScore, so it does not give the hidden cards away.
        Assert.Equal("2", t.Text("ScoreMiddleCounter"));
        Assert.Equal(5, t.Score.firstThreeScore);
        Assert.Equal(("H13", "S10", "D09"), (t.Client.Match.firstCard, t.Client.Match.secondCard, t.Client.Match.thirdCard));
        Assert.Equal(["S05", "H06", "D07", "C08"], t.Deck.playerCards.Select(c => c.Name));
        Assert.All(t.Deck.opponentCards, c => Assert.Equal(("UNCard", BACK, "OpponentContainer"), (c.Name, Sprite(c), c.Parent!.Name)));
        Assert.True(t.Find<Image>("ThreeCardIcon").Active);
        // 52 less 4 in the middle and 4 for each hand leaves 40; of the player's 24 cards, 20 are
        // still to be dealt.
        Assert.Equal("40", t.Text("DeckCount"));
        Assert.Equal(20, t.Deck.playerCardList.Count);
    }

    [Fact]
    public async Task A_deck_played_through_counts_down_hides_the_pile_for_the_last_deal_sweeps_the_middle_and_asks_again()
    {
        await using var t = new TableFixture();
        var (opening, player, opponent) = Cards.Shuffled(9);
        var layouts = new List<(string Count, bool PileShown)>();
        var moves = new List<(string Seat, string Card)>();
        var opponentNext = 0;
        t.DealArrives(player, opening, "1");
        while (t.Deck.playerCards.Count + t.Deck.opponentCards.Count > 0)
        {
            // Both hands hold four only just after a deal, so each of the 48 / 8 = 6 layouts is
            // noted once.
            if (t.Deck.playerCards.Count == 4 && t.Deck.opponentCards.Count == 4)
            {
                layouts.Add((t.Text("DeckCount"), t.Find<Image>("DeckPlaceHolder").Active));
            }

            if (t.Find<Image>("ThreeCardContainer").Active)
            {
                t.ClosesThreeCards();
            }

            if (t.Client.Match.Turn.IsPlayersTurn)
            {
                var card = t.Deck.playerCards[0].Name;
                moves.Add(("1", card));
                t.PlayerThrows(card);
                Assert.DoesNotContain(card, t.Deck.playerCards.Select(c => c.Name));
            }
            else
            {
                moves.Add(("2", opponent[opponentNext]));
                t.OpponentThrows(opponent[opponentNext++]);
            }

            // The next four cards must be in the hands before the loop condition is read, or two
            // empty hands would end the loop early.
            t.Settle();
        }

        t.Engine.AdvanceSeconds(1);
        Assert.Equal([("40", true), ("32", true), ("24", true), ("16", true), ("8", true), ("0", false)], layouts);
        Assert.Equal(0, t.Find<Node>("MiddleContainer").ChildCount);
        Assert.Equal(2, t.Sent(EventCode.CardRequest));
        Assert.Equal(Seat.None, t.Client.Match.Turn.playerTurn);
        Assert.Equal(("0", "0"), (t.Text("PlayerTakenCounter"), t.Text("OpponentTakenCounter")));
        var (own, theirs) = DeckReplay.Scores(opening, moves);
        Assert.Equal((own, theirs), (t.Score.playerScore, t.Score.opponentScore));

        // the next deck's deal arrives: last deck's cards go before the new ones, which reuse the same ids, are made
        var used = t.Deck.usedCards.ToArray();
        Assert.Equal(52, used.Length);
        var next = Cards.Shuffled(10);
        t.DealArrives(next.Player, next.Opening, "2", waitForLayout: false);
        // The old cards are renamed as the deal arrives and destroyed within 1.5 s, so in between
        // no old node answers to a reused id.
        Assert.All(used, c => Assert.Equal("USDCARDS", c.Name));
        t.Engine.AdvanceSeconds(1.5);
        Assert.All(used, c => Assert.True(c.IsDestroyed));
        Assert.Equal(next.Player[..4], t.Deck.playerCards.Select(c => c.Name));
    }

    private static string? Sprite(Node card) => card.Get<Image>("Face").SpritePath;
}
