using System.Collections.Concurrent;

namespace Pisti.Engine.Platform;

/// <summary>
/// Work posted from any thread (network callbacks, finished I/O) and run on the main thread
/// between frames, in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Number of actions waiting.</summary>
    public int Count => pending.Count;

    /// <summary>Runs everything queued so far; actions posted while draining wait for the next call.</summary>
    /// <param name="onError">Receives an exception thrown by an action; the rest still run.</param>
    public void Drain(Action<Exception> onError)
    {
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
