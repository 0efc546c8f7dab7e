/*
 * Takes clients through the whole path of a game: login, lobby, search, table and the result
 * recorded by the back-end. InLobby brings clients to a settled lobby, then a lobby button or
 * PlayRanked starts the search, and GameRun waits for each stage. Results are checked twice, in
 * the client's preferences and in the server's database through run.Query. The pace matters: it is
 * set to 1 where a second person must arrive before the built-in opponent would, and raised again
 * afterwards.
 */
using Pisti.Game.Accounts;
using Pisti.Game.LeaguePage;
using Pisti.Game.Matchmaking;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Server.Backend;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>Games started as players start them, from the start screen to the result, against the real server on loopback.</summary>
public sealed class MatchmakingServerTests : IDisposable
{
    /// <summary>
    /// Raises the back-end's request and login limits far enough that clients running at many times
    /// real pace are not held up by them. RejoinServerTests starts its server with the same values.
    /// </summary>
    internal static readonly string[] Limits =
    [
        "--Pisti:Backend:RequestsPerMinute=600000", "--Pisti:Backend:RequestBurst=10000", "--Pisti:Backend:LoginsPerMinute=10000",
    ];

    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder. Within a test,
    /// a client with the same folder and profile name finds the earlier client's account again.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pisti-matchmaking-");

