using System.Runtime;
using Pisti.Server;

InlineSockets.Enable();
// A blocking full collection stops every relay in flight; full collections run in the background instead.
// Only the standalone server: the latency mode belongs to the process, and a host embedding the server keeps its own.
GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

try
{
    var app = PistiServer.Build(args);
    app.Run();
}
catch (StartRefusedException refused)
{
    Console.Error.WriteLine("The server did not start: " + refused.Message);
    Environment.ExitCode = 1;
}
