using System.Runtime;

namespace Pisti.Load;

/// <summary>
/// Keeps the generator's own collections out of a measurement, where their pauses would count as
/// latency of the server or of the echo. The runtime collects once when the window opens; if the
/// window's allowance runs out, it collects anyway, and the window says so when it closes.
/// </summary>
internal sealed class NoCollectionWindow : IDisposable
{
    private const long MIN_BYTES = 64L << 20;
    private readonly string what;
    private readonly bool opened;
    private readonly long allocatedAtStart = GC.GetTotalAllocatedBytes();

    public NoCollectionWindow(string what, long allowanceBytes)
    {
        this.what = what;
        // The largest window the runtime grants depends on its current heap count: ask for less until it agrees.
        for (var size = allowanceBytes; size >= MIN_BYTES && !opened; size /= 2)
        {
            try
            {
                opened = GC.TryStartNoGCRegion(size);
            }
            catch (ArgumentOutOfRangeException)
            {
            }
        }
        if (!opened)
            Console.WriteLine($"{what}: the generator may collect during the measurement (no window of {MIN_BYTES >> 20} MiB or more)");
    }

    public void Dispose()
    {
        if (!opened)
            return;
        var allocated = (GC.GetTotalAllocatedBytes() - allocatedAtStart) >> 20;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
            Console.WriteLine($"{what}: the generator did not collect ({allocated} MiB allocated)");
        }
        else
        {
            Console.WriteLine($"{what}: the generator collected during the measurement ({allocated} MiB allocated)");
        }
    }
}
