using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Matchmaking;
using Pisti.Game.Platform;
using Pisti.Protocol.Backend;
using Pisti.Rules;

namespace Pisti.Game.Accounts;

/// <summary>
/// The game's door to the back-end: it loads the player's statistics, user data and profile into the
/// preferences after a login, writes user data and the profile, calls the server functions, runs the
/// start-up checks of the lobby, owns the connecting overlay and the login failure popup, and deletes
/// the account. One per client; its fields outlive every scene.
/// </summary>
public sealed class BackendManager : IPlayerDataWriter
{
    public const string ABANDONED_EVENT = "Fugutive-Caught";

    /// <summary>True while the connecting overlay should show; whoever ends a network step clears it.</summary>
    public bool loadingProcess { get; private set; }

    /// <summary>Set when a scene that carries the manager starts; while set, joining the room service's lobby opens the lobby.</summary>
    public bool firstLogin { get; private set; }

    /// <summary>Players online: the larger of the back-end's and the room service's counts, which count the same connections.</summary>
    public int onlineUserCount { get; private set; }

    /// <summary>Reward ids whose statistic was above 0 at a statistics load, in the order received; loads only append.</summary>
    public IReadOnlyList<string> playerAchievements => achievements;

    private readonly List<string> achievements = [];
    private readonly GameClient client;
    private readonly ILogger log;
    private Node? node;

    public BackendManager(GameClient client)
    {
        this.client = client;
        log = client.Engine.LoggerFactory.CreateLogger("BackendManager");
    }

    /// <summary>The lobby's start-up popups; the lobby sets itself here when it starts and clears it when it goes.</summary>
    public ILobbyStartSequences? LobbySequences { get; private set; }

    /// <summary>A lobby started: the version check's answer opens its popups.</summary>
    public void LobbyStarted(ILobbyStartSequences lobby) => LobbySequences = lobby;

    /// <summary>A lobby went: its popups are no longer there to open.</summary>
    public void LobbyGone(ILobbyStartSequences lobby)
    {
        if (LobbySequences == lobby)
        {
            LobbySequences = null;
        }
    }

    private PlayerPrefsManager Prefs => client.Prefs;

    private IBackendService Service => client.BackendService;

    private GameEngine Engine => client.Engine;

    /// <summary>Owns the manager's timed sequences across scene loads.</summary>
    private Node Node => node is { IsDestroyed: false } ? node : node = Engine.Scenes.Persistent.AddChild(new Node("BackendManager"));

    /// <summary>A scene that carries the manager started.</summary>
    public void Start() => firstLogin = true;

    /// <summary>The lobby has been reached: joining the room service's lobby no longer opens it.</summary>
    public void FirstLoginDone() => firstLogin = false;

    /// <summary>A network step has ended: the connecting overlay goes.</summary>
    public void EndLoadingProcess() => loadingProcess = false;

    /// <summary>The room service's count of players online; the larger count wins.</summary>
    public void RoomServiceOnlineCount(int playersOnline) => onlineUserCount = Math.Max(onlineUserCount, playersOnline);

    /// <summary>Statistics load after a login that may have created the account.</summary>
    public void CheckPlayerStatsFirst() => Node.Run(async () =>
    {
        var statistics = await Service.GetPlayerStatisticsAsync();
        if (statistics.Error is { } error)
        {
            log.LogError("{Error}", error);
            return;
        }

        OnFirstChecked(statistics.Value);
    });

    /// <summary>Statistics load after an automatic login of a known account.</summary>
    public void GetPlayerStatsOnLogin() => Node.Run(async () =>
    {
        var statistics = await Service.GetPlayerStatisticsAsync();
        if (statistics.Error is { } error)
        {
            log.LogError("{Error}", error);
            // The automatic login has already stopped the start screen's watchdog; without this the screen would stay.
            Engine.Scenes.LoadScene(LoginPageScene.NAME);
            return;
        }

        GetOnLogin(statistics.Value);
    });

    public void GetAllUserData() => Node.Run(async () =>
    {
        var data = await Service.GetUserDataAsync(null);
        if (!data.Succeeded)
        {
            log.LogInformation("Get All Data Process Failed");
            return;
        }

        OnUserData(data.Value);
    });

