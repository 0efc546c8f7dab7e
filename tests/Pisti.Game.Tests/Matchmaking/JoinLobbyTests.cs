/*
 * Checks how JoinLobby searches for, enters, leaves and regains rooms, using a scripted room
 * service that answers only when the test says so. The usual path is Request, which asks for a
 * game and steps into the SearchRoom scene, then an answer such as RandomJoinFailed or Joined,
 * then a look at the recorded calls. Those calls pile up for the whole test, so a later count
 * includes the earlier requests. Delays are tested by advancing to just before and just after
 * them, and the normal game count set at the start decides which kind of room is asked for.
 */
using Pisti.Game.Matchmaking;
using Pisti.Game.Platform;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>Matchmaking step by step on the manual clock, with the room service's answers scripted.</summary>
public sealed class JoinLobbyTests
{
    /// <summary>
    /// The line the scripted service records when event code 6 is raised; counting it tells how
    /// often the player's information was sent.
    /// </summary>
    private const string INFO = "Raise 6";

    /// <summary>
    /// The Normal rows stand on both sides of the bound of ten. The Rank rows show that a ranked
    /// search also goes by the number of normal games played.
    /// </summary>
    [Theory]
    [InlineData("Normal", 9, false)]
    [InlineData("Normal", 10, true)]
    [InlineData("Rank", 9, false)]
    [InlineData("Rank", 25, true)]
    public async Task A_request_joins_a_random_room_from_ten_normal_games_and_opens_a_closed_room_of_its_own_below(string type, int normalGames, bool random)
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(normalGames);

        Request(g, type);

