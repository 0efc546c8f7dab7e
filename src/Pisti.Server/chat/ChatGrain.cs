using Orleans.Concurrency;
using Pisti.Protocol.Chat;

namespace Pisti.Server.Chat;

/// <summary>
/// One player's chat presence. Friends come from the back-end when the player connects and registers;
/// a friend that registered this player is added too, so a friendship made after the connection is
/// heard in both directions. Reentrant: two friends registering or messaging each other at once
/// would otherwise wait on each other.
/// </summary>
[Reentrant]
internal sealed class ChatGrain(ChatFriends friendsOf, ChatConnections local, ILogger<ChatGrain> log) : Grain, IChatGrain
{
    // Keeps the activation while its player is connected; the period only matters for that.
    private static readonly TimeSpan KeepAlivePeriod = TimeSpan.FromMinutes(1);

    private readonly HashSet<string> friends = [];
    // What this connection asked to hear; a friendship the back-end confirms later is heard from then on.
    private readonly HashSet<string> wanted = [];
    private readonly HashSet<string> registered = [];
    // Friends that registered this player, by the connection that hears the changes; a change goes straight to them.
    private readonly Dictionary<string, (string Connection, IChatObserver Observer)> watchers = [];
    private readonly HashSet<string> invitedBy = [];
    private IChatObserver? observer;
    private IChatObserver? observerReference;
    private string? connectionId;
    private IGrainTimer? keepAlive;
    private ChatPresence presence = Offline;
    private string? room;
    private string? lastRoom;
    private string? id;
    private long readsStarted;
    private long readApplied;

    private static ChatPresence Offline { get; } = new(ChatStatus.Offline, "");

    private string Id => id ??= this.GetPrimaryKeyString();

    public async Task Connect(string connection, IChatObserver connectionObserver)
    {
        connectionId = connection;
        observerReference = connectionObserver;
        observer = local.FindLocal(connection) ?? connectionObserver;
        // A new connection registers again; what the last one registered is not its business.
        wanted.Clear();
        registered.Clear();
        keepAlive ??= this.RegisterGrainTimer(_ => Task.CompletedTask, new GrainTimerCreationOptions(KeepAlivePeriod, KeepAlivePeriod) { KeepAlive = true });
        friends.UnionWith(await friendsOf.OfAsync(Id));
        // While its player was away this grain may have been put to rest, and its watchers with it.
        foreach (var friend in friends.Where(f => !watchers.ContainsKey(f)))
            _ = GrainFactory.GetGrain<IChatGrain>(friend).WatchAgain(Id);
    }

    public Task Disconnect(string connection)
    {
        if (connection != connectionId)
            return Task.CompletedTask;
        foreach (var friend in registered)
            _ = GrainFactory.GetGrain<IChatGrain>(friend).Unwatch(Id, connection);
        connectionId = null;
        observer = observerReference = null;
        wanted.Clear();
        registered.Clear();
        keepAlive?.Dispose();
        keepAlive = null;
        Change(Offline);
        return Task.CompletedTask;
    }

    public Task Publish(string connection, int status, string message)
    {
        if (connection == connectionId)
            Change(new ChatPresence(status, message));
        return Task.CompletedTask;
    }

    public async Task<int> Register(string connection, string[] accountIds)
    {
        if (connection != connectionId)
            return 0;
        wanted.UnionWith(accountIds);
        // Read again: the lists change between registrations, and a removed friend is no longer told anything.
        await RefreshAsync();
        await WatchWanted();
        return accountIds.Count(registered.Contains);
    }

    public async Task<bool> Send(string connection, string recipient, string text)
    {
        if (connection != connectionId || recipient == Id)
            return false;
        var accepted = await GrainFactory.GetGrain<IChatGrain>(recipient).Receive(Id, text, friends.Contains(recipient), room, lastRoom);
        if (!accepted)
        {
            log.LogInformation("Private message of {AccountId} to {Recipient} refused: neither friends nor in one room", Id, recipient);
            return false;
        }
        if (text == InvitationText.Refused)
            invitedBy.Remove(recipient);
        // The sender's own copy feeds its own bubble in a match.
        _ = observer?.MessageReceived(Id, recipient, text);
        return true;
    }

