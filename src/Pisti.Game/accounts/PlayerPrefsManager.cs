using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Platform;
using Pisti.Engine.Storage;
using Pisti.Game.Matchmaking;
using Pisti.Game.Texts;

namespace Pisti.Game.Accounts;

/// <summary>
/// The one door to the player's stored preferences: settings, the local copy of the player's back-end
/// data and the flags that survive a restart. Every write is saved at once. The access token is kept
/// in protected storage, never in the plain file.
/// </summary>
public sealed class PlayerPrefsManager
{
    /// <summary>The player's own social profile picture in the data folder, removed with every wipe.</summary>
    public const string PROFILE_PICTURE_FILE = "P01.png";

    private readonly PreferencesFile prefs;
    private readonly ProtectedStore secrets;
    private readonly PlatformFacts platform;
    private readonly IPlayerDataWriter backend;
    private readonly Random random;
    private readonly ILogger logger;

    /// <summary>Works on one profile's stores; <paramref name="backend"/> receives the first-login writes, <paramref name="random"/> draws the guest avatar.</summary>
    public PlayerPrefsManager(PreferencesFile prefs, ProtectedStore secrets, PlatformFacts platform, IPlayerDataWriter backend, ILogger logger, Random? random = null)
    {
        this.prefs = prefs;
        this.secrets = secrets;
        this.platform = platform;
        this.backend = backend;
        this.logger = logger;
        this.random = random ?? new Random();
    }

    /// <summary>Full path of the saved social profile picture.</summary>
    public string ProfilePicturePath => Path.Combine(platform.DataFolder, PROFILE_PICTURE_FILE);

    /// <summary>Start of the app, before any screen reads a setting: the first run writes the display defaults.</summary>
    public void RunFirstStart()
    {
        if (GetAppSession() == 0)
        {
            RestartThemes();
        }

        SetAppSession();
    }

    /// <summary>Writes the six display defaults, leaving every other key as it is.</summary>
    public void RestartThemes()
    {
        SetGameLanguage(GameLanguage.OfSystem(platform));
        SetCardStyle("New");
        SetGameBg("Green");
        SetBoardTheme("Brown");
        SetCardColor("Blue");
        SetGameVolume(1);
    }

