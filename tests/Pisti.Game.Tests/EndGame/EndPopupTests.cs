/*
 * Plays the end of a match on a table fixture: the test delivers a GameEnd message, advances the
 * clock and checks popup, stored counters, back-end calls and scene. Table prepares the players,
 * seat, rank and game type before the client starts, and Functions lists the back-end functions
 * called so far. The tests share one timeline, counted from the message: the room is left and the
 * popup appears at 0.8 s, and it reaches full size at 1.7 s. Checks made before and after these
 * moments depend on that order.
 */
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Match;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.EndGame;

/// <summary>The end message arrives at a table on the manual clock; the popup, the records and the buttons follow.</summary>
public sealed class EndPopupTests
{
    /// <summary>
    /// One frame at 60 frames a second, used as slack so that a check falls clearly before or after
    /// a timed change.
    /// </summary>
    private const double FRAME = 1.0 / 60.0;

    /// <summary>
    /// A message holds the outcome, score and pistis of seat 1, the same for seat 2, and the play
    /// key. Figures puts the player's own pair first, so seat 2 reads "61, 3, 45, 1" as 45, 1, 61,
    /// 3. In a forfeit the losing side shows dashes. userScores is pistis, then 1 for a win or 0,
    /// and in league games the change in rank: 7 gains 2 and becomes 9, 5 gains 1, 3 loses 1, and 0
    /// stays at 0.
    /// </summary>
    public static TheoryData<EndCase> Results =>
    [
        new("quick win, seat 1", "Normal", "ENG", "1", 0, ["win", "61", "3", "45", "1", "K1"], "You Won!", ["61", "3", "45", "1"], "New Game",
            ["addNormalGame2 {\"userScores\":\"[3,1]\",\"playKey\":\"K1\"}"], (3, 1, 0, 0), 0, ""),
        new("quick loss, seat 2 reads the other half", "Normal", "ENG", "2", 0, ["lose", "61", "3", "45", "1", "K2"], "You Lost :(", ["45", "1", "61", "3"], "New Game",
            ["addNormalGame2 {\"userScores\":\"[1,0]\",\"playKey\":\"K2\"}"], (1, 0, 0, 0), 0, ""),
        new("forfeit win in Turkish", "Normal", "TR", "1", 0, ["defaultwin", "12", "1", "4", "0", "K3"], "Hükmen Kazandınız!!", ["12", "1", "-", "-"], "Yeni Oyun",
            ["addNormalGame2 {\"userScores\":\"[1,1]\",\"playKey\":\"K3\"}", "addDefaultWin null"], (1, 1, 0, 0), 0, ""),
        new("forfeit loss", "Normal", "ENG", "2", 0, ["defaultlose", "30", "2", "7", "1", "K4"], "Lose by Default!!", ["-", "-", "30", "2"], "New Game",
            ["addNormalGame2 {\"userScores\":\"[1,0]\",\"playKey\":\"K4\"}", "addDefaultLose null"], (1, 0, 0, 0), 0, ""),
        new("friend win", "Friend", "ENG", "1", 0, ["win", "55", "0", "20", "2", "K5"], "You Won!", ["55", "0", "20", "2"], "Re-Match",
            ["addNormalGame2 {\"userScores\":\"[0,1]\",\"playKey\":\"K5\"}"], (0, 1, 0, 0), 0, ""),
        new("friend loss in Turkish", "Friend", "TR", "1", 0, ["lose", "20", "0", "55", "2", "K6"], "Kaybettiniz :(", ["20", "0", "55", "2"], "Tekrar Oyna",
            ["addNormalGame2 {\"userScores\":\"[0,0]\",\"playKey\":\"K6\"}"], (0, 0, 0, 0), 0, ""),
        new("league win at 7 skips the fourth point", "Rank", "ENG", "1", 7, ["win", "52", "2", "40", "1", "K7"], "You Won!", ["52", "2", "40", "1"], "New Game",
            ["addRankGame2 {\"userScores\":\"[2,1,2]\",\"playKey\":\"K7\"}"], (2, 1, 2, 1), 9, "Win"),
        new("league win at 5", "Rank", "ENG", "2", 5, ["win", "40", "1", "52", "4", "K8"], "You Won!", ["52", "4", "40", "1"], "New Game",
            ["addRankGame2 {\"userScores\":\"[4,1,1]\",\"playKey\":\"K8\"}"], (4, 1, 4, 1), 6, "Win"),
        new("league loss at 0 costs nothing", "Rank", "ENG", "1", 0, ["lose", "30", "1", "58", "2", "K9"], "You Lost :(", ["30", "1", "58", "2"], "New Game",
            ["addRankGame2 {\"userScores\":\"[1,0,0]\",\"playKey\":\"K9\"}"], (1, 0, 1, 0), 0, "Lose"),
        new("league loss at 3", "Rank", "ENG", "1", 3, ["lose", "30", "1", "58", "2", "K10"], "You Lost :(", ["30", "1", "58", "2"], "New Game",
            ["addRankGame2 {\"userScores\":\"[1,0,-1]\",\"playKey\":\"K10\"}"], (1, 0, 1, 0), 2, "Lose"),
    ];

