namespace Pisti.Game.Accounts;

/// <summary>The names of the stored preferences and of the parts that build the counter keys.</summary>
public static class PrefKeys
{
    public const string GAME_LANGUAGE = "Game Language";
    public const string CARD_STYLE = "Card Style";
    public const string GAME_BG = "Game Bg";
    public const string BOARD_THEME = "Board Theme";
    public const string CARD_COLOR = "Card Color";
    public const string MASTER_VOLUME = "Master Volume";
    /// <summary>
    /// RunFirstStart writes the display defaults while this count is 0, then adds 1, so the next
    /// start reads 1 and leaves the settings alone.
    /// </summary>
    public const string APP_SESSION = "App Session";
    public const string USER_AGREEMENT = "User Agreement";
    public const string LOGIN_TYPE = "Login Type";

    /// <summary>Kept only in protected storage.</summary>
    public const string ACCESS_TOKEN = "Access Token";

    public const string SOCIAL_USER_ID = "Social UserID";
    public const string ACCOUNT_ID = "Account ID";
    public const string PLAYER_NAME = "Player Name";
    public const string PLAYER_AVATAR = "Player Avatar";
    public const string MEMBER_TYPE = "Member Type";
    public const string SUPPORT_US = "Support Us";
    public const string TUTORIAL = "Tutorial";
    public const string GAME_TYPE = "Game Type";
    public const string FINISHED_GAME = "Finished Game";

    /// <summary>The room of the match in progress, so that a restarted game takes its seat back.</summary>
    public const string MATCH_ROOM = "Match Room";
    public const string LAST_GAME = "Last Game";
    public const string ALL_VERSIONS = "All Versions";
    public const string PLAYER_LEVEL = "Player Level";
    public const string GAME_COUNT = "Game Count";
    public const string NORMAL_GAME_COUNT = "Normal Game Count";
    public const string PLAYER_RANK = "Player Rank";
    public const string RANK_PROTECTION = "Rank Protection";
    public const string CHAT_PERM = "Chat Perm";
    public const string INV_PERM = "Inv Perm";
    public const string FRIEND_PERM = "Friend Perm";

    /// <summary>
    /// PISTI_COUNT_PREFIX + TOTAL gives "PISTI_COUNT_TOTAL", a counter separate from
    /// "PISTI_COUNT_RANK".
    /// </summary>
    public const string PISTI_COUNT_PREFIX = "PISTI_COUNT_";
    public const string WIN_COUNT_PREFIX = "WIN_COUNT_";
    public const string MOST_PISTI_PREFIX = "MOST_PISTI_";

    public const string TOTAL = "TOTAL";
    public const string RANK = "RANK";
    public const string NORMAL = "NORMAL";

    /// <summary>
    /// These carry no prefix and share one key space with the reward ids and the settings, so a new
    /// key must differ from all of them.
    /// </summary>
    public const string PISTI_DAY = "PISTI_DAY";
    public const string PISTI_WEEK = "PISTI_WEEK";
    public const string WIN_DAY = "WIN_DAY";
    public const string WIN_WEEK = "WIN_WEEK";
    public const string RANK_ALL = "RANK_ALL";

    /// <summary>The season keys in the order of the five parts of "All Versions".</summary>
    public static readonly IReadOnlyList<string> SeasonKeys = [PISTI_DAY, PISTI_WEEK, WIN_DAY, WIN_WEEK, RANK_ALL];
}
