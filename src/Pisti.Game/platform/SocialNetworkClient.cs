/*
 * Signs the player in through SocialLoginWindow and fetches graph data and pictures over one
 * HttpClient. A login opens the window, whose submit callback runs SignInAsync, stores the token
 * and completes the caller's task. GraphRequestAsync picks up that token, and both request methods
 * go through Background, which works off the main thread and posts the answer back to it. Expected
 * network and parsing failures come back as error texts in the results, not as exceptions.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Platform;
using Pisti.Game.Accounts;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Platform;

/// <summary>
/// The social network over the server's sign-in service. Its login is the service's own window over
/// the current screen; graph requests go to the service's graph path. Every task completes on the main thread.
/// </summary>
public sealed class SocialNetworkClient : ISocialNetwork, IDisposable
{
    /// <summary>
    /// Web defaults write camel-case names and ignore case when reading; sign-up, sign-in and the
    /// token answer share them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly GameClient client;
    private readonly HttpClient http;
    private readonly MainThreadQueue mainThread;
    private readonly ILogger log;
    /// <summary>
    /// The last window opened. It is not cleared on closing, so whether it is still open is judged
    /// by its node.
    /// </summary>
    private SocialLoginWindow? window;

    public SocialNetworkClient(GameClient client, Uri server, ILogger log)
    {
        this.client = client;
        this.log = log;
        mainThread = client.Engine.MainThread;
        // A request over 15 seconds ends in a TaskCanceledException, which the catch filters below
        // turn into an error text.
        http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(15) };
    }

    public bool IsInitialized { get; private set; }

    public SocialAccessToken? CurrentAccessToken { get; private set; }

    public Task InitAsync()
    {
        // True at once, while the returned task completes only when the main-thread queue runs the
        // posted action.
        IsInitialized = true;
        var done = new TaskCompletionSource();
        mainThread.Post(done.SetResult);
        return done.Task;
    }

    public void ActivateApp() => log.LogDebug("Social app activated");

    public Task<SocialLoginResult> LogInWithReadPermissionsAsync(IReadOnlyList<string> permissions)
    {
        // Completed by a successful sign-in or by the player's cancel. A refused sign-in leaves it
        // pending, because the window stays open for another try.
        var result = new TaskCompletionSource<SocialLoginResult>();

        // The window that is open already answers its own login; this second ask gets no answer.
        if (window is { Node.IsDestroyed: false })
        {
            // A window counts as open until its node is destroyed, which includes the 0.4 seconds
            // of its closing.
            return result.Task;
        }

        window = SocialLoginWindow.Open(
            client,
            async (userName, password, create) =>
            {
                var (token, problem) = await SignInAsync(userName, password, create);
                if (token is not null)
                {
                    // Stored before the result is completed, so code waiting on the login already
                    // finds the token here.
                    CurrentAccessToken = token;
                    result.TrySetResult(SocialLoginResult.Success(token));
                }

                return problem;
            },
            () => result.TrySetResult(SocialLoginResult.Cancel()));
        return result.Task;
    }

    public Task<SocialGraphResult> GraphRequestAsync(string query)
    {
        // Read before the work moves to another thread, so a LogOut made after this call does not
        // change the request.
        var token = CurrentAccessToken?.TokenString;
        return Background(
            async () =>
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, SocialRoutes.GraphBase + query);
                if (token is not null)
                {
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                }

                using var response = await http.SendAsync(request);
                if (!response.IsSuccessStatusCode)
                {
                    return new SocialGraphResult((await BackendError.ReadAsync(response)).ToString(), new Dictionary<string, string>());
                }

                using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
                var fields = new Dictionary<string, string>();
                // An answer that is valid JSON but not an object gives empty fields and no error.
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                {
                    foreach (var property in document.RootElement.EnumerateObject())
                    {
                        // Strings lose their quotes, while other values keep their JSON text:
                        // {"id":"a1","size":7,"data":{"x":1}} gives a1, 7 and {"x":1}. If a name
                        // occurs twice, the last value wins.
                        fields[property.Name] = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()! : property.Value.GetRawText();
                    }
                }

                return new SocialGraphResult(null, fields);
            },
            error => new SocialGraphResult(error, new Dictionary<string, string>()));
    }

    public Task<SocialPictureResult> PictureRequestAsync(string path) =>
        Background(
            async () =>
            {
                // Sent without the Authorization header that GraphRequestAsync adds.
                using var response = await http.GetAsync(SocialRoutes.GraphBase + path);
                if (!response.IsSuccessStatusCode)
                {
                    return new SocialPictureResult((await BackendError.ReadAsync(response)).ToString(), null);
                }

                // Decoded inside the background work, so a large picture does not hold up the main
                // thread.
                return new SocialPictureResult(null, Png.Decode(await response.Content.ReadAsByteArrayAsync()));
            },
            error => new SocialPictureResult(error, null));

    // Forgets this run's token only: the stored copy still logs the player in on the next start, so the
    // service must keep it valid.
    public void LogOut() => CurrentAccessToken = null;

    public void Dispose() => http.Dispose();

    /// <summary>Signs in or creates the user; the token, or the text the window shows.</summary>
    private async Task<(SocialAccessToken? Token, string? Problem)> SignInAsync(string userName, string password, bool create)
    {
        var texts = client.Texts;
        try
        {
            using var response = create
                ? await http.PostAsJsonAsync(SocialRoutes.SignUp, new SocialSignUpRequest(userName, password), Json)
                : await http.PostAsJsonAsync(SocialRoutes.SignIn, new SocialSignInRequest(userName, password), Json);
            // A success status whose body is JSON null falls through to the refusal below: status
            // 200 matches none of the listed codes and gives NotPossible.
            if (response.IsSuccessStatusCode && await response.Content.ReadFromJsonAsync<SocialTokenResponse>(Json) is { } answer)
            {
                return (new SocialAccessToken(answer.AccessToken, answer.UserId), null);
            }

            log.LogInformation("Social sign-in refused: {Error}", await BackendError.ReadAsync(response));
            return (null, response.StatusCode switch
            {
                HttpStatusCode.Unauthorized => texts[SocialLoginTexts.WrongPassword],
                HttpStatusCode.Conflict => texts[SocialLoginTexts.NameTaken],
                HttpStatusCode.BadRequest => texts[SocialLoginTexts.BadInput],
                HttpStatusCode.TooManyRequests => texts[SocialLoginTexts.TooManyTries],
                _ => texts[SocialLoginTexts.NotPossible],
            });
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            // Timeouts and unreadable answers end here too, so the player sees the same text as
            // when the server is down.
            log.LogInformation("Social sign-in failed: {Message}", e.Message);
            return (null, texts[SocialLoginTexts.Unreachable]);
        }
    }

    /// <summary>
    /// Runs work on the thread pool and completes the returned task from the main-thread queue.
    /// Only the exception types in the filter become an answer through failed, so work that can
    /// throw another kind needs it added there.
    /// </summary>
    private Task<T> Background<T>(Func<Task<T>> work, Func<string, T> failed)
    {
        var answer = new TaskCompletionSource<T>();
        _ = Task.Run(async () =>
        {
            T result;
            try
            {
                result = await work();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidDataException)
            {
                result = failed(e.Message);
            }

            // The one place that completes the answer, reached after success and after a caught
            // failure alike, so SetResult runs once.
            mainThread.Post(() => answer.SetResult(result));
        });
        return answer.Task;
    }
}
