using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Game.Matchmaking;
using Pisti.Game.Platform;
using Pisti.Protocol.Chat;

namespace Pisti.Game.Social;

/// <summary>
/// The game's one user of the chat service: presence, friends' statuses, private messages and the
/// shared lists of player ids the social screens keep for the whole run. Everything runs on the main
/// thread; the service delivers its callbacks there.
/// </summary>
public sealed class ChatManager : IChatManager
{
    public const string ONLINE = "A";
    public const string PLAYING = "P";

    private const int BUBBLE_CHARACTERS = 36;
    private const double BUBBLE_DELAY = 0.2;
    private const double BUBBLE_SHOWN = 3;

    private readonly GameClient client;
    private readonly IChatService service;
    private readonly ILogger log;
    private readonly List<string> friends = [];
    private readonly List<string> social = [];
    private readonly List<string> online = [];
    private readonly List<string> playing = [];
    private readonly List<string> invitationsClosed = [];
    private readonly List<string> requesters = [];
    private readonly List<string> requested = [];
    private readonly List<string> visitors = [];
    private readonly List<string> visited = [];
    private bool started;

    public ChatManager(GameClient client, IChatService service)
    {
        this.client = client;
        this.service = service;
        log = client.Engine.LoggerFactory.CreateLogger<ChatManager>();
        service.Connected += OnConnected;
        service.Disconnected += () => log.LogInformation("Chat Disconnected!");
        service.StatusUpdated += OnStatusUpdated;
        service.MessageReceived += OnMessage;
    }

    /// <summary>An invitation message reached the lobby, or the match scene from the last opponent; whoever shows invitations takes it.</summary>
    public event Action<string, InvitationMessage>? InvitationReceived;

    /// <summary>A friend's presence changed: the friends popup recolours that friend's bar.</summary>
    public event Action<string>? PresenceChanged;

    public IReadOnlyList<string> friendsAddList => friends;

    public IReadOnlyList<string> socialAddList => social;

    public IReadOnlyList<string> onlineFriendList => online;

    public IReadOnlyList<string> playingFriendList => playing;

    public IReadOnlyList<string> invClosedList => invitationsClosed;

    public IReadOnlyList<string> requesterFriendList => requesters;

    public IReadOnlyList<string> requestedFriendList => requested;

    public IReadOnlyList<string> visitorsList => visitors;

    public IReadOnlyList<string> visitedList => visited;

    /// <summary>Calls of <see cref="AddChatFriends"/> since the last registration.</summary>
    public int chatAddCount { get; private set; }

    public bool IsConnected => service.IsConnected;

    /// <summary>One connection for the whole run: the first call starts it, later ones leave a live one alone.</summary>
    public void ChatServiceConnection()
    {
        started = true;
        service.Connect();
    }

    /// <summary>Ends the connection, as the player does by logging out.</summary>
    public void ChangeChatState()
    {
        if (!started)
            return;
        started = false;
        service.Disconnect();
    }

