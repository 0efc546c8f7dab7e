using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Game;

namespace Pisti.Desktop;

/// <summary>Starts the window (or a headless engine), the game client, and runs the frame loop.</summary>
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

        IBackend backend = args.Headless ? new HeadlessBackend() : new WindowBackend("Pişti", loggerFactory.CreateLogger("Pisti.Window"));
        using var engine = new GameEngine(backend, loggerFactory);
        var options = new ClientOptions
        {
            Profile = args.Profile,
            Server = args.Server,
            StartScene = args.Scene,
            ScreenshotFile = args.Screenshot,
            ScreenshotsFolder = args.Screenshots,
            Autoplay = args.Autoplay,
            PlayBot = args.PlayBot,
            Ranked = args.Ranked,
            Matches = Math.Max(1, args.Matches),
            ExitAfterMatch = args.ExitAfterMatch,
            ExitAtLobby = args.ExitAtLobby,
            FrameStats = args.FrameStats,
        };
        var client = new GameClient(engine, options);
        client.Start();
        engine.Run();

        if (args.FrameStats)
        {
            Console.WriteLine($"frame-stats: frames={engine.FrameStats.Count} p50={engine.FrameStats.Percentile(50):F3} ms p99={engine.FrameStats.Percentile(99):F3} ms max={engine.FrameStats.Percentile(100):F3} ms");
        }

        log.LogInformation("Exit with code {Code}", client.ExitCode);
        return client.ExitCode;
    }
}
