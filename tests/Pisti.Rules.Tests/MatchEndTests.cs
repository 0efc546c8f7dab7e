namespace Pisti.Rules.Tests;

public class MatchEndTests
{
    [Theory]
    [InlineData(51, 40, Winner.First)]
    [InlineData(30, 51, Winner.Second)]
    [InlineData(52, 60, Winner.Second)] // both past 51: the higher score wins
    [InlineData(75, 74, Winner.First)]
    [InlineData(51, 51, Winner.None)]   // a tie at or above 51 plays another deck
    [InlineData(60, 60, Winner.None)]
    [InlineData(50, 49, Winner.None)]   // nobody has reached 51
    [InlineData(50, 50, Winner.None)]
    [InlineData(0, 0, Winner.None)]
    public void Decides_the_match_after_a_deck(int score1, int score2, Winner expected)
    {
        Assert.Equal(expected, MatchEnd.WinnerOf(score1, score2));
        Assert.Equal(expected != Winner.None, MatchEnd.IsOver(score1, score2));
    }
}
