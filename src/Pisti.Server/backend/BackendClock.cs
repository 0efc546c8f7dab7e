namespace Pisti.Server.Backend;

/// <summary>The back-end's clock: statistic periods and token ages. Tests replace it to step from one period to the next.</summary>
public sealed class BackendClock(TimeProvider time)
{
    public DateTime UtcNow => time.GetUtcNow().UtcDateTime;
}
