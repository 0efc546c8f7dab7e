using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Matchmaking;
using Pisti.Game.Settings;
using Pisti.Game.Texts;
using Pisti.Game.Tutorial;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Lobby;

/// <summary>
/// Drives the lobby: the player's name, picture, pistis and wins, the online count and the three game
/// buttons; the start-up that re-establishes the services, settles an abandoned match and shows at
/// most one start-up popup; and the popups of the lobby (update, tutorial offer, gift, level-up,
/// logout, friends, rating).
/// </summary>
public sealed class LandingPageManager : Behaviour, ILobbyStartSequences
{
    public const string GIFT_EVENT = "GiftOpen";
    public const string LEVEL_UP_EVENT = "LevelUP";
    public const int GIFT_PROTECTIONS = 10;

    private const int BAN_CHECKS = 20;
    private const double BAN_CHECK_EVERY = 0.2;
    private const int NAME_POLLS = 31;
    private const double NAME_POLL_EVERY = 0.2;
    private const double PRESENCE_AFTER = 0.6;
    private const double ONLINE_COUNT_AFTER = 1.2;
    private const int ONLINE_GUESS_FIRST = 100;
    private const int ONLINE_GUESS_LAST = 249;
    private const double GIFT_SHOWN = 6;
    private const double LEVEL_UP_SHOWN = 3;
    private const double SETTLED = 0.6;

    public readonly Label playerName;
    public readonly Label pistiCount;
    public readonly Label winCount;
    public readonly Image playerPicture;
    public readonly Node updateBlack;
    public readonly Node updatePopup;
    public readonly Node giftBlack;
    public readonly Node giftPopup;
    public readonly Node supportBlack;
    public readonly Node supportPopup;
    public readonly Node logoutBlack;
    public readonly Node logoutPopup;
    public readonly Node levelBlack;
    public readonly Node levelPopup;
    public readonly Label levelText;
    public readonly Node friendsBlack;
    public readonly Node friendsPopup;

    /// <summary>The pending-friend-request badge, driven by the friends list.</summary>
    public readonly Node requestCounter;

    public readonly Node bannedNote;
    public readonly Label normalGame;
    public readonly Label rankedGame;
    public readonly Label friendGame;
    public readonly Node tutorialBlack;
    public readonly Node tutorialPopup;
    public readonly Node quitBlack;
    public readonly Node quitPopup;

    /// <summary>The in-game rating popup that stands for the store's review prompt.</summary>
    public readonly RatingPopup review;

    private readonly GameClient client;
    private readonly Label rankTitle;
    private readonly Image rankIcon;
    private readonly ILogger log;

    public LandingPageManager(GameClient client, RankSystem rank, LandingPageObjects objects)
    {
        this.client = client;
        Rank = rank;
        log = client.Engine.LoggerFactory.CreateLogger<LandingPageManager>();
        playerName = objects.PlayerName;
        pistiCount = objects.PistiCount;
        winCount = objects.WinCount;
        playerPicture = objects.PlayerPicture;
        updateBlack = objects.UpdateBlack;
        updatePopup = objects.UpdatePopup;
        giftBlack = objects.GiftBlack;
        giftPopup = objects.GiftPopup;
        supportBlack = objects.SupportBlack;
        supportPopup = objects.SupportPopup;
        logoutBlack = objects.LogoutBlack;
        logoutPopup = objects.LogoutPopup;
        levelBlack = objects.LevelBlack;
        levelPopup = objects.LevelPopup;
        levelText = objects.LevelText;
        friendsBlack = objects.FriendsBlack;
        friendsPopup = objects.FriendsPopup;
        requestCounter = objects.RequestCounter;
        bannedNote = objects.BannedNote;
        normalGame = objects.NormalGame;
        rankedGame = objects.RankedGame;
        friendGame = objects.FriendGame;
        rankTitle = objects.RankTitle;
        rankIcon = objects.RankIcon;
        tutorialBlack = objects.TutorialBlack;
        tutorialPopup = objects.TutorialPopup;
        quitBlack = objects.QuitBlack;
        quitPopup = objects.QuitPopup;
        review = objects.Rating;
        client.Lobby = this;
    }

