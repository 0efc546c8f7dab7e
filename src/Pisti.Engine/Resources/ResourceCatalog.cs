using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Pisti.Engine.Resources;

/// <summary>
/// Resource path to picture. Pictures are drawn by registered generators and cached; a path nobody draws gets a
/// visible placeholder and one log line, never an exception. With <see cref="PaintsAhead"/> pictures are painted on
/// worker threads: <see cref="Prepare"/> starts them before a scene needs them, and <see cref="GetIfPainted"/> lets a
/// frame go on without one that is not finished yet. Generators must therefore be safe to run on any thread.
/// Every member is called from the main thread; register every generator before the first picture is asked for.
/// </summary>
public sealed class ResourceCatalog
{
    private readonly Dictionary<string, Func<Sprite>> exact = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Func<string, Sprite?> Make)> prefixes = [];
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Painting> painting = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> missingLogged = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> painted = new();
    private readonly ILogger logger;
    private readonly SpriteCache? shared;
    private bool leftOut;

    /// <summary>Creates an empty catalogue; with a shared cache, pictures drawn by any catalogue on it are drawn once.</summary>
    public ResourceCatalog(ILogger logger, SpriteCache? shared = null)
    {
        this.logger = logger;
        this.shared = shared;
    }

    /// <summary>
    /// True to paint on worker threads (the window); false paints every picture when it is first asked for,
    /// which keeps headless runs step for step the same.
    /// </summary>
    public bool PaintsAhead { get; init; }

    /// <summary>Registers the generator of one exact path.</summary>
    public void Register(string path, Func<Sprite> generator) => exact[path] = generator;

    /// <summary>
    /// Registers a generator for every path that starts with <paramref name="prefix"/>; it receives the
    /// rest of the path and returns null for names it does not know. Longer prefixes are tried first.
    /// </summary>
    public void RegisterPrefix(string prefix, Func<string, Sprite?> generator)
    {
        prefixes.Add((prefix, generator));
        prefixes.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
    }

    /// <summary>True when a generator claims the path (without drawing it).</summary>
    public bool Has(string path) => cache.ContainsKey(path) || exact.ContainsKey(path) || TryPrefix(path, draw: false) is not null;

    /// <summary>Number of pictures drawn so far.</summary>
    public int CachedCount => cache.Count;

    /// <summary>Starts painting pictures on worker threads, in the given order, so they are ready when shown; nothing without <see cref="PaintsAhead"/>.</summary>
    public void Prepare(IEnumerable<string> paths)
    {
        if (!PaintsAhead)
        {
            return;
        }

        foreach (var path in paths)
        {
            if (!IsCached(path))
            {
                Start(path, needed: false);
            }
        }
    }

    /// <summary>The picture of a path: cached, finished by a worker, drawn now, or the placeholder. Waits at most for a picture a worker is painting already.</summary>
    public Sprite Get(string path)
    {
        if (IsCached(path, out var sprite))
        {
            return sprite;
        }

        if (painting.Remove(path, out var pending))
        {
            sprite = pending.TryClaim() ? Draw(path) : pending.Done.Task.GetAwaiter().GetResult();
        }
        else
        {
            sprite = Draw(path);
        }

        cache[path] = sprite;
        return sprite;
    }

    /// <summary>
    /// The picture of a path if it is painted; otherwise null, and the picture is painted on a worker ahead of
    /// everything prepared, so it shows a frame or two later. Without <see cref="PaintsAhead"/> the same as <see cref="Get"/>.
    /// </summary>
    public Sprite? GetIfPainted(string path)
    {
        if (IsCached(path, out var sprite))
        {
            return sprite;
        }

        if (!PaintsAhead)
        {
            return Get(path);
        }

        var pending = Start(path, needed: true);
        if (!pending.Done.Task.IsCompleted)
        {
            leftOut = true;
            return null;
        }

        painting.Remove(path);
        sprite = pending.Done.Task.Result;
        cache[path] = sprite;
        return sprite;
    }

    /// <summary>Notes that a picture that is painted but not ready to draw yet was left out of this frame.</summary>
    public void MarkLeftOut() => leftOut = true;

    /// <summary>Whether any picture was left out since the last call (see <see cref="GetIfPainted"/>), and forgets it.</summary>
    public bool TakeLeftOut()
    {
        var was = leftOut;
        leftOut = false;
        return was;
    }

    /// <summary>
    /// Takes one picture a worker has finished since the last call, for the window to upload while a frame has time
    /// to spare; false when there is none. The picture is in the cache from then on.
    /// </summary>
    public bool TryTakePainted(out Sprite sprite)
    {
        while (painted.TryDequeue(out var path))
        {
            if (painting.TryGetValue(path, out var pending) && pending.Done.Task.IsCompleted)
            {
                painting.Remove(path);
                sprite = pending.Done.Task.Result;
                cache[path] = sprite;
                return true;
            }
        }

        sprite = null!;
        return false;
    }

    // In this catalogue's cache or, taken over from there, in the shared one.
    private bool IsCached(string path) => IsCached(path, out _);

    private bool IsCached(string path, out Sprite sprite)
    {
        if (cache.TryGetValue(path, out sprite!))
        {
            return true;
        }

        if (shared is not null && shared.TryGet(path, out sprite))
        {
            cache[path] = sprite;
            return true;
        }

        return false;
    }

    private Painting Start(string path, bool needed)
    {
        if (painting.TryGetValue(path, out var pending))
        {
            if (needed && pending.TryPromote())
            {
                PaintWorkers.Enqueue(() => Paint(path, pending), needed: true);
            }

            return pending;
        }

        pending = new Painting(needed);
        painting[path] = pending;
        PaintWorkers.Enqueue(() => Paint(path, pending), needed);
        return pending;
    }

    // Runs on a worker; whoever claims a picture first (a worker or Get) paints it, the other finds it done.
    private void Paint(string path, Painting pending)
    {
        if (pending.TryClaim())
        {
            var sprite = Draw(path);
            if (sprite.Border.IsEmpty)
            {
                _ = sprite.MipLevels;
            }

            pending.Done.SetResult(sprite);
            painted.Enqueue(path);
        }
    }

    // Runs on the main thread or a worker; what a generator drew goes to the shared cache, placeholders do not.
    private Sprite Draw(string path)
    {
        try
        {
            var drawn = exact.TryGetValue(path, out var generator) ? generator() : TryPrefix(path, draw: true);
            if (drawn is not null)
            {
                shared?.Add(path, drawn);
                return drawn;
            }
        }
        catch (Exception e)
        {
            logger.LogError(e, "Drawing {Path} failed", path);
            return Placeholder.Make(path);
        }

        if (missingLogged.TryAdd(path, true))
        {
            logger.LogWarning("No art for {Path}; showing a placeholder", path);
        }

        return Placeholder.Make(path);
    }

    private Sprite? TryPrefix(string path, bool draw)
    {
        foreach (var (prefix, make) in prefixes)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            if (!draw)
            {
                return Placeholder.Probe;
            }

            if (make(path[prefix.Length..]) is { } sprite)
            {
                return sprite;
            }
        }

        return null;
    }

    /// <summary>A picture queued for a worker.</summary>
    private sealed class Painting(bool needed)
    {
        private int claimed;
        private int promoted = needed ? 1 : 0;

        public TaskCompletionSource<Sprite> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool TryClaim() => Interlocked.Exchange(ref claimed, 1) == 0;

        // A picture prepared ahead that a frame now waits for is queued once more among the urgent ones.
        public bool TryPromote() => Volatile.Read(ref claimed) == 0 && Interlocked.Exchange(ref promoted, 1) == 0;
    }
}
