namespace Pisti.Server.Rooms;

/// <summary>
/// One thing a room pushes to a connection. <see cref="Attachment"/> and <see cref="Number"/> put
/// the pushes of one stay in the room back in order on the connection's side.
/// </summary>
[GenerateSerializer, Immutable, Alias("RoomDelivery")]
public sealed record RoomDelivery(
    [property: Id(0)] string Room, [property: Id(1)] long Attachment, [property: Id(2)] long Number,
    [property: Id(3)] DeliveryKind Kind, [property: Id(4)] RoomEventData? Event, [property: Id(5)] RoomPlayerData? Player);