    /// <summary>The level bar and the level check of this lobby.</summary>
    public LevelManager? Level { get; set; }

    /// <summary>The settings popup of this lobby.</summary>
    public GeneralGameSettings? Settings { get; set; }

    /// <summary>The league titles and badges of this lobby.</summary>
    public RankSystem Rank { get; }

    /// <summary>Which start-up sequence the version check chose ("update", "tutorial", "gift" or "level"); null until it answers.</summary>
    public string? StartSequence { get; private set; }

    /// <summary>True while any popup of the lobby shows.</summary>
    public bool PopupShowing =>
        new[] { updatePopup, giftPopup, logoutPopup, levelPopup, friendsPopup, tutorialPopup, quitPopup, review.ratingPopup }.Any(p => p.Active)
        || Settings?.Popup.SettingPopup.Active == true;

    private PlayerPrefsManager Prefs => client.Prefs;

    protected override void Start()
    {
        if (client.Social.CurrentAccessToken is not null)
        {
            client.Social.LogOut();
        }

        client.Friends?.ResetRequesterCount();
        client.JoinLobby.StopRejoining();
        Run(BanCheckIE);
        client.JoinLobby.CheckRoomConnection();
        client.Backend.LobbyStarted(this);
        client.Backend.VersionControlBackend();
        client.Backend.OnlineUserControl();
        client.Backend.FirstLoginDone();
        SetPlayerInformation();
        pistiCount.Text = Prefs.GetPistiCount(PrefKeys.TOTAL).ToString(CultureInfo.InvariantCulture);
        winCount.Text = Prefs.GetWinCount(PrefKeys.TOTAL).ToString(CultureInfo.InvariantCulture);
        ShowRank();
        LandingButtonNames();
        Run(AvatarIE);
        Run(NameIE);
        Run(SettleAbandonedMatch);
        // The run's one chat connection: started at the first lobby, kept across scenes, back by itself after a drop.
        client.ChatManager?.ChatServiceConnection();
        Run(PresenceIE);
        Run(OnlineCountIE);
        if (client.Options.ExitAtLobby)
        {
            Run(async () =>
            {
                // Time for the name, the picture and the online count.
                await Wait(ONLINE_COUNT_AFTER + 0.8);
                client.Exit(0);
            });
        }
    }

    /// <summary>The keyboard: Return plays a quick game, and answers or closes the popup that shows; Esc declines or closes.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        var enter = input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter);
        var escape = input.IsPressed(Key.Escape);
        if (!enter && !escape)
        {
            return;
        }

        if (review.IsShown)
        {
            return;
        }