    public Task<ChatPresence> Watch(string watcherId, string watcherConnection, IChatObserver watcherObserver)
    {
        friends.Add(watcherId);
        watchers[watcherId] = (watcherConnection, local.FindLocal(watcherConnection) ?? watcherObserver);
        return Task.FromResult(presence);
    }

    public async Task WatchAgain(string friendId)
    {
        if (!registered.Contains(friendId) || connectionId is not { } connection || observerReference is not { } reference)
            return;
        var status = await GrainFactory.GetGrain<IChatGrain>(friendId).Watch(Id, connection, reference);
        _ = observer?.StatusUpdated(friendId, status.Status, status.Message);
    }

    public Task Unwatch(string watcherId, string watcherConnection)
    {
        // A newer connection of the watcher may have registered meanwhile; only the ended connection's entry goes.
        if (watchers.TryGetValue(watcherId, out var current) && current.Connection == watcherConnection)
            watchers.Remove(watcherId);
        return Task.CompletedTask;
    }

    public Task<bool> Receive(string sender, string text, bool friend, string? senderRoom, string? senderLastRoom)
    {
        var allowed = friend
            || (senderRoom is not null && senderRoom == room)
            || (senderLastRoom is not null && senderLastRoom == lastRoom && InvitationText.IsInvitation(text));
        if (allowed)
        {
            // The friend room of an inviter is opened only by the player it invited, and only while the invitation stands.
            if (text.StartsWith(InvitationText.RequestPrefix, StringComparison.Ordinal))
                invitedBy.Add(sender);
            else if (text == InvitationText.Refused)
                invitedBy.Remove(sender);
            _ = observer?.MessageReceived(sender, Id, text);
        }
        return Task.FromResult(allowed);
    }

    public Task<bool> TakeInvitation(string inviterId) => Task.FromResult(invitedBy.Remove(inviterId));

    public async Task FriendsChanged()
    {
        await RefreshAsync();
        // An acceptance may reach the back-end after the registration that asked for the new friend.
        await WatchWanted();
    }

    public Task EnteredRoom(string name)
    {
        room = lastRoom = name;
        return Task.CompletedTask;
    }

    public Task LeftRoom(string name)
    {
        if (room == name)
            room = null;
        return Task.CompletedTask;
    }

    // Calls interleave: a read that ends after a newer one has been applied is older news and is dropped.
    private async Task RefreshAsync()
    {
        var read = ++readsStarted;
        var current = await friendsOf.OfAsync(Id);
        if (read < readApplied)
            return;
        readApplied = read;
        Refresh(current);
    }

    private void Refresh(HashSet<string> current)
    {
        friends.IntersectWith(current);
        friends.UnionWith(current);
        registered.IntersectWith(current);
        foreach (var gone in watchers.Keys.Where(w => !current.Contains(w)).ToList())
            watchers.Remove(gone);
    }

    private async Task WatchWanted()
    {
        if (connectionId is not { } connection || observerReference is not { } reference)
            return;
        var added = wanted.Where(f => friends.Contains(f) && !registered.Contains(f)).ToArray();
        registered.UnionWith(added);
        var statuses = await Task.WhenAll(added.Select(f => GrainFactory.GetGrain<IChatGrain>(f).Watch(Id, connection, reference)));
        for (var i = 0; i < added.Length; i++)
            _ = observer?.StatusUpdated(added[i], statuses[i].Status, statuses[i].Message);
    }

    private void Change(ChatPresence next)
    {
        // An unchanged status is not sent again, which also takes the sting out of a flood of repeats.
        if (next == presence)
            return;
        presence = next;
        foreach (var (_, watcher) in watchers.Values)
            _ = watcher.StatusUpdated(Id, next.Status, next.Message);
    }
}
