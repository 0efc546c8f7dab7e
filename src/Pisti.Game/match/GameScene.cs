using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;

namespace Pisti.Game.Match;

/// <summary>
/// Builds the match table: the opponent's hand at the top, the player's at the bottom, the middle
/// pile in the centre with the deck on its left and the three-card marker on its right, the player
/// bars on the left, the taken piles on the right, the hint strip, the taunt and settings buttons along
/// the bottom; above the table the settings popups, the end-of-match popups and the promotion popup.
/// </summary>
public static class GameScene
{
    public const string NAME = "Game";

    /// <summary>
    /// World units, shared by the deck, its empty slot and every card from CreateCard, so a card
    /// leaving the deck matches it in size.
    /// </summary>
    public static readonly Vector2 CardSize = new(1.2f, 1.7f);

    /// <summary>
    /// Lookup key between Build, which adds the layer, and CreateCard, which finds it by this name.
    /// </summary>
    private const string SHADOW_LAYER = "CardShadows";

    /// <summary>The taken piles rest at this scale and pulse from it.</summary>
    public const float PILE_SCALE = 0.3f;

    /// <summary>
    /// Coordinates run from the centre of the screen with y upwards, so the visible area spans
    /// about -8.89 to 8.89 across and -5 to 5 up.
    /// </summary>
    private static readonly Vector2 ScreenSize = new(17.78f, 10f);
    private static readonly Vector2 MiddleAt = new(0.3f, 0.15f);
    private static readonly Vector2 DeckAt = new(-2.6f, 0.15f);
    private static readonly Vector2 PlayerHandAt = new(0.3f, -3.2f);
    private static readonly Vector2 OpponentHandAt = new(0.3f, 3.3f);
    /// <summary>
    /// A bar is 4.9 wide, so centred at x -6.25 it runs from -8.7 to -3.8, just inside the left
    /// edge at -8.89.
    /// </summary>
    private static readonly Vector2 PlayerBarAt = new(-6.25f, -3.35f);
    private static readonly Vector2 OpponentBarAt = new(-6.25f, 3.45f);
    private static readonly Vector2 PlayerPileAt = new(6.3f, -3.2f);
    private static readonly Vector2 OpponentPileAt = new(6.3f, 3.3f);
    private static readonly Color Outline = new(0, 0, 0, 190);
    private static readonly Color SoftText = new(215, 222, 228);

    /// <summary>Creates every named object of the table and its managers.</summary>
    public static void Build(Scene scene, GameClient client) => Build(scene, client, TableKind.Match);

