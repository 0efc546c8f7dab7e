/*
 * Sends requests the backend has to refuse and then reads state back to show what was left
 * unchanged. Covered are requests without a live ticket, unusable names and avatars, writes beyond
 * a player's own rights, and too many requests from one account. State that the player routes do
 * not offer, namely an expired session and a ban, is written straight into the database. Accepted
 * requests stand beside the refused ones, so a server that refused everything would fail too.
 */
using System.Net;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class RequestSafetyTests
{
    [Fact]
    public async Task Requests_without_a_live_ticket_are_refused_and_change_nothing()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("ticket");
        await using (var db = await server.DatabaseAsync())
        {
            // Sessions are stored under the hash of the ticket, so the ticket has to be hashed to
            // find its row.
            var hash = Hashes.Sha256(player.SessionTicket);
            // Puts the expiry one minute in the past instead of waiting for it. ExecuteUpdateAsync
            // writes at once, with no SaveChanges needed.
            await db.Sessions.Where(s => s.TicketHash == hash).ExecuteUpdateAsync(s => s.SetProperty(x => x.ExpiresAt, DateTime.UtcNow.AddMinutes(-1)));
        }
        (HttpMethod Method, string Path, object? Body)[] requests =
        [
            (HttpMethod.Get, BackendRoutes.Statistics, null),
            (HttpMethod.Get, BackendRoutes.UserData, null),
            (HttpMethod.Post, BackendRoutes.UserData, new UpdateUserDataRequest(new Dictionary<string, string?> { ["Tutorial"] = "Know" })),
            (HttpMethod.Post, BackendRoutes.DisplayName, new UpdateDisplayNameRequest("Başka")),
            (HttpMethod.Get, BackendRoutes.Friends, null),
            (HttpMethod.Get, BackendRoutes.LeaderboardPath("RankPisti", 0, 10), null),
            (HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddGameCount), null),
            (HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.DeleteMasterPlayer), null),
            (HttpMethod.Delete, BackendRoutes.Account, null),
        ];
        // Covers three ways of lacking a live ticket: none sent, one never issued, and one that
        // was issued but has expired. With nine requests each, that makes 27 refusals.
        foreach (var ticket in new[] { null, "made-up-ticket", player.SessionTicket })
        {
            foreach (var (method, path, body) in requests)
                Assert.Equal(HttpStatusCode.Unauthorized, (await server.SendAsync(method, path, ticket, body)).StatusCode);
        }
        // Logging in with creation declined can succeed only if neither deletion went through. The
        // name is still "Oyuncu" and not "Başka", and the empty user data shows that the Tutorial
        // write was refused as well.
        var again = await server.LoginDeviceAsync("ticket", create: false);
        Assert.Equal(new PlayerProfile(player.AccountId, "Oyuncu", ""), again.Profile);
        Assert.Equal(0, (await server.StatisticsAsync(again.SessionTicket))["GameCount"]);
        Assert.Empty((await server.GetAsync<UserDataResponse>(BackendRoutes.UserData, again.SessionTicket)).Data);
    }

    [Fact]
    public async Task Names_are_cleaned_on_the_server_and_refused_when_nothing_or_too_much_is_left()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("names");
        (string Typed, string? Stored)[] names =
        [
            ("Ay\u202Eşe", "Ayşe"),
            ("  Ali\u200B Veli\u0007 ", "Ali Veli"),
            ("Cafe\u0301", "Café"),
            ("\u202E\u200B\u2066\u0000", null),
            ("   ", null),
            (new string('x', 33), null),
        ];
        // Tracks the name the server should be showing. It moves on when a name is accepted, so
        // each refused name must leave the last accepted one in place: after "Café", the three
        // refusals still expect "Café".
        var shown = "Oyuncu";
        // Direction marks, zero-width spaces and control characters are dropped and outer spaces
        // trimmed, while the space inside "Ali Veli" stays. An e followed by U+0301 is joined into
        // the single character é. Input with nothing left after this is refused, as is a name of
        // 33 characters.
        foreach (var (typed, stored) in names)
        {
            var response = await server.SendAsync(HttpMethod.Post, BackendRoutes.DisplayName, player.SessionTicket, new UpdateDisplayNameRequest(typed));
            if (stored is null)
            {
                Assert.Equal(BackendErrorCodes.InvalidName, await CodeOf(response));
            }
            else
            {
                response.EnsureSuccessStatusCode();
                shown = stored;
            }
            Assert.Equal(shown, (await server.GetAsync<PlayerProfile>(BackendRoutes.ProfilePath(player.AccountId), player.SessionTicket)).DisplayName);
        }
        // Avatars are not cleaned as names are: "7" followed by U+202E is refused outright, not
        // stored as "7". Path-like text, an empty value and 65 digits are refused too.
        foreach (var avatar in new[] { "../../x", "7\u202E", "", new string('1', 65) })
        {
            var response = await server.SendAsync(HttpMethod.Post, BackendRoutes.AvatarUrl, player.SessionTicket, new UpdateAvatarUrlRequest(avatar));
            Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(response));
        }
        // Still the empty avatar the player started with, so none of the four attempts was stored.
        Assert.Equal("", (await server.GetAsync<PlayerProfile>(BackendRoutes.ProfilePath(player.AccountId), player.SessionTicket)).AvatarUrl);
    }

    [Fact]
    public async Task A_player_writes_only_its_own_data_and_cannot_lift_a_ban()
    {
        await using var server = await StartAsync();
        var owner = await server.NewPlayerAsync("owner");
        var other = await server.NewPlayerAsync("other");
        // Writes one key with the given ticket, public unless told otherwise, and returns the
        // response unjudged, because some callers need success and others a refusal.
        Task<HttpResponseMessage> Write(string ticket, string key, string? value, string permission = UserDataPermission.Public) =>
            server.SendAsync(HttpMethod.Post, BackendRoutes.UserData, ticket, new UpdateUserDataRequest(new Dictionary<string, string?> { [key] = value }, permission));

        (await Write(owner.SessionTicket, UserDataKeys.Tutorial, "Finished")).EnsureSuccessStatusCode();
        (await Write(owner.SessionTicket, "Notes", "mine", UserDataPermission.Private)).EnsureSuccessStatusCode();
        (await Write(owner.SessionTicket, UserDataKeys.MemberType, "Member")).EnsureSuccessStatusCode();
        var seen = await server.GetAsync<UserDataResponse>(BackendRoutes.OtherUserDataPath(owner.AccountId), other.SessionTicket);
        // The private "Notes" entry is left out for another player. Tutorial was written first but
        // comes second, so the expected order is by key.
        Assert.Equal(["MemberType", "Tutorial"], seen.Data.Select(d => d.Key));

        await using (var db = await server.DatabaseAsync())
        {
            // The ban is set in the database because a player's own write of "Banned" is refused,
            // as the check on the other account below shows.
            await db.Set<UserDataEntry>().Where(u => u.AccountId == owner.AccountId && u.Key == UserDataKeys.MemberType)
                .ExecuteUpdateAsync(u => u.SetProperty(x => x.Value, "Banned"));
        }
        // This is the same write that succeeded before the ban, so the stored value decides
        // whether MemberType may be changed.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await Write(owner.SessionTicket, UserDataKeys.MemberType, "Member")));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await Write(other.SessionTicket, UserDataKeys.MemberType, "Banned")));
        seen = await server.GetAsync<UserDataResponse>(BackendRoutes.OtherUserDataPath(owner.AccountId), other.SessionTicket);
        Assert.Equal("Banned", seen.Data.Single(d => d.Key == UserDataKeys.MemberType).Value);

        // Friendship is never set on another player's list, nor made one-sided on one's own.
        foreach (var tag in new[] { FriendTags.Confirmed, FriendTags.Requested, FriendTags.Visited })
            Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(other.SessionTicket, ServerFunctions.ChangeFriendsTag, new FriendTagParameters(owner.AccountId, tag))));
        // A plain request is allowed and gives the sender Requested and the receiver Requester. It
        // is sent after the tag attempts above, so those are refused without any pending request
        // between the two.
        await server.CallOkAsync(other.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(owner.AccountId));
        var ownTag = await server.SendAsync(HttpMethod.Post, BackendRoutes.FriendTags, other.SessionTicket, new SetFriendTagsRequest(owner.AccountId, [FriendTags.Confirmed]));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(ownTag));
        // The sender cannot accept its own request; that would confirm a friendship the other
        // player never agreed to.
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(other.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(owner.AccountId))));
        Assert.Equal(BackendErrorCodes.NotEarned, await CodeOf(await server.CallAsync(other.SessionTicket, ServerFunctions.SocialFriendRequest, new FriendParameters(owner.AccountId))));
        // Single also requires that there is exactly one entry on each list, so the refused calls
        // neither changed the tags nor added another friend.
        Assert.Equal([FriendTags.Requested], (await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, other.SessionTicket)).Entries.Single().Tags);
        Assert.Equal([FriendTags.Requester], (await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, owner.SessionTicket)).Entries.Single().Tags);
    }

    [Fact]
    public async Task Each_account_is_held_to_its_request_rate()
    {
        await using var server = await StartAsync("--Pisti:Backend:RequestsPerMinute=1", "--Pisti:Backend:RequestBurst=5");
        // One request a minute: the bucket cannot refill while the test runs, however slow the machine.
        var busy = await server.NewPlayerAsync("busy");
        var calm = await server.NewPlayerAsync("calm");
        var codes = new List<HttpStatusCode>();
        // Eight requests exceed a burst of five, so at least one must be refused. The test does
        // not fix which one, but the first must still be served.
        for (var i = 0; i < 8; i++)
            codes.Add((await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, busy.SessionTicket)).StatusCode);
        Assert.Contains(HttpStatusCode.TooManyRequests, codes);
        Assert.Equal(HttpStatusCode.OK, codes[0]);
        // The loop kept status codes alone, so one more request is sent to read the error code
        // from the body. The bucket is still empty, as it gains one request a minute.
        var refused = await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, busy.SessionTicket);
        Assert.Equal(BackendErrorCodes.RateLimited, await CodeOf(refused));
        // The calm account uses the same HTTP client and is still served, so the limit is counted
        // by account and not by connection or for the server as a whole.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Get, BackendRoutes.Statistics, calm.SessionTicket)).StatusCode);
    }
}
