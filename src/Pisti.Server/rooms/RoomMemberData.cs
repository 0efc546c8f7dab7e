using Pisti.Protocol.Rooms;

namespace Pisti.Server.Rooms;

/// <summary>A connection that asks for a seat: whose it is and where its pushes go.</summary>
[GenerateSerializer, Immutable, Alias("RoomMemberData")]
public sealed record RoomMemberData(
    [property: Id(0)] string AccountId, [property: Id(1)] string ConnectionId, [property: Id(2)] IRoomObserver Observer,
    [property: Id(3)] SearchKind Search = SearchKind.Quick);
