using Pisti.Protocol.Backend;

namespace Pisti.Game.Platform;

/// <summary>
/// The hosted back-end as the game uses it: logins, the player's statistics, user data and profile,
/// and the game's server functions. Calls return at once; exactly one of the two callbacks follows,
/// always on the main thread between frames. The calls after a login act for the logged-in player.
/// </summary>
public interface IBackendService
{
    /// <summary>Logs in with this device's id and secret; creates the account only when asked.</summary>
    void LoginWithDevice(bool createAccount, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError);

    /// <summary>Logs in with a social access token; creates the account only when asked.</summary>
    void LoginWithSocialToken(string accessToken, bool createAccount, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError);

    /// <summary>Reads every statistic the player has; an empty list means a brand-new account.</summary>
    void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> onSuccess, Action<BackendError> onError);

    /// <summary>Reads a player's user data (the logged-in player's when <paramref name="accountId"/> is null).</summary>
    void GetUserData(string? accountId, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendError> onError);

    /// <summary>Writes one entry of the player's own user data, readable by other players.</summary>
    void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError);

    /// <summary>Reads a player's display name and avatar url.</summary>
    void GetPlayerProfile(string accountId, Action<PlayerProfile> onSuccess, Action<BackendError> onError);

    /// <summary>Sets the player's avatar url.</summary>
    void UpdateAvatarUrl(string avatarUrl, Action onSuccess, Action<BackendError> onError);

    /// <summary>Sets the player's display name.</summary>
    void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError);

    /// <summary>Sets the tags of one entry of the player's own friends list.</summary>
    void SetFriendTags(string friendAccountId, IReadOnlyList<string> tags, Action onSuccess, Action<BackendError> onError);

    /// <summary>Records an analytics event of the player: its name and an optional detail.</summary>
    void SendAnalyticsEvent(string name, string? body, Action onSuccess, Action<BackendError> onError);

    /// <summary>Runs a server function with its parameter object (null for none); the answer arrives as text.</summary>
    void ExecuteFunction(string functionName, object? parameters, Action<string> onSuccess, Action<BackendError> onError);
}
