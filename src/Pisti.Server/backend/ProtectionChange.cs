namespace Pisti.Server.Backend;

/// <summary>
/// A change of a player's point protections that the server made for a reason it can name: the one-time gift,
/// a placement reward, a protection spent on a lost point. The game reports the same change afterwards; that report
/// is matched to this row and changes nothing more.
/// </summary>
public sealed class ProtectionChange
{
    public long Id { get; set; }

    public required string AccountId { get; set; }

    /// <summary>What it is for, unique per account: "gift", "RankPistiDay:812", "restore:77" ...</summary>
    public required string Reason { get; set; }

    /// <summary>The reward id of a placement; null otherwise.</summary>
    public string? RewardId { get; set; }

    public int Change { get; set; }

    public DateTime CreatedAt { get; set; }

    /// <summary>When the game's report of this change arrived; null until then.</summary>
    public DateTime? ReportedAt { get; set; }
}
