/*
 * Builds the lobby's whole node tree once per scene load and then attaches the behaviours that
 * bring it to life. Build places the top bar, chips, game buttons and popups through the private
 * helpers, collects the nodes the lobby drives into a LandingPageObjects, and hands them to a
 * LandingPageManager. The nodes must exist before the manager, yet their click handlers call it,
 * so handlers read a captured variable or a getter at click time. Node names matter as much as
 * layout: the manager finds many labels and pictures by path, and several of those lookups skip a
 * missing node silently.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Accounts;
using Pisti.Game.Art;
using Pisti.Game.Settings;
using Pisti.Game.Social;

namespace Pisti.Game.Lobby;

/// <summary>
/// The lobby: a top bar with the player's picture, name and level, the pisti and win chips, the online
/// count, settings and quit; the emblem on the left and the three game buttons on the right; and,
/// hidden until needed, the settings, update, gift, support, logout, level-up, friends, tutorial and rating popups.
/// </summary>
public static class LobbyScene
{
    /// <summary>
    /// LandingPageManager.LogoutYesButton compares the active scene's name with this and does
    /// nothing in any other scene.
    /// </summary>
    public const string NAME = "Lobby";

    /// <summary>
    /// GameButton also derives the label width from this: 7.4 less 2.2 for the icon side leaves
    /// 5.2.
    /// </summary>
    private static readonly Vector2 GameButtonSize = new(7.4f, 1.8f);
    /// <summary>
    /// Centre line of the top bar and of what stands in it. With the bar 1.36 high it spans 3.64 to
    /// 5.0.
    /// </summary>
    private const float TOP_BAR_Y = 4.32f;

    /// <summary>
    /// The chips stand 2.7 apart (-1.25, 1.45, 4.15), so a width of 2.5 leaves a gap of 0.2; a
    /// wider chip needs new positions in Build.
    /// </summary>
    private static readonly Vector2 ChipSize = new(2.5f, 0.84f);
    private static readonly Color TopBarColour = new(6, 12, 24, 150);

    /// <summary>
    /// Order matters here: nodes first, then the rank system, the manager, and last the behaviours
    /// that take the manager as an argument.
    /// </summary>
    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgBlue") { Size = LoginUi.ScreenSize, BlocksPointer = false });
        var container = scene.AddChild(LoginUi.GameContainer());
        LoginUi.Logo(container, new Vector2(-4.35f, 0.05f), 0.95f, animate: true);

        // Stays null until the nodes are complete. The lambdas below capture the variable and not
        // its present value, so they see the manager once it is assigned, and a click before that
        // does nothing.
        LandingPageManager? manager = null;
        var (levelNow, levelNext, levelBar, playerName, playerPicture) = BuildTopBar(container, () => manager);
        // Chip returns the number's label, which is empty until the manager's Start writes the
        // stored total.
        var pistiCount = Chip(container, "PistiChip", "PistiCount", "Images/UI/PistiIcon", -1.25f, client.Texts[LobbyTexts.PistiChip]);
        var winCount = Chip(container, "WinChip", "WinCount", "Images/UI/WinIcon", 1.45f, client.Texts[LobbyTexts.WinChip]);
        // This number is not part of LandingPageObjects: the manager's OnlineCountIE finds it by
        // the path "OnlineUsers/Txt". Renaming either node would leave the count blank without an
        // error.
        var online = Chip(container, "OnlineUsers", "Txt", LobbyArt.OnlineDot, 4.15f, client.Texts[LobbyTexts.OnlineChip]);
        // The returned label's parent is the chip itself, which also holds the caption.
        online.Parent!.Get<Label>("Caption").Color = new Color(150, 235, 140);
        container.AddChild(new Label("VersionTxt", "V." + client.Platform.AppVersion, 24f) { Align = TextAlign.Right, Position = new Vector2(7.4f, -4.65f), Size = new Vector2(2.6f, 0.4f), Color = LoginUi.SoftText.WithAlpha(0.7f) });

        // The three buttons are 1.8 high and 2.05 apart, which leaves 0.25 between them. Their
        // labels start empty and are filled by LandingButtonNames.
        var normal = GameButton(container, "NormalGame", "Green", LobbyArt.CardsIcon, 1.7f, 0f, () => manager?.NormalGameButton());
        // Raised by 0.2 to make room for the rank title, which is added under the label at -0.5.
        var ranked = GameButton(container, "RankedGame", "Blue", "Images/RankedPage/Ranks/BronzeBadge", -0.35f, 0.2f, () => manager?.RankGameButton());
        // Found by the name GameButton composes, "RankedGame" plus "Icon". The manager passes this
        // picture and the title to the RankSystem at start-up and again after an abandoned match
        // is settled.
        var rankIcon = ranked.Get<Image>("RankedGameIcon");
        rankIcon.AddChild(new Label("Txt", "", 34f) { Bold = true, Position = new Vector2(0f, -0.05f), Size = new Vector2(0.8f, 0.5f), Outline = new Color(0, 0, 0, 200), OutlineWidth = 3f });
        // Unlike the two buttons above, this one starts no match: it toggles the friends popup.
        var friend = GameButton(container, "FriendGame", "Red", LobbyArt.FriendsIcon, -2.4f, 0f, () => manager?.FriendsPopupToggle());
        var rankTitle = ranked.AddChild(new Label("RankTitle", "", 28f) { Bold = true, Position = new Vector2(0.55f, -0.5f), Size = new Vector2(5f, 0.4f), Color = LoginUi.Gold, Outline = LoginUi.Outline });
        // Sits at the button's upper right corner, whose offset from the centre is 3.7 by 0.9.
        // Hidden at first; the manager only exposes it as requestCounter.
        var requestCounter = friend.AddChild(new Image("RequestCounter", LobbyArt.CounterBadge) { Position = new Vector2(3.5f, 0.75f), Size = new Vector2(0.62f, 0.62f), BlocksPointer = false, Active = false });
        requestCounter.AddChild(new Label("Txt", "0", 28f) { Bold = true, Size = new Vector2(0.6f, 0.5f) });

        // Covers x 0 to 8 and y -3.55 to 2.85, and so all three game buttons, which lie within 0.3
        // to 7.7 and -3.3 to 2.6. BanCheckIE activates it for a banned member; the Return key is
        // held back separately, by a check of this node's Active in the manager's Update.
        var bannedNote = container.AddChild(new Image("BannedNote", UiSprites.White) { Position = new Vector2(4.0f, -0.35f), Size = new Vector2(8f, 6.4f), Color = new Color(0, 0, 0, 170), Active = false });
        var bannedPlate = bannedNote.AddChild(new Image("BannedPlate", UiSprites.Plate) { Size = new Vector2(7.2f, 1.2f), Color = new Color(255, 120, 110), BlocksPointer = false });
        // BanCheckIE writes the text through the name "Txt" just before it shows the note.
        bannedNote.AddChild(new Label("Txt", "", 46f) { Bold = true, Size = new Vector2(7f, 1f), Color = new Color(255, 70, 50), Outline = LoginUi.Outline, OutlineWidth = 3f });
        bannedPlate.SiblingIndex = 0;

        var (updateBlack, updatePopup) = BuildUpdatePopup(container, () => manager);
        var (giftBlack, giftPopup) = BuildGiftPopup(container);
        var (supportBlack, supportPopup) = Popup(container, "Support", new Vector2(8.4f, 5f));
        var settingsPopup = SettingsPopup.Build(container);
        // The avatar manager's callbacks need the settings, and the settings take the avatar
        // manager when created. This variable, filled in further down, breaks that circle in the
        // same way as manager does.
        GeneralGameSettings? settings = null;
        var avatars = AvatarManager.Create(
            container,
            client,
            () =>
            {
                // Both places that depend on the avatar are refreshed together: the settings popup
                // and the picture in the top bar.
                settings?.SettingsTranslations();
                manager?.ShowPlayerAvatar();
            },
            () => settings?.SocialButton());
        // LogoutPopup is a toggle, so as the no button's action it closes the open question;
        // QuitAppButton does the same for the quit question below.
        var (logoutBlack, logoutPopup) = BuildQuestion(container, "Logout", "Red", () => manager?.LogoutYesButton(), () => manager?.LogoutPopup(), illustration: null);
        // The refusal has its own method instead of the bare toggle, because TutorialNo also
        // stores the answer "Know", locally and in the back-end.
        var (tutorialBlack, tutorialPopup) = BuildQuestion(container, "Tutorial", "Green", () => manager?.TutorialYes(), () => manager?.TutorialNo(), LobbyArt.CardsIcon);
        var (quitBlack, quitPopup) = BuildQuestion(container, "Quit", "Red", () => manager?.QuitYesButton(), () => manager?.QuitAppButton(), illustration: null);
        var (levelBlack, levelPopup, levelText) = BuildLevelPopup(container);
        var (friendsBlack, friendsPopup) = BuildFriendsPopup(container, client, () => manager);
        var rating = RatingPopup.Create(container, client);
        UserProfileManager.Create(container, client);
        GameInvitationManager.Create(container, client);

        // Created before the manager, whose constructor takes it and whose Start already draws the
        // rank with it.
        var rank = container.AddBehaviour(new RankSystem(client));
        // The record is filled by position and most of its members are plain nodes, so two swapped
        // arguments can still compile; check the order against LandingPageObjects after a change.
        // The manager's constructor also registers itself as client.Lobby.
        manager = container.AddBehaviour(new LandingPageManager(client, rank, new LandingPageObjects(
            playerName, pistiCount, winCount, playerPicture,
            updateBlack, updatePopup, giftBlack, giftPopup, supportBlack, supportPopup, logoutBlack, logoutPopup,
            levelBlack, levelPopup, levelText, friendsBlack, friendsPopup, requestCounter, bannedNote,
            normal.Get<Label>("Txt"), ranked.Get<Label>("Txt"), friend.Get<Label>("Txt"), rankTitle, rankIcon, tutorialBlack, tutorialPopup, quitBlack, quitPopup, rating)));
        // The level manager calls back into the landing page for the level-up popup, so it can
        // only follow it and is linked afterwards. While Level is null, the manager's level check
        // does nothing.
        manager.Level = container.AddBehaviour(new LevelManager(client, manager, levelNow, levelNext, levelBar));
        settings = container.AddBehaviour(new GeneralGameSettings(client, manager, settingsPopup) { Avatars = avatars });
        // The manager needs this link for the gear button, for the keyboard handling of the
        // settings popups, and for PopupShowing, which counts an open settings popup too.
        manager.Settings = settings;
        if (client.Options.Autoplay)
        {
            container.AddBehaviour(new LobbyAutoplay(client, manager));
            // With a partner set, LobbyAutoplay.PlayIE presses no game button itself, which leaves
            // the match to this behaviour.
            if (client.Options.PairWith is { } partner)
            {
                container.AddBehaviour(new PairedFriendMatch(client, manager, partner));
            }
        }
    }

    /// <summary>
    /// Takes a getter because the manager does not exist yet. Build unpacks the result by position,
    /// and three of the five are labels, so keep the order.
    /// </summary>
    private static (Label LevelNow, Label LevelNext, Image LevelBar, Label PlayerName, Image PlayerPicture) BuildTopBar(Node container, Func<LandingPageManager?> manager)
    {
        container.AddChild(new Image("TopBar", UiSprites.White) { Position = new Vector2(0f, TOP_BAR_Y), Size = new Vector2(17.78f, 1.36f), Color = TopBarColour, BlocksPointer = false });
        // Half the bar's height of 1.36 below its centre, so the line lies on the bar's lower
        // edge.
        container.AddChild(new Image("TopBarEdge", UiSprites.White) { Position = new Vector2(0f, TOP_BAR_Y - 0.68f), Size = new Vector2(17.78f, 0.035f), Color = LoginUi.Gold.WithAlpha(0.75f), BlocksPointer = false });

        var info = container.AddChild(new Node("PlayerInfoContainer") { Position = new Vector2(-7.0f, TOP_BAR_Y) });
        // AvatarIE looks this node up as "PlayerInfoContainer/PlayerPictureContainer" and replaces
        // its sprite once an avatar is stored, or after 31 polls of 0.2 s, about 6.2 s.
        var frame = info.AddChild(new Image("PlayerPictureContainer", LobbyArt.AvatarRing) { Position = new Vector2(-1.15f, 0f), Size = new Vector2(1.18f, 1.18f), BlocksPointer = false });
        var picture = info.AddChild(new Image("PlayerPicture", AccountManager.DEFAULT_AVATAR) { Position = frame.Position, Size = new Vector2(0.98f, 0.98f), BlocksPointer = false });
        // Added after the ring but moved before it among the siblings, so that the ring frames the
        // picture.
        picture.SiblingIndex = 0;
        // The own picture opens the own profile.
        info.AddChild(new Button("ProfileButton", null, () => manager()?.OwnProfile()) { Position = frame.Position, Size = frame.Size, Color = Color.White.WithAlpha(0f) });
        // Empty until NameIE finds a stored name or gives up polling.
        var name = info.AddChild(new Label("PlayerName", "", 34f) { Bold = true, Align = TextAlign.Left, Position = new Vector2(1.55f, 0.22f), Size = new Vector2(3.6f, 0.5f), Outline = LoginUi.Outline });

        var star = info.AddChild(new Image("LevelStar", "Images/UI/Star") { Position = new Vector2(-0.05f, -0.25f), Size = new Vector2(0.6f, 0.6f), BlocksPointer = false });
        // The 1 here, the 2 of the next level and the empty bar are only starting values;
        // LevelManager.CalculateUserLevel overwrites all three.
        var levelNow = star.AddChild(new Label("LevelNow", "1", 22f) { Bold = true, Position = new Vector2(0f, -0.02f), Size = new Vector2(0.5f, 0.4f), Color = new Color(70, 40, 0), Outline = new Color(255, 240, 180, 160), OutlineWidth = 1f });
        info.AddChild(new Image("LevelBarBack", LobbyArt.BarBack) { Position = new Vector2(1.55f, -0.25f), Size = new Vector2(2.5f, 0.29f), BlocksPointer = false });
        // Has the same place and size as the back above, so the unfilled part shows the back.
        // LevelManager fills it in whole tenths: 7 gives 0.7.
        var bar = info.AddChild(new Image("LevelBar", LobbyArt.BarFill) { Position = new Vector2(1.55f, -0.25f), Size = new Vector2(2.5f, 0.29f), BlocksPointer = false, FillAmount = 0f });
        var levelNext = info.AddChild(new Label("LevelNext", "2", 22f) { Bold = true, Position = new Vector2(3.15f, -0.25f), Size = new Vector2(0.5f, 0.4f), Color = LoginUi.SoftText, Outline = LoginUi.Outline });

        // Two links can still be missing, the manager and its Settings, which is assigned after
        // the manager is made; either one makes the click do nothing.
        container.AddChild(new Button("SettingsButton", "Images/UI/Gear", () => manager()?.Settings?.SettingsToggle()) { Position = new Vector2(7.3f, TOP_BAR_Y), Size = new Vector2(0.86f, 0.86f) });
        container.AddChild(new Button("QuitButton", LobbyArt.PowerButton, () => manager()?.QuitAppButton()) { Position = new Vector2(8.3f, TOP_BAR_Y), Size = new Vector2(0.86f, 0.86f) });
        return (levelNow, levelNext, bar, name, picture);
    }

    // A rounded chip with an icon, a number and a caption under it; returns the number's label.
    private static Label Chip(Node container, string name, string countName, string icon, float x, string caption)
    {
        var chip = container.AddChild(new Image(name, LobbyArt.Chip) { Position = new Vector2(x, TOP_BAR_Y), Size = ChipSize, BlocksPointer = false });
        // Measured from the chip's left edge: -1.25 + 0.45 puts the icon's centre at -0.8.
        chip.AddChild(new Image(name + "Icon", icon) { Position = new Vector2(-ChipSize.X / 2f + 0.45f, 0f), Size = new Vector2(0.6f, 0.6f), BlocksPointer = false });
        chip.AddChild(new Label("Caption", caption, 19f) { Position = new Vector2(0.25f, -0.2f), Size = new Vector2(1.9f, 0.3f), Color = new Color(190, 200, 212) });
        return chip.AddChild(new Label(countName, "", 32f) { Bold = true, Position = new Vector2(0.25f, 0.12f), Size = new Vector2(1.9f, 0.42f), Outline = LoginUi.Outline });
    }

    // A big game button with an icon on its left and its label beside the icon, raised by dy.
    private static StateButton GameButton(Node container, string name, string colour, string icon, float y, float dy, Action onClick)
    {
        // The name is the stem for the button and its icon; Build relies on the "Icon" ending to
        // find the rank badge.
        var button = container.AddChild(LoginUi.TextButton(name + "Button", colour, "", GameButtonSize, 50f, onClick));
        button.Position = new Vector2(4.0f, y);
        button.AddChild(new Image(name + "Icon", icon) { Position = new Vector2(-2.9f, 0.05f), Size = new Vector2(1.45f, 1.45f), BlocksPointer = false });
        // The button carries its text in two labels. Both get the same shift, added to their own
        // positions, so their offset from each other is kept.
        foreach (var label in new[] { button.Get<Label>("Txt"), button.Get<Label>("TxtSub") })
        {
            label.Position += new Vector2(0.55f, dy);
            // A label centred at 0.55 and 5.2 wide begins at -2.05, just right of the icon, which
            // ends at about -2.18.
            label.Size = new Vector2(GameButtonSize.X - 2.2f, label.Size.Y);
        }

        return button;
    }

    /// <summary>
    /// Cover and panel are siblings, the cover added first so that the panel comes after it.
    /// Neither hides the other, so whoever opens or closes a popup must switch both, as the
    /// manager's Close does.
    /// </summary>
    private static (Image Cover, Image Popup) Popup(Node container, string name, Vector2 size)
    {
        var cover = container.AddChild(LoginUi.Cover(name + "Black"));
        cover.Active = false;
        var popup = container.AddChild(LoginUi.Panel(name + "Popup", size));
        popup.Active = false;
        return (cover, popup);
    }

    /// <summary>
    /// Offers no way to close it: its one button leads to the update, and the manager's Update
    /// ignores Esc while it shows.
    /// </summary>
    private static (Image Cover, Image Popup) BuildUpdatePopup(Node container, Func<LandingPageManager?> manager)
    {
        var (cover, popup) = Popup(container, "Update", new Vector2(9f, 5f));
        // The title is left empty here; the manager writes it at "PopupTitle/Txt" whenever the
        // popup opens, as it does for the question popups.
        LoginUi.Ribbon(popup, "", 6.4f);
        popup.AddChild(new Label("Txt", "", 38f) { Bold = true, Position = new Vector2(0f, 0.35f), Size = new Vector2(8f, 1.6f), Wrap = true, Color = LoginUi.SoftText });
        var button = popup.AddChild(LoginUi.TextButton("UpdateButton", "Green", "", new Vector2(4.4f, 1.2f), 42f, () => manager()?.GoToUpdate()));
        button.Position = new Vector2(0f, -1.5f);
        return (cover, popup);
    }

    /// <summary>
    /// Has no button: LandingPageManager.GiftPopup fades it out by itself after six seconds and
    /// then opens the rating popup.
    /// </summary>
    private static (Image Cover, Image Popup) BuildGiftPopup(Node container)
    {
        var (cover, popup) = Popup(container, "Gift", new Vector2(9.4f, 6.8f));
        // The height follows from the width at a ratio of 112 to 480, about 1.77 here; change both
        // 7.6 values together or the ribbon is distorted.
        var ribbon = popup.AddChild(new Image("GiftRibbon", UiSprites.Ribbon) { Position = new Vector2(0f, 3.35f), Size = new Vector2(7.6f, 7.6f * 112f / 480f), BlocksPointer = false });
        // This node is part of the path "GiftRibbon/UpperTxt/Txt", through which the manager sets
        // the text.
        var upper = ribbon.AddChild(new Node("UpperTxt") { Position = new Vector2(0f, 0.1f) });
        LoginUi.ShadowedLabel(upper, "", 44f, new Vector2(6.2f, 0.75f));
        // Added before the shield so that it lies behind it. The manager finds it by name and
        // turns it a degree every 0.05 s, a full turn in about 18 s.
        popup.AddChild(new Image("BurstShield", "Images/UI/Burst") { Position = new Vector2(0f, 0.45f), Size = new Vector2(6.4f, 6.4f), Opacity = 0.7f, Color = new Color(255, 226, 120), BlocksPointer = false });
        var shield = popup.AddChild(new Image("GiftShieldImage", LobbyArt.GiftShield) { Position = new Vector2(0f, 0.45f), Size = new Vector2(2.5f, 2.88f), BlocksPointer = false });
        // Fixed text, while the amount granted is LandingPageManager.GIFT_PROTECTIONS; the two
        // must be changed together.
        shield.AddChild(new Label("Amount", "+10", 72f) { Bold = true, Position = new Vector2(0f, 0.12f), Size = new Vector2(2.3f, 1.1f), Outline = new Color(10, 30, 90, 220), OutlineWidth = 4f });
        var lower = popup.AddChild(new Node("LowerTxt") { Position = new Vector2(0f, -2.45f) });
        LoginUi.ShadowedLabel(lower, "", 36f, new Vector2(8.6f, 0.7f));
        return (cover, popup);
    }

    // A question with a yes and a no button; the tutorial offer reuses the logout popup's button names.
    private static (Image Cover, Image Popup) BuildQuestion(Node container, string name, string yesColour, Action yes, Action no, string? illustration)
    {
        // The picture makes the popup 1.4 taller, and the positions below follow from the height
        // or from the same test.
        var (cover, popup) = Popup(container, name, new Vector2(9.4f, illustration is null ? 4.8f : 6.2f));
        LoginUi.Ribbon(popup, "", 6.4f);
        // The upper edge measured from the centre: 2.4 without a picture, 3.1 with one. The
        // picture then sits at 1.15 and the buttons at -2.1; without it the buttons sit at -1.4.
        var top = popup.Size.Y / 2f;
        if (illustration is not null)
        {
            popup.AddChild(new Image(name + "Picture", illustration) { Position = new Vector2(0f, top - 1.95f), Size = new Vector2(1.9f, 1.9f), BlocksPointer = false });
        }

        popup.AddChild(new Label("Txt", "", 38f) { Bold = true, Position = new Vector2(0f, illustration is null ? 0.35f : -0.3f), Size = new Vector2(8.6f, 1.2f), Wrap = true, Color = LoginUi.SoftText });
        // The manager sets the captions of all three questions through "LogoutYes/Txt" and
        // "LogoutNo/Txt", so these names stay the same whatever the question is.
        var yesButton = popup.AddChild(LoginUi.TextButton("LogoutYes", yesColour, "", new Vector2(3.6f, 1.15f), 40f, yes));
        // Yes stands on the right and no on the left; at 3.6 wide and 2.1 from the middle they
        // leave 0.6 between them.
        yesButton.Position = new Vector2(2.1f, -top + 1.0f);
        var noButton = popup.AddChild(LoginUi.TextButton("LogoutNo", "Grey", "", new Vector2(3.6f, 1.15f), 40f, no));
        noButton.Position = new Vector2(-2.1f, -top + 1.0f);
        return (cover, popup);
    }

    /// <summary>
    /// Built without the Popup helper because the star and burst stand free, with no panel behind
    /// them. It has no button either: LevelUpToggle closes it after three seconds.
    /// </summary>
    private static (Image Cover, Node Popup, Label LevelText) BuildLevelPopup(Node container)
    {
        var cover = container.AddChild(LoginUi.Cover("LevelBlack"));
        cover.Active = false;
        var popup = container.AddChild(new Node("LevelPopup") { Size = new Vector2(8f, 7f), Active = false });
        popup.AddChild(new Image("BurstLevel", "Images/UI/Burst") { Position = new Vector2(0f, 0.7f), Size = new Vector2(8f, 8f), Color = new Color(255, 226, 120), BlocksPointer = false });
        var star = popup.AddChild(new Image("LevelStarBig", "Images/UI/Star") { Position = new Vector2(0f, 0.85f), Size = new Vector2(4.2f, 4.2f), BlocksPointer = false });
        var text = star.AddChild(new Label("LevelText", "", 120f) { Bold = true, Position = new Vector2(0f, -0.1f), Size = new Vector2(3f, 1.6f), Color = Color.White, Outline = new Color(120, 60, 0, 230), OutlineWidth = 6f });
        // The English picture is only the starting sprite; LevelUpToggle finds this node by name
        // and sets the one for the current language before showing the popup.
        popup.AddChild(new Image("LowerText", "Images/LandingScreen/LevelUpENG") { Position = new Vector2(0f, -2.25f), Size = new Vector2(7.8f, 2.5f), BlocksPointer = false });
        return (cover, popup, text);
    }

    // An empty shell that the friends list fills: the panel, its title and its close button.
    private static (Image Cover, Image Popup) BuildFriendsPopup(Node container, GameClient client, Func<LandingPageManager?> manager)
    {
        var (cover, popup) = Popup(container, "Friends", new Vector2(12f, 8.2f));
        popup.Position = new Vector2(0f, -0.3f);
        // Unlike the other ribbons this one gets its title while building, since the manager's
        // toggle writes no title itself.
        LoginUi.Ribbon(popup, client.Texts[LobbyTexts.FriendsTitle], 6.4f);
        popup.AddChild(new Image("FriendsContainer", UiSprites.Plate) { Position = new Vector2(0f, -0.35f), Size = new Vector2(10.8f, 6.2f), BlocksPointer = false });
        // The popup is open whenever this can be clicked, so the toggle closes it: the list is
        // cleaned after 0.4 s, and cover and popup go inactive 0.2 s later.
        popup.AddChild(new Button("CloseButton", "Images/LoginScreen/CrossIcon", () => manager()?.FriendsPopupToggle()) { Position = new Vector2(5.7f, 3.8f), Size = new Vector2(0.9f, 0.9f) });
        // Attached last, when the plate and the close button are already in the popup.
        FriendsPopupManager.Attach(client, popup);
        return (cover, popup);
    }
}
