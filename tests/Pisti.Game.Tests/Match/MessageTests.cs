/*
 * Checks how room events change the client's state, and what the client's own sends put on the
 * wire. Each test delivers raw content through the fake room of a TableFixture, or calls the
 * client's Messages, and then reads the state, the log or the raised events. The tests that expect
 * nothing to happen deal first and copy the middle, so that there is a laid-out table to compare
 * with afterwards.
 */
using Pisti.Game.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Match;

public sealed class MessageTests
{
    private static readonly string[] Opening = ["C02", "C03", "C04", "C05"];

    /// <summary>
    /// The content names the result, then the score and a second number of seat 1, the same two of
    /// seat 2, and the key. Seat 2 therefore sees them swapped: 61, 3, 45, 1 becomes 45, 1 for
    /// itself and 61, 3 for the opponent. The second row sends the numbers as text, which must be
    /// read as well. In a default result the side that lost shows a dash instead of its score.
    /// </summary>
    public static TheoryData<string, string, object?[], EndOfMatch, string> Ends => new()
    {
        { "2", "ENG", ["lose", 61, 3, 45, 1, "key-a"], new(MatchResult.Lose, "key-a", 45, 1, 61, 3, Won: false), "You Lost :(   45 - 61" },
        { "1", "ENG", ["win", "61", "3", "45", "1", "key-b"], new(MatchResult.Win, "key-b", 61, 3, 45, 1, Won: true), "You Won!   61 - 45" },
        { "1", "TR", ["defaultwin", 20, 1, 12, 0, "key-c"], new(MatchResult.DefaultWin, "key-c", 20, 1, 12, 0, Won: true), "Hükmen Kazandınız!!   20 - -" },
        { "2", "ENG", ["defaultlose", 30, 2, 9, 0, "key-d"], new(MatchResult.DefaultLose, "key-d", 9, 0, 30, 2, Won: false), "Lose by Default!!   - - 30" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public async Task The_end_of_the_match_is_mapped_to_this_seat(string seat, string language, object?[] content, EndOfMatch shown, string line)
    {
        await using var t = new TableFixture(seat: seat, language: language);
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");

        t.Rooms.Deliver(EventCode.GameEnd, content);
        t.Engine.AdvanceSeconds(1);

        Assert.Equal(shown, t.Table.EndGame.Shown);
        // The win and the lose popup are separate nodes, so the texts must be read from the one
        // that fits the result.
        var popup = shown.Won ? t.Table.EndGame.endWinPopup : t.Table.EndGame.endLosePopup;
        Assert.Equal(line, $"{popup.Title.Text}   {popup.PlayerScore.Text} - {popup.OpponentScore.Text}");
        Assert.True(t.Client.Match.gameEnd);
        Assert.Equal("true", t.Client.Prefs.GetFinishGame());
        Assert.False(t.Rooms.InRoom);
        Assert.Contains(t.Backend.Sounds.Played, s => s == ("Applause", 1f));
    }

    /// <summary>
    /// Each row spoils one thing in otherwise plausible content: the key is missing, a score is a
    /// word, the cards are a bare string or an array holding a number, the content is empty, the
    /// history is missing, or the rank is not a number.
    /// </summary>
    public static TheoryData<byte, object?[]> Malformed => new()
    {
        { EventCode.GameEnd, ["win", 61, 3, 45, 1] },
        { EventCode.GameEnd, ["win", "sixty", 3, 45, 1, "key"] },
        { EventCode.CardRecieved, ["S05", new[] { "C02" }, "1", "1"] },
        { EventCode.CardRecieved, [new object[] { 5 }, new[] { "C02" }, "1", "1"] },
        { EventCode.OpponentMove, [] },
        { EventCode.MissingCards, ["missing"] },
        { EventCode.ReceivedPlayerInfo, ["Ada", "3", "many", "id", "0", "0"] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public async Task Content_that_is_too_short_or_of_the_wrong_kinds_is_logged_and_ignored(byte code, object?[] content)
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        // A copy, because the deck's own list would change along with whatever the event did and
        // the comparison would then prove nothing.
        var middle = t.Deck.cardsInTheMiddle.ToArray();

        t.Rooms.Deliver(code, content);
        t.Engine.AdvanceSeconds(2);

        Assert.Null(t.Table.EndGame.Shown);
        Assert.Equal(middle, t.Deck.cardsInTheMiddle);
        Assert.Equal(20, t.Deck.playerCardList.Count);
        // The fixture's starting name must survive. In the player information row the name "Ada"
        // is readable and the rank "many" is not, so this also shows that content is not applied
        // in part.
        Assert.Equal(" - ", t.Client.JoinLobby.opponentName);
        Assert.Contains(t.Logs.GetSnapshot(), r => r.Level == Microsoft.Extensions.Logging.LogLevel.Warning && r.Message.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Events_that_do_nothing_at_the_table_change_nothing()
    {
        await using var t = new TableFixture(seat: "2");
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        var middle = t.Deck.cardsInTheMiddle.ToArray();

        t.Rooms.DeliverFrom(2, EventCode.CardMessage, ["H09", "1"]);
        t.Rooms.Deliver(EventCode.GameStart, "normal");
        // Through Deliver this event makes the opponent throw; with 2 as its sender it must be
        // ignored.
        t.Rooms.DeliverFrom(2, EventCode.OpponentMove, ["H09"]);
        // The content has all six fields, like the winning row of Ends, so the sender is what
        // keeps the end popup away.
        t.Rooms.DeliverFrom(2, EventCode.GameEnd, ["win", 61, 3, 45, 1, "forged"]);
        t.Rooms.Deliver(EventCode.Test, "a", "b");
        t.Engine.AdvanceSeconds(2);

        Assert.Equal(middle, t.Deck.cardsInTheMiddle);
        Assert.False(t.Client.JoinLobby.matchFound);
        Assert.Null(t.Table.EndGame.Shown);
        Assert.True(t.Logged("a :b"));
    }

    [Fact]
    public async Task The_opponents_information_fills_the_opponent_fields()
    {
        await using var t = new TableFixture();

        t.Rooms.Deliver(EventCode.ReceivedPlayerInfo, "Ayşe", "4", "37", "ACC2", "0", "1");

        var lobby = t.Client.JoinLobby;
        // The rank arrives as the text "37" and is kept as a number, while the permissions stay
        // text.
        Assert.Equal(("Ayşe", "4", 37, "ACC2", "0", "1"), (lobby.opponentName, lobby.opponentPicture, lobby.opponentRank, lobby.opponentUserId, lobby.opponentFriendPerm, lobby.opponentChatPerm));
    }

    [Fact]
    public async Task Every_send_carries_its_content_to_its_receivers()
    {
        await using var t = new TableFixture();
        var m = t.Client.Messages;
        t.Client.Prefs.SetPlayerName("Ada");
        // Copies the stored name into the lobby, which has to happen before SendPlayerInformation
        // for "Ada" to be sent.
        t.Client.JoinLobby.SetPlayerInformation();
        // Drops whatever was raised earlier, so that the list and the index 3 below count just the
        // six sends that follow.
        t.Rooms.Raised.Clear();

        m.SendCard("S05", "1");
        m.SendPlayerInformation();
        m.SendTaunt("Taunt02");
        m.RequestAfterRecon();
        m.SendPlayerQuit();
        m.SendDrink("oppSend");

        Assert.Equal(
            [
                "1: S05 1",
                $"6: Ada {t.Client.Prefs.GetPlayerAvatar()} 0 ACC1 0 0",
                "9: Taunt02",
                "12: ",
                "14: ",
                "15: oppSend",
            ],
            t.Rooms.Raised.Select(r => $"{r.Code}: {string.Join(' ', r.Content)}"));
        // The joined text "12: " looks the same for no content and for a single null, so this
        // checks that the request carries exactly one null element.
        Assert.Null(Assert.Single(t.Rooms.Raised[3].Content));
    }
}
