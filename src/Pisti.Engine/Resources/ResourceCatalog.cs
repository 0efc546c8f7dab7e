using Microsoft.Extensions.Logging;

namespace Pisti.Engine.Resources;

/// <summary>
/// Resource path to picture. Pictures are drawn by registered generators on first use and cached;
/// a path nobody draws gets a visible placeholder and one log line, never an exception.
/// </summary>
public sealed class ResourceCatalog
{
    private readonly Dictionary<string, Func<Sprite>> exact = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Func<string, Sprite?> Make)> prefixes = [];
    private readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingLogged = new(StringComparer.Ordinal);
    private readonly ILogger logger;
    private readonly SpriteCache? shared;

    /// <summary>Creates an empty catalogue; with a shared cache, pictures drawn by any catalogue on it are drawn once.</summary>
    public ResourceCatalog(ILogger logger, SpriteCache? shared = null)
    {
        this.logger = logger;
        this.shared = shared;
    }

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

    /// <summary>The picture of a path: cached, drawn now, or the placeholder.</summary>
    public Sprite Get(string path)
    {
        if (cache.TryGetValue(path, out var sprite))
        {
            return sprite;
        }

        if (shared is not null && shared.TryGet(path, out sprite))
        {
            cache[path] = sprite;
            return sprite;
        }

        sprite = Draw(path, out var drawn);
        cache[path] = sprite;
        if (drawn)
        {
            shared?.Add(path, sprite);
        }

        return sprite;
    }

    private Sprite Draw(string path, out bool drawn)
    {
        drawn = true;
        try
        {
            if (exact.TryGetValue(path, out var generator))
            {
                return generator();
            }

            if (TryPrefix(path, draw: true) is { } fromPrefix)
            {
                return fromPrefix;
            }
        }
        catch (Exception e)
        {
            logger.LogError(e, "Drawing {Path} failed", path);
            drawn = false;
            return Placeholder.Make(path);
        }

        drawn = false;

        if (missingLogged.Add(path))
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
}
