/*
 * Runs complete clients against a real server and checks preferences, log lines, the back-end's
 * answers and database rows after each login. A test starts one client after another on the same
 * base folder, so a second client with the same profile behaves like a restart, and one with
 * another profile like a second device. Server answers are applied on the client's main thread, so
 * nothing completes unless the test runs frames. RunUntilReal, RunToEnd and Read do that while
 * they wait.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.EntityFrameworkCore;
using Pisti.Engine.Nodes;
using Pisti.Game.Platform;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Game.Tests.Accounts;

/// <summary>Whole logins of headless clients against the real server on loopback.</summary>
public sealed class LoginFlowTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so neither the folder nor the server
    /// is shared between tests.
    /// </summary>
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-login-flow-");
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        baseFolder.Delete(recursive: true);
    }

    [Fact]
    public async Task A_first_guest_login_runs_the_first_login_set_up_and_reaches_the_lobby()
    {
        await using var t = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress);
        LoginFlow.GuestLoginByButton(t);

        var prefs = t.Client.Prefs;
        Assert.Equal("Anom", prefs.GetLoginType());
        // Five digits without a leading zero, so the number lies between 10000 and 99999.
        Assert.Matches("^Guest[1-9][0-9]{4}$", prefs.GetPlayerName());
        Assert.Matches("^[1-6]$", prefs.GetPlayerAvatar());
        Assert.NotEqual("", prefs.GetAccountId());
        Assert.True(t.Logged("User Doesnt have Statistic"));
        Assert.True(t.Logged("First Login for PlayerPrefs!"));
        Assert.True(t.Logged("You Joined to the Lobby"));
        // The two statistics lines belong to opposite branches, so the missing one shows that the
        // account was not taken for an existing one.
        Assert.False(t.Logged("Player Does have statistic"));
        Assert.False(t.Client.Backend.loadingProcess);

        // what the first login wrote, as another player reads it
        Assert.True(t.RunUntilReal(() => t.Logged("LeaderVersions Successfully updated")));
        // The profile is read back from the server, so this fails if the name and avatar were only
        // stored locally.
        var profile = Read(t, b => b.GetPlayerProfileAsync(prefs.GetAccountId()));
        Assert.Equal((prefs.GetPlayerName(), prefs.GetPlayerAvatar()), (profile.DisplayName, profile.AvatarUrl));
        var data = Read(t, b => b.GetUserDataAsync(null));
        Assert.Equal("0,0,0,0,0", data[UserDataKeys.LeaderVersions]);
    }

    /// <summary>
    /// Three clients run in turn on one profile: the first creates the account, the second must
    /// find it again, and the third starts after the account was deleted behind its back.
    /// </summary>
    [Fact]
    public async Task A_returning_guest_logs_in_automatically_without_a_new_account_and_lands_on_the_login_page_once_the_account_is_gone()
    {
        string accountId;
        await using (var first = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress))
        {
            LoginFlow.GuestLoginByButton(first);
            accountId = first.Client.Prefs.GetAccountId();
            // The lobby can open before the first login's writes are answered, so the client is
            // kept running until this one is confirmed.
            Assert.True(first.RunUntilReal(() => first.Logged("LeaderVersions Successfully updated")));
        }

        string ticket;
        await using (var again = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress))
        {
            // No button is clicked here: the stored login type alone has to bring the client to
            // the lobby.
            again.Start();
            Assert.True(again.RunUntilReal(() => again.Scene == "Lobby"), string.Join("\n", again.Log));
            Assert.True(again.Logged("Android AutoLogin Successfull"));
            Assert.True(again.Logged("Player Stats Received from Backend"));
            Assert.True(again.RunUntilReal(() => again.Logged("Login Count Down Broken")));
            Assert.False(again.Logged("First Login for PlayerPrefs!"));
            Assert.True(again.Client.Accounts.autoLoginSuc);
            Assert.Equal(accountId, again.Client.Prefs.GetAccountId());
            // The ticket is taken out before the client is disposed, because the delete request
            // below is sent without any client.
            ticket = (await again.Client.Session.GetTicketAsync())!;
        }

        // Still one row after two logins, so the automatic login reused the account instead of
        // creating another.
        await server.WithDatabaseAsync(async db => Assert.Equal(1, await db.Set<Account>().CountAsync()));

        // the account is deleted elsewhere
        using (var http = new HttpClient { BaseAddress = server.BaseAddress })
        {
            using var delete = new HttpRequestMessage(HttpMethod.Delete, BackendRoutes.Account);
            delete.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
            Assert.Equal(HttpStatusCode.NoContent, (await http.SendAsync(delete)).StatusCode);
        }

        await using var gone = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress);
        gone.Start();
        Assert.True(gone.RunUntilReal(() => gone.Scene == "LoginPage"));
        Assert.True(gone.Logged("Android AutoLogin Failed!!!"));
        // A failed automatic login leaves the stored login type in place; only the scene shows
        // that the player has to log in again.
        Assert.Equal("Anom", gone.Client.Prefs.GetLoginType());
        // Zero rows show that the failed automatic login did not quietly create a replacement
        // account.
        await server.WithDatabaseAsync(async db => Assert.Equal(0, await db.Set<Account>().CountAsync()));
    }

    /// <summary>
    /// Profile "phone" signs up, "tablet" signs in to the same social user, and "tablet" then
    /// restarts. The account id carried from block to block is what proves that they all reach one
    /// account.
    /// </summary>
    [Fact]
    public async Task A_social_sign_up_and_a_sign_in_on_a_second_profile_reach_the_same_account()
    {
        string accountId, name, socialId;
        await using (var a = new HeadlessGame(baseFolder.FullName, "phone", server: server.BaseAddress))
        {
            LoginFlow.OnLoginPage(a);
            LoginFlow.SocialWindow(a, "ada_l", "correct horse", create: true);
            var prefs = a.Client.Prefs;
            // the social name comes from the graph request, which may answer after the lobby has opened
            Assert.True(a.RunUntilReal(() => a.Scene == "Lobby" && prefs.GetPlayerName() != ""), string.Join("\n", a.Log));
            (accountId, name, socialId) = (prefs.GetAccountId(), prefs.GetPlayerName(), prefs.GetSocialUserId());
            Assert.Equal(("Social", "ada_l"), (prefs.GetLoginType(), name));
            Assert.True(a.Logged("New Backend Account Created by Social Login"));
            Assert.True(a.Logged("GetSocialData Works!"));
            Assert.True(a.Logged("Social Name: ada_l"));
            Assert.True(a.Logged("First Login for PlayerPrefs!"));
            // A social player's avatar name is the social user id, not one of the built-in picture
            // numbers.
            Assert.Equal(socialId, prefs.GetPlayerAvatar());
            Assert.NotEqual("", prefs.GetAccesToken());
            // Each pass sends a new profile read and runs frames until it is answered, because the
            // name update may reach the server after the lobby has opened.
            Assert.True(a.RunUntilReal(() => Read(a, b => b.GetPlayerProfileAsync(accountId)).DisplayName == "ada_l"));

            // the lobby shows the own picture: fetched from the graph and saved for later displays
            Assert.True(a.RunUntilReal(() => File.Exists(prefs.ProfilePicturePath)));
            Assert.Equal(128, a.Find<Image>("PlayerPicture").Sprite!.Width);
        }

        await using (var b = new HeadlessGame(baseFolder.FullName, "tablet", server: server.BaseAddress))
        {
            LoginFlow.OnLoginPage(b);
            LoginFlow.SocialWindow(b, "ada_l", "wrong password", create: false);
            // The refusal is shown inside the window, which stays open, so the next call types
            // into the same window.
            Assert.True(b.RunUntilReal(() => b.Find<Label>("SocialMessage").Text == "Wrong user name or password."));
            LoginFlow.SocialWindow(b, "ada_l", "correct horse", create: false);
            Assert.True(b.RunUntilReal(() => b.Scene == "Lobby"), string.Join("\n", b.Log));
            // The name must match although the line that marks the social data step is missing
            // below, so on this path it comes with the existing account.
            Assert.Equal((accountId, name, socialId), (b.Client.Prefs.GetAccountId(), b.Client.Prefs.GetPlayerName(), b.Client.Prefs.GetSocialUserId()));
            Assert.True(b.Logged("Player Does have statistic"));
            Assert.False(b.Logged("GetSocialData Works!"));
            // the lobby's own start runs too, so that the stored token must survive it
            b.Engine.StepFrames(10);
        }

        // the next start of the second profile logs in by itself with the stored token
        await using var restarted = new HeadlessGame(baseFolder.FullName, "tablet", server: server.BaseAddress);
        // Nothing is typed or clicked: the token saved by the previous "tablet" client has to be
        // enough.
        restarted.Start();
        Assert.True(restarted.RunUntilReal(() => restarted.Scene == "Lobby"));
        Assert.True(restarted.Logged("Autologin into Social..."));
        Assert.True(restarted.Logged("Already Logged in!"));
        Assert.Equal(accountId, restarted.Client.Prefs.GetAccountId());
    }

    [Fact]
    public async Task Deleting_the_account_wipes_the_local_data_opens_the_login_page_and_the_next_login_connects_anew()
    {
        await using var t = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress);
        LoginFlow.GuestLoginByButton(t);
        // One byte is enough, since the test only checks that the wipe removes the file.
        File.WriteAllBytes(t.Client.Prefs.ProfilePicturePath, [1]);

        // The task is not awaited here, because the deletion only moves on while the next line
        // runs frames.
        _ = t.Client.Backend.DeleteMasterPlayer();
        Assert.True(t.RunUntilReal(() => t.Scene == "LoginPage"));
        // The language is "ENG" and not empty, because the display defaults are written again
        // after the wipe.
        Assert.Equal(("", "", "ENG"), (t.Client.Prefs.GetLoginType(), t.Client.Prefs.GetAccountId(), t.Client.Prefs.GetGameLanguage()));
        Assert.False(File.Exists(t.Client.Prefs.ProfilePicturePath));
        await server.WithDatabaseAsync(async db => Assert.Equal(0, await db.Set<Account>().CountAsync()));

        // a new account's login joins the room service's lobby again, under the new ticket
        t.Advance(0.7);
        t.Click("ApplyButton");
        t.Advance(0.7);
        t.Click("AcceptButton");
        t.Advance(0.5);
        t.Click("AnomButton");
        // The log still holds the line of the first login, so only a second one proves that the
        // lobby was joined again.
        Assert.True(t.RunUntilReal(() => t.Scene == "Lobby" && t.Log.Count(l => l == "You Joined to the Lobby") == 2), string.Join("\n", t.Log));
        // SingleAsync throws unless exactly one account exists, so this also checks that the old
        // row is gone.
        await server.WithDatabaseAsync(async db => Assert.Equal(t.Client.Prefs.GetAccountId(), (await db.Set<Account>().SingleAsync()).Id));
    }

    [Fact]
    public async Task Refused_calls_end_with_the_back_end_s_error_report_and_every_answer_waits_for_the_main_thread()
    {
        await using var t = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress);
        var service = t.Client.BackendService;

        var statistics = service.GetPlayerStatisticsAsync();
        var unknownDevice = service.LoginWithDeviceAsync(createAccount: false);
        // Spinning blocks without running a frame. Both answers therefore arrive and queue up, and
        // the tasks must still be open on the next line.
        Assert.True(SpinWait.SpinUntil(() => t.Engine.MainThread.Count >= 2, TimeSpan.FromSeconds(30)));
        Assert.False(statistics.IsCompleted || unknownDevice.IsCompleted);
        var refused = await RunToEnd(t, statistics);
        var unknown = await RunToEnd(t, unknownDevice);

        // Reading the statistics without a login gives 401, while logging in with an unknown
        // device and no permission to create an account gives 404.
        Assert.Equal(((int)HttpStatusCode.Unauthorized, BackendErrorCodes.NotAuthenticated), (refused.Error?.Status, refused.Error?.Code));
        Assert.Equal(((int)HttpStatusCode.NotFound, BackendErrorCodes.NotFound), (unknown.Error?.Status, unknown.Error?.Code));
        // A refused result has no value to hand out, so callers must look at Succeeded or Error
        // first.
        Assert.Throws<InvalidOperationException>(() => unknown.Value);
        Assert.False((await RunToEnd(t, service.UpdateDisplayNameAsync("Ada"))).Succeeded);

        // once logged in the same calls answer
        Assert.True((await RunToEnd(t, service.LoginWithDeviceAsync(createAccount: true))).Succeeded);
        Assert.Empty((await RunToEnd(t, service.GetPlayerStatisticsAsync())).Value);
        Assert.True((await RunToEnd(t, service.UpdateDisplayNameAsync("Ada"))).Succeeded);
    }

    /// <summary>
    /// Awaiting the call directly would stall the test, because its answer waits in a queue that
    /// only running frames empties. The returned task is already complete, so the caller's await
    /// continues at once.
    /// </summary>
    private static Task<T> RunToEnd<T>(HeadlessGame t, Task<T> call)
    {
        Assert.True(t.RunUntilReal(() => call.IsCompleted));
        return call;
    }

    /// <summary>One read by the client's own back-end client, its answer awaited on the frame loop.</summary>
    private static T Read<T>(HeadlessGame t, Func<IBackendService, Task<BackendResult<T>>> request)
    {
        var answer = request(t.Client.BackendService);
        Assert.True(t.RunUntilReal(() => answer.IsCompleted));
        // Does not block, since the frames above ran until the task was complete.
        var result = answer.Result;
        // A refused read throws with the error's text, so a polling condition that calls this ends
        // the test instead of trying again.
        return result.Succeeded ? result.Value : throw new InvalidOperationException(result.Error.ToString());
    }
}
