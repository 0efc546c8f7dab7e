/*
 * Prepares a PostgreSQL database for Orleans clustering by creating the membership tables and
 * storing the SQL text that the provider looks up by key in OrleansQuery. Ensure does all of it in
 * one transaction: it takes a lock, creates missing tables, then writes each entry of Queries over
 * whatever text is stored. The queries and tables must be changed together, because the provider
 * works through the stored text and relies on its parameter names, column aliases and row counts.
 */
using Npgsql;

namespace Pisti.Server.Cluster;

/// <summary>
/// The tables and named queries the ADO.NET membership of Orleans reads on PostgreSQL. Every silo
/// makes sure of them at start, under a lock, so a cluster needs no script run beforehand.
/// </summary>
internal static class MembershipSchema
{
    // Any fixed number: it only keeps silos that start together from creating the tables twice.
    private const long SCHEMA_LOCK = 0x5069_7374_6901;

    /// <summary>
    /// The version row is the parent of all member rows of a deployment, so deleting it clears the
    /// members by cascade. It is also the guard for concurrent changes: if two silos both saw
    /// version 5, the first update moves it to 6, the second then matches no row and reports 0
    /// changed. Reads start from this row with a left join, so an empty cluster still returns its
    /// version, with null member columns. IF NOT EXISTS leaves an existing table as it is, so a
    /// column added here does not reach a database that already has the table.
    /// </summary>
    private const string TABLES = """
        CREATE TABLE IF NOT EXISTS OrleansQuery (
            QueryKey varchar(64) PRIMARY KEY,
            QueryText varchar(8000) NOT NULL);
        CREATE TABLE IF NOT EXISTS pisti_membership_version (
            deployment_id varchar(150) PRIMARY KEY,
            changed timestamptz NOT NULL DEFAULT now(),
            version integer NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS pisti_membership (
            deployment_id varchar(150) NOT NULL REFERENCES pisti_membership_version ON DELETE CASCADE,
            address varchar(45) NOT NULL,
            port integer NOT NULL,
            generation integer NOT NULL,
            silo_name varchar(150) NOT NULL,
            host_name varchar(150) NOT NULL,
            status integer NOT NULL,
            proxy_port integer NULL,
            suspect_times varchar(8000) NULL,
            start_time timestamptz NOT NULL,
            i_am_alive_time timestamptz NOT NULL,
            PRIMARY KEY (deployment_id, address, port, generation));
        """;

    // The columns every membership read returns, named as the membership provider reads them.
    private const string MEMBER_COLUMNS = """
        v.deployment_id AS "DeploymentId", m.address AS "Address", m.port AS "Port", m.generation AS "Generation",
        m.silo_name AS "SiloName", m.host_name AS "HostName", m.status AS "Status", m.proxy_port AS "ProxyPort",
        m.suspect_times AS "SuspectTimes", m.start_time AS "StartTime", m.i_am_alive_time AS "IAmAliveTime", v.version AS "Version"
        """;

    /// <summary>
    /// Matches the full primary key of a member. The generation is part of it, so two runs of a
    /// silo on the same address and port are separate rows. Any query that embeds this text must
    /// give pisti_membership the alias m.
    /// </summary>
    private const string SAME_MEMBER = "m.deployment_id = @DeploymentId::varchar AND m.address = @Address::varchar AND m.port = @Port::int AND m.generation = @Generation::int";

