using Pisti.Server;

InlineSockets.Enable();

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
