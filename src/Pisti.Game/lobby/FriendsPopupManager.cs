/*
 * Reads the player's friends from the back-end in two separate passes and keeps the chat lists,
 * the popup's bars and the badges in step with them. GetFriendsListGeneral sorts each tag into the
 * lists on client.Chat and counts for the lobby badge; GetFriendsListLanding builds the bars under
 * the three tabs. Each bar is named by its account id, which is how presence changes, accepted
 * requests and removals find it again. Attach is the way in, since the constructor is private.
 * Callers reset the count before repeating the first pass and clean the popup before repeating the
 * second, because both add to what is there.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Game.Social;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Lobby;

/// <summary>
/// The lobby's friends list: the lobby pass that fills the shared lists and registers friends with
/// the chat service, and the friends popup with its friends, requests and visitors tabs. Local lists
/// and bars change at once; the server functions' answers are only logged.
/// </summary>
public sealed class FriendsPopupManager : Behaviour, IFriendsManager
{
    /// <summary>
    /// These names select a tab in PickFriendContainer and a container in Bars. An unknown name
    /// hides all three tabs in the first and counts the friends in the second.
    /// </summary>
    public const string FRIENDS = "friends";
    public const string REQUESTS = "requests";
    public const string VISITORS = "visitors";

    /// <summary>
    /// Distance between row centres; a bar is 1 high, which leaves a gap of 0.15. Four rows make
    /// 4.6, just the height of midMask, so a fifth is the first that needs scrolling.
    /// </summary>
    private const float ROW_HEIGHT = 1.15f;
    private const float HIDDEN_X = -10f;
    /// <summary>
    /// Shared by the online check and the empty check, which both look only after bars and presence
    /// have had this long to arrive.
    /// </summary>
    private const double CHECK_AFTER = 0.4;
    private static readonly Color OnlineColour = new(76, 255, 127, 255);
    private static readonly Color PlayingColour = new(255, 173, 76, 255);
    private static readonly Color OfflineColour = new(255, 75, 75, 120);
    private static readonly Color DimImage = new(70, 70, 70, 200);
    private static readonly Color DimLabel = new(70, 70, 70, 180);
    private static readonly Color GreyPicture = new(120, 120, 120);
    private static readonly Color GreyBar = new(150, 150, 150);
    private static readonly Color BarColour = new(18, 52, 92, 235);
    private static readonly Color GreyBarBack = new(50, 50, 50, 235);
    // The tabs are words, not glyphs: the chosen one's dark blue reads on its white ground at 7.5:1, the
    // others' blue on the dark plate at 5.2:1, where a light blue on white gave 1.7:1.
    private static readonly Color ChosenIcon = new(12, 84, 160);
    private static readonly Color OtherIcon = new(39, 146, 221);

    private readonly GameClient client;
    private readonly Node popup;
    private readonly ScrollView midMask;
    private readonly Node friendsContainer;
    private readonly Node requestContainer;
    private readonly Node visitorsContainer;
    private readonly Node buttonContainer;
    private readonly Node requestButtonCounter;
    private readonly Node visitorButtonCounter;
    private readonly Label noFriends;
    private readonly Label noInvite;
    private readonly Label title;
    /// <summary>
    /// Created at first use through Log, because the constructor runs before AddBehaviour has
    /// attached this object to the popup.
    /// </summary>
    private ILogger? log;

    private FriendsPopupManager(GameClient client, Node popup)
    {
        this.client = client;
        this.popup = popup;
        title = popup.Get<Label>("PopupTitle/Txt");
        // Has to exist before the Tab calls, which add their buttons to it. The containers may
        // follow later, as the tab callbacks read them only on a click.
        buttonContainer = popup.AddChild(new Node("ButtonContainer") { Position = new Vector2(0f, 2.15f) });
        Tab("ButtonFriends", -3.5f, FriendsTexts.FriendsTab, FRIENDS);
        var requests = Tab("ButtonRequests", 0f, FriendsTexts.RequestsTab, REQUESTS);
        var visitors = Tab("ButtonVisitors", 3.5f, FriendsTexts.VisitorsTab, VISITORS);
        requestButtonCounter = Badge(requests);
        visitorButtonCounter = Badge(visitors);
        midMask = popup.AddChild(new ScrollView("MidMask") { Position = new Vector2(0f, -0.85f), Size = new Vector2(10.4f, 4.6f) });
        friendsContainer = midMask.Content.AddChild(new Node("friendsContainer"));
        requestContainer = midMask.Content.AddChild(new Node("requestContainer"));
        visitorsContainer = midMask.Content.AddChild(new Node("visitorsContainer"));
        noFriends = popup.AddChild(new Label("NoFriends", "", 34f) { Position = new Vector2(0f, -0.85f), Size = new Vector2(9f, 0.8f), Color = LoginUi.SoftText, Active = false });
        noInvite = popup.AddChild(new Label("NoInvite", "", 34f) { Position = new Vector2(0f, -0.85f), Size = new Vector2(9f, 0.8f), Color = LoginUi.SoftText, Active = false });
    }

    /// <summary>Requests counted by the lobby pass, shown on the lobby's friends button.</summary>
    public int requesterCount { get; private set; }

    private ChatManager Chat => client.Chat;

    private ILogger Log => log ??= Engine.LoggerFactory.CreateLogger<FriendsPopupManager>();

    /// <summary>Fills the lobby's friends popup and makes it the client's friends list while the lobby lives.</summary>
    public static FriendsPopupManager Attach(GameClient client, Node popup)
    {
        var manager = popup.AddBehaviour(new FriendsPopupManager(client, popup));
        client.Friends = manager;
        return manager;
    }

    /// <summary>
    /// GetFriendsListGeneral only ever adds to the count, so without this reset a second pass would
    /// count the same people again.
    /// </summary>
    public void ResetRequesterCount() => requesterCount = 0;

    public void GetFriendsListGeneral() => Run(async () =>
    {
        var answer = await client.BackendService.GetFriendsListAsync();
        if (answer.Error is { } error)
        {
            Log.LogWarning("{Error}", error);
            return;
        }
        var entries = answer.Value!;
        foreach (var entry in entries)
        {
            var id = entry.AccountId;
            // An entry with several tags passes through LobbyTag once for each, and can raise the
            // count each time.
            foreach (var tag in entry.Tags)
                LobbyTag(id, tag, entries.Count);
        }
        // A social-network friend comes untagged: confirmed once, as a friend, and registered like one.
        foreach (var entry in entries.Where(e => e.Tags.Count == 0 && !Chat.friendsAddList.Contains(e.AccountId)))
        {
            Chat.AddSocialFriend(entry.AccountId);
            client.Backend.SocialFriendConfirm(entry.AccountId);
            // The number passed is the size of the whole friends answer, not of the part that
            // becomes chat friends.
            Chat.AddChatFriends(entry.AccountId, entries.Count);
        }
        // Comes after both loops, so that registration sees tagged and untagged friends together.
        Chat.RegisterChatFriends();
        ShowLobbyBadge();
    });

    public void GetFriendsListLanding() => Run(async () =>
    {
        var answer = await client.BackendService.GetFriendsListAsync();
        if (answer.Error is { } error)
        {
            Log.LogWarning("{Error}", error);
            return;
        }
        var entries = answer.Value!;
        Log.LogInformation("Getfriendlistlanding!");
        Log.LogInformation("FriendList Count: {Count}", entries.Count);
        foreach (var entry in entries)
        {
            var id = entry.AccountId;
            if (entry.Tags.Count == 0)
            {
                // An untagged entry already known as visited or as a visitor is not taken for a
                // social friend and gets no bar. This relies on the lists that the lobby pass
                // filled.
                if (!Chat.visitedList.Contains(id) && !Chat.visitorsList.Contains(id))
                {
                    Chat.AddSocialFriend(id);
                    FriendListBar(entry);
                    Chat.AddChatFriends(id, entries.Count);
                }
                continue;
            }
            // FriendListBar skips an id that already has a bar, but request and visitor bars are
            // added without such a test, so the containers should be empty when this pass starts.
            foreach (var tag in entry.Tags)
                PopupTag(entry, tag, entries.Count);
        }
        Chat.RegisterChatFriends();
        Layout();
    });

    public void PickFriendContainer(string container)
    {
        (string Name, string Button, Node Container)[] tabs =
            [(FRIENDS, "ButtonFriends", friendsContainer), (REQUESTS, "ButtonRequests", requestContainer), (VISITORS, "ButtonVisitors", visitorsContainer)];
        foreach (var (name, button, node) in tabs)
        {
            var chosen = name == container;
            // Tabs not chosen are moved aside as well as switched off; only x changes, y is kept.
            node.Position = new Vector2(chosen ? 0f : HIDDEN_X, node.Position.Y);
            node.Active = chosen;
            var tab = buttonContainer.Get<Node>(button);
            tab.Get<Label>("Icon").Color = chosen ? ChosenIcon : OtherIcon;
            tab.Get<Image>("Bg").Color = chosen ? Color.White : Color.White.WithAlpha(0f);
            // Only the chosen tab sets the scroll height: five bars give 5.75 against a mask of
            // 4.6.
            if (chosen)
                midMask.ContentHeight = node.Children.Count * ROW_HEIGHT;
        }
        midMask.ScrollOffset = 0f;
        // Both messages are hidden at once and EmptyCheck brings one back after its wait, so a
        // list that is still loading is not called empty. The visitors tab has no such message.
        noFriends.Active = false;
        noInvite.Active = false;
        if (container is FRIENDS or REQUESTS)
            Run(() => EmptyCheck(container));
    }

    /// <summary>
    /// Sets only the title; the tab labels get their text once, when Tab builds them.
    /// </summary>
    public void FriendsPopupTranslations() => LoginUi.SetText(title, client.Texts[FriendsTexts.Title]);

    public void CleanFriendsPopup()
    {
        foreach (var container in new[] { friendsContainer, requestContainer, visitorsContainer })
        {
            // Copied first, since destroying a bar may change the Children collection being
            // walked.
            foreach (var bar in container.Children.ToList())
                bar.Destroy();
        }
    }

    /// <summary>The count of bars under a tab, as its badge shows it.</summary>
    public int Bars(string container) => ContainerOf(container).Children.Count(c => !c.IsDestroyed);

    protected override void Start() => Chat.PresenceChanged += OnPresence;

    /// <summary>
    /// The chat manager belongs to the client and not to this popup, so its event would go on
    /// calling a destroyed popup if the handler stayed. client.Friends is cleared only while it
    /// still points here, which leaves a manager attached later in place.
    /// </summary>
    protected override void OnDestroy()
    {
        Chat.PresenceChanged -= OnPresence;
        if (client.Friends == this)
            client.Friends = null;
    }

    /// <summary>
    /// The tab badges are recounted from the live bars on each update, so code that adds or removes
    /// a bar need not touch them.
    /// </summary>
    protected override void Update()
    {
        Counter(requestButtonCounter, Bars(REQUESTS));
        Counter(visitorButtonCounter, Bars(VISITORS));
    }

    /// <summary>
    /// Brings the chat lists in line with one tag: the person is entered where the tag says and
    /// taken out of lists it rules out. Requesters and visitors are counted even without a lobby,
    /// but are listed only when there is one. A tag not named here changes nothing.
    /// </summary>
    private void LobbyTag(string id, string tag, int count)
    {
        var inLobby = client.Lobby is not null;
        switch (tag)
        {
            case FriendTags.Confirmed or FriendTags.ConfirmedVisitor:
                Chat.AddChatFriends(id, count);
                Chat.AddFriend(id);
                Chat.RemoveRequested(id);
                Chat.RemoveRequester(id);
                Chat.RemoveVisitor(id);
                // Must follow RemoveVisitor above: a confirmed visitor is first taken off the
                // visitors list and then put back and counted, while a plain friend stays off it.
                if (tag == FriendTags.ConfirmedVisitor)
                    CountVisitor(id);
                break;
            case FriendTags.Requester or FriendTags.RequesterVisitor:
                // A requester who also visited raises the count by one, not two, since this case
                // adds the visitor directly and not through CountVisitor.
                requesterCount++;
                if (inLobby)
                    Chat.AddRequester(id);
                if (tag == FriendTags.Requester)
                    Chat.RemoveVisitor(id);
                else if (inLobby)
                    Chat.AddVisitor(id);
                break;
            case FriendTags.Requested:
                Chat.FriendRequestSent(id);
                Chat.RemoveVisitor(id);
                break;
            case FriendTags.RequestedVisitor:
                Chat.FriendRequestSent(id);
                CountVisitor(id);
                break;
            case FriendTags.Visitor:
                CountVisitor(id);
                break;
            case FriendTags.Visited:
                Chat.AddVisited(id);
                Chat.RemoveVisitor(id);
                break;
            case FriendTags.VisitedVisitor:
                Chat.AddVisited(id);
                CountVisitor(id);
                break;
        }
    }

    /// <summary>
    /// Visits go into the same number as requests: two plain requesters and three plain visitors
    /// make the lobby badge show 5.
    /// </summary>
    private void CountVisitor(string id)
    {
        requesterCount++;
        if (client.Lobby is not null)
            Chat.AddVisitor(id);
    }

    /// <summary>
    /// Turns one tag into bars. Tags that carry both a relation and a visit yield a bar under two
    /// tabs, except a requested or visited person, who appears only under visitors. Requested or
    /// Visited alone gives no bar.
    /// </summary>
    private void PopupTag(FriendEntry entry, string tag, int count)
    {
        var id = entry.AccountId;
        switch (tag)
        {
            case FriendTags.Requester:
                FriendRequestBar(entry);
                Chat.AddChatFriends(id, count);
                break;
            case FriendTags.RequesterVisitor:
                FriendRequestBar(entry);
                VisitorBar(entry);
                Chat.AddChatFriends(id, count);
                break;
            case FriendTags.Confirmed:
                FriendListBar(entry);
                Chat.MoveSocialToFriends(id);
                Chat.AddChatFriends(id, count);
                break;
            case FriendTags.ConfirmedVisitor:
                FriendListBar(entry);
                VisitorBar(entry);
                Chat.AddChatFriends(id, count);
                break;
            case FriendTags.RequestedVisitor or FriendTags.VisitedVisitor or FriendTags.Visitor:
                VisitorBar(entry);
                break;
        }
    }

    private void FriendRequestBar(FriendEntry entry)
    {
        // The letters before the id keep the buttons' names apart from the bar's own, which is the
        // bare id that DropRequest searches for.
        var bar = Bar(requestContainer, entry);
        bar.AddChild(SmallButton("D" + entry.AccountId, "Red", FriendsTexts.Deny, 1.9f, () => DenyFriendButton(entry.AccountId)));
        bar.AddChild(SmallButton("A" + entry.AccountId, "Green", FriendsTexts.Accept, 3.9f, () => AcceptFriendButton(entry)));
        noInvite.Active = false;
    }

    private void FriendListBar(FriendEntry entry)
    {
        // Keeps one bar for each friend when the same id comes again, for instance from an
        // accepted request after the list was built.
        if (friendsContainer.Find(entry.AccountId) is not null)
            return;
        var bar = Bar(friendsContainer, entry);
        bar.AddChild(new Label("FriendStatus", client.Texts[FriendsTexts.Offline], 28f) { Position = new Vector2(1.3f, 0f), Size = new Vector2(1.8f, 0.6f), Color = OfflineColour, Bold = true });
        var invite = bar.AddChild(SmallButton("I" + entry.AccountId, "Blue", FriendsTexts.Invite, 3.9f, () => client.GameInvitations?.InviteFriendButton(entry.AccountId, entry.DisplayName, entry.AvatarUrl)));
        invite.Interactable = false;
        // Needs the status label and the invite button in place, because it looks both up on the
        // bar. The bar starts grey and CheckForOnlineUsers colours it later if the friend is
        // there.
        Offline(bar);
        noFriends.Active = false;
        Run(() => CheckForOnlineUsers(bar, entry.AccountId));
    }

    private void VisitorBar(FriendEntry entry)
    {
        // The visit may be newer than the lobby pass; its bar's Remove button needs it on the list.
        Chat.AddVisitor(entry.AccountId);
        var bar = Bar(visitorsContainer, entry);
        bar.AddChild(SmallButton("R" + entry.AccountId, "Red", FriendsTexts.Remove, 3.9f, () => RemoveVisitor(entry.AccountId)));
    }

    private Image Bar(Node container, FriendEntry entry)
    {
        // The account id as the node's name is what every later Find(id) on a container depends
        // on.
        var bar = container.AddChild(new Image(entry.AccountId, "Images/UI/RoundedWhite") { Size = new Vector2(10f, 1f), Color = BarColour });
        var picture = bar.AddChild(new Node("Avatar") { Position = new Vector2(-4.4f, 0f) })
            .AddChild(new Node("Mask"))
            .AddChild(new Image("Picture") { Size = new Vector2(0.82f, 0.82f) });
        client.Accounts.SetPlayerAvatar(entry.AvatarUrl.Length > 0 ? entry.AvatarUrl : "99", picture);
        // A player without a display name is shown by account id, so the label is never blank for
        // lack of a name.
        var name = entry.DisplayName.Length > 0 ? entry.DisplayName : entry.AccountId;
        bar.AddChild(new Label("FriendName", name, 30f) { Position = new Vector2(-1.65f, 0f), Size = new Vector2(4.1f, 0.6f), Align = TextAlign.Left, Bold = true });
        // The picture and the name open the player's profile.
        var id = entry.AccountId;
        // An invisible click area: 4.6 wide around x -2.6, it reaches from -4.9 to -0.3 and stays
        // clear of the row's own buttons, the leftmost of which begins at 1.0.
        bar.AddChild(new Button("P" + id, null, () => client.Profiles?.ProfilePopupToggle(id)) { Position = new Vector2(-2.6f, 0f), Size = new Vector2(4.6f, 0.9f), Color = Color.White.WithAlpha(0f) });
        Layout();
        return bar;
    }

    private StateButton SmallButton(string name, string colour, Texts.LocalText text, float x, Action onClick)
    {
        var button = LoginUi.TextButton(name, colour, client.Texts[text], new Vector2(1.8f, 0.72f), 26f, onClick);
        button.Position = new Vector2(x, 0f);
        return button;
    }

    /// <summary>
    /// Colours a friend's bar from the presence lists on client.Chat after a short wait. It reads
    /// the lists when the wait ends, so the latest state counts, whatever it was when the check was
    /// started.
    /// </summary>
    private async Task CheckForOnlineUsers(Node bar, string id)
    {
        await Wait(CHECK_AFTER);
        // The popup may have been cleaned during the wait, and the lookups below need a living
        // bar.
        if (bar.IsDestroyed)
            return;
        var status = bar.Get<Label>("FriendStatus");
        var invite = bar.Get<StateButton>("I" + id);
        var online = Chat.onlineFriendList.Contains(id);
        var playing = Chat.playingFriendList.Contains(id);
        if (online || playing)
        {
            FullColour(bar);
            // Playing wins over online in text and colour when the id is on both lists.
            status.Text = client.Texts[playing ? FriendsTexts.Playing : FriendsTexts.Online];
            status.Color = playing ? PlayingColour : OnlineColour;
            // Inviting needs the online list and no closed invitations. A friend found only on the
            // playing list gets a full-colour bar with a dimmed, disabled button.
            var open = online && !Chat.invClosedList.Contains(id);
            invite.Interactable = open;
            invite.Color = open ? Color.White : DimImage;
            invite.Get<Label>("Txt").Color = open ? Color.White : DimLabel;
            Log.LogInformation("{Id}-User is Online", id);
            // Those who can play come first from the bottom: moved to the last place.
            bar.SetAsLastSibling();
            // The move above changes only the order of the children; Layout turns that order into
            // positions. A friend who goes offline keeps the present place.
            Layout();
            return;
        }
        Offline(bar);
        Log.LogInformation("{Id}-User is Offline", id);
    }

    private void Offline(Node bar)
    {
        var status = bar.Get<Label>("FriendStatus");
        status.Text = client.Texts[FriendsTexts.Offline];
        status.Color = OfflineColour;
        // The profile area on the same bar is a plain Button, so the first StateButton among the
        // children is the invite button.
        var invite = bar.Children.OfType<StateButton>().First();
        invite.Interactable = false;
        invite.Color = DimImage;
        invite.Get<Label>("Txt").Color = DimLabel;
        bar.Get<Image>("Avatar/Mask/Picture").Color = GreyPicture;
        bar.Get<Label>("FriendName").Color = GreyBar;
        ((Image)bar).Color = GreyBarBack;
    }

    private static void FullColour(Node bar)
    {
        bar.Get<Image>("Avatar/Mask/Picture").Color = Color.White;
        bar.Get<Label>("FriendName").Color = Color.White;
        ((Image)bar).Color = BarColour;
    }

    private void OnPresence(string id)
    {
        // With the popup closed or no bar for the id there is nothing to recolour; a bar built
        // later runs its own check.
        if (popup.Active && friendsContainer.Find(id) is { } bar)
            Run(() => CheckForOnlineUsers(bar, id));
    }

    /// <summary>
    /// Changes the lists and bars without waiting for the server call. The new friend bar is made
    /// from the same entry as the request, and 1 is passed as the count because a single friend is
    /// added here.
    /// </summary>
    private void AcceptFriendButton(FriendEntry entry)
    {
        var id = entry.AccountId;
        client.Backend.AcceptFriendRequest(id);
        Chat.RemoveRequester(id);
        Chat.AddFriend(id);
        FriendListBar(entry);
        Chat.AddChatFriends(id, 1);
        DropRequest(id);
    }

    private void DenyFriendButton(string id)
    {
        client.Backend.RemoveFriend(id);
        Chat.RemoveRequester(id);
        DropRequest(id);
    }

    private void DropRequest(string id)
    {
        // Held at zero because the count comes from the lobby pass while the bars come from a
        // later read: a request that arrived in between has a bar but was not counted.
        requesterCount = Math.Max(0, requesterCount - 1);
        // always is needed for the last request: going from 1 to 0 would otherwise return early
        // and leave the badge at 1.
        ShowLobbyBadge(always: true);
        if (requestContainer.Find(id) is not { } bar)
            return;
        bar.ScaleTo(0f, 0.2f);
        bar.Destroy(0.2);
        Run(async () =>
        {
            // Waits slightly longer than the 0.2 until the bar is destroyed; an earlier Layout
            // would still give the shrinking bar a row and leave a gap.
            await Wait(0.25);
            Layout();
        });
    }

    /// <summary>A visit leaves the player's own list; the relation behind it stays.</summary>
    private void RemoveVisitor(string id)
    {
        if (Chat.visitorsList.Contains(id))
        {
            // The tag is replaced by the relation that remains, tested in this order: friend, sent
            // request, received request. A confirmed visitor thus becomes Confirmed; an id on none
            // of these lists is removed altogether. The lists must be read before the visitor is
            // dropped locally.
            if (Chat.friendsAddList.Contains(id) || Chat.socialAddList.Contains(id))
                client.Backend.ChangeTagOnClient(id, FriendTags.Confirmed);
            else if (Chat.requestedFriendList.Contains(id))
                client.Backend.ChangeTagOnClient(id, FriendTags.Requested);
            else if (Chat.requesterFriendList.Contains(id))
                client.Backend.ChangeTagOnClient(id, FriendTags.Requester);
            else
                client.Backend.RemoveFriend(id);
            Chat.RemoveVisitor(id);
        }
        // Done even when the id was not on the visitors list, so the bar goes in either case.
        if (visitorsContainer.Find(id) is { } bar)
        {
            bar.Destroy();
            Run(async () =>
            {
                await NextFrame();
                Layout();
            });
        }
    }

    private void ShowLobbyBadge(bool always = false)
    {
        // Without a lobby or its counter nothing is shown. A count of zero leaves the badge as it
        // is unless always is set.
        if (client.Lobby?.requestCounter is not { } badge || (requesterCount == 0 && !always))
            return;
        badge.Active = true;
        LoginUi.SetText(badge.Get<Label>("Txt"), requesterCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private async Task EmptyCheck(string container)
    {
        await Wait(CHECK_AFTER);
        // The container's Active is tested again because another tab may have been picked during
        // the wait, and the message would then lie over the wrong list.
        if (container == FRIENDS && friendsContainer.Active && Bars(FRIENDS) == 0)
        {
            noFriends.Text = client.Texts[FriendsTexts.NoFriends];
            noFriends.Active = true;
        }
        else if (container == REQUESTS && requestContainer.Active && Bars(REQUESTS) == 0)
        {
            noInvite.Text = client.Texts[FriendsTexts.NoInvite];
            noInvite.Active = true;
        }
    }

    /// <summary>
    /// Places the bars by child order, skipping destroyed ones, so it has to run after each change
    /// of number or order. The first row's centre is at -0.575 and the second's at -1.725. Hidden
    /// containers are placed too, but only the active one sets the scroll height.
    /// </summary>
    private void Layout()
    {
        foreach (var container in new[] { friendsContainer, requestContainer, visitorsContainer })
        {
            var row = 0;
            foreach (var bar in container.Children.Where(c => !c.IsDestroyed))
                bar.Position = new Vector2(0f, -(ROW_HEIGHT / 2f + row++ * ROW_HEIGHT));
            if (container.Active)
                midMask.ContentHeight = row * ROW_HEIGHT;
        }
    }

    private Node ContainerOf(string container) => container switch
    {
        REQUESTS => requestContainer,
        VISITORS => visitorsContainer,
        _ => friendsContainer,
    };

    /// <summary>
    /// Builds one tab and returns its button, so that a badge can be hung on it.
    /// PickFriendContainer looks up the children by the names "Bg" and "Icon", and neither blocks
    /// the pointer, so that clicks reach the button beneath.
    /// </summary>
    private Node Tab(string name, float x, Texts.LocalText text, string container)
    {
        // The button is only the click area: its "Bg" shows which tab is chosen.
        var tab = buttonContainer.AddChild(new Button(name, null, () => PickFriendContainer(container)) { Position = new Vector2(x, 0f), Size = new Vector2(3.3f, 0.75f), Color = Color.White.WithAlpha(0f) });
        tab.AddChild(new Image("Bg", "Images/UI/RoundedWhite") { Size = new Vector2(3.3f, 0.75f), Color = Color.White.WithAlpha(0f), BlocksPointer = false });
        tab.AddChild(new Label("Icon", client.Texts[text], 32f) { Size = new Vector2(3.1f, 0.6f), Bold = true, Color = OtherIcon, BlocksPointer = false });
        return tab;
    }

    /// <summary>
    /// Starts hidden; Counter switches it on and needs the child to be called "Txt".
    /// </summary>
    private static Node Badge(Node tab)
    {
        var badge = tab.AddChild(new Image("Counter", "Images/UI/RoundedWhite") { Position = new Vector2(1.55f, 0.35f), Size = new Vector2(0.5f, 0.5f), Color = new Color(230, 60, 60), Active = false, BlocksPointer = false });
        badge.AddChild(new Label("Txt", "0", 24f) { Size = new Vector2(0.5f, 0.45f), Bold = true, BlocksPointer = false });
        return badge;
    }

    /// <summary>
    /// The badge is hidden at zero, though its text is written all the same.
    /// </summary>
    private static void Counter(Node badge, int count)
    {
        badge.Active = count > 0;
        badge.Get<Label>("Txt").Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
