/*
 * Carries the game's back-end calls over HTTP through a single queue. Each public method wraps a
 * login or an exchange in a delegate and passes it to Call, which has Answer queue it and return a
 * task at once. SendInOrder runs in the background and takes the delegates one by one; ordinary
 * requests go through SendCore, which adds the session's ticket and turns a refusal into a
 * BackendException. Answer turns success or exception into a result value and posts it to the main
 * thread queue, where the caller's task completes.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Platform;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Platform;

/// <summary>
/// The back-end over its HTTP API. Logins go through the session, which keeps and renews the ticket that
/// every other request presents. Requests go out one at a time in the order the game made them, so a
/// read after a write sees the write; each answer completes its task on the main thread.
/// </summary>
public sealed class HttpBackendService : IBackendService, IDisposable
{
    /// <summary>
    /// The web defaults write camelCase names and match names without regard to case; request
    /// bodies and answers share them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;
    private readonly SessionClient session;
    private readonly MainThreadQueue mainThread;
    private readonly ILogger log;
    /// <summary>
    /// Holds requests not yet started. SingleReader is a promise that only one loop reads at a
    /// time, so a second reader beside SendInOrder would break it.
    /// </summary>
    private readonly Channel<Func<Task>> requests = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });

    /// <summary>
    /// The session and the main thread queue belong to the caller; only the HTTP client is created
    /// here. Its 15-second limit ends a slow exchange with an exception, which Answer reports as a
    /// failure.
    /// </summary>
    public HttpBackendService(Uri server, SessionClient session, MainThreadQueue mainThread, ILogger log)
    {
        http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(15) };
        this.session = session;
        this.mainThread = mainThread;
        this.log = log;
        // Started last, because the loop runs on a pool thread and its requests use the fields set
        // above.
        _ = Task.Run(SendInOrder);
    }

    public Task<BackendResult<BackendLoginResponse>> LoginWithDeviceAsync(bool createAccount) =>
        Call(() => session.LoginDeviceAsync(createAccount));

    public Task<BackendResult<BackendLoginResponse>> LoginWithSocialTokenAsync(string accessToken, bool createAccount) =>
        Call(() => session.LoginSocialAsync(accessToken, createAccount));

    public Task<BackendResult<IReadOnlyList<StatisticValue>>> GetPlayerStatisticsAsync() =>
        Call(async () => (await Send<StatisticsResponse>(HttpMethod.Get, BackendRoutes.Statistics, null)).Statistics);

    public Task<BackendResult<IReadOnlyDictionary<string, string>>> GetUserDataAsync(string? accountId) =>
        Call(async () =>
        {
            // A null id selects the logged-in player's own data; any other id goes into the path.
            var path = accountId is null ? BackendRoutes.UserData : BackendRoutes.OtherUserDataPath(accountId);
            var data = await Send<UserDataResponse>(HttpMethod.Get, path, null);
            // The cast fixes the type Call infers: BackendResult is invariant, so a result holding
            // a plain Dictionary would not match the return type.
            return (IReadOnlyDictionary<string, string>)data.Data.ToDictionary(item => item.Key, item => item.Value);
        });

    public Task<BackendOutcome> UpdateUserDataAsync(string key, string value) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.UserData, new UpdateUserDataRequest(new Dictionary<string, string?> { [key] = value })));

    public Task<BackendResult<PlayerProfile>> GetPlayerProfileAsync(string accountId) =>
        Call(() => Send<PlayerProfile>(HttpMethod.Get, BackendRoutes.ProfilePath(accountId), null));

    public Task<BackendResult<LeagueProfile>> GetLeagueProfileAsync(string accountId) =>
        Call(() => Send<LeagueProfile>(HttpMethod.Get, BackendRoutes.LeagueProfilePath(accountId), null));

    public Task<BackendOutcome> UpdateAvatarUrlAsync(string avatarUrl) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.AvatarUrl, new UpdateAvatarUrlRequest(avatarUrl)));

    public Task<BackendOutcome> UpdateDisplayNameAsync(string displayName) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.DisplayName, new UpdateDisplayNameRequest(displayName)));

    public Task<BackendResult<IReadOnlyList<FriendEntry>>> GetFriendsListAsync() =>
        Call(async () => (await Send<FriendListResponse>(HttpMethod.Get, BackendRoutes.Friends, null)).Entries);

    public Task<BackendOutcome> SetFriendTagsAsync(string friendAccountId, IReadOnlyList<string> tags) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.FriendTags, new SetFriendTagsRequest(friendAccountId, tags)));

    public Task<BackendOutcome> SendAnalyticsEventAsync(string name, string? body) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.Analytics, new AnalyticsEventRequest(name, body)));

    public Task<BackendResult<LeaderboardResponse>> GetLeaderboardAsync(string statistic, int start, int max, int? version) =>
        Call(() => Send<LeaderboardResponse>(HttpMethod.Get, BackendRoutes.LeaderboardPath(statistic, start, max, version), null));

    public Task<BackendResult<LeaderboardResponse>> GetLeaderboardAroundPlayerAsync(string statistic, string accountId, int max, int? version) =>
        Call(() => Send<LeaderboardResponse>(HttpMethod.Get, BackendRoutes.LeaderboardAroundPath(statistic, accountId, max, version), null));

    /// <summary>
    /// A missing result becomes "", so the caller gets a success with empty text rather than null.
    /// </summary>
    public Task<BackendResult<string>> ExecuteFunctionAsync(string functionName, object? parameters) =>
        Call(async () => (await Send<ServerFunctionResult>(HttpMethod.Post, BackendRoutes.FunctionPath(functionName), parameters)).Result ?? "");

    public void Dispose()
    {
        // Lets SendInOrder finish once the queue is drained. Disposing the client then aborts an
        // exchange in flight, and its caller gets a failure.
        requests.Writer.TryComplete();
        http.Dispose();
    }

    private async Task SendInOrder()
    {
        await foreach (var request in requests.Reader.ReadAllAsync())
        {
            // Awaiting here before taking the next request is what keeps the order; starting
            // requests without waiting would let a read overtake an earlier write.
            await request();
        }
    }

    /// <summary>
    /// Chosen for requests that yield no value; finishing without an exception counts as Done.
    /// </summary>
    private Task<BackendOutcome> Call(Func<Task> request) =>
        Answer(
            async () =>
            {
                await request();
                return BackendOutcome.Done;
            },
            BackendOutcome.Failure);

    private Task<BackendResult<T>> Call<T>(Func<Task<T>> request) =>
        Answer(async () => BackendResult<T>.Success(await request()), BackendResult<T>.Failure);

    /// <summary>
    /// Shared by both Call overloads: the caller supplies how an error becomes its kind of answer,
    /// so the returned task ends with a value instead of an exception.
    /// </summary>
    private Task<TAnswer> Answer<TAnswer>(Func<Task<TAnswer>> request, Func<BackendError, TAnswer> failed)
    {
        // Created without asynchronous continuations, so SetResult can run the awaiting code
        // inline on the thread that calls it.
        var answer = new TaskCompletionSource<TAnswer>();
        requests.Writer.TryWrite(async () =>
        {
            TAnswer result;
            try
            {
                result = await request();
            }
            catch (BackendException e)
            {
                log.LogDebug("Back-end refused a request: {Error}", e.Error);
                // Caught ahead of the general case to keep the back-end's own status and code,
                // such as 401 for a missing ticket.
                result = failed(e.Error);
            }
            catch (Exception e)
            {
                // Any failure answers the caller: this loop is the only sender, so it must never stop.
                log.LogDebug(e, "Back-end request failed");
                // Status 0 marks a failure without a back-end report, including a timeout or an
                // answer that is not valid JSON; BackendError then prints the message alone.
                result = failed(new BackendError(0, "", "The back-end could not be reached: " + e.Message));
            }

            // Completed on the main thread between frames, so the awaiting flow goes on there in the same turn.
            mainThread.Post(() => answer.SetResult(result));
        });
        return answer.Task;
    }

    private async Task<T> Send<T>(HttpMethod method, string path, object? body)
    {
        using var response = await SendCore(method, path, body);
        // A body holding the JSON literal null deserializes to null and is thrown as an error, so
        // a success carries a real object.
        return await response.Content.ReadFromJsonAsync<T>(Json) ?? throw new JsonException("The back-end answered with an empty body.");
    }

    private async Task SendNoAnswer(HttpMethod method, string path, object? body)
    {
        using var response = await SendCore(method, path, body);
    }

    /// <summary>
    /// Returns only successful responses, and the caller must dispose them.
    /// </summary>
    private async Task<HttpResponseMessage> SendCore(HttpMethod method, string path, object? body)
    {
        // Asked for on each request, inside the queue, so a login queued earlier has finished by
        // then. Without a ticket nothing is sent and the caller gets a 401 made here.
        var ticket = await session.GetTicketAsync()
            ?? throw new BackendException(new BackendError((int)HttpStatusCode.Unauthorized, BackendErrorCodes.NotAuthenticated, "Not logged in."));
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (body is not null)
        {
            // The runtime type, so a function's parameter record keeps its own member names.
            request.Content = JsonContent.Create(body, body.GetType(), options: Json);
        }

        var response = await http.SendAsync(request);
        if (!response.IsSuccessStatusCode)
        {
            // The error body must be read before the response is disposed; no caller receives this
            // response, so it is released here.
            var error = await BackendError.ReadAsync(response);
            response.Dispose();
            throw new BackendException(error);
        }

        return response;
    }
}