    /// <summary>
    /// Runs one row of Results through the whole sequence: arrival of the message, recording, the
    /// grown popup, and a repeated message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public async Task Each_result_records_once_and_shows_its_title_figures_and_button(EndCase c)
    {
        await using var t = Table(c.GameType, c.Language, c.Seat, c.RankBefore);

        // end message arrives
        t.Rooms.Deliver(EventCode.GameEnd, c.Message);
        // On arrival only local state changes. The room is still joined and no function has been
        // called, because leaving and recording wait for the delay.
        Assert.Equal("true", t.Client.Prefs.GetFinishGame());
        Assert.True(t.Client.Match.gameEnd);
        Assert.True(t.Rooms.InRoom);
        Assert.Empty(Functions(t));

        // the room is left and the result recorded 0.8 s later; the popup has grown by 1.7 s
        t.Engine.AdvanceSeconds(1.7);
        // Matches both "win" and "defaultwin", so a forfeit win is checked on the win popup and
        // the other popup must stay hidden.
        var won = c.Message[0].EndsWith("win", StringComparison.Ordinal);
        var popup = won ? t.Table.EndGame.endWinPopup : t.Table.EndGame.endLosePopup;
        Assert.False(t.Rooms.InRoom);
        Assert.Equal(c.Calls, Functions(t));
        Assert.True(popup.Root.Active);
        Assert.False((won ? t.Table.EndGame.endLosePopup : t.Table.EndGame.endWinPopup).Root.Active);
        Assert.Equal(1f, popup.Root.Scale, 3);
        Assert.Equal(c.Title, popup.Title.Text);
        Assert.Equal(c.Title, popup.Title.Parent!.Get<Label>("TxtSub").Text);
        Assert.Equal(c.Figures, new[] { popup.PlayerScore.Text, popup.PlayerPisti.Text, popup.OpponentScore.Text, popup.OpponentPisti.Text });
        Assert.Equal(c.MainButton, popup.MainButtonText.Text);
        Assert.Equal(("Ayla", "Bora"), (popup.PlayerName.Text, popup.OpponentName.Text));
        Assert.Equal(("Images/Avatars/3", "Images/Avatars/8"), (popup.PlayerPicture.SpritePath, popup.OpponentPicture.SpritePath));

        var prefs = t.Client.Prefs;
        // A league game adds to the total and the rank counters alike, while quick and friend
        // games leave the rank pair at zero.
        Assert.Equal(c.Counters, (prefs.GetPistiCount(PrefKeys.TOTAL), prefs.GetWinCount(PrefKeys.TOTAL), prefs.GetPistiCount(PrefKeys.RANK), prefs.GetWinCount(PrefKeys.RANK)));
        Assert.Equal(c.RankAfter, prefs.GetPlayerRank());
        Assert.Equal(c.LastGame, prefs.GetLastGame());
        Assert.Equal(c.GameType == "Rank", popup.PlayerRank.Active);
        Assert.Equal(c.GameType == "Rank", popup.OpponentRank.Active);
        // The promotion display belongs to a league win alone; a league loss or a quick win must
        // not show it.
        Assert.Equal(won && c.GameType == "Rank", t.Table.Promotion.Showing);

        // a late second end message (sent again after a rejoin) records nothing more
        t.Rooms.Deliver(EventCode.GameEnd, c.Message);
        // Two seconds are well past the 0.8 s after which the first message was recorded, so a
        // second recording would have shown up in the calls by now.
        t.Engine.AdvanceSeconds(2);
        Assert.Equal(c.Calls, Functions(t));
        Assert.Equal(c.RankAfter, prefs.GetPlayerRank());
    }

