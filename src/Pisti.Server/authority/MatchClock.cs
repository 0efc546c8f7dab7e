namespace Pisti.Server.Authority;

/// <summary>The clock of match and room timers, apart from the host's own clock so tests can step it.</summary>
public sealed class MatchClock(TimeProvider time)
{
    public TimeProvider Time { get; } = time;
}
