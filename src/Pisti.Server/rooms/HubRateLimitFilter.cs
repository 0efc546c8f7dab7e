using System.Threading.RateLimiting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Pisti.Server.Rooms;

/// <summary>A token bucket per hub connection: calls beyond it are refused with an error, not queued.</summary>
internal sealed class HubRateLimitFilter(IOptions<ServerOptions> options, ILogger<HubRateLimitFilter> log) : IHubFilter
{
    private const string KEY = "rate-limiter";

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        if (context.Context.Items[KEY] is RateLimiter limiter)
        {
            using var lease = limiter.AttemptAcquire();
            if (!lease.IsAcquired)
            {
                log.LogWarning("Connection {ConnectionId} of {AccountId} exceeded its call rate", context.Context.ConnectionId, context.Context.UserIdentifier);
                throw new HubException("Too many calls.");
            }
        }
        return await next(context);
    }

    public Task OnConnectedAsync(HubLifetimeContext context, Func<HubLifetimeContext, Task> next)
    {
        var o = options.Value;
        context.Context.Items[KEY] = new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, o.HubCallBurst),
            TokensPerPeriod = Math.Max(1, o.HubCallsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
        return next(context);
    }

    public async Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        try
        {
            await next(context, exception);
        }
        finally
        {
            (context.Context.Items[KEY] as IDisposable)?.Dispose();
        }
    }
}