    public void ChangeOnlineStatus(string status)
    {
        if (!service.IsConnected)
        {
            log.LogInformation("Status Couldnt Change!");
            return;
        }
        var number = status switch
        {
            ONLINE => ChatStatus.Online,
            PLAYING => ChatStatus.Playing,
            _ => (int?)null,
        };
        if (number is { } known)
            service.PublishStatus(known, client.Prefs.GetInvPerm().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Collects a friend's id and registers every collected friend once <paramref name="userCount"/> calls have been made.</summary>
    public void AddChatFriends(string userId, int userCount)
    {
        chatAddCount++;
        if (!friends.Contains(userId) && !social.Contains(userId))
            friends.Add(userId);
        if (chatAddCount == userCount)
            RegisterChatFriends();
    }

    /// <summary>
    /// Registers every collected friend and starts the count again. The friends passes end with it: a
    /// pass whose list holds requests and visits besides friends would otherwise never reach its count.
    /// </summary>
    public void RegisterChatFriends()
    {
        Register();
        chatAddCount = 0;
    }

    public void SendPrivateChatMessage(string userId, string message) => service.SendPrivateMessage(userId, message);

    public void FriendRequestSent(string accountId) => AddOnce(requested, accountId);

    /// <summary>The shared lists as the friends screens change them.</summary>
    public void AddFriend(string accountId) => AddOnce(friends, accountId);

    public void AddSocialFriend(string accountId) => AddOnce(social, accountId);

    public void MoveSocialToFriends(string accountId)
    {
        if (social.Remove(accountId))
            AddOnce(friends, accountId);
    }

    public void AddRequester(string accountId) => AddOnce(requesters, accountId);

    public void AddVisitor(string accountId) => AddOnce(visitors, accountId);

    public void AddVisited(string accountId) => AddOnce(visited, accountId);

    public void RemoveRequester(string accountId) => requesters.Remove(accountId);

    public void RemoveRequested(string accountId) => requested.Remove(accountId);

    public void RemoveVisitor(string accountId) => visitors.Remove(accountId);

    public void RemoveFriend(string accountId) => friends.Remove(accountId);

    /// <summary>Shows one match chat message in a bubble for 3 s; a second one replaces the text, and the first sequence still hides the bubble.</summary>
    public void InGameChatDemons(Node bubble, string message) => bubble.Run(async () =>
    {
        var text = bubble.Get<Label>("MessageContainer/Txt");
        var plain = ChatText.Plain(message);
        await bubble.Wait(BUBBLE_DELAY);
        bubble.Active = true;
        text.Text = plain.Length <= BUBBLE_CHARACTERS ? plain : plain[..BUBBLE_CHARACTERS] + "..";
        await bubble.Wait(BUBBLE_SHOWN);
        bubble.Active = false;
    });

    private string Scene => client.Engine.Scenes.ActiveSceneName;

    private void OnConnected()
    {
        log.LogInformation("Chat Connected!");
        ChangeOnlineStatus(Scene is LobbyScene.NAME or JoinLobby.RANKED_PAGE ? ONLINE : PLAYING);
        // A new connection knows nothing yet: the whole lists go again.
        if (friends.Count + social.Count > 0)
            Register();
    }

    private void Register() => service.RegisterFriends([.. friends, .. social]);

    private void OnStatusUpdated(FriendStatus status)
    {
        log.LogInformation("{Message}", status.Message);
        log.LogInformation("{UserId}-{Status}", status.UserId, status.Status);
        var user = status.UserId;
        switch (status.Status)
        {
            case ChatStatus.Offline:
                if (!online.Remove(user))
                    playing.Remove(user);
                break;
            case ChatStatus.Playing when !playing.Contains(user):
                playing.Add(user);
                online.Remove(user);
                break;
            case ChatStatus.Online when !online.Contains(user):
                online.Add(user);
                playing.Remove(user);
                if (status.Message == "1")
                    AddOnce(invitationsClosed, user);
                else
                    invitationsClosed.Remove(user);
                break;
            default:
                return;
        }
        PresenceChanged?.Invoke(user);
    }

    private void OnMessage(PrivateMessage message)
    {
        var own = client.Prefs.GetAccountId();
        var sender = message.Sender;
        log.LogInformation("{Sender}{Text}", sender, message.Text);
        if (InvitationMessage.Parse(message.Text) is { } invitation)
        {
            if (sender != own)
                OnInvitation(sender, invitation);
            return;
        }
        if (Scene == Match.GameScene.NAME)
            OnMatchMessage(message, own);
    }

    // Invitations are shown in the lobby and, from the last opponent, after a match; a request that cannot be shown is refused at once.
    private void OnInvitation(string sender, InvitationMessage invitation)
    {
        if (client.Prefs.GetInvPerm() != 0)
            return;
        var shown = Scene == LobbyScene.NAME
            || (Scene == Match.GameScene.NAME && !client.Match.gameRunning && sender == LastOpponent);
        if (shown && InvitationReceived is { } listeners)
            listeners(sender, invitation);
        else if (invitation.Code == InvitationMessage.REQUEST)
        {
            log.LogInformation("Invitation of {Sender} refused: busy in {Scene}", sender, Scene);
            SendPrivateChatMessage(sender, InvitationText.Refused);
        }
    }

    // After a friend match the friend is also the last invitation's other party, should its information not have come.
    private string? LastOpponent => client.JoinLobby.opponentUserId is { Length: > 0 } id ? id
        : client.Prefs.GetMatchKind() == MatchKind.Friend ? client.Invitation.invUserId : null;

    private void OnMatchMessage(PrivateMessage message, string own)
    {
        var sender = message.Sender;
        var opponent = client.JoinLobby.opponentUserId;
        var taunts = client.Table?.Taunt;
        // After the match the last opponent's words are no longer shown; chat turned off on either side shows nothing.
        if ((!client.Match.gameRunning && sender == opponent) || client.JoinLobby.opponentChatPerm != "0" || client.Prefs.GetChatPerm() == 1 || taunts is null)
            return;
        if (sender == own)
            InGameChatDemons(taunts.messageGoing, message.Text);
        else if (sender == opponent)
            InGameChatDemons(taunts.messageComing, message.Text);
    }

    private static void AddOnce(List<string> list, string id)
    {
        if (!list.Contains(id))
            list.Add(id);
    }
}
