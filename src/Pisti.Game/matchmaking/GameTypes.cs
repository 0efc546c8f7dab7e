namespace Pisti.Game.Matchmaking;

/// <summary>The kinds of match a player asks for, stored as "Game Type" and, once found, as "Finished Game".</summary>
public static class GameTypes
{
    /// <summary>A quick game.</summary>
    public const string NORMAL = "Normal";

    /// <summary>A league game.</summary>
    public const string RANK = "Rank";

    /// <summary>A game between two friends.</summary>
    public const string FRIEND = "Friend";

    /// <summary>"Finished Game" when no match is in progress.</summary>
    public const string FINISHED = "true";

    /// <summary>True for the three kinds: a "Finished Game" holding one marks a found match that has not ended.</summary>
    public static bool IsGameType(string value) => value is NORMAL or RANK or FRIEND;

    /// <summary>The stored text of a kind.</summary>
    public static string ToText(this MatchKind kind) => kind switch
    {
        MatchKind.Rank => RANK,
        MatchKind.Friend => FRIEND,
        _ => NORMAL,
    };

    /// <summary>The kind a stored text names; null for any other text.</summary>
    public static MatchKind? Parse(string value) => value switch
    {
        NORMAL => MatchKind.Normal,
        RANK => MatchKind.Rank,
        FRIEND => MatchKind.Friend,
        _ => null,
    };
}
