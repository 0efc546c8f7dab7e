using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Runtime;
using System.Text;
using Pisti.Load;
using Pisti.Protocol.Chat;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;

// Pisti.Load [--matches N] [--think-ms MS] [--echo-seconds S] [--warmup-matches W] [--ramp-seconds R] [--flood 1]
// Plays N matches (2N connections) on a standalone server started from src/Pisti.Server's Release build,
// and measures a plain WebSocket echo at 2N connections in the same run as the baseline, before and
// after the matches, so that both halves of the baseline see the machine as the matches did. W quick
// matches on the first connections come first and are not measured; the N matches then start
// evenly over R seconds, far less than a match lasts, so all N still play at the same time.
// With --chat-clients N [--chat-seconds S] [--chat-warmup-seconds W] it measures the chat service instead:
// N connected players, each with 20 friends, changing status every 10 s and messaging a friend every 5 s,
// W seconds unmeasured and then S measured, against an echo that sends as often per connection.
// --server-env NAME=VALUE (repeatable) sets the server process's environment, such as its collector's.
// With --flood 1 the matches are played a second time beside a client that floods the hub with calls.
// The server runs socket completions on the I/O threads; the echo server and the clients do too (the
// children inherit it), so that the baseline and the matches stand on the same socket layer.
if (Environment.GetEnvironmentVariable("DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS") is null)
    Environment.SetEnvironmentVariable("DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS", "1");
if (args is ["--echo-server", var echoPort])
{
    await EchoServer.RunAsync(int.Parse(echoPort, CultureInfo.InvariantCulture));
    return 0;
}

var matches = Option("--matches", 1000);
var think = TimeSpan.FromMilliseconds(Option("--think-ms", 100));
var echoSeconds = Option("--echo-seconds", 10);
var warmupMatches = Math.Min(matches, Option("--warmup-matches", 100));
var ramp = TimeSpan.FromSeconds(Option("--ramp-seconds", 5));
var connections = matches * 2;
// Room for all the generator allocates in one measurement (about 800 MiB in 1,000 matches).
const long WINDOW_BYTES = 4L << 30;

// The generator's own blocking full collections would be counted as latency of the server.
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
var root = FindRoot();
var serverDll = Path.Combine(root, "src", "Pisti.Server", "bin", "Release", "net10.0", "Pisti.Server.dll");
if (!File.Exists(serverDll))
{
    Console.Error.WriteLine($"Build the server first: dotnet build -c Release src/Pisti.Server ({serverDll} is missing)");
    return 2;
}
var data = Path.Combine(Path.GetTempPath(), "pisti-load-" + Guid.NewGuid().ToString("N"));
var serverPort = FreePort();
var echoServerPort = FreePort();
using var server = Start("dotnet", $"\"{serverDll}\" --urls http://127.0.0.1:{serverPort} --Pisti:DataFolder=\"{data}\" --Pisti:BotWait=01:00:00 --Pisti:Backend:LoginsPerMinute=100000000 --Logging:LogLevel:Default=Warning",
    ServerEnvironment());
using var echo = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet"
    ? Start("dotnet", $"\"{typeof(Stats).Assembly.Location}\" --echo-server {echoServerPort}")
    : Start(Environment.ProcessPath!, $"--echo-server {echoServerPort}");
