using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Platform;
using Pisti.Protocol.Chat;
using Pisti.Protocol.Sessions;

namespace Pisti.Game.Platform;

/// <summary>
/// The chat service over SignalR. Calls go out one at a time in the order the game made them; a
/// failed call is logged and dropped, since presence is sent again on every reconnect. A lost
/// connection is retried about once a second for as long as the game runs.
/// </summary>
public sealed class SignalRChatService : IChatService
{
    // The service closes a connection it has not heard from for 6 s.
    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(2);

    private readonly HubConnection connection;
    private readonly MainThreadQueue mainThread;
    private readonly ILogger log;
    private readonly TimeSpan retryInterval;
    private readonly SerialCalls calls;
    private volatile bool wanted;
    private volatile bool starting;
    private volatile bool taken;

    public SignalRChatService(Uri server, Func<Task<string?>> ticket, MainThreadQueue mainThread, ILogger? log = null, TimeSpan? retryInterval = null)
    {
        this.mainThread = mainThread;
        this.log = log ?? NullLogger.Instance;
        calls = new SerialCalls(this.log, "Chat");
        this.retryInterval = retryInterval ?? TimeSpan.FromSeconds(1);
        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ServerRoutes.ChatHub), o => o.AccessTokenProvider = ticket)
            .WithAutomaticReconnect(new EverySecond(this.retryInterval))
            .Build();
        connection.KeepAliveInterval = KeepAlive;
        connection.On<FriendStatus>(nameof(IChatClient.StatusUpdated), s => mainThread.Post(() => StatusUpdated?.Invoke(s)));
        connection.On<PrivateMessage>(nameof(IChatClient.PrivateMessageReceived), m => mainThread.Post(() => MessageReceived?.Invoke(m)));
        connection.Reconnecting += _ =>
        {
            taken = false;
            mainThread.Post(() => Disconnected?.Invoke());
            return Task.CompletedTask;
        };
        connection.Reconnected += _ =>
        {
            Enqueue(TakenAsync);
            return Task.CompletedTask;
        };
        // Automatic reconnection gives up only when the connection is stopped or never came up; start again while wanted.
        connection.Closed += _ =>
        {
            taken = false;
            mainThread.Post(() => Disconnected?.Invoke());
            if (wanted)
                Enqueue(StartUntilUp);
            return Task.CompletedTask;
        };
    }

    public event Action? Connected;
    public event Action? Disconnected;
    public event Action<FriendStatus>? StatusUpdated;
    public event Action<PrivateMessage>? MessageReceived;

    public bool IsConnected => taken && connection.State == HubConnectionState.Connected;

    public void Connect()
    {
        wanted = true;
        if (connection.State == HubConnectionState.Disconnected && !starting)
        {
            starting = true;
            Enqueue(StartUntilUp);
        }
    }

    public void PublishStatus(int status, string message) => Send(ChatHubMethods.PublishStatus, status, message);

    /// <summary>
    /// Copied at once, so later changes to the caller's list don't reach the queued call.
    /// </summary>
    public void RegisterFriends(IReadOnlyList<string> accountIds) => Send(ChatHubMethods.RegisterFriends, accountIds.ToArray());

    public void SendPrivateMessage(string recipient, string text) => Send(ChatHubMethods.SendPrivateMessage, recipient, text);

    public void Disconnect()
    {
        // Cleared before the stop is queued: a StartUntilUp still retrying ahead of it would
        // otherwise hold the queue and the stop would not get its turn. If Connect follows before
        // the stop has run, it only sets the flag again, and the Closed handler then queues the
        // new start.
        wanted = false;
        Enqueue(() => connection.StopAsync());
    }

    public async ValueTask DisposeAsync()
    {
        wanted = false;
        calls.Complete();
        await connection.DisposeAsync();
    }

    private void Send(string method, object arg1, object? arg2 = null)
    {
        object?[] arguments = arg2 is null ? [arg1] : [arg1, arg2];
        Enqueue(() => connection.State == HubConnectionState.Connected ? connection.SendCoreAsync(method, arguments) : Task.CompletedTask);
    }

    private async Task StartUntilUp()
    {
        try
        {
            while (wanted && connection.State == HubConnectionState.Disconnected)
            {
                try
                {
                    await connection.StartAsync();
                    await TakenAsync();
                    return;
                }
                catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or System.Net.WebSockets.WebSocketException or TimeoutException)
                {
                    log.LogWarning("Chat service not reached ({Reason}); trying again", e.Message);
                    await Task.Delay(retryInterval);
                }
            }
        }
        finally
        {
            starting = false;
        }
    }

    // The service takes a connection for its player after the handshake, and until then a message to this player
    // finds no one; it serves a call only once it has, so the answer to one that changes nothing says it is done.
    private async Task TakenAsync()
    {
        await connection.InvokeAsync<int>(ChatHubMethods.RegisterFriends, (string[]?)null);
        taken = true;
        mainThread.Post(() => Connected?.Invoke());
    }

    private void Enqueue(Func<Task> call) => calls.Enqueue(call);

    private sealed class EverySecond(TimeSpan interval) : IRetryPolicy
    {
        /// <summary>
        /// A null would end the retries; a constant delay keeps them going until the connection is
        /// stopped.
        /// </summary>
        public TimeSpan? NextRetryDelay(RetryContext retryContext) => interval;
    }
}