        input.Consume(Key.Return);
        input.Consume(Key.KeypadEnter);
        input.Consume(Key.Escape);
        if (updatePopup.Active)
        {
            if (enter)
            {
                GoToUpdate();
            }
        }
        else if (tutorialPopup.Active)
        {
            (enter ? (Action)TutorialYes : TutorialNo)();
        }
        else if (logoutPopup.Active)
        {
            (enter ? (Action)LogoutYesButton : LogoutPopup)();
        }
        else if (quitPopup.Active)
        {
            (enter ? (Action)QuitYesButton : QuitAppButton)();
        }
        else if (friendsPopup.Active)
        {
            FriendsPopupToggle();
        }
        else if (Settings?.Popup.DeletePopup.Active == true)
        {
            (enter ? (Action)Settings.DeleteAccountYes : Settings.DeleteAccountToggle)();
        }
        else if (Settings?.Avatars?.AvatarPopup.Active == true)
        {
            Settings.Avatars.AvatarPopupToggle();
        }
        else if (Settings is { IsOpen: true })
        {
            (enter ? (Action)Settings.ApplyButton : Settings.SettingsToggle)();
        }
        else if (enter && !PopupShowing && !bannedNote.Active)
        {
            NormalGameButton();
        }
    }

    protected override void OnDestroy()
    {
        client.Backend.LobbyGone(this);

        if (client.Lobby == this)
        {
            client.Lobby = null;
        }
    }

    /// <summary>The quick game.</summary>
    public void NormalGameButton() => client.JoinLobby.PlayQuickGame();

    /// <summary>The league page; until it exists, the league game itself.</summary>
    public void RankGameButton()
    {
        if (Engine.Scenes.IsRegistered(JoinLobby.RANKED_PAGE))
        {
            Engine.Scenes.LoadScene(JoinLobby.RANKED_PAGE);
        }
        else
        {
            client.JoinLobby.PlayRankGame();
        }
    }

    /// <summary>The power button: opens or closes the question whether to quit.</summary>
    public void QuitAppButton()
    {
        if (!quitPopup.Active)
        {
            SetText(quitPopup, "Txt", LobbyTexts.QuitText);
            SetText(quitPopup, "LogoutYes/Txt", LobbyTexts.QuitYes);
            SetText(quitPopup, "LogoutNo/Txt", LobbyTexts.QuitNo);
            SetText(quitPopup, "PopupTitle/Txt", LobbyTexts.QuitTitle);
            LoginUi.PopIn(quitBlack, quitPopup);
            return;
        }

        Close(quitBlack, quitPopup);
    }

    /// <summary>The quit question answered yes.</summary>
    public void QuitYesButton() => client.Exit(0);

    /// <summary>Opens or closes the friends popup; the friends list fills and clears its content.</summary>
    /// <summary>The top bar shows the stored avatar, as after a new pick.</summary>
    public void ShowPlayerAvatar() => client.Accounts.SetPlayerAvatar(Prefs.GetPlayerAvatar(), playerPicture);

    public void OwnProfile() => client.Profiles?.ProfilePopupToggle(client.Prefs.GetAccountId());

    public void FriendsPopupToggle()
    {
        if (!friendsPopup.Active)
        {
            friendsBlack.Active = true;
            friendsPopup.Active = true;
            friendsPopup.Scale = 0f;
            client.Friends?.GetFriendsListLanding();
            client.Friends?.PickFriendContainer("friends");
            client.Friends?.FriendsPopupTranslations();
            LoginUi.PopIn(friendsBlack, friendsPopup);
            ShotWhenOpen(friendsPopup, "friends");
            return;
        }

        LoginUi.PopOut(friendsPopup);
        Run(async () =>
        {
            await Wait(0.4);
            client.Friends?.CleanFriendsPopup();
            await Wait(0.2);
            friendsBlack.Active = false;
            friendsPopup.Active = false;
        });
    }

    /// <summary>The settings' account row: opens or closes the logout confirmation.</summary>
    public void LogoutPopup()
    {
        if (!logoutPopup.Active)
        {
            SetText(logoutPopup, "Txt", LobbyTexts.LogoutText);
            SetText(logoutPopup, "LogoutYes/Txt", LobbyTexts.LogoutYes);
            SetText(logoutPopup, "LogoutNo/Txt", LobbyTexts.LogoutNo);
            SetText(logoutPopup, "PopupTitle/Txt", LobbyTexts.LogoutTitle);
            LoginUi.PopIn(logoutBlack, logoutPopup);
            return;
        }

        Close(logoutBlack, logoutPopup);
    }

    /// <summary>Logs out from the lobby only: wipes the stored data and opens the login page.</summary>
    public void LogoutYesButton()
    {
        if (Engine.Scenes.ActiveSceneName != LobbyScene.NAME)
        {
            return;
        }

        Prefs.DeleteAll();
        Prefs.RestartThemes();
        // The wipe also deletes the saved profile picture.
        Engine.Scenes.LoadScene(LoginPageScene.NAME);

        // The connections belong to the account that left; the next login opens its own.
        client.ChatManager?.ChangeChatState();
        client.Rooms.Disconnect();
    }

    /// <summary>The update popup's button: the update address, opened in the browser.</summary>
    public void GoToUpdate()
    {
        if (client.Options.UpdateUrl is not { } address)
        {
            log.LogWarning("No update address is set");
            return;
        }

        client.Platform.OpenUrl(address);
    }

    /// <summary>Accepts the tutorial offer.</summary>
    public void TutorialYes()
    {
        Prefs.SetTutorial("Started");
        client.Backend.SetCustomUserData(UserDataKeys.Tutorial, "Started");
        Engine.Scenes.LoadScene(TutorialScene.NAME);
    }

    /// <summary>Declines the tutorial offer for good.</summary>
    public void TutorialNo()
    {
        TutorialPopup();
        Prefs.SetTutorial("Know");
        client.Backend.SetCustomUserData(UserDataKeys.Tutorial, "Know");
    }

    /// <summary>This version may no longer play: the update popup, which only leads to the update.</summary>
    public void UpdatePopup()
    {
        StartSequence = "update";
        SetText(updatePopup, "Txt", LobbyTexts.UpdateText);
        SetText(updatePopup, "UpdateButton/Txt", LobbyTexts.UpdateButton);
        SetText(updatePopup, "PopupTitle/Txt", LobbyTexts.UpdateTitle);
        LoginUi.PopIn(updateBlack, updatePopup);
        ShotWhenOpen(updatePopup, "update");
    }

    /// <summary>Opens or closes the tutorial offer.</summary>
    public void TutorialPopup()
    {
        StartSequence ??= "tutorial";
        if (!tutorialPopup.Active)
        {
            SetText(tutorialPopup, "Txt", LobbyTexts.TutorialText);
            SetText(tutorialPopup, "LogoutYes/Txt", LobbyTexts.TutorialYes);
            SetText(tutorialPopup, "LogoutNo/Txt", LobbyTexts.TutorialNo);
            SetText(tutorialPopup, "PopupTitle/Txt", LobbyTexts.TutorialTitle);
            LoginUi.PopIn(tutorialBlack, tutorialPopup);
            ShotWhenOpen(tutorialPopup, "tutorial-offer");
            return;
        }

        Close(tutorialBlack, tutorialPopup);
    }

    /// <summary>The gift of ten point protections, once per account, followed by the rating popup.</summary>
    public void GiftPopup()
    {
        StartSequence = "gift";
        Run(async () =>
        {
            SendAnalyticsEvent(GIFT_EVENT);
            giftBlack.Active = true;
            giftPopup.Active = true;
            giftPopup.Scale = 0f;
            Prefs.SetSupportUs("Half");
            client.Backend.SetCustomUserData(UserDataKeys.SupportUs, "Half");
            client.Backend.AddProtection(GIFT_PROTECTIONS);
            Prefs.SetRankPro(GIFT_PROTECTIONS);
            SetText(giftPopup, "GiftRibbon/UpperTxt/Txt", LobbyTexts.GiftUpper);
            SetText(giftPopup, "LowerTxt/Txt", LobbyTexts.GiftLower);
            LoginUi.PopIn(giftBlack, giftPopup);
            Spin(giftPopup.Get<Node>("BurstShield"));
            ShotWhenOpen(giftPopup, "gift");
            await Wait(GIFT_SHOWN);
            LoginUi.PopOut(giftPopup);
            await Wait(0.4);
            giftBlack.Active = false;
            giftPopup.Active = false;
            await Wait(0.2);
            ReviewInAppPopup();
        });
    }

    /// <summary>The rating popup; its answer goes to the back-end.</summary>
    public void ReviewInAppPopup() => Run(async () =>
    {
        review.Open();
        ShotWhenOpen(review.ratingPopup, "rating");
        await WaitUntil(() => !review.IsShown);
    });

    /// <summary>The level-up popup with the new level, for three seconds.</summary>
    public void LevelUpToggle(int currentLevel) => Run(async () =>
    {
        SendAnalyticsEvent(LEVEL_UP_EVENT);
        levelPopup.Get<Image>("LowerText").SpritePath = client.Texts[LobbyTexts.LevelUpPicture];
        levelText.Text = currentLevel.ToString(CultureInfo.InvariantCulture);
        LoginUi.PopIn(levelBlack, levelPopup);
        Spin(levelPopup.Get<Node>("BurstLevel"));
        ShotWhenOpen(levelPopup, "level-up");
        await Wait(LEVEL_UP_SHOWN);
        LoginUi.PopOut(levelPopup);
        await Wait(0.4);
        levelBlack.Active = false;
        levelPopup.Active = false;
    });

    /// <summary>Everyone else at start-up: the level check.</summary>
    public void ForLevelAnimation()
    {
        StartSequence = "level";
        Level?.ForLevelAnimation();
    }

    /// <summary>The game buttons' labels in the current language.</summary>
    public void LandingButtonNames()
    {
        LoginUi.SetText(normalGame, client.Texts[LobbyTexts.NormalGame]);
        LoginUi.SetText(rankedGame, client.Texts[LobbyTexts.RankedGame]);
        LoginUi.SetText(friendGame, client.Texts[LobbyTexts.FriendGame]);
    }

    /// <summary>Copies the player's identity into the fields the room's player information is made of.</summary>
    public void SetPlayerInformation() => client.JoinLobby.SetPlayerInformation();

    /// <summary>Sends a named analytics event to the back-end; a failure is only logged.</summary>
    public void SendAnalyticsEvent(string name) => Run(async () =>
    {
        if ((await client.BackendService.SendAnalyticsEventAsync(name, null)).Error is { } error)
        {
            log.LogError("{Error}", error);
        }
    });

    private async Task SettleAbandonedMatch()
    {
        await client.Backend.SettleAbandonedMatch();
        ShowRank();
    }

    private void ShowRank() => Rank.PlayerRankDemons(rankIcon, rankTitle, Prefs.GetPlayerRank());

    private async Task BanCheckIE()
    {
        for (var check = 0; check < BAN_CHECKS; check++)
        {
            if (Prefs.GetMemberType() == "Banned")
            {
                bannedNote.Get<Label>("Txt").Text = client.Texts[LobbyTexts.Banned];
                bannedNote.Active = true;
                return;
            }

            await Wait(BAN_CHECK_EVERY);
        }
    }

    private async Task AvatarIE()
    {
        for (var poll = 0; poll < NAME_POLLS && Prefs.GetPlayerAvatar().Length == 0; poll++)
        {
            await Wait(NAME_POLL_EVERY);
        }

        ShowPlayerAvatar();
        if (Find("PlayerInfoContainer/PlayerPictureContainer") is Image frame)
        {
            frame.SpritePath = "Images/BigSetting/AvatarButton";
        }
    }

    private async Task NameIE()
    {
        for (var poll = 0; poll < NAME_POLLS && Prefs.GetPlayerName().Length == 0; poll++)
        {
            await Wait(NAME_POLL_EVERY);
        }

        playerName.Text = Prefs.GetPlayerName();
    }

    private async Task PresenceIE()
    {
        await Wait(PRESENCE_AFTER);
        client.ChatManager?.ChangeOnlineStatus("A");
        client.Friends?.GetFriendsListGeneral();
    }

    private async Task OnlineCountIE()
    {
        await Wait(ONLINE_COUNT_AFTER);
        var count = client.Backend.onlineUserCount > 0
            ? client.Backend.onlineUserCount
            : client.Random.Next(ONLINE_GUESS_FIRST, ONLINE_GUESS_LAST + 1);
        if (Find("OnlineUsers/Txt") is Label online)
        {
            online.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Close(Node cover, Node popup)
    {
        LoginUi.PopOut(popup);
        Run(async () =>
        {
            await Wait(0.4);
            cover.Active = false;
            popup.Active = false;
        });
    }

    private void SetText(Node popup, string path, LocalText text)
    {
        if (popup.Find(path) is Label label)
        {
            LoginUi.SetText(label, client.Texts[text]);
        }
    }

    private void ShotWhenOpen(Node popup, string moment) => Run(async () =>
    {
        await Wait(SETTLED);
        if (popup.Active)
        {
            client.Screenshots.Take(moment);
        }
    });

    // Decorative bursts turn by a degree every 0.05 s while their popup lives.
    private static void Spin(Node burst) => burst.Run(async () =>
    {
        while (true)
        {
            await burst.Wait(0.05);
            burst.Rotation += 1f;
        }
    });
}