try
{
    var serverUri = new Uri($"http://127.0.0.1:{serverPort}");
    await WaitHealthy(serverUri);
    await WaitHealthy(new Uri($"http://127.0.0.1:{echoServerPort}"));
    var chatClients = Option("--chat-clients", 0);
    if (chatClients > 0)
    {
        return await RunChat(serverUri, new Uri($"ws://127.0.0.1:{echoServerPort}/echo"), data, server, chatClients,
            TimeSpan.FromSeconds(Option("--chat-seconds", 30)), TimeSpan.FromSeconds(Option("--chat-warmup-seconds", 10)), TimeSpan.FromSeconds(echoSeconds));
    }
    Console.WriteLine($"{matches} matches, {connections} connections, think time {think.TotalMilliseconds} ms, started over {ramp.TotalSeconds} s, {Environment.ProcessorCount} cores");

    var echoUri = new Uri($"ws://127.0.0.1:{echoServerPort}/echo");
    var echoBefore = await MeasureEcho("echo before the matches", echoUri, connections, think, TimeSpan.FromSeconds(echoSeconds));
    PrintEcho("echo before the matches", echoBefore);

    using var http = new HttpClient { BaseAddress = serverUri };
    var logins = await ForAll(Enumerable.Range(0, connections), 64, async i =>
    {
        var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest($"load-device-{i}", $"load-secret-{i}-0123456789", true));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    });
    var hubs = await ForAll(logins, 128, login => HubSocket.ConnectAsync(new Uri(serverUri, ServerRoutes.RoomHub), login.SessionTicket));
    Console.WriteLine($"{hubs.Length} connections open");
    using var keepingAlive = new CancellationTokenSource();
    var keepAlive = KeepAlive(hubs, keepingAlive.Token);

    // Not measured: a call on every connection and a few quick matches, so that neither process runs
    // cold code in the measured matches, and the set-up's garbage is collected before them.
    await ForAll(hubs, 128, async hub => await hub.InvokeAsync<LobbyState>(RoomHubMethods.JoinLobby));
    var warmup = new Stats();
    await Play(hubs, logins, "warmup-", warmupMatches, TimeSpan.FromMilliseconds(40), TimeSpan.Zero, warmup);
    if (warmup.Finished < warmupMatches)
    {
        Console.Error.WriteLine($"only {warmup.Finished} of {warmupMatches} warm-up matches finished; the measured run would start on busy connections");
        return 1;
    }

    Settle();
    await Task.Delay(TimeSpan.FromSeconds(1));

    var stats = new Stats();
    var peakMemory = 0L;
    using var sampling = new CancellationTokenSource();
    var sampler = Task.Run(async () =>
    {
        while (!sampling.IsCancellationRequested)
        {
            server.Refresh();
            peakMemory = Math.Max(peakMemory, server.WorkingSet64);
            await Task.Delay(250);
        }
    });
    TimeSpan elapsed;
    using (new NoCollectionWindow("matches", WINDOW_BYTES))
        elapsed = await Play(hubs, logins, "load-", matches, think, ramp, stats);
    sampling.Cancel();
    await sampler;

    var (p50, p99) = stats.Percentiles();
    Console.WriteLine($"matches finished: {stats.Finished} of {matches} in {elapsed.TotalSeconds:F1} s, at most {stats.PeakPlaying} in play at once");
    Console.WriteLine($"matches/s: {stats.Finished / elapsed.TotalSeconds:F1}");
    Console.WriteLine($"relayed moves/s: {stats.Moves / elapsed.TotalSeconds:F0} ({stats.Moves} moves)");
    Console.WriteLine($"move latency (code 1 sent to code 23 received): p50 {p50:F2} ms, p99 {p99:F2} ms");
    Console.WriteLine($"server memory (peak working set): {peakMemory / (1024 * 1024)} MiB");
    var floodLost = false;
    if (Option("--flood", 0) > 0)
        floodLost = !await MeasureFlood(http, serverUri, hubs, logins, matches, think, ramp, p99);
    // Before the hub connections close: closing them keeps the server busy for a while.
    var echoAfter = await MeasureEcho("echo after the matches", echoUri, connections, think, TimeSpan.FromSeconds(echoSeconds));
    PrintEcho("echo after the matches", echoAfter);
    keepingAlive.Cancel();
    await keepAlive;
    await Task.WhenAll(hubs.Select(h => h.DisposeAsync().AsTask()));
    var echoP99 = PrintEcho("echo, both", [.. echoBefore, .. echoAfter]);
    Console.WriteLine($"p99 move latency / p99 echo: {p99 / echoP99:F2} (target at most 3)");
    return stats.Finished == matches && !floodLost ? 0 : 1;
}
finally
{
    Stop(server);
    Stop(echo);
    try
    {
        Directory.Delete(data, recursive: true);
    }
    catch (IOException)
    {
    }
}

