using System.Net;
using System.Net.Sockets;
using System.Runtime;
using System.Text;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.SignalR;
using Microsoft.EntityFrameworkCore;
using Orleans.Configuration;
using Pisti.Protocol.Sessions;
using Pisti.Server.Authority;
using Pisti.Server.Rooms;
using Pisti.Server.Sessions;

namespace Pisti.Server;

/// <summary>Registers and maps everything the server is made of.</summary>
public static class Extensions
{
    private const string PLAY_KEY_SECRET_FILE = "playkey.secret";
    private const int MAX_HUB_MESSAGE_BYTES = 32 * 1024;

    public static WebApplicationBuilder AddPistiServer(this WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(ServerOptions.SECTION);
        builder.Services.Configure<ServerOptions>(section);
        var options = section.Get<ServerOptions>() ?? new ServerOptions();
        var dataFolder = options.ResolveDataFolder();

        // A blocking full collection stops every relay in flight; full collections run in the background instead.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);

        var connection = string.IsNullOrWhiteSpace(options.ConnectionString)
            ? $"Data Source={Path.Combine(dataFolder, "pisti.db")}"
            : options.ConnectionString;
        var postgres = options.DatabaseProvider.Equals("Postgres", StringComparison.OrdinalIgnoreCase);
        builder.Services.AddDbContextFactory<PistiDbContext>(db =>
        {
            if (postgres)
                db.UseNpgsql(connection);
            else
                db.UseSqlite(connection);
        });

        var secret = string.IsNullOrEmpty(options.PlayKeySecret)
            ? DataFolderSecret.LoadOrCreate(dataFolder, PLAY_KEY_SECRET_FILE)
            : Encoding.UTF8.GetBytes(options.PlayKeySecret);
        builder.Services.AddSingleton(new PlayKeys(secret));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(new MatchClock(TimeProvider.System));
        builder.Services.AddSingleton<MatchRandomSource>();
        builder.Services.AddSingleton<SessionTickets>();
        builder.Services.AddSingleton<MatchResultStore>();
        builder.Services.AddSingleton<ConnectionObservers>();
        builder.Services.AddSingleton<HubRateLimitFilter>();

        builder.Services.AddAuthentication(TicketAuthenticationHandler.SCHEME)
            .AddScheme<AuthenticationSchemeOptions, TicketAuthenticationHandler>(TicketAuthenticationHandler.SCHEME, null);
        builder.Services.AddAuthorization();
        builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = MAX_HUB_MESSAGE_BYTES;
            hub.AddFilter<HubRateLimitFilter>();
        });
        builder.Services.AddHealthChecks();

        builder.UseOrleans(silo =>
        {
            if (options.Clustering.Equals("AdoNet", StringComparison.OrdinalIgnoreCase))
            {
                silo.UseAdoNetClustering(adoNet =>
                {
                    adoNet.ConnectionString = options.ClusteringConnectionString;
                    adoNet.Invariant = options.ClusteringInvariant;
                });
                silo.Configure<ClusterOptions>(cluster =>
                {
                    cluster.ClusterId = "pisti";
                    cluster.ServiceId = "pisti";
                });
                silo.ConfigureEndpoints(options.SiloPort > 0 ? options.SiloPort : 11111, FreePort());
            }
            else
            {
                var siloPort = options.SiloPort > 0 ? options.SiloPort : FreePort();
                silo.UseLocalhostClustering(siloPort, FreePort(), serviceId: "pisti", clusterId: "pisti-" + siloPort);
            }
        });
        return builder;
    }

    public static WebApplication MapPistiServer(this WebApplication app)
    {
        CreateDatabase(app);
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapHealthChecks(ServerRoutes.Health);
        app.MapSessionApi();
        app.MapHub<RoomHub>(ServerRoutes.RoomHub);
        return app;
    }

    // The schema is created on first start; see the README on changing it.
    private static void CreateDatabase(WebApplication app)
    {
        using var db = app.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
        db.Database.EnsureCreated();
        if (db.Database.IsSqlite())
            db.Database.ExecuteSqlRaw("PRAGMA journal_mode=WAL;");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
