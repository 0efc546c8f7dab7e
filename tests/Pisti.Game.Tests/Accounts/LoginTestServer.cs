using Microsoft.AspNetCore.Builder;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pisti.Server;
using Pisti.Server.Sessions;

namespace Pisti.Game.Tests.Accounts;

/// <summary>The whole server on a loopback port with its data in a temporary folder.</summary>
public sealed class LoginTestServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string dataFolder;

    private LoginTestServer(WebApplication app, string dataFolder)
    {
        this.app = app;
        this.dataFolder = dataFolder;
        BaseAddress = PistiServer.BoundAddress(app);
    }

    public Uri BaseAddress { get; }

    public static async Task<LoginTestServer> StartAsync(params string[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-login-tests", Guid.NewGuid().ToString("N"));
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}",
            "--Pisti:Backend:RequestsPerMinute=600000", "--Pisti:Backend:RequestBurst=10000", "--Pisti:Backend:LoginsPerMinute=10000",
            .. settings,
        ];
        var app = PistiServer.Build(args, builder => builder.Logging.SetMinimumLevel(LogLevel.Warning));
        await app.StartAsync();
        return new LoginTestServer(app, folder);
    }

    /// <summary>Works on the server's database directly, to set up what the game cannot write itself.</summary>
    public async Task WithDatabaseAsync(Func<PistiDbContext, Task> work)
    {
        var factory = app.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>();
        await using var db = await factory.CreateDbContextAsync();
        await work(db);
        await db.SaveChangesAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // SQLite may hold the file a moment longer; the temp folder is the system's to clean.
        }
    }
}
