namespace Pisti.Protocol.Match;

/// <summary>The result texts of the end-of-match event, each from the receiver's side.</summary>
public static class MatchResultText
{
    /// <summary>Won on points.</summary>
    public const string Win = "win";

    /// <summary>Lost on points.</summary>
    public const string Lose = "lose";

    /// <summary>Won because the other player quit, left or let the turn time out too often.</summary>
    public const string DefaultWin = "defaultwin";

    /// <summary>Lost by default while still connected.</summary>
    public const string DefaultLose = "defaultlose";

    /// <summary>The result's text on the wire.</summary>
    public static string ToText(this MatchResult result) => result switch
    {
        MatchResult.Win => Win,
        MatchResult.Lose => Lose,
        MatchResult.DefaultWin => DefaultWin,
        _ => DefaultLose,
    };

    /// <summary>Reads one of the four result texts; any other text gives false.</summary>
    /// <param name="text">The text to read.</param>
    /// <param name="result">The result read.</param>
    public static bool TryParse(string? text, out MatchResult result)
    {
        (var known, result) = text switch
        {
            Win => (true, MatchResult.Win),
            Lose => (true, MatchResult.Lose),
            DefaultWin => (true, MatchResult.DefaultWin),
            DefaultLose => (true, MatchResult.DefaultLose),
            _ => (false, MatchResult.Lose),
        };
        return known;
    }
}
