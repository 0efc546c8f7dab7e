namespace Pisti.Desktop.Tests;

/// <summary>How fast the embedded server of a game process plays its matches.</summary>
internal enum ServerPace
{
    /// <summary>No pauses: a match against the built-in opponent takes about a second.</summary>
    Instant,

    /// <summary>Short pauses: a match takes about twenty seconds, long enough to act on while it runs.</summary>
    Quick,
}
