/*
 * Measures request latency against a server process started on a temporary SQLite folder. For each
 * player count, MeasureAsync starts the server once to get the schema and the league version,
 * stops it, inserts the players straight into the database file, rebuilds the ranks and starts the
 * server again for the timed requests. That order is needed: the rows need the tables, and the
 * league rows need the version the server reports. Seeding and requests agree because AccountId,
 * DeviceId and Secret derive the same strings from a player's index.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Sessions;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.ServerBench;

/// <summary>
/// Round trips of the back-end on SQLite with a seeded population, on the standalone server's Release build: a login
/// followed by the statistics and user data loads (what the game does before the lobby), and the league placement
/// around a player. One client, one request at a time, so the figures are latencies, not throughput.
/// Run: dotnet build -c Release src/Pisti.Server; dotnet run -c Release --project bench/Pisti.ServerBench -- backend [players...]
/// </summary>
public static class BackendLatencyBenchmark
{
    private const int WARM_UP = 200;
    private const int SAMPLES = 2000;

    public static async Task RunAsync(string[] args)
    {
        // Without arguments two populations run, 100,000 and then 1,000,000. All arguments are
        // parsed up front, so a malformed one throws before a server starts.
        var populations = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [100_000, 1_000_000];
        var serverDll = Path.Combine(FindRoot(), "src", "Pisti.Server", "bin", "Release", "net10.0", "Pisti.Server.dll");
        if (!File.Exists(serverDll))
            throw new FileNotFoundException("Build the server first: dotnet build -c Release src/Pisti.Server", serverDll);
        Console.WriteLine($"back-end on SQLite, {Environment.ProcessorCount} cores, {SAMPLES} sequential samples after {WARM_UP} warm-up");
        foreach (var players in populations)
            await MeasureAsync(serverDll, players);
    }

    private static async Task MeasureAsync(string serverDll, int players)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A first start creates the schema and tells the league's current version; the players go in while it is down.
            int month;
            // The end of this block kills the first server and waits for its exit, so it no longer
            // has the database open when seeding begins.
            using (var first = await ServerAsync(serverDll, folder))
            {
                using var probe = new HttpClient { BaseAddress = first.Address };
                // This login passes true because the new database has no such device yet; logins
                // for devices already stored pass false. Index -1 lies outside the seeded range,
                // which starts at 0.
                await probe.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("bench-probe", Secret(-1), true));
                month = await CurrentLeagueVersionAsync(probe);
            }
            var seeding = Stopwatch.StartNew();
            Seed(Path.Combine(folder, "pisti.db"), players, month);
            await RebuildRanksAsync(Path.Combine(folder, "pisti.db"));
            Console.WriteLine($"{players:N0} players seeded in {seeding.Elapsed.TotalSeconds:F0} s");

            // Both usings end with the try block, before the finally clause, so the server has
            // exited by the time its folder is deleted.
            using var server = await ServerAsync(serverDll, folder);
            using var http = new HttpClient { BaseAddress = server.Address };
            // Seeded with the player count, so a population gets the same sequence of picks on
            // each run. The placement samples below continue that sequence.
            var random = new Random(players);
            // One sample is three requests in a row, the last two authorized by the ticket from
            // the first. An error status throws and ends the run, so a quick rejection cannot pass
            // for a good latency.
            var login = await SampleAsync(async () =>
            {
                var device = random.Next(players);
                var response = await http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest(DeviceId(device), Secret(device), false));
                response.EnsureSuccessStatusCode();
                var ticket = (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!.SessionTicket;
                (await Get(http, BackendRoutes.Statistics, ticket)).EnsureSuccessStatusCode();
                (await Get(http, BackendRoutes.UserData, ticket)).EnsureSuccessStatusCode();
            });
            Report(players, "login + statistics + user data", login);

            // Logs in once outside the sampled delegate, so the placement figures hold no login
            // time.
            var viewer = await http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest(DeviceId(0), Secret(0), false));
            var viewerTicket = (await viewer.Content.ReadFromJsonAsync<BackendLoginResponse>())!.SessionTicket;
            var around = await SampleAsync(async () =>
            {
                var path = BackendRoutes.LeaderboardAroundPath(StatisticNames.PlayerRank, AccountId(random.Next(players)), 1);
                (await Get(http, path, viewerTicket)).EnsureSuccessStatusCode();
            });
            Report(players, "league placement around a player", around);
        }
        finally
        {
            // Seeding and the rank rebuild leave pooled connections that keep the database file
            // open, which on Windows would make the delete fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Logs in with the probe's device and secret, so the probe's first login must have happened
    /// already. Single throws unless exactly one board carries the player rank statistic, which
    /// stops the run before rows are seeded under a wrong version.
    /// </summary>
    private static async Task<int> CurrentLeagueVersionAsync(HttpClient http)
    {
        var login = await (await http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("bench-probe", Secret(-1), false)))
            .Content.ReadFromJsonAsync<BackendLoginResponse>();
        var response = await Get(http, BackendRoutes.LeaderboardVersions, login!.SessionTicket);
        var versions = await response.Content.ReadFromJsonAsync<LeaderboardVersionsResponse>();
        return versions!.Boards.Single(b => b.Statistic == StatisticNames.PlayerRank).Version;
    }

    /// <summary>
    /// Awaits the warm-up trips without timing them, then times each sample alone. The result is
    /// sorted ascending, as Report needs.
    /// </summary>
    private static async Task<double[]> SampleAsync(Func<Task> roundTrip)
    {
        for (var i = 0; i < WARM_UP; i++)
            await roundTrip();
        var times = new double[SAMPLES];
        for (var i = 0; i < SAMPLES; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await roundTrip();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// Picks percentiles by index from ascending values: of 2000 samples, p50 is index 1000 and p99
    /// is index 1980.
    /// </summary>
    private static void Report(int players, string what, double[] sorted) =>
        Console.WriteLine($"{players,9:N0} players  {what,-34} p50 {sorted[sorted.Length / 2],7:F2} ms   p99 {sorted[(int)(sorted.Length * 0.99)],7:F2} ms");

    /// <summary>
    /// The ticket goes on the request and not on the client's default headers, because one client
    /// sends requests for many players.
    /// </summary>
    private static Task<HttpResponseMessage> Get(HttpClient http, string path, string ticket)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new("Bearer", ticket);
        return http.SendAsync(request);
    }

    // Guests with a profile and the statistics of a player of some matches, league points spread over 0 to 300.
    private static void Seed(string database, int players, int month)
    {
        using var connection = new SqliteConnection($"Data Source={database}");
        connection.Open();
        // One transaction holds all the inserts. Without it SQLite would commit each row
        // separately, which is far slower; an exception before Commit leaves no rows behind.
        using var transaction = connection.BeginTransaction();
        var now = DateTime.UtcNow;
        var created = Text(now);
        using var account = Command(connection, transaction, "INSERT INTO Accounts (Id, DeviceId, DeviceSecretHash, CreatedAt) VALUES ($a, $b, $c, $d)");
        using var profile = Command(connection, transaction, "INSERT INTO Profiles (AccountId, DisplayName, AvatarUrl, UpdatedAt) VALUES ($a, $b, $c, $d)");
        using var statistic = Command(connection, transaction, "INSERT INTO Statistics (AccountId, Name, Version, Value, UpdatedAt) VALUES ($a, $b, $c, $d, $e)");
        var random = new Random(1);
        for (var i = 0; i < players; i++)
        {
            var id = AccountId(i);
            // Stores the SHA-256 of the same string that the login request sends in plain form; if
            // the two were derived differently, the sampled logins would be refused.
            Run(account, id, DeviceId(i), SHA256.HashData(Encoding.UTF8.GetBytes(Secret(i))), created);
            // Avatars cycle through 1 to 6: player 5 gets 6, player 6 gets 1 again.
            Run(profile, id, "Oyuncu " + i.ToString(CultureInfo.InvariantCulture), (1 + i % 6).ToString(CultureInfo.InvariantCulture), created);
            var games = random.Next(0, 400);
            // Update times spread over the last 2,000,000 seconds, about 23 days.
            var updated = Text(now.AddSeconds(-random.Next(0, 2_000_000)));
            Run(statistic, id, StatisticNames.GameCount, 0, games, updated);
            // Integer division rounds down: 7 games give 3 wins and, on the next row, 21 for the
            // third statistic.
            Run(statistic, id, StatisticNames.TotalWin, 0, games / 2, updated);
            Run(statistic, id, StatisticNames.TotalPisti, 0, games * 3, updated);
            // League rows carry the version read from the server, the other statistics version 0.
            // Points run from 0 to 299, so with 1,000,000 players some 3,300 share each score and
            // ties are common.
            Run(statistic, id, StatisticNames.PlayerRank, month, random.Next(0, 300), updated);
        }
        transaction.Commit();
    }

    // The rows went in without the boards' rank structure; it is built from them as the server's seeding does.
    private static async Task RebuildRanksAsync(string database)
    {
        await using var db = new PistiDbContext(new DbContextOptionsBuilder<PistiDbContext>().UseSqlite($"Data Source={database}").Options);
        await LeaderboardRanks.RebuildAsync(db);
    }

    /// <summary>
    /// Matches the text form Microsoft.Data.Sqlite writes for a DateTime. The F digits drop
    /// trailing zeros, so half a second ends in ".5" and a whole second has no fraction.
    /// </summary>
    private static string Text(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss.FFFFFFF", CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds a parameter for each placeholder found in the SQL, in the order $a to $e: four for
    /// accounts and profiles, five for statistics. Prepared once, the command is then reused for
    /// each row.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var name in new[] { "$a", "$b", "$c", "$d", "$e" }.Where(sql.Contains))
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    /// <summary>
    /// Binds by position, so values must follow the order of the placeholders. Passing too few
    /// would silently keep the previous row's value in the remaining parameters.
    /// </summary>
    private static void Run(SqliteCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns once the health route answers 200; the caller then owns the process and must dispose
    /// it. It makes up to 600 attempts, each waiting at most 2 s for an answer and then 100 ms, and
    /// stops early if the process exits.
    /// </summary>
    private static async Task<ServerChild> ServerAsync(string serverDll, string folder)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The request and login limits are set far above what one sequential client can reach, so
        // throttling does not distort the samples.
        foreach (var argument in new[]
        {
            serverDll, "--urls", $"http://127.0.0.1:{port}", $"--Pisti:DataFolder={folder}", "--Logging:LogLevel:Default=Warning",
            "--Pisti:Backend:RequestsPerMinute=100000000", "--Pisti:Backend:RequestBurst=100000000", "--Pisti:Backend:LoginsPerMinute=100000000",
        })
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start)!;
        // Redirected output has to be read even though it is dropped: once a pipe fills up, the
        // server would block on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var child = new ServerChild(process, new Uri($"http://127.0.0.1:{port}"));
        using var http = new HttpClient { BaseAddress = child.Address, Timeout = TimeSpan.FromSeconds(2) };
        for (var attempt = 0; attempt < 600 && !process.HasExited; attempt++)
        {
            try
            {
                if ((await http.GetAsync(ServerRoutes.Health)).StatusCode == HttpStatusCode.OK)
                    return child;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet, or too busy starting to answer in time.
            }
            await Task.Delay(100);
        }
        // Read before Dispose, which kills a running process and releases the handle, after which
        // the two failures could not be told apart.
        var ended = process.HasExited;
        child.Dispose();
        throw new TimeoutException(ended ? "The server ended while starting." : "The server did not become healthy.");
    }

    private sealed record ServerChild(Process Process, Uri Address) : IDisposable
    {
        public void Dispose()
        {
            if (!Process.HasExited)
            {
                // Kill does not wait for the process to end, so WaitForExit follows; callers go on
                // to write to or delete the server's files.
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }
            Process.Dispose();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, which leaves
        // the port for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string FindRoot()
    {
        // Climbs from the folder of the running binary, so the result does not depend on the
        // working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pisti.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Pisti.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Pads to eight hex digits: index 255 becomes B000000FF.
    /// </summary>
    private static string AccountId(int i) => "B" + i.ToString("X8", CultureInfo.InvariantCulture);

    private static string DeviceId(int i) => "bench-device-" + i.ToString(CultureInfo.InvariantCulture);

    private static string Secret(int i) => "bench-secret-" + i.ToString(CultureInfo.InvariantCulture) + "-0123456789";
}
