namespace Pisti.Game.Match;

/// <summary>The running scores of the match as this client shows them; reset when a match scene starts.</summary>
public sealed class ScoreState
{
    /// <summary>Value of the cards in the middle, shown on the middle label.</summary>
    public int scoreInTheMiddle;

    /// <summary>Hidden value of the three face-down opening cards of the deck.</summary>
    public int firstThreeScore;

    public int playerScore;

    public int opponentScore;

    /// <summary>Pistis made by the player.</summary>
    public int playerPistiScore;

    /// <summary>Pistis made by the opponent.</summary>
    public int opponentPistiScore;

    /// <summary>Cards the player took in this deck.</summary>
    public int playerCardCount;

    /// <summary>Cards the opponent took in this deck.</summary>
    public int opponentCardCount;

    /// <summary>Zeroes every score.</summary>
    public void ClearAllScores()
    {
        scoreInTheMiddle = 0;
        firstThreeScore = 0;
        playerScore = 0;
        opponentScore = 0;
        playerPistiScore = 0;
        opponentPistiScore = 0;
        playerCardCount = 0;
        opponentCardCount = 0;
    }
}
