namespace Pisti.Server.Backend;

/// <summary>
/// How many players holding one value of a board version arrived at it within one block of arrival numbers: level 1
/// groups 64 arrivals, each level above 64 blocks of the one below. It orders equal values by who reached them first.
/// </summary>
public sealed class LeaderboardArrivalCount
{
    public required string Name { get; set; }

    public int Version { get; set; }

    public int Value { get; set; }

    public int Level { get; set; }

    /// <summary>The arrival number shifted right by six bits per level.</summary>
    public long Node { get; set; }

    public long Count { get; set; }
}
