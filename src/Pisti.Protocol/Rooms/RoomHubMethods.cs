namespace Pisti.Protocol.Rooms;

/// <summary>The names of the room service's hub methods that a client invokes.</summary>
public static class RoomHubMethods
{
    /// <summary>() returns <see cref="LobbyState"/>.</summary>
    public const string JoinLobby = "JoinLobby";

    /// <summary>(<see cref="SearchKind"/> search) returns <see cref="JoinResult"/>; fails with <see cref="JoinFailure.NoRandomRoom"/>.</summary>
    public const string JoinRandomRoom = "JoinRandomRoom";

    /// <summary>
    /// (string? name, <see cref="RoomOptions"/> options) returns <see cref="JoinResult"/>; a null name lets the service choose.
    /// A one-seat room (the built-in opponent) is only for a newcomer and fails with <see cref="JoinFailure.NotANewcomer"/> otherwise.
    /// </summary>
    public const string CreateRoom = "CreateRoom";

    /// <summary>(string name) returns <see cref="JoinResult"/>.</summary>
    public const string JoinRoom = "JoinRoom";

    /// <summary>
    /// (string name, long lastSeq) returns <see cref="JoinResult"/>: the kept seat, and the newest deal, start, player
    /// information and end sent after lastSeq (0 for a client that starts afresh, such as a restarted game).
    /// </summary>
    public const string RejoinRoom = "RejoinRoom";

    /// <summary>() gives up the seat; in a running match that is a quit.</summary>
    public const string LeaveRoom = "LeaveRoom";

    /// <summary>(byte code, object?[] content, <see cref="ReceiverGroup"/> receivers) returns bool: false when refused.</summary>
    public const string RaiseEvent = "RaiseEvent";
}
