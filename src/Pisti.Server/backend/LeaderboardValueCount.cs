namespace Pisti.Server.Backend;

/// <summary>
/// How many players of a board version hold a value in one block of values: level 0 is one value, each level above
/// groups 64 blocks of the one below. Summing the blocks above a value gives the number of players ahead of it.
/// </summary>
public sealed class LeaderboardValueCount
{
    public required string Name { get; set; }

    public int Version { get; set; }

    public int Level { get; set; }

    /// <summary>The value shifted right by six bits per level.</summary>
    public long Node { get; set; }

    public long Count { get; set; }

    /// <summary>On level 0, how many times the value was reached in this version: the next arrival's number.</summary>
    public long Arrivals { get; set; }
}
