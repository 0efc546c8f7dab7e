namespace Pisti.Server.Backend;

/// <summary>What the back-end did with one stored match result: counted it, settled it as abandoned, gave its lost point back.</summary>
public sealed class MatchSettlement
{
    /// <summary>The <see cref="Sessions.MatchRecord"/> this settles.</summary>
    public long MatchRecordId { get; set; }

    public required string AccountId { get; set; }

    public SettlementKind Kind { get; set; }

    /// <summary>The league-point change applied; 0 for a normal match.</summary>
    public int RankChange { get; set; }

    /// <summary>The league period the change went into.</summary>
    public int RankVersion { get; set; }

    public DateTime SettledAt { get; set; }

    /// <summary>When a point protection gave the lost point back; null until then.</summary>
    public DateTime? PointRestoredAt { get; set; }
}
