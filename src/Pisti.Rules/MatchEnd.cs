namespace Pisti.Rules;

/// <summary>When a match ends: once a score has reached 51, the higher score at the end of that deck wins.</summary>
public static class MatchEnd
{
    /// <summary>The score that ends the match at the end of a deck.</summary>
    public const int WINNING_SCORE = 51;

    /// <summary>
    /// Whether the match is over after a deck: at least one score has reached 51 and the scores differ.
    /// Equal scores at or above 51 play another deck.
    /// </summary>
    public static bool IsOver(int score1, int score2) =>
        (score1 >= WINNING_SCORE || score2 >= WINNING_SCORE) && score1 != score2;

    /// <summary>The winner after a deck, or <see cref="Winner.None"/> while the match goes on.</summary>
    public static Winner WinnerOf(int score1, int score2)
    {
        if (!IsOver(score1, score2))
            return Winner.None;
        return score1 > score2 ? Winner.First : Winner.Second;
    }
}
