/*
 * Checks where cards come to rest on the table: the fans of both hands as they shrink from four
 * cards to one, and the loose placing of a thrown card in the middle. Each test deals a fixed hand
 * through its own TableFixture, makes throws, lets engine time pass and only then reads the nodes.
 * Fan turns a hand into rounded angle and position pairs, so whole hands can be compared in order.
 */
using System.Numerics;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Tests.Match;

public sealed class AlignmentTests
{
    private static readonly string[] Opening = ["C02", "C03", "C04", "C05"];

    [Fact]
    public async Task The_hands_are_fanned_for_four_then_three_two_and_one_cards()
    {
        await using var t = new TableFixture();
        // H06, H07 and H08 are kept out of the player's 24 because the opponent throws them below.
        // Each matches the rank just thrown, so the opponent makes the captures and the player's
        // three-card overlay stays shut.
        t.DealArrives(Cards.Hand(["S06", "S07", "S08", "S09"], [.. Opening, "H06", "H07", "H08"]), Opening, "1");
        Assert.Equal([(20f, new(-1.2f, -0.2f)), (10f, new(-0.4f, 0f)), (0f, new(0.4f, 0f)), (-10f, new(1.2f, -0.2f))], Fan(t.Deck.playerCards));
        Assert.Equal([(-20f, new(-1.2f, 0.2f)), (-10f, new(-0.4f, 0f)), (0f, new(0.4f, 0f)), (10f, new(1.2f, 0.2f))], Fan(t.Deck.opponentCards));

        (string Own, string Theirs)[] turns = [("S06", "H06"), ("S07", "H07"), ("S08", "H08")];
        (float, Vector2)[][] player =
        [
            [(10f, new(-1f, -0.1f)), (0f, Vector2.Zero), (-10f, new(1f, -0.1f))],
            [(6f, new(-0.5f, -0.1f)), (-6f, new(0.5f, -0.1f))],
            [(0f, Vector2.Zero)],
        ];
        (float, Vector2)[][] opponent =
        [
            [(-10f, new(-1f, 0.1f)), (0f, Vector2.Zero), (10f, new(1f, 0.1f))],
            [(-6f, new(-0.5f, 0.1f)), (6f, new(0.5f, 0.1f))],
            [(0f, Vector2.Zero)],
        ];
        for (var i = 0; i < turns.Length; i++)
        {
            t.PlayerThrows(turns[i].Own);
            t.Settle();
            Assert.Equal(player[i], Fan(t.Deck.playerCards));
            t.OpponentThrows(turns[i].Theirs);
            t.Settle();
            Assert.Equal(opponent[i], Fan(t.Deck.opponentCards));
        }
    }

    [Fact]
    public async Task A_thrown_card_ends_in_the_middle_turned_and_a_little_off_centre()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        // Taken before the throw, since a thrown card leaves playerCards.
        var card = t.Deck.playerCards[0];
        t.PlayerThrows("S06");
        t.Engine.AdvanceSeconds(0.5);

        Assert.Equal("MiddleContainer", card.Parent!.Name);
        Assert.Equal(1f, card.Scale, 0.001f);
        Assert.InRange(card.Position.X, -0.2f, 0.2f);
        Assert.InRange(card.Position.Y, -0.2f, 0f);
        Assert.InRange(card.Rotation, -30f, 29f);
        // Equal to its own rounding, so the angle must be a whole number of degrees.
        Assert.Equal(card.Rotation, MathF.Round(card.Rotation));
    }

    // Angle and position of each card, rounded against float noise.
    private static (float, Vector2)[] Fan(IReadOnlyList<Node> hand) =>
        hand.Select(c => (MathF.Round(c.Rotation, 3), new Vector2(MathF.Round(c.Position.X, 3), MathF.Round(c.Position.Y, 3)))).ToArray();
}
