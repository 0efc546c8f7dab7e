using System.Diagnostics;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Server.Sessions;

namespace Pisti.Game.Tests;

/// <summary>
/// Steps the games frame by frame and the server's match clock with them, at most <see cref="Speed"/>
/// times faster than real time so that network answers arrive; a game disposed by the test drops out.
/// </summary>
internal sealed class GameRun(TestServer server, params HeadlessGame[] games)
{
    private const double FRAME = 1.0 / 60.0;

    public List<HeadlessGame> Games { get; } = [.. games];

    /// <summary>How much faster than real time the clocks may run; lower it where real network time must fit inside a simulated timer.</summary>
    public double Speed { get; set; } = 40;

    public async Task Until(Func<bool> done, string what, double maxSimulatedSeconds = 1200, double maxRealSeconds = 120)
    {
        var real = Stopwatch.StartNew();
        var simulated = 0.0;
        var speed = Speed;
        while (!done())
        {
            if (simulated > maxSimulatedSeconds || real.Elapsed.TotalSeconds > maxRealSeconds * Math.Max(1, 40 / speed))
            {
                var logs = string.Join("\n---\n", Games.Select(g => $"[{g.Scene}, start-up {g.Client.Lobby?.StartSequence}, popup {g.Client.Lobby?.PopupShowing}, errors {g.Engine.ErrorCount}]\n" + g.LastLogs(40)));
                Assert.Fail($"Not reached: {what} (after {simulated:F0} s simulated, {real.Elapsed.TotalSeconds:F1} s real)\n{logs}");
            }

            foreach (var game in Games)
            {
                game.Engine.StepFrames(1);
            }

            server.Clock.Advance(TimeSpan.FromSeconds(FRAME));
            simulated += FRAME;
            while (simulated > real.Elapsed.TotalSeconds * speed)
            {
                await Task.Delay(1);
            }
        }
    }

    /// <summary>
    /// Runs until each condition has held in some frame, not necessarily the same one: for what shows only for a
    /// while on each of two tables, whose messages arrive apart in real time.
    /// </summary>
    public Task UntilEach(string what, params Func<bool>[] conditions)
    {
        var held = new bool[conditions.Length];
        return Until(
            () =>
            {
                for (var i = 0; i < conditions.Length; i++)
                    held[i] |= conditions[i]();
                return held.All(h => h);
            },
            what);
    }

    /// <summary>Runs simulated seconds.</summary>
    public Task For(double seconds)
    {
        var end = Games[0].Engine.Clock.Time + seconds;
        return Until(() => Games[0].Engine.Clock.Time >= end, $"{seconds} s to pass", seconds + 5);
    }

    /// <summary>Reads the server's database.</summary>
    public T Query<T>(Func<PistiDbContext, T> read)
    {
        using var db = server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
        return read(db);
    }

    /// <summary>Writes the server's database, for what a player cannot set up by playing.</summary>
    public void Write(Action<PistiDbContext> write)
    {
        using var db = server.Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContext();
        write(db);
        db.SaveChanges();
    }
}