    // Parameters are cast: the provider may hand some over as text. Status 6 is a dead silo. Changes that the provider checks answer with one column: the rows changed.
    private static readonly (string Key, string Text)[] Queries =
    [
        ("InsertMembershipVersionKey", """
            WITH added AS (INSERT INTO pisti_membership_version (deployment_id) VALUES (@DeploymentId::varchar) ON CONFLICT DO NOTHING RETURNING 1)
            SELECT count(*)::int FROM added
            """),
        // The version moves only when the row is new and the caller saw the current version.
        ("InsertMembershipKey", $"""
            WITH bumped AS (
                UPDATE pisti_membership_version v SET version = v.version + 1, changed = now()
                WHERE v.deployment_id = @DeploymentId::varchar AND v.version = @Version::int
                  AND NOT EXISTS (SELECT 1 FROM pisti_membership m WHERE {SAME_MEMBER})
                RETURNING v.deployment_id),
            added AS (
                INSERT INTO pisti_membership (deployment_id, address, port, generation, silo_name, host_name, status, proxy_port, start_time, i_am_alive_time)
                SELECT deployment_id, @Address::varchar, @Port::int, @Generation::int, @SiloName::varchar, @HostName::varchar, @Status::int, @ProxyPort::int, @StartTime::timestamptz, @IAmAliveTime::timestamptz FROM bumped
                RETURNING 1)
            SELECT count(*)::int FROM added
            """),
        ("UpdateMembershipKey", $"""
            WITH bumped AS (
                UPDATE pisti_membership_version v SET version = v.version + 1, changed = now()
                WHERE v.deployment_id = @DeploymentId::varchar AND v.version = @Version::int
                  AND EXISTS (SELECT 1 FROM pisti_membership m WHERE {SAME_MEMBER})
                RETURNING v.deployment_id),
            changed AS (
                UPDATE pisti_membership m SET status = @Status::int, suspect_times = @SuspectTimes::varchar, i_am_alive_time = @IAmAliveTime::timestamptz
                FROM bumped WHERE {SAME_MEMBER}
                RETURNING 1)
            SELECT count(*)::int FROM changed
            """),
        ("UpdateIAmAlivetimeKey", $"""
            UPDATE pisti_membership m SET i_am_alive_time = @IAmAliveTime::timestamptz WHERE {SAME_MEMBER}
            """),
        ("MembershipReadRowKey", $"""
            SELECT {MEMBER_COLUMNS}
            FROM pisti_membership_version v
            LEFT JOIN pisti_membership m ON m.deployment_id = v.deployment_id
                AND m.address = @Address::varchar AND m.port = @Port::int AND m.generation = @Generation::int
            WHERE v.deployment_id = @DeploymentId::varchar
            """),
        ("MembershipReadAllKey", $"""
            SELECT {MEMBER_COLUMNS}
            FROM pisti_membership_version v
            LEFT JOIN pisti_membership m ON m.deployment_id = v.deployment_id
            WHERE v.deployment_id = @DeploymentId::varchar
            """),
        ("DeleteMembershipTableEntriesKey", """
            DELETE FROM pisti_membership_version WHERE deployment_id = @DeploymentId::varchar
            """),
        ("GatewaysQueryKey", """
            SELECT address AS "Address", proxy_port AS "ProxyPort", generation AS "Generation"
            FROM pisti_membership
            WHERE deployment_id = @DeploymentId::varchar AND status = @Status::int AND proxy_port > 0
            """),
        ("CleanupDefunctSiloEntriesKey", """
            DELETE FROM pisti_membership
            WHERE deployment_id = @DeploymentId::varchar AND i_am_alive_time < @IAmAliveTime::timestamptz AND status = 6
            """),
        ("CleanupDefunctSiloEntryKey", $"""
            DELETE FROM pisti_membership m WHERE {SAME_MEMBER} AND m.status = 6
            """),
    ];

    /// <summary>
    /// Safe to repeat on each start: existing tables are kept and the query texts are overwritten.
    /// It blocks until done and lets database errors reach the caller.
    /// </summary>
    public static void Ensure(string connectionString)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var transaction = connection.BeginTransaction();
        // Must come before any table is created, since IF NOT EXISTS alone can still fail when two
        // sessions create the same table at once. A second silo waits here; the lock belongs to
        // the transaction and is released when that ends, so no unlock is needed.
        using (var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", connection, transaction))
        {
            command.Parameters.AddWithValue("key", SCHEMA_LOCK);
            command.ExecuteNonQuery();
        }
        using (var command = new NpgsqlCommand(TABLES, connection, transaction))
            command.ExecuteNonQuery();
        foreach (var (key, text) in Queries)
        {
            // The upsert replaces text left by an earlier start, so an edited query takes effect
            // without a manual step. While silos with different texts share a database, the last
            // one to start decides what is stored. Keys no longer in the list are not deleted.
            using var command = new NpgsqlCommand(
                "INSERT INTO OrleansQuery (QueryKey, QueryText) VALUES (@key, @text) ON CONFLICT (QueryKey) DO UPDATE SET QueryText = excluded.QueryText",
                connection, transaction);
            command.Parameters.AddWithValue("key", key);
            command.Parameters.AddWithValue("text", text);
            command.ExecuteNonQuery();
        }
        // Publishes tables and queries together and releases the lock. If anything above throws,
        // disposing the transaction uncommitted rolls it all back, so other silos do not see a
        // half-written set.
        transaction.Commit();
    }
}
