/*
 * Pins down the text form of a card: one capital suit letter, C, D, H or S, and a two-digit rank
 * from 01 to 13. Parsing and the constructor must accept the same cards, and a parsed card must
 * give back its exact text. Rank 10 is the jack and 13 the ace, so 01 is not an ace.
 */
namespace Pisti.Rules.Tests;

public class CardIdTests
{
    [Theory]
    [InlineData("C01", 'C', 1, "01", false, false)]
    [InlineData("D09", 'D', 9, "09", false, false)]
    [InlineData("S10", 'S', 10, "10", true, false)]
    [InlineData("H12", 'H', 12, "12", false, false)]
    [InlineData("H13", 'H', 13, "13", false, true)]
    public void Parses_valid_ids(string text, char suit, int rankNumber, string rank, bool isJack, bool isAce)
    {
        Assert.True(CardId.TryParse(text, out var card));
        Assert.Equal((suit, rankNumber, rank, isJack, isAce), (card.Suit, card.RankNumber, card.Rank, card.IsJack, card.IsAce));
        Assert.Equal(text, card.Text);
        Assert.Equal(text, card.ToString());
        Assert.Equal(card, CardId.Parse(text));
        // Equality is by value, whichever way the card was made.
        Assert.Equal(new CardId(suit, rankNumber), card);
    }

    /// <summary>
    /// Near misses of the format: wrong suit or case, ranks just outside 1 to 13, wrong length, a
    /// leading space, a sign.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("X01")]
    [InlineData("C00")]
    [InlineData("C14")]
    [InlineData("c01")]
    [InlineData("C1")]
    [InlineData("C011")]
    [InlineData(" C01")]
    [InlineData("C-1")]
    [InlineData("C\u0661\u0662")] // non-ASCII digits
    public void Rejects_malformed_ids(string? text)
    {
        Assert.False(CardId.TryParse(text, out var card));
        // A failed TryParse must hand back the default card, not a half-read one.
        Assert.Equal(default, card);
        if (text is not null)
        {
            var error = Assert.Throws<FormatException>(() => CardId.Parse(text));
            // The message has to quote the rejected text and also contain "C01".
            Assert.Contains($"\"{text}\"", error.Message);
            Assert.Contains("C01", error.Message);
        }
    }

    [Fact]
    public void Parse_of_null_is_an_argument_error() =>
        Assert.Throws<ArgumentNullException>(() => CardId.Parse(null!));

    [Theory]
    [InlineData('X', 1)]
    [InlineData('c', 1)]
    [InlineData('C', 0)]
    [InlineData('C', 14)]
    public void Constructor_rejects_cards_outside_the_deck(char suit, int rankNumber) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new CardId(suit, rankNumber));

    [Theory]
    [InlineData("H07", "S07", true)]
    [InlineData("C10", "D10", true)]
    [InlineData("H07", "H08", false)]
    public void Same_rank_ignores_the_suit(string a, string b, bool expected) =>
        Assert.Equal(expected, CardId.SameRank(CardId.Parse(a), CardId.Parse(b)));
}
