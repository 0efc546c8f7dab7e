using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Game.Tests.Match;
using Pisti.Game.Tutorial;
using Pisti.Protocol.Match;
using Pisti.Rules;

namespace Pisti.Game.Tests.Tutorial;

/// <summary>The tutorial scene on the manual clock: its script, its captures and scores, its free play and its end.</summary>
public sealed class TutorialTests
{
    // The lesson cards of the script's eight throws, and the player's score after each.
    private static readonly (string Card, int Score)[] Lessons =
    [
        ("C11", 0), ("D10", 1), ("H04", 1), ("S12", 2), ("C02", 12), ("H10", 37), ("S06", 47), ("D09", 57),
    ];

    [Fact]
    public async Task Late_events_of_a_match_room_leave_the_tutorial_table_alone()
    {
        await using var t = new TableFixture(scene: TutorialScene.NAME);
        var script = Script(t);
        t.Engine.AdvanceSeconds(0.3);

        // what the room of a match just left may still push once the tutorial has opened
        t.Rooms.DeliverFrom(2, EventCode.OpponentMove, ["H09"]);
        t.Rooms.Deliver(EventCode.SelfMove, "C05");
        t.Rooms.Deliver(EventCode.ReceivedPlayerInfo, "Ayşe", "4", "37", "ACC2", "0", "1");
        t.Rooms.Deliver(EventCode.MissingCards, "missing", new[] { "1-C05" });
        t.Engine.StepFrames(30);

        Assert.Equal(("state01", "Dummy"), (script.OpenPanel!.Root.Name, t.Text("OpponentNameInfo")));
    }

    [Fact]
    public async Task The_first_capture_takes_the_opening_cards_and_shows_the_three_face_down_ones_to_the_player()
    {
        await using var t = new TableFixture(scene: TutorialScene.NAME);
        var script = Script(t);
        t.Engine.AdvanceSeconds(0.3);
        Assert.Equal(("state01", "Classic Play Deck with 52 Cards"), (script.OpenPanel!.Root.Name, script.OpenPanel.Text!.Text));
        TapThrough(t, 3);

        // "Dummy" throws S11 on the opening four and only C11 may answer it.
        t.Engine.RunUntil(() => script.AllowedCard is not null, 5);
        Assert.Equal(["D04", "H06", "C07", "D03", "S11"], Middle(t));
        Assert.Equal(("Dummy", "C11"), (t.Text("OpponentNameInfo"), script.AllowedCard));
        // A click while Dummy's throw is being settled is refused, so the capture cannot be taken for Dummy.
        t.Backend.Click(Hand(t).Single(c => c.Name == "C11"));
        t.Engine.StepFrames(2);
        Assert.Equal(4, Hand(t).Count);
        Throw(t, "C11");
        t.Engine.RunUntil(() => t.Find<Image>("ThreeCardContainer").Active, 2);
        t.Engine.AdvanceSeconds(0.4);

        string[] shown = [.. new[] { "FirstCardPos", "SecondCardPos", "ThirdCardPos" }.Select(p => t.Find<Image>(p).SpritePath![^3..])];
        Assert.Equal(["D04", "H06", "C07"], shown);
        Assert.Equal(("6", "0"), (t.Text("PlayerTakenCounter"), t.Text("OpponentTakenCounter")));
        Assert.Empty(Middle(t));
        Assert.Equal(("state05", false), (script.OpenPanel!.Root.Name, t.Find<Image>("ThreeCardIcon").Active));

        // The next panel closes the overlay.
        Tap(t);
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(t.Find<Image>("ThreeCardContainer").Active);
    }

