using Pisti.Protocol.Chat;

namespace Pisti.Game.Platform;

/// <summary>
/// The chat service as the game uses it: one connection for the whole run, which comes back by itself
/// after a drop. Operations return at once; every event arrives on the main thread between frames.
/// </summary>
public interface IChatService : IAsyncDisposable
{
    /// <summary>Connected, the first time or again after a drop: statuses and registrations must be sent again.</summary>
    event Action? Connected;

    /// <summary>The connection dropped; it is being made again.</summary>
    event Action? Disconnected;

    event Action<FriendStatus>? StatusUpdated;

    /// <summary>A private message, or the service's copy of one this player sent.</summary>
    event Action<PrivateMessage>? MessageReceived;

    bool IsConnected { get; }

    /// <summary>Starts the connection unless it is already up or on its way.</summary>
    void Connect();

    void PublishStatus(int status, string message);

    void RegisterFriends(IReadOnlyList<string> accountIds);

    void SendPrivateMessage(string recipient, string text);

    /// <summary>Ends the connection; the next <see cref="Connect"/> makes a new one.</summary>
    void Disconnect();
}
