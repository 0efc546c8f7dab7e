using Pisti.Server;

InlineSockets.Enable();

var app = PistiServer.Build(args);
app.Run();
