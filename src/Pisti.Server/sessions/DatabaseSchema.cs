using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Storage;

namespace Pisti.Server.Sessions;

/// <summary>Brings the database up to date with the provider's migrations at start-up.</summary>
public static class DatabaseSchema
{
    /// <summary>The database has no schema yet: a missing or empty SQLite file, or a database without applied migrations.</summary>
    public static bool IsNew(string connectionString, bool postgres)
    {
        if (!postgres)
        {
            var file = new SqliteConnectionStringBuilder(connectionString).DataSource;
            return file is "" or ":memory:" || !File.Exists(file) || new FileInfo(file).Length == 0;
        }
        using var schema = new PostgresSchemaContext(new DbContextOptionsBuilder<PostgresSchemaContext>().UseNpgsql(connectionString).Options);
        return !schema.Database.CanConnect() || !schema.Database.GetAppliedMigrations().Any();
    }

    /// <summary>Which database, for the log: the SQLite file, never a connection string that may hold a password.</summary>
    public static string Describe(string connectionString, bool postgres) =>
        postgres ? "the PostgreSQL database" : new SqliteConnectionStringBuilder(connectionString).DataSource;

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
