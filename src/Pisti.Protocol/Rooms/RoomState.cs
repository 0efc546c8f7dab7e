namespace Pisti.Protocol.Rooms;

/// <summary>The room a player has just joined.</summary>
/// <param name="Name">The room's name.</param>
/// <param name="Options">The options it was created with.</param>
/// <param name="ActorNumber">The joining player's own actor number.</param>
/// <param name="Players">Everyone holding a seat, the joining player included.</param>
public sealed record RoomState(string Name, RoomOptions Options, int ActorNumber, RoomPlayer[] Players);
