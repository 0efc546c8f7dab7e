using System.Globalization;
using System.Runtime;
using Microsoft.EntityFrameworkCore;
using Pisti.Server;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

InlineSockets.Enable();
// A blocking full collection stops every relay in flight; full collections run in the background instead.
// Only the standalone server: the latency mode belongs to the process, and a host embedding the server keeps its own.
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

var app = PistiServer.Build(args);
if (app.Configuration["seed-players"] is { } seed)
{
    if (!int.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out var players) || players < 1)
    {
        Console.Error.WriteLine("--seed-players takes a number of made-up players, 1 or more.");
        return 1;
    }
    using var db = app.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
    // Waited for on the main thread: with inline socket completions, code after an await may go on on an I/O thread,
    // and the server must not run there.
    BoardSeeder.SeedAsync(db, players, app.Services.GetRequiredService<BackendClock>().UtcNow, new Random()).GetAwaiter().GetResult();
    app.Logger.LogWarning("{Players} made-up players are on the boards", players);
}
app.Run();
return 0;
