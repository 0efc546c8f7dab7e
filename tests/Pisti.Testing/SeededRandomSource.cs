using Pisti.Server.Authority;

namespace Pisti.Testing;

/// <summary>Every room shuffles from the same seed, so a test knows the deal.</summary>
public sealed class SeededRandomSource(int seed) : MatchRandomSource
{
    /// <inheritdoc />
    public override Random ForRoom(string roomName) => new(seed);
}
