using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Pisti.Game.Platform;

/// <summary>
/// A hub client's calls, run one after another off the main thread so that they reach the server in
/// the order they were asked for; a failing call is logged and the next one goes on.
/// </summary>
internal sealed class SerialCalls
{
    private readonly Channel<Func<Task>> calls = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ILogger log;
    private readonly string service;

    public SerialCalls(ILogger log, string service)
    {
        this.log = log;
        this.service = service;
        Completion = Task.Run(RunAsync);
    }

    /// <summary>Ends once <see cref="Complete"/> was called and every call asked for before it has run.</summary>
    public Task Completion { get; }

    public void Enqueue(Func<Task> call) => calls.Writer.TryWrite(call);

    public void Complete() => calls.Writer.TryComplete();

    private async Task RunAsync()
    {
        await foreach (var call in calls.Reader.ReadAllAsync())
        {
            try
            {
                await call();
            }
            catch (Exception e)
            {
                log.LogWarning("{Service} call failed: {Reason}", service, e.Message);
            }
        }
    }
}
