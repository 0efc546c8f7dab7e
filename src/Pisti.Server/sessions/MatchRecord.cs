namespace Pisti.Server.Sessions;

/// <summary>
/// One player's result of a finished match with the hash of its play key. The back-end accepts a
/// play key once: it finds the row by the key's hash, checks the key against the row and sets <see cref="ConsumedAt"/>.
/// </summary>
public sealed class MatchRecord
{
    public long Id { get; set; }

    public required string MatchId { get; set; }

    public required string AccountId { get; set; }

    /// <summary>1 or 2.</summary>
    public int Seat { get; set; }

    /// <summary>"win", "lose", "defaultwin" or "defaultlose".</summary>
    public required string Result { get; set; }

    public int Score1 { get; set; }

    public int Pistis1 { get; set; }

    public int Score2 { get; set; }

    public int Pistis2 { get; set; }

    /// <summary>The match was against the built-in opponent.</summary>
    public bool AgainstBot { get; set; }

    public required byte[] PlayKeyHash { get; set; }

    public DateTime FinishedAt { get; set; }

    /// <summary>When the back-end accepted the play key; null until then.</summary>
    public DateTime? ConsumedAt { get; set; }
}
