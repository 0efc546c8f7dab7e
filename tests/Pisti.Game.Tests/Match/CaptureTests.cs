/*
 * Plays short scripted starts of a deck on the table scene and checks what a capture does to
 * scores, counters, the middle and the screen. The theory over Cases builds a deal from each row's
 * moves, throws them in order, closes the three-card overlay when it opens and compares the end
 * state. The other tests follow timing: the overlay's opening and closing, and the flight of the
 * pisti badge. They step the engine's clock themselves, so the seconds are offsets from the last
 * throw or click.
 */
using Pisti.Engine.Nodes;

namespace Pisti.Game.Tests.Match;

public sealed class CaptureTests
{
    /// <summary>A scripted start of a deck: the opening cards, who plays first, the moves ("P-" own click, "O-" opponent), and what the table then shows.</summary>
    public sealed record Case(
        string Name,
        string[] Opening,
        string FirstSeat,
        string[] Moves,
        (int Player, int Opponent) Scores,
        (int Player, int Opponent) Pistis,
        (string Player, string Opponent) Taken,
        string[] MiddleLeft,
        bool ThreeCardsShown)
    {
        /// <summary>
        /// Reports a theory row by its name instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly string[] Plain = ["C02", "C03", "C04", "C05"];

    /// <summary>
    /// In the first row S05 takes C02 to C05, five cards worth nothing; H07 lands on the empty
    /// middle and S07 takes it, which makes 10 points, one pisti and 5 + 2 = 7 cards taken. In the
    /// fifth row the 6 points are C01's 2 plus 4 for the hidden H13 and D09. A row must list its
    /// moves in turn order, starting with FirstSeat.
    /// </summary>
    public static TheoryData<Case> Cases =>
    [
        new("pisti: S07 on a lone H07", Plain, "1", ["P-S05", "O-H07", "P-S07"], (10, 0), (1, 0), ("7", "0"), [], ThreeCardsShown: true),
        new("jack pisti: D10 on a lone C10", Plain, "2", ["O-H05", "P-C10", "O-D10"], (0, 25), (0, 1), ("0", "7"), [], ThreeCardsShown: false),
        new("the jack on a lone card takes it, no pisti", Plain, "1", ["P-S05", "O-H05", "P-S10"], (1, 0), (0, 0), ("7", "0"), [], ThreeCardsShown: true),
        new("a pisti of two aces adds 10 and nothing for the aces", Plain, "1", ["P-S05", "O-H13", "P-S13"], (10, 0), (1, 0), ("7", "0"), [], ThreeCardsShown: true),
        new("the first capture takes the three hidden cards and shows them to the player", ["H13", "D09", "C01", "D02"], "1", ["P-S02"], (6, 0), (0, 0), ("5", "0"), [], ThreeCardsShown: true),
        new("the opponent's first capture never shows the three cards", ["H13", "D09", "C01", "D02"], "2", ["O-S02"], (0, 6), (0, 0), ("0", "5"), [], ThreeCardsShown: false),
        new("a jack on an empty middle stays there", Plain, "1", ["P-S05", "O-S10"], (0, 0), (0, 0), ("5", "0"), ["S10"], ThreeCardsShown: true),
        new("a card of another rank takes nothing", Plain, "1", ["P-S06"], (0, 0), (0, 0), ("0", "0"), ["C02", "C03", "C04", "C05", "S06"], ThreeCardsShown: false),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_throw_takes_what_the_rules_say(Case c)
    {
        await using var t = new TableFixture();
        // Own moves lead the player's 24 cards, because the first four are the ones dealt to the
        // hand; the opponent's moves and the opening are kept out of it.
        var own = c.Moves.Where(m => m.StartsWith("P-", StringComparison.Ordinal)).Select(m => m[2..]).ToArray();
        var theirs = c.Moves.Where(m => m.StartsWith("O-", StringComparison.Ordinal)).Select(m => m[2..]).ToArray();
        var shown = false;
        t.DealArrives(Cards.Hand(own, [.. c.Opening, .. theirs]), c.Opening, c.FirstSeat);
        foreach (var move in c.Moves)
        {
            if (move.StartsWith("P-", StringComparison.Ordinal))
            {
                t.PlayerThrows(move[2..]);
            }
            else
            {
                t.OpponentThrows(move[2..]);
            }

            t.Settle();
            t.Engine.AdvanceSeconds(1.5);
            // Kept across moves, since the overlay is closed straight after it is seen and would
            // read as never shown at the end.
            shown |= t.Find<Image>("ThreeCardContainer").Active;
            if (shown && t.Find<Image>("ThreeCardContainer").Active)
            {
                t.ClosesThreeCards();
            }
        }

        Assert.Equal(c.Scores, (t.Score.playerScore, t.Score.opponentScore));
        Assert.Equal((c.Scores.Player.ToString(), c.Scores.Opponent.ToString()), (t.Text("PlayerScoreCounter"), t.Text("OpponentScoreCounter")));
        Assert.Equal(c.Pistis, (t.Score.playerPistiScore, t.Score.opponentPistiScore));
        Assert.Equal((c.Pistis.Player.ToString(), c.Pistis.Opponent.ToString()), (t.Text("PlayerPistiScore"), t.Text("OpponentPistiScore")));
        Assert.Equal(c.Taken, (t.Text("PlayerTakenCounter"), t.Text("OpponentTakenCounter")));
        Assert.Equal(c.MiddleLeft, t.Deck.cardsInTheMiddle);
        // The list of ids and the scene's nodes are separate, so both must hold the same cards in
        // the same order.
        Assert.Equal(c.MiddleLeft, t.Find<Node>("MiddleContainer").Children.Select(n => n.Name));
        Assert.Equal(c.ThreeCardsShown, shown);
        var firstCaptureMade = c.Taken != ("0", "0");
        // The icon stays until the first capture by either side, even the opponent's, which opens
        // no overlay.
        Assert.Equal(!firstCaptureMade, t.Find<Image>("ThreeCardIcon").Active);
    }

    [Fact]
    public async Task The_three_hidden_cards_appear_in_the_overlay_and_one_quick_double_click_closes_it_once()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S02"], "H13", "D09", "C01", "D02"), ["H13", "D09", "C01", "D02"], "1");

        // player throws S02: five cards taken, the three hidden ones shown
        t.PlayerThrows("S02");
        t.Engine.AdvanceSeconds(0.9);
        var overlay = t.Find<Image>("ThreeCardContainer");
        Assert.True(overlay.Active);
        string[] positions = ["FirstCardPos", "SecondCardPos", "ThirdCardPos"];
        // The overlay shows the first three opening cards in deal order; the fourth, D02, already
        // lay face up.
        Assert.Equal(["Images/Cards/New/H13", "Images/Cards/New/D09", "Images/Cards/New/C01"], positions.Select(n => t.Find<Image>(n).SpritePath!));
        Assert.Equal(0.75f, overlay.Color.Alpha, 0.01f);

        // two clicks 0.1 s apart: the second falls in the closing and changes nothing
        t.Backend.Click(System.Numerics.Vector2.Zero);
        t.Engine.AdvanceSeconds(0.1);
        t.Backend.Click(System.Numerics.Vector2.Zero);
        t.Engine.AdvanceSeconds(0.4);
        Assert.False(overlay.Active);
        Assert.True(t.Client.Match.threeCardProtection);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("a card key")]
    [InlineData("the turn clock")]
    public async Task The_three_card_overlay_never_costs_the_player_a_turn(string closedBy)
    {
        await using var t = new TableFixture();
        string[] opening = ["H13", "D09", "C01", "D02"];
        // H09 is left for the opponent. None of S05, S06 and S08 matches it and none is a jack, so
        // a card thrown on it stays in the middle, where the last assertion looks for it.
        t.DealArrives(Cards.Hand(["S02", "S05", "S06", "S08"], [.. opening, "H09"]), opening, "1");
        t.PlayerThrows("S02");
        t.Engine.AdvanceSeconds(0.9);
        var overlay = t.Find<Image>("ThreeCardContainer");
        Assert.True(overlay.Active);

        // the opponent throws while the player still looks at the three cards: the player's turn begins under the overlay
        t.OpponentThrows("H09");
        t.Engine.AdvanceSeconds(1.5);
        Assert.True(t.Client.Match.Turn.IsPlayersTurn);
        Assert.True(overlay.Active);
        var leftmost = t.Deck.playerCards.OrderBy(c => c.WorldPosition.X).First().Name;
        // The turn clock has no case: nothing is pressed and the overlay has to close by itself.
        switch (closedBy)
        {
            case "Esc":
                t.Backend.PressKey(Pisti.Engine.Input.Key.Escape);
                break;
            case "a card key":
                t.Backend.PressKey(Pisti.Engine.Input.Key.D1);
                break;
        }

        // For the turn clock 0.3 + 4.5 = 4.8 s follow the 1.5 s already passed, 6.3 s since the
        // opponent's throw, so the overlay must be gone while the 9 s countdown still has about 3
        // s left.
        t.Engine.AdvanceSeconds(closedBy == "the turn clock" ? 0.3 + 9 / 2.0 : 0.5);
        Assert.False(overlay.Active);
        Assert.False(t.Find<Node>("SettingPopup").Active);
        // The card key both closes the overlay and throws; Esc must close it without opening the
        // settings too.
        Assert.Equal(closedBy == "a card key", t.Deck.cardsInTheMiddle.Contains(leftmost));
    }

    [Fact]
    public async Task The_pisti_badge_bursts_over_the_middle_then_flies_to_the_scorers_icon()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S05", "S07"], [.. Plain, "H07"]), Plain, "1");
        t.PlayerThrows("S05");
        t.Settle();
        t.Engine.AdvanceSeconds(1);
        t.ClosesThreeCards();
        t.OpponentThrows("H07");
        t.Settle();

        // player throws S07 on the lone H07
        t.PlayerThrows("S07");
        t.Engine.AdvanceSeconds(0.3 + 0.1);
        var badge = Assert.Single(t.Find<Node>("PistiCollector").Children);
        Assert.True(badge.Scale > 3f, "the badge is big over the middle");
        Assert.Equal("0", t.Text("PlayerPistiScore"));
        // By 1 s after the throw the score label has changed, while the badge may take until 1.6 s
        // to disappear.
        t.Engine.AdvanceSeconds(0.6);
        Assert.Equal("1", t.Text("PlayerPistiScore"));
        t.Engine.AdvanceSeconds(0.6);
        Assert.Empty(t.Find<Node>("PistiCollector").Children);
        Assert.Contains(t.Backend.Sounds.Played, s => s == ("MadePisti", 0.2f));
    }
}
