/*
 * Gives every room a Random with the same seed, whatever its name.
 */
using Pisti.Server.Authority;

namespace Pisti.Server.Tests;

internal sealed class SeededRandomSource(int seed) : MatchRandomSource
{
    public override Random ForRoom(string roomName) => new(seed);
}
