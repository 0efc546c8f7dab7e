namespace Pisti.Server.Sessions;

/// <summary>The database the server was configured with.</summary>
public sealed record DatabaseSettings(string ConnectionString, bool Postgres);
