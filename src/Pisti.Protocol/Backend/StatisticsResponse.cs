namespace Pisti.Protocol.Backend;

/// <summary>All statistics of the caller; empty for an account that was never set up (no profile written yet).</summary>
/// <param name="Statistics">The statistics the account holds.</param>
public sealed record StatisticsResponse(IReadOnlyList<StatisticValue> Statistics);
