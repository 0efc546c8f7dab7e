/*
 * Builds the card from two untracked reads on one short-lived context: the profile row by account
 * id, then the league points row of the version that is current at the clock's time.
 */
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Authority;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Reads a player's stored name, picture and league points, which the match shows the other player.</summary>
public sealed class PlayerCards(IDbContextFactory<PistiDbContext> databases, BackendClock clock)
{
    public async Task<PlayerCard> ReadAsync(string accountId)
    {
        await using var db = await databases.CreateDbContextAsync();
        var profile = await db.Set<Profile>().AsNoTracking().Where(p => p.AccountId == accountId)
            .Select(p => new { p.DisplayName, p.AvatarUrl }).SingleOrDefaultAsync();
        var version = StatisticPeriods.VersionOf(StatisticNames.PlayerRank, clock.UtcNow);
        // A player without a row in the current version gets 0, the default of the projected int,
        // and not the points of an earlier period.
        var points = await db.Set<Statistic>().AsNoTracking()
            .Where(s => s.AccountId == accountId && s.Name == StatisticNames.PlayerRank && s.Version == version)
            .Select(s => s.Value).SingleOrDefaultAsync();
        return new PlayerCard(profile?.DisplayName ?? "", profile?.AvatarUrl ?? "", points);
    }
}
