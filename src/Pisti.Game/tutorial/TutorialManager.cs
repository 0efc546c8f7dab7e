using System.Numerics;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tutorial;

/// <summary>
/// The tutorial's script over its fixed deal. Each explanation panel opens when the previous one is
/// tapped or when the player throws the one card its lesson allows, while "Dummy" throws the cards the
/// script chooses; from the third hand on the play is free. No timer moves the script on.
/// </summary>
public sealed class TutorialManager : TutorialBehaviour
{
    /// <summary>The panel opened by the opponent's free play after the player's 23rd throw; it is shown on the panel object "state18".</summary>
    public const int LAST_LESSON = 19;

    public const int LAST_LESSON_STAGE = 23;

    private const string OPPONENT_NAME = "Dummy";
    private const string OPPONENT_PICTURE = "57";
    private const float PULSE_SCALE = 1.2f;
    private const float PULSE_SECONDS = 0.6f;
    private const float ARROW_SCALE = 3f;
    private const float BOB = 0.15f;

    // The panels the player's throws open, for throws 1 to 8.
    private static readonly int[] StagePanels = [5, 9, 11, 12, 13, 14, 15, 16];

    private static readonly string[] Suits = ["C", "D", "H", "S"];

    private static readonly Key[] CardKeys = [Key.D1, Key.D2, Key.D3, Key.D4];

    private readonly TutorialPanel[] panels;
    private readonly Node deckContainer;
    private Node? pointedCard;

    public TutorialManager(GameClient client, TutorialTable tutorial, TutorialPanel[] panels, Node deckContainer)
        : base(client, tutorial)
    {
        this.panels = panels;
        this.deckContainer = deckContainer;
    }

    /// <summary>The script's step now showing, 1 to 20; 0 before the first.</summary>
    public int CurrentState { get; private set; }

    /// <summary>The panel object showing, if any.</summary>
    public TutorialPanel? OpenPanel { get; private set; }

    /// <summary>The open panel waits for a tap.</summary>
    public bool WaitsForTap { get; private set; }

    /// <summary>The only card the lesson lets the player throw; null in free play and between lessons.</summary>
    public string? AllowedCard { get; private set; }

    protected override void Start()
    {
        State.StartMatch();
        Table.Score.ClearAllScores();
        var lobby = Client.JoinLobby;
        lobby.SetPlayerInformation();
        lobby.SetOpponentInformation(OPPONENT_NAME, OPPONENT_PICTURE, 0, null, null, null);
        Table.PlayerInfo.LoadPlayerInfo();
        State.Turn.TakeSeats(Seat.Second, Seat.First);
        Tutorial.Alignment.deckCountText.Text = Play.deckCount.ToString();
        Tutorial.Alignment.deckPlaceHolder.Active = false;
        Client.ChatManager?.ChangeOnlineStatus("P");
        StateAnimations(1);
    }

    protected override void Update()
    {
        if (pointedCard is { } card && OpenPanel is { } panel)
        {
            // The hand rests on the top edge of the card it points at, wherever the fan moves it.
            panel.Hand.WorldPosition = card.WorldPosition + new Vector2(0f, GameScene.CardSize.Y / 2f + panel.Hand.Size.Y / 2f - 0.1f);
        }

        var input = Engine.Input;
        if (State.gameEnd || Table.Settings.settingPopup.Active || Table.Settings.questionPopup.Active)
        {
            return;
        }

        if (WaitsForTap && (input.IsPressed(Key.Space) || input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter)))
        {
            TapPanel();
            return;
        }