    public void SetCustomUserData(string dataName, string dataValue) => Node.Run(async () =>
    {
        if ((await Service.UpdateUserDataAsync(dataName, dataValue)).Error is { } error)
        {
            log.LogInformation("Got Error for Setting Up Data {Error}", error);
            return;
        }

        log.LogInformation("{Name} Successfully updated", dataName);
    });

    public void GetPlayerProfileInfo(string accountId) => Node.Run(async () =>
    {
        var answer = await Service.GetPlayerProfileAsync(accountId);
        if (answer.Error is { } error)
        {
            log.LogError("{Error}", error);
            return;
        }

        var profile = answer.Value;
        Prefs.SetPlayerName(profile.DisplayName);
        Prefs.SetPlayerAvatar(profile.AvatarUrl);
        Prefs.SetAccountId(profile.AccountId);
    });

    public void UpdatePlayerAvatar(string avatarUrl) => Node.Run(async () =>
    {
        if ((await Service.UpdateAvatarUrlAsync(avatarUrl)).Error is { } error)
        {
            log.LogWarning("Avatar update failed: {Error}", error);
        }
    });

    public void UpdatePlayerDisplayName(string playerName) => Node.Run(async () =>
    {
        if ((await Service.UpdateDisplayNameAsync(playerName)).Error is { } error)
        {
            log.LogWarning("Display name update failed: {Error}", error);
        }
    });

    void IPlayerDataWriter.UpdatePlayerDisplayName(string displayName) => UpdatePlayerDisplayName(displayName);

    void IPlayerDataWriter.SetCustomUserData(string key, string value) => SetCustomUserData(key, value);

    public void AddNormalGameStats2(int totalPisti, int totalWin, string playKey) =>
        StatsFunction(ServerFunctions.AddNormalGame2, new PlayKeyScoresParameters(UserScores.Format(totalPisti, totalWin), playKey));

    /// <param name="playerRank">The league-point change of the match.</param>
    public void AddRankGameStats2(int totalPisti, int totalWin, int playerRank, string playKey) =>
        StatsFunction(ServerFunctions.AddRankGame2, new PlayKeyScoresParameters(UserScores.Format(totalPisti, totalWin, playerRank), playKey));

    public void AddRankGameStats(int totalPisti, int totalWin, int playerRank) =>
        StatsFunction(ServerFunctions.AddRankGame, new ScoresParameters(UserScores.Format(totalPisti, totalWin, playerRank)));

    public void AddGameCount() => StatsFunction(ServerFunctions.AddGameCount, null);

    public void AddNormalGameCount() => StatsFunction(ServerFunctions.AddNormalGameCount, null);

    /// <summary>
    /// Spends a protection on the point the last league match lost: the local league points and protections
    /// change only once the back-end gave the point back.
    /// </summary>
    public async Task<ClaimAnswer> AddOnlyRank(int playerRank)
    {
        var answer = await Service.ExecuteFunctionAsync(ServerFunctions.AddRank, new ScoresParameters(UserScores.Format(playerRank)));
        if (answer.Error is { } error)
        {
            log.LogError("{Error}", error);
            return AnswerOf(error);
        }

        Prefs.SetPlayerRank(playerRank);
        client.JoinLobby.UpdatePlayerRank(Prefs.GetPlayerRank());
        Prefs.SetRankPro(-1);
        // The back-end spent the protection with the point; this report only ticks that off.
        AddProtection(-1);
        return ClaimAnswer.Granted;
    }

    public void AddProtection(int protectionCount) => StatsFunction(ServerFunctions.AddProtection, new ScoresParameters(UserScores.Format(protectionCount)));

    /// <summary>Adds a reward just won to the player's achievements, once.</summary>
    private void AddAchievement(string rewardId)
    {
        if (!achievements.Contains(rewardId))
        {
            achievements.Add(rewardId);
        }
    }

