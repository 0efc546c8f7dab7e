/*
 * Checks what the server turns away and how it says so: too many logins, wrong secrets, oversized
 * or malformed bodies, tickets that no longer hold, foreign avatars and banned accounts. The tests
 * send requests that must fail, check the status, error code or problem body, and where state
 * could have changed read it back afterwards. Ordinary requests go through the shared server
 * helpers. Send passes raw bytes that a typed request could not produce, SendHeadersOnlyAsync
 * announces a body without sending it, and AssertProblem checks the form of a refusal.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;
using Pisti.Server.Backend;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class RefusalTests
{
    [Fact]
    public async Task Guest_sessions_are_limited_per_address_and_wrong_secrets_per_device()
    {
        // Set low, so that 2000 logins sent at once go far beyond it.
        await using var server = await StartAsync("--Pisti:Backend:LoginsPerMinute=30");
        // Each login names a device of its own, so the address is the only thing they share and
        // the only thing the limit can count by.
        var answers = await Task.WhenAll(Enumerable.Range(0, 2000).Select(i =>
            server.Http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest($"flood-{i}", Secret($"flood-{i}"), true))));
        // At most the limit get through; every other answer is the limit's.
        Assert.InRange(answers.Count(a => a.StatusCode == HttpStatusCode.OK), 1, 30);
        // With 30 let through, exactly 1970 must be turned away by the limit, none of them with
        // another error.
        Assert.Equal(2000 - 30, answers.Count(a => a.StatusCode == HttpStatusCode.TooManyRequests));
        Assert.Equal(BackendErrorCodes.RateLimited, await CodeOf(answers.First(a => a.StatusCode == HttpStatusCode.TooManyRequests)));
        // A login that was turned away must not have created an account.
        await using (var db = await server.DatabaseAsync())
            Assert.InRange(await db.Accounts.CountAsync(), 1, 30);
    }

    [Fact]
    public async Task Wrong_device_secrets_lock_the_device_for_a_while_on_both_login_routes()
    {
        await using var server = await StartAsync("--Pisti:Backend:WrongSecretsPerDevice=10");
        var owner = await server.LoginDeviceAsync("target");
        // All ten wrong secrets, the tenth included, are still answered as wrong; the lock shows
        // only from the next attempt on.
        for (var i = 0; i < 10; i++)
        {
            var wrong = await server.Http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("target", $"guessed-secret-number-{i}", false));
            Assert.Equal(BackendErrorCodes.NotAuthenticated, await CodeOf(wrong));
        }
        // Locked now: even the right secret waits, on either route; other devices are not touched.
        Assert.Equal(BackendErrorCodes.RateLimited, await CodeOf(await server.Http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("target", Secret("target"), false))));
        // The wrong secrets all came in by the guest route, so a lock on this one shows that both
        // routes share one count per device.
        Assert.Equal(BackendErrorCodes.RateLimited, await CodeOf(await server.Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("target", Secret("target"), false))));
        await server.LoginDeviceAsync("bystander");
        // The lock is measured on the server's clock and is over after 16 minutes.
        server.Clock.Advance(TimeSpan.FromMinutes(16));
        // With create: false a login works only for an existing account, and the same id shows
        // that the lock did it no harm.
        Assert.Equal(owner.AccountId, (await server.LoginDeviceAsync("target", create: false)).AccountId);
    }

    [Fact]
    public async Task Bodies_are_held_to_their_route_limit_before_they_are_read()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("bodies");
        // A 10 MiB event name and a 27 MiB body without a ticket: refused by their length before a byte of them is read.
        var named = await SendHeadersOnlyAsync(server, BackendRoutes.Analytics, player.SessionTicket, 10 * 1024 * 1024);
        // Only headers were sent, so an answer at all means the server decided by the announced
        // length and did not wait for the body.
        Assert.StartsWith("HTTP/1.1 413", named);
        Assert.Contains("application/problem+json", named);
        // The request has no ticket and still gets 413 rather than 401: the length is checked
        // before the login.
        Assert.StartsWith("HTTP/1.1 413", await SendHeadersOnlyAsync(server, BackendRoutes.FunctionPath(ServerFunctions.AddGameCount), null, 27 * 1024 * 1024));

        // A body without a length is cut off at the limit while it is read.
        var chunked = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.Analytics)
        {
            Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new AnalyticsEventRequest("GiftOpen", new string('y', 20_000)))))),
        };
        chunked.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // Chunked transfer sends no Content-Length, so the server can learn that some 20,000
        // characters are coming only by reading them.
        chunked.Headers.TransferEncodingChunked = true;
        chunked.Headers.Authorization = new("Bearer", player.SessionTicket);
        var cut = await server.Http.SendAsync(chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, cut.StatusCode);
        await AssertProblem(cut);

        // One character too long at 65, a control character, an empty name and a space: each
        // breaks a different rule for event names.
        foreach (var name in new[] { new string('L', 65), "Level\u0000UP", "", "Gift Open" })
            Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await server.SendAsync(HttpMethod.Post, BackendRoutes.Analytics, player.SessionTicket, new AnalyticsEventRequest(name))));
        // A hyphen is allowed. The spelling is part of the test data, and the stored name below
        // has to match it letter for letter.
        Assert.Equal(HttpStatusCode.NoContent, (await server.SendAsync(HttpMethod.Post, BackendRoutes.Analytics, player.SessionTicket, new AnalyticsEventRequest("Fugutive-Caught", "lobby"))).StatusCode);
        await using var db = await server.DatabaseAsync();
        // Only the accepted event has a row, so neither the body that was cut off nor the refused
        // names were stored.
        Assert.Equal(["Fugutive-Caught"], await db.Set<AnalyticsEvent>().Select(e => e.Name).ToListAsync());
    }

    [Fact]
    public async Task Malformed_text_is_a_bad_request_with_a_reason_on_every_kind_of_route()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("texts");
        var before = await server.StatisticsAsync(player.SessionTicket);
        (string Path, string Json)[] requests =
        [
            (BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), """{"userScores":"[0,1]","playKey":"\ud800"}"""),
            (BackendRoutes.FunctionPath(ServerFunctions.SendFriendRequest), """{"FriendAccountId":"\udfff\ud800"}"""),
            (BackendRoutes.DisplayName, """{"displayName":"Ay\ud83d"}"""),
            (BackendRoutes.UserData, """{"data":{"Tutorial\udc00":"Know"},"permission":"Public"}"""),
            (BackendRoutes.Analytics, """{"name":"GiftOpen","body":"\ud800x"}"""),
            (ServerRoutes.GuestLogin, """{"deviceId":"\ud800","deviceSecret":"0123456789abcdef0123","createAccount":true}"""),
        ];
        foreach (var (path, json) in requests)
        {
            var response = await Send(server, path, player.SessionTicket, Encoding.UTF8.GetBytes(json));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            var title = await AssertProblem(response);
            // The refusal may come from the check for half characters or from the JSON conversion,
            // so either wording is accepted.
            Assert.True(title.Contains("lone surrogate") || title.Contains("could not be converted"), path + ": " + title);
        }
        // AddGameCount needs no parameters, yet a body with broken bytes is refused there as well.
        foreach (var path in new[] { BackendRoutes.DisplayName, BackendRoutes.FunctionPath(ServerFunctions.AddGameCount) })
        {
            // "Ay" and a byte that starts no UTF-8 character.
            var response = await Send(server, path, player.SessionTicket, [.. "{\"displayName\":\"Ay"u8, 0xFF, .. "\"}"u8]);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.NotEmpty(await AssertProblem(response));
        }
        // The player still has the name from before, so no part of a refused name was stored.
        Assert.Equal("Oyuncu", (await server.GetAsync<PlayerProfile>(BackendRoutes.ProfilePath(player.AccountId), player.SessionTicket)).DisplayName);
        Assert.Equal(before, await server.StatisticsAsync(player.SessionTicket));

        await using var client = await server.ConnectAsync(player);
        // The same holds on the live connection: null arguments come back as an ordinary join
        // failure and the connection stays usable for the calls after it.
        Assert.Equal(JoinFailure.NoSuchRoom, (await client.Join(null!)).Failure);
        Assert.Equal(JoinFailure.NoSuchRoom, (await client.Rejoin(null!, 0)).Failure);
        Assert.Equal(JoinFailure.InvalidOptions, (await client.Create(null, null!)).Failure);
        // Raise needs a room to send in, so this one must succeed for the two refusals below to be
        // about their text.
        Assert.Equal(JoinFailure.None, (await client.Create("lonely", new RoomOptions(2, false, true, 0, 0))).Failure);
        Assert.False(await client.Raise(9, "Taunt\ud800"));
        // Text inside nested arrays is checked too, not just a plain string.
        Assert.False(await client.Raise(9, new object?[] { new[] { "\udc00" } }));
    }

    [Fact]
    public async Task Every_refusal_has_a_problem_body_and_concurrent_renewals_give_one_ticket()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("renewer");
        // The refusals come from different places: no ticket, an unknown ticket, a renewal without
        // one, an unknown path, unfinished JSON, an empty body and a wrong secret. A client can
        // read them all in the same way.
        var refusals = new[]
        {
            await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, null),
            await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, "made-up-ticket"),
            await server.SendAsync(HttpMethod.Post, ServerRoutes.RenewSession, null),
            await server.SendAsync(HttpMethod.Get, "/api/backend/nowhere", player.SessionTicket),
            await Send(server, BackendRoutes.DisplayName, player.SessionTicket, "{"u8.ToArray()),
            await Send(server, BackendRoutes.DisplayName, player.SessionTicket, []),
            await server.Http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("renewer", "not-the-right-secret-at-all", false)),
        };
        foreach (var refusal in refusals)
            await AssertProblem(refusal);

        // Eight renewals of one ticket start together. Exactly one may win, or a single login
        // would turn into several sessions.
        var renewals = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.SendAsync(HttpMethod.Post, ServerRoutes.RenewSession, player.SessionTicket)));
        // The others lost the race while renewing (409), or came after the ticket had ended (401).
        var won = Assert.Single(renewals, r => r.StatusCode == HttpStatusCode.OK);
        Assert.All(renewals.Where(r => r != won), r => Assert.Contains(r.StatusCode, new[] { HttpStatusCode.Conflict, HttpStatusCode.Unauthorized }));
        foreach (var lost in renewals.Where(r => r != won))
            await AssertProblem(lost);
        var fresh = (await won.Content.ReadFromJsonAsync<LoginResponse>())!;
        // The new ticket works and the old one has ended, so a client must replace its ticket as
        // soon as a renewal succeeds.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, fresh.SessionTicket)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, player.SessionTicket)).StatusCode);
        await using var db = await server.DatabaseAsync();
        // Renewing replaces the session instead of adding one next to it.
        Assert.Equal(1, await db.Sessions.CountAsync(s => s.AccountId == player.AccountId));
    }

    [Fact]
    public async Task Avatars_are_built_in_codes_or_the_accounts_own_social_picture()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("avatars");
        // A second person with a social account, whose id is a valid avatar for that account and
        // for no other.
        var someone = (await (await server.Http.PostAsJsonAsync(SocialRoutes.SignUp, new SocialSignUpRequest("someone", "correct horse", "Someone"))).Content.ReadFromJsonAsync<SocialTokenResponse>())!;
        var social = (await (await server.Http.PostAsJsonAsync(BackendRoutes.SocialLogin, new SocialLoginRequest(someone.AccessToken, true))).Content.ReadFromJsonAsync<BackendLoginResponse>())!;
        Task<HttpResponseMessage> Set(string ticket, string avatar) =>
            server.SendAsync(HttpMethod.Post, BackendRoutes.AvatarUrl, ticket, new UpdateAvatarUrlRequest(avatar));

        // Codes of one and two digits are accepted, 99 being the highest tried; the last one set
        // stays for the check below.
        foreach (var avatar in new[] { "7", "99", "12" })
            (await Set(player.SessionTicket, avatar)).EnsureSuccessStatusCode();
        // Refused are another person's social id, a number of three digits, a leading zero, zero
        // itself and anything with letters.
        foreach (var avatar in new[] { someone.UserId, "100", "07", "0", "N01", "a" })
            Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await Set(player.SessionTicket, avatar)));
        // Still the last accepted code, so none of the refused values replaced it.
        Assert.Equal("12", (await server.GetAsync<PlayerProfile>(BackendRoutes.ProfilePath(player.AccountId), player.SessionTicket)).AvatarUrl);
        (await Set(social.SessionTicket, someone.UserId)).EnsureSuccessStatusCode();
    }

    [Fact]
    public async Task A_banned_account_cannot_play_or_change_its_statistics()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("banned");
        await using (var db = await server.DatabaseAsync())
        {
            // A ban is a user data entry under MemberType. It is written after the login here, so
            // it has to act on a ticket that is already in use.
            db.Add(new UserDataEntry { AccountId = player.AccountId, Key = UserDataKeys.MemberType, Value = "Banned", Permission = UserDataPermission.Public });
            await db.SaveChangesAsync();
        }
        // The key and the scores sent below match this record, so the ban alone explains why the
        // report is refused.
        var (key, _) = await server.RecordMatchAsync(player.AccountId, Protocol.Match.MatchResultText.Win, 1);
        var before = await server.StatisticsAsync(player.SessionTicket);
        foreach (var (function, parameters) in new (string, object?)[]
        {
            (ServerFunctions.AddGameCount, null),
            (ServerFunctions.AddDefaultWin, null),
            (ServerFunctions.AddNormalGame2, new PlayKeyScoresParameters("[1,1]", key)),
            (ServerFunctions.AddProtection, new ScoresParameters("[0]")),
        })
        {
            // The ban comes before the function's own rules: AddDefaultWin, which otherwise
            // succeeds and changes nothing, is refused as well.
            Assert.Equal(BackendErrorCodes.Banned, await CodeOf(await server.CallAsync(player.SessionTicket, function, parameters)));
        }
        Assert.Equal(before, await server.StatisticsAsync(player.SessionTicket));
        // Reading its own data and the version check still work, so the lobby can show the note.
        await server.CallOkAsync(player.SessionTicket, ServerFunctions.CheckVersion, new GameVersionParameters("1.0.0"));

        // Connecting is still allowed; it is creating or joining a room that answers Banned.
        await using var client = await server.ConnectAsync(player);
        Assert.Equal(JoinFailure.Banned, (await client.Create(null, new RoomOptions(2, true, true, 15000, 0))).Failure);
        Assert.Equal(JoinFailure.Banned, (await client.JoinRandom()).Failure);
        // No room has this name, yet the answer is Banned and not NoSuchRoom, so the ban is
        // checked before the room is looked up.
        Assert.Equal(JoinFailure.Banned, (await client.Join("anything")).Failure);
    }

    /// <summary>
    /// Writes the request by hand over a socket, because an HTTP client would go on to send the
    /// body it announced. A null ticket leaves the Authorization line out.
    /// </summary>
    private static async Task<string> SendHeadersOnlyAsync(TestServer server, string path, string? ticket, int length)
    {
        using var raw = new System.Net.Sockets.TcpClient();
        await raw.ConnectAsync(server.BaseAddress.Host, server.BaseAddress.Port);
        var stream = raw.GetStream();
        var authorization = ticket is null ? "" : $"Authorization: Bearer {ticket}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\n{authorization}Content-Length: {length}\r\n\r\n"));
        var answer = new byte[2048];
        // Returns what one read brings, at most 2048 bytes. Callers look at the status line and a
        // header, so the answer's body may be cut short.
        var read = await stream.ReadAsync(answer);
        return Encoding.ASCII.GetString(answer, 0, read);
    }

    /// <summary>
    /// Sends the bytes exactly as given and labels them as JSON, so a test can post an empty body,
    /// unfinished JSON or bytes that are not UTF-8.
    /// </summary>
    private static Task<HttpResponseMessage> Send(TestServer server, string path, string ticket, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Authorization = new("Bearer", ticket);
        return server.Http.SendAsync(request);
    }

    /// <summary>The title of a problem body, which every refusal carries.</summary>
    private static async Task<string> AssertProblem(HttpResponseMessage response)
    {
        Assert.False(response.IsSuccessStatusCode);
        // The media type sets a problem body apart from a plain error page or an empty answer.
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        using var problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var title = problem.RootElement.GetProperty("title").GetString();
        Assert.False(string.IsNullOrWhiteSpace(title));
        // Only the presence of a code is checked here; tests that expect a certain one compare it
        // through CodeOf.
        Assert.True(problem.RootElement.TryGetProperty("code", out _));
        return title!;
    }
}
