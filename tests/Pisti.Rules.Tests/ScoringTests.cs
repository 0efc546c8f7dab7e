/*
 * Checks what single cards, a whole deck, the larger card count and the kinds of capture are
 * worth.
 */
namespace Pisti.Rules.Tests;

public class ScoringTests
{
    [Theory]
    [InlineData("C01", 2)]
    [InlineData("D09", 3)]
    [InlineData("S10", 1)]
    [InlineData("C10", 1)]
    [InlineData("H13", 1)]
    [InlineData("D13", 1)]
    [InlineData("D01", 0)]
    [InlineData("C09", 0)]
    [InlineData("H09", 0)]
    [InlineData("S12", 0)]
    public void Card_values(string card, int value) =>
        Assert.Equal(value, CardValues.Of(CardId.Parse(card)));

    [Fact]
    public void A_deck_holds_13_card_points_and_a_deck_without_pistis_hands_out_16()
    {
        // The 13 points are 2 for C01, 3 for D09 and 1 for each ten and each 13; the bonus for
        // most cards adds 3.
        Assert.Equal(CardValues.DECK_POINTS, CardValues.Sum(Deck.All));
        Assert.Equal(13, CardValues.DECK_POINTS);
        Assert.Equal(16, CardValues.Sum(Deck.All) + CardValues.MOST_CARDS_BONUS);
    }

    /// <summary>
    /// Equal counts give the bonus to nobody, so such a deck hands out only its card points.
    /// </summary>
    [Theory]
    [InlineData(27, 25, Winner.First)]
    [InlineData(20, 32, Winner.Second)]
    [InlineData(26, 26, Winner.None)]
    [InlineData(0, 0, Winner.None)]
    public void Most_cards_bonus_goes_to_the_larger_count(int first, int second, Winner expected) =>
        Assert.Equal(expected, ScoreRules.MostCards(first, second));

    [Theory]
    [InlineData(Capture.None, 0)]
    [InlineData(Capture.Normal, 0)]
    [InlineData(Capture.Pisti, 10)]
    [InlineData(Capture.JackPisti, 25)]
    public void Pisti_bonus(Capture capture, int bonus) =>
        Assert.Equal(bonus, ScoreRules.PistiBonus(capture));
}
