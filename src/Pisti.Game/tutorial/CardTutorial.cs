using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;

namespace Pisti.Game.Tutorial;

/// <summary>
/// A card of the tutorial, named by its id: it shows its face or its back by its own flag, and a tap
/// throws it when it is touchable. A throw is checked for a capture before the card joins the middle,
/// flies there as in the match, and 0.3 s later the capture is made and the next hand or the end follows.
/// </summary>
public sealed class CardTutorial : TutorialBehaviour
{
    /// <summary>A card of the hand that may not be thrown in this lesson.</summary>
    public static readonly Color Grey = new(160, 160, 160);

    private const double JOIN_MIDDLE_AFTER = 0.25;

    public CardTutorial(GameClient client, TutorialTable tutorial)
        : base(client, tutorial)
    {
    }

    /// <summary>The card shows its face; applied every frame.</summary>
    public bool faceUp { get; private set; }

    /// <summary>A tap throws the card.</summary>
    public bool touchable { get; private set; }

    private Image Face => Node.Get<Image>("Face");

    /// <summary>Turns the card face up or face down.</summary>
    public void ShowFace(bool up) => faceUp = up;

    /// <summary>Lets a tap throw the card, shown white, or not, shown grey.</summary>
    public void SetTouchable(bool on)
    {
        touchable = on;
        Face.Color = on ? Color.White : Grey;
    }

    /// <summary>A tap on the card.</summary>
    public void TouchCard()
    {
        if (touchable)
        {
            ThrowCard();
        }
    }

    /// <summary>The player throws this card: only in turn, from the hand, and while no deal, throw or capture is under way.</summary>
    public void ThrowCard()
    {
        if (!State.Turn.IsPlayersTurn || Node.Parent?.Name != AlignmentManager.PLAYER_CONTAINER || !Play.MayThrow || State.gameEnd)
        {
            return;
        }

        var stage = Play.CountThrow();
        Log.LogInformation("Stage: {Stage}", stage);
        TurnManagerControl(Side.Player);
        Throw(Side.Player);
        Tutorial.Manager.PlayerThrew(stage);
    }

    /// <summary>The opponent throws this card from its hand, face up from now on.</summary>
    public void ThrowCardOpponent()
    {
        if (State.Turn.IsPlayersTurn || Node.Parent?.Name != AlignmentManager.OPPONENT_CONTAINER || !Play.MayThrow)
        {
            Log.LogWarning("The opponent's {Card} cannot be thrown now", Node.Name);
            return;
        }

        TurnManagerControl(Side.Opponent);
        ShowFace(true);
        Throw(Side.Opponent);
    }

    /// <summary>The turn passes to the other side: its rings fade in, the thrower's fade out.</summary>
    public void TurnManagerControl(Side byWho)
    {
        State.Turn.PassTurn();
        Tutorial.CountDown.IndicatorActionOff(byWho);
        Tutorial.CountDown.IndicatorActions();
    }

    /// <summary>0.3 s after a throw: the capture it made, then the next hand or the end of the deck.</summary>
    public void TakenCardProtectionControl(Side byWho) => Tutorial.Logic.DataProtectionControl(byWho);

    protected override void Update()
    {
        var path = faceUp ? Card.FacePath(Client.Prefs, Node.Name) : Card.BackPath(Client.Prefs);
        if (Face.SpritePath != path)
        {
            Face.SpritePath = path;
        }

        var playable = touchable && State.Turn.IsPlayersTurn && Play.MayThrow && Node.Parent?.Name == AlignmentManager.PLAYER_CONTAINER;
        Card.LiftUnderPointer(Node, playable, Engine.Clock.DeltaTime);
    }

    private void Throw(Side by)
    {
        var card = Node;
        Table.Score.ScoreValueControl(card.Name);
        Play.Throw(by, card, Tutorial.Logic.CardControl(card.Name));
        var middle = Tutorial.Alignment.middleContainer;
        Card.FlyToMiddle(card, middle.WorldPosition, Client.Random);
        card.Run(async () =>
        {
            await card.Wait(JOIN_MIDDLE_AFTER);
            // Unless a capture has taken it on to a pile already.
            if (Play.cardsInMiddle.Contains(card))
            {
                card.SetParent(middle, keepWorldPosition: true);
            }
        });
        if (by == Side.Player)
        {
            Tutorial.Alignment.AlignPlayerContainer();
        }
        else
        {
            Tutorial.Alignment.AlignOpponentContainer();
        }

        Table.Sound.ThrowingCard();
        TakenCardProtectionControl(by);
    }
}
