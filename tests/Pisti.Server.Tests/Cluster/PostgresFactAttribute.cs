namespace Pisti.Server.Tests.Cluster;

/// <summary>A test that needs a PostgreSQL server; skipped, saying why, when none is configured.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(ClusterDatabase.AdminConnectionString))
            Skip = $"No PostgreSQL configured: set {ClusterDatabase.VARIABLE} to a connection string of a role that may create databases (.ci/run does).";
    }
}
