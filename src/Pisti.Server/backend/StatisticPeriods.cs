using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>
/// Statistic versions as UTC period numbers counted from Monday 1 January 2024 (version 1), so they grow by one per
/// day, ISO week (from Monday) or month with no scheduler; statistics that never reset stay in version 0.
/// </summary>
public static class StatisticPeriods
{
    private static readonly DateTime Origin = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The boards the leaderboard API serves.</summary>
    public static IReadOnlyList<string> Boards { get; } =
    [
        StatisticNames.RankPistiDay, StatisticNames.RankPistiWeek, StatisticNames.RankPisti,
        StatisticNames.RankWinDay, StatisticNames.RankWinWeek, StatisticNames.RankWin,
        StatisticNames.PlayerRank, StatisticNames.TotalPisti, StatisticNames.TotalWin,
    ];

    public static StatisticReset ResetOf(string statistic) => statistic switch
    {
        StatisticNames.RankPistiDay or StatisticNames.RankWinDay => StatisticReset.Day,
        StatisticNames.RankPistiWeek or StatisticNames.RankWinWeek => StatisticReset.Week,
        StatisticNames.PlayerRank => StatisticReset.Month,
        _ => StatisticReset.Never,
    };

    public static int VersionOf(string statistic, DateTime utcNow) => ResetOf(statistic) switch
    {
        StatisticReset.Day => DaysSinceOrigin(utcNow) + 1,
        StatisticReset.Week => (int)Math.Floor(DaysSinceOrigin(utcNow) / 7.0) + 1,
        StatisticReset.Month => (utcNow.Year - Origin.Year) * 12 + utcNow.Month - Origin.Month + 1,
        _ => 0,
    };

    /// <summary>When the current version of the statistic ends; null when it never does.</summary>
    public static DateTimeOffset? NextReset(string statistic, DateTime utcNow)
    {
        var today = utcNow.Date;
        DateTime? next = ResetOf(statistic) switch
        {
            StatisticReset.Day => today.AddDays(1),
            StatisticReset.Week => today.AddDays(7 - ((int)today.DayOfWeek + 6) % 7),
            StatisticReset.Month => new DateTime(today.Year, today.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1),
            _ => null,
        };
        return next is { } at ? new DateTimeOffset(DateTime.SpecifyKind(at, DateTimeKind.Utc)) : null;
    }

    private static int DaysSinceOrigin(DateTime utcNow) => (int)Math.Floor((utcNow.Date - Origin).TotalDays);
}
