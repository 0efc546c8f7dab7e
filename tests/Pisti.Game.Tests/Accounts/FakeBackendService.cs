using System.Text.Json;
using Pisti.Engine.Platform;
using Pisti.Game.Platform;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Tests.Accounts;

/// <summary>
/// A back-end in memory for scene tests: accounts by device and by social token, statistics, user data
/// and profiles, scripted server-function answers. Answers arrive on the main thread a frame later,
/// or never while <see cref="Silent"/> is set.
/// </summary>
public sealed class FakeBackendService(MainThreadQueue mainThread) : IBackendService
{
    private string? loggedIn;

    public string DeviceId { get; set; } = "device-1";

    public Dictionary<string, string> DeviceAccounts { get; } = [];

    public Dictionary<string, string> SocialAccounts { get; } = [];

    public Dictionary<string, PlayerProfile> Profiles { get; } = [];

    public Dictionary<string, List<StatisticValue>> Statistics { get; } = [];

    public Dictionary<string, Dictionary<string, string>> UserData { get; } = [];

    /// <summary>Answers of server functions by name; "" when not given.</summary>
    public Dictionary<string, string> Answers { get; } = [];

    /// <summary>Every request, e.g. "ExecuteFunction addGameCount null".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>True makes every request go unanswered.</summary>
    public bool Silent { get; set; }

    /// <summary>True makes every login fail as if the back-end could not be reached.</summary>
    public bool FailLogins { get; set; }

    /// <summary>True makes statistics reads fail.</summary>
    public bool FailStatistics { get; set; }

    private int created;

    public void LoginWithDevice(bool createAccount, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"LoginWithDevice {createAccount}");
        var known = DeviceAccounts.TryGetValue(DeviceId, out var account);
        if (!known && createAccount)
        {
            account = DeviceAccounts[DeviceId] = NewAccount();
        }

        Login(account, !known, onSuccess, onError);
    }

    public void LoginWithSocialToken(string accessToken, bool createAccount, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"LoginWithSocialToken {accessToken} {createAccount}");
        var known = SocialAccounts.TryGetValue(accessToken, out var account);
        if (!known && createAccount)
        {
            account = SocialAccounts[accessToken] = NewAccount();
        }

        Login(account, !known, onSuccess, onError);
    }

    public void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> onSuccess, Action<BackendError> onError)
    {
        Calls.Add("GetPlayerStatistics");
        if (FailStatistics)
        {
            Answer(() => onError(new BackendError(500, "", "statistics down")));
            return;
        }

        var list = Statistics.GetValueOrDefault(loggedIn!) ?? [];
        Answer(() => onSuccess(list.ToList()));
    }

    public void GetUserData(string? accountId, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendError> onError)
    {
        Calls.Add("GetUserData");
        var data = UserData.GetValueOrDefault(accountId ?? loggedIn!) ?? [];
        Answer(() => onSuccess(new Dictionary<string, string>(data)));
    }

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"UpdateUserData {key}={value}");
        if (loggedIn is null)
        {
            // As the real back-end: a write needs a session.
            Answer(() => onError(new BackendError(401, "", "Not logged in.")));
            return;
        }

        (UserData.TryGetValue(loggedIn!, out var data) ? data : UserData[loggedIn!] = [])[key] = value;
        Answer(onSuccess);
    }

    public void GetPlayerProfile(string accountId, Action<PlayerProfile> onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"GetPlayerProfile {accountId}");
        var profile = Profiles.GetValueOrDefault(accountId) ?? new PlayerProfile(accountId, "", "");
        Answer(() => onSuccess(profile));
    }

    public void UpdateAvatarUrl(string avatarUrl, Action onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"UpdateAvatarUrl {avatarUrl}");
        Profiles[loggedIn!] = (Profiles.GetValueOrDefault(loggedIn!) ?? new PlayerProfile(loggedIn!, "", "")) with { AvatarUrl = avatarUrl };
        Answer(onSuccess);
    }

    public void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"UpdateDisplayName {displayName}");
        Profiles[loggedIn!] = (Profiles.GetValueOrDefault(loggedIn!) ?? new PlayerProfile(loggedIn!, "", "")) with { DisplayName = displayName };
        Answer(onSuccess);
    }

    public void SetFriendTags(string friendAccountId, IReadOnlyList<string> tags, Action onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"SetFriendTags {friendAccountId} {string.Join(",", tags)}");
        Answer(onSuccess);
    }

    public void SendAnalyticsEvent(string name, string? body, Action onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"SendAnalyticsEvent {name} {body}");
        Answer(onSuccess);
    }

    public void ExecuteFunction(string functionName, object? parameters, Action<string> onSuccess, Action<BackendError> onError)
    {
        Calls.Add($"ExecuteFunction {functionName} {(parameters is null ? "null" : JsonSerializer.Serialize(parameters, parameters.GetType()))}");
        var answer = Answers.GetValueOrDefault(functionName, "");
        Answer(() => onSuccess(answer));
    }

    private string NewAccount() => "ACC" + ++created;

    private void Login(string? account, bool newlyCreated, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError)
    {
        if (FailLogins)
        {
            Answer(() => onError(new BackendError(0, "", "unreachable")));
            return;
        }

        if (account is null)
        {
            Answer(() => onError(new BackendError(404, BackendErrorCodes.NotFound, "No account for this device.")));
            return;
        }

        loggedIn = account;
        var profile = Profiles.GetValueOrDefault(account);
        var response = new BackendLoginResponse(account, "ticket-" + account, DateTimeOffset.UtcNow.AddHours(1), newlyCreated, profile);
        Answer(() => onSuccess(response));
    }

    private void Answer(Action answer)
    {
        if (!Silent)
        {
            mainThread.Post(answer);
        }
    }
}
