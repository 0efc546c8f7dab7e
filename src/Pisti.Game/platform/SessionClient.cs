using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Platform;
using Pisti.Engine.Storage;
using Pisti.Game.Accounts;
using Pisti.Protocol.Sessions;

namespace Pisti.Game.Platform;

/// <summary>
/// The player's session with the server: a guest login by this device's id and secret, and the
/// ticket that the room service and every request present, renewed before it runs out.
/// </summary>
public sealed class SessionClient : IPlayerDataWriter, IDisposable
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
        try
        {
            using var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, request, cancel);
            if (!response.IsSuccessStatusCode)
            {
                log.LogWarning("Guest login refused: {Status}", (int)response.StatusCode);
                return null;
            }

            session = await response.Content.ReadFromJsonAsync<LoginResponse>(cancel);
            return session;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            log.LogWarning("Guest login failed: {Message}", e.Message);
            return null;
        }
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

    /// <summary>Not sent yet: the back-end's player data arrives with the back-end; logged so nothing is taken as stored.</summary>
    public void UpdatePlayerAvatar(string avatarUrl) => NotStored("avatar");

    /// <inheritdoc cref="UpdatePlayerAvatar"/>
    public void UpdatePlayerDisplayName(string displayName) => NotStored("display name");

    /// <inheritdoc cref="UpdatePlayerAvatar"/>
    public void SetCustomUserData(string key, string value) => NotStored("user data " + key);

    public void Dispose()
    {
        http.Dispose();
        renewing.Dispose();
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
                await LoginGuestAsync(createAccount: false);
                return;
            }

            if (response.IsSuccessStatusCode)
            {
                session = await response.Content.ReadFromJsonAsync<LoginResponse>() ?? session;
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            log.LogWarning("Session renewal failed: {Message}", e.Message);
        }
        finally
        {
            renewing.Release();
        }
    }

    private void NotStored(string what) => log.LogInformation("The {What} is kept locally until the back-end stores player data", what);
}
