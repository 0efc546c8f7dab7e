namespace Pisti.Protocol.Rooms;

/// <summary>An event delivered to one player of a room.</summary>
/// <param name="Seq">This player's event number in the room, from 1, without gaps while connected.</param>
/// <param name="Code">The one-byte event code.</param>
/// <param name="Content">The content array; read it with <see cref="Match.EventContent"/>.</param>
/// <param name="Sender">The sender's actor number; 0 for the room's match authority.</param>
public sealed record RoomEvent(long Seq, byte Code, object?[] Content, int Sender);
