/*
 * Follows an account deletion from the settings popup to its effects, once with a real server that
 * accepts it and once with a scripted back-end that refuses it. The first test gives the account a
 * friend and a place on each board, deletes it, and looks again through the friend's session. The
 * second checks that a refusal leaves the local account alone and the popup usable. The helpers at
 * the end send requests with a ticket of the test's choice, so the server can be asked directly,
 * past the game client.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Game.Tests.Accounts;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;

namespace Pisti.Game.Tests.Settings;

/// <summary>Deleting the account from the settings, against the real server on loopback.</summary>
public sealed class AccountDeletionTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by both games of the first test, which keep apart by their profile names.
    /// </summary>
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-deletion-");
    private TestServer server = null!;

    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own server and folder.
    /// </summary>
    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        baseFolder.Delete(recursive: true);
    }

    [Fact]
    public async Task A_deleted_account_s_ticket_is_refused_at_once_and_its_friends_and_the_boards_forget_it()
    {
        await using var ayse = new HeadlessGame(baseFolder.FullName, "ayse", server: server.BaseAddress);
        await using var berk = new HeadlessGame(baseFolder.FullName, "berk", server: server.BaseAddress, seed: 6);
        LoginFlow.GuestLoginByButton(ayse);
        LoginFlow.GuestLoginByButton(berk);
        // Read now because the deletion empties both preferences, and the checks at the end still
        // need them.
        var (gone, name) = (ayse.Client.Prefs.GetAccountId(), ayse.Client.Prefs.GetPlayerName());
        // The boards are searched by display name further down, so equal names would make those
        // checks meaningless.
        Assert.NotEqual(name, berk.Client.Prefs.GetPlayerName());
        // Kept from before the deletion, so the same ticket can be tried again afterwards.
        var ticket = (await ayse.Client.Session.GetTicketAsync())!;
        var berkTicket = (await berk.Client.Session.GetTicketAsync())!;

        // The request has to come before the acceptance; together they put each account among the
        // other's friends.
        await Call(ticket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.Client.Prefs.GetAccountId()));
        await Call(berkTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(gone));
        // Writes the scores straight into the database, so no match has to be played to get on the
        // boards.
        await server.WithDatabaseAsync(async db =>
        {
            // The server's own clock picks the version, so the rows fall in the period the server
            // will read.
            var now = server.Services.GetRequiredService<BackendClock>().UtcNow;
            foreach (var board in StatisticPeriods.Boards)
            {
                var version = StatisticPeriods.VersionOf(board, now);
                var row = db.Set<Statistic>().SingleOrDefault(s => s.AccountId == gone && s.Name == board && s.Version == version);
                // The login may already have left a row for this board and version; it is then
                // updated, since a second one would break the SingleOrDefault above.
                if (row is null)
                {
                    db.Add(new Statistic { AccountId = gone, Name = board, Version = version, Value = 5, UpdatedAt = now, Arrival = 1 });
                }
                else
                {
                    row.Value = 5;
                }
            }

            await db.SaveChangesAsync();
        });
        // Proves that the account is visible first; otherwise its absence at the end would show
        // nothing.
        Assert.Contains(await FriendsOf(berkTicket), f => f.AccountId == gone);
        Assert.All(await Boards(berkTicket), board => Assert.Contains(board, e => e.DisplayName == name));

        // the settings' deletion: the question, then the yes (a first login's tutorial offer may cover the lobby)
        var settings = ayse.Client.Lobby!.Settings!;
        settings.SettingsToggle();
        // Lets the popup's opening finish before the next toggle.
        ayse.Advance(0.7);
        settings.DeleteAccountToggle();
        ayse.Advance(0.7);
        Assert.Equal("Your account and everything stored for it will be deleted for good. Are you sure?", settings.Popup.DeleteTxt.Text);
        settings.DeleteAccountYes();
        // The answer comes from a real server, so this waits in real time; on failure the game's
        // log becomes the message.
        Assert.True(ayse.RunUntilReal(() => ayse.Scene == "LoginPage"), string.Join("\n", ayse.Log));
        // The local profile is cleared too: no id, no name, and the card style reads New.
        Assert.Equal(("", "", "New"), (ayse.Client.Prefs.GetAccountId(), ayse.Client.Prefs.GetPlayerName(), ayse.Client.Prefs.GetCardStyle()));

        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(HttpMethod.Get, BackendRoutes.Statistics, ticket)).StatusCode);
        Assert.DoesNotContain(await FriendsOf(berkTicket), f => f.AccountId == gone);
        // Looks for both the id and the name, so an entry that lost only one of them still fails.
        Assert.All(await Boards(berkTicket), board => Assert.DoesNotContain(board, e => e.AccountId == gone || e.DisplayName == name));
    }

    [Fact]
    public async Task A_deletion_the_server_refuses_deletes_nothing_locally_and_says_so()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetTutorial("Know");
        g.Client.Prefs.SetSupportUs("Half");
        g.Client.Prefs.SetNormalCountBackend(3);
        // Known values, so the checks below can tell that the refusal left them alone.
        g.Client.Prefs.SetPlayerName("Guest7");
        g.Client.Prefs.SetAccountId("ACC7");
        // Makes the scripted back-end refuse function calls, which is how the deletion request
        // fails here.
        g.Backend.FailFunctions = true;
        g.Load("Lobby");
        g.Advance(1);
        g.Click("SettingsButton");
        g.Advance(0.7);
        var popup = g.Client.Lobby!.Settings!.Popup;

        g.Click(popup.DeleteAccount);
        g.Advance(0.7);
        g.Click(popup.DeleteYes);
        g.Advance(0.2);

        Assert.Equal("Lobby", g.Scene);
        Assert.Equal(("Guest7", "ACC7"), (g.Client.Prefs.GetPlayerName(), g.Client.Prefs.GetAccountId()));
        Assert.Equal((true, "The account could not be deleted; nothing was deleted."), (popup.DeleteNote.Active, popup.DeleteNote.Text));
        // The button can be pressed again, so the player may retry after a refusal.
        Assert.True(popup.DeleteYes.Interactable);

        // Answering no closes only the question; the settings popup behind it is shown again.
        g.Click(popup.DeleteNo);
        g.Advance(0.5);
        Assert.False(popup.DeletePopup.Active);
        Assert.True(popup.SettingPopup.Active);
    }

    private async Task<HttpResponseMessage> Send(HttpMethod method, string path, string ticket, object? body = null)
    {
        // The body is serialised by its runtime type because it is declared as object; a null body
        // sends no content.
        using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body, body.GetType()) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        return await server.Http.SendAsync(request);
    }

    /// <summary>
    /// For setup steps: throws on a failure status, so a broken precondition does not surface later
    /// as a puzzling assertion.
    /// </summary>
    private async Task Call(string ticket, string function, object parameters) =>
        (await Send(HttpMethod.Post, BackendRoutes.FunctionPath(function), ticket, parameters)).EnsureSuccessStatusCode();

    private async Task<IReadOnlyList<FriendEntry>> FriendsOf(string ticket) =>
        (await (await Send(HttpMethod.Get, BackendRoutes.Friends, ticket)).Content.ReadFromJsonAsync<FriendListResponse>())!.Entries;

    /// <summary>
    /// Returns one list per board, in the order of StatisticPeriods.Boards, so callers can check
    /// them all at once.
    /// </summary>
    private async Task<IReadOnlyList<IReadOnlyList<LeaderboardEntry>>> Boards(string ticket)
    {
        var boards = new List<IReadOnlyList<LeaderboardEntry>>();
        foreach (var board in StatisticPeriods.Boards)
        {
            var answer = await Send(HttpMethod.Get, BackendRoutes.LeaderboardPath(board, 0, 100), ticket);
            answer.EnsureSuccessStatusCode();
            boards.Add((await answer.Content.ReadFromJsonAsync<LeaderboardResponse>())!.Entries);
        }

        return boards;
    }
}
