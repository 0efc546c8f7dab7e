/*
 * Exercises guest login, social sign-up and login, the version check and the online count over
 * HTTP, with a server started for each test. The tests are long sequences: tickets and access
 * tokens returned by one step feed the next, and a later read often proves an earlier write, so
 * steps cannot be reordered freely. Refusals are compared by the backend error code that CodeOf
 * reads from the response, or by plain HTTP status. Graph and SocialLogin wrap the two social
 * requests that are repeated.
 */
using System.Net;
using System.Net.Http.Json;
using Pisti.Protocol.Backend;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class LoginTests
{
    [Fact]
    public async Task A_guest_is_new_until_set_up_returns_without_creating_and_is_gone_after_deletion()
    {
        await using var server = await StartAsync();
        // With creation declined, a device the server has not met must be turned away instead of
        // getting an account. NotFound here and NotAuthenticated for a wrong secret further down
        // let a caller tell the two cases apart.
        var missing = await server.Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("phone", Secret("phone"), CreateAccount: false));
        Assert.Equal(BackendErrorCodes.NotFound, await CodeOf(missing));

        // The account is made here, which also shows that the declined login above left nothing
        // behind. Profile is null because no name or avatar has been written yet.
        var first = await server.LoginDeviceAsync("phone");
        Assert.True(first.NewlyCreated);
        Assert.Null(first.Profile);
        // An empty list tells the game to run its first-login set-up, which writes the profile and the versions.
        Assert.Empty(await server.StatisticsAsync(first.SessionTicket));
        // The responses to the avatar and name writes are not checked here; the profile comparison
        // after the second login is what proves that both took effect.
        await server.SendAsync(HttpMethod.Post, BackendRoutes.AvatarUrl, first.SessionTicket, new UpdateAvatarUrlRequest("4"));
        await server.SendAsync(HttpMethod.Post, BackendRoutes.DisplayName, first.SessionTicket, new UpdateDisplayNameRequest("Guest12345"));
        var written = await server.SendAsync(HttpMethod.Post, BackendRoutes.UserData, first.SessionTicket,
            new UpdateUserDataRequest(new Dictionary<string, string?> { [UserDataKeys.LeaderVersions] = "0,0,0,0,0" }));
        Assert.Equal(HttpStatusCode.NoContent, written.StatusCode);

        var again = await server.LoginDeviceAsync("phone", create: false);
        // The same AccountId with NewlyCreated false shows that the login found the existing
        // account, not a fresh one that happens to look alike.
        Assert.Equal((first.AccountId, false), (again.AccountId, again.NewlyCreated));
        Assert.Equal(new PlayerProfile(first.AccountId, "Guest12345", "4"), again.Profile);
        var stats = await server.StatisticsAsync(again.SessionTicket);
        // The list was empty before the set-up, so the writes above must have brought GameCount
        // into being with 0. PlayerRank has to stay absent, which is different from being present
        // with 0.
        Assert.Equal(0, stats["GameCount"]);
        Assert.DoesNotContain("PlayerRank", stats.Keys);
        var data = await server.GetAsync<UserDataResponse>(BackendRoutes.UserData, again.SessionTicket);
        // The write named no permission, so this also fixes Public as the outcome in that case.
        // Comparing the whole list shows that the set-up stored no other user data.
        Assert.Equal([new UserDataItem(UserDataKeys.LeaderVersions, "0,0,0,0,0", UserDataPermission.Public)], data.Data);

        var wrongSecret = await server.Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("phone", "not-the-secret-of-it", false));
        Assert.Equal(BackendErrorCodes.NotAuthenticated, await CodeOf(wrongSecret));

        // Deletion must end the session too: the ticket that made the call is refused straight
        // afterwards, and the right device secret then finds no account.
        await server.CallOkAsync(again.SessionTicket, ServerFunctions.DeleteMasterPlayer);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, again.SessionTicket)).StatusCode);
        var gone = await server.Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("phone", Secret("phone"), CreateAccount: false));
        Assert.Equal(BackendErrorCodes.NotFound, await CodeOf(gone));
        // The account can no longer be asked about through its own ticket, so the tables are read
        // directly. Expecting them to be wholly empty works because this test creates a single
        // account.
        await using var db = await server.DatabaseAsync();
        Assert.Empty(db.Set<Pisti.Server.Backend.Statistic>());
        Assert.Empty(db.Set<Pisti.Server.Backend.UserDataEntry>());
        Assert.Empty(db.Set<Pisti.Server.Backend.Profile>());
    }

    [Fact]
    public async Task A_social_sign_up_reaches_the_same_account_from_a_second_device_and_logout_ends_the_token()
    {
        await using var server = await StartAsync();
        // The display name carries U+202E, which reverses the direction of the text after it. The
        // server has to drop it, so the profile read below expects plain "Ada Lovelace".
        var signUp = await server.Http.PostAsJsonAsync(SocialRoutes.SignUp, new SocialSignUpRequest("ada", "correct horse", "Ada \u202ELovelace"));
        var token = (await signUp.Content.ReadFromJsonAsync<SocialTokenResponse>())!;
        Assert.True(token.UserId.Length > 2 && token.UserId.All(char.IsAsciiDigit));
        // User names ignore case: "ADA" collides with "ada" although the password differs, and the
        // second device later signs in as "Ada".
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(await server.Http.PostAsJsonAsync(SocialRoutes.SignUp, new SocialSignUpRequest("ADA", "another one", null))));

        var me = await Graph(server, SocialRoutes.MeRequest, token.AccessToken);
        Assert.Equal(new SocialMeResponse(token.UserId, "Ada Lovelace"), await me.Content.ReadFromJsonAsync<SocialMeResponse>());
        // The picture is requested with a null token, so it must be served without authorization,
        // unlike the me request above.
        var picture = await Graph(server, SocialRoutes.PictureRequest(token.UserId), null);
        Assert.Equal("image/png", picture.Content.Headers.ContentType!.MediaType);
        // That the game decodes it is a test of the game's own.
        Assert.NotEmpty(await picture.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.NotFound, (await Graph(server, SocialRoutes.PictureRequest("999999"), null)).StatusCode);

        // Signing up creates a social user but no game account, so a valid token still gets
        // NotFound while creation is declined. SocialLogin asks for creation and makes the
        // account.
        var noAccount = await server.Http.PostAsJsonAsync(BackendRoutes.SocialLogin, new SocialLoginRequest(token.AccessToken, CreateAccount: false));
        Assert.Equal(BackendErrorCodes.NotFound, await CodeOf(noAccount));
        var first = await SocialLogin(server, token.AccessToken);
        Assert.True(first.NewlyCreated);

        // The second device signs in on its own and gets its own token.
        var secondSignIn = await server.Http.PostAsJsonAsync(SocialRoutes.SignIn, new SocialSignInRequest("Ada", "correct horse"));
        var secondToken = (await secondSignIn.Content.ReadFromJsonAsync<SocialTokenResponse>())!;
        Assert.NotEqual(token.AccessToken, secondToken.AccessToken);
        var second = await SocialLogin(server, secondToken.AccessToken);
        // SocialLogin permits creation, so NewlyCreated being false shows that the account is tied
        // to the social user and not to one particular access token.
        Assert.Equal((first.AccountId, false), (second.AccountId, second.NewlyCreated));
        Assert.Equal(BackendErrorCodes.NotAuthenticated, await CodeOf(await server.Http.PostAsJsonAsync(SocialRoutes.SignIn, new SocialSignInRequest("ada", "wrong horse"))));

        // Logout ends the token it carries, not the user's other sign-ins. The first token then
        // fails at the me request and at the backend login, while the second device's token still
        // works.
        var logout = new HttpRequestMessage(HttpMethod.Post, SocialRoutes.Logout);
        logout.Headers.Authorization = new("Bearer", token.AccessToken);
        Assert.Equal(HttpStatusCode.NoContent, (await server.Http.SendAsync(logout)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Graph(server, SocialRoutes.MeRequest, token.AccessToken)).StatusCode);
        // Creation is allowed in this request, so the refusal can come from the ended token and
        // not from a missing account.
        Assert.Equal(BackendErrorCodes.NotAuthenticated, await CodeOf(await server.Http.PostAsJsonAsync(BackendRoutes.SocialLogin, new SocialLoginRequest(token.AccessToken, true))));
        Assert.Equal(HttpStatusCode.OK, (await Graph(server, SocialRoutes.MeRequest, secondToken.AccessToken)).StatusCode);
    }

    [Fact]
    public async Task The_version_check_answers_false_below_the_minimum_and_the_online_count_counts_connections()
    {
        await using var server = await StartAsync("--Pisti:Backend:MinimumGameVersion=1.2.0");
        var player = await server.NewPlayerAsync("versions");
        // The answer joins verdict, version and minimum with dashes. 1.1.9 is below 1.2.0 and
        // gives false, the minimum itself passes, and the two-part "2.0" still compares as higher.
        // "abc" cannot be read as a version, so it is echoed as "unknown" with false instead of
        // causing an error.
        foreach (var (version, answer) in new[] { ("1.1.9", "false-1.1.9-1.2.0"), ("1.2.0", "true-1.2.0-1.2.0"), ("2.0", "true-2.0-1.2.0"), ("abc", "false-unknown-1.2.0") })
            Assert.Equal(answer, await server.CallOkAsync(player.SessionTicket, ServerFunctions.CheckVersion, new GameVersionParameters(version)));
        Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await server.CallAsync(player.SessionTicket, ServerFunctions.CheckVersion)));

        // The player already holds a ticket, yet the count is 0: logging in does not count, an
        // open connection does.
        Assert.Equal("0", await server.CallOkAsync(player.SessionTicket, ServerFunctions.CheckOnlineUsers, new OnlineUsersParameters(13)));
        // Both connections stay open until the test ends, so neither can drop out of the count
        // before it is read.
        await using var one = await server.ConnectAsync(player);
        await using var two = await server.ConnectAsync(await server.NewPlayerAsync("other"));
        // The handshake ends before the server has counted a connection; a call is served only after that.
        await Task.WhenAll(one.JoinLobby(), two.JoinLobby());
        Assert.Equal("2", await server.CallOkAsync(player.SessionTicket, ServerFunctions.CheckOnlineUsers, new OnlineUsersParameters(13)));
        Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await server.CallAsync(player.SessionTicket, ServerFunctions.CheckOnlineUsers, new OnlineUsersParameters(24))));
        Assert.Equal(BackendErrorCodes.NotFound, await CodeOf(await server.CallAsync(player.SessionTicket, "addEverything")));
    }

    /// <summary>
    /// Sends a GET below the graph base and returns the response unchecked, so callers can assert
    /// on refusals. A null token leaves the header out, which is how a test asks anonymously. The
    /// header is set on the message, not on the shared client, so one call's token cannot leak into
    /// the next.
    /// </summary>
    private static Task<HttpResponseMessage> Graph(TestServer server, string request, string? token)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, SocialRoutes.GraphBase + request);
        if (token is not null)
            message.Headers.Authorization = new("Bearer", token);
        return server.Http.SendAsync(message);
    }

    /// <summary>
    /// Logs in with creation allowed and throws on a refusal, so it suits steps that must succeed.
    /// Tests that expect a refusal post to the route themselves and read the error code.
    /// </summary>
    private static async Task<BackendLoginResponse> SocialLogin(TestServer server, string token)
    {
        var response = await server.Http.PostAsJsonAsync(BackendRoutes.SocialLogin, new SocialLoginRequest(token, CreateAccount: true));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!;
    }
}
