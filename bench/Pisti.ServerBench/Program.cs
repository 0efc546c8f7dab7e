// Runs the benchmark named by the first argument with the remaining ones; anything else prints the
// usage and exits with 2.
switch (args)
{
    case ["backend", .. var populations]:
        await Pisti.ServerBench.BackendLatencyBenchmark.RunAsync(populations);
        break;
    case ["boards", .. var players]:
        await Pisti.ServerBench.LeaderboardRankBenchmark.RunAsync(players);
        break;
    default:
        Console.Error.WriteLine("usage: backend [players...] | boards [players]");
        Environment.ExitCode = 2;
        break;
}
