namespace Pisti.Server.Backend;

/// <summary>One statistic of one player in one version; statistics that never reset live in version 0.</summary>
public sealed class Statistic
{
    public required string AccountId { get; set; }

    public required string Name { get; set; }

    public int Version { get; set; }

    public int Value { get; set; }

    /// <summary>When the value last changed.</summary>
    public DateTime UpdatedAt { get; set; }

    /// <summary>On a board, the number of this arrival at the value in this version: equal values rank by who reached them first.</summary>
    public long Arrival { get; set; }
}