    public void Dispose()
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A file may still be held a moment; the temp folder is the system's to clean.
        }
    }

    [Fact]
    public async Task Two_players_with_ten_normal_games_meet_by_random_join_play_to_the_result_and_both_record_it_once()
    {
        await using var server = await MatchServer.StartAsync(Limits);
        await using var alice = new HeadlessGame(folder.FullName, "alice", server.BaseAddress, autoplay: true, matches: 0, seed: 11);
        await using var bob = new HeadlessGame(folder.FullName, "bob", server.BaseAddress, autoplay: true, matches: 0, seed: 12);
        var run = new GameRun(server, alice, bob);
        await InLobby(run, alice, bob);
        foreach (var game in new[] { alice, bob })
        {
            // Ten is the least count that searches for a random room; with a lower one each player
            // would get a closed room and they would never meet.
            game.Client.Prefs.SetNormalCountBackend(10);
        }

        // alice finds no open room and waits in her own public room; at real pace bob's network time
        // fits in her wait for a person
        run.Speed = 1;
        alice.Client.Lobby!.NormalGameButton();
        await run.Until(() => alice.Client.Rooms.Room is { Players.Length: 1 }, "alice waiting in her room");
        Assert.Equal(JoinLobby.PublicRoom, alice.Client.Rooms.Room!.Options);
        Assert.True(alice.Logged("Joining Random Room Failed"));

        // bob's random join lands in it; both count the match, mark it and count down into the table
        bob.Client.Lobby!.NormalGameButton();
        await run.Until(() => alice.Client.Rooms.Room is { Players.Length: 2 }, "bob in alice's room");
        // Raised only now that both seats are taken: the wait for a person is over and network
        // time no longer has to fit in it.
        run.Speed = 40;
        await run.Until(() => alice.Scene == "Game" && bob.Scene == "Game", "both at the table");
        // Equal names prove that both sit in one room and not at two separate tables that happened
        // to start together.
        Assert.Equal(alice.Client.Rooms.Room!.Name, bob.Client.Rooms.Room!.Name);
        Assert.False(alice.Client.JoinLobby.botGame || bob.Client.JoinLobby.botGame);
        Assert.Equal(bob.Client.Prefs.GetPlayerName(), alice.Client.JoinLobby.opponentName);
        Assert.Equal(alice.Client.Prefs.GetPlayerName(), bob.Client.JoinLobby.opponentName);
        foreach (var game in new[] { alice, bob })
        {
            // Both had 10 and have counted this match once on reaching the table, before it is
            // played.
            Assert.Equal(("Normal", 11), (game.Client.Prefs.GetFinishGame(), game.Client.Prefs.GetNormalCount()));
        }

        var accounts = new[] { alice, bob }.Select(g => g.Client.Prefs.GetAccountId()).ToArray();
        // A record with ConsumedAt set has also been settled, so this waits for both players'
        // results to be processed and not merely written.
        await run.Until(
            () => run.Query(db => db.MatchRecords.Count(m => accounts.Contains(m.AccountId) && m.ConsumedAt != null)) == 2,
            "both results recorded");
        // Gives a repeated report time to arrive; without this pause the counts below could pass
        // before a duplicate shows up.
        await run.For(2);

        var records = run.Query(db => db.MatchRecords.Where(m => accounts.Contains(m.AccountId)).ToList());
        Assert.Equal(2, records.Count);
        // Two records with one distinct match id: each player has a record of the same match.
        Assert.Single(records.Select(r => r.MatchId).Distinct());
        foreach (var (game, record) in new[] { alice, bob }.Select(g => (g, records.Single(r => r.AccountId == g.Client.Prefs.GetAccountId()))))
        {
            var won = record.Result == MatchResultText.Win ? 1 : 0;
            // A record holds the pistis of both seats, so the player's own number is picked by the
            // seat stored with it.
            var pistis = record.Seat == 1 ? record.Pistis1 : record.Pistis2;
            // The normal game count is 1 here although the preferences say 11: the 10 set at the
            // start exists only in the client, and the back-end has counted just this match.
            Assert.Equal((won, pistis, 1), (Statistic(run, record.AccountId, StatisticNames.TotalWin), Statistic(run, record.AccountId, StatisticNames.TotalPisti), Statistic(run, record.AccountId, StatisticNames.NormalGameCount)));
            Assert.Equal((won, pistis, "true"), (game.Client.Prefs.GetWinCount(PrefKeys.TOTAL), game.Client.Prefs.GetPistiCount(PrefKeys.TOTAL), game.Client.Prefs.GetFinishGame()));
            Assert.False(game.Client.Rooms.InRoom);
        }
    }

    [Fact]
    public async Task A_newcomer_meets_the_built_in_opponent_in_a_closed_room_of_its_own()
    {
        await using var server = await MatchServer.StartAsync(Limits);
        await using var newcomer = new HeadlessGame(folder.FullName, "newcomer", server.BaseAddress, autoplay: true, matches: 0, seed: 3);
        var run = new GameRun(server, newcomer);
        await InLobby(run, newcomer);
        Assert.Equal(0, newcomer.Client.Prefs.GetNormalCount());

        newcomer.Client.Lobby!.NormalGameButton();
        await run.Until(() => newcomer.Client.Rooms.Room is not null, "the newcomer room");
        var room = newcomer.Client.Rooms.Room!;
        Assert.Matches("^Random[0-9]{5}$", room.Name);
        Assert.Equal(JoinLobby.NewcomerRoom, room.Options);

        // the authority announces the built-in opponent and sends its information: the block shows it
        await run.Until(() => newcomer.Client.SearchRoom is { IsLooking: false } search && search.opponentName.Text != "-", "the opponent shown");
        var shown = newcomer.Client.SearchRoom!.opponentName.Text;
        Assert.Equal(newcomer.Client.JoinLobby.opponentName, shown);
        Assert.True(newcomer.Client.JoinLobby.botGame);
        Assert.False(newcomer.Client.SearchRoom.cancelButton.Active);
        await run.Until(() => newcomer.Scene == "Game", "the table");
        // The closed room was opened directly; a random join tried first would have found no room
        // and left this line in the log.
        Assert.False(newcomer.Logged("Joining Random Room Failed"));
        Assert.Equal(("Normal", 1), (newcomer.Client.Prefs.GetFinishGame(), newcomer.Client.Prefs.GetNormalCount()));
        // Polled instead of asserted because the back-end's count may be written after the table
        // is already open.
        await run.Until(() => Statistic(run, newcomer.Client.Prefs.GetAccountId(), StatisticNames.NormalGameCount) == 1, "the match counted on the back-end");
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("Rank")]
    public async Task Cancel_on_the_search_screen_leaves_the_room_and_returns_to_the_lobby(string gameType)
    {
        await using var server = await MatchServer.StartAsync(Limits);
        await using var player = new HeadlessGame(folder.FullName, "waiting", server.BaseAddress, autoplay: true, matches: 0, seed: 5);
        await using var other = new HeadlessGame(folder.FullName, "other", server.BaseAddress, autoplay: true, matches: 0, seed: 6);
        var run = new GameRun(server, player, other);
        await InLobby(run, player, other);
        player.Client.Prefs.SetNormalCountBackend(10);
        other.Client.Prefs.SetNormalCountBackend(10);
        // Taken before the search, so that the end of the test can show that a cancelled search
        // counts as no game.
        var gameCount = player.Client.Prefs.GetGameCount();

        if (gameType == "Rank")
        {
            await PlayRanked(run, player);
        }
        else
        {
            player.Client.Lobby!.NormalGameButton();
        }

        await run.Until(() => player.Client.Rooms.Room is { Players.Length: 1 }, "waiting alone in a public room");
        var cancelled = player.Client.Rooms.Room!.Name;
        Assert.Equal(gameType, player.Client.Prefs.GetGameType());
        player.Headless.Click(player.Client.SearchRoom!.cancelButton);
        // a league search goes back to the league page it came from
        var back = gameType == "Rank" ? RankedPageScene.NAME : "Lobby";
        await run.Until(() => player.Scene == back && !player.Client.Rooms.InRoom, "back where the search started, out of the room");

        // the room is gone: the next player's random join finds nothing and opens a room of its own
        other.Client.Lobby!.NormalGameButton();
        await run.Until(() => other.Client.Rooms.Room is not null, "the other player's room");
        // A different room name proves that the cancelled room was not offered to the next player.
        Assert.NotEqual(cancelled, other.Client.Rooms.Room!.Name);
        Assert.True(other.Logged("Joining Random Room Failed"));
        // Leaves a second for any late step of the cancelled search, such as a start or a rejoin,
        // before checking that the player stayed out.
        await run.For(1);
        Assert.Equal(back, player.Scene);
        Assert.False(player.Client.Rooms.InRoom);
        Assert.Equal((gameCount, 10), (player.Client.Prefs.GetGameCount(), player.Client.Prefs.GetNormalCount()));
        // The mark must not name this kind of game, or the next lobby start would treat the
        // cancelled search as an abandoned match.
        Assert.NotEqual(gameType, player.Client.Prefs.GetFinishGame());
    }

    [Theory]
    [InlineData(5, 4)]
    [InlineData(0, 0)]
    public async Task A_league_match_abandoned_by_closing_the_game_costs_a_league_point_at_the_next_lobby_start(int before, int after)
    {
        await using var server = await MatchServer.StartAsync(Limits);
        // Not declared with await using, because disposing this client in the middle of the test
        // is how the game gets closed.
        var leaver = new HeadlessGame(folder.FullName, "leaver", server.BaseAddress, autoplay: true, matches: 0, seed: 7);
        var run = new GameRun(server, leaver);
        await InLobby(run, leaver);
        var account = leaver.Client.Prefs.GetAccountId();
        // The rank is put in both places, here in the database and below in the client, because
        // the loss is later checked on both sides and each has to start from the same value.
        run.Write(db => db.Add(new Statistic
        {
            AccountId = account,
            Name = StatisticNames.PlayerRank,
            Version = StatisticPeriods.VersionOf(StatisticNames.PlayerRank, DateTime.UtcNow),
            Value = before,
            UpdatedAt = DateTime.UtcNow,
        }));
        leaver.Client.Prefs.SetPlayerRankBackend(before);

        await PlayRanked(run, leaver);
        // A throw of each side, so that the match counts for the league: the opponent has played after the player's throw
        var match = leaver.Client.Match;
        // Three cards in hand mean that the player has thrown one of four. The opponent may hold
        // 3, or 2 if it threw first and has thrown again, and the turn being back shows that it
        // has answered.
        await run.Until(() => leaver.Scene == "Game" && match.Deck.playerCards.Count == 3 && match.Deck.opponentCards.Count is 2 or 3 && match.Turn.IsPlayersTurn, "a throw of each");
        Assert.Equal("Rank", leaver.Client.Prefs.GetFinishGame());

        // the window is closed mid-match; the authority ends the match against the player who left
        await leaver.DisposeAsync();
        // Takes the disposed client out of the run, which from here on works with the server alone
        // until the new client is added.
        run.Games.Clear();
        await run.Until(() => run.Query(db => db.MatchRecords.Any(m => m.AccountId == account && m.Result == MatchResultText.DefaultLose)), "the abandoned match recorded");

        // The same folder and profile make this the same player starting the game again; the
        // account is compared below to prove it.
        await using var back = new HeadlessGame(folder.FullName, "leaver", server.BaseAddress, autoplay: true, matches: 0, seed: 8);
        run.Games.Add(back);
        back.Client.Start();
        // The finish mark was still "Rank" when the game was closed. Its change to "true" shows
        // that the lobby noticed the open match and settled it.
        await run.Until(() => back.Scene == "Lobby" && back.Client.Prefs.GetFinishGame() == "true", "the lobby settles the match");
        await run.Until(() => run.Query(db => db.MatchRecords.Single(m => m.AccountId == account).ConsumedAt is not null), "the loss settled on the back-end");
        await run.Until(() => back.Client.Prefs.GetPlayerRank() == after, "the loss applied locally");
        // A pause before the final values, so that a loss applied twice would show: 5 would then
        // have become 3.
        await run.For(1);

        Assert.Equal(account, back.Client.Prefs.GetAccountId());
        Assert.Equal((after, after), (back.Client.Prefs.GetPlayerRank(), Statistic(run, account, StatisticNames.PlayerRank)));
        Assert.Equal(1, run.Query(db => db.Set<AnalyticsEvent>().Count(e => e.AccountId == account && e.Name == "Fugutive-Caught")));
    }

    // From the start screen through the guest login to a settled lobby (the unattended run declines the tutorial offer).
    // The lobby's league button opens the league page, whose play button starts the search.
    internal static async Task PlayRanked(GameRun run, HeadlessGame game)
    {
        game.Client.Lobby!.RankGameButton();
        // The scene's name can change before its page is ready, so the manager behind the play
        // button is waited for as well.
        await run.Until(() => game.Scene == RankedPageScene.NAME && game.Engine.Scenes.Find(LoginUi.GAME_CONTAINER)?.GetBehaviour<RankedPageManager>() is not null, "the league page");
        game.Engine.Scenes.Find(LoginUi.GAME_CONTAINER)!.GetBehaviour<RankedPageManager>()!.PlayRankGameButton();
    }

    internal static async Task InLobby(GameRun run, params HeadlessGame[] games)
    {
        foreach (var game in games)
        {
            game.Client.Start();
        }

        // A lobby counts as settled once its start sequence exists and no popup is showing; every
        // client must be there before any test presses a button.
        await run.Until(() => games.All(g => g.Client.Lobby is { StartSequence: not null, PopupShowing: false }), "every game in its lobby");
        await run.For(0.5);
    }

    private static int Statistic(GameRun run, string account, string name) =>
        run.Query(db => db.Set<Statistic>().Where(s => s.AccountId == account && s.Name == name).Sum(s => (int?)s.Value) ?? 0);
}
