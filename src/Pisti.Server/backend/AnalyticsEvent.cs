namespace Pisti.Server.Backend;

/// <summary>An analytics event a player's game reported.</summary>
public sealed class AnalyticsEvent
{
    public long Id { get; set; }

    public required string AccountId { get; set; }

    public required string Name { get; set; }

    public string? Body { get; set; }

    public DateTime CreatedAt { get; set; }
}
