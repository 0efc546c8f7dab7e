using System.Diagnostics;
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Resources;
using Pisti.Game.Art;

namespace Pisti.Bench;

/// <summary>
/// Paints every picture of the art catalogue, one after another on one thread, and prints the time per
/// picture (p50, p99, max, the slowest path) and in all. The first pass runs on cold code, as a player's
/// first start does; the next passes on warm code, each with a fresh catalogue so nothing is cached.
/// </summary>
public static class ArtCatalogueBenchmark
{
    public static void Run(int passes)
    {
        Console.WriteLine($"{GameArt.Paths.Count} pictures, one thread");
        for (var pass = 0; pass < Math.Max(1, passes); pass++)
        {
            var catalog = new ResourceCatalog(NullLogger.Instance);
            GameArt.Register(catalog);
            var times = new List<(string Path, double Ms)>();
            var total = Stopwatch.StartNew();
            foreach (var path in GameArt.Paths)
            {
                var one = Stopwatch.StartNew();
                catalog.Get(path);
                times.Add((path, one.Elapsed.TotalMilliseconds));
            }

            total.Stop();
            var sorted = times.OrderBy(t => t.Ms).ToArray();
            double At(double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)].Ms;
            var slowest = sorted[^1];
            if (Environment.GetEnvironmentVariable("ART_TOP") is not null) foreach (var t in sorted.TakeLast(25)) Console.WriteLine($"  {t.Ms,8:F2} {t.Path}");
            Console.WriteLine(
                $"{(pass == 0 ? "cold" : "warm")}: total {total.Elapsed.TotalMilliseconds:F0} ms; per picture p50 {At(50):F2} ms, p99 {At(99):F2} ms, max {slowest.Ms:F2} ms ({slowest.Path})");
        }
    }
}
