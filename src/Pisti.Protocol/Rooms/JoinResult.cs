namespace Pisti.Protocol.Rooms;

/// <summary>The answer to a create, join or rejoin.</summary>
/// <param name="Failure"><see cref="JoinFailure.None"/> when the player is in the room.</param>
/// <param name="Room">The room, when the player is in it.</param>
public sealed record JoinResult(JoinFailure Failure, RoomState? Room)
{
    /// <summary>A failed join.</summary>
    public static JoinResult Failed(JoinFailure failure) => new(failure, null);
}
