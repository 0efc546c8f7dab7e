namespace Pisti.Server.Authority;

/// <summary>Why a player loses a running match by default.</summary>
public enum SeatLoss
{
    /// <summary>Quit from the menu or left the room; gets no result.</summary>
    Quit,

    /// <summary>Did not come back within the player time-to-live; gets no result.</summary>
    Gone,

    /// <summary>Let the turn time out too often in a row; gets "defaultlose".</summary>
    Timeouts,
}
