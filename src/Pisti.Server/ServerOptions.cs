namespace Pisti.Server;

/// <summary>The server's settings, section "Pisti" of the standard configuration.</summary>
public sealed class ServerOptions
{
    public const string SECTION = "Pisti";

    /// <summary>Where the database and generated secrets live; a per-user folder when empty.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>"Sqlite" (default) or "Postgres".</summary>
    public string DatabaseProvider { get; set; } = "Sqlite";

    /// <summary>The database; empty means pisti.db in the data folder.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>The secret that binds play keys; generated once into the data folder when empty.</summary>
    public string PlayKeySecret { get; set; } = "";

    /// <summary>Time a player has for a throw once it could play.</summary>
    public TimeSpan TurnTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>What a client spends on a deal before its player can act: the wait before the deal and its layout.</summary>
    public TimeSpan DealAllowance { get; set; } = TimeSpan.FromSeconds(3.4);

    /// <summary>What a client spends laying out a new hand of four before its player can act.</summary>
    public TimeSpan NewHandAllowance { get; set; } = TimeSpan.FromSeconds(2.4);

    /// <summary>What a client spends on a throw's animation and the unlock after it.</summary>
    public TimeSpan ThrowAllowance { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// About one round trip past the turn time-out before the authority plays for the player: the client takes no
    /// tap once its countdown has run out, and a throw it sent just before then still arrives in time.
    /// </summary>
    public TimeSpan TurnGrace { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Time a lone creator of a public room waits before the built-in opponent sits down.</summary>
    public TimeSpan BotWait { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Turn time-outs in a row after which a player loses by default.</summary>
    public int TimeoutsInARow { get; set; } = 3;

    /// <summary>Shortest and longest pause of the built-in opponent before a throw.</summary>
    public TimeSpan BotPauseMin { get; set; } = TimeSpan.FromSeconds(1);

    /// <inheritdoc cref="BotPauseMin"/>
    public TimeSpan BotPauseMax { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>How long a session ticket lasts from login or renewal.</summary>
    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromDays(7);

    /// <summary>Hub calls a connection may make per second, and the burst above that.</summary>
    public int HubCallsPerSecond { get; set; } = 20;

    /// <inheritdoc cref="HubCallsPerSecond"/>
    public int HubCallBurst { get; set; } = 60;

    /// <summary>A chat connection not heard from for this long is closed and its player shown offline; clients ping at least every <see cref="ChatKeepAlive"/>.</summary>
    public TimeSpan ChatClientTimeout { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>How often the chat service pings its clients, and how often they must ping it.</summary>
    public TimeSpan ChatKeepAlive { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>"Localhost" (default, one silo) or "AdoNet" for a cluster of silos.</summary>
    public string Clustering { get; set; } = "Localhost";

    /// <summary>
    /// The ADO.NET clustering database and its provider invariant, e.g. "Npgsql"; empty with a PostgreSQL
    /// database means that database. On PostgreSQL each silo creates the membership tables it needs.
    /// </summary>
    public string ClusteringConnectionString { get; set; } = "";

    /// <inheritdoc cref="ClusteringConnectionString"/>
    public string ClusteringInvariant { get; set; } = "Npgsql";

    /// <summary>The silo's port; 0 picks a free one, which suits a single embedded silo.</summary>
    public int SiloPort { get; set; }

    /// <summary>The address a clustered silo tells the others, e.g. 127.0.0.1 for silos on one machine; empty picks the host's.</summary>
    public string SiloAddress { get; set; } = "";

    /// <summary>The data folder, made absolute and created.</summary>
    public string ResolveDataFolder()
    {
        var folder = string.IsNullOrWhiteSpace(DataFolder)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Pisti", "server")
            : Path.GetFullPath(DataFolder);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