    /// <summary>
    /// Wipes everything stored for the player: every preference, the access token and the saved profile
    /// picture. The device id and the device secret stay, since they belong to the device. Used by
    /// logout, account deletion and a failed automatic login, each followed by <see cref="RestartThemes"/>.
    /// </summary>
    public void DeleteAll()
    {
        prefs.DeleteAll();
        secrets.Delete(PrefKeys.ACCESS_TOKEN);
        try
        {
            File.Delete(ProfilePicturePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning(e, "Could not delete the saved profile picture");
        }
    }

    public void SetGameLanguage(string value) => prefs.SetText(PrefKeys.GAME_LANGUAGE, value);
    public string GetGameLanguage() => prefs.GetText(PrefKeys.GAME_LANGUAGE);
    public void SetLastGame(string value) => prefs.SetText(PrefKeys.LAST_GAME, value);
    public string GetLastGame() => prefs.GetText(PrefKeys.LAST_GAME);
    public void SetSupportUs(string value) => prefs.SetText(PrefKeys.SUPPORT_US, value);
    public string GetSupportUs() => prefs.GetText(PrefKeys.SUPPORT_US);
    public void SetTutorial(string value) => prefs.SetText(PrefKeys.TUTORIAL, value);
    public string GetTutorial() => prefs.GetText(PrefKeys.TUTORIAL);
    public void SetMemberType(string value) => prefs.SetText(PrefKeys.MEMBER_TYPE, value);
    public string GetMemberType() => prefs.GetText(PrefKeys.MEMBER_TYPE);
    public void SetUserAgreement(string value) => prefs.SetText(PrefKeys.USER_AGREEMENT, value);
    public string GetUserAgreement() => prefs.GetText(PrefKeys.USER_AGREEMENT);
    public void SetBoardTheme(string value) => prefs.SetText(PrefKeys.BOARD_THEME, value);
    public string GetBoardTheme() => prefs.GetText(PrefKeys.BOARD_THEME);
    public void SetGameBg(string value) => prefs.SetText(PrefKeys.GAME_BG, value);
    public string GetGameBg() => prefs.GetText(PrefKeys.GAME_BG);
    public void SetCardStyle(string value) => prefs.SetText(PrefKeys.CARD_STYLE, value);
    public string GetCardStyle() => prefs.GetText(PrefKeys.CARD_STYLE);
    public void SetCardColor(string value) => prefs.SetText(PrefKeys.CARD_COLOR, value);
    public string GetCardColor() => prefs.GetText(PrefKeys.CARD_COLOR);
    public void SetFinishGame(string value) => prefs.SetText(PrefKeys.FINISHED_GAME, value);
    public string GetFinishGame() => prefs.GetText(PrefKeys.FINISHED_GAME);
    public void SetGameType(string value) => prefs.SetText(PrefKeys.GAME_TYPE, value);
    public string GetGameType() => prefs.GetText(PrefKeys.GAME_TYPE);

    /// <summary>The kind of match asked for; null when "Game Type" names none.</summary>
    public MatchKind? GetMatchKind() => GameTypes.Parse(GetGameType());

    public void SetMatchKind(MatchKind kind) => SetGameType(kind.ToText());

    /// <summary>The kind of a found match that has not ended; null once "Finished Game" says it has.</summary>
    public MatchKind? GetUnfinishedMatchKind() => GameTypes.Parse(GetFinishGame());

    /// <summary>A match of this kind was found and has not ended.</summary>
    public void SetUnfinishedMatch(MatchKind kind) => SetFinishGame(kind.ToText());

    /// <summary>The match asked for was found in this room and has not ended.</summary>
    public void SetMatchFound(string room)
    {
        SetFinishGame(GetGameType());
        prefs.SetText(PrefKeys.MATCH_ROOM, room);
    }

    /// <summary>The room of a found match that has not ended; empty when there is none.</summary>
    public string GetMatchRoom() => GetUnfinishedMatchKind() is null ? "" : prefs.GetText(PrefKeys.MATCH_ROOM);

    /// <summary>No match is in progress.</summary>
    public void SetMatchFinished()
    {
        SetFinishGame(GameTypes.FINISHED);
        prefs.SetText(PrefKeys.MATCH_ROOM, "");
    }
    public void SetPlayerAvatar(string value) => prefs.SetText(PrefKeys.PLAYER_AVATAR, value);
    public string GetPlayerAvatar() => prefs.GetText(PrefKeys.PLAYER_AVATAR);
    public void SetLoginType(string value) => prefs.SetText(PrefKeys.LOGIN_TYPE, value);
    public string GetLoginType() => prefs.GetText(PrefKeys.LOGIN_TYPE);
    public void SetPlayerName(string value) => prefs.SetText(PrefKeys.PLAYER_NAME, value);
    public string GetPlayerName() => prefs.GetText(PrefKeys.PLAYER_NAME);
    public void SetAccesToken(string value) => secrets.Set(PrefKeys.ACCESS_TOKEN, value);
    public string GetAccesToken() => secrets.Get(PrefKeys.ACCESS_TOKEN);
    public void SetSocialUserId(string value) => prefs.SetText(PrefKeys.SOCIAL_USER_ID, value);
    public string GetSocialUserId() => prefs.GetText(PrefKeys.SOCIAL_USER_ID);
    public void SetAccountId(string value) => prefs.SetText(PrefKeys.ACCOUNT_ID, value);
    public string GetAccountId() => prefs.GetText(PrefKeys.ACCOUNT_ID);
    public void SetAllVersions(string value) => prefs.SetText(PrefKeys.ALL_VERSIONS, value);
    public string GetAllVersions() => prefs.GetText(PrefKeys.ALL_VERSIONS);

    public void SetPlayerLevel(int value) => prefs.SetInt(PrefKeys.PLAYER_LEVEL, value);
    public int GetPlayerLevel() => prefs.GetInt(PrefKeys.PLAYER_LEVEL);
    public void SetGameVolume(int value) => prefs.SetInt(PrefKeys.MASTER_VOLUME, value);
    public int GetGameVolume() => prefs.GetInt(PrefKeys.MASTER_VOLUME);
    public void SetChatPerm(int value) => prefs.SetInt(PrefKeys.CHAT_PERM, value);
    public int GetChatPerm() => prefs.GetInt(PrefKeys.CHAT_PERM);
    public void SetInvPerm(int value) => prefs.SetInt(PrefKeys.INV_PERM, value);
    public int GetInvPerm() => prefs.GetInt(PrefKeys.INV_PERM);
    public void SetFriendPerm(int value) => prefs.SetInt(PrefKeys.FRIEND_PERM, value);
    public int GetFriendPerm() => prefs.GetInt(PrefKeys.FRIEND_PERM);

    // Counters: the Backend setters store what the back-end reported; the others add game events
    // and do not clamp, so callers keep the values in range.
    public void SetGameCountBackend(int count) => prefs.SetInt(PrefKeys.GAME_COUNT, count);
    public void SetGameCount() => Add(PrefKeys.GAME_COUNT, 1);
    public int GetGameCount() => prefs.GetInt(PrefKeys.GAME_COUNT);
    public void SetNormalCountBackend(int count) => prefs.SetInt(PrefKeys.NORMAL_GAME_COUNT, count);
    public void SetNormalCount() => Add(PrefKeys.NORMAL_GAME_COUNT, 1);
    public int GetNormalCount() => prefs.GetInt(PrefKeys.NORMAL_GAME_COUNT);
    public void SetPlayerRankBackend(int rank) => prefs.SetInt(PrefKeys.PLAYER_RANK, rank);
    public void SetPlayerRank(int delta) => Add(PrefKeys.PLAYER_RANK, delta);
    public int GetPlayerRank() => prefs.GetInt(PrefKeys.PLAYER_RANK);
    public void SetRankProBackend(int count) => prefs.SetInt(PrefKeys.RANK_PROTECTION, count);
    public void SetRankPro(int delta) => Add(PrefKeys.RANK_PROTECTION, delta);
    public int GetRankPro() => prefs.GetInt(PrefKeys.RANK_PROTECTION);
    public void SetPistiCountBackend(int count, string type) => prefs.SetInt(PrefKeys.PISTI_COUNT_PREFIX + type, count);
    public void SetPistiCount(int delta, string type) => Add(PrefKeys.PISTI_COUNT_PREFIX + type, delta);
    public int GetPistiCount(string type) => prefs.GetInt(PrefKeys.PISTI_COUNT_PREFIX + type);
    public void SetWinCountBackend(int count, string type) => prefs.SetInt(PrefKeys.WIN_COUNT_PREFIX + type, count);
    public void SetWinCount(int delta, string type) => Add(PrefKeys.WIN_COUNT_PREFIX + type, delta);
    public int GetWinCount(string type) => prefs.GetInt(PrefKeys.WIN_COUNT_PREFIX + type);
    public void SetMostPistiBackend(string type, int count) => prefs.SetInt(PrefKeys.MOST_PISTI_PREFIX + type, count);
    public int GetMostPisti(string type) => prefs.GetInt(PrefKeys.MOST_PISTI_PREFIX + type);

    /// <summary>Reward counters: the key is the reward id itself ("PDR1" ... "GRR4").</summary>
    public void SetPlayerRewardBackend(string name, int count) => prefs.SetInt(name, count);
    public void SetPlayerReward(string name) => Add(name, 1);
    public int GetPlayerReward(string name) => prefs.GetInt(name);

    /// <summary>Season numbers: the key is the season key itself ("PISTI_DAY" ... "RANK_ALL").</summary>
    public void SetCustomLeaderVersion(string name, int value) => prefs.SetInt(name, value);
    public int GetCustomLeaderVersion(string name) => prefs.GetInt(name);

    /// <summary>Counts one more start of the app.</summary>
    public void SetAppSession() => Add(PrefKeys.APP_SESSION, 1);
    public int GetAppSession() => prefs.GetInt(PrefKeys.APP_SESSION);

    /// <summary>
    /// Stores the back-end's "LeaderVersions" text: the whole text under "All Versions" and its five
    /// numbers under the season keys, in order. A text that is not exactly five whole numbers stores nothing.
    /// </summary>
    public void SetVersionsBackend(string? text)
    {
        var parts = text?.Split(',') ?? [];
        var numbers = new int[parts.Length];
        var valid = parts.Length == PrefKeys.SeasonKeys.Count;
        for (var i = 0; valid && i < parts.Length; i++)
        {
            valid = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]);
        }

