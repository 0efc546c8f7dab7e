/*
 * Serves back-end requests from collections that a test fills beforehand and inspects afterwards.
 * Every request first adds a line to Calls, even if it is then refused or left unanswered, and
 * passes its result to Answer, which completes the task through the main-thread queue. Changes to
 * the stored data happen during the call itself, before the answer arrives. A successful login
 * sets the current account, which requests about the player's own data use as their key, so tests
 * log in before making them.
 */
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
    /// <summary>
    /// Account id of the last successful login, null before the first. A failed login leaves the
    /// earlier value in place.
    /// </summary>
    private string? loggedIn;

    /// <summary>
    /// Changing this makes the next device login look up, or create, a different account.
    /// </summary>
    public string DeviceId { get; set; } = "device-1";

    /// <summary>
    /// Device id to account id; an entry added beforehand makes that device known, so its login
    /// reports an existing account.
    /// </summary>
    public Dictionary<string, string> DeviceAccounts { get; } = [];

    public Dictionary<string, string> SocialAccounts { get; } = [];

    /// <summary>
    /// Keyed by account id. Where no entry exists, a login carries a null profile, the profile read
    /// gives blank names and the league read fails with 404.
    /// </summary>
    public Dictionary<string, PlayerProfile> Profiles { get; } = [];

    public Dictionary<string, List<StatisticValue>> Statistics { get; } = [];

    /// <summary>
    /// Account id first, then the data key.
    /// </summary>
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

    /// <summary>When true, every server function is refused.</summary>
    public bool FailFunctions { get; set; }

    /// <summary>When set, every display name change is refused with this error.</summary>
    public BackendError? RefuseDisplayName { get; set; }

    /// <summary>
    /// Shared by device and social accounts, so their ids never collide: ACC1, ACC2 and so on.
    /// </summary>
    private int created;

    /// <summary>
    /// An unknown device gets an account only when createAccount is true; otherwise the null
    /// account makes Login answer 404. With creation allowed, the first call yields ACC1 as newly
    /// created and the second yields ACC1 as existing.
    /// </summary>
    public Task<BackendResult<BackendLoginResponse>> LoginWithDeviceAsync(bool createAccount)
    {
        Calls.Add($"LoginWithDevice {createAccount}");
        var known = DeviceAccounts.TryGetValue(DeviceId, out var account);
        if (!known && createAccount)
        {
            account = DeviceAccounts[DeviceId] = NewAccount();
        }

        return Login(account, !known);
    }

    /// <summary>
    /// Follows the same rule as the device login, with the token as the key; a device and a token
    /// lead to the same account only if a test enters it in both maps.
    /// </summary>
    public Task<BackendResult<BackendLoginResponse>> LoginWithSocialTokenAsync(string accessToken, bool createAccount)
    {
        Calls.Add($"LoginWithSocialToken {accessToken} {createAccount}");
        var known = SocialAccounts.TryGetValue(accessToken, out var account);
        if (!known && createAccount)
        {
            account = SocialAccounts[accessToken] = NewAccount();
        }

        return Login(account, !known);
    }

    public Task<BackendResult<IReadOnlyList<StatisticValue>>> GetPlayerStatisticsAsync()
    {
        Calls.Add("GetPlayerStatistics");
        if (FailStatistics)
        {
            return Answer(BackendResult<IReadOnlyList<StatisticValue>>.Failure(new BackendError(500, "", "statistics down")));
        }

        // Needs an earlier login, since a null key throws; an account without statistics gives an
        // empty list.
        var list = Statistics.GetValueOrDefault(loggedIn!) ?? [];
        // Copies the list, so a test that edits Statistics before the answer arrives does not
        // change that answer.
        return Answer(BackendResult<IReadOnlyList<StatisticValue>>.Success(list.ToList()));
    }

    public Task<BackendResult<IReadOnlyDictionary<string, string>>> GetUserDataAsync(string? accountId)
    {
        Calls.Add("GetUserData");
        // A null account id means the logged-in player's own data.
        var data = UserData.GetValueOrDefault(accountId ?? loggedIn!) ?? [];
        return Answer(BackendResult<IReadOnlyDictionary<string, string>>.Success(new Dictionary<string, string>(data)));
    }

    /// <summary>
    /// The first write for an account creates its dictionary; writing the same key again replaces
    /// the value.
    /// </summary>
    public Task<BackendOutcome> UpdateUserDataAsync(string key, string value)
    {
        Calls.Add($"UpdateUserData {key}={value}");
        if (loggedIn is null)
        {
            // As the real back-end: a write needs a session.
            return Answer(BackendOutcome.Failure(new BackendError(401, "", "Not logged in.")));
        }

        (UserData.TryGetValue(loggedIn!, out var data) ? data : UserData[loggedIn!] = [])[key] = value;
        return Answer(BackendOutcome.Done);
    }

    /// <summary>
    /// An unknown account still succeeds with a blank profile, unlike the league read below, which
    /// fails.
    /// </summary>
    public Task<BackendResult<PlayerProfile>> GetPlayerProfileAsync(string accountId)
    {
        Calls.Add($"GetPlayerProfile {accountId}");
        var profile = Profiles.GetValueOrDefault(accountId) ?? new PlayerProfile(accountId, "", "");
        return Answer(BackendResult<PlayerProfile>.Success(profile));
    }

    public Task<BackendResult<LeagueProfile>> GetLeagueProfileAsync(string accountId)
    {
        Calls.Add($"GetLeagueProfile {accountId}");
        return Answer(Profiles.TryGetValue(accountId, out var profile)
            ? BackendResult<LeagueProfile>.Success(new LeagueProfile(profile, [], null))
            : BackendResult<LeagueProfile>.Failure(new BackendError(404, "", "There is no such player.")));
    }

    public Task<BackendOutcome> UpdateAvatarUrlAsync(string avatarUrl)
    {
        Calls.Add($"UpdateAvatarUrl {avatarUrl}");
        // Replaces the profile with a copy that differs in the avatar alone, starting from a blank
        // one if none is stored, so the display name survives.
        Profiles[loggedIn!] = (Profiles.GetValueOrDefault(loggedIn!) ?? new PlayerProfile(loggedIn!, "", "")) with { AvatarUrl = avatarUrl };
        return Answer(BackendOutcome.Done);
    }

    public Task<BackendOutcome> UpdateDisplayNameAsync(string displayName)
    {
        Calls.Add($"UpdateDisplayName {displayName}");
        // A refusal returns before the profile is touched, so the old name stays.
        if (RefuseDisplayName is { } refusal)
        {
            return Answer(BackendOutcome.Failure(refusal));
        }

        Profiles[loggedIn ?? ""] = (Profiles.GetValueOrDefault(loggedIn!) ?? new PlayerProfile(loggedIn!, "", "")) with { DisplayName = displayName };
        return Answer(BackendOutcome.Done);
    }

    /// <summary>What the friends-list read answers.</summary>
    public List<FriendEntry> Friends { get; } = [];

    public Task<BackendResult<IReadOnlyList<FriendEntry>>> GetFriendsListAsync()
    {
        Calls.Add("GetFriendsList");
        return Answer(BackendResult<IReadOnlyList<FriendEntry>>.Success(Friends.ToList()));
    }

    /// <summary>
    /// Records the tags in Calls without changing Friends; a test that expects them in the next
    /// read must edit that list itself.
    /// </summary>
    public Task<BackendOutcome> SetFriendTagsAsync(string friendAccountId, IReadOnlyList<string> tags)
    {
        Calls.Add($"SetFriendTags {friendAccountId} {string.Join(",", tags)}");
        return Answer(BackendOutcome.Done);
    }

    public Task<BackendOutcome> SendAnalyticsEventAsync(string name, string? body)
    {
        Calls.Add($"SendAnalyticsEvent {name} {body}");
        return Answer(BackendOutcome.Done);
    }

    /// <summary>Boards by "statistic" or "statistic@version"; a board not given answers with no entries.</summary>
    public Dictionary<string, LeaderboardResponse> Boards { get; } = [];

    /// <summary>Statistics whose board reads fail.</summary>
    public HashSet<string> FailingBoards { get; } = [];

    /// <summary>
    /// The start and max values are recorded but do not cut the board: the answer holds all its
    /// entries.
    /// </summary>
    public Task<BackendResult<LeaderboardResponse>> GetLeaderboardAsync(string statistic, int start, int max, int? version)
    {
        Calls.Add($"GetLeaderboard {statistic} {start} {max} {version?.ToString() ?? "current"}");
        return Answer(Board(statistic, version));
    }

    /// <summary>
    /// Narrows the board to the player's own entries. If there are none, it makes one with value 0
    /// whose first number is the entry count, so a board of three entries gives 3.
    /// </summary>
    public Task<BackendResult<LeaderboardResponse>> GetLeaderboardAroundPlayerAsync(string statistic, string accountId, int max, int? version)
    {
        Calls.Add($"GetLeaderboardAround {statistic} {accountId} {max}");
        var board = Board(statistic, version);
        if (!board.Succeeded)
        {
            return Answer(board);
        }

        var own = board.Value.Entries.Where(e => e.AccountId == accountId).ToList();
        var entries = own.Count > 0 ? own : [new LeaderboardEntry(board.Value.Entries.Count, accountId, "", "", 0)];
        return Answer(BackendResult<LeaderboardResponse>.Success(board.Value with { Entries = entries }));
    }

    private BackendResult<LeaderboardResponse> Board(string statistic, int? version)
    {
        if (FailingBoards.Contains(statistic))
        {
            return BackendResult<LeaderboardResponse>.Failure(new BackendError(500, "", "board down"));
        }

        // Tries the versioned board, then the plain one, then an empty one. For "PlayerRank" at
        // version 4 that means "PlayerRank@4", "PlayerRank", then no entries with version 4; a
        // null version skips the first step and ends at version 0.
        var board = (version is { } v ? Boards.GetValueOrDefault(statistic + "@" + v) : null) ?? Boards.GetValueOrDefault(statistic);
        return BackendResult<LeaderboardResponse>.Success(board ?? new LeaderboardResponse(statistic, version ?? 0, 0, null, []));
    }

    public Task<BackendResult<string>> ExecuteFunctionAsync(string functionName, object? parameters)
    {
        // Parameters are logged as JSON by their runtime type, so tests can compare the exact
        // text; missing ones appear as the word null.
        Calls.Add($"ExecuteFunction {functionName} {(parameters is null ? "null" : JsonSerializer.Serialize(parameters, parameters.GetType()))}");
        if (FailFunctions)
        {
            return Answer(BackendResult<string>.Failure(new BackendError(500, "", "functions down")));
        }

        return Answer(BackendResult<string>.Success(Answers.GetValueOrDefault(functionName, "")));
    }

    private string NewAccount() => "ACC" + ++created;

    private Task<BackendResult<BackendLoginResponse>> Login(string? account, bool newlyCreated)
    {
        // Checked before the account, so an unreachable back-end reports code 0 even where the
        // account would not be found.
        if (FailLogins)
        {
            return Answer(BackendResult<BackendLoginResponse>.Failure(new BackendError(0, "", "unreachable")));
        }

        if (account is null)
        {
            return Answer(BackendResult<BackendLoginResponse>.Failure(new BackendError(404, BackendErrorCodes.NotFound, "No account for this device.")));
        }

        // Set at once and not when the answer arrives, so even a login left silent makes the
        // account current.
        loggedIn = account;
        var profile = Profiles.GetValueOrDefault(account);
        var response = new BackendLoginResponse(account, "ticket-" + account, DateTimeOffset.UtcNow.AddHours(1), newlyCreated, profile);
        return Answer(BackendResult<BackendLoginResponse>.Success(response));
    }

    // Completed a frame later on the main thread, as the real client does; never while silent.
    private Task<T> Answer<T>(T answer)
    {
        var done = new TaskCompletionSource<T>();
        // Silent is read when the request is made: clearing it later does not release earlier
        // requests, and setting it later does not hold back an answer already posted.
        if (!Silent)
        {
            mainThread.Post(() => done.SetResult(answer));
        }

        return done.Task;
    }
}
