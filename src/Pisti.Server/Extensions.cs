/*
 * Builds the server in two steps around building the app: AddPistiServer reads the settings and
 * registers services, then MapPistiServer prepares the database and lays out the request pipeline
 * and routes. The first step passes findings to the second through the container: DatabaseSettings
 * says what to migrate, MembershipDatabase asks for the cluster tables, and StartupNotice holds
 * warnings until there is a logger. Settings are also read straight from configuration, because
 * the choice of database, secret and clustering is needed before the container exists. Settings or
 * files that cannot be used stop the start with an exception.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Claims;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.EntityFrameworkCore;
using Orleans.Configuration;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Sessions;
using Pisti.Server.Authority;
using Pisti.Server.Backend;
using Pisti.Server.Chat;
using Pisti.Server.Cluster;
using Pisti.Server.Http;
using Pisti.Server.Rooms;
using Pisti.Server.Sessions;
using Pisti.Server.Social;

namespace Pisti.Server;

/// <summary>Registers and maps everything the server is made of.</summary>
public static class Extensions
{
    /// <summary>
    /// This name is part of the stored data: after a rename, a server with an existing database
    /// finds no secret under the new name and refuses to start.
    /// </summary>
    private const string PLAY_KEY_SECRET_FILE = "playkey.secret";
    /// <summary>
    /// 32,768 bytes for one hub message. The request body limit is twice this, 65,536, so raising
    /// the value raises both.
    /// </summary>
    private const int MAX_HUB_MESSAGE_BYTES = 32 * 1024;
    // Long polling posts hub messages as request bodies.
    private const int HUB_BODY_BYTES = 2 * MAX_HUB_MESSAGE_BYTES;
    /// <summary>
    /// Ties the policy defined in AddBackend to the route group in MapPistiServer; the two uses
    /// must name the same policy, or requests to the group fail.
    /// </summary>
    private const string ACCOUNT_RATE_LIMIT_POLICY = "backend-account";

    /// <summary>
    /// Must run before the app is built. It can throw StartRefusedException over the play-key
    /// secret, and on first use it may write the secret file, so it is more than plain
    /// registration.
    /// </summary>
    public static WebApplicationBuilder AddPistiServer(this WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(ServerOptions.SECTION);
        builder.Services.Configure<ServerOptions>(section);
        // A second copy of the same section, for the decisions made during registration; Get
        // returns null when the section is absent, and the defaults then apply.
        var options = section.Get<ServerOptions>() ?? new ServerOptions();
        var dataFolder = options.ResolveDataFolder();

        builder.Logging.AddFilter("Orleans", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);

        // A connection string that is null, empty or blank falls back to the file pisti.db in the
        // data folder.
        var connection = string.IsNullOrWhiteSpace(options.ConnectionString)
            ? $"Data Source={Path.Combine(dataFolder, "pisti.db")}"
            : options.ConnectionString;
        // Any other provider name, misspelt ones included, selects SQLite; letter case does not
        // matter.
        var postgres = options.DatabaseProvider.Equals("Postgres", StringComparison.OrdinalIgnoreCase);
        builder.Services.AddSingleton(new DatabaseSettings(connection, postgres));
        // A factory rather than a scoped context, because a singleton can hold it and open a
        // short-lived context for each piece of work; one context must not be used by several
        // threads at once.
        builder.Services.AddDbContextFactory<PistiDbContext>(db =>
        {
            if (postgres)
                db.UseNpgsql(connection);
            else
                db.UseSqlite(connection);
        });

        // Has to be asked before MapPistiServer runs the migrations, which create the database.
        // The answer decides whether a missing secret file may be made.
        var databaseIsNew = DatabaseSchema.IsNew(connection, postgres);
        byte[] secret;
        if (string.IsNullOrEmpty(options.PlayKeySecret))
        {
            // Read before LoadOrCreate, which creates the file. Checked afterwards it would be
            // true on every first start, and the notice below would appear each time.
            var existed = File.Exists(Path.Combine(dataFolder, PLAY_KEY_SECRET_FILE));
            secret = DataFolderSecret.LoadOrCreate(dataFolder, PLAY_KEY_SECRET_FILE, databaseIsNew);
            if (existed && databaseIsNew)
                builder.Services.AddSingleton(new StartupNotice($"No database was found ({DatabaseSchema.Describe(connection, postgres)}); a new one is made beside the existing play-key secret."));
        }
        else
        {
            // The setting is taken as UTF-8 text, not decoded as Base64 like the file, and the
            // minimum counts bytes: 32 ASCII characters are just enough. The secret file is
            // neither read nor made in this case.
            secret = Encoding.UTF8.GetBytes(options.PlayKeySecret);
            if (secret.Length < DataFolderSecret.SECRET_BYTES)
                throw new StartRefusedException($"The setting {ServerOptions.SECTION}:{nameof(ServerOptions.PlayKeySecret)} is shorter than {DataFolderSecret.SECRET_BYTES} bytes.");
        }
        builder.Services.AddSingleton(new PlayKeys(secret));
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(new MatchClock(TimeProvider.System));
        builder.Services.AddSingleton<MatchRandomSource>();
        builder.Services.AddSingleton<WrongSecretGuard>();
        builder.Services.AddSingleton<SessionTickets>();
        builder.Services.AddSingleton<MatchResultStore>();
        builder.Services.AddSingleton<ConnectionObservers>();
        builder.Services.AddSingleton<HubRateLimitFilter>();
        builder.Services.AddSingleton<ChatConnections>();
        builder.Services.AddSingleton<ChatFriends>();

        builder.Services.AddAuthentication(TicketAuthenticationHandler.SCHEME)
            .AddScheme<AuthenticationSchemeOptions, TicketAuthenticationHandler>(TicketAuthenticationHandler.SCHEME, null);
        builder.Services.AddAuthorization();
        builder.Services.AddSignalR(hub =>
        {
            hub.MaximumReceiveMessageSize = MAX_HUB_MESSAGE_BYTES;
            // The filter was registered as a singleton above, so all hubs share one instance and
            // its state; without that registration SignalR would create a new one for each call.
            hub.AddFilter<HubRateLimitFilter>();
        }).AddHubOptions<ChatHub>(chat =>
        {
            // A dropped connection must read as offline to friends within seconds, so clients ping often.
            chat.KeepAliveInterval = options.ChatKeepAlive;
            // Must stay longer than the interval at which clients ping, or quiet but living
            // connections are closed.
            chat.ClientTimeoutInterval = options.ChatClientTimeout;
        });
        builder.Services.AddHealthChecks();
        // Reaches the JSON of the minimal API routes; hub messages have serializer options of
        // their own.
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.Converters.Add(new StrictTextConverter()));
        // A body the framework cannot bind reaches RequestGuard as an exception, which answers it with the reason.
        builder.Services.Configure<RouteHandlerOptions>(routes => routes.ThrowOnBadRequest = true);
        AddBackend(builder);

        builder.UseOrleans(silo =>
        {
            if (options.Clustering.Equals("AdoNet", StringComparison.OrdinalIgnoreCase))
            {
                // Without its own database the membership shares the game's PostgreSQL database.
                var membership = string.IsNullOrWhiteSpace(options.ClusteringConnectionString) && postgres
                    ? connection
                    : options.ClusteringConnectionString;
                // This registration is what makes CreateDatabase ensure the membership tables.
                // With any other invariant nothing is registered, and the tables must already
                // exist.
                if (options.ClusteringInvariant == "Npgsql")
                    builder.Services.AddSingleton(new MembershipDatabase(membership));
                silo.UseAdoNetClustering(adoNet =>
                {
                    adoNet.ConnectionString = membership;
                    adoNet.Invariant = options.ClusteringInvariant;
                });
                // Silos that share a membership table find each other by these ids, so servers
                // meant to form one cluster must agree on both.
                silo.Configure<ClusterOptions>(cluster =>
                {
                    cluster.ClusterId = "pisti";
                    cluster.ServiceId = "pisti";
                });
                var siloPort = options.SiloPort > 0 ? options.SiloPort : 11111;
                // Without an address Orleans picks one of the host's own. A configured one must be
                // an IP address, since Parse throws on a host name, and the silo then listens on
                // that address alone.
                if (string.IsNullOrWhiteSpace(options.SiloAddress))
                    silo.ConfigureEndpoints(siloPort, FreePort());
                else
                    silo.ConfigureEndpoints(IPAddress.Parse(options.SiloAddress), siloPort, FreePort(), listenOnAnyHostAddress: false);
            }
            else
            {
                // The silo port becomes part of the cluster id, for example "pisti-11111", so two
                // servers on one machine with different ports stay separate clusters.
                var siloPort = options.SiloPort > 0 ? options.SiloPort : FreePort();
                silo.UseLocalhostClustering(siloPort, FreePort(), serviceId: "pisti", clusterId: "pisti-" + siloPort);
            }
        });
        return builder;
    }

    public static WebApplication MapPistiServer(this WebApplication app)
    {
        // Notices gathered during registration are written here, the first point at which a logger
        // exists.
        foreach (var notice in app.Services.GetServices<StartupNotice>())
            app.Logger.LogWarning("{Notice}", notice.Message);
        // Done before the app runs, so the tables are there when the silo and the first requests
        // need them.
        CreateDatabase(app);
        // Placed first so that it wraps everything after it and sees the exceptions thrown there,
        // binding failures included.
        app.UseMiddleware<RequestGuard>();
        // Refusals the framework makes itself (401 of a missing ticket, 404, 405) get a problem body too.
        app.UseStatusCodePages();
        app.UseAuthentication();
        app.UseAuthorization();
        // Comes after authentication because the account policy reads the user id from the ticket;
        // earlier, all callers would share the partition of the empty id.
        app.UseRateLimiter();
        app.MapHealthChecks(ServerRoutes.Health);
        app.MapSessionApi();
        app.MapLoginApi();
        app.MapSocialApi();
        // The empty prefix leaves the paths unchanged; the group exists to put the ticket check
        // and the account limit on every route chained here. A route mapped outside it gets
        // neither from this call.
        app.MapGroup("").RequireAuthorization().RequireRateLimiting(ACCOUNT_RATE_LIMIT_POLICY)
            .MapStatisticsApi()
            .MapUserDataApi()
            .MapProfileApi()
            .MapLeaderboardApi()
            .MapFriendApi()
            .MapFunctionApi()
            .MapAnalyticsApi()
            .MapAccountApi();
        app.MapHub<RoomHub>(ServerRoutes.RoomHub).WithMetadata(new BodyLimit(HUB_BODY_BYTES));
        app.MapHub<ChatHub>(ServerRoutes.ChatHub).WithMetadata(new BodyLimit(HUB_BODY_BYTES));
        return app;
    }

    private static void AddBackend(WebApplicationBuilder builder)
    {
        var section = builder.Configuration.GetSection(BackendOptions.SECTION);
        builder.Services.Configure<BackendOptions>(section);
        var options = section.Get<BackendOptions>() ?? new BackendOptions();
        builder.Services.AddSingleton(new BackendClock(TimeProvider.System));
        builder.Services.AddSingleton<SerializedWork>();
        builder.Services.AddSingleton<AccountStanding>();
        builder.Services.AddSingleton<PlayerCards>();
        builder.Services.AddSingleton<MatchResultFunctions>();
        builder.Services.AddSingleton<RewardFunctions>();
        builder.Services.AddSingleton<FriendFunctions>();
        builder.Services.AddSingleton<StartupFunctions>();
        builder.Services.AddSingleton<ServerFunctionRunner>();
        builder.Services.AddSingleton<SocialTokens>();
        builder.Services.AddSingleton<SocialFriends>();
        builder.Services.AddSingleton<SocialFriendEntries>();
        // TryAdd keeps a code that is already set. Otherwise the status decides: 404 gives
        // NotFound, while a status without its own case, such as 405, gives InvalidRequest.
        builder.Services.AddProblemDetails(problems => problems.CustomizeProblemDetails = context =>
            context.ProblemDetails.Extensions.TryAdd("code", context.ProblemDetails.Status switch
            {
                StatusCodes.Status401Unauthorized => BackendErrorCodes.NotAuthenticated,
                StatusCodes.Status404NotFound => BackendErrorCodes.NotFound,
                StatusCodes.Status429TooManyRequests => BackendErrorCodes.RateLimited,
                _ => BackendErrorCodes.InvalidRequest,
            }));
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = async (context, cancel) =>
            {
                // The header is set only if the limiter supplies a wait. Rounding up keeps clients
                // from returning early: 0.2 seconds becomes 1, not 0.
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Written directly, so the customization above does not run and the code has to be
                // added by hand.
                await context.HttpContext.Response.WriteAsJsonAsync(new ProblemDetails
                {
                    Status = StatusCodes.Status429TooManyRequests,
                    Title = "Too many requests; try again shortly.",
                    Extensions = { ["code"] = BackendErrorCodes.RateLimited },
                }, options: null, contentType: "application/problem+json", cancel);
            };
            // Per account, from the ticket: a client cannot spread its calls over made-up identities.
            limiter.AddPolicy(ACCOUNT_RATE_LIMIT_POLICY, http => RateLimitPartition.GetTokenBucketLimiter(
                http.User.FindFirstValue(ClaimTypes.NameIdentifier) ?? "",
                _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = Math.Max(1, options.RequestBurst),
                    // Filled in proportion to the time passed, so any rate per minute holds, also one below one a second.
                    TokensPerPeriod = Math.Max(1, options.RequestsPerMinute),
                    ReplenishmentPeriod = TimeSpan.FromMinutes(1),
                    AutoReplenishment = false,
                    QueueLimit = 0,
                }));
            // Counted per remote address, since a caller logging in has no ticket yet. With a
            // setting of 10, the eleventh call within a window is refused at once, as nothing
            // queues. Math.Max lifts a setting of zero or less to 1, because the limiter rejects
            // such values.
            limiter.AddPolicy(LoginApi.RATE_LIMIT_POLICY, http => RateLimitPartition.GetFixedWindowLimiter(
                http.Connection.RemoteIpAddress?.ToString() ?? "",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = Math.Max(1, options.LoginsPerMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        });
    }

    // The schema follows the provider's migrations; see the README on adding one.
    private static void CreateDatabase(WebApplication app)
    {
        // Takes the settings registered by AddPistiServer, so the migrations run on the same
        // database the contexts open.
        var database = app.Services.GetRequiredService<DatabaseSettings>();
        DatabaseSchema.Migrate(database.ConnectionString, database.Postgres);
        // After the game's migrations: a first migration refuses a database that already holds tables.
        if (app.Services.GetService<MembershipDatabase>() is { } membership)
            MembershipSchema.Ensure(membership.ConnectionString);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. Disposing the listener on return releases it,
        // so that the silo can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The chosen port can be read only after Start; before that the endpoint still says 0.
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
