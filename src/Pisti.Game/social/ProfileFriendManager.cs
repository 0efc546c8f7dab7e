using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Social;

/// <summary>
/// The friendship buttons of a profile popup: add, remove, or the waiting mark of a request already
/// sent. At most one shows, chosen from the relationship lists the lobby keeps.
/// </summary>
public sealed class ProfileFriendManager
{
    private static readonly Vector2 ButtonSize = new(3.6f, 0.9f);

    private readonly GameClient client;

    private ProfileFriendManager(GameClient client, StateButton add, StateButton remove, StateButton waiting)
    {
        this.client = client;
        addFriendButton = add;
        removeFriendButton = remove;
        waitingFriendButton = waiting;
    }

    public StateButton addFriendButton { get; }

    public StateButton removeFriendButton { get; }

    public StateButton waitingFriendButton { get; }

    /// <summary>The player whose profile shows, or null while none is open.</summary>
    public string? userFriendId { get; private set; }

    /// <summary>Builds the three hidden buttons under <paramref name="content"/>, centred on <paramref name="at"/>.</summary>
    public static ProfileFriendManager Create(Node content, GameClient client, Vector2 at)
    {
        var add = Button(content, "AddFriendButton", "Green", "Images/UI/AddFriend", at);
        var remove = Button(content, "RemoveFriendButton", "Red", "Images/LoginScreen/CrossIcon", at);
        var waiting = Button(content, "WaitingFriendButton", "Grey", "Images/UI/Waiting", at);
        var manager = new ProfileFriendManager(client, add, remove, waiting);
        add.OnClick = manager.AddFriendProfileButton;
        remove.OnClick = manager.RemoveFriendProfileButton;
        // A request on its way can only be waited for.
        waiting.Interactable = false;
        return manager;
    }

    public void CheckProfiledFriendStatus(string accountId)
    {
        userFriendId = accountId;
        var chat = client.Chat;
        if (accountId == client.Prefs.GetAccountId())
        {
            Show(null);
        }
        else if (chat.friendsAddList.Contains(accountId))
        {
            Show(removeFriendButton);
        }
        else if (chat.requestedFriendList.Contains(accountId))
        {
            Show(waitingFriendButton);
        }
        else
        {
            Show(addFriendButton);
        }
    }

    /// <summary>Accepts the shown player's request where there is one, else sends ours.</summary>
    public void AddFriendProfileButton()
    {
        if (userFriendId is not { } id)
        {
            return;
        }

        var chat = client.Chat;
        if (chat.requesterFriendList.Contains(id))
        {
            client.Backend.AcceptFriendRequest(id);
            chat.RemoveRequester(id);
            chat.AddFriend(id);
            chat.AddChatFriends(id, 1);
            Show(removeFriendButton);
            return;
        }

        client.Backend.AddFriend(id);
        chat.FriendRequestSent(id);
        Show(waitingFriendButton);
    }

    public void RemoveFriendProfileButton()
    {
        if (userFriendId is not { } id)
        {
            return;
        }

        client.Backend.RemoveFriend(id);
        client.Chat.RemoveFriend(id);
        Show(addFriendButton);
    }

    /// <summary>Hides every button, as on a closed popup.</summary>
    public void Reset()
    {
        userFriendId = null;
        Show(null);
    }

    private void Show(StateButton? shown)
    {
        foreach (var button in new[] { addFriendButton, removeFriendButton, waitingFriendButton })
        {
            button.Active = button == shown;
        }

        if (shown is not null)
        {
            var text = shown == addFriendButton ? ProfileTexts.AddFriend : shown == removeFriendButton ? ProfileTexts.RemoveFriend : ProfileTexts.RequestSent;
            LoginUi.SetText(shown.Get<Label>("Txt"), client.Texts[text]);
        }
    }

    // A wide button with its icon at the left and its caption beside it.
    private static StateButton Button(Node content, string name, string colour, string icon, Vector2 at)
    {
        var button = content.AddChild(LoginUi.TextButton(name, colour, "", ButtonSize, 28f));
        button.Position = at;
        button.Active = false;
        button.AddChild(new Image("Icon", icon) { Position = new Vector2(-ButtonSize.X / 2f + 0.45f, 0f), Size = new Vector2(0.6f, 0.6f), BlocksPointer = false });
        foreach (var label in new[] { "Txt", "TxtSub" })
        {
            var text = button.Get<Label>(label);
            text.Position += new Vector2(0.35f, 0f);
            text.Size -= new Vector2(0.7f, 0f);
        }

        return button;
    }
}
