using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Storage;

namespace Pisti.Server.Sessions;

/// <summary>Brings the database up to date with the provider's migrations at start-up.</summary>
public static class DatabaseSchema
{
    public static void Migrate(string connectionString, bool postgres)
    {
        using PistiDbContext schema = postgres
            ? new PostgresSchemaContext(new DbContextOptionsBuilder<PostgresSchemaContext>().UseNpgsql(connectionString).Options)
            : new SqliteSchemaContext(new DbContextOptionsBuilder<SqliteSchemaContext>().UseSqlite(connectionString).Options);
        if (!schema.Database.GetAppliedMigrations().Any() && schema.GetService<IRelationalDatabaseCreator>() is { } creator
            && creator.Exists() && creator.HasTables())
        {
            // Tables without a migration history come from a build before migrations; guessing their state could lose data.
            throw new InvalidOperationException("The database holds tables made before schema migrations; move it aside (for SQLite the file pisti.db in the data folder) and start again.");
        }
        schema.Database.Migrate();
        if (!postgres)
            schema.Database.ExecuteSqlRaw("PRAGMA journal_mode=WAL;");
    }
}
