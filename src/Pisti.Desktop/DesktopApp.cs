using System.Runtime;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Platform;
using Pisti.Engine.Time;
using Pisti.Game;

namespace Pisti.Desktop;

/// <summary>Starts the server (embedded unless one is given), the window (or a headless engine) and the game client, and runs the frame loop.</summary>
public static class DesktopApp
{
    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(DesktopArguments args)
    {
        using var loggerFactory = LoggerFactory.Create(b => b
            .AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.TimestampFormat = "HH:mm:ss.fff ";
            })
            .SetMinimumLevel(LogLevel.Information));
        var log = loggerFactory.CreateLogger("Pisti.Desktop");

        PlatformFacts platform;
        try
        {
            platform = new PlatformFacts(loggerFactory.CreateLogger<PlatformFacts>(), args.Profile);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // In the window the first scenes would otherwise compile their code inside frames.
        if (!args.Headless)
        {
            CodeWarmUp.Start(typeof(GameClient).Assembly, log, Math.Clamp(Environment.ProcessorCount / 4, 1, 3));
        }

        EmbeddedServer? embedded = null;
        var server = args.Server;
        if (server is null)
        {
            try
            {
                embedded = EmbeddedServer.StartOrFindAsync(Path.Combine(PlatformFacts.DefaultBaseFolder(), "server"), loggerFactory, CancellationToken.None).GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                log.LogError(e, "The built-in server could not start; give one with --server URL");
                return 1;
            }

            server = embedded.BaseAddress;
        }

        if (!args.Headless)
        {
            // Blocking full collections would stop frames; in the window they run in the background instead.
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
            // What starting the server left behind is collected before the window shows, not in its first frames.
            GC.Collect();
        }

        try
        {
            return RunClient(args, server, platform, loggerFactory, log);
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int RunClient(DesktopArguments args, Uri server, PlatformFacts platform, ILoggerFactory loggerFactory, ILogger log)
    {
        IBackend backend = args.Headless ? new HeadlessBackend() : new WindowBackend("Pişti", loggerFactory.CreateLogger("Pisti.Window"));
        using var engine = new GameEngine(backend, loggerFactory);
        var options = new ClientOptions
        {
            Profile = args.Profile,
            Server = server,
            StartScene = args.Scene,
            ScreenshotFile = args.Screenshot,
            ScreenshotsFolder = args.Screenshots,
            Autoplay = args.Autoplay,
            Tour = args.Tour,
            PlayBot = args.PlayBot,
            Ranked = args.Ranked,
            Matches = Math.Max(1, args.Matches),
            ExitAfterMatch = args.ExitAfterMatch || args.PairWith is not null,
            PairWith = args.PairWith,
            ExitAtLobby = args.ExitAtLobby,
            FrameStats = args.FrameStats,
            UpdateUrl = args.UpdateUrl,
            PrivacyUrl = args.PrivacyUrl,
        };
        var client = new GameClient(engine, options, platform);
        // A termination signal ends the game as closing its window does; a second one ends it the hard way.
        var signalled = 0;
        var signals = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP }.Select(signal =>
            PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref signalled) > 1)
                    return;
                context.Cancel = true;
                log.LogInformation("{Signal}: the game ends", context.Signal);
                engine.MainThread.Post(engine.Quit);
            })).ToList();
        var failed = false;
        try
        {
            client.Start();
            engine.Run();
        }
        catch (GameCodeException e)
        {
            // Only a headless run fails on game errors; the window logs them and plays on.
            log.LogCritical(e.InnerException, "The headless run ends: game code failed in frame {Frame}", e.Frame);
            failed = true;
        }
        finally
        {
            client.DisposeAsync().AsTask().GetAwaiter().GetResult();
            signals.ForEach(s => s.Dispose());
        }

        if (args.FrameStats)
        {
            var stats = engine.FrameStats;
            Console.WriteLine($"frame-stats: frames={stats.Count} p50={stats.Percentile(50):F3} ms p99={stats.Percentile(99):F3} ms max={stats.Percentile(100):F3} ms"
                + $" over-{FrameStats.SLOW_FRAME_MS:F0}ms={stats.SlowCount} longest={stats.Longest:F1} ms in {(stats.LongestScene.Length > 0 ? stats.LongestScene : "(no scene)")}"
                + $" gc={GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} gc-pause={GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms");
        }

        var code = failed ? 1 : client.ExitCode;
        log.LogInformation("Exit with code {Code}", code);
        return code;
    }
}
