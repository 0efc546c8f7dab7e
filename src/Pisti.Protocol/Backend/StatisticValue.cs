namespace Pisti.Protocol.Backend;

/// <summary>One statistic of a player at its current version.</summary>
/// <param name="Name">The statistic's name, one of <see cref="StatisticNames"/> or a reward id.</param>
/// <param name="Value">The value in the current version (0 when a periodic statistic has no value yet in this period).</param>
/// <param name="Version">The current version: 0 for statistics that never reset, else the period number.</param>
public sealed record StatisticValue(string Name, int Value, int Version);