        Assert.Equal(("SearchRoom", type), (g.Scene, g.Client.Prefs.GetGameType()));
        // The server keeps each seat's search and settles the match by it.
        var search = type == "Rank" ? SearchKind.League : SearchKind.Quick;
        // A copy made before any answer is given, so its count of zero in the random case means
        // that no room is created until the random join has failed.
        var creates = g.Rooms.Calls.Where(c => c.StartsWith("CreateRoom", StringComparison.Ordinal)).ToList();
        if (random)
        {
            Assert.Equal((1, 0), (g.Rooms.Count("JoinRandomRoom"), creates.Count));

            // no open room: a visible two-seat room keeping a departed seat 15 s
            g.Rooms.RandomJoinFailed();
            Assert.Equal("CreateRoom (any)", g.Rooms.Calls[^1]);
            Assert.Equal(new RoomOptions(2, true, true, 15000, 0, search), g.Rooms.LastOptions);
            Assert.True(g.Logged("Joining Random Room Failed") && g.Logged("New Game is Created"));
        }
        else
        {
            Assert.Equal(0, g.Rooms.Count("JoinRandomRoom"));
            Assert.Matches("^CreateRoom Random[0-9]{5}$", Assert.Single(creates));
            // One seat, so no second person can enter; the search kind still goes along, as it
            // does with the room of a failed random join.
            Assert.Equal(new RoomOptions(1, false, false, 15000, 0, search), g.Rooms.LastOptions);

            // The server counts more matches than the preferences did: refused, the search joins a random room.
            g.Rooms.JoinRefused(JoinFailure.NotANewcomer);
            Assert.Equal(1, g.Rooms.Count("JoinRandomRoom"));
        }
    }

    /// <summary>
    /// The rows pick the early answer: 10 and false is a failed random join, 10 and true a
    /// successful one, 9 and false a refusal of the newcomer's own room.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public async Task An_answer_that_comes_before_the_search_screen_is_built_is_acted_on(int normalGames, bool joined)
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(normalGames);
        // Calls PlayQuickGame directly below, not through Request, because Request steps frames
        // and would build the search screen before the answer could arrive.
        g.Load("Lobby");

        // asked from the lobby outside a frame, answered before the next one builds the search screen
        g.Client.JoinLobby.PlayQuickGame();
        if (joined)
            g.Rooms.Joined(1);
        else if (normalGames >= 10)
            g.Rooms.RandomJoinFailed();
        else
            g.Rooms.JoinRefused(JoinFailure.NotANewcomer);
        g.Engine.StepFrames(2);

        Assert.Equal("SearchRoom", g.Scene);
        // An early join has to be kept: the client neither leaves the room nor asks for a second
        // one.
        if (joined)
            Assert.Equal((0, 1), (g.Rooms.Count("LeaveRoom"), g.Rooms.Count("JoinRandomRoom")));
        else if (normalGames >= 10)
            Assert.Equal("CreateRoom (any)", g.Rooms.Calls[^1]);
        else
            Assert.Equal("JoinRandomRoom", g.Rooms.Calls[^1]);
    }

    [Fact]
    public async Task The_creator_sends_its_information_1_2_s_after_the_second_player_enters_and_the_screen_counts_down_into_the_match()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(10);
        Request(g, "Normal");
        // The failed random join followed by a join as the only player makes this client the
        // creator of an open room.
        g.Rooms.RandomJoinFailed();
        g.Rooms.Joined(1);
        var search = g.Client.SearchRoom!;

        // second player enters
        g.Rooms.OtherEntered();
        // 1.15 s is just short of the 1.2 s delay, so the information is unsent and the player can
        // still cancel; the next 0.1 s crosses it.
        g.Advance(1.15);
        Assert.Equal(0, g.Rooms.Count(INFO));
        Assert.True(search.cancelButton.Active);

        // 1.2 s: information sent, cancel gone; 0.2 s later the match is found
        g.Advance(0.1);
        Assert.Equal(1, g.Rooms.Count(INFO));
        Assert.False(search.cancelButton.Active);
        Assert.True(search.IsLooking);
        Assert.True(g.Engine.RunUntil(() => !search.IsLooking, 0.8));
        var found = g.Time;
        // Finding the match records its type as the unfinished game and raises the normal count
        // from 10 to 11 before the match scene loads.
        Assert.Equal(("Normal", 11, "Opponent Found!!"), (g.Client.Prefs.GetFinishGame(), g.Client.Prefs.GetNormalCount(), search.lookingTxt.Text));
        Assert.Contains("ExecuteFunction addNormalGameCount null", g.Backend.Calls);

        // the countdown: 3, 2, 1 and the match scene about 3.3 s after the match was found
        g.Advance(0.7);
        Assert.True(search.numberThree.Active);
        Assert.True(g.Engine.RunUntil(() => g.Scene == "Game", 4));
        Assert.InRange(g.Time - found, 3.25, 3.4);
        // The count was reported once when the match was found; the countdown and the change of
        // scene must not report it again.
        Assert.Single(g.Backend.Calls, c => c.Contains("addNormalGameCount"));
    }

    [Theory]
    [InlineData("normal", 2, false)]
    [InlineData("bot", 1, true)]
    public async Task The_match_authority_s_start_finds_the_match_and_only_a_bot_start_sends_the_information_at_once(string kind, int players, bool bot)
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(12);
        Request(g, "Normal");
        g.Rooms.Joined(players);

        g.Rooms.Event(EventCode.GameStart, kind);

        Assert.True(g.Client.JoinLobby.matchFound);
        Assert.Equal(bot, g.Client.JoinLobby.botGame);
        Assert.False(g.Client.SearchRoom!.cancelButton.Active);
        // A bot start sends the information inside the event, so it is counted before the clock
        // moves; with a person it is still unsent here.
        Assert.Equal(bot ? 1 : 0, g.Rooms.Count(INFO));

        // the joiner of a person's room sends its information after its own 1.2 s
        g.Advance(1.25);
        // One in both cases: for the bot this shows that the 1.2 s delay does not send the
        // information a second time.
        Assert.Equal(1, g.Rooms.Count(INFO));
    }

    [Fact]
    public async Task A_third_player_leaves_at_once_and_a_room_left_while_looking_starts_a_new_search()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(10);
        Request(g, "Normal");

        g.Rooms.Joined(3);
        Assert.Equal(1, g.Rooms.Count("LeaveRoom"));
        // LeaveRoom is only recorded by the scripted service; the new search starts when the test
        // delivers the answer that the room was left.
        g.Rooms.Left();
        Assert.Equal(2, g.Rooms.Count("JoinRandomRoom"));

        // a second player who is gone again when the creator's 1.2 s end: the creator leaves, then searches again
        g.Rooms.RandomJoinFailed();
        g.Rooms.Joined(1);
        g.Rooms.OtherEntered();
        g.Advance(0.5);
        g.Rooms.OtherLeft();
        Assert.True(g.Logged("Player Left Room Works!"));
        Assert.Equal(1, g.Rooms.Count("Raise 8"));
        // 1.3 s after the second player entered, so the 1.2 s wait has ended in a room with one
        // player. The two leaves include the one made for the third player.
        g.Advance(0.8);
        Assert.Equal((2, 0), (g.Rooms.Count("LeaveRoom"), g.Rooms.Count(INFO)));
        g.Rooms.Left();
        Assert.Equal(3, g.Rooms.Count("JoinRandomRoom"));
        Assert.True(g.Client.SearchRoom!.IsLooking);
    }

    /// <summary>
    /// An unfinished game of type Rank in the Game scene calls for a rejoin; the value true, in the
    /// lobby, means there is no match to return to.
    /// </summary>
    [Theory]
    [InlineData("Rank", "Game", true)]
    [InlineData("true", "Lobby", false)]
    public async Task A_lost_connection_rejoins_once_a_second_during_a_match_and_reconnects_with_the_overlay_otherwise(string finished, string scene, bool rejoin)
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetFinishGame(finished);
        g.Load(scene);

        g.Rooms.ConnectionLost();
        g.Advance(1.05);
        if (rejoin)
        {
            Assert.Equal((1, 0), (g.Rooms.Count("ReconnectAndRejoin"), g.Rooms.Count("Connect")));
            // At 2.05 s the second try is due, which makes the count 2. It must still be 2 after
            // the rejoin, or the retry loop would have outlived its success.
            g.Advance(1);
            Assert.Equal(2, g.Rooms.Count("ReconnectAndRejoin"));
            Assert.True(g.Logged("A new connection trial has started"));

            // back in: the rejoin arrives as a join of the match's room and asks for the missed moves
            g.Rooms.IsConnected = true;
            g.Rooms.Joined(2);
            Assert.True(g.Logged("Player Reconnected To Room"));
            Assert.Equal(1, g.Rooms.Count("Raise 12"));
            g.Advance(2);
            Assert.Equal(2, g.Rooms.Count("ReconnectAndRejoin"));
        }
        else
        {
            Assert.Equal((0, 1), (g.Rooms.Count("ReconnectAndRejoin"), g.Rooms.Count("Connect")));
            Assert.NotNull(g.Engine.Scenes.Find("loadingContainer"));
        }
    }

    [Fact]
    public async Task A_match_room_that_cannot_be_rejoined_sends_the_player_to_the_lobby_which_settles_the_match()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetFinishGame("Rank");
        g.Client.Prefs.SetPlayerRankBackend(5);
        g.Load("Game");
        // The guard for rejoining has to be on once the Game scene is loaded with an unfinished
        // match; the refusal below relies on it.
        Assert.True(g.Client.JoinLobby.reconnectControl);

        g.Rooms.ConnectionLost();
        // Lets the first rejoin go out at one second, so that the refusal answers a request that
        // was really made.
        g.Advance(1.05);
        g.Rooms.IsConnected = true;
        g.Rooms.JoinRefused(JoinFailure.NoSuchRoom);
        g.Engine.StepFrames(3);

        Assert.Equal("Lobby", g.Scene);
        Assert.Contains("ExecuteFunction addRankGame {\"userScores\":\"[0,0,-1]\"}", g.Backend.Calls);
        // The abandoned ranked match costs one rank, 5 to 4, and the unfinished-game value goes
        // back to true, so no match is left to rejoin.
        Assert.Equal(("true", 4), (g.Client.Prefs.GetFinishGame(), g.Client.Prefs.GetPlayerRank()));
    }

    [Theory]
    [InlineData("Create")]
    [InlineData("Join")]
    public async Task A_friend_game_creates_the_inviter_s_room_or_joins_it_half_a_second_later(string state)
    {
        await using var g = HeadlessGame.Scripted();
        // The client is already in a room when the friend game starts, which lets the last
        // assertion show that this room is not left.
        g.Rooms.Joined(1, "old");

        g.Client.JoinLobby.FriendGame("ACC9", state);
        g.Engine.StepFrames(2);

        Assert.Equal(("SearchRoom", "Friend"), (g.Scene, g.Client.Prefs.GetGameType()));
        Assert.Equal(("Friendly Match", SearchRoomManager.FriendlyColour), (g.Client.SearchRoom!.gameState.Text, g.Client.SearchRoom.gameState.Color));
        if (state == "Create")
        {
            Assert.Contains("CreateRoom ACC9", g.Rooms.Calls);
            // Unlike the room of a random search, the first flag is false and a departed seat is
            // kept 20 s, not 15 s; no search kind is passed.
            Assert.Equal(new RoomOptions(2, false, true, 20000, 0), g.Rooms.LastOptions);
        }
        else
        {
            // The two frames above and 0.4 s stay below the half second; another 0.15 s passes it.
            g.Advance(0.4);
            Assert.DoesNotContain("JoinRoom ACC9", g.Rooms.Calls);
            g.Advance(0.15);
            Assert.Contains("JoinRoom ACC9", g.Rooms.Calls);
        }

        // a friend search keeps the room it is in
        g.Advance(1);
        Assert.Equal(0, g.Rooms.Count("LeaveRoom"));
    }

    [Fact]
    public async Task An_inviter_whose_friend_s_room_is_not_made_yet_joins_again_for_a_while_and_then_goes_back()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.JoinLobby.FriendGame("ACC9", "Join");
        g.Advance(0.55);
        Assert.Equal(1, g.Rooms.Count("JoinRoom ACC9"));

        // the invited friend's request to make the room is still on its way
        g.Rooms.JoinRefused(JoinFailure.NoSuchRoom);
        g.Advance(0.55);
        Assert.Equal(("SearchRoom", 2), (g.Scene, g.Rooms.Count("JoinRoom ACC9")));
        // A successful join ends the retries, and the client stays in the room with its friend.
        g.Rooms.Joined(2, "ACC9");
        g.Advance(1);
        Assert.Equal(("SearchRoom", 0), (g.Scene, g.Rooms.Count("LeaveRoom")));

        // a room that never comes ends the invitation after ten tries
        await using var h = HeadlessGame.Scripted();
        h.Client.JoinLobby.FriendGame("ACC9", "Join");
        // Each refusal leads to another join half a second later, so every step of 0.55 s adds
        // exactly one. The tenth refusal adds none: the count stays at 10 and the lobby opens.
        for (var attempt = 1; attempt <= 10; attempt++)
        {
            h.Advance(0.55);
            Assert.Equal(("SearchRoom", attempt), (h.Scene, h.Rooms.Count("JoinRoom ACC9")));
            h.Rooms.JoinRefused(JoinFailure.NoSuchRoom);
        }

        h.Advance(1);
        Assert.Equal(("Lobby", 10), (h.Scene, h.Rooms.Count("JoinRoom ACC9")));
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("Rank")]
    public async Task Cancel_goes_back_to_the_lobby_and_a_room_joined_after_it_is_left_at_once(string type)
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(10);
        Request(g, type);

        g.Click(g.Client.SearchRoom!.cancelButton);
        Assert.Equal(type == "Rank" ? "RankedPage" : "Lobby", g.Scene);
        // No room has been joined yet, so there is nothing to leave; the leave must wait for the
        // late join below.
        Assert.Equal(0, g.Rooms.Count("LeaveRoom"));

        // the random join's answers arrive late
        g.Rooms.RandomJoinFailed();
        // A failed random join normally leads to a new room, but after a cancel it must not, or
        // the player would be searching from the lobby.
        Assert.Equal(0, g.Rooms.Calls.Count(c => c.StartsWith("CreateRoom", StringComparison.Ordinal)));
        g.Rooms.Joined(1);
        Assert.Equal(1, g.Rooms.Count("LeaveRoom"));
    }

    [Fact]
    public async Task A_request_while_disconnected_connects_first_and_is_dropped_when_its_screen_was_left()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(10);
        // Set before the request, so that the wait for the connection is still open when the
        // search begins.
        g.Rooms.IsConnected = false;

        Request(g, "Normal");
        Assert.Equal((1, 0), (g.Rooms.Count("Connect"), g.Rooms.Count("JoinRandomRoom")));
        // Two whole seconds give exactly two log lines, one for each second without a connection.
        g.Advance(2.05);
        Assert.Equal(2, g.Logs.GetSnapshot().Count(r => r.Message == "Still Trying to Connect Lobby"));
        g.Rooms.IsConnected = true;
        g.Advance(1);
        Assert.Equal(1, g.Rooms.Count("JoinRandomRoom"));

        // again, but the player cancels before the connection comes back
        g.Click(g.Client.SearchRoom!.cancelButton);
        g.Rooms.IsConnected = false;
        Request(g, "Normal");
        // Leaves the search screen by loading another scene, so the waiting request finds its
        // screen gone. The count of 1 afterwards is still the join from the first half.
        g.Load("Lobby");
        g.Rooms.IsConnected = true;
        g.Advance(1.1);
        Assert.Equal(1, g.Rooms.Count("JoinRandomRoom"));
    }

    /// <summary>
    /// Asks for a game and steps two frames, enough for the SearchRoom scene to be built; a test
    /// needing an answer before that has to call JoinLobby itself.
    /// </summary>
    private static void Request(HeadlessGame g, string type)
    {
        if (type == "Rank")
        {
            g.Client.JoinLobby.PlayRankGame();
        }
        else
        {
            g.Client.JoinLobby.PlayQuickGame();
        }

        g.Engine.StepFrames(2);
    }
}
