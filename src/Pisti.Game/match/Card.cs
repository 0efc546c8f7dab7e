using System.Numerics;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>
/// A card on the table. A click on a card of the hand reaches <see cref="TouchCard"/>; a playable card
/// lifts a little under the pointer. The throw operations act on the card they are given and run their
/// timed steps on it.
/// </summary>
public sealed class Card : MatchBehaviour
{
    private const float HOVER_LIFT = 0.22f;
    private const float LIFT_SPEED = 18f;

    public Card(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    /// <summary>The picture of a card's face in the stored card style.</summary>
    public static string FacePath(PlayerPrefsManager prefs, string cardId) => "Images/Cards/" + TableLooks.CardStyle(prefs) + "/" + cardId;

    /// <summary>The picture of a card's back in the stored card colour.</summary>
    public static string BackPath(PlayerPrefsManager prefs) => "Images/Cards/BackofCards/" + TableLooks.CardColor(prefs) + "Back";

    /// <summary>True when a click on this card would throw it now.</summary>
    public bool MayBePlayedNow =>
        Node.Parent?.Name == AlignmentManager.PLAYER_CONTAINER
        && State.Turn.IsPlayersTurn
        && !State.Deck.cardProtection && !State.Deck.orderProtection && !State.Deck.reconProtection
        && !State.gameEnd
        && !Table.CountDown.PlayersTimeIsUp
        && Client.Rooms.IsConnected && Client.Rooms.InRoom;

    /// <summary>Shows the face of the card named by the object's name.</summary>
    public void ShowFace() => Node.Get<Image>("Face").SpritePath = FacePath(Client.Prefs, Node.Name);

    /// <summary>Shows the back.</summary>
    public void ShowBack() => Node.Get<Image>("Face").SpritePath = BackPath(Client.Prefs);

    /// <summary>A click on a card of the hand: ignored while the room is not ready, moves are being replayed or the countdown has run out.</summary>
    public void TouchCard()
    {
        if (Client.Rooms.IsConnected && Client.Rooms.InRoom && !State.Deck.orderProtection && !State.Deck.reconProtection
            && !Table.CountDown.PlayersTimeIsUp)
        {
            ThrowCard(Node, sendToRoom: true);
        }
    }

    /// <summary>Throws one of the player's cards: a click's throw is sent to the room, a queued own move is not.</summary>
    public void ThrowCard(Node pickedCard, bool sendToRoom)
    {
        var deck = State.Deck;
        var turn = State.Turn;
        if (pickedCard.Parent?.Name != AlignmentManager.PLAYER_CONTAINER || turn.playerTurn != turn.playerId || deck.cardProtection)
        {
            Log.LogInformation("{PlayerTurn} : {PlayerId} - {CardProtection}", turn.playerTurn.ToText(), turn.playerId?.ToText(), deck.cardProtection ? "True" : "False");
            return;
        }

        deck.Throw(pickedCard.Name, Side.Player, pickedCard);
        TurnShifter();
        Table.Score.ScoreValueControl(pickedCard.Name);
        Table.CountDown.IndicatorActionOff(Side.Player);
        if (sendToRoom)
        {
            Client.Messages.SendCard(pickedCard.Name, turn.playerId!.Value.ToText());
        }

        FlyToMiddle(pickedCard, Table.Alignment.middleContainer.WorldPosition, Client.Random).OnComplete(CardControl);
        OnAnimationEnds(pickedCard);
        Table.Alignment.AlignPlayerContainer();
        CountDown();
        Table.Sound.ThrowingCard();
    }

    /// <summary>Throws the opponent's card with this id from its face-down hand.</summary>
    public void ThrowForOpponent(string cardName)
    {
        var deck = State.Deck;
        if (State.Turn.IsPlayersTurn)
        {
            return;
        }

        if (deck.opponentCards.Count == 0)
        {
            Log.LogWarning("Opponent move {Card} with no card in the opponent's hand; ignored", cardName);
            return;
        }

        var picked = deck.opponentCards[Client.Random.Next(deck.opponentCards.Count)];
        deck.Throw(cardName, Side.Opponent, picked);
        TurnShifter();
        Table.Score.ScoreValueControl(cardName);
        Table.CountDown.IndicatorActionOff(Side.Opponent);

        picked.Name = cardName;
        picked.GetBehaviour<Card>()!.ShowFace();
        FlyToMiddle(picked, Table.Alignment.middleContainer.WorldPosition, Client.Random).OnComplete(CardControl);
        OnAnimationEnds(picked);
        Table.Alignment.AlignOpponentContainer();
        CountDown();
        Table.Sound.ThrowingCard();
    }

    /// <summary>Passes the turn to the other seat; nobody stays nobody.</summary>
    public void TurnShifter() => State.Turn.PassTurn();

    /// <summary>Starts the turn countdown while either hand still holds a card.</summary>
    public void CountDown()
    {
        if (State.Deck.playerCards.Count > 0 || State.Deck.opponentCards.Count > 0)
        {
            Table.CountDown.TurnCountDown();
        }
    }

    /// <summary>The end of a throw's animation: the capture check.</summary>
    public void CardControl() => Table.Logic.GameControl();

    /// <summary>A quarter second after the throw the card belongs to the middle, where it is on screen.</summary>
    public void OnAnimationEnds(Node card) => card.Run(async () =>
    {
        await card.Wait(0.25);
        if (Engine.Scenes.Find(AlignmentManager.MIDDLE_CONTAINER) is { } middle)
        {
            card.SetParent(middle, keepWorldPosition: true);
        }
    });

    /// <summary>A card that may be thrown now lifts its face a little while the pointer is over it, and settles back after.</summary>
    internal static void LiftUnderPointer(Node card, bool playable, double deltaTime)
    {
        var face = card.Find("Face");
        if (face is null)
        {
            return;
        }

        var target = card.Hovered && playable ? HOVER_LIFT : 0f;
        var y = face.Position.Y;
        var step = Math.Min(1f, (float)deltaTime * LIFT_SPEED);
        face.Position = new Vector2(0f, Math.Abs(target - y) < 0.002f ? target : y + (target - y) * step);
    }

    protected override void Update() => LiftUnderPointer(Node, MayBePlayedNow, Engine.Clock.DeltaTime);

    /// <summary>The throw: 0.3 s to a random spot and angle on the middle, swelling to 1.4 on the way; the sequence ends with the flight.</summary>
    internal static TweenSequence FlyToMiddle(Node card, Vector2 middle, Random random)
    {
        var angle = random.Next(-30, 30);
        var dx = (float)(random.NextDouble() * 0.4 - 0.2);
        var dy = (float)(random.NextDouble() * 0.2);
        card.SetAsLastSibling();
        WorldMove.To(card, middle - new Vector2(dx, dy), 0.3f);
        card.RotateTo(angle, 0.3f);
        return card.Sequence()
            .Append(card.ScaleTo(1.4f, 0.15f))
            .Append(card.ScaleTo(1f, 0.15f));
    }
}
