using Pisti.Protocol.Match;
using Pisti.Server.Authority;

namespace Pisti.Server.Tests.Authority;

/// <summary>The authority's room, as a record of what it was asked to do, with timers on a clock the test steps.</summary>
internal sealed class RecordingOutput : IMatchOutput
{
    private readonly Dictionary<MatchTimer, TimeSpan> due = [];

    public TimeSpan Now { get; private set; }

    public List<(int Seat, IMatchEvent Event, TimeSpan At)> Sent { get; } = [];

    public List<MatchOutcome> Saved { get; } = [];

    public bool HasStarted { get; private set; }

    /// <summary>When each running timer fires.</summary>
    public IReadOnlyDictionary<MatchTimer, TimeSpan> Due => due;

    /// <summary>Called when a timer fires; the authority's <see cref="MatchAuthority.OnTimer"/>.</summary>
    public Action<MatchTimer> Fire { get; set; } = _ => { };

    public void Send(int seat, IMatchEvent e) => Sent.Add((seat, e, Now));

    public void Save(MatchOutcome outcome) => Saved.Add(outcome);

    public void Schedule(MatchTimer timer, TimeSpan at) => due[timer] = Now + at;

    public void Cancel(MatchTimer timer) => due.Remove(timer);

    public void Started() => HasStarted = true;

    /// <summary>Moves the clock on by <paramref name="time"/>, firing every timer that falls due on the way, in order.</summary>
    public void Advance(TimeSpan time)
    {
        var end = Now + time;
        while (due.Count > 0 && due.MinBy(t => t.Value) is var (timer, at) && at <= end)
        {
            due.Remove(timer);
            Now = at;
            Fire(timer);
        }
        Now = end;
    }

    public IEnumerable<T> To<T>(int seat)
        where T : IMatchEvent =>
        Sent.Where(s => s.Seat == seat).Select(s => s.Event).OfType<T>();
}