    [Fact]
    public async Task Only_the_lessons_card_can_be_thrown_by_click_or_key_and_a_quick_tap_on_waits_for_the_capture_to_be_made()
    {
        await using var t = new TableFixture(scene: TutorialScene.NAME);
        var script = Script(t);
        TapThrough(t, 3);
        t.Engine.RunUntil(() => script.AllowedCard == "C11", 5);

        foreach (var grey in new[] { "D10", "H04", "S12" })
        {
            t.Backend.Click(Hand(t).Single(c => c.Name == grey));
            t.Engine.StepFrames(2);
        }

        t.Backend.PressKey(Pisti.Engine.Input.Key.D1);
        t.Engine.AdvanceSeconds(0.5);
        var tints = Hand(t).Select(c => (c.Name, c.Get<Image>("Face").Color == CardTutorial.Grey)).ToArray();
        Assert.Equal([("D10", true), ("H04", true), ("C11", false), ("S12", true)], tints);
        Assert.Equal((0, 4), (script.Tutorial.State.stage, Hand(t).Count));
        // Only the lesson's card lifts under the pointer.
        var lifts = new[] { "H04", "C11" }.Select(name =>
        {
            var card = Hand(t).Single(c => c.Name == name);
            t.Backend.MovePointer(card.WorldPosition);
            t.Engine.AdvanceSeconds(0.4);
            return card.Get<Image>("Face").Position.Y > 0.1f;
        }).ToArray();
        Assert.Equal([false, true], lifts);

        Throw(t, "C11");
        TapThrough(t, 3);
        t.Engine.RunUntil(() => script.AllowedCard == "D10", 5);
        // D10 takes the lone H08, and the panel it opens is tapped in the same moment:
        // "Dummy" may throw S13 only once that capture is made, so S13 stays alone in the middle.
        Throw(t, "D10");
        Tap(t);
        t.Engine.RunUntil(() => script.AllowedCard == "H04", 5);
        t.Engine.AdvanceSeconds(0.5);
        Assert.Equal(["S13"], Middle(t));
        Assert.Equal("8", t.Text("PlayerTakenCounter"));
    }

    [Fact]
    public async Task The_scripted_captures_score_as_the_rules_say_and_the_jack_pisti_adds_25()
    {
        await using var t = new TableFixture(scene: TutorialScene.NAME);
        var script = Script(t);
        var scores = new List<int>();
        var pistis = new List<int>();
        TapThrough(t, 3);
        foreach (var (card, _) in Lessons)
        {
            // The panels in between ask for taps; the lessons wait for their card.
            for (var tries = 0; !t.Engine.RunUntil(() => script.AllowedCard == card && Playable(script), 0.2); tries++)
            {
                Assert.True(tries < 100, $"the lesson of {card} never came; at state {script.CurrentState}");
                if (script.WaitsForTap)
                {
                    Tap(t);
                }
            }

            Throw(t, card);
            t.Engine.AdvanceSeconds(1.2);
            scores.Add(t.Score.playerScore);
            pistis.Add(t.Score.playerPistiScore);
        }

        Assert.Equal(Lessons.Select(s => s.Score), scores);
        Assert.Equal([0, 0, 0, 0, 1, 2, 3, 4], pistis);
        Assert.Equal(("57", "4"), (t.Text("PlayerScoreCounter"), t.Text("PlayerPistiScore")));
        // The third hand is dealt and, while the rules of winning are told, none of it may be thrown.
        Assert.True(t.Engine.RunUntil(() => script.WaitsForTap, 5));
        Assert.Equal(("state16", "24"), (script.OpenPanel!.Root.Name, t.Text("DeckCount")));
        Assert.All(Hand(t), c => Assert.False(c.GetBehaviour<CardTutorial>()!.touchable));
    }

