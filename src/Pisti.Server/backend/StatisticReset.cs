namespace Pisti.Server.Backend;

/// <summary>When a statistic starts a new version.</summary>
public enum StatisticReset
{
    Never,
    Day,
    Week,
    Month,
}