    /// <summary>
    /// Claims a placement reward; only once the back-end granted it do the local trophy counter, the
    /// protections and the achievements grow.
    /// </summary>
    public async Task<ClaimAnswer> AddTrophy(string trophyType, int protections)
    {
        var answer = await Service.ExecuteFunctionAsync(ServerFunctions.AddTrophy, new TrophyParameters(trophyType));
        if (answer.Error is { } error)
        {
            log.LogError("{Error}", error);
            return AnswerOf(error);
        }

        Prefs.SetPlayerReward(trophyType);
        Prefs.SetRankPro(protections);
        // The back-end added the protections with the trophy; this report only ticks them off.
        AddProtection(protections);
        AddAchievement(trophyType);
        return ClaimAnswer.Granted;
    }

    /// <summary>
    /// Settles a match found and never ended: a league match costs its loss, which the back-end settled when
    /// the match ended and answers with the league points it holds now; a quick match only tells analytics.
    /// A friend match costs nothing and stays marked.
    /// </summary>
    public async Task SettleAbandonedMatch()
    {
        var unfinished = Prefs.GetUnfinishedMatchKind();
        if (unfinished is not (MatchKind.Rank or MatchKind.Normal))
        {
            return;
        }

        Prefs.SetMatchFinished();
        Node.Run(async () =>
        {
            if ((await Service.SendAnalyticsEventAsync(ABANDONED_EVENT, null)).Error is { } error)
            {
                log.LogError("{Error}", error);
            }
        });
        if (unfinished != MatchKind.Rank)
        {
            return;
        }

        var change = League.PointChange(Prefs.GetPlayerRank(), won: false);
        var answer = await Service.ExecuteFunctionAsync(ServerFunctions.AddRankGame, new ScoresParameters(UserScores.Format(0, 0, change)));
        if (answer.Error is { } failed)
        {
            log.LogError("{Error}", failed);
            return;
        }

        // Whether the login loaded the points before or after that settlement, adopting the answer agrees with it.
        if (int.TryParse(answer.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var points))
        {
            Prefs.SetPlayerRankBackend(points);
        }
        else
        {
            Prefs.SetPlayerRank(change);
        }

        client.JoinLobby.UpdatePlayerRank(Prefs.GetPlayerRank());
    }

    /// <summary>Records a match won ("Win") or lost ("Lose") by forfeit; any other state records nothing.</summary>
    public void DefaultGameState(string state)
    {
        switch (state)
        {
            case "Win":
                Function(ServerFunctions.AddDefaultWin, null, "Default Win Added");
                break;
            case "Lose":
                Function(ServerFunctions.AddDefaultLose, null, "Default Lose Added");
                break;
        }
    }

    public void AddFriend(string friendId) => Function(ServerFunctions.SendFriendRequest, new FriendParameters(friendId), "Friend Added");

    public void AcceptFriendRequest(string friendId) => Function(ServerFunctions.AcceptFriendRequest, new FriendParameters(friendId), "Friend Accepted");

    public void RemoveFriend(string friendId) => Function(ServerFunctions.RemoveFriend, new FriendParameters(friendId), "Friend Removed");

    /// <summary>Sets the tag of this player's entry on the friend's list.</summary>
    public void ChangeFriendsTag(string friendId, string chosenTag) =>
        Function(ServerFunctions.ChangeFriendsTag, new FriendTagParameters(friendId, chosenTag), "Tag Changed");

    public void AddVisitorBoth(string friendId) => Function(ServerFunctions.VisitingProfile, new FriendParameters(friendId), "Friend Added");

    public void SocialFriendConfirm(string friendId) => Function(ServerFunctions.SocialFriendRequest, new FriendParameters(friendId), "Tag Changed");

    /// <summary>Sets the tag of the friend's entry on this player's own list.</summary>
    public void ChangeTagOnClient(string accountId, string chosenTag) => Node.Run(async () =>
    {
        if ((await Service.SetFriendTagsAsync(accountId, [chosenTag])).Error is { } error)
        {
            log.LogError("{Error}", error.Message);
            return;
        }

        log.LogInformation("Client Changed Tag");
    });

