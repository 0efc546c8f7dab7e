using Pisti.Protocol.Match;

namespace Pisti.Server.Authority;

/// <summary>What the match authority asks of the room that hosts it.</summary>
public interface IMatchOutput
{
    /// <summary>Sends an event to a seat, in order after everything sent before.</summary>
    void Send(int seat, IMatchEvent e);

    /// <summary>Stores a finished match; events sent after it leave only once it is stored.</summary>
    void Save(MatchOutcome outcome);

    /// <summary>Starts <paramref name="timer"/>, replacing a running one of the same kind.</summary>
    void Schedule(MatchTimer timer, TimeSpan due);

    /// <summary>Stops <paramref name="timer"/> if it runs.</summary>
    void Cancel(MatchTimer timer);

    /// <summary>The match has begun: the room takes nobody new.</summary>
    void Started();
}
