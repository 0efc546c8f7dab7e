/*
 * Builds the league page's node tree in code and then attaches the behaviours that run it. Build
 * lays out the top bar, player card, three boards and popups, giving the widgets fixed names and
 * starting content, with many labels left empty. Buttons are wired through delegates that read the
 * manager variables at click time, because the nodes are made before the managers. The behaviours
 * follow in dependency order, and RankedPageManager receives the rank system, boards, rewards and
 * profiles. Positions are relative to the parent's centre with y pointing up, so moving a
 * container moves its content.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Accounts;
using Pisti.Game.Art;
using Pisti.Game.Lobby;
using Pisti.Game.Social;

namespace Pisti.Game.LeaguePage;

/// <summary>
/// The league page: the player's card on the left (picture, badge, title, stars or divine points,
/// protections, placement, ranked statistics, last result, rules and play buttons) and three boards,
/// best of pisti, the league and best of win; the profile, rules, rewards and protection-used popups.
/// </summary>
public static class RankedPageScene
{
    /// <summary>
    /// RankedPageTour compares the active scene's name with this value, so the tour finds the page
    /// only if the scene is loaded under the same name.
    /// </summary>
    public const string NAME = "RankedPage";

    /// <summary>
    /// Centre line of the top bar. The bar is 1.2 high, so it covers 3.8 to 5.0 and leaves a gap of
    /// 0.15 above the board plates, which end at 3.65.
    /// </summary>
    private const float TOP_Y = 4.4f;
    /// <summary>
    /// Reference height for the card and the boards, whose centre is BOARD_TOP - BOARD_HEIGHT / 2 +
    /// 0.1 = 3.55 - 4.15 + 0.1 = -0.5. Their upper edge is therefore at 3.65 and their lower edge
    /// at -4.65.
    /// </summary>
    private const float BOARD_TOP = 3.55f;
    /// <summary>
    /// These four are horizontal centres, not left edges. The card is 3.9 wide, so at -6.74 it
    /// spans -8.69 to -4.79. The boards take their widths from LeaderboardManager, so a change
    /// there means checking these centres for overlap.
    /// </summary>
    private const float CARD_X = -6.74f;
    private const float PISTI_X = -2.39f;
    private const float LEAGUE_X = 2.06f;
    private const float WIN_X = 6.56f;
    /// <summary>
    /// Card and boards share this height, and their headers and bottom controls are placed from
    /// half of it, 4.15. Changing it moves those along, but Warning and Spinner stay at their fixed
    /// 0.3.
    /// </summary>
    private const float BOARD_HEIGHT = 8.3f;

    private static readonly Color PanelColour = new(8, 16, 34, 190);

    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgBlue") { Size = LoginUi.ScreenSize, BlocksPointer = false });
        var page = scene.AddChild(LoginUi.GameContainer());
        // Assigned further down. The lambdas capture the variables themselves and not their
        // present null, so a click uses whatever is assigned by then, and the ?. makes an earlier
        // click do nothing.
        RankedPageManager? manager = null;
        LeaderboardManager? boards = null;
        RewardManager? rewards = null;

        BuildTopBar(page, () => manager);
        BuildPlayerCard(page, () => manager);
        BuildBestOf(page, "BestOfPisti", "PeriodTxtPisti", PISTI_X, () => boards?.ChangePeriodLeftPisti(), () => boards?.ChangePeriodRightPisti());
        BuildLeague(page, () => boards);
        BuildBestOf(page, "BestOfWin", "PeriodTxtWin", WIN_X, () => boards?.ChangePeriodLeftWin(), () => boards?.ChangePeriodRightWin());

        var (protectBlack, protectPopup) = BuildProtectionPopup(page);
        // The position is asked for through a delegate because boards is still null here; until it
        // is assigned the answer is an empty string.
        var profiles = UserProfileManager.Create(page, client, () => boards?.playerPosition ?? "");
        var (rulesBlack, rulesPopup) = BuildRulesPopup(page, () => manager);
        var (rewardsBlack, rewardsPopup) = BuildRewardsPopup(page, () => rewards);
        // Added after the popups, so it comes later in the page's child order. Its alpha is 1 on
        // the scale where the panels use 190, which makes it practically invisible, and unlike the
        // decorations it does not switch BlocksPointer off.
        var pageProtection = page.AddChild(new Image("PageProtection", UiSprites.White) { Size = LoginUi.ScreenSize, Color = new Color(0, 0, 0, 1) });

        // The order follows the constructor arguments: boards needs rewards and rank, and the
        // manager needs those three and profiles. Moving one up would hand over a null, since
        // these arguments are read at once and not later as in the button delegates.
        var rank = page.AddBehaviour(new RankSystem(client));
        rewards = page.AddBehaviour(new RewardManager(client, pageProtection, rewardsBlack, rewardsPopup));
        boards = page.AddBehaviour(new LeaderboardManager(client, rewards, rank, page, profiles.ProfilePopupToggle));
        // Get finds the node by the name BuildRulesPopup gave it, so both strings have to change
        // together.
        page.AddBehaviour(new RulesRewardsPopup(client, rulesPopup.Get<Node>("ContentContainer")));
        manager = page.AddBehaviour(new RankedPageManager(client, rank, boards, rewards, profiles, page, new RankedPagePopups(protectBlack, protectPopup, rulesBlack, rulesPopup)));
        if (client.Options.Autoplay)
        {
            // Takes the manager itself and not a delegate, so it has to come after the assignment
            // above.
            page.AddBehaviour(new RankedPageAutoplay(client, manager));
        }
    }

    /// <summary>
    /// The title, the online count and its caption start empty. The edge line lies at TOP_Y - 0.6,
    /// the lower border of the 1.2 high bar, so a new bar height needs a new offset there.
    /// </summary>
    private static void BuildTopBar(Node page, Func<RankedPageManager?> manager)
    {
        page.AddChild(new Image("TopBar", UiSprites.White) { Position = new Vector2(0f, TOP_Y), Size = new Vector2(17.78f, 1.2f), Color = new Color(6, 12, 24, 150), BlocksPointer = false });
        page.AddChild(new Image("TopBarEdge", UiSprites.White) { Position = new Vector2(0f, TOP_Y - 0.6f), Size = new Vector2(17.78f, 0.035f), Color = LoginUi.Gold.WithAlpha(0.75f), BlocksPointer = false });
        var back = page.AddChild(LoginUi.TextButton("BackButton", "Red", "<", new Vector2(1.1f, 0.82f), 44f, () => manager()?.BackButton()));
        back.Position = new Vector2(-8.15f, TOP_Y);
        var title = page.AddChild(new Node("PageTitle") { Position = new Vector2(0f, TOP_Y) });
        title.AddChild(new Image("LeagueIcon", "Images/RankedPage/Ranks/GoldBadge") { Position = new Vector2(-2.3f, 0f), Size = new Vector2(0.8f, 0.86f), BlocksPointer = false });
        LoginUi.ShadowedLabel(title, "", 48f, new Vector2(4f, 0.8f));
        var online = page.AddChild(new Image("OnlineUsers", LobbyArt.Chip) { Position = new Vector2(7.3f, TOP_Y), Size = new Vector2(2.6f, 0.86f), BlocksPointer = false });
        online.AddChild(new Image("Dot", LobbyArt.OnlineDot) { Position = new Vector2(-0.95f, 0f), Size = new Vector2(0.4f, 0.4f), BlocksPointer = false });
        online.AddChild(new Label("Txt", "", 30f) { Bold = true, Position = new Vector2(0.2f, 0.13f), Size = new Vector2(1.9f, 0.42f), Outline = LoginUi.Outline });
        online.AddChild(new Label("TxtSub", "", 18f) { Position = new Vector2(0.2f, -0.2f), Size = new Vector2(1.9f, 0.3f), Color = new Color(150, 235, 140) });
    }

    /// <summary>
    /// Stacks the card downwards by subtracting distances from top, the local y of its upper edge:
    /// picture at 4.15 - 0.95 = 3.2, title at 2.15, stars at 1.55, shield and placement at 0.6,
    /// statistics at -0.6, rules at -1.7. The play button is measured from the bottom instead, at
    /// -4.15 + 0.9 = -3.25, so it keeps its distance from the lower edge when the height changes.
    /// </summary>
    private static void BuildPlayerCard(Node page, Func<RankedPageManager?> manager)
    {
        var card = page.AddChild(new Image("PlayerInfoContainer", UiSprites.Plate) { Position = new Vector2(CARD_X, BOARD_TOP - BOARD_HEIGHT / 2f + 0.1f), Size = new Vector2(3.9f, BOARD_HEIGHT), Color = PanelColour, BlocksPointer = false });
        var top = BOARD_HEIGHT / 2f;
        var picture = card.AddChild(new Button("PlayerPicture", AccountManager.DEFAULT_AVATAR, () => manager()?.ProfilePopupPlayer()) { Position = new Vector2(-0.95f, top - 0.95f), Size = new Vector2(1.2f, 1.2f) });
        // Reuses the picture's position so that the ring stays centred on it. The ring is larger,
        // 1.42 against 1.2, and is added after the button, so BlocksPointer is off to let clicks
        // reach the picture.
        card.AddChild(new Image("PlayerAvatar", LobbyArt.AvatarRing) { Position = picture.Position, Size = new Vector2(1.42f, 1.42f), BlocksPointer = false });
        var badge = card.AddChild(new Image("RankIcon", "Images/RankedPage/Ranks/BronzeBadge") { Position = new Vector2(0.85f, top - 0.95f), Size = new Vector2(1.25f, 1.35f), BlocksPointer = false });
        badge.AddChild(new Label("Txt", "", 40f) { Bold = true, Position = new Vector2(0f, -0.04f), Size = new Vector2(0.8f, 0.55f), Outline = new Color(0, 0, 0, 200), OutlineWidth = 3f });
        var title = card.AddChild(new Node("RankTitle") { Position = new Vector2(0f, top - 2.0f) });
        title.AddChild(new Label("Txt", "", 34f) { Bold = true, Size = new Vector2(3.6f, 0.5f), Color = LoginUi.Gold, Outline = LoginUi.Outline });

        var stars = card.AddChild(new Node("StarContainer") { Position = new Vector2(0f, top - 2.6f) });
        // Each pass adds a slot and, at the same spot, a hidden star. (i - 1) * 0.7 centres the
        // three around zero at -0.7, 0 and 0.7, while the names count from 1. Activating a star
        // fills its slot without moving anything.
        for (var i = 0; i < 3; i++)
        {
            stars.AddChild(new Image("StarSlot" + (i + 1), "Images/UI/StarSlot") { Position = new Vector2((i - 1) * 0.7f, 0f), Size = new Vector2(0.6f, 0.6f), BlocksPointer = false });
            stars.AddChild(new Image("Star" + (i + 1), "Images/UI/Star") { Position = new Vector2((i - 1) * 0.7f, 0f), Size = new Vector2(0.6f, 0.6f), BlocksPointer = false, Active = false });
        }

        // Sits exactly where the stars are and starts hidden. Stars and divine points are
        // alternatives: with both active they would overlap.
        var divine = card.AddChild(new Image("DivineContainer", UiSprites.Plate) { Position = stars.Position, Size = new Vector2(2.2f, 0.56f), Color = new Color(120, 30, 20, 220), BlocksPointer = false, Active = false });
        divine.AddChild(new Label("Txt", "", 30f) { Bold = true, Size = new Vector2(2f, 0.45f), Color = new Color(255, 196, 54), Outline = LoginUi.Outline });

        var shieldChip = card.AddChild(new Image("ShieldChip", LobbyArt.Chip) { Position = new Vector2(-0.95f, top - 3.55f), Size = new Vector2(1.7f, 0.9f), BlocksPointer = false });
        // A child of the card and not of the chip, so the chip's position is added by hand: -0.95
        // - 0.5 = -1.45. Its labels hang on the shield at 0.72, which puts them at -0.73, inside
        // the chip.
        var shield = card.AddChild(new Image("ShieldCounter", LobbyArt.GiftShield) { Position = shieldChip.Position + new Vector2(-0.5f, 0f), Size = new Vector2(0.46f, 0.53f), BlocksPointer = false });
        shield.AddChild(new Label("Txt", "0", 30f) { Bold = true, Position = new Vector2(0.72f, 0.12f), Size = new Vector2(1.1f, 0.42f), Outline = LoginUi.Outline });
        shield.AddChild(new Label("Caption", "", 16f) { Position = new Vector2(0.72f, -0.22f), Size = new Vector2(1.2f, 0.26f), Color = LoginUi.SoftText });

        var placement = card.AddChild(new Image("PlacementContainer", LobbyArt.Chip) { Position = new Vector2(0.95f, top - 3.55f), Size = new Vector2(1.7f, 0.9f), BlocksPointer = false });
        placement.AddChild(new Label("Txt", "-", 32f) { Bold = true, Position = new Vector2(0f, 0.12f), Size = new Vector2(1.6f, 0.45f), Color = new Color(255, 196, 54), Outline = LoginUi.Outline });
        placement.AddChild(new Label("TxtSub", "", 17f) { Position = new Vector2(0f, -0.22f), Size = new Vector2(1.6f, 0.28f), Color = LoginUi.SoftText });

        var stats = card.AddChild(new Node("StatsContainer") { Position = new Vector2(0f, top - 4.75f) });
        foreach (var (name, icon, x) in new[] { ("WinCount", "Images/UI/WinIcon", -0.95f), ("PistiCount", "Images/UI/PistiIcon", 0.95f) })
        {
            var chip = stats.AddChild(new Image(name + "Chip", LobbyArt.Chip) { Position = new Vector2(x, 0f), Size = new Vector2(1.7f, 0.9f), BlocksPointer = false });
            chip.AddChild(new Image("Icon", icon) { Position = new Vector2(-0.5f, 0f), Size = new Vector2(0.46f, 0.46f), BlocksPointer = false });
            chip.AddChild(new Label("Caption", "", 16f) { Position = new Vector2(0.22f, -0.22f), Size = new Vector2(1.1f, 0.26f), Color = LoginUi.SoftText });
            // The number is a child of stats, beside the chip and not in it, so its x repeats the
            // chip's offset: -0.95 + 0.22 = -0.73 for wins and 0.95 + 0.22 = 1.17 for pistis. A
            // lookup below the chip would not find it.
            stats.AddChild(new Label(name, "0", 30f) { Bold = true, Position = new Vector2(x + 0.22f, 0.12f), Size = new Vector2(1.1f, 0.42f), Outline = LoginUi.Outline });
        }

        var last = card.AddChild(new Image("LastGameCase", "Images/RankedPage/General/DownIcon") { Position = new Vector2(-1.35f, top - 5.85f), Size = new Vector2(0.62f, 0.62f), BlocksPointer = false });
        var rules = card.AddChild(LoginUi.TextButton("RulesButton", "Blue", "?", new Vector2(0.9f, 0.8f), 40f, () => manager()?.RulesPopupToggle()));
        rules.Position = new Vector2(1.3f, top - 5.85f);
        card.AddChild(new Image("LeagueFligran", "Images/RankedPage/Rewards/GRR1") { Position = new Vector2(0f, top - 5.85f), Size = new Vector2(0.9f, 0.9f), Opacity = 0.85f, BlocksPointer = false });
        // Asks for the end of the sibling order, which puts the icon after LeagueFligran although
        // it was added before it.
        last.SiblingIndex = int.MaxValue;

        var play = card.AddChild(LoginUi.TextButton("PlayButton", "Green", "", new Vector2(3.5f, 1.25f), 44f, () => manager()?.PlayRankGameButton()));
        play.Position = new Vector2(0f, -top + 0.9f);
    }

    /// <summary>
    /// Makes the frame that the three boards have in common and returns the plate, to which the
    /// callers add lists and bottom controls. titleKey becomes the name of the ribbon node, not its
    /// text. Warning and Spinner share one spot and both start hidden.
    /// </summary>
    private static Node Board(Node page, string name, float x, float width, string titleKey)
    {
        var board = page.AddChild(new Image(name, UiSprites.Plate) { Position = new Vector2(x, BOARD_TOP - BOARD_HEIGHT / 2f + 0.1f), Size = new Vector2(width, BOARD_HEIGHT), Color = PanelColour, BlocksPointer = false });
        // The height follows from the width at 112 to 480, which keeps the ribbon's proportions on
        // boards of different width: 4.0 wide gives about 0.93 high. Its centre is only 0.2 below
        // the board's upper edge, so a ribbon of that size sticks out above the plate.
        var title = board.AddChild(new Image(titleKey, UiSprites.Ribbon) { Position = new Vector2(0f, BOARD_HEIGHT / 2f - 0.2f), Size = new Vector2(width - 0.1f, (width - 0.1f) * 112f / 480f), BlocksPointer = false });
        LoginUi.ShadowedLabel(title, "", 34f, new Vector2(width - 1.4f, 0.6f), new Vector2(0f, 0.08f));
        var warning = board.AddChild(new Image("Warning", UiSprites.Plate) { Position = new Vector2(0f, 0.3f), Size = new Vector2(width - 0.6f, 1.1f), Color = new Color(90, 20, 16, 220), BlocksPointer = false, Active = false });
        warning.AddChild(new Label("Txt", "", 32f) { Bold = true, Size = new Vector2(width - 0.8f, 0.6f), Color = new Color(255, 90, 60), Outline = LoginUi.Outline });
        board.AddChild(new Image("Spinner", "Images/UI/Waiting") { Position = new Vector2(0f, 0.3f), Size = new Vector2(0.9f, 0.9f), BlocksPointer = false, Active = false });
        return board;
    }

    // Rows hang from the top of the board, below the title ribbon.
    private static Vector2 RowsTop(float rowsHeightFromTop) => new(0f, BOARD_HEIGHT / 2f - rowsHeightFromTop);

    /// <summary>
    /// Builds either of the two side boards, with the arrow actions supplied by the caller. The
    /// lists start at RowsTop(1.05), which is 4.15 - 1.05 = 3.1, and the period controls sit at
    /// -4.15 + 0.45 = -3.7.
    /// </summary>
    private static void BuildBestOf(Node page, string name, string periodName, float x, Action left, Action right)
    {
        var width = LeaderboardManager.BEST_OF_WIDTH + 0.2f;
        var board = Board(page, name, x, width, "TitlePart");
        var mask = board.AddChild(new Node("PlacementMask") { Position = RowsTop(1.05f) });
        var container = mask.AddChild(new Node("MaskContainer"));
        foreach (var period in new[] { "Daily", "Weekly", "All" })
        {
            // A name other than BestOfPisti gets the prefix Win, so the nodes are PistiDaily,
            // PistiWeekly and PistiAll, or WinDaily, WinWeekly and WinAll. The three share one
            // position, so only Daily starts active to keep the lists from overlapping.
            container.AddChild(new Node((name == "BestOfPisti" ? "Pisti" : "Win") + period) { Active = period == "Daily" });
        }

        var down = board.AddChild(new Node("DownPart") { Position = new Vector2(0f, -BOARD_HEIGHT / 2f + 0.45f) });
        down.AddChild(new Image("PeriodPlate", LobbyArt.Chip) { Size = new Vector2(2.2f, 0.62f), BlocksPointer = false });
        down.AddChild(new Label(periodName, "", 28f) { Bold = true, Size = new Vector2(2.1f, 0.45f), Outline = LoginUi.Outline });
        var leftArrow = down.AddChild(LoginUi.TextButton("LeftArrow", "Blue", "<", new Vector2(0.8f, 0.62f), 36f, left));
        leftArrow.Position = new Vector2(-1.55f, 0f);
        var rightArrow = down.AddChild(LoginUi.TextButton("RightArrow", "Blue", ">", new Vector2(0.8f, 0.62f), 36f, right));
        rightArrow.Position = new Vector2(1.55f, 0f);
    }

    /// <summary>
    /// RankAll and RankPrevious share the origin of LeagueContent, so only one may be active at a
    /// time. With just two lists, a single switch button takes the place of the side boards'
    /// arrows.
    /// </summary>
    private static void BuildLeague(Node page, Func<LeaderboardManager?> boards)
    {
        var width = LeaderboardManager.LEAGUE_WIDTH + 0.2f;
        var board = Board(page, "LeagueBoard", LEAGUE_X, width, "LeaderboardHeader");
        var content = board.AddChild(new Node("LeagueContent") { Position = RowsTop(1.05f) });
        content.AddChild(new Node("RankAll"));
        content.AddChild(new Node("RankPrevious") { Active = false });
        var switchButton = board.AddChild(LoginUi.TextButton("SwitchButton", "Blue", "", new Vector2(2.8f, 0.62f), 28f, () => boards()?.ChangeRankPeriod()));
        switchButton.Position = new Vector2(0f, -BOARD_HEIGHT / 2f + 0.45f);
    }

    /// <summary>
    /// Adds the cover first, so the popup comes after it in the child order. The two are siblings,
    /// so whoever shows or hides the popup has to switch the cover as well. The names derive from
    /// the given one: Rules gives RulesBlack and RulesPopup.
    /// </summary>
    private static (Image Cover, Image Popup) Popup(Node page, string name, Vector2 size)
    {
        var cover = page.AddChild(LoginUi.Cover(name + "Black"));
        cover.Active = false;
        var popup = page.AddChild(LoginUi.Panel(name + "Popup", size));
        popup.Active = false;
        return (cover, popup);
    }

    private static (Image Cover, Image Popup) BuildProtectionPopup(Node page)
    {
        var (cover, popup) = Popup(page, "Protection", new Vector2(8f, 5f));
        popup.AddChild(new Image("Burst", "Images/UI/Burst") { Position = new Vector2(0f, 0.6f), Size = new Vector2(4.6f, 4.6f), Opacity = 0.6f, Color = new Color(255, 226, 120), BlocksPointer = false });
        popup.AddChild(new Image("ShieldOne", LobbyArt.GiftShield) { Position = new Vector2(0f, 0.6f), Size = new Vector2(1.8f, 2.1f), BlocksPointer = false });
        // Same place and size as ShieldOne, but grey and inactive, so switching between the two
        // changes the colour without a jump.
        popup.AddChild(new Image("ShieldSecond", LobbyArt.GiftShield) { Position = new Vector2(0f, 0.6f), Size = new Vector2(1.8f, 2.1f), Color = new Color(140, 140, 140), BlocksPointer = false, Active = false });
        var point = popup.AddChild(new Label("Point", "+1", 56f) { Bold = true, Position = new Vector2(1.6f, 1.2f), Size = new Vector2(1.4f, 0.8f), Color = new Color(106, 255, 78), Outline = LoginUi.Outline, OutlineWidth = 3f, Active = false });
        point.SiblingIndex = int.MaxValue;
        popup.AddChild(new Label("ProtectText", "", 34f) { Bold = true, Position = new Vector2(0f, -1.3f), Size = new Vector2(7.4f, 0.6f), Outline = LoginUi.Outline });
        popup.AddChild(new Label("ProtectTextSub", "", 26f) { Position = new Vector2(0f, -1.95f), Size = new Vector2(7.4f, 0.5f), Color = LoginUi.SoftText });
        return (cover, popup);
    }

    /// <summary>
    /// The three columns are 4.1 wide and centred at -4.3, 0 and 4.3, which leaves gaps of 0.2 and
    /// spans -6.35 to 6.35 inside the 13.4 wide popup. They sit under ContentContainer, apart from
    /// the ribbon and the close button. That button calls the same toggle as the card's rules
    /// button.
    /// </summary>
    private static (Image Cover, Image Popup) BuildRulesPopup(Node page, Func<RankedPageManager?> manager)
    {
        var (cover, popup) = Popup(page, "Rules", new Vector2(13.4f, 8.4f));
        LoginUi.Ribbon(popup, "", 6f);
        var content = popup.AddChild(new Node("ContentContainer"));
        content.AddChild(new Label("RulesText", "", 24f) { Position = new Vector2(0f, 3.0f), Size = new Vector2(12.4f, 0.8f), Wrap = true, Color = LoginUi.SoftText });
        RulesColumn(content, "MontlyContainer", -4.3f, [("MonthlyHeader", "PlayerRank")], bonus: true);
        RulesColumn(content, "WeeklyContainer", 0f, [("WeeklyPistiHeader", "RankPistiWeek"), ("WeeklyWinHeader", "RankWinWeek")], bonus: false);
        RulesColumn(content, "DailyContainer", 4.3f, [("DailyPistiHeader", "RankPistiDay"), ("DailyWinHeader", "RankWinDay")], bonus: false);
        var close = popup.AddChild(LoginUi.TextButton("CloseButton", "Red", "X", new Vector2(0.9f, 0.8f), 40f, () => manager()?.RulesPopupToggle()));
        close.Position = new Vector2(6.3f, 3.85f);
        return (cover, popup);
    }

    // A column of the rules: one header per board with its four places, each with its trophy and protections.
    private static void RulesColumn(Node content, string name, float x, (string Header, string Statistic)[] boards, bool bonus)
    {
        var column = content.AddChild(new Image(name, UiSprites.Plate) { Position = new Vector2(x, -0.55f), Size = new Vector2(4.1f, 6.0f), Color = new Color(8, 16, 34, 200), BlocksPointer = false });
        // Running height, lowered after each header and row. With two boards the first header is
        // at 2.6 with rows from 2.05 to 0.4, the second at -0.4 with rows from -0.95 to -2.6. The
        // plate ends at -3.0, so a third board, starting at -3.4, would fall outside it.
        var y = 2.6f;
        foreach (var (header, statistic) in boards)
        {
            var title = column.AddChild(new Node(header) { Position = new Vector2(0f, y) });
            title.AddChild(new Label("Txt", "", 28f) { Bold = true, Size = new Vector2(3.9f, 0.45f), Color = LoginUi.Gold, Outline = LoginUi.Outline });
            y -= 0.55f;
            var rowHeight = bonus ? 1.15f : 0.55f;
            for (var place = 0; place < 4; place++)
            {
                // place counts from 0, and index 3 supplies the one reward shown for the whole
                // range 4-10. Value throws when the table answers null, so each statistic passed
                // in needs entries for 0 to 3, or building the page fails.
                var reward = Pisti.Rules.RewardTable.For(statistic, place)!.Value;
                var row = column.AddChild(new Node($"Place{place + 1}" + (boards.Length > 1 ? header[..5] : "")) { Position = new Vector2(0f, y) });
                row.AddChild(new Label("Place", place < 3 ? $"{place + 1}." : "4-10.", 24f) { Bold = true, Align = TextAlign.Left, Position = new Vector2(-1.35f, 0f), Size = new Vector2(1.1f, 0.4f), Outline = LoginUi.Outline });
                // The reward's id is the last part of the image path, so a new id in the table
                // needs an image of the same name.
                row.AddChild(new Image("Trophy", "Images/RankedPage/Rewards/" + reward.Id) { Position = new Vector2(-0.2f, 0f), Size = new Vector2(0.5f, 0.5f), BlocksPointer = false });
                row.AddChild(new Image("Shield", LobbyArt.GiftShield) { Position = new Vector2(0.65f, 0f), Size = new Vector2(0.36f, 0.42f), BlocksPointer = false });
                row.AddChild(new Label("Count", "+" + reward.Protections, 24f) { Bold = true, Align = TextAlign.Left, Position = new Vector2(1.45f, 0f), Size = new Vector2(1f, 0.4f), Color = new Color(107, 255, 141), Outline = LoginUi.Outline });
                if (bonus)
                {
                    var label = column.AddChild(new Node($"Place{place + 1}B") { Position = new Vector2(0f, y - 0.45f) });
                    label.AddChild(new Label("Txt", "", 18f) { Size = new Vector2(3.8f, 0.3f), Color = LoginUi.SoftText });
                }

                y -= rowHeight;
            }

            y -= 0.25f;
        }
    }

    private static (Image Cover, Image Popup) BuildRewardsPopup(Node page, Func<RewardManager?> rewards)
    {
        var (cover, popup) = Popup(page, "Rewards", new Vector2(11f, 7.6f));
        // The text size also sets the height of its box, size / 60: 54 gives 0.9, 36 gives 0.6 and
        // 30 gives 0.5.
        foreach (var (name, y, size) in new[] { ("CongTxt", 3.0f, 54f), ("RankedTxt", 2.2f, 36f), ("RewardsTxt", -0.95f, 30f) })
        {
            var holder = popup.AddChild(new Node(name) { Position = new Vector2(0f, y) });
            LoginUi.ShadowedLabel(holder, "", size, new Vector2(9.6f, size / 60f));
        }

        // Starts without children, as no prize is fixed while the page is built.
        popup.AddChild(new Node("PrizeContainer") { Position = new Vector2(0f, 0.6f) });
        var shield = popup.AddChild(new Node("RewardShield") { Position = new Vector2(0f, -1.85f) });
        shield.AddChild(new Image("Burst", "Images/UI/Burst") { Size = new Vector2(1.4f, 1.4f), Opacity = 0.6f, Color = new Color(255, 226, 120), BlocksPointer = false });
        var shieldImage = shield.AddChild(new Image("Shield", LobbyArt.GiftShield) { Size = new Vector2(0.9f, 1.04f), BlocksPointer = false });
        LoginUi.ShadowedLabel(shieldImage, "", 30f, new Vector2(1.2f, 0.45f));
        // Bare nodes that only mark positions, 3.5 apart at y 3.2, below the popup's upper edge at
        // 3.8. Being children of the popup, they move with it.
        foreach (var (anchor, x) in new[] { ("Pos01", -3.5f), ("Pos02", 0f), ("Pos03", 3.5f) })
        {
            popup.AddChild(new Node(anchor) { Position = new Vector2(x, 3.2f) });
        }

        var claim = popup.AddChild(LoginUi.TextButton("ClaimButton", "Green", "", new Vector2(3.2f, 1f), 40f, () => rewards()?.CloseRewardsPopup()));
        claim.Position = new Vector2(0f, -3.05f);
        return (cover, popup);
    }
}