    [Fact]
    public async Task League_badges_show_the_new_points_and_the_opponents()
    {
        await using var t = Table("Rank", "ENG", "1", 34, opponentRank: 220);

        t.Rooms.Deliver(EventCode.GameEnd, "win", "60", "2", "30", "0", "K");
        // At 1.0 s the popup has been up for 0.2 s. Its badges are already filled although it is
        // still growing.
        t.Engine.AdvanceSeconds(1.0);

        // 34 + 1 = 35, Bronze 1; the opponent is in the top league, whose badge has no number
        var popup = t.Table.EndGame.endWinPopup;
        Assert.Equal(("Images/RankedPage/Ranks/BronzeBadge", "1", true), (popup.PlayerRank.SpritePath, popup.PlayerRank.Get<Label>("Txt").Text, popup.PlayerRank.Get<Label>("Txt").Active));
        Assert.Equal(("Images/RankedPage/Ranks/DivineBadge", false), (popup.OpponentRank.SpritePath, popup.OpponentRank.Get<Label>("Txt").Active));
    }

    [Fact]
    public async Task The_win_popup_grows_its_bursts_turn_and_confetti_fires_on_the_clock()
    {
        await using var t = Table("Normal", "ENG", "1", 0);
        var end = t.Table.EndGame;
        var popup = end.endWinPopup;
        var start = t.Engine.Clock.Time;
        // Takes a moment counted from the start of the test and advances by what is left until
        // then, so rounding to frames does not add up over several steps. Call it with rising
        // times only.
        void At(double seconds) => t.Engine.AdvanceSeconds(start + seconds - t.Engine.Clock.Time);
        var fired = new List<(string Pos, double At)>();
        // Looks at the three positions at the end of a frame and notes the first time that
        // confetti is found under each. The name check keeps later frames from adding the same
        // position again.
        t.Engine.FrameEnded += () =>
        {
            foreach (var pos in new[] { end.pos1, end.pos2, end.pos3 })
            {
                if (pos.FindDescendant("ConfettiEffect") is not null && fired.All(f => f.Pos != pos.Name))
                {
                    fired.Add((pos.Name, t.Engine.Clock.Time - start));
                }
            }
        };

        // end message arrives: the guard is up at once, the popup waits 0.8 s
        t.Rooms.Deliver(EventCode.GameEnd, "win", "61", "3", "45", "1", "K");
        Assert.True(end.endGameProtector.Active);
        At(0.8 - 2 * FRAME);
        Assert.False(popup.Root.Active);
        Assert.False(end.endGameBg.Active);

        // shown at scale 0, then 1.3, 0.8 and 1, 0.3 s each; the quick match drops the guard
        At(0.8 + FRAME);
        Assert.True(popup.Root.Active);
        Assert.True(end.endGameBg.Active);
        Assert.False(end.endGameProtector.Active);
        Assert.InRange(popup.Root.Scale, 0f, 0.15f);
        // The bursts may stand at any angle by now, so their turning is measured from this moment.
        var turnedFrom = (A: end.burstA.Rotation, B: end.burstB.Rotation);
        At(1.1 - FRAME);
        Assert.Equal(1.3f, popup.Root.Scale, 1);
        At(1.4 - FRAME);
        Assert.Equal(0.8f, popup.Root.Scale, 1);
        At(1.7);
        Assert.Equal(1f, popup.Root.Scale, 3);

        // bursts: +1 degree every 0.05 s and -1 degree every 0.07 s, adding up without end
        At(2.9 + FRAME);
        // From 0.8 s to 2.9 s is 2.1 s: 2.1 / 0.05 gives 42 steps forward, and 2.1 / 0.07 gives 30
        // steps back.
        Assert.Equal(42f, end.burstA.Rotation - turnedFrom.A, 0);
        Assert.Equal(-30f, end.burstB.Rotation - turnedFrom.B, 0);

        // confetti 0.15 s, 0.4 s and 0.65 s after the room is left
        Assert.Equal([("Pos1", 0.95), ("Pos2", 1.2), ("Pos3", 1.45)], fired.Select(f => (f.Pos, Math.Round(f.At * 20) / 20)));
        Assert.True(end.pos3.FindDescendant("ConfettiEffect")!.ChildCount > 20);

        // the showers fall and clear themselves away
        At(1.45 + 4.5 + 2 * FRAME);
        Assert.Null(end.pos3.FindDescendant("ConfettiEffect"));
        Assert.Equal(1f, popup.Root.Scale, 3);
    }

