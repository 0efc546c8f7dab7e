namespace Pisti.Protocol.Rooms;

/// <summary>The options a room is created with.</summary>
/// <param name="MaxPlayers">Seats, 1 or 2. A one-seat room plays the built-in opponent.</param>
/// <param name="IsVisible">Listed for random joins.</param>
/// <param name="IsOpen">Others may join.</param>
/// <param name="PlayerTtlMs">How long a departed player keeps its seat, in milliseconds.</param>
/// <param name="EmptyRoomTtlMs">How long a room without players stays, in milliseconds.</param>
/// <param name="Search">The creator's search; a two-seat room that is not visible is a friend room whatever this says.</param>
public sealed record RoomOptions(int MaxPlayers, bool IsVisible, bool IsOpen, int PlayerTtlMs, int EmptyRoomTtlMs, SearchKind Search = SearchKind.Quick);
