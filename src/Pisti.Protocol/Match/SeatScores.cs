namespace Pisti.Protocol.Match;

/// <summary>Both seats' scores and pistis at one moment of the match.</summary>
public sealed record SeatScores(int Score1, int Pistis1, int Score2, int Pistis2)
{
    /// <summary>The scores of a match before its first deck.</summary>
    public static readonly SeatScores Zero = new(0, 0, 0, 0);

    /// <summary>The four numbers in seat order: score and pistis of seat 1, then of seat 2.</summary>
    public object?[] ToContent() => [Score1, Pistis1, Score2, Pistis2];

    /// <summary>Reads the four numbers of <see cref="ToContent"/>; false when they are not all whole numbers.</summary>
    public static bool TryRead(EventContent content, out SeatScores? read)
    {
        read = content.Length >= 4 && content.TryGetInt(0, out var score1) && content.TryGetInt(1, out var pistis1)
            && content.TryGetInt(2, out var score2) && content.TryGetInt(3, out var pistis2)
                ? new SeatScores(score1, pistis1, score2, pistis2)
                : null;
        return read is not null;
    }
}
