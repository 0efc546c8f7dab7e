namespace Pisti.Rules;

/// <summary>The 52-card deck.</summary>
public static class Deck
{
    /// <summary>The 52 card ids in deck order: suits C, D, H, S, each with ranks 01 to 13.</summary>
    public static IReadOnlyList<CardId> All { get; } = Array.AsReadOnly(
        "CDHS".SelectMany(suit => Enumerable.Range(1, 13).Select(rank => new CardId(suit, rank))).ToArray());

    /// <summary>A new list of the 52 cards in random order (Fisher–Yates), drawn from the given source.</summary>
    /// <param name="random">The source of randomness; the caller decides how it is seeded.</param>
    public static IReadOnlyList<CardId> Shuffled(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var cards = All.ToArray();
        for (int i = cards.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        return cards;
    }
}
