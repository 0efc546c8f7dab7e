/*
 * Checks the fixed deck order and the shuffle, tying Deck to CardId through parsing and sorting.
 * The shuffle is tested for content and repeatability with a fixed seed, then for evenness by
 * counting over many rounds.
 */
namespace Pisti.Rules.Tests;

public class DeckTests
{
    [Fact]
    public void All_holds_the_52_ids_suit_by_suit()
    {
        Assert.Equal(52, Deck.All.Distinct().Count());
        // Thirteen cards a suit put the suit starts at 0, 13 and 26, and the last card at 51.
        Assert.Equal(["C01", "C13", "D01", "H01", "S13"], new[] { 0, 12, 13, 26, 51 }.Select(i => Deck.All[i].Text));
        Assert.All(Deck.All, card => Assert.Equal(card, CardId.Parse(card.Text)));
    }

    [Fact]
    public void Shuffled_is_a_new_permutation_and_follows_its_random_source()
    {
        var before = Deck.All.ToArray();
        var shuffled = Deck.Shuffled(new Random(7));

        // Sorting the shuffled cards must give the full deck back, so none is lost or doubled.
        Assert.Equal(before, shuffled.OrderBy(card => card.Suit).ThenBy(card => card.RankNumber));
        Assert.NotEqual(before, shuffled);
        Assert.Equal(before, Deck.All);
        Assert.Equal(shuffled, Deck.Shuffled(new Random(7)));
    }

    [Fact]
    public void Shuffled_puts_every_card_at_every_position_about_equally_often()
    {
        // An off-by-one in the swap range never leaves a card in place, or skews early positions.
        const int rounds = 26_000;
        var counts = new int[52, 52];
        var index = Deck.All.Select((card, i) => (card, i)).ToDictionary(p => p.card, p => p.i);
        var random = new Random(12345);
        for (int round = 0; round < rounds; round++)
        {
            var shuffled = Deck.Shuffled(random);
            for (int position = 0; position < 52; position++)
                counts[index[shuffled[position]], position]++;
        }

        // 26,000 / 52 is 500, so each card may land on each position 350 to 650 times.
        double expected = rounds / 52.0;
        foreach (int count in counts)
            Assert.InRange(count, expected * 0.7, expected * 1.3);
    }
}