// The same matches again beside one more connection that calls as fast as the socket takes it: the
// server must throttle it (refuse most calls) while the others' moves stay about as quick. False when
// a figure is missing: a match that did not finish, or a flood that was never refused.
static async Task<bool> MeasureFlood(HttpClient http, Uri serverUri, HubSocket[] hubs, LoginResponse[] logins, int matches, TimeSpan think, TimeSpan ramp, double p99Before)
{
    var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("load-flooder", "load-flooder-secret-0123456789", true));
    response.EnsureSuccessStatusCode();
    var login = (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    await using var flooder = await HubSocket.ConnectAsync(new Uri(serverUri, ServerRoutes.RoomHub), login.SessionTicket);
    long granted = 0, refused = 0;
    using var stopping = new CancellationTokenSource();
    var flood = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await flooder.InvokeAsync<LobbyState>(RoomHubMethods.JoinLobby);
                Interlocked.Increment(ref granted);
            }
            catch (InvalidOperationException)
            {
                Interlocked.Increment(ref refused);
            }
        }
    })).ToArray();
    var stats = new Stats();
    TimeSpan elapsed;
    using (new NoCollectionWindow("flooded matches", 4L << 30))
        elapsed = await Play(hubs, logins, "flooded-", matches, think, ramp, stats);
    stopping.Cancel();
    await Task.WhenAll(flood);
    var (_, p99) = stats.Percentiles();
    Console.WriteLine($"flooding client: {granted + refused} calls in {elapsed.TotalSeconds:F1} s, {granted} granted, {refused} refused");
    Console.WriteLine($"flooded matches finished: {stats.Finished} of {matches}; move p99 {p99:F2} ms beside the flood, {p99Before:F2} ms without ({(p99 / p99Before - 1) * 100:+0.0;-0.0} %, target at most +10 %)");
    return stats.Finished == matches && refused > 0;
}

