/*
 * Serves the leaderboards over three GET routes. Top and Around first validate the query with
 * Check, fall back to the version running now when none is asked for, read the entries through
 * Leaderboards and wrap them with Response. Versions needs no database, as it works out the
 * current version and next reset of each board from the clock.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Leaderboards of the ranked statistics: top entries from a position, entries around a player, any version.</summary>
public static class LeaderboardApi
{
    private const int MAX_ENTRIES = 100;

    public static RouteGroupBuilder MapLeaderboardApi(this RouteGroupBuilder group)
    {
        group.MapGet(BackendRoutes.LeaderboardVersions, Versions);
        group.MapGet(BackendRoutes.Leaderboard, Top);
        group.MapGet(BackendRoutes.LeaderboardAround, Around);
        return group;
    }

    private static Ok<LeaderboardVersionsResponse> Versions(BackendClock clock)
    {
        // Read once, so that all versions and resets belong to the same moment even if a period
        // ends meanwhile.
        var now = clock.UtcNow;
        return TypedResults.Ok(new LeaderboardVersionsResponse(StatisticPeriods.Boards
            .Select(b => new LeaderboardVersion(b, StatisticPeriods.VersionOf(b, now), StatisticPeriods.NextReset(b, now)))
            .ToList()));
    }

    private static async Task<Results<Ok<LeaderboardResponse>, ProblemHttpResult>> Top(
        string statistic, int? start, int? max, int? version, IDbContextFactory<PistiDbContext> databases, BackendClock clock, CancellationToken cancel)
    {
        // The defaults, start 0 and 10 entries, are repeated in the query below and must stay the
        // same in both places.
        if (Check(statistic, start ?? 0, max ?? 10, version) is { } problem)
            return problem;
        var now = clock.UtcNow;
        var asked = version ?? StatisticPeriods.VersionOf(statistic, now);
        await using var db = await databases.CreateDbContextAsync(cancel);
        var entries = await Leaderboards.TopAsync(db, statistic, asked, start ?? 0, max ?? 10, cancel);
        return TypedResults.Ok(Response(statistic, asked, now, entries));
    }

    private static async Task<Results<Ok<LeaderboardResponse>, ProblemHttpResult>> Around(
        string statistic, string accountId, int? max, int? version, IDbContextFactory<PistiDbContext> databases, BackendClock clock, CancellationToken cancel)
    {
        if (Check(statistic, 0, max ?? 1, version) is { } problem)
            return problem;
        var now = clock.UtcNow;
        var asked = version ?? StatisticPeriods.VersionOf(statistic, now);
        await using var db = await databases.CreateDbContextAsync(cancel);
        // Tells an unknown account, answered with not found, from a known player, for whom the
        // board is then read.
        if (!await db.Accounts.AnyAsync(a => a.Id == accountId, cancel))
            return Problems.NotFound("There is no such player.");
        var entries = await Leaderboards.AroundAsync(db, statistic, asked, accountId, max ?? 1, cancel);
        return TypedResults.Ok(Response(statistic, asked, now, entries));
    }

    /// <summary>
    /// Returns null when the query is fine. It must run before the version is worked out, so that
    /// only names of existing boards get that far.
    /// </summary>
    private static ProblemHttpResult? Check(string statistic, int start, int max, int? version)
    {
        if (!StatisticPeriods.Boards.Contains(statistic))
            return Problems.NotFound("There is no leaderboard of that statistic.");
        // A version left out passes, because comparing null with 0 gives false.
        if (start < 0 || max is < 1 or > MAX_ENTRIES || version < 0)
            return Problems.Invalid($"start is 0 or more, max 1 to {MAX_ENTRIES}, version 0 or more.");
        return null;
    }

    /// <summary>
    /// Holds the version asked for next to the current one. The reset time is that of the running
    /// period, even when an older version is shown.
    /// </summary>
    private static LeaderboardResponse Response(string statistic, int version, DateTime now, IReadOnlyList<LeaderboardEntry> entries) =>
        new(statistic, version, StatisticPeriods.VersionOf(statistic, now), StatisticPeriods.NextReset(statistic, now), entries);
}
