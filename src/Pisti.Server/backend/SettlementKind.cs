namespace Pisti.Server.Backend;

/// <summary>How a match result was counted.</summary>
public enum SettlementKind
{
    Normal,
    Rank,
    Abandoned,
}
