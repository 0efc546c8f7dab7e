using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Pisti.Desktop.Tests;

/// <summary>Moves a fake clock on with real time, for games in other processes, until the test holds it.</summary>
internal sealed class RunningClock : IAsyncDisposable
{
    private readonly FakeTimeProvider clock;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private volatile bool held;

    public RunningClock(FakeTimeProvider clock)
    {
        this.clock = clock;
        loop = Task.Run(RunAsync);
    }

    /// <summary>From now on the clock moves only by <see cref="Advance"/>.</summary>
    public void Hold() => held = true;

    /// <summary>The clock follows real time again.</summary>
    public void Release() => held = false;

    public void Advance(TimeSpan by) => clock.Advance(by);

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await loop;
        stop.Dispose();
    }

    private async Task RunAsync()
    {
        var real = Stopwatch.StartNew();
        var last = real.Elapsed;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(10, stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            var now = real.Elapsed;
            if (!held)
                clock.Advance(now - last);
            last = now;
        }
    }
}
