using Pisti.Protocol.Rooms;

namespace Pisti.Server.Rooms;

[GenerateSerializer, Immutable, Alias("RoomOptionsData")]
public sealed record RoomOptionsData(
    [property: Id(0)] int MaxPlayers, [property: Id(1)] bool IsVisible, [property: Id(2)] bool IsOpen,
    [property: Id(3)] int PlayerTtlMs, [property: Id(4)] int EmptyRoomTtlMs)
{
    public static RoomOptionsData From(RoomOptions o) => new(o.MaxPlayers, o.IsVisible, o.IsOpen, o.PlayerTtlMs, o.EmptyRoomTtlMs);

    /// <summary>An invisible two-seat room is a friend room: both seats play a friend game.</summary>
    public bool IsFriendRoom => MaxPlayers == 2 && !IsVisible;

    public RoomOptions ToProtocol() => new(MaxPlayers, IsVisible, IsOpen, PlayerTtlMs, EmptyRoomTtlMs);
}
