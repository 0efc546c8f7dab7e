namespace Pisti.Protocol.Rooms;

/// <summary>Why a create, join or rejoin did not place the player in a room.</summary>
public enum JoinFailure
{
    /// <summary>It did: the player is in the room.</summary>
    None = 0,

    /// <summary>No room has that name.</summary>
    NoSuchRoom = 1,

    /// <summary>Every seat is taken.</summary>
    Full = 2,

    /// <summary>The room takes nobody new.</summary>
    Closed = 3,

    /// <summary>A room of that name exists already.</summary>
    NameTaken = 4,

    /// <summary>The options or the name are out of range.</summary>
    InvalidOptions = 5,

    /// <summary>No open, visible room with a free seat was found.</summary>
    NoRandomRoom = 6,

    /// <summary>The client is not connected to the room service.</summary>
    NotConnected = 7,

    /// <summary>The account is banned from playing.</summary>
    Banned = 8,

    /// <summary>A one-seat room with the built-in opponent is only for a newcomer; search a random room instead.</summary>
    NotANewcomer = 9,

    /// <summary>The room is two friends' by invitation, and this account was not invited.</summary>
    NotInvited = 10,
}
