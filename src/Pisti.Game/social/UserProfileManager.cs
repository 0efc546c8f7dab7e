/*
 * Shows one player's league profile in a popup that Create builds once, hidden, and that is
 * refilled at each opening. ProfilePopupToggle opens it, and SetProfileInformation empties it and
 * then fills it, at once from client.Prefs for the own player or through SetOtherPlayerStats once
 * the back-end has answered. A successful fill ends in RewardCountManager, which lays out the
 * badges made active before it. The shared profiledPlayerId ties a late answer to the player on
 * show, and ResetPopupAfter clears it when closing ends. Nodes are found by name paths, so a name
 * changed in Create must change in every lookup.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Art;
using Pisti.Game.Lobby;
using Pisti.Protocol.Backend;
using Pisti.Rules;

namespace Pisti.Game.Social;

/// <summary>
/// The league profile popup: picture, name, member label, tier with stars or divine points, league
/// statistics, placement, win rate and the reward badges with their counts. The own profile comes from
/// local data; another player's from the back-end, and opening it records a visit once per run.
/// </summary>
public sealed class UserProfileManager : Behaviour
{
    public const string NOT_FOUND_MARK = "-";

    /// <summary>
    /// Distance between badge centres, across and down; badges 0.7 wide are left a gap of 0.1.
    /// </summary>
    private const float BADGE_SPACING = 0.8f;
    /// <summary>
    /// A full row spans nine steps of 0.8 plus one badge of 0.7, so 7.9 of the popup's width of 13.
    /// </summary>
    private const int BADGES_PER_ROW = 10;
    private static readonly Vector2 PopupSize = new(13f, 8.4f);
    private static readonly Color MemberColour = new(52, 224, 255);
    private static readonly Color DarkStar = new(45, 45, 45);
    private static readonly Color Orange = new(255, 172, 102);
    private static readonly Color Gold = new(255, 196, 54);

    private readonly GameClient client;
    /// <summary>
    /// Create adds one hidden node per reward id. After that the list keeps its length and order;
    /// only a badge's Active flag, counter and position change.
    /// </summary>
    private readonly List<Node> badges = [];
    private readonly RankSystem rank;
    /// <summary>
    /// Asked again each time the own profile is filled, so a place found after the popup was built
    /// still shows.
    /// </summary>
    private readonly Func<string> ownPlacement;
    private ILogger? log;

    private UserProfileManager(GameClient client, Image profileBlack, Image profilePopup, RankSystem rank, ProfileFriendManager friendButtons, Func<string> ownPlacement)
    {
        this.client = client;
        profileFriendManager = friendButtons;
        this.rank = rank;
        this.ownPlacement = ownPlacement;
        this.profileBlack = profileBlack;
        this.profilePopup = profilePopup;
    }

    public Image profileBlack { get; }

    /// <summary>
    /// Stays Active until 0.4 s after a close was asked for, so Active means open or still closing.
    /// </summary>
    public Image profilePopup { get; }

    /// <summary>The add, remove and waiting buttons of the shown player.</summary>
    public ProfileFriendManager profileFriendManager { get; }

    /// <summary>The player whose profile shows, or null while none is open.</summary>
    public string? profiledPlayerId { get; private set; }

    /// <summary>The badges in their fixed order, each named by its reward code.</summary>
    public IReadOnlyList<Node> rewardContainerList => badges;

    /// <summary>
    /// Parent of all that a fill changes except the ribbon's title, which hangs on the popup
    /// itself.
    /// </summary>
    private Node Content => profilePopup.Get<Node>("ContentContainer");

    private ILogger Log => log ??= Engine.LoggerFactory.CreateLogger<UserProfileManager>();

    /// <summary>
    /// Builds the hidden popup under <paramref name="parent"/>. <paramref name="ownPlacement"/> gives the
    /// player's own league place where a board has found it, or "" where none has.
    /// </summary>
    public static UserProfileManager Create(Node parent, GameClient client, Func<string>? ownPlacement = null)
    {
        var black = parent.AddChild(LoginUi.Cover("ProfileBlack"));
        black.Active = false;
        var popup = parent.AddChild(LoginUi.Panel("ProfilePopup", PopupSize));
        popup.Active = false;
        popup.Scale = 0f;
        LoginUi.Ribbon(popup, "", 6.4f);
        var content = popup.AddChild(new Node("ContentContainer"));
        var frame = content.AddChild(new Image("UserPicture", LobbyArt.AvatarRing) { Position = new Vector2(-4.6f, 1.7f), Size = new Vector2(2.3f, 2.3f), BlocksPointer = false });
        var picture = content.AddChild(new Image("ProfileAvatar", AccountManager.DEFAULT_AVATAR) { Position = frame.Position, Size = new Vector2(1.95f, 1.95f), BlocksPointer = false });
        // The picture is added after the ring because it takes the ring's position, then moved to
        // the front of the sibling order so that the ring comes after it.
        picture.SiblingIndex = 0;
        content.AddChild(new Label("UserName", NOT_FOUND_MARK, 40f) { Position = new Vector2(-1.1f, 2.25f), Size = new Vector2(4.4f, 0.65f), Align = TextAlign.Left, Bold = true, Outline = LoginUi.Outline });
        content.AddChild(new Label("MembershipType", NOT_FOUND_MARK, 30f) { Position = new Vector2(-1.1f, 1.6f), Size = new Vector2(4.4f, 0.5f), Align = TextAlign.Left, Bold = true, Color = MemberColour });
        var rank = content.AddChild(new Image("RankImage", "Images/RankedPage/Ranks/BronzeBadge") { Position = new Vector2(3.9f, 2.25f), Size = new Vector2(1.5f, 1.5f), BlocksPointer = false });
        rank.AddChild(new Label("Txt", NOT_FOUND_MARK, 34f) { Bold = true, Size = new Vector2(0.9f, 0.5f), Outline = new Color(0, 0, 0, 200), OutlineWidth = 3f });
        content.AddChild(new Label("LeagueTitle", NOT_FOUND_MARK, 28f) { Position = new Vector2(3.9f, 1.3f), Size = new Vector2(3.6f, 0.45f), Bold = true, Color = LoginUi.Gold, Outline = LoginUi.Outline });
        var stars = content.AddChild(new Node("StarContainerProfile") { Position = new Vector2(3.9f, 0.8f) });
        // Star names run from 1 to 3 because SettingUpStars finds them by number; i - 2 centres
        // them at -0.55, 0 and 0.55.
        for (var i = 1; i <= 3; i++)
        {
            stars.AddChild(new Image("Star" + i, "Images/UI/Star") { Position = new Vector2((i - 2) * 0.55f, 0f), Size = new Vector2(0.48f, 0.48f), Color = DarkStar, BlocksPointer = false });
        }

        // Takes the same spot as the stars; Tier shows one of the two and hides the other.
        var divine = content.AddChild(new Node("DivineContainerProfile") { Position = new Vector2(3.9f, 0.8f), Active = false });
        divine.AddChild(new Label("Txt", "0", 32f) { Size = new Vector2(2.6f, 0.5f), Bold = true, Color = new Color(255, 120, 220), Outline = LoginUi.Outline });

        // These names are used again as the paths for captions and numbers. Boxes 2.7 wide stand 3
        // apart, which leaves a gap of 0.3.
        foreach (var (name, x) in new[] { ("PistiProfileCount", -4.5f), ("WinProfileCount", -1.5f), ("MaxPistiCount", 1.5f), ("PlacementProfile", 4.5f) })
        {
            Stat(content, name, x);
        }
        var rate = content.AddChild(new Image("WinRateBack", LobbyArt.BarBack) { Position = new Vector2(0f, -1.75f), Size = new Vector2(10.6f, 0.5f), BlocksPointer = false });
        rate.AddChild(new Image("WinRateImage", LobbyArt.BarFill) { Size = new Vector2(10.6f, 0.5f), FillAmount = 0f, BlocksPointer = false });
        rate.AddChild(new Label("WinRateTxt", "", 26f) { Position = new Vector2(0f, 0.5f), Size = new Vector2(10f, 0.45f), Bold = true, Outline = LoginUi.Outline, BlocksPointer = false });
        var row = content.AddChild(new Node("AchievementContainer") { Position = new Vector2(0f, -2.85f) });
        content.AddChild(new Label("EmptyRewardHolder", "", 28f) { Position = new Vector2(0f, -2.85f), Size = new Vector2(10f, 0.5f), Color = LoginUi.SoftText, Active = false });
        var friendButtons = ProfileFriendManager.Create(content, client, new Vector2(-1.7f, 0.85f));
        // The manager has to exist before the badges below, which go into its list, and before the
        // close handlers, which are its methods. Without a placement source the own place reads as
        // "" and the box keeps its "-".
        var manager = parent.AddBehaviour(new UserProfileManager(client, black, popup, parent.AddBehaviour(new RankSystem(client)), friendButtons, ownPlacement ?? (() => "")));
        foreach (var code in RewardTable.AllIds)
        {
            // The reward code serves as node name, as image file name and as the key by which
            // ShowBadge finds the badge.
            var badge = row.AddChild(new Image(code, "Images/RankedPage/Rewards/" + code) { Size = new Vector2(0.7f, 0.7f), Active = false, BlocksPointer = false });
            var counter = badge.AddChild(new Image("Counter", UiSprites.Plate) { Position = new Vector2(0.26f, -0.26f), Size = new Vector2(0.36f, 0.3f), Color = new Color(230, 60, 60), BlocksPointer = false });
            counter.AddChild(new Label("Txt", "0", 20f) { Size = new Vector2(0.34f, 0.28f), Bold = true, BlocksPointer = false });
            manager.badges.Add(badge);
        }

        popup.AddChild(new Button("CloseButton", "Images/LoginScreen/CrossIcon", manager.ProfilePopupClose) { Position = new Vector2(PopupSize.X / 2f - 0.3f, PopupSize.Y / 2f - 0.3f), Size = new Vector2(0.9f, 0.9f) });
        black.OnClick = manager.ProfilePopupClose;
        return manager;
    }

    /// <summary>
    /// From here on the rest of the game reaches the popup through client.Profiles.
    /// </summary>
    protected override void Start() => client.Profiles = this;

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a manager that has registered
        // since is not removed by the end of this one.
        if (client.Profiles == this)
        {
            client.Profiles = null;
        }
    }

    /// <summary>Opens the profile of a player, the own one included.</summary>
    public void ProfilePopupToggle(string accountId)
    {
        // An open popup is closed whichever account is passed; it does not switch to the other
        // player.
        if (profilePopup.Active)
        {
            ProfilePopupClose();
            return;
        }

        LoginUi.PopIn(profileBlack, profilePopup);
        SetProfileInformation(accountId);
    }

    public void ProfilePopupClose()
    {
        // Nothing to do on a hidden popup; without this check a close would start the delayed
        // reset for no reason.
        if (!profilePopup.Active)
        {
            return;
        }

        LoginUi.PopOut(profilePopup);
        Run(async () =>
        {
            // The nodes stay active for 0.4 s so that the pop-out can be seen, and the contents
            // are emptied only after they are hidden.
            await Wait(0.4);
            profilePopup.Active = false;
            profileBlack.Active = false;
            ResetPopupAfter();
        });
    }

    /// <summary>Fills the popup: from local data for the own profile, from the back-end for another player's.</summary>
    public void SetProfileInformation(string profileAccountId)
    {
        // Must come before the id is set and the friend buttons are chosen, because the reset
        // clears both. It also removes what the previous player left, which an unanswered request
        // would otherwise leave on show.
        ResetPopupAfter();
        profiledPlayerId = profileAccountId;
        LoginUi.SetText(profilePopup.Get<Label>("PopupTitle/Txt"), client.Texts[ProfileTexts.Title]);
        // Captions are set at each fill and not in Create, where they are left empty.
        foreach (var (name, caption) in new[] { ("PistiProfileCount", ProfileTexts.Pistis), ("WinProfileCount", ProfileTexts.Wins), ("MaxPistiCount", ProfileTexts.MostPistis), ("PlacementProfile", ProfileTexts.Placement) })
        {
            Content.Get<Label>(name + "/Caption").Text = client.Texts[caption];
        }
        var prefs = client.Prefs;
        profileFriendManager.CheckProfiledFriendStatus(profileAccountId);
        // The own profile needs no request: it is filled in this call, and only the badge layout
        // follows later.
        if (profileAccountId == prefs.GetAccountId())
        {
            client.Accounts.SetPlayerAvatar(prefs.GetPlayerAvatar(), Content.Get<Image>("ProfileAvatar"));
            Content.Get<Label>("UserName").Text = prefs.GetPlayerName();
            Member();
            Count("PistiProfileCount", prefs.GetPistiCount(PrefKeys.RANK));
            Count("WinProfileCount", prefs.GetWinCount(PrefKeys.RANK));
            Count("MaxPistiCount", prefs.GetMostPisti(PrefKeys.RANK));
            // An empty place leaves the "-" written by the reset.
            if (ownPlacement() is { Length: > 0 } place)
            {
                Content.Get<Label>("PlacementProfile/Txt").Text = place;
            }

            Tier(prefs.GetPlayerRank());
            WinRate(prefs.GetWinCount(PrefKeys.RANK), prefs.GetGameCount());
            // ShowBadge changes the badge nodes and not the list, so the lazy filter can run while
            // badges are being shown.
            foreach (var badge in badges.Where(b => client.Backend.playerAchievements.Contains(b.Name)))
            {
                ShowBadge(badge.Name, prefs.GetPlayerReward(badge.Name));
            }

            Run(RewardCountManager);
            return;
        }

        VisitUserProfile(profileAccountId);
        // Runs on its own while the popup already shows its "-" marks; the account id goes along
        // so that the answer can be matched to the player on show.
        Run(() => SetOtherPlayerStats(profileAccountId));
    }

    /// <summary>Records one visit per viewed player and run, tagged by what the player already knows of them.</summary>
    public void VisitUserProfile(string accountId)
    {
        var chat = client.Chat;
        // A second opening in the same run ends here, before the back-end is called.
        if (chat.visitedList.Contains(accountId))
        {
            return;
        }

        // The first list that holds the player decides, so the order matters: a confirmed friend
        // who is also in visitorsList gets ConfirmedVisitor. A player in none of the lists gets no
        // tag.
        var tag = chat.friendsAddList.Contains(accountId) ? FriendTags.ConfirmedVisitor
            : chat.requestedFriendList.Contains(accountId) ? FriendTags.RequesterVisitor
            : chat.requesterFriendList.Contains(accountId) ? FriendTags.RequestedVisitor
            : chat.visitorsList.Contains(accountId) ? FriendTags.VisitedVisitor
            : null;
        // Without a known relationship there is no tag to change, so a visitor entry is added
        // instead.
        if (tag is null)
        {
            client.Backend.AddVisitorBoth(accountId);
        }
        else
        {
            client.Backend.ChangeFriendsTag(accountId, tag);
        }

        chat.AddVisited(accountId);
    }

    /// <summary>Back to the empty popup: every text "-", no badges, no stars.</summary>
    public void ResetPopupAfter()
    {
        // With the id gone, an answer still on its way no longer matches and is dropped by
        // SetOtherPlayerStats.
        profiledPlayerId = null;
        Content.Get<Image>("ProfileAvatar").SpritePath = AccountManager.DEFAULT_AVATAR;
        foreach (var name in new[] { "UserName", "MembershipType", "LeagueTitle", "RankImage/Txt", "PistiProfileCount/Txt", "WinProfileCount/Txt", "MaxPistiCount/Txt", "PlacementProfile/Txt" })
        {
            Content.Get<Label>(name).Text = NOT_FOUND_MARK;
        }

        // SetOtherPlayerPosition may have coloured this label gold or orange, and the own profile
        // sets no colour of its own.
        Content.Get<Label>("PlacementProfile/Txt").Color = Color.White;
        Content.Get<Image>("UserPicture").Color = Color.White;
        // Zero games give an empty bar and the caption with %0, not a "-".
        WinRate(0, 0);
        Tier(0);
        ClearAllAchievements();
        // Hidden until RewardCountManager has counted, so the note about missing rewards does not
        // show while a profile is loading.
        Content.Get<Node>("EmptyRewardHolder").Active = false;
        profileFriendManager.Reset();
    }

    public void ClearAllAchievements()
    {
        foreach (var badge in badges)
        {
            badge.Active = false;
        }
    }

    private async Task SetOtherPlayerStats(string accountId)
    {
        var answer = await client.BackendService.GetLeagueProfileAsync(accountId);
        // The popup may have been closed or opened for someone else during the wait; writing now
        // would put this player's data under another name.
        if (profiledPlayerId != accountId)
        {
            return;
        }

        // On an error only the name line changes, to the message; the statistics keep their "-"
        // and the badge layout is not run.
        if (answer.Error is { } error)
        {
            Log.LogWarning("Profile of {Id} not read: {Error}", accountId, error);
            Content.Get<Label>("UserName").Text = client.Texts[error.Status == 404 ? ProfileTexts.NotFound : ProfileTexts.Unavailable];
            return;
        }

        var league = answer.Value!;
        client.Accounts.SetPlayerAvatar(league.Profile.AvatarUrl.Length > 0 ? league.Profile.AvatarUrl : "99", Content.Get<Image>("ProfileAvatar"));
        // A player without a display name is shown by account id.
        Content.Get<Label>("UserName").Text = league.Profile.DisplayName.Length > 0 ? league.Profile.DisplayName : accountId;
        // A missing position becomes 98, which counts as rank 99 and so shows "-".
        SetOtherPlayerPosition(league.Position ?? 98);
        // A statistic the answer does not contain counts as 0, so its box then shows 0 and not
        // "-".
        int Value(string name) => league.Statistics.FirstOrDefault(s => s.Name == name)?.Value ?? 0;
        Count("PistiProfileCount", Value(StatisticNames.RankPisti));
        Count("WinProfileCount", Value(StatisticNames.RankWin));
        Count("MaxPistiCount", Value(StatisticNames.MostPistiRank));
        Tier(Value(StatisticNames.PlayerRank));
        WinRate(Value(StatisticNames.RankWin), Value(StatisticNames.GameCount));
        // The statistics also hold plain counters such as wins, so only names from the reward
        // table pass; ShowBadge would throw on a name that has no badge.
        foreach (var reward in league.Statistics.Where(s => s.Value > 0 && RewardTable.AllIds.Contains(s.Name)))
        {
            ShowBadge(reward.Name, reward.Value);
        }

        Member();
        await RewardCountManager();
    }

    // p is the back-end's 0-based place: 99th shows "-", from 100th orange, 1000th and later "999+".
    private void SetOtherPlayerPosition(int position)
    {
        // This local hides the RankSystem field of the same name within the method.
        var rank = position + 1;
        var label = Content.Get<Label>("PlacementProfile/Txt");
        // The first matching arm wins, so the larger limits stand first. Position 0 gives "1." in
        // gold, 149 gives "150." in orange, 997 gives "998." and 998 already gives "999+". Rank 99
        // keeps the label's colour, which the reset has made white.
        var (shown, colour) = rank switch
        {
            >= 999 => ("999+", Orange),
            >= 100 => (rank.ToString(CultureInfo.InvariantCulture) + ".", Orange),
            99 => (NOT_FOUND_MARK, label.Color),
            _ => (rank.ToString(CultureInfo.InvariantCulture) + ".", Gold),
        };
        label.Text = shown;
        label.Color = colour;
    }

    private void Member()
    {
        var label = Content.Get<Label>("MembershipType");
        label.Text = client.Texts[ProfileTexts.Member];
        label.Color = MemberColour;
    }

    /// <summary>
    /// Draws badge, title and either stars or divine points from one points value, so the three
    /// cannot disagree. The reset calls it with 0.
    /// </summary>
    private void Tier(int points)
    {
        rank.PlayerRankDemons(Content.Get<Image>("RankImage"), Content.Get<Label>("LeagueTitle"), points);
        var divine = League.IsDivine(points);
        var divinePoints = Content.Get<Node>("DivineContainerProfile");
        Content.Get<Node>("StarContainerProfile").Active = !divine;
        divinePoints.Active = divine;
        if (divine)
        {
            divinePoints.Get<Label>("Txt").Text = League.DivinePoints(points).ToString(CultureInfo.InvariantCulture);
            // The stars are hidden now, so their colours are left as they were.
            return;
        }

        SettingUpStars(points);
    }

    private void SettingUpStars(int rankPoint)
    {
        var count = League.StarsOf(rankPoint);
        // Stars up to the count turn white and the rest dark, so two stars light Star1 and Star2.
        // All three are set each time, which clears an earlier player's.
        for (var i = 1; i <= 3; i++)
        {
            Content.Get<Image>("StarContainerProfile/Star" + i).Color = i <= count ? Color.White : DarkStar;
        }
    }

    private void WinRate(int wins, int games)
    {
        // Whole-number division drops the fraction: 7 wins in 9 games give 700 / 9 = 77. No games
        // give 0 and avoid a division by zero, and the clamp keeps the bar within its length if
        // wins exceed games.
        var rate = games > 0 ? Math.Clamp(wins * 100 / games, 0, 100) : 0;
        Content.Get<Image>("WinRateBack/WinRateImage").FillAmount = rate / 100f;
        Content.Get<Label>("WinRateBack/WinRateTxt").Text = client.Texts[ProfileTexts.WinRate] + " %" + rate.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowBadge(string code, int count)
    {
        // Throws if no badge has this code, so callers pass only names of existing badges or codes
        // from RewardTable.AllIds.
        var badge = badges.First(b => b.Name == code);
        badge.Active = true;
        badge.Get<Label>("Counter/Txt").Text = count.ToString(CultureInfo.InvariantCulture);
    }

    // The shown badges sit in centred rows of ten; the note says so when there are none.
    private async Task RewardCountManager()
    {
        await Wait(0.2);
        // Filtering keeps the table's order, so shown badges close up without gaps for the hidden
        // ones.
        var shown = badges.Where(b => b.Active).ToList();
        Log.LogInformation("ItemCount: {Count}", shown.Count);
        var note = Content.Get<Label>("EmptyRewardHolder");
        note.Active = shown.Count == 0;
        note.Text = client.Texts[ProfileTexts.NoReward];
        for (var i = 0; i < shown.Count; i++)
        {
            // i / 10 * 10 is the index of the row's first badge, so the last row counts only what
            // is left. With 13 badges, i = 10 to 12 give 13 - 10 = 3.
            var inRow = Math.Min(BADGES_PER_ROW, shown.Count - i / BADGES_PER_ROW * BADGES_PER_ROW);
            // Subtracting half of inRow - 1 centres the row on 0: ten badges run from -3.6 to 3.6,
            // and a last row of three stands at -0.8, 0 and 0.8, one step of 0.8 lower.
            shown[i].Position = new Vector2((i % BADGES_PER_ROW - (inRow - 1) / 2f) * BADGE_SPACING, -(i / BADGES_PER_ROW) * BADGE_SPACING);
        }
    }

    /// <summary>
    /// The name must be that of a box built by Stat, whose number label is called Txt.
    /// </summary>
    private void Count(string name, int value) => Content.Get<Label>(name + "/Txt").Text = value.ToString(CultureInfo.InvariantCulture);

    // A statistic box: its number above its caption.
    private static void Stat(Node content, string name, float x)
    {
        var box = content.AddChild(new Image(name, UiSprites.Plate) { Position = new Vector2(x, -0.35f), Size = new Vector2(2.7f, 1.2f), Color = new Color(18, 52, 92, 235), BlocksPointer = false });
        // Left empty here; SetProfileInformation writes the caption in the player's language.
        box.AddChild(new Label("Caption", "", 22f) { Position = new Vector2(0f, -0.3f), Size = new Vector2(2.5f, 0.35f), Color = LoginUi.SoftText });
        box.AddChild(new Label("Txt", NOT_FOUND_MARK, 36f) { Position = new Vector2(0f, 0.15f), Size = new Vector2(2.5f, 0.5f), Bold = true, Outline = LoginUi.Outline });
    }
}
