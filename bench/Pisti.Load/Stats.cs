using System.Collections.Concurrent;

namespace Pisti.Load;

/// <summary>What the run counts: finished matches, relayed moves and their latencies.</summary>
internal sealed class Stats
{
    private readonly ConcurrentQueue<double> latencies = new();
    private int finished;

    public int Finished => finished;

    public int Moves => latencies.Count;

    public void Latency(TimeSpan latency) => latencies.Enqueue(latency.TotalMilliseconds);

    public void MatchFinished(bool countIt)
    {
        if (countIt)
            Interlocked.Increment(ref finished);
    }

    public (double P50, double P99) Percentiles() => Percentiles(latencies.ToArray());

    public static (double P50, double P99) Percentiles(double[] values)
    {
        if (values.Length == 0)
            return (double.NaN, double.NaN);
        Array.Sort(values);
        return (values[(int)(values.Length * 0.50)], values[Math.Min(values.Length - 1, (int)(values.Length * 0.99))]);
    }
}