static async Task<int> RunChat(Uri serverUri, Uri echoUri, string data, Process server, int count, TimeSpan duration, TimeSpan warmup, TimeSpan echoDuration)
{
    const int HALF_OF_FRIENDS = 10;
    const int ECHO_BESIDE = 1000;
    var messageEvery = TimeSpan.FromSeconds(5);
    var statusEvery = TimeSpan.FromSeconds(10);
    // One status change and two messages per ten seconds of each client's are 0.3 sends a second;
    // the echo waits twice its think time between sends.
    var echoThink = TimeSpan.FromSeconds(1 / (2 * 0.3));
    Console.WriteLine($"chat: {count} players, {2 * HALF_OF_FRIENDS} friends each, a status change every 10 s and a message every 5 s each, {Environment.ProcessorCount} cores");
    var echoBefore = await MeasureEcho("echo before the chat", echoUri, count, echoThink, echoDuration);
    PrintEcho("echo before the chat", echoBefore);

    using var http = new HttpClient { BaseAddress = serverUri };
    var logins = await ForAll(Enumerable.Range(0, count), 64, async i =>
    {
        var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest($"chat-device-{i}", $"chat-secret-{i}-0123456789", true));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    });
    var ids = logins.Select(l => l.AccountId).ToArray();
    await FriendSeeding.RunAsync(Path.Combine(data, "pisti.db"), ids, HALF_OF_FRIENDS);
    await Task.Delay(TimeSpan.FromSeconds(2));
    server.Refresh();
    var memoryBefore = server.WorkingSet64;

    var latencies = new System.Collections.Concurrent.ConcurrentQueue<double>();
    long statuses = 0;
    var measuredFrom = long.MaxValue;
    var hubs = await ForAll(Enumerable.Range(0, count), 128, async i =>
    {
        var hub = await HubSocket.ConnectAsync(new Uri(serverUri, ServerRoutes.ChatHub), logins[i].SessionTicket);
        var own = ids[i];
        hub.InvocationReceived = (target, argument) =>
        {
            if (target == nameof(IChatClient.StatusUpdated))
            {
                Interlocked.Increment(ref statuses);
            }
            else if (target == nameof(IChatClient.PrivateMessageReceived)
                && argument.GetProperty("sender").GetString() != own && argument.GetProperty("text").GetString() is ['t', .. var ticks]
                && long.Parse(ticks, CultureInfo.InvariantCulture) is var at && at >= Volatile.Read(ref measuredFrom))
            {
                latencies.Enqueue(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
            }
        };
        return hub;
    });
    using var keepingAlive = new CancellationTokenSource();
    // The chat service closes a connection that is quiet for 6 s. Each client pings on its own schedule, as
    // players' machines do; all at once they would be a burst of 10,000 pings a second.
    var keepAlive = Task.WhenAll(hubs.Select((hub, i) => Task.Run(async () =>
    {
        try
        {
            await Task.Delay(new Random(i).Next(2000), keepingAlive.Token);
            using var timer = new PeriodicTimer(TimeSpan.FromSeconds(2));
            do
                await hub.KeepAliveAsync(1500);
            while (await timer.WaitForNextTickAsync(keepingAlive.Token));
        }
        catch (OperationCanceledException)
        {
        }
    })));
    await ForAll(hubs, 128, hub => hub.InvokeAsync<bool>(ChatHubMethods.PublishStatus, ChatStatus.Online, "0"));
    var registered = await ForAll(Enumerable.Range(0, count), 128, i =>
        // Wrapped: a string[] alone would be taken as the whole argument list.
        hubs[i].InvokeAsync<int>(ChatHubMethods.RegisterFriends, [FriendSeeding.FriendsOf(i, count, HALF_OF_FRIENDS).Select(j => ids[j]).ToArray()]));
    Console.WriteLine($"{hubs.Length} chat connections open, {registered.Sum()} friends registered, {Interlocked.Read(ref statuses)} statuses received at registration");
    await Task.Delay(TimeSpan.FromSeconds(3));
    server.Refresh();
    var memoryConnected = server.WorkingSet64;

    Settle();
    var sent = 0L;
    var clock = Stopwatch.StartNew();
    var playing = new bool[count];
    var going = () => clock.Elapsed < warmup + duration;
    // The same load runs unmeasured first, so that the server's paths are compiled for it when the measurement starts.
    Volatile.Write(ref measuredFrom, Stopwatch.GetTimestamp() + (long)(warmup.TotalSeconds * Stopwatch.Frequency));
    long statusesBefore = 0;
    TimeSpan serverCpuBefore = default, ownCpuBefore = default, ownPausesBefore = default;
    var measurementStarts = Task.Run(async () =>
    {
        await Task.Delay(warmup);
        statusesBefore = Interlocked.Read(ref statuses);
        server.Refresh();
        serverCpuBefore = server.TotalProcessorTime;
        ownCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        ownPausesBefore = GC.GetTotalPauseDuration();
    });
    // A few echo connections beside the chat: whatever stalls them too is the machine's or the generator's, not the service's.
    var echoBeside = Task.Run(async () =>
    {
        await Task.Delay(warmup);
        return await MeasureEcho("echo beside the chat", echoUri, ECHO_BESIDE, echoThink, duration, ownWindow: false);
    });
    using (new NoCollectionWindow("chat", WINDOW_BYTES))
    {
        // Messages and status changes each on their own schedule at a random phase, so that both arrive at a
        // steady rate: tied to one schedule, the status changes of all players bunched in every other 5 s.
        await Task.WhenAll(Enumerable.Range(0, count).SelectMany(i =>
        {
            var friends = FriendSeeding.FriendsOf(i, count, HALF_OF_FRIENDS).ToArray();
            var random = new Random(i);
            return new[]
            {
                Every(messageEvery, random.Next((int)messageEvery.TotalMilliseconds), going, async () =>
                {
                    var now = Stopwatch.GetTimestamp();
                    await hubs[i].SendAsync(ChatHubMethods.SendPrivateMessage, ids[friends[random.Next(friends.Length)]], "t" + now.ToString(CultureInfo.InvariantCulture));
                    if (now >= Volatile.Read(ref measuredFrom))
                        Interlocked.Increment(ref sent);
                }),
                Every(statusEvery, random.Next((int)statusEvery.TotalMilliseconds), going, async () =>
                {
                    playing[i] = !playing[i];
                    await hubs[i].SendAsync(ChatHubMethods.PublishStatus, playing[i] ? ChatStatus.Playing : ChatStatus.Online, "0");
                }),
            };
        }));
        await Task.Delay(TimeSpan.FromSeconds(1));
    }
    await measurementStarts;
    var beside = await echoBeside;
    Volatile.Write(ref measuredFrom, long.MaxValue);
    // The rates are over the measured sends; the CPU over all that the measured part kept running.
    var elapsed = duration;
    var busy = clock.Elapsed - warmup;
    server.Refresh();
    var serverCores = (server.TotalProcessorTime - serverCpuBefore) / busy;
    var ownCores = (Process.GetCurrentProcess().TotalProcessorTime - ownCpuBefore) / busy;
    var (p50, p99) = Stats.Percentiles(latencies.ToArray());
    Console.WriteLine($"private messages: {sent} sent, {latencies.Count} delivered in {elapsed.TotalSeconds:F1} s ({latencies.Count / elapsed.TotalSeconds:F0}/s)");
    Console.WriteLine($"friend statuses pushed: {Interlocked.Read(ref statuses) - statusesBefore} ({(Interlocked.Read(ref statuses) - statusesBefore) / elapsed.TotalSeconds:F0}/s)");
    Console.WriteLine($"message delivery (sent to received by the friend): p50 {p50:F2} ms, p99 {p99:F2} ms");
    PrintEcho("echo beside the chat", beside);
    Console.WriteLine($"CPU: the server {serverCores:F1} cores, the generator {ownCores:F1} (its collections paused it {(GC.GetTotalPauseDuration() - ownPausesBefore).TotalMilliseconds:F0} ms), load average {LoadAverage()}");
    Console.WriteLine($"server memory: {memoryBefore / (1024 * 1024)} MiB before the chat connections, {memoryConnected / (1024 * 1024)} MiB with them: {(memoryConnected - memoryBefore) / 1024.0 / count:F1} KiB per connected player");
    // Closed first: the chat and echo connections together would pass the usual limit of 20,000 open files.
    keepingAlive.Cancel();
    await keepAlive;
    await Task.WhenAll(hubs.Select(h => h.DisposeAsync().AsTask()));
    await Task.Delay(TimeSpan.FromSeconds(2));
    var echoAfter = await MeasureEcho("echo after the chat", echoUri, count, echoThink, echoDuration);
    PrintEcho("echo after the chat", echoAfter);
    var echoP99 = PrintEcho("echo, both", [.. echoBefore, .. echoAfter]);
    Console.WriteLine($"p99 message delivery / p99 echo: {p99 / echoP99:F2} (target at most 3)");
    return latencies.Count >= sent * 99 / 100 ? 0 : 1;
}