    /// <summary>
    /// Creates the table of a match, or of the tutorial: that one has no end-of-match, promotion or rematch popups
    /// and leaves the play, the countdown and the end to the tutorial's own managers.
    /// </summary>
    public static MatchTable Build(Scene scene, GameClient client, TableKind kind)
    {
        var table = new MatchTable { Kind = kind };
        var match = kind == TableKind.Match;

        var gameBg = scene.AddChild(new Image("GameBg") { Size = ScreenSize, BlocksPointer = false });
        var fligran = scene.AddChild(new Image("Fligran") { Size = new Vector2(7.2f, 3.6f), Position = MiddleAt, BlocksPointer = false, Active = false });
        // The tier badge sits under the caption: the emblem above it lies under the middle pile.
        fligran.AddChild(new Image("Badge") { Position = new Vector2(0f, -1.8f), Size = new Vector2(0.5f, 0.55f), Opacity = 0.55f, BlocksPointer = false, Active = false });


        var opponentCardContainer = scene.AddChild(new Image("OpponentCardContainer") { Position = OpponentHandAt + new Vector2(0f, 0.1f), Size = new Vector2(5.8f, 2.4f) });
        var playerCardContainer = scene.AddChild(new Image("PlayerCardContainer") { Position = PlayerHandAt - new Vector2(0f, 0.1f), Size = new Vector2(5.8f, 2.4f) });

        var opponentBar = BuildBar(scene, "Opponent", OpponentBarAt);
        var playerBar = BuildBar(scene, "Player", PlayerBarAt);
        BuildBarTexts(scene);
        var opponentCountDown = BuildCountDown(scene, "Opponent", OpponentBarAt + new Vector2(3.25f, 0f));
        var playerCountDown = BuildCountDown(scene, "Player", PlayerBarAt + new Vector2(3.25f, 0f));

        // The empty slot shows where the deck lay once its last cards are dealt.
        scene.AddChild(new Image("DeckSlot", "Images/UI/DeckPlaceholder") { Position = DeckAt, Size = CardSize, BlocksPointer = false });
        var deckPlaceHolder = scene.AddChild(new Image("DeckPlaceHolder") { Position = DeckAt, Size = CardSize });
        var threeCardIcon = scene.AddChild(new Image("ThreeCardIcon", "Images/UI/ThreeCards") { Position = MiddleAt + new Vector2(2.55f, 0f), Size = new Vector2(1.25f, 1.25f), Active = false });

        // The counters' plates, then their numbers: drawn in two runs rather than switching picture and font each time.
        (string Plate, string Label, string Text, Vector2 At, Vector2 Size)[] counters =
        [
            ("DeckCountPlate", "DeckCount", "52", DeckAt - new Vector2(0f, 1.22f), new Vector2(1.0f, 0.5f)),
            ("ScoreMiddlePlate", "ScoreMiddleCounter", "0", MiddleAt + new Vector2(0f, 1.55f), new Vector2(0.95f, 0.55f)),
            ("PlayerTakenPlate", "PlayerTakenCounter", "0", PlayerPileAt + new Vector2(1.05f, 0f), new Vector2(0.85f, 0.55f)),
            ("OpponentTakenPlate", "OpponentTakenCounter", "0", OpponentPileAt + new Vector2(1.05f, 0f), new Vector2(0.85f, 0.55f)),
        ];
        foreach (var c in counters)
        {
            scene.AddChild(Plate(c.Plate, c.At, c.Size));
        }

        foreach (var c in counters)
        {
            scene.AddChild(new Label(c.Label, c.Text, 32f) { Position = c.At, Size = c.Size, Bold = true });
        }

        var scoreMiddleCounter = scene.Get<Label>("ScoreMiddleCounter");

        var hints = scene.AddChild(new Node("Hints") { Position = new Vector2(-5.7f, -4.6f) });
        var hintObjects = new Image[HintManager.HINT_COUNT];
        for (var i = 0; i < hintObjects.Length; i++)
        {
            var hint = hints.AddChild(Plate($"hint{i + 1:00}", Vector2.Zero, new Vector2(6.0f, 0.66f)));
            hint.Active = false;
            hint.AddChild(new Label("Txt", "", 24f) { Size = new Vector2(5.7f, 0.62f), Wrap = true, Color = SoftText });
            hintObjects[i] = hint;
        }

        scene.AddChild(new Node(SHADOW_LAYER));
        var middleContainer = scene.AddChild(new Node("MiddleContainer") { Position = MiddleAt });
        var playerContainer = scene.AddChild(new Node("PlayerContainer") { Position = PlayerHandAt });
        var opponentContainer = scene.AddChild(new Node("OpponentContainer") { Position = OpponentHandAt });
        var cardHolder = scene.AddChild(new Node("CardHolder"));

        var playerTakenCards = scene.AddChild(Pile("Player", PlayerPileAt));
        var opponentTakenCards = scene.AddChild(Pile("Opponent", OpponentPileAt));

        var tauntButton = scene.AddChild(new Button("TauntButton", "Images/Taunt/TauntOpen") { Position = new Vector2(7.05f, -4.35f), Size = new Vector2(0.95f, 0.95f) });
        var settingsButton = scene.AddChild(new Button("SettingsButton", "Images/UI/Gear") { Position = new Vector2(8.2f, -4.35f), Size = new Vector2(0.9f, 0.9f) });

        var playerDrink = DrinkSide.Build(scene, "Player", new Vector2(4.45f, -3.05f), new Vector2(4.45f, -5.8f));
        var opponentDrink = DrinkSide.Build(scene, "Opp", new Vector2(4.45f, 3.15f), new Vector2(4.45f, 5.9f));

        // A side's chat and taunt bubbles share one place beside its bar, the tail towards it.
        var ownBubbleAt = PlayerBarAt + new Vector2(-0.15f, 1.45f);
        var opponentBubbleAt = OpponentBarAt + new Vector2(-0.15f, -1.45f);
        var messageComing = BuildBubble(scene, "MessageComing", opponentBubbleAt, tailDown: false);
        var messageGoing = BuildBubble(scene, "MessageGoing", ownBubbleAt, tailDown: true);
        var tauntPopup = TauntPopup.Build(scene, tauntButton, ownBubbleAt, opponentBubbleAt);

        var greenPoint = scene.AddChild(new Label("GreenPoint", "", 40f) { Bold = true, Outline = Outline, Active = false });
        scene.AddChild(new Node("PistiCollector") { Position = MiddleAt });
        var pistiAnimIcon = scene.AddChild(new Image("PistiAnimIcon", "Images/UI/PistiBadge") { Size = new Vector2(0.45f, 0.45f), Active = false });

        var overlay = scene.AddChild(new Image("ThreeCardContainer", "Images/UI/White") { Size = ScreenSize, Color = Color.Black.WithAlpha(0f), Active = false });
        var content = overlay.AddChild(new Node("ThreeCardAnimCont") { Scale = 0f });
        var cardPositions = new Image[3];
        string[] positionNames = ["FirstCardPos", "SecondCardPos", "ThirdCardPos"];
        for (var i = 0; i < 3; i++)
        {
            cardPositions[i] = content.AddChild(new Image(positionNames[i]) { Position = new Vector2((i - 1) * 1.9f, 0f), Size = CardSize * 1.3f });
        }

        var settingPopups = InGameSettingsPopup.Build(scene, client.Texts);

        var end = match ? BuildEndOfMatch(scene, client) : null;

        // Rising points are drawn over everything, the promotion popup's "+5" included.
        scene.AddChild(new Node("PointCollector"));

        var managers = scene.AddChild(new Node("MatchManagers"));
        T Manager<T>(T behaviour)
            where T : MatchBehaviour => managers.AddChild(new Node(typeof(T).Name)).AddBehaviour(behaviour);

        table.Theme = Manager(new ThemeManager(client, table, gameBg, playerCardContainer, opponentCardContainer, playerBar, opponentBar, deckPlaceHolder, playerTakenCards, opponentTakenCards));
        table.General = Manager(new GeneralGameManager(client, table, fligran));
        table.Sound = Manager(new SoundManager(client, table));
        table.Rank = managers.AddChild(new Node(nameof(RankSystem))).AddBehaviour(new RankSystem(client));
        table.Score = Manager(new ScoreManager(client, table, scoreMiddleCounter, scene.Get<Label>("BarTexts/PlayerScoreCounter"), scene.Get<Label>("BarTexts/OpponentScoreCounter"), greenPoint));
        if (match)
        {
            table.CountDown = Manager(new CountDownManager(
                client,
                table,
                new CountDownSide(playerCountDown, playerCountDown.Get<Label>("PlayerCount"), playerBar.Get<Image>("PlayerIndicatorOut"), playerBar.Get<Image>("PlayerIndicatorIn")),
                new CountDownSide(opponentCountDown, opponentCountDown.Get<Label>("OpponentCount"), opponentBar.Get<Image>("OpponentIndicatorOut"), opponentBar.Get<Image>("OpponentIndicatorIn"))));
            table.Alignment = Manager(new AlignmentManager(client, table, playerContainer, opponentContainer, middleContainer, deckPlaceHolder));
        }

        table.ThreeCards = Manager(new ThreeCardManager(client, table, overlay, content, cardPositions, threeCardIcon));
        table.Pisti = Manager(new PistiAnimation(client, table, pistiAnimIcon));
        table.PlayerInfo = Manager(new PlayerInGameInfo(client, table));
        if (match)
        {
            table.Hints = Manager(new HintManager(client, table, hintObjects));
        }

        table.Taunt = Manager(new TauntManager(client, table, tauntPopup, tauntButton, messageComing, messageGoing));
        table.Drink = Manager(new DrinkManager(client, table, playerDrink, opponentDrink));
        table.Settings = Manager(new InGameSettings(client, table, settingPopups));
        if (end is not null)
        {
            table.EndGame = Manager(new EndGameManager(client, table, end.Win, end.Lose, end.Bg, end.Confetti, end.Pos1, end.Pos2, end.Pos3, end.Protector));
            table.Promotion = Manager(new PromotionManager(client, table, end.Promotion));
            table.Logic = Manager(new GameLogic(client, table, middleContainer, playerTakenCards, opponentTakenCards));
            table.Turn = Manager(new TurnManager(client, table));
            table.Deck = Manager(new DeckManager(client, table, playerContainer, opponentContainer, middleContainer, cardHolder, deckPlaceHolder));
            Manager(new HandKeys(client, table));
            if (client.Options.Autoplay)
            {
                Manager(new MatchAutoplayer(client, table));
            }
        }

        tauntButton.OnClick = table.Taunt.TauntPopupToggle;
        settingsButton.OnClick = table.Settings.SettingsToggleButton;
        overlay.OnClick = table.ThreeCards.HideThreeCards;

        WarmUp(scene, client);
        client.Table = table;
        scene.Exiting += () =>
        {
            if (client.Table == table)
            {
                client.Table = null;
            }
        };
        return table;
    }

