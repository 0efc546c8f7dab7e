using Microsoft.EntityFrameworkCore;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>One player's statistics at the current versions, read and changed inside one unit of work.</summary>
internal sealed class StatisticBook(PistiDbContext db, string accountId, DateTime now)
{
    public async Task<int> CurrentAsync(string name) => (await FindAsync(name))?.Value ?? 0;

    public async Task AddAsync(string name, int change)
    {
        var row = await FindOrAddAsync(name);
        // Adding nothing keeps the time, which orders equal values on the boards.
        if (change == 0 && db.Entry(row).State != EntityState.Added)
            return;
        row.Value = checked(row.Value + change);
        row.UpdatedAt = now;
    }

    /// <summary>Keeps the larger of the stored value and <paramref name="value"/>.</summary>
    public async Task RaiseToAsync(string name, int value)
    {
        var row = await FindOrAddAsync(name);
        if (value > row.Value || db.Entry(row).State == EntityState.Added)
        {
            row.Value = Math.Max(row.Value, value);
            row.UpdatedAt = now;
        }
    }

    private async Task<Statistic?> FindAsync(string name) =>
        await db.Set<Statistic>().FindAsync(accountId, name, StatisticPeriods.VersionOf(name, now));

    private async Task<Statistic> FindOrAddAsync(string name)
    {
        var row = await FindAsync(name);
        if (row is not null)
            return row;
        row = new Statistic { AccountId = accountId, Name = name, Version = StatisticPeriods.VersionOf(name, now), UpdatedAt = now };
        db.Add(row);
        return row;
    }
}
