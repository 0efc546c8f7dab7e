using Pisti.Server;

var app = PistiServer.Build(args);
app.Run();
