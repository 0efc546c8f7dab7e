using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Rules;

namespace Pisti.Game.Match;

/// <summary>Keeps the scores shown during play, with pulses and a floating green "+N" for every gain.</summary>
public sealed class ScoreManager : MatchBehaviour
{
    public static readonly Color Gold = new(255, 203, 0);
    public static readonly Color Gain = new(106, 255, 78);

    public readonly Label scoreMiddleCounter;
    public readonly Label playerScoreCounter;
    public readonly Label opponentScoreCounter;

    /// <summary>The template of the floating gain text.</summary>
    public readonly Label greenPoint;

    public ScoreManager(GameClient client, MatchTable table, Label scoreMiddleCounter, Label playerScoreCounter, Label opponentScoreCounter, Label greenPoint)
        : base(client, table)
    {
        this.scoreMiddleCounter = scoreMiddleCounter;
        this.playerScoreCounter = playerScoreCounter;
        this.opponentScoreCounter = opponentScoreCounter;
        this.greenPoint = greenPoint;
    }

    private ScoreState Scores => State.Score;

    /// <summary>Zeroes every score.</summary>
    public void ClearAllScores() => Scores.ClearAllScores();

    /// <summary>A table rebuilt after a restart starts from these scores and pistis of the match.</summary>
    public void ShowScores((int Player, int PlayerPistis, int Opponent, int OpponentPistis) scores)
    {
        Scores.Restore(scores.Player, scores.PlayerPistis, scores.Opponent, scores.OpponentPistis);
        playerScoreCounter.Text = scores.Player.ToString();
        opponentScoreCounter.Text = scores.Opponent.ToString();
        ScoreColorChange(Side.Player);
        ScoreColorChange(Side.Opponent);
    }

    /// <summary>A card was thrown or laid face up in the middle: its value joins the middle score.</summary>
    public void ScoreValueControl(string cardId)
    {
        var value = ValueOf(cardId);
        if (value == 0)
        {
            return;
        }

        Scores.AddToMiddle(value);
        AddMiddleScore();
    }

    /// <summary>A face-down opening card: its value is kept hidden until the deck's first capture.</summary>
    public void FirstThreeCardsValue(Node card) => Scores.AddToFirstThree(ValueOf(card.Name));

    /// <summary>Pulses the middle label and shows the middle score.</summary>
    public void AddMiddleScore()
    {
        Pulse(scoreMiddleCounter, 1.5f);
        scoreMiddleCounter.Text = Scores.scoreInTheMiddle.ToString();
    }

    /// <summary>A normal capture: the middle score goes to the taker.</summary>
    public void AddPlayersScore(Side byWho)
    {
        var amount = Scores.TakeMiddle(byWho);
        var label = LabelOf(byWho);
        Pulse(label, 1.5f);
        label.Text = Scores.ScoreOf(byWho).ToString();
        scoreMiddleCounter.Text = "0";
        if (amount > 0)
        {
            ScoreGreenAnim(amount, byWho);
        }

        ScoreColorChange(byWho);
    }

    /// <summary>A pisti: its bonus goes to the taker; the two cards' own value is not added.</summary>
    public void AddPistiScore(Side byWho, Capture condition)
    {
        var bonus = ScoreRules.PistiBonus(condition);
        Scores.TakePisti(byWho, bonus);
        scoreMiddleCounter.Text = "0";
        var label = LabelOf(byWho);
        Pulse(label, 1.5f);
        label.Text = Scores.ScoreOf(byWho).ToString();
        ScoreGreenAnim(bonus, byWho);
        ScoreColorChange(byWho);
    }

    /// <summary>End of a deck: the side that took more cards gets its bonus; equal counts give nothing.</summary>
    public void GameEndCardScore()
    {
        var most = ScoreRules.MostCards(Scores.playerCardCount, Scores.opponentCardCount);
        Side? side = most switch
        {
            Winner.First => Side.Player,
            Winner.Second => Side.Opponent,
            _ => null,
        };
        if (side is { } taker)
        {
            Scores.AddBonus(taker, CardValues.MOST_CARDS_BONUS);
            var label = LabelOf(taker);
            Pulse(label, 1.5f);
            label.Text = Scores.ScoreOf(taker).ToString();
            ScoreGreenAnim(CardValues.MOST_CARDS_BONUS, taker);
        }

        EndGameTakenCards();
    }

    /// <summary>Half a second after a deck's end the taken counts start again from 0.</summary>
    public void EndGameTakenCards() => Run(async () =>
    {
        await Wait(0.5);
        Scores.ClearTakenCounts();
        foreach (var name in new[] { "PlayerTakenCounter", "OpponentTakenCounter" })
        {
            if (Engine.Scenes.Find(name) is Label counter)
            {
                counter.Text = "0";
            }
        }
    });

    /// <summary>Once a score passes 50 the leader's label turns gold.</summary>
    public void ScoreColorChange(Side byWho)
    {
        var other = byWho == Side.Player ? Side.Opponent : Side.Player;
        var own = Scores.ScoreOf(byWho);
        var theirs = Scores.ScoreOf(other);
        if (own > 50)
        {
            LabelOf(byWho).Color = own > theirs ? Gold : Color.White;
            LabelOf(other).Color = theirs > own ? Gold : Color.White;
        }
        else
        {
            LabelOf(byWho).Color = Color.White;
        }

        LabelOf(other).Text = theirs.ToString();
    }

    /// <summary>A green "+N" rises from the scorer's label and fades in.</summary>
    public void ScoreGreenAnim(int score, Side who) => Run(async () =>
    {
        var collector = Engine.Scenes.Find("PointCollector");
        var anchor = LabelOf(who);
        await Wait(0.1);
        if (collector is null)
        {
            return;
        }

        var start = anchor.WorldPosition;
        var copy = collector.AddChild(new Label("anim" + Client.Random.Next(1000, 9999), "+" + score, greenPoint.FontSize)
        {
            Bold = true,
            Outline = greenPoint.Outline,
            Scale = 0f,
            Color = Gain.WithAlpha(0f),
        });
        copy.WorldPosition = start;
        await copy.Wait(0.2);
        WorldMove.To(copy, new Vector2(start.X, start.Y + 0.5f), 0.6f);
        copy.ScaleTo(1.5f, 0.4f);
        copy.FadeTo(1f, 0.3f);
        await copy.Wait(0.8);
        copy.Destroy();
    });

    private Label LabelOf(Side who) => who == Side.Player ? playerScoreCounter : opponentScoreCounter;

    private static void Pulse(Node label, float scale) =>
        label.Sequence().Append(label.ScaleTo(scale, 0.1f)).Append(label.ScaleTo(1f, 0.1f));

    private static int ValueOf(string cardId) => CardId.TryParse(cardId, out var card) ? CardValues.Of(card) : 0;
}
