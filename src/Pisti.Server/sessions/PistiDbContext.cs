using Microsoft.EntityFrameworkCore;
using Pisti.Server.Backend;

namespace Pisti.Server.Sessions;

/// <summary>
/// The server's durable data. Each table has its own entity type configuration in this assembly,
/// picked up by <see cref="OnModelCreating"/>, so a new table is a new entity and a new configuration. The schema
/// comes from the migrations of <see cref="SqliteSchemaContext"/> or <see cref="PostgresSchemaContext"/>.
/// </summary>
public class PistiDbContext : DbContext
{
    public PistiDbContext(DbContextOptions<PistiDbContext> options)
        : base(options)
    {
    }

    protected PistiDbContext(DbContextOptions options)
        : base(options)
    {
    }

    public DbSet<Account> Accounts => Set<Account>();

    public DbSet<Session> Sessions => Set<Session>();

    public DbSet<MatchRecord> MatchRecords => Set<MatchRecord>();

    /// <summary>Saves, keeping the boards' rank structure in the same transaction as the statistics it counts.</summary>
    public override async Task<int> SaveChangesAsync(bool acceptAllChangesOnSuccess, CancellationToken cancellationToken = default)
    {
        if (!LeaderboardRanks.Moves(ChangeTracker))
            return await base.SaveChangesAsync(acceptAllChangesOnSuccess, cancellationToken);
        await using var own = Database.CurrentTransaction is null ? await Database.BeginTransactionAsync(cancellationToken) : null;
        var changes = await LeaderboardRanks.PrepareAsync(this, cancellationToken);
        var saved = await base.SaveChangesAsync(acceptAllChangesOnSuccess, cancellationToken);
        await LeaderboardRanks.ApplyAsync(this, changes, cancellationToken);
        if (own is not null)
            await own.CommitAsync(cancellationToken);
        return saved;
    }

    public override int SaveChanges(bool acceptAllChangesOnSuccess) =>
        LeaderboardRanks.Moves(ChangeTracker)
            ? SaveChangesAsync(acceptAllChangesOnSuccess).GetAwaiter().GetResult()
            : base.SaveChanges(acceptAllChangesOnSuccess);

    protected override void OnModelCreating(ModelBuilder modelBuilder) =>
        modelBuilder.ApplyConfigurationsFromAssembly(typeof(PistiDbContext).Assembly);
}