    [Fact]
    public async Task Free_play_ends_the_deck_without_a_most_cards_bonus_on_the_win_popup_with_the_final_scores_and_a_new_start_deals_the_same()
    {
        await using var t = new TableFixture(scene: TutorialScene.NAME, autoplay: true);
        var script = Script(t);
        Assert.True(t.Engine.RunUntil(() => script.CurrentState == TutorialManager.LAST_LESSON, 400));
        Assert.Equal((23, "state18"), (script.Tutorial.State.stage, script.OpenPanel!.Root.Name));
        Assert.Equal(
            ("Who Has More Taken Cards Get +3 Point In the End Of Deck", "Cards That are not Taken In the Middle End of Game Will be Taken By Last Taker"),
            (script.OpenPanel.Text!.Text, script.OpenPanel.TextB!.Text));
        Assert.True(t.Engine.RunUntil(() => script.Tutorial.State.stage == 24, 60));

        // The moment of the last throw: what it takes, or what the last taker sweeps, is all that is left to score.
        var play = script.Tutorial.State;
        var capture = play.pendingCapture;
        var before = (t.Score.playerScore, t.Score.opponentScore);
        var middle = t.Score.scoreInTheMiddle;
        var taker = capture == Capture.None ? play.lastTaken!.Value : Side.Player;
        var gain = capture is Capture.Pisti or Capture.JackPisti ? ScoreRules.PistiBonus(capture) : middle;
        var expected = taker == Side.Player ? (before.playerScore + gain, before.opponentScore) : (before.playerScore, before.opponentScore + gain);

        var end = t.Find<Node>(nameof(EndGameManagerTutorial)).GetBehaviour<EndGameManagerTutorial>()!;
        Assert.True(t.Engine.RunUntil(() => end.Shown, 10));
        t.Engine.AdvanceSeconds(1);

        Assert.Equal(expected, (t.Score.playerScore, t.Score.opponentScore));
        var popup = end.endWinPopup;
        Assert.Equal("You Won!", popup.Title.Text);
        Assert.Equal((expected.Item1.ToString(), expected.Item2.ToString()), (popup.PlayerScore.Text, popup.OpponentScore.Text));
        Assert.Equal((t.Score.playerPistiScore.ToString(), t.Score.opponentPistiScore.ToString()), (popup.PlayerPisti.Text, popup.OpponentPisti.Text));
        Assert.Equal(("End Tutorial", "Dummy"), (popup.MainButtonText.Text, popup.OpponentName.Text));
        Assert.Equal(("Finished", "true"), (t.Client.Prefs.GetTutorial(), t.Client.Prefs.GetFinishGame()));
        Assert.Contains("UpdateUserData Tutorial=Finished", t.BackendService.Calls);
        Assert.Empty(t.Rooms.Raised);

        t.Backend.Click(popup.MainButton);
        t.Engine.StepFrames(3);
        Assert.Equal("Lobby", t.Engine.Scenes.ActiveSceneName);

        // Played again in the same run, it starts over from the first panel and the same deal.
        t.Engine.Scenes.LoadScene(TutorialScene.NAME);
        t.Engine.StepFrames(2);
        var again = Script(t);
        Assert.True(t.Engine.RunUntil(() => again.CurrentState == 2 && !again.Tutorial.State.dealing, 10));
        Assert.Equal((0, 0), (again.Tutorial.State.stage, t.Score.playerScore));
        Assert.Equal(["D10", "H04", "C11", "S12"], Hand(t).Select(c => c.Name));
        Assert.Equal(["D04", "H06", "C07", "D03"], Middle(t));
    }

    [Fact]
    public async Task After_a_league_match_the_tutorial_shows_no_watermark_and_its_menu_leaves_for_the_lobby_telling_no_room()
    {
        await using var t = new TableFixture(scene: TutorialScene.NAME, beforeStart: c => c.Prefs.SetGameType("Rank"));
        t.Engine.AdvanceSeconds(2);
        Assert.True(Script(t).WaitsForTap);
        Assert.Equal((false, "Tutorial"), (t.Find<Image>("Fligran").Active, t.Text("PlayerSecondInfo")));

        // The table's buttons stay above the panel that waits for a tap.
        t.Backend.Click(t.Find<Node>("SettingsButton"));
        t.Engine.AdvanceSeconds(0.7);
        t.Backend.Click(t.Find<Node>("LeaveButton"));
        t.Engine.AdvanceSeconds(0.7);
        t.Backend.Click(t.Find<Node>("QuestionYes"));
        t.Engine.StepFrames(3);
        Assert.Equal("Lobby", t.Engine.Scenes.ActiveSceneName);
        Assert.Empty(t.Rooms.Raised);
    }

    private static TutorialManager Script(TableFixture t) => t.Find<Node>(nameof(TutorialManager)).GetBehaviour<TutorialManager>()!;

    private static bool Playable(TutorialManager script) =>
        !script.WaitsForTap && script.Tutorial.State.MayThrow;

    private static IReadOnlyList<Node> Hand(TableFixture t) => Script(t).Tutorial.State.playerContainerList;

    private static string[] Middle(TableFixture t) => [.. Script(t).Tutorial.State.cardsInMiddle.Select(c => c.Name)];

    // Waits until the open panel asks for a tap, and taps it.
    private static void Tap(TableFixture t)
    {
        Assert.True(t.Engine.RunUntil(() => Script(t).WaitsForTap, 10), "no panel asked for a tap");
        t.Backend.Click(Vector2.Zero);
        t.Engine.StepFrames(2);
    }

    private static void TapThrough(TableFixture t, int panels)
    {
        for (var i = 0; i < panels; i++)
        {
            Tap(t);
        }
    }

    // Clicks a card of the hand once it may be thrown.
    private static void Throw(TableFixture t, string card)
    {
        var script = Script(t);
        Assert.True(t.Engine.RunUntil(() => t.Client.Match.Turn.IsPlayersTurn && script.Tutorial.State.MayThrow, 10));
        t.Backend.Click(Hand(t).Single(c => c.Name == card));
        t.Engine.StepFrames(2);
    }
}