    // The end-of-match popups, the guard of the result, the promotion popup and the rematch offer over the table.
    private static EndOfMatchObjects BuildEndOfMatch(Scene scene, GameClient client)
    {
        var endGameBg = scene.AddChild(LoginUi.Cover("EndGameBg"));
        endGameBg.Color = new Color(0, 0, 0, 170);
        endGameBg.Active = false;
        var endWinPopup = EndGamePopup.Build(scene, "Win", won: true);
        var endLosePopup = EndGamePopup.Build(scene, "Lose", won: false);
        var confetti = scene.AddChild(new Image("Confetti", "Images/UI/Confetti1") { Size = new Vector2(0.28f, 0.28f), Active = false, BlocksPointer = false });
        var pos1 = scene.AddChild(new Node("Pos1") { Position = new Vector2(-5.4f, 5.3f) });
        var pos2 = scene.AddChild(new Node("Pos2") { Position = new Vector2(0f, 5.5f) });
        var pos3 = scene.AddChild(new Node("Pos3") { Position = new Vector2(5.4f, 5.3f) });
        var endGameProtector = scene.AddChild(new Image("EndGameProtector", "Images/UI/White") { Size = ScreenSize, Color = Color.Transparent, Active = false });

        var promotion = PromotionPopup.Build(scene);
        // A rematch offer comes above the result popup.
        Social.GameInvitationManager.Create(scene, client);
        return new(endGameBg, endWinPopup, endLosePopup, confetti, pos1, pos2, pos3, endGameProtector, promotion);
    }

