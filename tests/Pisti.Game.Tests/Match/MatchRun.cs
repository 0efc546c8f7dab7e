using System.Diagnostics;

namespace Pisti.Game.Tests.Match;

/// <summary>
/// Steps the clients' engines frame by frame and the server's match clock with them, so every timer
/// of client and authority runs on the same simulated time. Simulated time runs ahead of real time
/// by at most <see cref="Speed"/> times, which leaves replies in flight time to arrive.
/// </summary>
internal sealed class MatchRun(MatchServer server, params PlayerClient[] players)
{
    private const double FRAME = 1.0 / 60.0;

    /// <summary>How much faster than real time the clocks may run. A throw's real network time, times this, must stay well inside the turn time-out.</summary>
    public double Speed { get; set; } = 40;

    /// <summary>Runs frames until <paramref name="done"/> holds; fails with the clients' last log lines when it does not come.</summary>
    public async Task Until(Func<bool> done, string what, double maxSimulatedSeconds = 1200, double maxRealSeconds = 90)
    {
        var real = Stopwatch.StartNew();
        var simulated = 0.0;
        var speed = Speed;
        while (!done())
        {
            if (simulated > maxSimulatedSeconds || real.Elapsed.TotalSeconds > maxRealSeconds * Math.Max(1, 40 / speed))
            {
                var logs = string.Join("\n---\n", players.Select(p => p.LastLogs(25)));
                Assert.Fail($"Not reached: {what} (after {simulated:F0} s simulated, {real.Elapsed.TotalSeconds:F1} s real)\n{logs}");
            }

            foreach (var player in players)
            {
                player.Engine.StepFrames(1);
            }

            server.Clock.Advance(TimeSpan.FromSeconds(FRAME));
            simulated += FRAME;
            while (simulated > real.Elapsed.TotalSeconds * speed)
            {
                await Task.Delay(1);
            }
        }
    }
}
