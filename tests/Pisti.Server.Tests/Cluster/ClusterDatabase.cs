/*
 * Makes a PostgreSQL database with a unique name on the server named by an environment variable,
 * hands out its connection string, and drops it on disposal. Creating and dropping both go through
 * the admin connection string, since a database cannot be dropped from a connection to itself.
 */
using Npgsql;

namespace Pisti.Server.Tests.Cluster;

/// <summary>A throw-away PostgreSQL database for one test, made on the configured server and dropped after it.</summary>
internal sealed class ClusterDatabase : IAsyncDisposable
{
    public const string VARIABLE = "PISTI_TEST_POSTGRES";

    private readonly string name;

    private ClusterDatabase(string name, string connectionString)
    {
        this.name = name;
        ConnectionString = connectionString;
    }

    /// <summary>
    /// Null when the variable is not set; CreateAsync needs it set.
    /// </summary>
    public static string? AdminConnectionString => Environment.GetEnvironmentVariable(VARIABLE);

    public string ConnectionString { get; }

    public static async Task<ClusterDatabase> CreateAsync()
    {
        // A GUID in "N" form has only hex digits, so the name can stand unquoted in SQL, where a
        // database name cannot be a parameter.
        var name = "pisti_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(AdminConnectionString))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        // Server and login settings are carried over; only the database and pooling are set here.
        var connection = new NpgsqlConnectionStringBuilder(AdminConnectionString) { Database = name, Pooling = true };
        return new ClusterDatabase(name, connection.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        // Pooled connections would keep the database in use. This clears every Npgsql pool in the
        // process, and FORCE ends sessions still open.
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(AdminConnectionString);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }
}