    /// <summary>Lobby start: may this version still play? The answer decides the first popup.</summary>
    public void VersionControlBackend() => Node.Run(async () =>
    {
        var answer = await Service.ExecuteFunctionAsync(ServerFunctions.CheckVersion, new GameVersionParameters(client.Platform.AppVersion));
        if (answer.Error is { } error)
        {
            log.LogError("{Error}", error);
            return;
        }

        OnVersionSuccess(answer.Value);
    });

    internal void OnVersionSuccess(string answer)
    {
        if (answer.Split('-')[0] == "false")
        {
            LobbySequences?.UpdatePopup();
            log.LogInformation("Wrong Version");
            return;
        }

        log.LogInformation("Correct Version");
        if (Prefs.GetNormalCount() == 0 && Prefs.GetTutorial() == "")
        {
            LobbySequences?.TutorialPopup();
        }
        else if (Prefs.GetGameCount() >= 11 && Prefs.GetSupportUs() == "")
        {
            LobbySequences?.GiftPopup();
        }
        else
        {
            LobbySequences?.ForLevelAnimation();
        }

        if (Prefs.GetMemberType() == "")
        {
            Prefs.SetMemberType("Member");
            SetCustomUserData(UserDataKeys.MemberType, "Member");
        }
    }

    /// <summary>Lobby start: how many players are online.</summary>
    public void OnlineUserControl() => Node.Run(async () =>
    {
        var answer = await Service.ExecuteFunctionAsync(ServerFunctions.CheckOnlineUsers, new OnlineUsersParameters(DateTime.UtcNow.Hour));
        if (answer.Error is { } error)
        {
            log.LogError("{Error}", error);
            return;
        }

        log.LogInformation("Online User: {Answer}", answer.Value);
        if (int.TryParse(answer.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            onlineUserCount = count;
        }
    });

    /// <summary>Shows the connecting overlay until <see cref="loadingProcess"/> is cleared; a second call while it shows adds nothing.</summary>
    public void LoadingProcess()
    {
        loadingProcess = true;
        if (Engine.Scenes.Find(ConnectingOverlay.NAME) is not null || Engine.Scenes.Find(LoginUi.GAME_CONTAINER) is not { } container)
        {
            return;
        }

        var word = client.Texts[ConnectionTexts.Connecting];
        var overlay = ConnectingOverlay.Create(container, word);
        overlay.Run(async () =>
        {
            await overlay.Wait(ConnectingOverlay.FADE_SECONDS);
            client.Screenshots.Take("connecting");
        });
        overlay.Run(async () =>
        {
            for (var step = 1; ; step++)
            {
                await overlay.Wait(1);
                if (!loadingProcess)
                {
                    overlay.Destroy();
                    return;
                }

                overlay.Text.Text = word + new string('.', step % 4);
            }
        });
    }

    /// <summary>The short login failure popup; it also ends the connecting overlay.</summary>
    public void ConnectionFailAnim() => Node.Run(async () =>
    {
        loadingProcess = false;
        await Node.Wait(0.2);
        if (Engine.Scenes.Find(LoginUi.GAME_CONTAINER) is not { } container)
        {
            return;
        }

        var popup = LoginFailurePopup.Create(container);
        LoginUi.SetText(popup.Text, client.Texts[ConnectionTexts.LoginFailed]);

        await popup.Wait(0.3);
        client.Screenshots.Take("login-failed");
        await popup.Wait(0.9);
        popup.Destroy();
    });

    /// <summary>
    /// Deletes the player's account on the back-end; only on success wipes the local data and opens the
    /// login page, so that a refused deletion leaves everything as it was.
    /// </summary>
    public async Task<BackendOutcome> DeleteMasterPlayer()
    {
        var outcome = await Service.ExecuteFunctionAsync(ServerFunctions.DeleteMasterPlayer, null);
        if (outcome.Error is { } error)
        {
            log.LogError("{Error}", error.Message);
            return BackendOutcome.Failure(error);
        }

        Prefs.DeleteAll();
        Prefs.RestartThemes();
        Engine.Scenes.LoadScene(LoginPageScene.NAME);

        // The connections belong to the deleted account; the next login opens its own.
        client.ChatManager?.ChangeChatState();
        client.Rooms.Disconnect();
        return BackendOutcome.Done;
    }

    internal void OnFirstChecked(IReadOnlyList<StatisticValue> statistics)
    {
        log.LogInformation("Received the following Statistics:");
        if (statistics.Count == 0)
        {
            log.LogInformation("User Doesnt have Statistic");
            Prefs.SetPlayerStatsAndInfo();
        }
        else
        {
            log.LogInformation("Player Does have statistic");
            ApplyStatistics(statistics);
            GetAllUserData();
        }

        client.JoinLobby.RoomConnectToServer();
    }

    internal void GetOnLogin(IReadOnlyList<StatisticValue> statistics)
    {
        log.LogInformation("Player Stats Received from Backend");
        ApplyStatistics(statistics);
        GetAllUserData();
        client.JoinLobby.RoomConnectToServer();
    }

    private void ApplyStatistics(IReadOnlyList<StatisticValue> statistics)
    {
        foreach (var statistic in statistics)
        {
            log.LogInformation("Statistic ({Name}): {Value}", statistic.Name, statistic.Value);
            ApplyStatistic(statistic.Name, statistic.Value);
        }
    }

    private void ApplyStatistic(string name, int value)
    {
        switch (name)
        {
            case StatisticNames.GameCount:
                Prefs.SetGameCountBackend(value);
                break;
            case StatisticNames.NormalGameCount:
                Prefs.SetNormalCountBackend(value);
                break;
            case StatisticNames.PlayerRank:
                Prefs.SetPlayerRankBackend(value);
                break;
            case StatisticNames.Protection:
                Prefs.SetRankProBackend(value);
                break;
            case StatisticNames.TotalPisti:
                Prefs.SetPistiCountBackend(value, PrefKeys.TOTAL);
                break;
            case StatisticNames.RankPisti:
                Prefs.SetPistiCountBackend(value, PrefKeys.RANK);
                break;
            case StatisticNames.TotalWin:
                Prefs.SetWinCountBackend(value, PrefKeys.TOTAL);
                break;
            case StatisticNames.RankWin:
                Prefs.SetWinCountBackend(value, PrefKeys.RANK);
                break;
            case StatisticNames.MostPistiNormal:
                Prefs.SetMostPistiBackend(PrefKeys.NORMAL, value);
                break;
            case StatisticNames.MostPistiRank:
                Prefs.SetMostPistiBackend(PrefKeys.RANK, value);
                break;
            default:
                if (RewardTable.AllIds.Contains(name))
                {
                    Prefs.SetPlayerRewardBackend(name, value);
                    if (value > 0)
                    {
                        achievements.Add(name);
                    }
                }

                break;
        }
    }

    private void StatsFunction(string name, object? parameters) => Node.Run(async () =>
    {
        if ((await Service.ExecuteFunctionAsync(name, parameters)).Error is { } error)
        {
            log.LogError("{Error}", error);
        }
    });

    // The back-end's own no is final; no answer, a lapsed login, a limit or its own fault may go otherwise next time.
    private static ClaimAnswer AnswerOf(BackendError error) =>
        error.Status is >= 400 and < 500 and not (401 or 408 or 429) ? ClaimAnswer.Refused : ClaimAnswer.Unanswered;

    private void Function(string name, object? parameters, string successLine) => Node.Run(async () =>
    {
        if ((await Service.ExecuteFunctionAsync(name, parameters)).Error is { } error)
        {
            log.LogError("{Error}", error.Message);
            return;
        }

        log.LogInformation("{Line}", successLine);
    });

    private void OnUserData(IReadOnlyDictionary<string, string> data)
    {
        if (data.TryGetValue(UserDataKeys.LeaderVersions, out var versions))
        {
            Prefs.SetVersionsBackend(versions);
        }

        if (data.TryGetValue(UserDataKeys.SupportUs, out var supportUs))
        {
            Prefs.SetSupportUs(supportUs);
        }

        if (data.TryGetValue(UserDataKeys.MemberType, out var memberType))
        {
            Prefs.SetMemberType(memberType);
        }
    }
}
