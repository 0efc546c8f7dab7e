using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Pisti.Server.Sessions;

/// <summary>The same model, owning the SQLite migrations (migrations/Sqlite); used only to bring a database up to date.</summary>
public sealed class SqliteSchemaContext(DbContextOptions<SqliteSchemaContext> options) : PistiDbContext(options)
{
    /// <summary>What the migration tools use to build the model; it never opens the file.</summary>
    internal sealed class DesignTimeFactory : IDesignTimeDbContextFactory<SqliteSchemaContext>
    {
        public SqliteSchemaContext CreateDbContext(string[] args) =>
            new(new DbContextOptionsBuilder<SqliteSchemaContext>().UseSqlite("Data Source=design-time.db").Options);
    }
}
