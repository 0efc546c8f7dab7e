namespace Pisti.Protocol.Match;

/// <summary>A player's place in a match, given by the deal; <see cref="None"/> in the turn while nobody may play.</summary>
public enum Seat
{
    /// <summary>Nobody: before the first deal and at the end of each deck ("0" on the wire).</summary>
    None = 0,

    /// <summary>The first seat ("1").</summary>
    First = 1,

    /// <summary>The second seat ("2").</summary>
    Second = 2,
}
