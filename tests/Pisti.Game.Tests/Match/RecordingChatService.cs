/*
 * Replaces the chat connection with an in-memory one that raises its events directly inside the
 * calling method, lists outgoing messages in Sent and reports itself connected throughout, even
 * after Disconnect.
 */
using Pisti.Game.Platform;
using Pisti.Protocol.Chat;

namespace Pisti.Game.Tests.Match;

/// <summary>A chat service that keeps what the client sent and delivers what the test says arrived.</summary>
internal sealed class RecordingChatService : IChatService
{
    public event Action? Connected;

    public event Action? Disconnected;

    /// <summary>
    /// Subscribers are dropped because no status update is raised here.
    /// </summary>
    public event Action<FriendStatus>? StatusUpdated
    {
        add { }
        remove { }
    }

    public event Action<PrivateMessage>? MessageReceived;

    public List<(string Recipient, string Text)> Sent { get; } = [];

    public bool IsConnected => true;

    public void Connect() => Connected?.Invoke();

    public void PublishStatus(int status, string message)
    {
    }

    public void RegisterFriends(IReadOnlyList<string> accountIds)
    {
    }

    /// <summary>
    /// Only records; nothing comes back unless the test calls Deliver.
    /// </summary>
    public void SendPrivateMessage(string recipient, string text) => Sent.Add((recipient, text));

    public void Deliver(PrivateMessage message) => MessageReceived?.Invoke(message);

    public void Disconnect() => Disconnected?.Invoke();

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
