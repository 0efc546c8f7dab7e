using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>The caller's statistics, each at its current version; only the server functions write them.</summary>
public static class StatisticsApi
{
    public static RouteGroupBuilder MapStatisticsApi(this RouteGroupBuilder group)
    {
        group.MapGet(BackendRoutes.Statistics, Read);
        return group;
    }

    private static async Task<Ok<StatisticsResponse>> Read(HttpContext http, IDbContextFactory<PistiDbContext> databases, BackendClock clock, CancellationToken cancel)
    {
        var accountId = http.User.AccountId();
        await using var db = await databases.CreateDbContextAsync(cancel);
        var current = await CurrentAsync(db.Set<Statistic>().Where(s => s.AccountId == accountId), clock.UtcNow, cancel);
        return TypedResults.Ok(new StatisticsResponse(current));
    }

    /// <summary>Each of the given statistics at its current version, by name.</summary>
    internal static async Task<List<StatisticValue>> CurrentAsync(IQueryable<Statistic> statistics, DateTime now, CancellationToken cancel)
    {
        var rows = await statistics.AsNoTracking()
            .Select(s => new { s.Name, s.Version, s.Value })
            .ToListAsync(cancel);
        // A periodic statistic the player held before reads 0 in a period it has no value in yet.
        return rows.GroupBy(r => r.Name)
            .Select(g =>
            {
                var version = StatisticPeriods.VersionOf(g.Key, now);
                return new StatisticValue(g.Key, g.FirstOrDefault(r => r.Version == version)?.Value ?? 0, version);
            })
            .OrderBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
    }
}
