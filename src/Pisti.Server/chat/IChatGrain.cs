using Orleans.Concurrency;

namespace Pisti.Server.Chat;

/// <summary>One player's chat presence, keyed by account id: its connection, status, friends and current room.</summary>
[Alias("IChatGrain")]
public interface IChatGrain : IGrainWithStringKey
{
    /// <summary>A new chat connection of this account; it replaces an earlier one.</summary>
    [Alias("Connect")]
    Task Connect(string connectionId, IChatObserver observer);

    /// <summary>The connection went away; friends see the player offline. A stale connection's call changes nothing.</summary>
    [Alias("Disconnect")]
    Task Disconnect(string connectionId);

    [Alias("Publish")]
    Task Publish(string connectionId, int status, string message);

    /// <summary>Registers those of <paramref name="accountIds"/> that are friends on the back-end; answers how many.</summary>
    [Alias("Register")]
    Task<int> Register(string connectionId, string[] accountIds);

    /// <summary>Sends a private message as this account; false when the recipient may not be reached.</summary>
    [Alias("Send")]
    Task<bool> Send(string connectionId, string recipient, string text);

    /// <summary>A friend that registered this player: its connection gets every later change straight from here. Answers the current status.</summary>
    [Alias("Watch")]
    Task<ChatPresence> Watch(string watcherId, string watcherConnectionId, IChatObserver watcherObserver);

    /// <summary>A registered friend's grain lost its watchers while resting: this player watches it again if it still registers it.</summary>
    [OneWay, Alias("WatchAgain")]
    Task WatchAgain(string friendId);

    /// <summary>The watcher's connection ended; a newer connection's registration stays.</summary>
    [OneWay, Alias("Unwatch")]
    Task Unwatch(string watcherId, string watcherConnectionId);

    /// <summary>
    /// A private message for this player. <paramref name="friend"/> is the sender's own view; the rooms let
    /// players of one match chat, and the players of the last match exchange invitations.
    /// </summary>
    [Alias("Receive")]
    Task<bool> Receive(string sender, string text, bool friend, string? senderRoom, string? senderLastRoom);

    /// <summary>The back-end made or ended a friendship of this player; presence and messages follow at once.</summary>
    [OneWay, Alias("FriendsChanged")]
    Task FriendsChanged();

    /// <summary>Takes the open game invitation of <paramref name="inviterId"/> to this player: true once per invitation.</summary>
    [Alias("TakeInvitation")]
    Task<bool> TakeInvitation(string inviterId);

    [OneWay, Alias("EnteredRoom")]
    Task EnteredRoom(string room);

    [OneWay, Alias("LeftRoom")]
    Task LeftRoom(string room);
}