    /// <summary>
    /// Starts painting the table's pictures ahead of the match (every card face of the stored style, the back,
    /// the theme, the badges), so that the first deal does not stutter while they are drawn.
    /// </summary>
    public static void Preload(GameClient client) => client.Engine.Resources.Prepare(TablePictures(client));

    private static IEnumerable<string> TablePictures(GameClient client)
    {
        var prefs = client.Prefs;
        foreach (var card in Pisti.Rules.Deck.All)
        {
            yield return Card.FacePath(prefs, card.Text);
        }

        yield return Card.BackPath(prefs);
        yield return TableLooks.BackgroundPath(prefs);
        yield return TableLooks.CardContainerPath(prefs);
        yield return TableLooks.PlayerBarPath(prefs);
        yield return ThemeManager.ThreeCardsPath(prefs);
        string[] pieces =
        [
            "Images/UI/CardShadow", "Images/UI/DeckPlaceholder", "Images/UI/Plate", "Images/UI/TurnGlow", "Images/UI/PistiBadge",
            "Images/UI/PistiIcon", "Images/UI/White", "Images/Taunt/TauntOpen", "Images/Taunt/TauntClose", "Images/Avatars/N01",
            "Images/Taunt/TauntHide", "Images/Taunt/BubbleDown", "Images/Taunt/BubbleUp", "Images/Drinks/Order", DrinkManager.TEA1,
        ];
        foreach (var piece in pieces)
        {
            yield return piece;
        }
    }

