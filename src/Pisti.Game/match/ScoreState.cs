namespace Pisti.Game.Match;

/// <summary>The running scores of the match as this client shows them; reset when a match scene starts.</summary>
public sealed class ScoreState
{
    /// <summary>Value of the cards in the middle, shown on the middle label.</summary>
    public int scoreInTheMiddle { get; private set; }

    /// <summary>Hidden value of the three face-down opening cards of the deck.</summary>
    public int firstThreeScore { get; private set; }

    public int playerScore { get; private set; }

    public int opponentScore { get; private set; }

    /// <summary>Pistis made by the player.</summary>
    public int playerPistiScore { get; private set; }

    /// <summary>Pistis made by the opponent.</summary>
    public int opponentPistiScore { get; private set; }

    /// <summary>Cards the player took in this deck.</summary>
    public int playerCardCount { get; private set; }

    /// <summary>Cards the opponent took in this deck.</summary>
    public int opponentCardCount { get; private set; }

    /// <summary>The running score of a side.</summary>
    public int ScoreOf(Side side) => side == Side.Player ? playerScore : opponentScore;

    /// <summary>The pistis a side made.</summary>
    public int PistisOf(Side side) => side == Side.Player ? playerPistiScore : opponentPistiScore;

    /// <summary>The cards a side took in this deck.</summary>
    public int CardCountOf(Side side) => side == Side.Player ? playerCardCount : opponentCardCount;

    /// <summary>A card of this value lies face up in the middle.</summary>
    public void AddToMiddle(int value) => scoreInTheMiddle += value;

    /// <summary>A face-down opening card of this value lies in the middle.</summary>
    public void AddToFirstThree(int value) => firstThreeScore += value;

    /// <summary>The first capture of a deck: the face-down cards' value joins the middle.</summary>
    public void RevealFirstThreeScore()
    {
        scoreInTheMiddle += firstThreeScore;
        firstThreeScore = 0;
    }

    /// <summary>A normal capture: the middle score goes to the side; returns the amount.</summary>
    public int TakeMiddle(Side side)
    {
        var amount = scoreInTheMiddle;
        Add(side, amount);
        scoreInTheMiddle = 0;
        return amount;
    }

    /// <summary>A pisti: the side gets the bonus and the two cards' value is dropped.</summary>
    public void TakePisti(Side side, int bonus)
    {
        Add(side, bonus);
        scoreInTheMiddle = 0;
    }

    /// <summary>A bonus that leaves the middle as it is (the most cards of a deck).</summary>
    public void AddBonus(Side side, int bonus) => Add(side, bonus);

    /// <summary>One more pisti counted for the side.</summary>
    public void CountPisti(Side side)
    {
        if (side == Side.Player)
        {
            playerPistiScore++;
        }
        else
        {
            opponentPistiScore++;
        }
    }

    /// <summary>One more card taken by the side in this deck.</summary>
    public void CountTakenCard(Side side)
    {
        if (side == Side.Player)
        {
            playerCardCount++;
        }
        else
        {
            opponentCardCount++;
        }
    }

    /// <summary>A deck has ended: the taken counts start again from 0.</summary>
    public void ClearTakenCounts()
    {
        playerCardCount = 0;
        opponentCardCount = 0;
    }

    /// <summary>The running scores and pistis of both sides as the match has them; the deck's own counts stay.</summary>
    public void Restore(int player, int playerPistis, int opponent, int opponentPistis)
    {
        playerScore = player;
        playerPistiScore = playerPistis;
        opponentScore = opponent;
        opponentPistiScore = opponentPistis;
    }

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

    private void Add(Side side, int amount)
    {
        if (side == Side.Player)
        {
            playerScore += amount;
        }
        else
        {
            opponentScore += amount;
        }
    }
}
