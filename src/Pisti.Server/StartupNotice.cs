namespace Pisti.Server;

/// <summary>Something the start found worth the operator's attention, logged once the server's log is up.</summary>
public sealed record StartupNotice(string Message);