    // For one frame every table picture is drawn tiny and off screen, so each is uploaded for drawing
    // once at the start instead of in the middle of a card's flight.
    private static void WarmUp(Scene scene, GameClient client)
    {
        // A full screen width to the right of the centre, well past the visible edge at about
        // 8.89.
        var warm = scene.AddChild(new Node("WarmUp") { Position = new Vector2(ScreenSize.X, 0f) });
        foreach (var path in TablePictures(client))
        {
            warm.AddChild(new Image("Picture", path) { Size = new Vector2(0.01f, 0.01f), BlocksPointer = false });
        }

        warm.Run(async () =>
        {
            // Without this wait the nodes would be destroyed before any frame had drawn them, and
            // nothing would be uploaded.
            await warm.NextFrame();
            warm.Destroy();
        });
    }

    /// <summary>A new card object at a world point: a shadow, a picture, and the <see cref="Card"/> behaviour.</summary>
    internal static Node CreateCard(GameClient client, MatchTable table, Node parent, string name, string sprite, Vector2 world)
    {
        var card = CreateCardObject(parent, name, sprite, world);
        table.CardInstance = card.AddBehaviour(new Card(client, table));
        return card;
    }

    /// <summary>A new card object at a world point, a shadow and a picture "Face", without behaviour.</summary>
    internal static Node CreateCardObject(Node parent, string name, string sprite, Vector2 world)
    {
        var card = parent.AddChild(new Node(name) { Size = CardSize });
        card.WorldPosition = world;
        card.AddChild(new Image("Face", sprite) { Size = CardSize });
        parent.Scene?.Find(SHADOW_LAYER)?.AddChild(new CardShadow(card));
        return card;
    }

    /// <summary>
    /// Returned without a parent, for the caller to attach. It lets the pointer through, so a plate
    /// does not take clicks meant for what lies beneath it.
    /// </summary>
    private static Image Plate(string name, Vector2 at, Vector2 size) =>
        new(name, "Images/UI/Plate") { Position = at, Size = size, BlocksPointer = false };

    // A match chat bubble beside a player's bar, hidden until a message shows in it.
    private static Node BuildBubble(Scene scene, string name, Vector2 at, bool tailDown)
    {
        var size = new Vector2(5.2f, TauntPopup.BubbleSize.Y);
        var bubble = scene.AddChild(new Node(name) { Position = at + new Vector2((size.X - TauntPopup.BubbleSize.X) / 2f, 0f), Active = false });
        var container = bubble.AddChild(new Image("MessageContainer", tailDown ? "Images/Taunt/BubbleDown" : "Images/Taunt/BubbleUp") { Size = size, BlocksPointer = false });
        container.AddChild(new Label("Txt", "", 30f) { Position = new Vector2(0f, tailDown ? 0.16f : -0.16f), Size = new Vector2(4.9f, 0.7f), Color = new Color(34, 38, 52) });
        return bubble;
    }

