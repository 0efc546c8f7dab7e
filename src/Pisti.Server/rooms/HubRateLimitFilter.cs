using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Pisti.Server.Rooms;

/// <summary>
/// A token bucket per hub connection: calls beyond it are refused with an error, not queued. Each
/// connection keeps its own bucket, so calls of different connections never wait on one lock, and
/// all buckets share one replenishment timer, so thousands of connections don't wake up together.
/// </summary>
internal sealed class HubRateLimitFilter : IHubFilter, IDisposable
{
    private const string KEY = "rate-limiter";
    private readonly ConcurrentDictionary<string, TokenBucketRateLimiter> buckets = new();
    private readonly TokenBucketRateLimiterOptions bucket;
    private readonly Timer replenisher;
    private readonly ILogger<HubRateLimitFilter> log;

    public HubRateLimitFilter(IOptions<ServerOptions> options, ILogger<HubRateLimitFilter> log)
    {
        this.log = log;
        var o = options.Value;
        bucket = new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, o.HubCallBurst),
            TokensPerPeriod = Math.Max(1, o.HubCallsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = false,
        };
        replenisher = new Timer(_ => Replenish(), null, bucket.ReplenishmentPeriod, bucket.ReplenishmentPeriod);
    }

    // Not async: a granted call goes straight on, without a state machine of its own.
    public ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        if (context.Context.Items[KEY] is RateLimiter limiter)
        {
            using var lease = limiter.AttemptAcquire();
            if (!lease.IsAcquired)
            {
                log.LogWarning("Connection {ConnectionId} of {AccountId} exceeded its call rate", context.Context.ConnectionId, context.Context.UserIdentifier);
                return ValueTask.FromException<object?>(new HubException("Too many calls."));
            }
        }

        return next(context);
    }

    public async Task OnConnectedAsync(HubLifetimeContext context, Func<HubLifetimeContext, Task> next)
    {
        var connectionId = context.Context.ConnectionId;
        var limiter = new TokenBucketRateLimiter(bucket);
        buckets[connectionId] = limiter;
        context.Context.Items[KEY] = limiter;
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

    public void Dispose()
    {
        replenisher.Dispose();
        foreach (var limiter in buckets.Values)
        {
            limiter.Dispose();
        }
    }

    private void Replenish()
    {
        foreach (var limiter in buckets.Values)
        {
            limiter.TryReplenish();
        }
    }

    private void Forget(string connectionId)
    {
        if (buckets.TryRemove(connectionId, out var limiter))
        {
            limiter.Dispose();
        }
    }
}
