using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>
/// Shows whose turn it is, by the glowing rings round that side's picture, and how long that side has
/// been thinking, counting down from 9. The client never plays or passes when it reaches 0; it only stops
/// taking taps on the hand.
/// </summary>
public sealed class CountDownManager : MatchBehaviour
{
    public static readonly Color Green = new(93, 255, 36);
    public static readonly Color Red = new(255, 50, 16);

    private const double START_DELAY = 0.3;
    private const double STEP = 0.25;
    private const float START_SECONDS = 9f;
    private const float RED_BELOW = 4f;
    private const float STOP_AFTER = 40f;

    public CountDownManager(GameClient client, MatchTable table, CountDownSide player, CountDownSide opponent)
        : base(client, table)
    {
        Player = player;
        Opponent = opponent;
    }

    public CountDownSide Player { get; }

    public CountDownSide Opponent { get; }

    /// <summary>The player's remaining seconds; goes below 0.</summary>
    public float countDownTimeP { get; private set; }

    /// <summary>
    /// The player's counter has run out: a tap now would reach the authority after it played for the player,
    /// so the hand takes none until the turn changes.
    /// </summary>
    public bool PlayersTimeIsUp => Player.CountDown.Active && countDownTimeP <= 0;

    /// <summary>The player is on turn and half of the turn's count has run.</summary>
    public bool PlayersTurnHalfGone => State.Turn.IsPlayersTurn && Player.CountDown.Active && countDownTimeP <= START_SECONDS / 2;

    /// <summary>The opponent's remaining seconds.</summary>
    public float countDownTimeO { get; private set; }

    /// <summary>After every throw that leaves cards in hand and after every deal: the counter of the side to play.</summary>
    public void TurnCountDown() => Run(async () =>
    {
        await Wait(START_DELAY);
        if (State.Turn.IsPlayersTurn)
        {
            CountDownPlayer();
        }
        else
        {
            CountDownOpponent();
        }
    });

    /// <summary>The player's counter, while it is the player's turn.</summary>
    public void CountDownPlayer() => CountDown(Player, Opponent, () => State.Turn.IsPlayersTurn, t => countDownTimeP = t);

    /// <summary>The opponent's counter, while it is not the player's turn.</summary>
    public void CountDownOpponent() => CountDown(Opponent, Player, () => !State.Turn.IsPlayersTurn, t => countDownTimeO = t);

    /// <summary>Fades in the rings of the side whose turn it is.</summary>
    public void IndicatorActions()
    {
        var side = State.Turn.IsPlayersTurn ? Player : Opponent;
        side.IndicatorOut.FadeTo(1f, 0.25f);
        side.IndicatorIn.FadeTo(1f, 0.25f);
    }

    /// <summary>Fades out the rings of a side.</summary>
    public void IndicatorActionOff(Side byWho)
    {
        var side = byWho == Side.Player ? Player : Opponent;
        side.IndicatorOut.FadeTo(0f, 0.25f);
        side.IndicatorIn.FadeTo(0f, 0.25f);
    }

    private void CountDown(CountDownSide side, CountDownSide other, Func<bool> itsTurn, Action<float> report)
    {
        if (side.CountDown.Active)
        {
            return;
        }

        var time = START_SECONDS;
        var fraction = 1f;
        report(time);
        IndicatorActions();
        side.CountDown.Active = true;
        other.CountDown.Active = false;
        var pulse = 1.3f;
        Run(async () =>
        {
            while (time + STOP_AFTER > 0 && itsTurn())
            {
                if (time < RED_BELOW)
                {
                    side.Count.Color = Red;
                    pulse = 1.7f;
                }
                else
                {
                    side.Count.Color = Green;
                }

                if (time >= 0 && fraction == 1f)
                {
                    side.Count.Sequence().Append(side.Count.ScaleTo(pulse, 0.15f)).Append(side.Count.ScaleTo(1f, 0.15f));
                    side.Count.Text = ((int)time).ToString();
                    fraction = 0f;
                }
                else if (time <= -1)
                {
                    side.Count.Text = "-";
                }

                await Wait(STEP);
                time -= (float)STEP;
                fraction += (float)STEP;
                report(time);
            }

            side.CountDown.Active = false;
        });
    }
}