    private static Image BuildBar(Scene scene, string side, Vector2 at)
    {
        // Child names carry the side as a prefix, as in "PlayerIndicatorOut", and Build looks the
        // indicators up by those names for the countdown.
        var bar = scene.AddChild(new Image(side + "InfoBar") { Position = at, Size = new Vector2(4.9f, 1.5f) });
        var avatarAt = new Vector2(-1.72f, 0f);
        // Both glows start at alpha 0. They are larger than the 1.18 portrait and added before it,
        // so only their rims show around it once they are faded in.
        bar.AddChild(new Image(side + "IndicatorOut", "Images/UI/TurnGlow") { Position = avatarAt, Size = new Vector2(1.9f, 1.9f), Color = Color.White.WithAlpha(0f), BlocksPointer = false });
        bar.AddChild(new Image(side + "IndicatorIn", "Images/UI/TurnGlow") { Position = avatarAt, Size = new Vector2(1.5f, 1.5f), Color = new Color(255, 236, 150, 0), BlocksPointer = false });
        bar.AddChild(new Image(side + "PictureImg") { Position = avatarAt, Size = new Vector2(1.18f, 1.18f) });
        bar.AddChild(new Image(side + "PistiIcon", "Images/UI/PistiIcon") { Position = new Vector2(1.5f, -0.42f), Size = new Vector2(0.38f, 0.38f), BlocksPointer = false });
        return bar;
    }

    // Both bars' texts, kind by kind, so that each font is drawn in one run.
    private static void BuildBarTexts(Scene scene)
    {
        (string Side, Vector2 At)[] bars = [("Opponent", OpponentBarAt), ("Player", PlayerBarAt)];
        // Left at the origin, so the children's positions are scene coordinates: the bar's
        // position plus an offset.
        var texts = scene.AddChild(new Node("BarTexts"));
        foreach (var (side, at) in bars)
        {
            texts.AddChild(new Label(side + "NameInfo", "", 32f) { Position = at + new Vector2(0.1f, 0.25f), Size = new Vector2(2.2f, 0.5f), Align = TextAlign.Left, Bold = true, Outline = Outline });
            // Same height as the bar's PistiIcon, which ends at 1.69 from the bar's centre, while
            // this label begins at 1.70.
            texts.AddChild(new Label(side + "PistiScore", "0", 28f) { Position = at + new Vector2(1.95f, -0.42f), Size = new Vector2(0.5f, 0.4f), Bold = true, Outline = Outline });
        }

        foreach (var (side, at) in bars)
        {
            texts.AddChild(new Label(side + "SecondInfo", "", 24f) { Position = at + new Vector2(0.1f, -0.27f), Size = new Vector2(2.2f, 0.45f), Align = TextAlign.Left, Color = SoftText, Outline = Outline });
        }

        foreach (var (side, at) in bars)
        {
            texts.AddChild(new Label(side + "ScoreCounter", "0", 56f) { Position = at + new Vector2(1.78f, 0.2f), Size = new Vector2(1.2f, 0.7f), Bold = true, Outline = Outline });
        }
    }

    private static Image BuildCountDown(Scene scene, string side, Vector2 at)
    {
        // Hidden at first; the number is a child, so it appears and disappears with the plate.
        var countDown = scene.AddChild(new Image(side + "CountDown", "Images/UI/Plate") { Position = at, Size = new Vector2(0.9f, 0.9f), Active = false, BlocksPointer = false });
        // The red of the last seconds needs a dark edge to read on the plate.
        countDown.AddChild(new Label(side + "Count", "9", 44f) { Bold = true, Size = new Vector2(0.9f, 0.9f), Outline = new Color(0, 0, 0), OutlineWidth = 3f });
        return countDown;
    }

    /// <summary>
    /// Dividing by the scale cancels it out: the size is 3.4 by 4.82, and at scale 0.3 it shows as
    /// 1.02 by 1.445, which is 0.85 of a card. Changing PILE_SCALE therefore leaves the visible
    /// size alone.
    /// </summary>
    private static Image Pile(string side, Vector2 at) =>
        new(side + "TakenCards") { Position = at, Size = CardSize * (0.85f / PILE_SCALE), Scale = PILE_SCALE };

    private sealed record EndOfMatchObjects(Image Bg, EndGamePopup Win, EndGamePopup Lose, Image Confetti, Node Pos1, Node Pos2, Node Pos3, Image Protector, PromotionPopup Promotion);
}
