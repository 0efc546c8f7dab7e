namespace Pisti.Engine.Time;

/// <summary>CPU time of each frame's update and draw submission (not the wait for the display), for percentiles at exit.</summary>
public sealed class FrameStats
{
    /// <summary>Frames longer than this miss two refreshes of a 60 Hz display; they are counted apart.</summary>
    public const double SLOW_FRAME_MS = 33;

    private readonly List<double> milliseconds = [];

    /// <summary>Frames recorded.</summary>
    public int Count => milliseconds.Count;

    /// <summary>Frames that took longer than <see cref="SLOW_FRAME_MS"/>.</summary>
    public int SlowCount { get; private set; }

    /// <summary>The longest frame in milliseconds; 0 with no frames.</summary>
    public double Longest { get; private set; }

    /// <summary>The scene that was showing during the longest frame.</summary>
    public string LongestScene { get; private set; } = "";

    /// <summary>Records one frame and the scene it ran in.</summary>
    public void Add(double ms, string scene = "")
    {
        milliseconds.Add(ms);
        if (ms > SLOW_FRAME_MS)
        {
            SlowCount++;
        }

        if (ms > Longest)
        {
            Longest = ms;
            LongestScene = scene;
        }
    }

    /// <summary>The given percentile (0 to 100) in milliseconds; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = milliseconds.Order().ToArray();
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    /// <summary>Forgets what was recorded.</summary>
    public void Clear()
    {
        milliseconds.Clear();
        SlowCount = 0;
        Longest = 0;
        LongestScene = "";
    }
}
