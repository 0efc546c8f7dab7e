using System.Collections.Concurrent;

namespace Pisti.Engine.Resources;

/// <summary>
/// Drawn pictures by resource path, which several engines of one process may share when their
/// catalogues register the same generators (a test run starts hundreds of headless clients, and
/// drawing the art is most of what each one costs). Safe from any thread; placeholders are not kept.
/// </summary>
public sealed class SpriteCache
{
    private readonly ConcurrentDictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>Number of pictures kept.</summary>
    public int Count => sprites.Count;

    internal bool TryGet(string path, out Sprite sprite) => sprites.TryGetValue(path, out sprite!);

    internal void Add(string path, Sprite sprite) => sprites.TryAdd(path, sprite);
}