        for (var i = 0; i < CardKeys.Length; i++)
        {
            if (input.IsPressed(CardKeys[i]) && !WaitsForTap)
            {
                var fromLeft = Play.playerContainerList.OrderBy(c => c.WorldPosition.X).ToArray();
                if (i < fromLeft.Length)
                {
                    fromLeft[i].GetBehaviour<CardTutorial>()!.TouchCard();
                }
            }
        }
    }

    /// <summary>A tap on the panel that asks for one: the next step of the script.</summary>
    public void TapPanel()
    {
        if (!WaitsForTap)
        {
            return;
        }

        WaitsForTap = false;
        StateAnimations(CurrentState + 1);
    }

    /// <summary>The player's throw number <paramref name="stage"/>: its lesson's panel, or from the ninth on the opponent's answer.</summary>
    public void PlayerThrew(int stage)
    {
        AllowedCard = null;
        if (stage <= StagePanels.Length)
        {
            StateAnimations(StagePanels[stage - 1]);
            return;
        }

        Tutorial.CountDown.BotThrowCountDown();
    }

    /// <summary>Opens step <paramref name="state"/> of the script and runs its timed sequence; the panel before it closes.</summary>
    public void StateAnimations(int state)
    {
        Close();
        CurrentState = state;
        Run(() => Step(state));
    }

    /// <summary>The opponent throws this card once it may: in its turn, with no deal, throw or capture under way.</summary>
    public async Task OpponentThrows(string cardId)
    {
        await WaitUntil(() => !State.Turn.IsPlayersTurn && Play.MayThrow);
        var card = Play.opponentContainerList.FirstOrDefault(c => c.Name == cardId);
        card?.GetBehaviour<CardTutorial>()!.ThrowCardOpponent();
    }

    /// <summary>Every card of the hand touchable and white, or none and grey.</summary>
    public void AllTouchable(bool on)
    {
        foreach (var card in Play.playerContainerList)
        {
            card.GetBehaviour<CardTutorial>()!.SetTouchable(on);
        }
    }

    /// <summary>Forgets the tutorial's cards.</summary>
    public void ClearAllLists() => Play.ClearAllLists();

    /// <summary>The 52 ids, every suit with every value.</summary>
    public static IEnumerable<string> GenerateDeck() =>
        Suits.SelectMany(suit => Enumerable.Range(1, 13).Select(value => suit + value.ToString("00", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>A face-down card object for each id at the deck, at scale 0 until it is dealt.</summary>
    public void DealDeck()
    {
        var at = Tutorial.Alignment.deckPlaceHolder.WorldPosition;
        foreach (var id in GenerateDeck())
        {
            var card = GameScene.CreateCardObject(deckContainer, id, Card.BackPath(Client.Prefs), at);
            card.Scale = 0f;
            card.OnClick = card.AddBehaviour(new CardTutorial(Client, Tutorial)).TouchCard;
        }
    }

    /// <summary>Deals the next hand from the fixed lists and lays it out.</summary>
    public void DealCards()
    {
        Tutorial.Alignment.PlacePlayersCard(deckContainer);
        Tutorial.Alignment.AlignTheCards();
    }

    private async Task Step(int state)
    {
        switch (state)
        {
            case 1:
                await Wait(0.2);
                Show(1);
                await DeckCardWaves(panels[0]);
                await Wait(0.4);
                Pulse();
                break;
            case 2:
                DealDeck();
                DealCards();
                Show(2);
                FourthCardWaves(panels[1]);
                Arrows(panels[1]);
                Tutorial.CountDown.IndicatorActions();
                await WaitUntil(() => !Play.dealing);
                Pulse();
                break;
            case 3:
                Show(3);
                FourthCardWaves(panels[2]);
                Arrows(panels[2]);
                Pulse();
                break;
            case 4:
                await OpponentThrows("S11");
                Show(4);
                Only("C11");
                break;
            case 5:
                Show(5);
                // The overlay of the three cards comes with the capture; the tap that closes it waits for it.
                await WaitUntil(() => Table.ThreeCards.ThreeCardContainer.Active);
                await Wait(0.4);
                Pulse();
                break;
            case 6:
                Table.ThreeCards.HideThreeCards();
                Show(6);
                ThirdCardWaves(panels[5]);
                Pulse();
                break;
            case 7:
                Show(7);
                Arrows(panels[6]);
                Pulse();
                break;
            case 8:
                await OpponentThrows("H08");
                await Wait(0.5);
                Show(8);
                Only("D10");
                break;
            case 9:
                Show(9);
                Arrows(panels[8]);
                Pulse();
                break;
            case 10:
                await OpponentThrows("S13");
                Show(10);
                Only("H04");
                break;
            case 11:
                await Wait(0.6);
                await OpponentThrows("C12");
                Show(11);
                Only("S12");
                break;
            case 12:
                await Wait(2.2);
                await OpponentThrows("D02");
                Show(12);
                Only("C02");
                break;
            case 13:
                await Wait(1.0);
                await OpponentThrows("S10");
                Show(13);
                Only("H10");
                break;
            case 14:
                await Wait(0.6);
                await OpponentThrows("C06");
                Show(14);
                Only("S06");
                break;
            case 15:
                await Wait(0.6);
                await OpponentThrows("H09");
                Show(15);
                Only("D09");
                break;
            case 16:
                await Wait(1.4);
                // The next hand has been dealt meanwhile: none of it may be thrown while the rules are told.
                await WaitUntil(() => !Play.dealing);
                AllTouchable(false);
                Show(16);
                Pulse();
                break;
            case 17:
                Show(17);
                Pulse();
                break;
            case 18:
                await OpponentThrows("H07");
                AllTouchable(true);
                break;
            case LAST_LESSON:
                Show(18);
                FourthCardWaves(panels[17]);
                Pulse();
                break;
            default:
                AllTouchable(true);
                break;
        }
    }

    private void Show(int panel)
    {
        var shown = panels[panel - 1];
        OpenPanel = shown;
        shown.Hand.Position = shown.HandAt;
        shown.Hand.Scale = 1f;
        shown.Root.Active = true;
    }

    private void Close()
    {
        WaitsForTap = false;
        pointedCard = null;
        if (OpenPanel is not { } panel)
        {
            return;
        }

        panel.Root.OnClick = null;
        panel.Root.Active = false;
        panel.Hand.KillTweens();
        OpenPanel = null;
    }

    // The pointing hand pulses and the panel takes the tap that goes on.
    private void Pulse()
    {
        if (OpenPanel is not { } panel)
        {
            return;
        }

        PulseHand(panel);
        panel.Root.OnClick = TapPanel;
        WaitsForTap = true;
    }

    // Only this card of the hand may be thrown: it alone is white and touchable, and the hand points at it.
    private void Only(string cardId)
    {
        foreach (var card in Play.playerContainerList)
        {
            card.GetBehaviour<CardTutorial>()!.SetTouchable(card.Name == cardId);
        }

        AllowedCard = cardId;
        pointedCard = Play.playerContainerList.FirstOrDefault(c => c.Name == cardId);
        if (OpenPanel is { } panel)
        {
            PulseHand(panel);
        }
    }

    private static void PulseHand(TutorialPanel panel)
    {
        panel.Hand.KillTweens();
        panel.Hand.Scale = 1f;
        panel.Hand.ScaleTo(PULSE_SCALE, PULSE_SECONDS, Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    // The thirteen illustration cards fly from the deck to their places, 0.05 s apart.
    private async Task DeckCardWaves(TutorialPanel panel)
    {
        var deck = Tutorial.Alignment.deckPlaceHolder.WorldPosition;
        for (var i = 0; i < panel.Cards.Count; i++)
        {
            var card = panel.Cards[i];
            card.WorldPosition = deck;
            card.MoveTo(panel.Targets[i].At, 0.3f);
            card.ScaleTo(1f, 0.3f);
            await Wait(0.05);
        }

        await Wait(0.3);
    }

    // The special cards slide in from the left to their places.
    private static void ThirdCardWaves(TutorialPanel panel)
    {
        for (var i = 0; i < panel.Cards.Count; i++)
        {
            var card = panel.Cards[i];
            card.Position = new Vector2(-10f, panel.Targets[i].At.Y);
            card.Scale = 1f;
            card.MoveTo(panel.Targets[i].At, 0.4f + i * 0.1f);
        }
    }

    // The illustration cards grow where they are stacked and fan out to their places.
    private static void FourthCardWaves(TutorialPanel panel)
    {
        for (var i = 0; i < panel.Cards.Count; i++)
        {
            var card = panel.Cards[i];
            card.Rotation = 0f;
            card.Scale = 0f;
            card.Sequence().Append(card.ScaleTo(1f, 0.2f)).Append(card.MoveTo(panel.Targets[i].At, 0.3f)).Join(card.RotateTo(panel.Targets[i].Angle, 0.3f));
        }
    }

    // The arrows grow to their size and bob towards what they point at.
    private static void Arrows(TutorialPanel panel)
    {
        foreach (var arrow in new[] { panel.Arrow1, panel.Arrow2 })
        {
            if (arrow is null)
            {
                continue;
            }

            var rest = arrow.Position;
            var towards = Transform2D.Rotate(new Vector2(0f, -BOB), arrow.Rotation);
            arrow.Scale = 0f;
            arrow.Sequence()
                .Append(arrow.ScaleTo(ARROW_SCALE, 0.3f, Ease.OutBack))
                .OnComplete(() => arrow.MoveTo(rest + towards, 0.5f, Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo));
        }
    }
}
