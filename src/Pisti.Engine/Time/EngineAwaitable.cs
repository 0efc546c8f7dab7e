using System.Runtime.CompilerServices;
using Pisti.Engine.Nodes;

namespace Pisti.Engine.Time;

/// <summary>
/// What a timed sequence awaits: a number of seconds on the engine clock, the next frame, or a condition
/// checked once per frame. It resumes on a later frame, on the main thread; if its owner node is
/// destroyed first, it ends with an <see cref="OperationCanceledException"/> instead, so the awaiting
/// sequence stops there and its <c>finally</c> blocks run.
/// </summary>
public readonly struct EngineAwaitable : INotifyCompletion
{
    private readonly Scheduler scheduler;
    private readonly EngineClock clock;
    private readonly Node owner;
    private readonly double seconds;
    private readonly Func<bool>? condition;

    internal EngineAwaitable(Scheduler scheduler, EngineClock clock, Node owner, double seconds, Func<bool>? condition)
    {
        this.scheduler = scheduler;
        this.clock = clock;
        this.owner = owner;
        this.seconds = seconds;
        this.condition = condition;
    }

    /// <summary>Part of the await pattern.</summary>
    public EngineAwaitable GetAwaiter() => this;

    /// <summary>False: the sequence gives up the frame (unless the owner is already destroyed).</summary>
    public bool IsCompleted => owner.IsDestroyed;

    /// <summary>Part of the await pattern: schedules the rest of the sequence.</summary>
    public void OnCompleted(Action continuation) =>
        scheduler.Add(owner, clock.Time + seconds, condition, clock.Frame, continuation);

    /// <summary>Part of the await pattern: throws <see cref="OperationCanceledException"/> when the owner was destroyed.</summary>
    public void GetResult()
    {
        if (owner.IsDestroyed)
        {
            throw new OperationCanceledException($"'{owner.Name}' was destroyed.");
        }
    }
}
