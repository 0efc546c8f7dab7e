using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Chat;

namespace Pisti.Server.Chat;

/// <summary>The chat side of one hub connection: takes the grains' pushes and sends them to the client.</summary>
internal sealed class ChatConnection(IChatClient client) : IChatObserver
{
    public Task StatusUpdated(string userId, int status, string message) => client.StatusUpdated(new FriendStatus(userId, status, message));

    public Task MessageReceived(string sender, string recipient, string text) => client.PrivateMessageReceived(new PrivateMessage(sender, recipient, text));
}
