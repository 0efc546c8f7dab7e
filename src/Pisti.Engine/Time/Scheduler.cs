using Pisti.Engine.Nodes;

namespace Pisti.Engine.Time;

/// <summary>
/// Holds the continuations of timed sequences until their moment comes. A continuation whose owner
/// node has been destroyed resumes at the next pass with a cancellation, which ends the sequence as a
/// coroutine ends with its object and still runs its <c>finally</c> blocks.
/// </summary>
internal sealed class Scheduler
{
    private List<Pending> waiting = [];
    private List<Pending> spare = [];

    public int Count => waiting.Count;

    public void Add(Node owner, double due, Func<bool>? condition, long scheduledFrame, Action continuation) =>
        waiting.Add(new Pending(owner, due, condition, scheduledFrame, continuation));

    /// <summary>Resumes every continuation that is due; ones scheduled during this pass wait for the next frame.</summary>
    public void RunDue(EngineClock clock, Action<Exception> onError)
    {
        var current = waiting;
        waiting = spare;
        spare = current;
        foreach (var p in current)
        {
            var due = p.Owner.IsDestroyed || (p.ScheduledFrame < clock.Frame
                && clock.Time + 1e-6 >= p.Due
                && (p.Condition is null || Evaluate(p.Condition, onError)));
            if (!due)
            {
                waiting.Add(p);
                continue;
            }

            try
            {
                p.Continuation();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }

        current.Clear();
    }

    private static bool Evaluate(Func<bool> condition, Action<Exception> onError)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            onError(e);
            return false;
        }
    }

    private readonly record struct Pending(Node Owner, double Due, Func<bool>? Condition, long ScheduledFrame, Action Continuation);
}
