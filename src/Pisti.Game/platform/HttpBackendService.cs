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
/// read after a write sees the write; each callback is posted to the main thread.
/// </summary>
public sealed class HttpBackendService : IBackendService, IDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;
    private readonly SessionClient session;
    private readonly MainThreadQueue mainThread;
    private readonly ILogger log;
    private readonly Channel<Func<Task>> requests = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });

    public HttpBackendService(Uri server, SessionClient session, MainThreadQueue mainThread, ILogger log)
    {
        http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(15) };
        this.session = session;
        this.mainThread = mainThread;
        this.log = log;
        _ = Task.Run(SendInOrder);
    }

    public void LoginWithDevice(bool createAccount, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError) =>
        Call(() => session.LoginDeviceAsync(createAccount), onSuccess, onError);

    public void LoginWithSocialToken(string accessToken, bool createAccount, Action<BackendLoginResponse> onSuccess, Action<BackendError> onError) =>
        Call(() => session.LoginSocialAsync(accessToken, createAccount), onSuccess, onError);

    public void GetPlayerStatistics(Action<IReadOnlyList<StatisticValue>> onSuccess, Action<BackendError> onError) =>
        Call(async () => (await Send<StatisticsResponse>(HttpMethod.Get, BackendRoutes.Statistics, null)).Statistics, onSuccess, onError);

    public void GetUserData(string? accountId, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<BackendError> onError) =>
        Call(
            async () =>
            {
                var path = accountId is null ? BackendRoutes.UserData : BackendRoutes.OtherUserDataPath(accountId);
                var data = await Send<UserDataResponse>(HttpMethod.Get, path, null);
                return (IReadOnlyDictionary<string, string>)data.Data.ToDictionary(item => item.Key, item => item.Value);
            },
            onSuccess,
            onError);

    public void UpdateUserData(string key, string value, Action onSuccess, Action<BackendError> onError) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.UserData, new UpdateUserDataRequest(new Dictionary<string, string?> { [key] = value })), onSuccess, onError);

    public void GetPlayerProfile(string accountId, Action<PlayerProfile> onSuccess, Action<BackendError> onError) =>
        Call(() => Send<PlayerProfile>(HttpMethod.Get, BackendRoutes.ProfilePath(accountId), null), onSuccess, onError);

    public void UpdateAvatarUrl(string avatarUrl, Action onSuccess, Action<BackendError> onError) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.AvatarUrl, new UpdateAvatarUrlRequest(avatarUrl)), onSuccess, onError);

    public void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.DisplayName, new UpdateDisplayNameRequest(displayName)), onSuccess, onError);

    public void SetFriendTags(string friendAccountId, IReadOnlyList<string> tags, Action onSuccess, Action<BackendError> onError) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.FriendTags, new SetFriendTagsRequest(friendAccountId, tags)), onSuccess, onError);

    public void SendAnalyticsEvent(string name, string? body, Action onSuccess, Action<BackendError> onError) =>
        Call(() => SendNoAnswer(HttpMethod.Post, BackendRoutes.Analytics, new AnalyticsEventRequest(name, body)), onSuccess, onError);

    public void ExecuteFunction(string functionName, object? parameters, Action<string> onSuccess, Action<BackendError> onError) =>
        Call(
            async () => (await Send<ServerFunctionResult>(HttpMethod.Post, BackendRoutes.FunctionPath(functionName), parameters)).Result ?? "",
            onSuccess,
            onError);

    public void Dispose()
    {
        requests.Writer.TryComplete();
        http.Dispose();
    }

    private async Task SendInOrder()
    {
        await foreach (var request in requests.Reader.ReadAllAsync())
        {
            await request();
        }
    }

    private void Call(Func<Task> request, Action onSuccess, Action<BackendError> onError) =>
        Call(
            async () =>
            {
                await request();
                return true;
            },
            _ => onSuccess(),
            onError);

    private void Call<T>(Func<Task<T>> request, Action<T> onSuccess, Action<BackendError> onError) => requests.Writer.TryWrite(async () =>
    {
        try
        {
            var result = await request();
            mainThread.Post(() => onSuccess(result));
        }
        catch (BackendException e)
        {
            log.LogDebug("Back-end refused a request: {Error}", e.Error);
            mainThread.Post(() => onError(e.Error));
        }
        catch (Exception e)
        {
            // Any failure answers the caller: this loop is the only sender, so it must never stop.
            log.LogDebug(e, "Back-end request failed");
            mainThread.Post(() => onError(new BackendError(0, "", "The back-end could not be reached: " + e.Message)));
        }
    });

    private async Task<T> Send<T>(HttpMethod method, string path, object? body)
    {
        using var response = await SendCore(method, path, body);
        return await response.Content.ReadFromJsonAsync<T>(Json) ?? throw new JsonException("The back-end answered with an empty body.");
    }

    private async Task SendNoAnswer(HttpMethod method, string path, object? body)
    {
        using var response = await SendCore(method, path, body);
    }

    private async Task<HttpResponseMessage> SendCore(HttpMethod method, string path, object? body)
    {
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
            var error = await BackendError.ReadAsync(response);
            response.Dispose();
            throw new BackendException(error);
        }

        return response;
    }
}
