namespace Pisti.Server.Backend;

/// <summary>How the server counted a match for one person.</summary>
public enum SettlementKind
{
    /// <summary>A quick or friend match.</summary>
    Normal,

    /// <summary>A league match played to its end, or lost by time-outs.</summary>
    Rank,

    /// <summary>A league match the person quit or did not come back to.</summary>
    Abandoned,

    /// <summary>Ended before both sides threw a card of their own: it changed no league points and no board.</summary>
    Unplayed,
}
