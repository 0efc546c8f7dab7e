using System.Diagnostics;
using System.Net;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Tests.Backend;

/// <summary>The server as its own process on a data folder, so a test can kill it outright and start it again.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private const int START_ATTEMPTS = 3;
    private const int OUTPUT_LINES_SHOWN = 40;
    // Port 0: the server binds a free port itself and says which.
    private const string LISTEN_ON = "http://127.0.0.1:0";
    private const string LISTENING = "Now listening on: ";

    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        BaseAddress = address;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServerProcess> StartAsync(string dataFolder, params string[] settings)
    {
        // The cluster's ports are picked free before the server binds them, so a server starting beside other
        // tests can lose one to them and end; that start is tried again on new ports.
        var output = new List<string>();
        for (var start = 0; start < START_ATTEMPTS; start++)
        {
            if (await TryStartAsync(dataFolder, settings, output) is { } server)
                return server;
        }
        Assert.Fail("the server process ended while starting:\n" + string.Join("\n", output.TakeLast(OUTPUT_LINES_SHOWN)));
        return null!;
    }

    private static async Task<ServerProcess?> TryStartAsync(string dataFolder, string[] settings, List<string> output)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // One collector heap: several servers start beside the other tests, and a heap and collector thread per core each
        // would crowd them. No profiling of first-tier code: a test server lives seconds, mostly starting up.
        start.Environment["DOTNET_gcServer"] = "0";
        start.Environment["DOTNET_TieredPGO"] = "0";
        // A killed process would leave its diagnostics socket behind in the temp folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Pisti.Server.dll"), "--urls", LISTEN_ON, $"--Pisti:DataFolder={dataFolder}" }.Concat(settings))
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        // What a start that fails printed; nothing is kept once the server is up.
        var lines = new List<string>();
        var keeping = true;
        // The port the server bound itself: a port picked free beforehand could be taken meanwhile by another
        // server, whose answers would then pass for this one's.
        var bound = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Keep(string? line)
        {
            if (line?.Trim() is { } text && text.StartsWith(LISTENING, StringComparison.Ordinal))
                bound.TrySetResult(new Uri(text[LISTENING.Length..]));
            lock (lines)
            {
                if (keeping && line is not null)
                    lines.Add(line);
            }
        }
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        for (var attempt = 0; attempt < 300; attempt++)
        {
            if (process.HasExited)
            {
                await process.WaitForExitAsync();
                process.Dispose();
                lock (lines)
                    output.AddRange(lines);
                return null;
            }
            if (bound.Task.IsCompleted && await IsHealthyAsync(bound.Task.Result))
            {
                lock (lines)
                {
                    keeping = false;
                    lines.Clear();
                }
                return new ServerProcess(process, bound.Task.Result);
            }
            await Task.Delay(100);
        }
        process.Kill(entireProcessTree: true);
        process.Dispose();
        throw new TimeoutException("The server process did not become healthy.");
    }

    private static async Task<bool> IsHealthyAsync(Uri address)
    {
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            return (await http.GetAsync(ServerRoutes.Health)).StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Too busy starting to answer in time.
            return false;
        }
    }

    /// <summary>Ends the process at once, as a crash or a power cut of the host would.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
            await KillAsync();
        process.Dispose();
    }
}
