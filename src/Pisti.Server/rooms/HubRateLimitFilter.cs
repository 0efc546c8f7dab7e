using System.Threading.RateLimiting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Pisti.Server.Rooms;

/// <summary>
/// A token bucket per hub connection: calls beyond it are refused with an error, not queued. All
/// buckets share one replenishment timer, so thousands of connections don't wake up together.
/// </summary>
internal sealed class HubRateLimitFilter : IHubFilter, IDisposable
{
    private readonly PartitionedRateLimiter<string> limiter;
    private readonly ILogger<HubRateLimitFilter> log;

    public HubRateLimitFilter(IOptions<ServerOptions> options, ILogger<HubRateLimitFilter> log)
    {
        this.log = log;
        var o = options.Value;
        limiter = PartitionedRateLimiter.Create<string, string>(connectionId => RateLimitPartition.GetTokenBucketLimiter(connectionId, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, o.HubCallBurst),
            TokensPerPeriod = Math.Max(1, o.HubCallsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        using var lease = limiter.AttemptAcquire(context.Context.ConnectionId);
        if (!lease.IsAcquired)
        {
            log.LogWarning("Connection {ConnectionId} of {AccountId} exceeded its call rate", context.Context.ConnectionId, context.Context.UserIdentifier);
            throw new HubException("Too many calls.");
        }

        return await next(context);
    }

    public void Dispose() => limiter.Dispose();
}
