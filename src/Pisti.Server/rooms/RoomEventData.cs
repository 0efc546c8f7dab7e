namespace Pisti.Server.Rooms;

/// <summary>An event as a room keeps it for one player: sequence number, code, content, sender.</summary>
[GenerateSerializer, Immutable, Alias("RoomEventData")]
public sealed record RoomEventData([property: Id(0)] long Seq, [property: Id(1)] byte Code, [property: Id(2)] object?[] Content, [property: Id(3)] int Sender);
