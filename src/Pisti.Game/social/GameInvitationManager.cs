/*
 * Carries an invitation between two players as private chat messages and keeps one popup per role.
 * Create builds the popups and wires their buttons; after that, chat events enter through
 * OnInvitation and OnPresence, keys through Update and clicks through the button handlers.
 * InvitationSender and InvitationReceiver then open or close the popup concerned. Both roles share
 * the partner and the busy flag in client.Invitation, so the partner must be set before a popup
 * opens, and Close frees the flag as its last step. The open flags and opening numbers tell
 * delayed tasks whether their popup is still waiting.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Protocol.Chat;

namespace Pisti.Game.Social;

/// <summary>
/// Game invitations between two friends, in the lobby and after a friend match: the inviter's waiting
/// popup and the invited player's invitation popup, the answers, and the way both reach the friend room
/// named by the inviter's account id. Every invitation ends in a closed popup: an answer, a
/// withdrawal, the other party going offline, or the time-out.
/// </summary>
public sealed class GameInvitationManager : Behaviour, IGameInvitationManager
{
    public const string OPEN = "open";
    public const string CLOSE = "close";
    public const string CANCEL = "cancel";

    /// <summary>An unanswered invitation popup refuses by itself after this long.</summary>
    public const double RECEIVER_TIME_OUT = 30;

    /// <summary>The waiting popup gives up a little later, so that the refusal normally comes first.</summary>
    public const double SENDER_TIME_OUT = 35;

    /// <summary>
    /// Used doubled, as 0.4 s, both for the time a refusal stays readable and for the pop-out in
    /// Close.
    /// </summary>
    private const double STEP = 0.2;
    private const double BURST_STEP = 0.05;
    private static readonly Vector2 PopupSize = new(8.6f, 6.4f);
    private static readonly Color WaitingColour = new(129, 212, 255, 255);
    private static readonly Color RefusedColour = new(255, 42, 40, 255);

    private readonly GameClient client;
    private ILogger? log;
    /// <summary>
    /// Set when the sender popup's endless Spin loop starts and not reset, because a second loop on
    /// reopening would double the rotation speed.
    /// </summary>
    private bool burstG;
    private bool burstF;
    /// <summary>
    /// True only while an answer is awaited. It drops before the closing animation begins, so a
    /// late click, message or timer finds nothing to do although the popup is still visible.
    /// </summary>
    private bool senderOpen;
    private bool receiverOpen;
    /// <summary>
    /// Number of the latest opening, which tells an old timer from the current one. If opening 1 is
    /// cancelled after 5 s and opening 2 follows at 10 s, the first timer fires at 35 s, compares 1
    /// with 2 and leaves the new popup alone.
    /// </summary>
    private int senderOpened;
    private int receiverOpened;

    private GameInvitationManager(GameClient client, Image senderBlack, Image senderPopup, Image receiverBlack, Image receiverPopup)
    {
        this.client = client;
        this.senderBlack = senderBlack;
        this.senderPopup = senderPopup;
        this.receiverBlack = receiverBlack;
        this.receiverPopup = receiverPopup;
    }

    public Image senderBlack { get; }

    public Image senderPopup { get; }

    public Image receiverBlack { get; }

    public Image receiverPopup { get; }

    /// <summary>
    /// Held by the client rather than by this behaviour; ChatManager also reads its invUserId to
    /// recognise the last opponent after a friend match.
    /// </summary>
    private InvitationState State => client.Invitation;

    private ILogger Log => log ??= Engine.LoggerFactory.CreateLogger<GameInvitationManager>();

    /// <summary>Builds both hidden popups under <paramref name="parent"/>, above what the scene built before.</summary>
    public static GameInvitationManager Create(Node parent, GameClient client)
    {
        var (senderBlack, senderPopup) = Popup(parent, "InvitationSender");
        senderPopup.AddChild(new Label("WaitingTxt", "", 36f) { Position = new Vector2(0f, -1.05f), Size = new Vector2(7.4f, 0.6f), Bold = true, Color = WaitingColour });
        var cancel = senderPopup.AddChild(LoginUi.TextButton("DenyInv", "Red", "", new Vector2(3.4f, 1.1f), 38f));
        cancel.Position = new Vector2(0f, -PopupSize.Y / 2f + 0.95f);

        var (receiverBlack, receiverPopup) = Popup(parent, "InvitationReceiver");
        var deny = receiverPopup.AddChild(LoginUi.TextButton("DenyInv", "Red", "", new Vector2(3.4f, 1.1f), 38f));
        // The two buttons are 3.4 wide with centres 3.8 apart, which leaves a gap of 0.4 between
        // them.
        deny.Position = new Vector2(-1.9f, -PopupSize.Y / 2f + 0.95f);
        var accept = receiverPopup.AddChild(LoginUi.TextButton("AcceptInv", "Green", "", new Vector2(3.4f, 1.1f), 38f));
        accept.Position = new Vector2(1.9f, -PopupSize.Y / 2f + 0.95f);

        var manager = parent.AddBehaviour(new GameInvitationManager(client, senderBlack, senderPopup, receiverBlack, receiverPopup));
        // The constructor needs the finished popups, so the buttons exist before the manager and
        // can get their handlers only now.
        cancel.OnClick = manager.CancelInvitation;
        deny.OnClick = manager.DenyGameInvitation;
        accept.OnClick = manager.AcceptGameInvitation;
        return manager;
    }

    public void InviteFriendButton(string friendId, string name, string avatar)
    {
        // Checked here because SendRequest sends its message and replaces the partner before
        // InvitationSender looks at the flag. Without this test a friend would be asked with no
        // waiting popup open, and the running invitation would lose its partner.
        if (State.playerBusy)
        {
            Log.LogInformation("No invitation sent: another one is open");
            return;
        }

        SendRequest(friendId, name, avatar);
    }

    /// <summary>
    /// Id, name and picture are taken together from one source, so an id is not paired with another
    /// player's name. A null or empty opponentUserId selects the last invitation's partner, and if
    /// that id is empty too, nothing is sent.
    /// </summary>
    public void SendGameEndRematch()
    {
        var lobby = client.JoinLobby;
        // The friend of this match is the last invitation's other party, should the opponent's information not have come.
        var (opponent, name, picture) = lobby.opponentUserId is { Length: > 0 } id
            ? (id, lobby.opponentName ?? "", lobby.opponentPicture ?? "")
            : (State.invUserId, State.invName, State.invAvatar);
        if (State.playerBusy || opponent.Length == 0)
        {
            Log.LogInformation("No rematch offer sent: an invitation is open or the opponent is unknown");
            return;
        }

        SendRequest(opponent, name, picture);
    }

    /// <summary>The inviter's popup: "open" shows it, "close" shows the refusal and closes it, "cancel" closes it at once.</summary>
    public void InvitationSender(string state)
    {
        // A state whose guard fails matches no case and changes nothing, so callers may request a
        // close without knowing whether this popup is open.
        switch (state)
        {
            case OPEN when !State.playerBusy:
                State.Busy();
                senderOpen = true;
                // The flag and the number must both be set before the tasks below start, since the
                // dots loop tests them on its first pass.
                var opened = ++senderOpened;
                Fill(senderPopup);
                LoginUi.SetText(senderPopup.Get<Label>("DenyInv/Txt"), client.Texts[GameInvitationTexts.Cancel]);
                LoginUi.PopIn(senderBlack, senderPopup);
                if (!burstG)
                {
                    burstG = true;
                    Spin(senderPopup.Get<Node>("BurstG"));
                }

                Run(() => WaitingForResponseAnim(opened));
                Run(() => SenderTimeOut(opened));
                break;
            case CLOSE when senderOpen:
                // Cleared before the refusal text is written, so the dots loop ends and the
                // time-out no longer sends a withdrawal.
                senderOpen = false;
                DenialTranslation(GameInvitationTexts.Denied);
                // The refusal stays for 0.4 s and the pop-out takes another 0.4 s, so the player
                // is free for a new invitation about 0.8 s after the answer.
                Run(() => Close(senderBlack, senderPopup, STEP * 2));
                break;
            case CANCEL when senderOpen:
                senderOpen = false;
                // The inviter's own withdrawal needs no explanation, so the pop-out starts without
                // the reading pause.
                Run(() => Close(senderBlack, senderPopup, 0));
                break;
        }
    }

    /// <summary>The invitation popup: "open" shows it with the inviter, "close" closes it.</summary>
    public void InvitationReceiver(string state)
    {
        switch (state)
        {
            case OPEN when !State.playerBusy:
                State.Busy();
                receiverOpen = true;
                var opened = ++receiverOpened;
                Fill(receiverPopup);
                LoginUi.SetText(receiverPopup.Get<Label>("AcceptInv/Txt"), client.Texts[GameInvitationTexts.Accept]);
                LoginUi.SetText(receiverPopup.Get<Label>("DenyInv/Txt"), client.Texts[GameInvitationTexts.Deny]);
                LoginUi.PopIn(receiverBlack, receiverPopup);
                if (!burstF)
                {
                    burstF = true;
                    Spin(receiverPopup.Get<Node>("BurstG"));
                }

                Run(() => ReceiverTimeOut(opened));
                break;
            case CLOSE when receiverOpen:
                receiverOpen = false;
                Run(() => Close(receiverBlack, receiverPopup, 0));
                break;
        }
    }

    /// <summary>The invited player creates the friend room, then tells the inviter; the scene change removes the popup.</summary>
    public void AcceptGameInvitation()
    {
        if (!receiverOpen)
        {
            return;
        }

        // Cleared first so that ReceiverTimeOut, still running, cannot refuse an invitation that
        // was accepted.
        receiverOpen = false;
        var inviter = State.invUserId;
        // Comes before the answer because the inviter starts joining as soon as the acceptance
        // arrives. Both sides pass the inviter's account id, here with "Create" and in
        // OnInvitation with "Join", and so name the same room.
        client.JoinLobby.FriendGame(inviter, "Create");
        client.Chat.SendPrivateChatMessage(inviter, InvitationText.Accepted);
    }

    public void DenyGameInvitation()
    {
        // Button, Escape and time-out all end here; the guard keeps a second click during the
        // pop-out from sending another refusal.
        if (!receiverOpen)
        {
            return;
        }

        client.Chat.SendPrivateChatMessage(State.invUserId, InvitationText.Refused);
        InvitationReceiver(CLOSE);
    }

    /// <summary>The inviter withdraws: the popup closes and the friend's popup with it.</summary>
    public void CancelInvitation()
    {
        if (!senderOpen)
        {
            return;
        }

        InvitationSender(CANCEL);
        // A withdrawal uses the same message as a refusal. On the friend's side OnInvitation
        // reacts to it by closing the invitation popup.
        client.Chat.SendPrivateChatMessage(State.invUserId, InvitationText.Refused);
    }

    /// <summary>The status line's dots advance once a second while this popup waits.</summary>
    public async Task WaitingForResponseAnim(int opened)
    {
        var status = senderPopup.Get<Label>("WaitingTxt");
        status.Color = WaitingColour;
        status.Text = client.Texts[GameInvitationTexts.Waiting] + ".";
        // The first pass runs at once, so the line goes from one dot to two immediately, then to
        // three after a second. Cutting two characters from "..." brings it back to one dot, and
        // the cycle repeats.
        while (senderOpen && senderOpened == opened)
        {
            if (status.Text.EndsWith("...", StringComparison.Ordinal))
            {
                status.Text = status.Text[..^2];
            }
            else if (status.Text.EndsWith('.') && status.Text.StartsWith(client.Texts[GameInvitationTexts.Waiting], StringComparison.Ordinal))
            {
                status.Text += ".";
            }

            await Wait(1);
        }
    }

    /// <summary>
    /// Writes to the same label as the dots loop, so callers clear senderOpen first. The next
    /// opening restores the waiting colour and text.
    /// </summary>
    public void DenialTranslation(Texts.LocalText why)
    {
        var status = senderPopup.Get<Label>("WaitingTxt");
        status.Color = RefusedColour;
        status.Text = client.Texts[why];
    }

    protected override void Start()
    {
        client.GameInvitations = this;
        // ChatManager treats a missing listener as an invitation that cannot be shown and refuses
        // the request itself, so this subscription also decides who answers.
        client.Chat.InvitationReceived += OnInvitation;
        client.Chat.PresenceChanged += OnPresence;
    }

    /// <summary>Return accepts an invitation; Escape denies it, or withdraws one's own.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        var enter = input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter);
        var escape = input.IsPressed(Key.Escape);
        // With no popup waiting, the keys are left unconsumed for other readers.
        if (!(enter || escape) || !(receiverOpen || senderOpen))
        {
            return;
        }

        // All three keys are consumed, even Return while only the waiting popup is open, where it
        // has no effect here, so that the press does not also act on something behind the popup.
        foreach (var key in new[] { Key.Escape, Key.Return, Key.KeypadEnter })
        {
            input.Consume(key);
        }

        if (receiverOpen)
        {
            // Return is tested first, so pressing both keys in one frame accepts.
            if (enter)
            {
                AcceptGameInvitation();
            }
            else
            {
                DenyGameInvitation();
            }
        }
        else if (escape)
        {
            CancelInvitation();
        }
    }

    protected override void OnDestroy()
    {
        // The chat manager lives for the whole run. A handler left behind would keep a destroyed
        // manager reacting to messages and make ChatManager believe that invitations can still be
        // shown.
        client.Chat.InvitationReceived -= OnInvitation;
        client.Chat.PresenceChanged -= OnPresence;
        // Another manager may have registered itself in the meantime, and its entry must stay.
        if (client.GameInvitations == this)
        {
            client.GameInvitations = null;
        }
    }

    /// <summary>
    /// Callers must have checked playerBusy, since the message goes out and the partner is replaced
    /// unconditionally.
    /// </summary>
    private void SendRequest(string userId, string name, string avatar)
    {
        client.Chat.SendPrivateChatMessage(userId, InvitationMessage.Request(client.Prefs.GetPlayerName(), client.Prefs.GetPlayerAvatar()));
        // Must precede the opening, because Fill reads the name and avatar from the shared state.
        State.SetPartner(userId, name, avatar);
        InvitationSender(OPEN);
    }

    private void OnInvitation(string sender, InvitationMessage invitation)
    {
        switch (invitation.Code)
        {
            // This guarded case has to stand before the plain request case, which would otherwise
            // overwrite the partner of the invitation in progress.
            case InvitationMessage.REQUEST when State.playerBusy:
                // Crossing invitations end here too: each side is busy with its own and refuses the other's.
                Log.LogInformation("Invitation of {Sender} refused: busy", sender);
                client.Chat.SendPrivateChatMessage(sender, InvitationText.Refused);
                break;
            case InvitationMessage.REQUEST:
                State.SetPartner(sender, invitation.Name, invitation.Avatar);
                InvitationReceiver(OPEN);
                break;
            // Only the invited friend's answer counts, and only while the popup waits; an
            // acceptance that arrives after a withdrawal or time-out is ignored.
            case InvitationMessage.ACCEPTED when sender == State.invUserId && senderOpen:
                senderOpen = false;
                client.JoinLobby.FriendGame(client.Prefs.GetAccountId(), "Join");
                break;
            case InvitationMessage.REFUSED when sender == State.invUserId:
                // A refusal closes the waiting popup, a withdrawal the invitation popup, in every scene.
                InvitationSender(CLOSE);
                InvitationReceiver(CLOSE);
                break;
        }
    }

    // The other party went offline: its answer will never come.
    private void OnPresence(string id)
    {
        // ChatManager updates its lists before raising the event, so they are current here. A
        // friend who moves from online to playing is found in the second list and the invitation
        // stays open; one found in neither has gone.
        if (id != State.invUserId || client.Chat.onlineFriendList.Contains(id) || client.Chat.playingFriendList.Contains(id))
        {
            return;
        }

        Log.LogInformation("{Id} went offline during the invitation", id);
        InvitationSender(CLOSE);
        InvitationReceiver(CLOSE);
    }

    private async Task SenderTimeOut(int opened)
    {
        await Wait(SENDER_TIME_OUT);
        // An answered, closed or reopened popup makes this timer obsolete.
        if (!senderOpen || senderOpened != opened)
        {
            return;
        }

        Log.LogInformation("No answer to the invitation; it is withdrawn");
        // Closes the friend's popup as well, in case it is still open there.
        client.Chat.SendPrivateChatMessage(State.invUserId, InvitationText.Refused);
        senderOpen = false;
        // Repeats the closing steps instead of calling InvitationSender, whose "close" would show
        // the denied text rather than the missing answer.
        DenialTranslation(GameInvitationTexts.NoAnswer);
        await Close(senderBlack, senderPopup, STEP * 2);
    }

    private async Task ReceiverTimeOut(int opened)
    {
        await Wait(RECEIVER_TIME_OUT);
        if (receiverOpen && receiverOpened == opened)
        {
            DenyGameInvitation();
        }
    }

    /// <summary>
    /// Runs at every opening, so the title follows the current language and the partner is the one
    /// set just before.
    /// </summary>
    private void Fill(Image popup)
    {
        LoginUi.SetText(popup.Get<Label>("InvTitle/Txt"), client.Texts[GameInvitationTexts.Title]);
        popup.Get<Label>("InvitationName").Text = State.invName;
        client.Accounts.SetPlayerAvatar(State.invAvatar.Length > 0 ? State.invAvatar : "99", popup.Get<Image>("InvitationAvatar/Mask/Picture"));
    }

    // Shows the refusal for a moment when there is one, pops out, and frees the player 0.4 s later.
    private async Task Close(Image black, Image popup, double look)
    {
        if (look > 0)
        {
            await Wait(look);
        }

        LoginUi.PopOut(popup);
        await Wait(STEP * 2);
        popup.Active = false;
        black.Active = false;
        // Must stay last: if the player were freed earlier, a new invitation could open the same
        // popup, and the two lines above would then hide it.
        State.Free();
    }

    /// <summary>
    /// The loop has no end condition and keeps turning while the popup is hidden, so callers start
    /// it once per popup. One unit every 0.05 s makes about 20 a second.
    /// </summary>
    private void Spin(Node burst) => Run(async () =>
    {
        while (true)
        {
            await Wait(BURST_STEP);
            burst.Rotation += 1f;
        }
    });

    /// <summary>
    /// The node names given here are the paths that Fill and the opening code look up, such as
    /// "InvitationAvatar/Mask/Picture"; rename both together. Both popups call their burst
    /// "BurstG".
    /// </summary>
    private static (Image Black, Image Popup) Popup(Node parent, string name)
    {
        var black = parent.AddChild(LoginUi.Cover(name + "Black"));
        black.Active = false;
        var popup = parent.AddChild(LoginUi.Panel(name + "Popup", PopupSize));
        popup.Active = false;
        popup.Scale = 0f;
        var title = popup.AddChild(new Node("InvTitle") { Position = new Vector2(0f, PopupSize.Y / 2f - 0.05f) });
        // The height follows from a 480 to 112 proportion: a width of 6.2 gives about 1.45.
        title.AddChild(new Image("Ribbon", "Images/UI/TitleRibbon") { Size = new Vector2(6.2f, 6.2f * 112f / 480f), BlocksPointer = false });
        LoginUi.ShadowedLabel(title, "", 44f, new Vector2(4.6f, 0.75f), new Vector2(0f, 0.1f));
        popup.AddChild(new Image("BurstG", "Images/UI/Burst") { Position = new Vector2(0f, 0.75f), Size = new Vector2(4.2f, 4.2f), Color = new Color(255, 226, 120), Opacity = 0.6f, BlocksPointer = false });
        var avatar = popup.AddChild(new Node("InvitationAvatar") { Position = new Vector2(0f, 0.75f) });
        avatar.AddChild(new Image("Ring", LobbyArt.AvatarRing) { Size = new Vector2(2.1f, 2.1f), BlocksPointer = false });
        avatar.AddChild(new Node("Mask")).AddChild(new Image("Picture", AccountManager.DEFAULT_AVATAR) { Size = new Vector2(1.76f, 1.76f), BlocksPointer = false });
        // Moves the picture before the ring among the siblings, so the ring is drawn over the
        // picture's edge.
        avatar.Get<Node>("Mask").SiblingIndex = 0;
        popup.AddChild(new Label("InvitationName", "", 40f) { Position = new Vector2(0f, -0.45f), Size = new Vector2(7.4f, 0.65f), Bold = true, Outline = LoginUi.Outline });
        return (black, popup);
    }
}
