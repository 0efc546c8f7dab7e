using System.Globalization;

namespace Pisti.Rules;

/// <summary>
/// One card of the 52-card deck, written as a suit letter and two rank digits ("C01" is the two of clubs,
/// "S10" the jack of spades, "H13" the ace of hearts). Only valid ids can be built, so rules never see a malformed one.
/// </summary>
public readonly record struct CardId
{
    private const string SUITS = "CDHS";
    private const int JACK = 10;
    private const int ACE = 13;

    /// <summary>Builds the card of a suit letter ('C', 'D', 'H', 'S') and a rank number (1 for the two .. 13 for the ace).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The suit or the rank is not one of the deck's.</exception>
    public CardId(char suit, int rankNumber)
    {
        if (!SUITS.Contains(suit))
            throw new ArgumentOutOfRangeException(nameof(suit), suit, "The suit must be one of C, D, H or S.");
        if (rankNumber is < 1 or > 13)
            throw new ArgumentOutOfRangeException(nameof(rankNumber), rankNumber, "The rank must be from 1 to 13.");
        Suit = suit;
        RankNumber = rankNumber;
    }

    /// <summary>The suit letter: 'C' clubs, 'D' diamonds, 'H' hearts, 'S' spades.</summary>
    public char Suit { get; }

    /// <summary>The rank as a number: 1 is the two, 9 the ten, 10 the jack, 11 the queen, 12 the king, 13 the ace.</summary>
    public int RankNumber { get; }

    /// <summary>The two rank digits, "01" to "13"; the part of the id that rules compare.</summary>
    public string Rank => RankNumber.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The three-character id, e.g. "C01".</summary>
    public string Text => Suit + Rank;

    /// <summary>Whether the card is a jack (rank "10").</summary>
    public bool IsJack => RankNumber == JACK;

    /// <summary>Whether the card is an ace (rank "13").</summary>
    public bool IsAce => RankNumber == ACE;

    /// <summary>The three-character id.</summary>
    public override string ToString() => Text;

    /// <summary>Whether two cards have the same rank, whatever their suits.</summary>
    public static bool SameRank(CardId a, CardId b) => a.RankNumber == b.RankNumber;

    /// <summary>Reads a card id; only the exact form is accepted (upper-case suit letter, two ASCII digits, rank 01 to 13).</summary>
    /// <param name="text">The text to read; null or malformed text gives false.</param>
    /// <param name="card">The card read, or the default value when the text is not a card id.</param>
    public static bool TryParse(string? text, out CardId card)
    {
        card = default;
        if (text is not { Length: 3 } || !SUITS.Contains(text[0]) || !char.IsAsciiDigit(text[1]) || !char.IsAsciiDigit(text[2]))
            return false;
        int rank = (text[1] - '0') * 10 + (text[2] - '0');
        if (rank is < 1 or > 13)
            return false;
        card = new CardId(text[0], rank);
        return true;
    }

    /// <summary>Reads a card id such as "C01".</summary>
    /// <param name="text">The text to read.</param>
    /// <exception cref="ArgumentNullException"><paramref name="text"/> is null.</exception>
    /// <exception cref="FormatException">The text is not a card id; the message names it.</exception>
    public static CardId Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (TryParse(text, out var card))
            return card;
        throw new FormatException(
            $"\"{text}\" is not a card id: a card id is a suit letter C, D, H or S followed by two rank digits 01 to 13, e.g. \"C01\".");
    }
}
