/*
 * Feeds a few frame times with scene names to FrameStats and checks its slow count, longest frame,
 * top percentile and reset.
 */
using Pisti.Engine.Time;

namespace Pisti.Engine.Tests.Time;

public class FrameStatsTests
{
    [Fact]
    public void Slow_frames_are_counted_and_the_longest_keeps_its_scene()
    {
        var stats = new FrameStats();
        foreach (var (ms, scene) in new[] { (2.0, "Lobby"), (33.0, "Lobby"), (48.5, "Game"), (40.0, "Lobby"), (1.0, "Game") })
        {
            stats.Add(ms, scene);
        }

        // 48.5 and 40.0 count as slow, while 33.0 does not.
        Assert.Equal(2, stats.SlowCount);
        Assert.Equal((48.5, "Game"), (stats.Longest, stats.LongestScene));
        Assert.Equal(48.5, stats.Percentile(100));

        stats.Clear();
        Assert.Equal((0, 0, 0.0, ""), (stats.Count, stats.SlowCount, stats.Longest, stats.LongestScene));
    }
}
