/*
 * Immutable, serializable snapshot of one room player; HasLeft is false unless given.
 */
namespace Pisti.Server.Rooms;

[GenerateSerializer, Immutable, Alias("RoomPlayerData")]
public sealed record RoomPlayerData([property: Id(0)] int ActorNumber, [property: Id(1)] string AccountId, [property: Id(2)] bool IsActive, [property: Id(3)] bool HasLeft = false);
