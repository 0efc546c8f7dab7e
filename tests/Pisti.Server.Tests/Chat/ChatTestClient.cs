using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Pisti.Protocol.Chat;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Tests.Chat;

/// <summary>A headless chat client that records the statuses and messages it is pushed.</summary>
internal sealed class ChatTestClient : IAsyncDisposable
{
    /// <summary>
    /// Has to outlast the slowest push a test waits for, such as the offline status after a
    /// three-second chat timeout.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>
    /// Pushes arrive on other threads than the one that polls, hence concurrent queues.
    /// </summary>
    private readonly ConcurrentQueue<FriendStatus> statuses = new();
    private readonly ConcurrentQueue<PrivateMessage> messages = new();

    private ChatTestClient(HubConnection hub, string accountId)
    {
        Hub = hub;
        AccountId = accountId;
        // The handlers are set in the constructor, before ConnectAsync starts the connection, so
        // that no early push is missed.
        hub.On<FriendStatus>(nameof(IChatClient.StatusUpdated), statuses.Enqueue);
        hub.On<PrivateMessage>(nameof(IChatClient.PrivateMessageReceived), messages.Enqueue);
    }

    public HubConnection Hub { get; }

    public string AccountId { get; }

    public IReadOnlyCollection<PrivateMessage> Messages => messages;

    public static async Task<ChatTestClient> ConnectAsync(Uri server, string accountId, string ticket)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ServerRoutes.ChatHub), o =>
            {
                o.AccessTokenProvider = () => Task.FromResult<string?>(ticket);
                o.Transports = HttpTransportType.WebSockets;
            })
            .Build();
        hub.KeepAliveInterval = TimeSpan.FromMilliseconds(250);
        var client = new ChatTestClient(hub, accountId);
        await hub.StartAsync();
        // The server attaches the connection to its player after the handshake, and answers a call only once that is
        // done; until then a message to this player finds no one. A call that changes nothing waits for it.
        await hub.InvokeCoreAsync<int>(ChatHubMethods.RegisterFriends, [null]);
        return client;
    }

    public Task<bool> Publish(int status, string message = "0") => Hub.InvokeAsync<bool>(ChatHubMethods.PublishStatus, status, message);

    /// <summary>
    /// The array travels as a single hub argument, not as one argument for each id.
    /// </summary>
    public Task<int> Register(params string[] ids) => Hub.InvokeAsync<int>(ChatHubMethods.RegisterFriends, ids);

    public Task<bool> Send(string recipient, string text) => Hub.InvokeAsync<bool>(ChatHubMethods.SendPrivateMessage, recipient, text);

    /// <summary>The last status this client was told for <paramref name="friendId"/>, once it is <paramref name="status"/>.</summary>
    public Task<FriendStatus> StatusOf(string friendId, int status) =>
        Until(() => statuses.LastOrDefault(s => s.UserId == friendId) is { } last && last.Status == status ? last : null);

    /// <summary>
    /// The text must match exactly, so a message that was cleaned or cut has to be awaited in its
    /// final form.
    /// </summary>
    public Task<PrivateMessage> MessageFrom(string sender, string text) =>
        Until(() => messages.FirstOrDefault(m => m.Sender == sender && m.Text == text));

    /// <summary>
    /// A null from the function means "not yet" and is tried again after 10 ms; when Patience runs
    /// out this throws, so a missing push fails the test instead of hanging it.
    /// </summary>
    private static async Task<T> Until<T>(Func<T?> found) where T : class
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (found() is { } value)
                return value;
            await Task.Delay(10);
        }
        throw new TimeoutException("the awaited push did not arrive");
    }

    public ValueTask DisposeAsync() => Hub.DisposeAsync();
}
