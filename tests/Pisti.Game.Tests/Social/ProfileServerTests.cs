/*
 * Drives the profile popup through headless clients and checks what it draws, what it stores and
 * what it asks for. Two tests start a server, bring their clients into the lobby, make two of them
 * friends and then act through clicks and manager calls, with the GameRun moving everything
 * forward until a condition holds. Since the server answers in its own time, each step waits for
 * its effect on a client or in the database before the next one relies on it. The last test needs
 * no server: it fills local preferences, advances a scripted game by hand and looks at the
 * recorded back-end calls.
 */
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;
using Pisti.Game.Tests.Match;
using Pisti.Game.Tests.Matchmaking;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;

namespace Pisti.Game.Tests.Social;

/// <summary>The profile popup of real headless clients on the real server: another player's league profile, the visit it records, and an unknown player.</summary>
public sealed class ProfileServerTests
{
    [Fact]
    public async Task A_friends_profile_shows_its_league_figures_and_badges_and_the_visit_lists_the_visitor_on_the_other_side()
    {
        // Declared first so that it is disposed last: await using unwinds in reverse order, and
        // both clients are gone before their server stops.
        await using var server = await MatchServer.StartAsync();
        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: true, matches: 0, seed: 71);
        await using var berk = new HeadlessGame(profile: "berk", server: server.BaseAddress, autoplay: true, matches: 0, seed: 72);
        var run = new GameRun(server, ayse, berk);
        await MatchmakingServerTests.InLobby(run, ayse, berk);
        var (ayseId, berkId) = (ayse.Client.Prefs.GetAccountId(), berk.Client.Prefs.GetAccountId());
        await InvitationServerTests.BefriendAsync(run, ayse, berk);
        // The figures go straight into the database, before the profile is first opened, so no
        // match has to be played to earn them.
        run.Write(db =>
        {
            foreach (var (name, value) in new[] { ("PDR4", 3), (StatisticNames.RankWin, 4), (StatisticNames.GameCount, 8) })
            {
                // Updates the row if the account already has one for this name at version 0 and
                // inserts it otherwise, so the outcome is the same whatever the lobby entry has
                // stored. SingleOrDefault throws if there are two.
                var row = db.Set<Statistic>().SingleOrDefault(s => s.AccountId == berkId && s.Name == name && s.Version == 0);
                if (row is null)
                {
                    db.Add(new Statistic { AccountId = berkId, Name = name, Version = 0, Value = value, UpdatedAt = DateTime.UtcNow });
                }
                else
                {
                    row.Value = value;
                }
            }
        });

        // Ayşe opens Berk's profile from his bar in her friends list.
        ayse.Client.Lobby!.FriendsPopupToggle();
        // The bar exists only once the friends list has been filled, and the click below looks it
        // up by Berk's account id.
        await run.Until(() => ayse.Client.Lobby!.friendsPopup.FindDescendant("friendsContainer")?.Find(berkId) is not null, "Berk's bar");
        ayse.Click(ayse.Client.Lobby!.friendsPopup.FindDescendant("friendsContainer")!.Get<Node>(berkId).Get<Node>("P" + berkId));
        var content = ayse.Find<Node>("ProfilePopup/ContentContainer");
        // The name alone would not prove that the badges are in, so the wait also asks for the
        // empty-reward label to be gone and the PDR4 badge to be up.
        await run.Until(() => content.Get<Label>("UserName").Text == berk.Client.Prefs.GetPlayerName() && !content.Get<Label>("EmptyRewardHolder").Active && content.Get<Node>("AchievementContainer/PDR4").Active, "Berk's profile filled");
        Assert.Equal("3", content.Get<Label>("AchievementContainer/PDR4/Counter/Txt").Text);
        Assert.Equal("4", content.Get<Label>("WinProfileCount/Txt").Text);
        // 4 wins out of 8 games, as written above, make 50 percent.
        Assert.Equal("Win Rate %50", content.Get<Label>("WinRateBack/WinRateTxt").Text);
        Assert.Equal("Member", content.Get<Label>("MembershipType").Text);
        Assert.False(content.Get<Node>("AddFriendButton").Active);
        Assert.Single(ayse.Client.Profiles!.rewardContainerList, b => b.Active);

