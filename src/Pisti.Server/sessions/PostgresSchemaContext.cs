using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Pisti.Server.Sessions;

/// <summary>The same model, owning the PostgreSQL migrations (migrations/Postgres); used only to bring a database up to date.</summary>
public sealed class PostgresSchemaContext(DbContextOptions<PostgresSchemaContext> options) : PistiDbContext(options)
{
    /// <summary>What the migration tools use to build the model; it never connects.</summary>
    internal sealed class DesignTimeFactory : IDesignTimeDbContextFactory<PostgresSchemaContext>
    {
        public PostgresSchemaContext CreateDbContext(string[] args) =>
            new(new DbContextOptionsBuilder<PostgresSchemaContext>().UseNpgsql("Host=localhost;Database=pisti").Options);
    }
}
