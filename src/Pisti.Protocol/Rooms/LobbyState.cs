namespace Pisti.Protocol.Rooms;

/// <summary>The lobby as a player sees it on joining.</summary>
/// <param name="PlayersOnline">Players connected to the room service.</param>
public sealed record LobbyState(int PlayersOnline);
