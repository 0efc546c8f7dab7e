using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Pisti.Server.Backend;

namespace Pisti.Server.Sessions;

/// <summary>
/// Counts wrong device secrets per device in a fixed window; once a device has reached the limit, its
/// logins are refused until the window ends, right secret or not, so a secret cannot be guessed by trying.
/// </summary>
public sealed class WrongSecretGuard(IOptions<BackendOptions> options, BackendClock clock)
{
    private const int PURGE_ABOVE = 10_000;
    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>How long the device must wait; zero when it may try.</summary>
    public TimeSpan LockedFor(string deviceId)
    {
        if (!windows.TryGetValue(deviceId, out var window))
            return TimeSpan.Zero;
        var left = window.Start + options.Value.WrongSecretWindow - clock.UtcNow;
        if (left <= TimeSpan.Zero)
        {
            windows.TryRemove(new KeyValuePair<string, Window>(deviceId, window));
            return TimeSpan.Zero;
        }
        return window.Count >= Math.Max(1, options.Value.WrongSecretsPerDevice) ? left : TimeSpan.Zero;
    }

    public void Failed(string deviceId)
    {
        var now = clock.UtcNow;
        var length = options.Value.WrongSecretWindow;
        windows.AddOrUpdate(deviceId, _ => new Window(now, 1), (_, w) => w.Start + length <= now ? new Window(now, 1) : w with { Count = w.Count + 1 });
        if (windows.Count > PURGE_ABOVE)
        {
            foreach (var (device, window) in windows)
            {
                if (window.Start + length <= now)
                    windows.TryRemove(new KeyValuePair<string, Window>(device, window));
            }
        }
    }

    private sealed record Window(DateTime Start, int Count);
}
