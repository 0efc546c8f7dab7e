namespace Pisti.Game.Platform;

/// <summary>One named statistic of the player as the back-end holds it.</summary>
public sealed record PlayerStatistic(string Name, int Value);
