using BenchmarkDotNet.Running;

if (args is ["backend", .. var populations])
{
    await Pisti.Bench.BackendLatencyBenchmark.RunAsync(populations);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
