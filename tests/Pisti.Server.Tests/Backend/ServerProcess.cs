using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Tests.Backend;

/// <summary>The server as its own process on a data folder, so a test can kill it outright and start it again.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        BaseAddress = address;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServerProcess> StartAsync(string dataFolder, params string[] settings)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Pisti.Server.dll"), "--urls", $"http://127.0.0.1:{port}", $"--Pisti:DataFolder={dataFolder}" }.Concat(settings))
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}"));
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(2) };
        for (var attempt = 0; attempt < 300; attempt++)
        {
            if (process.HasExited)
            {
                await server.DisposeAsync();
                Assert.Fail("the server process ended while starting");
            }
            try
            {
                if ((await http.GetAsync(ServerRoutes.Health)).StatusCode == HttpStatusCode.OK)
                    return server;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet, or too busy starting to answer in time.
            }
            await Task.Delay(100);
        }
        await server.DisposeAsync();
        throw new TimeoutException("The server process did not become healthy.");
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

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
