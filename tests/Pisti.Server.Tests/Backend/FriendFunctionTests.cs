/*
 * Checks the friend functions by their effect on both players' lists, read back over HTTP after
 * each step. One test walks two pairs of players through requests, visits, acceptance and removal;
 * the other lowers the limits to one and checks where requests and acceptances stop. The steps
 * build on each other: each expected tag depends on the calls before it, so moving or removing a
 * call changes what later checks should see.
 */
using Pisti.Protocol.Backend;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class FriendFunctionTests
{
    /// <summary>
    /// Ayşe and Berk go through a request and a friend's visit; Cem and Ayşe start from a visit and
    /// end with a removal.
    /// </summary>
    [Fact]
    public async Task Requests_visits_and_removals_change_both_lists_as_the_game_reads_them_back()
    {
        await using var server = await StartAsync();
        var ayse = await server.NewPlayerAsync("ayse", "Ayşe");
        var berk = await server.NewPlayerAsync("berk", "Berk");
        var cem = await server.NewPlayerAsync("cem", "Cem");
        // Null means the other player is not on the owner's list. Two entries for one player, or
        // an entry with any number of tags but one, throws, so each lookup also checks that rule.
        async Task<string?> TagOn(BackendLoginResponse owner, BackendLoginResponse other) =>
            (await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, owner.SessionTicket)).Entries
                .SingleOrDefault(e => e.AccountId == other.AccountId)?.Tags.Single();
        // The third argument is the tag on a's list for b, the fourth the tag on b's list for a.
        // Swapping the players means swapping the tags too.
        async Task Expect(BackendLoginResponse a, BackendLoginResponse b, string? aSeesB, string? bSeesA)
        {
            Assert.Equal(aSeesB, await TagOn(a, b));
            Assert.Equal(bSeesA, await TagOn(b, a));
        }

        // A request, then its acceptance.
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId));
        // Each tag describes the other player: Ayşe's list marks Berk as the one asked, Berk's
        // marks Ayşe as the one asking.
        await Expect(ayse, berk, FriendTags.Requested, FriendTags.Requester);
        await server.CallOkAsync(berk.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(ayse.AccountId));
        await Expect(ayse, berk, FriendTags.Confirmed, FriendTags.Confirmed);
        // Single holds only because Cem has not visited yet; his visit below adds a second entry
        // to Ayşe's list.
        var entry = (await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, ayse.SessionTicket)).Entries.Single();
        Assert.Equal(("Berk", ""), (entry.DisplayName, entry.AvatarUrl));
        // A friend visits: the friend's own tag says so; dropping the visit on one's own list keeps the friendship.
        await server.CallOkAsync(berk.SessionTicket, ServerFunctions.ChangeFriendsTag, new FriendTagParameters(ayse.AccountId, FriendTags.ConfirmedVisitor));
        // Berk made the call, yet the tag changed on Ayşe's list: the function writes to the named
        // player's list, and here leaves the caller's own alone.
        await Expect(ayse, berk, FriendTags.ConfirmedVisitor, FriendTags.Confirmed);
        (await server.SendAsync(HttpMethod.Post, BackendRoutes.FriendTags, ayse.SessionTicket, new SetFriendTagsRequest(berk.AccountId, [FriendTags.Confirmed]))).EnsureSuccessStatusCode();
        // The tags route works the other way round and writes to the caller's own list, so Berk's
        // list stays as it was.
        await Expect(ayse, berk, FriendTags.Confirmed, FriendTags.Confirmed);

        // A first visit, a request to the visited player, the visited player's visit back.
        await server.CallOkAsync(cem.SessionTicket, ServerFunctions.VisitingProfile, new FriendParameters(ayse.AccountId));
        // A visit between strangers creates an entry on both lists.
        await Expect(cem, ayse, FriendTags.Visited, FriendTags.Visitor);
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.ChangeFriendsTag, new FriendTagParameters(cem.AccountId, FriendTags.VisitedVisitor));
        // Ayşe's visit back lands on Cem's list, which now shows a visit in both directions; her
        // own list keeps its tag.
        await Expect(cem, ayse, FriendTags.VisitedVisitor, FriendTags.Visitor);
        await server.CallOkAsync(cem.SessionTicket, ServerFunctions.ChangeFriendsTag, new FriendTagParameters(ayse.AccountId, FriendTags.RequesterVisitor));
        // This tag changes both lists, unlike the two earlier uses of the function: Ayşe's takes
        // the tag that was sent, and Cem's moves from VisitedVisitor to the matching
        // RequestedVisitor.
        await Expect(cem, ayse, FriendTags.RequestedVisitor, FriendTags.RequesterVisitor);
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(cem.AccountId));
        // Accepting keeps the visitor part of the tag on both sides.
        await Expect(cem, ayse, FriendTags.ConfirmedVisitor, FriendTags.ConfirmedVisitor);

        // One side's removal clears the entry from both lists.
        await server.CallOkAsync(cem.SessionTicket, ServerFunctions.RemoveFriend, new FriendParameters(ayse.AccountId));
        await Expect(cem, ayse, null, null);
        // The entry is already gone, so a second removal finds nothing. The next two checks cover
        // a request to an unknown account and one to oneself.
        Assert.Equal(BackendErrorCodes.NotFound, await CodeOf(await server.CallAsync(cem.SessionTicket, ServerFunctions.RemoveFriend, new FriendParameters(ayse.AccountId))));
        Assert.Equal(BackendErrorCodes.NotFound, await CodeOf(await server.CallAsync(cem.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters("NOSUCHPLAYER"))));
        Assert.Equal(BackendErrorCodes.InvalidRequest, await CodeOf(await server.CallAsync(cem.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(cem.AccountId))));
        // Cem's removal must not touch Ayşe's other friendship.
        await Expect(ayse, berk, FriendTags.Confirmed, FriendTags.Confirmed);
    }

    /// <summary>
    /// With both limits at one, a single friend or waiting request is enough to reach a bound.
    /// </summary>
    [Fact]
    public async Task A_second_request_changes_nothing_and_friends_and_waiting_requests_stay_within_their_bounds()
    {
        await using var server = await StartAsync("--Pisti:Backend:MaxFriends=1", "--Pisti:Backend:MaxPendingRequests=1");
        var ayse = await server.NewPlayerAsync("ayse", "Ayşe");
        var berk = await server.NewPlayerAsync("berk", "Berk");
        var cem = await server.NewPlayerAsync("cem", "Cem");
        async Task<List<FriendEntry>> ListOf(BackendLoginResponse owner) =>
            (await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, owner.SessionTicket)).Entries.ToList();

        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId));
        // Both lists are captured before the repeat, which must succeed as a call and still leave
        // them unchanged.
        var before = (await ListOf(ayse), await ListOf(berk));
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId));
        // Equivalent compares contents, needed because the entries come from separate responses
        // and are different objects.
        Assert.Equivalent(before, (await ListOf(ayse), await ListOf(berk)));

        // One waiting request each way: Ayşe cannot ask Cem, and Cem cannot ask Berk, who already has one waiting.
        Assert.Equal(BackendErrorCodes.ListFull, await CodeOf(await server.CallAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(cem.AccountId))));
        // Cem has nothing waiting himself, so this refusal shows that the bound also counts on the
        // receiving side.
        Assert.Equal(BackendErrorCodes.ListFull, await CodeOf(await server.CallAsync(cem.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId))));
        // Neither refused request left an entry behind on Cem's list.
        Assert.Empty(await ListOf(cem));

        // One friend each: once Ayşe and Berk are friends, Cem's request to Ayşe and its acceptance stop at the bound.
        await server.CallOkAsync(berk.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(ayse.AccountId));
        // The acceptance ended the waiting request, so it is now Ayşe's one friend that stops her
        // from asking.
        Assert.Equal(BackendErrorCodes.ListFull, await CodeOf(await server.CallAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(cem.AccountId))));
        // Cem has no friend and no waiting request, so he may ask, even though Ayşe's friend list
        // is full.
        await server.CallOkAsync(cem.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(ayse.AccountId));
        // Accepting would give Ayşe a second friend, so the bound is checked at acceptance as well
        // as on sending.
        Assert.Equal(BackendErrorCodes.ListFull, await CodeOf(await server.CallAsync(ayse.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(cem.AccountId))));
        // The refused acceptance leaves the request waiting instead of dropping it.
        Assert.Equal(FriendTags.Requester, (await ListOf(ayse)).Single(e => e.AccountId == cem.AccountId).Tags.Single());
    }
}
