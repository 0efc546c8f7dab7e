/*
 * Gathers the counters and latencies of a load run while many tasks report at once. Counts change
 * through Interlocked, latencies go into a concurrent queue, and Percentiles works on a snapshot
 * of that queue.
 */
using System.Collections.Concurrent;

namespace Pisti.Load;

/// <summary>What the run counts: matches in play and finished, relayed moves and their latencies.</summary>
internal sealed class Stats
{
    private readonly ConcurrentQueue<double> latencies = new();
    private int finished;
    private int playing;
    private int peakPlaying;

    public int Finished => finished;

    /// <summary>The most matches that were in play at the same time.</summary>
    public int PeakPlaying => Volatile.Read(ref peakPlaying);

    public int Moves => latencies.Count;

    public void Latency(TimeSpan latency) => latencies.Enqueue(latency.TotalMilliseconds);

    public void MatchStarted()
    {
        var now = Interlocked.Increment(ref playing);
        // Raises the peak while this count is higher. A lost exchange rereads the peak and tries
        // again, so a larger value from another task is not overwritten.
        for (var peak = Volatile.Read(ref peakPlaying); now > peak; peak = Volatile.Read(ref peakPlaying))
        {
            if (Interlocked.CompareExchange(ref peakPlaying, now, peak) == peak)
                break;
        }
    }

    public void MatchFinished(bool countIt)
    {
        if (!countIt)
            return;
        Interlocked.Increment(ref finished);
        Interlocked.Decrement(ref playing);
    }

    public (double P50, double P99) Percentiles() => Percentiles(latencies.ToArray());

    public static (double P50, double P99) Percentiles(double[] values)
    {
        if (values.Length == 0)
            return (double.NaN, double.NaN);
        // Sorts the caller's array in place. With 10 values P50 is index 5 and P99 is index 9.
        Array.Sort(values);
        return (values[(int)(values.Length * 0.50)], values[Math.Min(values.Length - 1, (int)(values.Length * 0.99))]);
    }
}
