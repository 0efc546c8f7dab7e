using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Platform;
using Pisti.Engine.Storage;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Sessions;

namespace Pisti.Game.Platform;

/// <summary>
/// The player's session with the server: a login by this device's id and secret or by a social access
/// token, and the ticket that the room service and every request present, renewed before it runs out.
/// </summary>
public sealed class SessionClient : IDisposable
{
    /// <summary>The protected-store key of the device secret, created on first run.</summary>
    public const string DEVICE_SECRET_KEY = "Device Secret";

    private static readonly TimeSpan RenewBefore = TimeSpan.FromHours(1);

    private readonly HttpClient http;
    private readonly PlatformFacts platform;
    private readonly ProtectedStore secrets;
    private readonly ILogger log;
    private readonly TimeProvider time;
    private readonly SemaphoreSlim renewing = new(1, 1);
    private LoginResponse? session;
    private Func<Task>? loginAgain;

    public SessionClient(Uri server, PlatformFacts platform, ProtectedStore secrets, ILogger log, TimeProvider? time = null)
    {
        http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(15) };
        this.platform = platform;
        this.secrets = secrets;
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    /// <summary>The signed-in account, or null before a login.</summary>
    public string? AccountId => session?.AccountId;

    /// <summary>Logs in as the guest of this device; null when the server refused or could not be reached (logged).</summary>
    public async Task<LoginResponse?> LoginGuestAsync(bool createAccount = true, CancellationToken cancel = default)
    {
        var request = new GuestLoginRequest(platform.DeviceId, secrets.GetOrCreateSecret(DEVICE_SECRET_KEY), createAccount);
        // Writing the request and reading the answer would take the main thread a frame's time.
        var answer = await Task.Run(() => SendGuestLoginAsync(request, cancel));
        if (answer is not null)
        {
            session = answer;
            loginAgain = () => LoginGuestAsync(createAccount: false);
        }

        return answer;
    }

    /// <summary>The ticket to present, renewed first when it is about to run out; null without a session.</summary>
    public async Task<string?> GetTicketAsync()
    {
        if (session is null)
        {
            return null;
        }

        if (session.ExpiresAt - time.GetUtcNow() < RenewBefore)
        {
            await RenewAsync();
        }

        return session?.SessionTicket;
    }

    /// <summary>Logs in to the back-end by this device, with the player's profile; a refusal throws its error report.</summary>
    public Task<BackendLoginResponse> LoginDeviceAsync(bool createAccount, CancellationToken cancel = default) =>
        BackendLoginAsync(
            BackendRoutes.DeviceLogin,
            new DeviceLoginRequest(platform.DeviceId, secrets.GetOrCreateSecret(DEVICE_SECRET_KEY), createAccount),
            () => LoginDeviceAsync(createAccount: false),
            cancel);

    /// <summary>Logs in to the back-end with a social access token, with the player's profile; a refusal throws its error report.</summary>
    public Task<BackendLoginResponse> LoginSocialAsync(string accessToken, bool createAccount, CancellationToken cancel = default) =>
        BackendLoginAsync(
            BackendRoutes.SocialLogin,
            new SocialLoginRequest(accessToken, createAccount),
            () => LoginSocialAsync(accessToken, createAccount: false),
            cancel);

    public void Dispose()
    {
        http.Dispose();
        renewing.Dispose();
    }

    private async Task<BackendLoginResponse> BackendLoginAsync<T>(string route, T request, Func<Task> again, CancellationToken cancel)
    {
        using var response = await http.PostAsJsonAsync(route, request, cancel);
        if (!response.IsSuccessStatusCode)
        {
            throw new BackendException(await BackendError.ReadAsync(response));
        }

        var login = await response.Content.ReadFromJsonAsync<BackendLoginResponse>(cancel)
            ?? throw new System.Text.Json.JsonException("The login answer was empty.");
        session = new LoginResponse(login.AccountId, login.SessionTicket, login.ExpiresAt, login.NewlyCreated);
        loginAgain = again;
        return login;
    }

    private async Task<LoginResponse?> SendGuestLoginAsync(GuestLoginRequest request, CancellationToken cancel)
    {
        try
        {
            using var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, request, cancel);
            if (!response.IsSuccessStatusCode)
            {
                log.LogWarning("Guest login refused: {Status}", (int)response.StatusCode);
                return null;
            }

            return await response.Content.ReadFromJsonAsync<LoginResponse>(cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            log.LogWarning("Guest login failed: {Message}", e.Message);
            return null;
        }
    }

    private async Task RenewAsync()
    {
        await renewing.WaitAsync();
        try
        {
            if (session is null || session.ExpiresAt - time.GetUtcNow() >= RenewBefore)
            {
                return;
            }

            using var request = new HttpRequestMessage(HttpMethod.Post, ServerRoutes.RenewSession);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session.SessionTicket);
            using var response = await http.SendAsync(request);
            if (response.StatusCode == HttpStatusCode.Unauthorized)
            {
                log.LogInformation("Session ticket expired; logging in again");
                if (loginAgain is { } again)
                {
                    await again();
                }

                return;
            }

            if (response.IsSuccessStatusCode)
            {
                session = await response.Content.ReadFromJsonAsync<LoginResponse>() ?? session;
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException or BackendException)
        {
            log.LogWarning("Session renewal failed: {Message}", e.Message);
        }
        finally
        {
            renewing.Release();
        }
    }
}
