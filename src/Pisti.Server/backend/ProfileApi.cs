/*
 * Serves profile reads for any account id and profile changes for the caller's own account. An
 * account may exist without a profile row: reads then answer with an empty name and avatar, and
 * the first change creates the row. Both setters check their input first and then go through
 * WriteAsync, which runs the change as one piece of SerializedWork and may add the starting
 * statistics along with the new row.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Rules;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Profiles: anyone's to read, the caller's own to change.</summary>
public static class ProfileApi
{
    // The counters a set-up account starts with; until then its statistics list is empty, which tells the game it is new.
    private static readonly string[] StartingStatistics =
    [
        StatisticNames.GameCount, StatisticNames.NormalGameCount, StatisticNames.TotalPisti, StatisticNames.TotalWin,
        StatisticNames.RankPisti, StatisticNames.RankWin, StatisticNames.MostPistiNormal, StatisticNames.MostPistiRank,
        StatisticNames.Protection,
    ];

    // What a league profile shows of another player besides the rewards.
    private static readonly string[] LeagueStatistics =
    [
        StatisticNames.GameCount, StatisticNames.RankPisti, StatisticNames.RankWin, StatisticNames.MostPistiRank, StatisticNames.PlayerRank,
    ];

    /// <summary>
    /// The setters take the account from the signed-in user and never from the request, so the
    /// group must supply an authenticated caller.
    /// </summary>
    public static RouteGroupBuilder MapProfileApi(this RouteGroupBuilder group)
    {
        group.MapGet(BackendRoutes.Profile, Read);
        group.MapGet(BackendRoutes.LeagueProfile, ReadLeague);
        group.MapPost(BackendRoutes.DisplayName, SetDisplayName);
        group.MapPost(BackendRoutes.AvatarUrl, SetAvatarUrl);
        return group;
    }

    /// <summary>
    /// Returns null when there is no profile row, without telling whether the account exists;
    /// callers that care must check that themselves. Social and device logins use it too.
    /// </summary>
    public static async Task<PlayerProfile?> FindAsync(PistiDbContext db, string accountId, CancellationToken cancel) =>
        await db.Set<Profile>().AsNoTracking().Where(p => p.AccountId == accountId)
            .Select(p => new PlayerProfile(p.AccountId, p.DisplayName, p.AvatarUrl))
            .SingleOrDefaultAsync(cancel);

    private static async Task<Results<Ok<PlayerProfile>, ProblemHttpResult>> Read(string accountId, IDbContextFactory<PistiDbContext> databases, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        if (await FindAsync(db, accountId, cancel) is { } profile)
            return TypedResults.Ok(profile);
        // Reached only without a profile row: a known account gets an empty profile, an unknown id
        // a not-found answer.
        return await db.Accounts.AnyAsync(a => a.Id == accountId, cancel)
            ? TypedResults.Ok(new PlayerProfile(accountId, "", ""))
            : Problems.NotFound("There is no such player.");
    }

    private static async Task<Results<Ok<LeagueProfile>, ProblemHttpResult>> ReadLeague(
        string accountId, IDbContextFactory<PistiDbContext> databases, BackendClock clock, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var profile = await FindAsync(db, accountId, cancel);
        if (profile is null && !await db.Accounts.AnyAsync(a => a.Id == accountId, cancel))
            return Problems.NotFound("There is no such player.");
        // One clock reading serves both the statistics and the board version, so a request that
        // crosses the end of a period cannot mix two of them.
        var now = clock.UtcNow;
        var shown = LeagueStatistics.Concat(RewardTable.AllIds).ToHashSet();
        var statistics = await StatisticsApi.CurrentAsync(
            db.Set<Statistic>().Where(s => s.AccountId == accountId && shown.Contains(s.Name)), now, cancel);
        var board = StatisticNames.PlayerRank;
        // Counted from 0, so the leader gets 0, and null when the player has no value in the
        // current version of the board.
        var position = await Leaderboards.PositionAsync(db, board, StatisticPeriods.VersionOf(board, now), accountId, cancel);
        return TypedResults.Ok(new LeagueProfile(profile ?? new PlayerProfile(accountId, "", ""), statistics, position));
    }

    private static async Task<Results<Ok<PlayerProfile>, ProblemHttpResult>> SetDisplayName(
        UpdateDisplayNameRequest request, HttpContext http, SerializedWork work, BackendClock clock, CancellationToken cancel)
    {
        var (name, error) = ProfileRules.CleanDisplayName(request.DisplayName);
        // A null name always comes with its reason, which is why error is taken as not null.
        if (name is null)
            return Problems.Of(StatusCodes.Status400BadRequest, BackendErrorCodes.InvalidName, error!);
        // The cleaned name is stored, not the text as typed.
        return await WriteAsync(http, work, clock, profile => profile.DisplayName = name, cancel);
    }

    private static async Task<Results<Ok<PlayerProfile>, ProblemHttpResult>> SetAvatarUrl(
        UpdateAvatarUrlRequest request, HttpContext http, SerializedWork work, BackendClock clock, IDbContextFactory<PistiDbContext> databases,
        CancellationToken cancel)
    {
        var accountId = http.User.AccountId();
        string? socialUserId;
        // This context is closed before the write starts. An account without a social id gives
        // null, and then just the built-in numbers pass: "7" and "42" are accepted, "07" is not
        // because the first digit must be 1 to 9.
        await using (var db = await databases.CreateDbContextAsync(cancel))
            socialUserId = await db.Accounts.Where(a => a.Id == accountId).Select(a => a.SocialUserId).SingleOrDefaultAsync(cancel);
        if (!ProfileRules.IsAvatarUrl(request.AvatarUrl, socialUserId))
            return Problems.Invalid("An avatar id is a built-in picture number of one or two digits or the account's own social user id.");
        return await WriteAsync(http, work, clock, profile => profile.AvatarUrl = request.AvatarUrl, cancel);
    }

    private static async Task<Results<Ok<PlayerProfile>, ProblemHttpResult>> WriteAsync(
        HttpContext http, SerializedWork work, BackendClock clock, Action<Profile> change, CancellationToken cancel)
    {
        var accountId = http.User.AccountId();
        var now = clock.UtcNow;
        // The work returns only an outcome, so the changed profile is carried out of the delegate
        // through this variable.
        Profile? written = null;
        var outcome = await work.RunAsync(async db =>
        {
            // The row is loaded tracked, unlike in FindAsync, so that the changes made to it below
            // can be saved.
            var profile = await db.Set<Profile>().FindAsync([accountId], cancel);
            if (profile is null)
            {
                profile = new Profile { AccountId = accountId };
                db.Add(profile);
                // The counters are added only when the account has no statistic at all. A player
                // who finished a match before choosing a name already has some, and adding the
                // whole list could then duplicate a row such as the game count.
                if (!await db.Set<Statistic>().AnyAsync(s => s.AccountId == accountId, cancel))
                {
                    foreach (var name in StartingStatistics)
                        db.Add(new Statistic { AccountId = accountId, Name = name, Version = 0, UpdatedAt = now });
                }
            }
            // Applied after the row is found or created, so a first change and a later one take
            // the same path.
            change(profile);
            profile.UpdatedAt = now;
            written = profile;
            return FunctionOutcome.Done();
        }, cancel);
        // Success implies the delegate reached its end, where written was set; otherwise the
        // outcome itself becomes the problem answer.
        return outcome.Succeeded
            ? TypedResults.Ok(new PlayerProfile(accountId, written!.DisplayName, written.AvatarUrl))
            : Problems.Of(outcome);
    }
}
