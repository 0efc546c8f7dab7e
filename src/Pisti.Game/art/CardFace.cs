namespace Pisti.Game.Art;

/// <summary>What a painter needs of a card: suit letter and rank number (1 = two ... 9 = ten, 10 jack, 11 queen, 12 king, 13 ace).</summary>
internal readonly record struct CardFace(char Suit, int Rank)
{
    public static IEnumerable<CardFace> All =>
        from suit in "CDHS" from rank in Enumerable.Range(1, 13) select new CardFace(suit, rank);

    public bool IsRed => Suit is 'D' or 'H';

    public bool IsCourt => Rank is >= 10 and <= 12;

    public bool IsAce => Rank == 13;

    /// <summary>Number of pips on a number card (2 to 10).</summary>
    public int Pips => Rank + 1;

    /// <summary>The corner label: "2" to "10", "J", "Q", "K", "A".</summary>
    public string Label => Rank switch
    {
        10 => "J",
        11 => "Q",
        12 => "K",
        13 => "A",
        _ => (Rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public override string ToString() => $"{Suit}{Rank:00}";
}