// Runs a step every period after a first wait, while the run goes on.
static async Task Every(TimeSpan period, int firstWaitMs, Func<bool> going, Func<Task> step)
{
    await Task.Delay(firstWaitMs);
    while (going())
    {
        await step();
        await Task.Delay(period);
    }
}

// The machine's one-minute load average, where the system tells it.
static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

static async Task<TimeSpan> Play(HubSocket[] hubs, LoginResponse[] logins, string prefix, int count, TimeSpan thinkTime, TimeSpan rampTime, Stats counted)
{
    var clock = Stopwatch.StartNew();
    var games = Enumerable.Range(0, count).Select(i => new LoadMatch(prefix + i.ToString(CultureInfo.InvariantCulture), thinkTime, counted)).ToArray();
    await ForAll(Enumerable.Range(0, count), 128, async i =>
    {
        var due = rampTime * i / count - clock.Elapsed;
        if (due > TimeSpan.Zero)
            await Task.Delay(due);
        await games[i].StartAsync(hubs[2 * i], logins[2 * i].AccountId, hubs[2 * i + 1], logins[2 * i + 1].AccountId);
        return 0;
    });
    await Task.WhenAny(Task.WhenAll(games.Select(g => g.Finished)), Task.Delay(TimeSpan.FromMinutes(10)));
    return clock.Elapsed;
}

// Connections that wait for their match would otherwise be dropped by the server as silent.
static async Task KeepAlive(HubSocket[] hubs, CancellationToken stop)
{
    using var timer = new PeriodicTimer(TimeSpan.FromSeconds(5));
    try
    {
        while (await timer.WaitForNextTickAsync(stop))
            await Task.WhenAll(hubs.Select(h => h.KeepAliveAsync()));
    }
    catch (OperationCanceledException)
    {
    }
}

