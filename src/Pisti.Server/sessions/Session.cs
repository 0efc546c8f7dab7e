namespace Pisti.Server.Sessions;

/// <summary>A session ticket, kept as its hash so that the table does not hold live tickets.</summary>
public sealed class Session
{
    public required byte[] TicketHash { get; set; }

    public required string AccountId { get; set; }

    public DateTime CreatedAt { get; set; }

    public DateTime ExpiresAt { get; set; }
}
