namespace Pisti.Server.Rooms;

/// <summary>
/// One connection's hub calls: a burst at once, refilled by a fixed number each period. Lock-free, so the
/// calls of one connection never wait for each other or for the refill.
/// </summary>
internal sealed class CallBucket
{
    private readonly int limit;
    private int tokens;
    private int refusedSinceRefill;

    public CallBucket(int limit)
    {
        this.limit = limit;
        tokens = limit;
    }

    public bool TryTake()
    {
        int current;
        do
        {
            current = Volatile.Read(ref tokens);
            if (current == 0)
                return false;
        }
        while (Interlocked.CompareExchange(ref tokens, current - 1, current) != current);
        return true;
    }

    /// <summary>True for the first refused call after a refill only: a flooding client must not turn each refusal into a log line.</summary>
    public bool FirstRefusal() => Interlocked.Exchange(ref refusedSinceRefill, 1) == 0;

    public void Refill(int count)
    {
        Volatile.Write(ref refusedSinceRefill, 0);
        int current;
        do
        {
            current = Volatile.Read(ref tokens);
            if (current >= limit)
                return;
        }
        while (Interlocked.CompareExchange(ref tokens, Math.Min(limit, current + count), current) != current);
    }
}
