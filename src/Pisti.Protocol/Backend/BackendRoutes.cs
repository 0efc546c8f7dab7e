namespace Pisti.Protocol.Backend;

/// <summary>
/// The back-end's HTTP paths. Every path except the two logins needs the session ticket as bearer header.
/// Bodies are JSON with the web defaults (camelCase members); a server function's parameter object keeps the exact member
/// names of its record. Failures answer with a problem-details body: its "title" is the error report, its "code" one of
/// <see cref="BackendErrorCodes"/>; a refused call changes nothing.
/// </summary>
public static class BackendRoutes
{
    /// <summary>POST <see cref="DeviceLoginRequest"/>, answered with <see cref="BackendLoginResponse"/>; 404 when the device has no account and none was to be created.</summary>
    public const string DeviceLogin = "/api/backend/login/device";

    /// <summary>POST <see cref="SocialLoginRequest"/>, answered with <see cref="BackendLoginResponse"/>; 401 for an unknown or ended access token.</summary>
    public const string SocialLogin = "/api/backend/login/social";

    /// <summary>GET: <see cref="StatisticsResponse"/>, the caller's statistics.</summary>
    public const string Statistics = "/api/backend/statistics";

    /// <summary>GET: the caller's <see cref="UserDataResponse"/>, every key. POST <see cref="UpdateUserDataRequest"/>: writes the caller's own keys.</summary>
    public const string UserData = "/api/backend/userdata";

    /// <summary>GET <c>/api/backend/userdata/{accountId}</c>: another player's <see cref="UserDataResponse"/>, public keys only.</summary>
    public const string OtherUserData = "/api/backend/userdata/{accountId}";

    /// <summary>GET <c>/api/backend/profiles/{accountId}</c>: a <see cref="PlayerProfile"/>.</summary>
    public const string Profile = "/api/backend/profiles/{accountId}";

    /// <summary>GET <c>/api/backend/profiles/{accountId}/league</c>: a <see cref="LeagueProfile"/>; 404 for an unknown or deleted player.</summary>
    public const string LeagueProfile = "/api/backend/profiles/{accountId}/league";

    /// <summary>POST <see cref="UpdateDisplayNameRequest"/>: the caller's <see cref="PlayerProfile"/> after the change.</summary>
    public const string DisplayName = "/api/backend/profile/display-name";

    /// <summary>POST <see cref="UpdateAvatarUrlRequest"/>: the caller's <see cref="PlayerProfile"/> after the change.</summary>
    public const string AvatarUrl = "/api/backend/profile/avatar-url";

    /// <summary>GET: <see cref="LeaderboardVersionsResponse"/>, each board's current version and when its period ends.</summary>
    public const string LeaderboardVersions = "/api/backend/leaderboards";

    /// <summary>
    /// GET <c>/api/backend/leaderboards/{statistic}?start=0&amp;max=10&amp;version=N</c>: the top entries from a position
    /// (0 is first) as <see cref="LeaderboardResponse"/>; without version the current one; max 1 to 100.
    /// </summary>
    public const string Leaderboard = "/api/backend/leaderboards/{statistic}";

    /// <summary>
    /// GET <c>/api/backend/leaderboards/{statistic}/around/{accountId}?max=1&amp;version=N</c>: entries centred on that player.
    /// A player without a value on the board is placed after everyone who has one, with value 0.
    /// </summary>
    public const string LeaderboardAround = "/api/backend/leaderboards/{statistic}/around/{accountId}";

    /// <summary>GET: the caller's <see cref="FriendListResponse"/>.</summary>
    public const string Friends = "/api/backend/friends";

    /// <summary>POST <see cref="SetFriendTagsRequest"/>: sets the tags of one entry of the caller's own list.</summary>
    public const string FriendTags = "/api/backend/friends/tags";

    /// <summary>
    /// POST <c>/api/backend/functions/{name}</c> with the function's parameter object as the body (none for a function
    /// without parameters), answered with <see cref="ServerFunctionResult"/>. The names are <see cref="ServerFunctions"/>.
    /// </summary>
    public const string Function = "/api/backend/functions/{name}";

    /// <summary>POST <see cref="AnalyticsEventRequest"/>: records an event of the caller; 204.</summary>
    public const string Analytics = "/api/backend/analytics";

    /// <summary>DELETE: deletes the caller's account and everything it owns, as the server function "deleteMasterPlayer" does; 204.</summary>
    public const string Account = "/api/backend/account";

    /// <summary>The path of one server function.</summary>
    /// <param name="name">One of <see cref="ServerFunctions"/>.</param>
    public static string FunctionPath(string name) => "/api/backend/functions/" + Uri.EscapeDataString(name);

    /// <summary>The path of a player's profile.</summary>
    /// <param name="accountId">The player's account id.</param>
    public static string ProfilePath(string accountId) => "/api/backend/profiles/" + Uri.EscapeDataString(accountId);

    /// <summary>The path of a player's league profile.</summary>
    /// <param name="accountId">The player's account id.</param>
    public static string LeagueProfilePath(string accountId) => ProfilePath(accountId) + "/league";

    /// <summary>The path of another player's public user data.</summary>
    /// <param name="accountId">The player's account id.</param>
    public static string OtherUserDataPath(string accountId) => "/api/backend/userdata/" + Uri.EscapeDataString(accountId);

    /// <summary>The path of a board's top entries.</summary>
    /// <param name="statistic">The board's statistic, e.g. "RankPistiDay".</param>
    /// <param name="start">The first position, from 0.</param>
    /// <param name="max">How many entries at most.</param>
    /// <param name="version">The version; null for the current one.</param>
    public static string LeaderboardPath(string statistic, int start, int max, int? version = null) =>
        "/api/backend/leaderboards/" + Uri.EscapeDataString(statistic) + $"?start={start}&max={max}" + (version is { } v ? $"&version={v}" : "");

    /// <summary>The path of the entries around a player.</summary>
    /// <param name="statistic">The board's statistic.</param>
    /// <param name="accountId">The player in the middle.</param>
    /// <param name="max">How many entries at most.</param>
    /// <param name="version">The version; null for the current one.</param>
    public static string LeaderboardAroundPath(string statistic, string accountId, int max, int? version = null) =>
        "/api/backend/leaderboards/" + Uri.EscapeDataString(statistic) + "/around/" + Uri.EscapeDataString(accountId)
        + $"?max={max}" + (version is { } v ? $"&version={v}" : "");
}
