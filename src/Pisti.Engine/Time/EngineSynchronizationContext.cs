using Pisti.Engine.Platform;

namespace Pisti.Engine.Time;

/// <summary>
/// Installed while a frame runs, so that a sequence which awaits real I/O resumes on the main thread
/// (through the main-thread queue) instead of on a pool thread.
/// </summary>
internal sealed class EngineSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("The main thread never blocks on itself.");

    public override SynchronizationContext CreateCopy() => this;
}
