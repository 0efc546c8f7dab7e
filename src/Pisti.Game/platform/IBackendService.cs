using Pisti.Protocol.Backend;

namespace Pisti.Game.Platform;

/// <summary>
/// The hosted back-end as the game uses it: logins, the player's statistics, user data and profile,
/// and the game's server functions. Each call returns a task that never faults: it ends with the
/// answer or the back-end's error report, always completed on the main thread between frames, so an
/// awaiting flow goes on there. The calls after a login act for the logged-in player.
/// </summary>
public interface IBackendService
{
    /// <summary>Logs in with this device's id and secret; creates the account only when asked.</summary>
    Task<BackendResult<BackendLoginResponse>> LoginWithDeviceAsync(bool createAccount);

    /// <summary>Logs in with a social access token; creates the account only when asked.</summary>
    Task<BackendResult<BackendLoginResponse>> LoginWithSocialTokenAsync(string accessToken, bool createAccount);

    /// <summary>Reads every statistic the player has; an empty list means a brand-new account.</summary>
    Task<BackendResult<IReadOnlyList<StatisticValue>>> GetPlayerStatisticsAsync();

    /// <summary>Reads a player's user data (the logged-in player's when <paramref name="accountId"/> is null).</summary>
    Task<BackendResult<IReadOnlyDictionary<string, string>>> GetUserDataAsync(string? accountId);

    /// <summary>Writes one entry of the player's own user data, readable by other players.</summary>
    Task<BackendOutcome> UpdateUserDataAsync(string key, string value);

    /// <summary>Reads a player's display name and avatar url.</summary>
    Task<BackendResult<PlayerProfile>> GetPlayerProfileAsync(string accountId);

    /// <summary>Reads what another player's league profile shows; a 404 for an unknown or deleted player.</summary>
    Task<BackendResult<LeagueProfile>> GetLeagueProfileAsync(string accountId);

    /// <summary>Sets the player's avatar url.</summary>
    Task<BackendOutcome> UpdateAvatarUrlAsync(string avatarUrl);

    /// <summary>Sets the player's display name.</summary>
    Task<BackendOutcome> UpdateDisplayNameAsync(string displayName);

    /// <summary>Sets the tags of one entry of the player's own friends list.</summary>
    /// <summary>The player's friends list: every entry with its name, avatar and tags.</summary>
    Task<BackendResult<IReadOnlyList<FriendEntry>>> GetFriendsListAsync();

    Task<BackendOutcome> SetFriendTagsAsync(string friendAccountId, IReadOnlyList<string> tags);

    /// <summary>Records an analytics event of the player: its name and an optional detail.</summary>
    Task<BackendOutcome> SendAnalyticsEventAsync(string name, string? body);

    /// <summary>Reads a board's top entries from a position (0 is first) at a version (null: the current one).</summary>
    Task<BackendResult<LeaderboardResponse>> GetLeaderboardAsync(string statistic, int start, int max, int? version);

    /// <summary>Reads a board's entries centred on a player at a version (null: the current one).</summary>
    Task<BackendResult<LeaderboardResponse>> GetLeaderboardAroundPlayerAsync(string statistic, string accountId, int max, int? version);

    /// <summary>Runs a server function with its parameter object (null for none); the answer is text.</summary>
    Task<BackendResult<string>> ExecuteFunctionAsync(string functionName, object? parameters);
}
