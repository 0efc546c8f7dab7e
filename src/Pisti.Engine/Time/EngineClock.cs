namespace Pisti.Engine.Time;

/// <summary>
/// The game's only notion of time: seconds and frames since the engine started. It advances once per
/// frame, so headless runs step it exactly and never look at the wall clock.
/// </summary>
public sealed class EngineClock
{
    /// <summary>Seconds since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Length of the current frame in seconds.</summary>
    public double DeltaTime { get; private set; }

    internal void Advance(double dt)
    {
        Frame++;
        DeltaTime = dt;
        Time += dt;
    }
}
