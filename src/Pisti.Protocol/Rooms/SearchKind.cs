namespace Pisti.Protocol.Rooms;

/// <summary>Which search a client runs when it creates or joins a room; the room keeps it per seat, and the match is settled by it.</summary>
public enum SearchKind
{
    /// <summary>A quick game.</summary>
    Quick = 0,

    /// <summary>A league game: its result moves league points.</summary>
    League = 1,

    /// <summary>A game between friends in a friend room; the room decides it, whatever the client says.</summary>
    Friend = 2,
}
