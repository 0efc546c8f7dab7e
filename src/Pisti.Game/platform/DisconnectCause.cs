namespace Pisti.Game.Platform;

/// <summary>Why the room service connection ended or could not start.</summary>
public enum DisconnectCause
{
    /// <summary>The game asked to disconnect.</summary>
    ClientDisconnect,

    /// <summary>An open connection broke.</summary>
    ConnectionLost,

    /// <summary>The service could not be reached.</summary>
    ConnectFailed,

    /// <summary>The service refused the session ticket.</summary>
    Unauthorized,
}
