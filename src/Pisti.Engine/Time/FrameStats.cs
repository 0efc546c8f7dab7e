namespace Pisti.Engine.Time;

/// <summary>CPU time of each frame's update and draw submission (not the wait for the display), for percentiles at exit.</summary>
public sealed class FrameStats
{
    private readonly List<double> milliseconds = [];

    /// <summary>Frames recorded.</summary>
    public int Count => milliseconds.Count;

    /// <summary>Records one frame.</summary>
    public void Add(double ms) => milliseconds.Add(ms);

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
    public void Clear() => milliseconds.Clear();
}
