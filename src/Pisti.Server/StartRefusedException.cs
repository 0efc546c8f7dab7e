namespace Pisti.Server;

/// <summary>The server will not start on what it found: its message says which file or setting and what to do.</summary>
public sealed class StartRefusedException(string message) : Exception(message);
