/*
 * Checks the turn countdown of each seat: its start 0.3 s after a turn begins, its digits and
 * colours, its end and its hold on throwing. Each test deals with the player first and advances
 * the engine to moments a little off the expected changes, so a reading does not fall right on
 * one. Running out blocks the player's throw but ends no turn and sends no card.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Match;

namespace Pisti.Game.Tests.Match;

public sealed class CountDownTests
{
    private static readonly string[] Opening = ["C02", "C03", "C04", "C05"];

    [Fact]
    public async Task Nobody_plays_the_counter_reads_0_at_9_s_a_dash_from_10_s_and_is_hidden_at_49_s()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        var counter = t.Find<Node>("PlayerCountDown");
        var label = t.Find<Label>("PlayerCount");

        // This is 0.05 s past the 0.3 s start, so the one-second steps below read at 1.05 s, 2.05
        // s and so on.
        t.Engine.AdvanceSeconds(0.35);
        Assert.True(counter.Active);
        Assert.False(t.Find<Node>("OpponentCountDown").Active);
        Assert.Equal(("9", CountDownManager.Green), (label.Text, label.Color));
        var seen = new List<string>();
        Sample(t, 4, seen);
        Assert.Equal(1f, t.Find<Image>("PlayerIndicatorOut").Color.Alpha, 0.01f);
        Assert.Equal(["9", "8", "7", "6", "5"], seen);

        // a second start for the side whose counter runs changes nothing
        t.Table.CountDown.TurnCountDown();
        seen.Clear();
        // The first reading repeats the 5, then five seconds bring it to 0; a restarted counter
        // would read 9 again.
        Sample(t, 5, seen);
        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
        Assert.Equal(CountDownManager.Red, label.Color);

        t.Engine.AdvanceSeconds(1);
        Assert.Equal("-", label.Text);
        // From 10.05 s this reaches 48.55 s, still shown; the next half second reaches 49.05 s,
        // just past the hiding.
        t.Engine.AdvanceSeconds(38.5);
        Assert.True(counter.Active);
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(counter.Active);
        Assert.True(t.Client.Match.Turn.IsPlayersTurn);
        Assert.Equal(0, t.Sent(Pisti.Protocol.Match.EventCode.CardMessage));
    }

    [Fact]
    public async Task A_throw_hides_the_players_counter_and_the_opponents_starts_at_9_after_0_3_s()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        // 3.4 s less the 0.3 s start is 3.1 s of counting, and 9 - 3 = 6.
        t.Engine.AdvanceSeconds(3.4);
        Assert.Equal("6", t.Text("PlayerCount"));

        // player throws with 6 s shown
        t.PlayerThrows("S06");
        t.Engine.AdvanceSeconds(0.25);
        Assert.False(t.Find<Node>("PlayerCountDown").Active);
        Assert.Equal(0f, t.Find<Image>("PlayerIndicatorIn").Color.Alpha, 0.01f);
        t.Engine.AdvanceSeconds(0.1);
        Assert.True(t.Find<Node>("OpponentCountDown").Active);
        Assert.Equal("9", t.Text("OpponentCount"));
    }

    [Fact]
    public async Task Once_the_countdown_has_run_out_a_tap_throws_nothing()
    {
        await using var t = new TableFixture();
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        // 0.3 s to the counter's start, 9 s to its 0: the authority plays for the player a little later.
        t.Engine.AdvanceSeconds(0.3 + 9 + 0.1);
        Assert.Equal("0", t.Text("PlayerCount"));
        t.PlayerThrows("S06");
        t.Engine.AdvanceSeconds(0.5);
        // The refused tap must leave things as they were: nothing sent, the card in hand and the
        // turn still the player's.
        Assert.Equal(0, t.Sent(Pisti.Protocol.Match.EventCode.CardMessage));
        Assert.Contains(t.Client.Match.Deck.playerCards, c => c.Name == "S06");
        Assert.True(t.Client.Match.Turn.IsPlayersTurn);
    }

    private static void Sample(TableFixture t, int seconds, List<string> seen)
    {
        // Reads once before time passes, so a sample of n seconds adds n + 1 values.
        seen.Add(t.Text("PlayerCount"));
        for (var i = 0; i < seconds; i++)
        {
            t.Engine.AdvanceSeconds(1);
            seen.Add(t.Text("PlayerCount"));
        }
    }
}