    [Fact]
    public async Task The_loss_popup_grows_the_same_way_without_confetti_bursts_or_promotion()
    {
        await using var t = Table("Rank", "ENG", "1", 12);
        var end = t.Table.EndGame;

        t.Rooms.Deliver(EventCode.GameEnd, "lose", "20", "0", "61", "3", "K");
        // Unlike in the win test, the guard is not up after a loss message, and the match has
        // stopped running at once.
        Assert.False(end.endGameProtector.Active);
        Assert.False(t.Client.Match.gameRunning);
        // This is one frame before the end of the first 0.3 s growth step, where the scale comes
        // close to its peak of 1.3.
        t.Engine.AdvanceSeconds(0.8 + 0.3 - FRAME);
        Assert.Equal(1.3f, end.endLosePopup.Root.Scale, 1);
        t.Engine.AdvanceSeconds(3);

        Assert.Null(end.pos1.FindDescendant("ConfettiEffect"));
        // The loss popup has no bursts of its own, and those of the win popup must not have begun
        // to turn.
        Assert.Null(end.endLosePopup.BurstA);
        Assert.Equal(0f, end.burstA.Rotation);
        Assert.False(t.Table.Promotion.promotionPopup.Active);
        Assert.Equal(11, t.Client.Prefs.GetPlayerRank());
    }

    /// <summary>
    /// The columns are the opponent's friend permission, how the opponent is known, and whether the
    /// button shows. An empty second value also blanks the opponent's user id. "friend" and
    /// "requested" put OPP on the matching list, while "stranger" leaves OPP on neither.
    /// </summary>
    [Theory]
    [InlineData("0", "", false)]
    [InlineData("0", "friend", false)]
    [InlineData("0", "requested", false)]
    [InlineData("1", "", false)]
    [InlineData("0", "stranger", true)]
    public async Task The_add_friend_button_shows_only_for_someone_who_may_still_be_asked(string permission, string known, bool shown)
    {
        var chat = new FakeChatManager();
        await using var t = Table("Normal", "ENG", "1", 0, beforeStart: client =>
        {
            client.ChatManager = chat;
            var lobby = client.JoinLobby;
            // The lobby's own values are passed back for all but the user id and the permission,
            // so only these two differ from what Table set up.
            lobby.SetOpponentInformation(lobby.opponentName, lobby.opponentPicture, lobby.opponentRank, known.Length == 0 ? "" : "OPP", permission, lobby.opponentChatPerm);
        });
        (known == "friend" ? chat.friendsAddList : chat.requestedFriendList).Add(known is "friend" or "requested" ? "OPP" : "OTHER");

        t.Rooms.Deliver(EventCode.GameEnd, "lose", "20", "0", "61", "3", "K");
        t.Engine.AdvanceSeconds(1.8);
        var popup = t.Table.EndGame.endLosePopup;
        Assert.Equal(shown, popup.AddFriendButton.Active);
        Assert.False(t.Table.EndGame.endWinPopup.AddFriendButton.Active);
        // The rest tests the click, which makes sense only for the row where the button is
        // visible.
        if (!shown)
        {
            return;
        }

        // the player asks: the request goes out, the button gives way to the waiting mark
        t.Backend.Click(popup.AddFriendButton);
        t.Engine.StepFrames(2);
        Assert.Contains("sendFriendRequest {\"FriendAccountId\":\"OPP\"}", Functions(t));
        // OTHER was put there by the setup. OPP behind it shows that the sent request is
        // remembered locally, added to the list instead of replacing it.
        Assert.Equal(["OTHER", "OPP"], chat.requestedFriendList);
        Assert.False(popup.AddFriendButton.Active);
        Assert.True(popup.WaitingFriend.Active);
    }

