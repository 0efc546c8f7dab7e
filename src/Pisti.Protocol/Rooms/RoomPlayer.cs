namespace Pisti.Protocol.Rooms;

/// <summary>A player holding a seat in a room.</summary>
/// <param name="ActorNumber">The player's number in the room, from 1 in joining order; 0 is the room itself.</param>
/// <param name="AccountId">The player's account id.</param>
/// <param name="IsActive">False while the player is away and its seat is kept for it.</param>
/// <param name="HasLeft">The player gave up its seat, or lost it when its time-to-live ran out.</param>
public sealed record RoomPlayer(int ActorNumber, string AccountId, bool IsActive, bool HasLeft);
