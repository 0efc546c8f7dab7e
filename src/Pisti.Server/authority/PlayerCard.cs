namespace Pisti.Server.Authority;

/// <summary>What the server has stored of a player for the other to see: display name, avatar id and current league points.</summary>
public sealed record PlayerCard(string Name, string Picture, int LeaguePoints);
