namespace Pisti.Protocol.Rooms;

/// <summary>The calls the room service makes on a connected client.</summary>
public interface IRoomClient
{
    /// <summary>An event of the room, in order.</summary>
    Task EventReceived(RoomEvent roomEvent);

    /// <summary>A player took a seat, or came back to its kept seat.</summary>
    Task PlayerEntered(RoomPlayer player);

    /// <summary>A player went away (<see cref="RoomPlayer.IsActive"/> false while its seat is kept) or gave up its seat.</summary>
    Task PlayerLeft(RoomPlayer player);

    /// <summary>The room put this client out: the room closed, or the same account took the seat from another connection.</summary>
    Task RemovedFromRoom(string roomName);
}
