namespace Pisti.Protocol.Match;

/// <summary>How a match ended for one player.</summary>
public enum MatchResult
{
    /// <summary>Won on points.</summary>
    Win,

    /// <summary>Lost on points.</summary>
    Lose,

    /// <summary>Won because the other player quit, left or let the turn time out too often.</summary>
    DefaultWin,

    /// <summary>Lost by default while still connected.</summary>
    DefaultLose,
}
