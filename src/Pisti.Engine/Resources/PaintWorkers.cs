namespace Pisti.Engine.Resources;

/// <summary>
/// A few background threads that paint pictures, shared by every catalogue of the process. Pictures a frame is
/// waiting for go before those painted ahead; the threads run below normal priority so the frame loop keeps its core.
/// </summary>
internal static class PaintWorkers
{
    private static readonly Queue<Action> urgent = new();
    private static readonly Queue<Action> ahead = new();
    private static readonly object gate = new();
    private static int started;

    /// <summary>Number of painting threads: all cores but the one the frame loop runs on, at most four.</summary>
    public static int Count { get; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>Queues work; <paramref name="needed"/> puts it before everything painted ahead.</summary>
    public static void Enqueue(Action work, bool needed)
    {
        lock (gate)
        {
            (needed ? urgent : ahead).Enqueue(work);
            Monitor.Pulse(gate);
        }

        if (Interlocked.Exchange(ref started, 1) == 0)
        {
            for (var i = 0; i < Count; i++)
            {
                new Thread(Run) { IsBackground = true, Name = $"Painter {i + 1}", Priority = ThreadPriority.BelowNormal }.Start();
            }
        }
    }

    private static void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (urgent.Count == 0 && ahead.Count == 0)
                {
                    Monitor.Wait(gate);
                }

                work = urgent.Count > 0 ? urgent.Dequeue() : ahead.Dequeue();
            }

            work();
        }
    }
}
