/*
 * Runs the art timing for "art", otherwise passes the arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args is ["art", .. var rest])
{
    Pisti.Bench.ArtCatalogueBenchmark.Run(rest is [var n] ? int.Parse(n) : 3);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
