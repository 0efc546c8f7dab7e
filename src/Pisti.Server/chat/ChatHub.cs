using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Chat;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Chat;

/// <summary>
/// The chat service: presence, friends' statuses and private messages. The sender of everything is
/// the account the session ticket proved; calls are limited per connection like every hub's.
/// </summary>
[Authorize(AuthenticationSchemes = TicketAuthenticationHandler.SCHEME)]
internal sealed class ChatHub(IGrainFactory grains, ChatConnections connections, AccountStanding standing, ILogger<ChatHub> log) : Hub<IChatClient>
{
    /// <summary>Longest text a private message may arrive with; a longer one is refused, not cut.</summary>
    public const int MAX_RECEIVED_TEXT = 1024;
    /// <summary>What is left of a message after cleaning: an invitation with a name and a social id fits.</summary>
    public const int MAX_TEXT = 200;
    private const int MAX_STATUS_MESSAGE = 8;
    private const int MAX_REGISTERED = 500;
    private const int MAX_ACCOUNT_ID = 32;
    private const string BANNED = "banned";

    private string AccountId => Context.UserIdentifier ?? throw new HubException("Not signed in.");

    private bool IsBanned => Context.Items.TryGetValue(BANNED, out var banned) && banned is true;

    public override async Task OnConnectedAsync()
    {
        // Read once per connection; a ban set later holds from the next one.
        Context.Items[BANNED] = await standing.IsBannedAsync(AccountId, Context.ConnectionAborted);
        await Player().Connect(Context.ConnectionId, connections.Attach(Context.ConnectionId));
        log.LogInformation("Chat connection {ConnectionId} of {AccountId} opened", Context.ConnectionId, AccountId);
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        await Player().Disconnect(Context.ConnectionId);
        connections.Detach(Context.ConnectionId);
        log.LogInformation("Chat connection {ConnectionId} of {AccountId} closed", Context.ConnectionId, AccountId);
    }

    public async Task<bool> PublishStatus(int status, string? message)
    {
        if (status is not (ChatStatus.Online or ChatStatus.Playing))
            return false;
        await Player().Publish(Context.ConnectionId, status, PlayerText.Clean(message ?? "", MAX_STATUS_MESSAGE));
        return true;
    }

    public Task<int> RegisterFriends(string[]? accountIds)
    {
        if (accountIds is null)
            return Task.FromResult(0);
        var ids = accountIds.Where(IsAccountId).Distinct().Take(MAX_REGISTERED).ToArray();
        return Player().Register(Context.ConnectionId, ids);
    }

    public async Task<bool> SendPrivateMessage(string? recipient, string? text)
    {
        if (IsBanned || !IsAccountId(recipient) || text is null || text.Length > MAX_RECEIVED_TEXT)
            return false;
        var cleaned = PlayerText.Clean(text, MAX_TEXT);
        return cleaned.Length > 0 && await Player().Send(Context.ConnectionId, recipient, cleaned);
    }

    private IChatGrain Player() => grains.GetGrain<IChatGrain>(AccountId);

    private static bool IsAccountId([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? id) => id is { Length: > 0 and <= MAX_ACCOUNT_ID };
}