    /// <summary>
    /// Escape does the same as the home button and Return the same as the main button. In a friend
    /// game the main button keeps the player in the Game scene and offers a rematch, instead of
    /// leading to a new search.
    /// </summary>
    [Theory]
    [InlineData("Normal", "click home", "Lobby")]
    [InlineData("Rank", "Escape", "Lobby")]
    [InlineData("Normal", "click main", "SearchRoom")]
    [InlineData("Rank", "Return", "SearchRoom")]
    [InlineData("Friend", "click main", "Game")]
    [InlineData("Friend", "Return", "Game")]
    public async Task Home_leads_to_the_lobby_the_main_button_to_a_new_search_or_a_rematch_offer(string gameType, string press, string scene)
    {
        await using var t = Table(gameType, "ENG", "1", 0, beforeStart: client =>
        {
            var lobby = client.JoinLobby;
            lobby.SetOpponentInformation("Berk", "4", 0, "OPP", "0", "0");
        });
        t.Rooms.Deliver(EventCode.GameEnd, "lose", "20", "0", "61", "3", "K");
        // Counts as offered only when the invitation marks the player as busy and its popup is
        // active, so half an offer does not pass.
        bool Offered() => t.Client.Invitation.playerBusy && t.Engine.Scenes.Find("InvitationSenderPopup") is { Active: true };

        // a key before the popup has grown does nothing
        t.Engine.AdvanceSeconds(1.0);
        // Pressed at 1.0 s, while the popup grows until 1.7 s. The second advance below brings the
        // clock past 2.0 s, where input is accepted.
        t.Backend.PressKey(Key.Return);
        t.Engine.StepFrames(2);
        Assert.False(Offered());

        t.Engine.AdvanceSeconds(1.0);
        var popup = t.Table.EndGame.endLosePopup;
        switch (press)
        {
            case "click home":
                t.Backend.Click(popup.HomeButton);
                break;
            case "click main":
                t.Backend.Click(popup.MainButton);
                break;
            // Other values of press are names of the Key enum; Enum.Parse throws on a misspelt
            // one, which fails the test.
            default:
                t.Backend.PressKey(Enum.Parse<Key>(press));
                break;
        }

        t.Engine.StepFrames(3);
        Assert.Equal(scene, t.Engine.Scenes.ActiveSceneName);
        Assert.Equal(gameType == "Friend", Offered());
        Assert.Equal(gameType, t.Client.Prefs.GetGameType());
        // The cards are cleared in all six rows, even where the player stays at the table for the
        // rematch offer.
        Assert.Empty(t.Deck.playerCards);
        if (scene == "Game")
        {
            // The offer is addressed to the opponent last given to the lobby, so the id, name and
            // avatar are those set in beforeStart and not Table's "Bora".
            Assert.Equal(("OPP", "Berk", "4"), (t.Client.Invitation.invUserId, t.Client.Invitation.invName, t.Client.Invitation.invAvatar));

            // Escape withdraws the offer and nothing more: the result popup stays, and its keys work again.
            t.Engine.AdvanceSeconds(1.0);
            t.Backend.PressKey(Key.Escape);
            t.Engine.StepFrames(2);
            t.Engine.AdvanceSeconds(1.0);
            Assert.False(Offered());
            Assert.Equal("Game", t.Engine.Scenes.ActiveSceneName);
            t.Backend.PressKey(Key.Escape);
            t.Engine.StepFrames(3);
            Assert.Equal("Lobby", t.Engine.Scenes.ActiveSceneName);
        }
    }

    /// <summary>
    /// Builds a table with Ayla as the player and Bora as the opponent. The preferences are written
    /// before SetPlayerInformation, which takes no arguments, and the seat text must parse or the
    /// setup fails. The caller's beforeStart runs last and can therefore override anything set
    /// here.
    /// </summary>
    internal static TableFixture Table(string gameType, string language, string seat, int rank, int opponentRank = 40, Action<GameClient>? beforeStart = null) =>
        new(seat, language: language, beforeStart: client =>
        {
            client.Prefs.SetGameType(gameType);
            client.Prefs.SetFinishGame(gameType);
            client.Prefs.SetPlayerRankBackend(rank);
            client.Prefs.SetPlayerName("Ayla");
            client.Prefs.SetPlayerAvatar("3");
            var lobby = client.JoinLobby;
            lobby.SetPlayerInformation();
            lobby.SetOpponentInformation("Bora", "8", opponentRank, lobby.opponentUserId, "1", lobby.opponentChatPerm);
            Assert.True(SeatText.TryParse(seat, out var own));
            client.Match.Turn.TakeSeats(Pisti.Protocol.Match.Seat.None, own);
            beforeStart?.Invoke(client);
        });

    /// <summary>
    /// Keeps the function calls in the order they were made and cuts off the prefix, leaving the
    /// function name and its argument, as in "addDefaultWin null". Logins and other back-end calls
    /// are left out.
    /// </summary>
    internal static List<string> Functions(TableFixture t) =>
        t.BackendService.Calls.Where(c => c.StartsWith("ExecuteFunction ", StringComparison.Ordinal)).Select(c => c["ExecuteFunction ".Length..]).ToList();

    /// <summary>
    /// Carries one row of Results: the setup values and the message to deliver, followed by what
    /// must be seen afterwards.
    /// </summary>
    public sealed record EndCase(
        string Name,
        string GameType,
        string Language,
        string Seat,
        int RankBefore,
        string[] Message,
        string Title,
        string[] Figures,
        string MainButton,
        string[] Calls,
        (int PistiTotal, int WinTotal, int PistiRank, int WinRank) Counters,
        int RankAfter,
        string LastGame)
    {
        /// <summary>
        /// A record's own ToString would print all its properties, with the arrays as bare type
        /// names; the name alone keeps a case readable in test output.
        /// </summary>
        public override string ToString() => Name;
    }
}
