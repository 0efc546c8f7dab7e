using Microsoft.EntityFrameworkCore;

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

    protected override void OnModelCreating(ModelBuilder modelBuilder) =>
        modelBuilder.ApplyConfigurationsFromAssembly(typeof(PistiDbContext).Assembly);
}
