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
}