        if (!valid)
        {
            logger.LogWarning("Leader versions {Text} are not five whole numbers; nothing stored", text);
            return;
        }

        SetAllVersions(text!);
        for (var i = 0; i < numbers.Length; i++)
        {
            SetCustomLeaderVersion(PrefKeys.SeasonKeys[i], numbers[i]);
        }
    }

    /// <summary>First login of a new account: zero the counters, give the player an avatar and send it, the name and empty season numbers to the back-end.</summary>
    public void SetPlayerStatsAndInfo()
    {
        SetWinCountBackend(0, PrefKeys.TOTAL);
        SetPistiCountBackend(0, PrefKeys.TOTAL);
        SetWinCountBackend(0, PrefKeys.RANK);
        SetPistiCountBackend(0, PrefKeys.RANK);
        SetPlayerRankBackend(0);
        SetRankProBackend(0);
        SetGameCountBackend(0);
        SetNormalCountBackend(0);

        var socialUserId = GetSocialUserId();
        var avatar = socialUserId.Length > 0 ? socialUserId : random.Next(1, 7).ToString(CultureInfo.InvariantCulture);
        SetPlayerAvatar(avatar);
        backend.UpdatePlayerAvatar(avatar);
        backend.UpdatePlayerDisplayName(GetPlayerName());
        backend.SetCustomUserData("LeaderVersions", "0,0,0,0,0");
        logger.LogInformation("First Login for PlayerPrefs!");
    }

    private void Add(string key, int delta) => prefs.SetInt(key, prefs.GetInt(key) + delta);
}
