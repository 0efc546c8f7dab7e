namespace Pisti.Rules;

/// <summary>A placement reward: a trophy id and the point protections it grants.</summary>
/// <param name="Id">The four-character reward id, e.g. "PDR1"; also the name of the trophy's counter.</param>
/// <param name="Protections">The point protections granted with it.</param>
public readonly record struct Reward(string Id, int Protections);
