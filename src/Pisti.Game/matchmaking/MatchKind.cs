namespace Pisti.Game.Matchmaking;

/// <summary>The kind of match a player asks for.</summary>
public enum MatchKind
{
    /// <summary>A quick game.</summary>
    Normal,

    /// <summary>A league game.</summary>
    Rank,

    /// <summary>A game between two friends.</summary>
    Friend,
}
