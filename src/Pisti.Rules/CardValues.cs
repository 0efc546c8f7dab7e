namespace Pisti.Rules;

/// <summary>Card points and the bonus amounts of the scoring.</summary>
public static class CardValues
{
    /// <summary>Card points in one deck.</summary>
    public const int DECK_POINTS = 13;

    /// <summary>Bonus for a pisti.</summary>
    public const int PISTI_BONUS = 10;

    /// <summary>Bonus for a jack pisti.</summary>
    public const int JACK_PISTI_BONUS = 25;

    /// <summary>Bonus for taking more cards than the other side in a deck.</summary>
    public const int MOST_CARDS_BONUS = 3;

    private static readonly CardId TwoOfClubs = new('C', 1);
    private static readonly CardId TenOfDiamonds = new('D', 9);

    /// <summary>The points of one card: the two of clubs 2, the ten of diamonds 3, every jack and ace 1, any other card 0.</summary>
    public static int Of(CardId card)
    {
        if (card == TwoOfClubs)
            return 2;
        if (card == TenOfDiamonds)
            return 3;
        return card.IsJack || card.IsAce ? 1 : 0;
    }

    /// <summary>The points of several cards together.</summary>
    public static int Sum(IEnumerable<CardId> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        return cards.Sum(Of);
    }
}