        // Opening it again records no second visit; Berk finds Ayşe under his visitors.
        ayse.Client.Profiles!.ProfilePopupClose();
        await run.For(0.6);
        ayse.Client.Profiles!.ProfilePopupToggle(berkId);
        // The first opening may already have logged this line, so the wait can end at once; the
        // extra second below gives a second record time to show up before the count.
        await run.Until(() => ayse.Logged("Tag Changed"), "the visit recorded");
        await run.For(1);
        Assert.Equal(1, ayse.Log.Count(l => l == "Tag Changed"));
        berk.Client.Lobby!.FriendsPopupToggle();
        var popup = (FriendsPopupManager)berk.Client.Friends!;
        // Berk's list is read from the server, so this proves that the visit was stored and not
        // just logged on Ayşe's side.
        await run.Until(() => popup.Bars(FriendsPopupManager.VISITORS) == 1, "Ayşe under Berk's visitors");
        Assert.NotNull(berk.Client.Lobby!.friendsPopup.FindDescendant("visitorsContainer")!.Find(ayseId));

        // An account that does not exist shows as not found.
        ayse.Client.Profiles!.ProfilePopupClose();
        await run.For(0.6);
        ayse.Client.Profiles!.ProfilePopupToggle("0123456789ABCDEF");
        await run.Until(() => content.Get<Label>("UserName").Text == "Player not found", "the not-found state");
        Assert.Equal("-", content.Get<Label>("WinProfileCount/Txt").Text);
    }

    [Fact]
    public async Task The_profile_shows_one_friendship_button_by_relation_and_each_button_changes_it()
    {
        await using var server = await MatchServer.StartAsync();
        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: true, matches: 0, seed: 73);
        await using var berk = new HeadlessGame(profile: "berk", server: server.BaseAddress, autoplay: true, matches: 0, seed: 74);
        await using var cem = new HeadlessGame(profile: "cem", server: server.BaseAddress, autoplay: true, matches: 0, seed: 75);
        var run = new GameRun(server, ayse, berk, cem);
        await MatchmakingServerTests.InLobby(run, ayse, berk, cem);
        var (ayseId, berkId, cemId) = (ayse.Client.Prefs.GetAccountId(), berk.Client.Prefs.GetAccountId(), cem.Client.Prefs.GetAccountId());
        await InvitationServerTests.BefriendAsync(run, ayse, berk);

        // Opens the profile afresh and returns its one visible friendship button as "Name:Text",
        // or "none". A popup still open is closed first and given 0.6 to go, because the opening
        // call is a toggle.
        async Task<string> Shown(HeadlessGame game, string id)
        {
            var profiles = game.Client.Profiles!;
            if (profiles.profilePopup.Active)
            {
                profiles.ProfilePopupClose();
                await run.For(0.6);
            }

            profiles.ProfilePopupToggle(id);
            await run.For(0.5);
            var buttons = profiles.profileFriendManager;
            var shown = new[] { buttons.addFriendButton, buttons.removeFriendButton, buttons.waitingFriendButton }.Where(b => b.Active).Select(b => b.Name + ":" + b.Get<Label>("Txt").Text).ToList();
            // DefaultIfEmpty turns no button into "none", so Assert.Single fails only when two or
            // more are visible at once.
            return Assert.Single(shown.DefaultIfEmpty("none"));
        }

        // Ayşe asks Cem from his profile; Cem, once his lobby has read the request, accepts it from hers.
        Assert.Equal("AddFriendButton:Add Friend", await Shown(ayse, cemId));
        ayse.Click(ayse.Client.Profiles!.profileFriendManager.addFriendButton);
        Assert.True(ayse.Client.Profiles!.profileFriendManager.waitingFriendButton.Active);
        // The visit logs as the request does, so the request is awaited where it lands.
        await run.Until(() => run.Query(db => db.Set<FriendListEntry>().Any(f => f.AccountId == cemId && f.FriendAccountId == ayseId && f.Tags.Any(t => t.StartsWith("requester")))), "the request on Cem's list");
        // Cem's client is told to read its list again, and the wait below holds until the request
        // is in his chat lists, from which the later checks read.
        cem.Client.Friends!.GetFriendsListGeneral();
        await run.Until(() => cem.Client.Chat.requesterFriendList.Contains(ayseId), "the request read by Cem");
        // One pending request looks different from its two ends: Ayşe sees "Request Sent" on Cem's
        // profile, while Cem still sees "Add Friend" on hers, and that same button accepts it.
        foreach (var (game, id, expected) in new[]
        {
            (ayse, ayseId, "none"),
            (ayse, berkId, "RemoveFriendButton:Remove Friend"),
            (ayse, cemId, "WaitingFriendButton:Request Sent"),
            (cem, ayseId, "AddFriendButton:Add Friend"),
        })
        {
            Assert.Equal(expected, await Shown(game, id));
        }

        cem.Click(cem.Client.Profiles!.profileFriendManager.addFriendButton);
        await run.Until(() => cem.Logged("Friend Accepted"), "the acceptance");
        Assert.True(cem.Client.Profiles!.profileFriendManager.removeFriendButton.Active);
        Assert.Contains(ayseId, cem.Client.Chat.friendsAddList);
        Assert.DoesNotContain(ayseId, cem.Client.Chat.requesterFriendList);

        // Ayşe removes Berk: both entries go, and his profile offers her to add him again.
        Assert.Equal("RemoveFriendButton:Remove Friend", await Shown(ayse, berkId));
        ayse.Click(ayse.Client.Profiles!.profileFriendManager.removeFriendButton);
        await run.Until(() => ayse.Logged("Friend Removed"), "the removal");
        // A friendship is two rows, one per account, so both directions are counted and a
        // one-sided removal would leave 1.
        Assert.Equal(0, run.Query(db => db.Set<FriendListEntry>().Count(f => (f.AccountId == ayseId && f.FriendAccountId == berkId) || (f.AccountId == berkId && f.FriendAccountId == ayseId))));
        Assert.Equal("AddFriendButton:Add Friend", await Shown(ayse, berkId));
    }

    [Fact]
    public async Task The_own_profile_reads_local_figures_and_asks_the_back_end_nothing()
    {
        await using var game = HeadlessGame.Scripted();
        game.Load(LobbyScene.NAME);
        var prefs = game.Client.Prefs;
        // 5 wins out of 10 games give the 50 percent expected below.
        prefs.SetWinCountBackend(5, "RANK");
        prefs.SetGameCountBackend(10);
        prefs.SetPlayerRankBackend(6);
        game.Client.Lobby!.OwnProfile();
        game.Advance(1);
        var content = game.Find<Node>("ProfilePopup/ContentContainer");
        Assert.Equal("Ayşe", content.Get<Label>("UserName").Text);
        Assert.Equal("5", content.Get<Label>("WinProfileCount/Txt").Text);
        Assert.Equal("Win Rate %50", content.Get<Label>("WinRateBack/WinRateTxt").Text);
        Assert.True(content.Get<Label>("EmptyRewardHolder").Active);
        // With rank 6 the first two stars are white and the third stays dark grey.
        Assert.Equal([Color.White, Color.White, new Color(45, 45, 45)], new[] { 1, 2, 3 }.Select(i => content.Get<Image>("StarContainerProfile/Star" + i).Color));
        // The figures could also have come from a lookup of the own account, so the recorded calls
        // must hold no league profile request, and the visited list must stay empty.
        Assert.DoesNotContain(game.Backend.Calls, c => c.StartsWith("GetLeagueProfile", StringComparison.Ordinal));
        Assert.Empty(game.Client.Chat.visitedList);
    }
}
