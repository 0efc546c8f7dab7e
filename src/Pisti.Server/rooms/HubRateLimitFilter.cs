using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Pisti.Server.Authority;

namespace Pisti.Server.Rooms;

/// <summary>
/// A token bucket per hub connection: calls beyond it are refused with an error, not queued. Each
/// connection keeps its own bucket, so calls of different connections never wait on one lock, and
/// all buckets share one refill timer on the room clock, so thousands of connections don't wake up
/// together and tests can step it.
/// </summary>
internal sealed class HubRateLimitFilter : IHubFilter, IDisposable
{
    private const string KEY = "rate-limiter";
    private static readonly TimeSpan Period = TimeSpan.FromSeconds(1);
    private readonly ConcurrentDictionary<string, CallBucket> buckets = new();
    private readonly int burst;
    private readonly int perSecond;
    private readonly ITimer replenisher;
    private readonly ILogger<HubRateLimitFilter> log;

    public HubRateLimitFilter(IOptions<ServerOptions> options, MatchClock clock, ILogger<HubRateLimitFilter> log)
    {
        this.log = log;
        burst = Math.Max(1, options.Value.HubCallBurst);
        perSecond = Math.Max(1, options.Value.HubCallsPerSecond);
        replenisher = clock.Time.CreateTimer(_ => Replenish(), null, Period, Period);
    }

    // Not async: a granted call goes straight on, without a state machine of its own.
    public ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        if (context.Context.Items[KEY] is CallBucket bucket && !bucket.TryTake())
        {
            if (bucket.FirstRefusal())
                log.LogWarning("Connection {ConnectionId} of {AccountId} exceeded its call rate", context.Context.ConnectionId, context.Context.UserIdentifier);
            return ValueTask.FromException<object?>(new HubException("Too many calls."));
        }

        return next(context);
    }

    public async Task OnConnectedAsync(HubLifetimeContext context, Func<HubLifetimeContext, Task> next)
    {
        var connectionId = context.Context.ConnectionId;
        var bucket = new CallBucket(burst);
        buckets[connectionId] = bucket;
        context.Context.Items[KEY] = bucket;
        try
        {
            await next(context);
        }
        catch
        {
            // A connection that fails to open is not disconnected later.
            Forget(connectionId);
            throw;
        }
    }

    public async Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        try
        {
            await next(context, exception);
        }
        finally
        {
            Forget(context.Context.ConnectionId);
        }
    }

    public void Dispose() => replenisher.Dispose();

    private void Replenish()
    {
        foreach (var bucket in buckets.Values)
        {
            bucket.Refill(perSecond);
        }
    }

    private void Forget(string connectionId) => buckets.TryRemove(connectionId, out _);
}