// --server-env NAME=VALUE, as often as needed: the server process's runtime settings, such as its collector's.
IEnumerable<(string, string)> ServerEnvironment()
{
    for (var at = Array.IndexOf(args, "--server-env"); at >= 0 && at + 1 < args.Length; at = Array.IndexOf(args, "--server-env", at + 1))
    {
        if (args[at + 1].Split('=', 2) is [var name, var value])
            yield return (name, value);
    }
}

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
}

// Returns the p99.
static double PrintEcho(string what, double[] roundTrips)
{
    var (p50, p99) = Stats.Percentiles(roundTrips);
    Console.WriteLine($"{what}: p50 {p50:F2} ms, p99 {p99:F2} ms over {roundTrips.Length} round trips");
    return p99;
}

// Inside another measurement (ownWindow false) it neither collects first nor opens a window of its own.
static async Task<double[]> MeasureEcho(string what, Uri uri, int count, TimeSpan think, TimeSpan duration, bool ownWindow = true)
{
    var sockets = await ForAll(Enumerable.Range(0, count), 128, async _ =>
    {
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(uri, CancellationToken.None);
        return socket;
    });
    if (ownWindow)
        Settle();
    var payload = Encoding.UTF8.GetBytes("""{"type":1,"target":"RaiseEvent","arguments":[1,["S05","1"],0]}""");
    var until = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
    var rtts = new System.Collections.Concurrent.ConcurrentQueue<double>();
    using var window = ownWindow ? new NoCollectionWindow(what, WINDOW_BYTES) : null;
    await Task.WhenAll(sockets.Select(async socket =>
    {
        var buffer = new byte[4096];
        await Task.Delay(Random.Shared.Next((int)think.TotalMilliseconds * 2 + 1));
        while (Stopwatch.GetTimestamp() < until)
        {
            var sent = Stopwatch.GetTimestamp();
            await socket.SendAsync(payload, WebSocketMessageType.Text, true, CancellationToken.None);
            await socket.ReceiveAsync(buffer, CancellationToken.None);
            rtts.Enqueue(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
            // A player sends every other move: twice the think time between messages.
            await Task.Delay(think * 2);
        }
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        socket.Dispose();
    }));
    return rtts.ToArray();
}

static void Settle()
{
    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    GC.WaitForPendingFinalizers();
}

static async Task<TResult[]> ForAll<T, TResult>(IEnumerable<T> items, int parallel, Func<T, Task<TResult>> work)
{
    using var slots = new SemaphoreSlim(parallel);
    return await Task.WhenAll(items.Select(async item =>
    {
        await slots.WaitAsync();
        try
        {
            return await work(item);
        }
        finally
        {
            slots.Release();
        }
    }));
}

static Process Start(string file, string arguments, IEnumerable<(string Name, string Value)>? environment = null)
{
    var start = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var (name, value) in environment ?? [])
        start.Environment[name] = value;
    return Process.Start(start) is { } process ? Drain(process) : throw new InvalidOperationException($"could not start {file}");
}

static Process Drain(Process process)
{
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, e) =>
    {
        if (e.Data is not null)
            Console.Error.WriteLine("[child] " + e.Data);
    };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    return process;
}

static void Stop(Process process)
{
    if (!process.HasExited)
        process.Kill(entireProcessTree: true);
}

static async Task WaitHealthy(Uri baseAddress)
{
    using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
    for (var i = 0; i < 120; i++)
    {
        try
        {
            if ((await http.GetAsync(new Uri(baseAddress, "/health"))).IsSuccessStatusCode)
                return;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
        }
        await Task.Delay(500);
    }
    throw new TimeoutException($"{baseAddress} did not become healthy");
}

static int FreePort()
{
    using var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    return ((IPEndPoint)listener.LocalEndpoint).Port;
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Pisti.slnx")))
            return dir.FullName;
    }
    throw new DirectoryNotFoundException("Pisti.slnx not found above " + AppContext.BaseDirectory);
}
