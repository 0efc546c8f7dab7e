/*
 * Lays out the tutorial in one pass over a scene: the match table comes first, because later steps
 * look up its nodes by name. New layers are then slotted between the table's existing ones, since
 * sibling order decides what is drawn over what. Last come the managers, which all receive the
 * same TutorialTable and reach one another through the properties Build fills in on it.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Accounts;
using Pisti.Game.Match;

namespace Pisti.Game.Tutorial;

/// <summary>
/// Builds the tutorial: the match table built for it, the deck of 52 card objects, the explanation
/// panels over the table (under its buttons and its settings popups), the win popup, and the six
/// tutorial managers.
/// </summary>
public static class TutorialScene
{
    public const string NAME = "Tutorial";

    public static void Build(Scene scene, GameClient client)
    {
        var table = GameScene.Build(scene, client, TableKind.Tutorial);
        var tutorial = new TutorialTable(table);

        var cardHolder = scene.Get<Node>("CardHolder");
        var deckContainer = scene.AddChild(new Node("DeckContainer"));
        PutAfter(deckContainer, cardHolder);

        // The panel closes the three cards' overlay; the buttons stay above the panels.
        var overlay = scene.Get<Image>("ThreeCardContainer");
        // Step 5 of the script waits for this overlay to become active and step 6 hides it, so
        // closing it is left to the script.
        overlay.OnClick = null;
        var panelLayer = scene.AddChild(new Node("TutorialPanels"));
        PutAfter(panelLayer, overlay);
        var panels = TutorialPanels.Build(panelLayer, client);
        // Order matters, as each call anchors on a node already placed: overlay, panels, taunt
        // button, then settings button.
        PutAfter(scene.Get<Node>("TauntButton"), panelLayer);
        PutAfter(scene.Get<Node>("SettingsButton"), scene.Get<Node>("TauntButton"));

        var endGameBg = scene.AddChild(LoginUi.Cover("EndGameBg"));
        endGameBg.Color = new Color(0, 0, 0, 170);
        endGameBg.Active = false;
        var winPopup = EndGamePopup.Build(scene, "Win", won: true);
        var confetti = scene.AddChild(new Image("Confetti", "Images/UI/Confetti1") { Size = new Vector2(0.28f, 0.28f), Active = false, BlocksPointer = false });
        // The points lie above the visible area: with a screen 10 high centred on zero the top
        // edge is at 5, and a piece 0.28 high at 5.3 reaches down only to 5.16.
        Node[] confettiAt =
        [
            scene.AddChild(new Node("Pos1") { Position = new Vector2(-5.4f, 5.3f) }),
            scene.AddChild(new Node("Pos2") { Position = new Vector2(0f, 5.5f) }),
            scene.AddChild(new Node("Pos3") { Position = new Vector2(5.4f, 5.3f) }),
        ];
        var endGameProtector = scene.AddChild(new Image("EndGameProtector", "Images/UI/White") { Size = LoginUi.ScreenSize, Color = Color.Transparent, Active = false });

        var managers = scene.AddChild(new Node("TutorialManagers"));
        // Gives the behaviour its own child node, named after its type, and returns it so that it
        // can be stored on the table.
        T Manager<T>(T behaviour)
            where T : TutorialBehaviour => managers.AddChild(new Node(typeof(T).Name)).AddBehaviour(behaviour);

        // Side("Player") picks up PlayerCountDown, PlayerCount, PlayerIndicatorOut and
        // PlayerIndicatorIn.
        CountDownSide Side(string side) =>
            new(Named<Image>(scene, side + "CountDown"), Named<Label>(scene, side + "Count"), Named<Image>(scene, side + "IndicatorOut"), Named<Image>(scene, side + "IndicatorIn"));

        tutorial.Alignment = Manager(new AlignmentManagerTutorial(
            client,
            tutorial,
            scene.Get<Node>(AlignmentManager.PLAYER_CONTAINER),
            scene.Get<Node>(AlignmentManager.OPPONENT_CONTAINER),
            scene.Get<Node>(AlignmentManager.MIDDLE_CONTAINER),
            scene.Get<Image>("DeckPlaceHolder"),
            scene.Get<Label>("DeckCount")));
        tutorial.CountDown = Manager(new CountDownManagerTutorial(client, tutorial, Side("Player"), Side("Opponent")));
        tutorial.Logic = Manager(new GameLogicTutorial(client, tutorial, scene.Get<Node>("PlayerTakenCards"), scene.Get<Node>("OpponentTakenCards")));
        tutorial.EndGame = Manager(new EndGameManagerTutorial(client, tutorial, winPopup, endGameBg, confetti, confettiAt, endGameProtector));
        // TutorialManager's Start reads Tutorial.Alignment and its steps use Tutorial.CountDown,
        // so both must be set before it starts.
        tutorial.Manager = Manager(new TutorialManager(client, tutorial, panels, deckContainer));
        if (client.Options.Autoplay)
        {
            Manager(new TutorialAutoplay(client, tutorial));
        }
    }

    /// <summary>
    /// A missing node and one of another type both give null from the cast, so either stops the
    /// build with the name in the message.
    /// </summary>
    private static T Named<T>(Scene scene, string name)
        where T : Node => scene.FindDescendant(name) as T ?? throw new InvalidOperationException($"The table has no {name}");

    // Drawn just over the anchor: moved out first, the node then goes into the place after it.
    private static void PutAfter(Node node, Node anchor) =>
        node.SiblingIndex = anchor.SiblingIndex + (node.SiblingIndex < anchor.SiblingIndex ? 0 : 1);
}
