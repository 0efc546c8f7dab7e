/*
 * Fills a scene with sample cards, labels and a popup, then animates them. Build creates the
 * static nodes first and hands the deck, the pile's container and the popup to a Director
 * behaviour, added last. When the Director starts, it launches two independent async timelines:
 * one throws cards from the deck to the middle, the other opens and closes the popup. Positions
 * are in scene units with y growing upwards, unlike the pixel coordinates of the painters.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Engine.Tweens;
using Pisti.Game.Art;

namespace Pisti.Game.Demo;

/// <summary>
/// A showcase of the engine: both card styles fanned, the five backs, cards flying from the deck with
/// tween chains and timed sequences, a popup popping in and out, and Turkish text.
/// </summary>
public static class EngineDemoScene
{
    /// <summary>The scene's name.</summary>
    public const string NAME = "EngineDemo";

    private static readonly Vector2 CardSize = new(1.2f, 1.7f);
    /// <summary>
    /// Each name builds both the sprite path and the visible label, so it must match the image's
    /// name.
    /// </summary>
    private static readonly string[] BackColours = ["Blue", "Red", "Black", "Yellow", "Green"];

    /// <summary>Builds the scene's objects and starts its animations.</summary>
    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgGreen") { Size = new Vector2(17.78f, 10f) });
        var title = scene.AddChild(new Label("Title", "Hoş geldiniz! Pişti masası hazır — ığüşöç İĞÜŞÖÇ", 46f)
        {
            Position = new Vector2(0f, 4.45f),
            Bold = true,
            Outline = new Color(0, 0, 0, 160),
        });
        title.Size = new Vector2(16f, 0.8f);

        for (var i = 0; i < BackColours.Length; i++)
        {
            // Subtracting 2 centres five cards, at x -3.4, -1.7, 0, 1.7 and 3.4; another number of
            // colours needs another offset.
            var x = (i - 2) * 1.7f;
            scene.AddChild(Card($"{BackColours[i]}Back", $"Images/Cards/BackofCards/{BackColours[i]}Back", new Vector2(x, 2.5f), 0f));
            scene.AddChild(new Label($"{BackColours[i]}Name", BackColours[i], 26f) { Position = new Vector2(x, 1.4f), Outline = new Color(0, 0, 0, 140) });
        }

        Fan(scene, "NewHand", "New", ["S13", "H10", "D09", "C01"], new Vector2(-5.4f, -1.6f));
        Fan(scene, "ClassicHand", "Classic", ["H12", "S11", "C13", "D05"], new Vector2(5.4f, -1.6f));
        scene.AddChild(new Label("NewName", "Yeni", 30f) { Position = new Vector2(-5.4f, -3.2f), Bold = true, Outline = new Color(0, 0, 0, 140) });
        scene.AddChild(new Label("ClassicName", "Klasik", 30f) { Position = new Vector2(5.4f, -3.2f), Bold = true, Outline = new Color(0, 0, 0, 140) });

        var deck = scene.AddChild(Card("Deck", "Images/Cards/BackofCards/RedBack", new Vector2(-1.3f, -0.6f), 0f));
        var middle = scene.AddChild(new Node("MiddleContainer") { Position = new Vector2(1.1f, -0.6f) });
        var popup = BuildPopup(scene);
        scene.AddChild(new Node("Director")).AddBehaviour(new Director(deck, middle, popup));
    }

    private static Image Card(string name, string sprite, Vector2 position, float angle) =>
        new(name, sprite) { Position = position, Rotation = angle, Size = CardSize };

    /// <summary>
    /// Positions are relative to the container, so the hand moves as one. The offset and angle
    /// tables hold four entries: fewer ids work, a fifth would throw.
    /// </summary>
    private static void Fan(Scene scene, string name, string style, string[] ids, Vector2 at)
    {
        var container = scene.AddChild(new Node(name) { Position = at });
        Vector2[] offsets = [new(-1.2f, -0.2f), new(-0.4f, 0f), new(0.4f, 0f), new(1.2f, -0.2f)];
        float[] angles = [20f, 10f, 0f, -10f];
        for (var i = 0; i < ids.Length; i++)
        {
            container.AddChild(Card(ids[i], $"Images/Cards/{style}/{ids[i]}", offsets[i], angles[i]));
        }
    }

    private static Node BuildPopup(Scene scene)
    {
        // Scale 0 keeps the popup hidden until the Director first pops it in.
        var popup = scene.AddChild(new Image("DemoPopup", "Images/UI/Panel") { Position = new Vector2(0f, -3.55f), Size = new Vector2(5.6f, 1.9f), Scale = 0f });
        var ribbon = popup.AddChild(new Image("Ribbon", "Images/UI/TitleRibbon") { Position = new Vector2(0f, 0.85f), Size = new Vector2(3.8f, 0.75f) });
        ribbon.AddChild(new Label("Txt", "Tebrikler!", 36f) { Bold = true, Size = new Vector2(3.6f, 0.7f) });
        popup.AddChild(new Label("Txt", "Pişti yaptınız: +10 puan. Çok güzel oyun!", 32f) { Position = new Vector2(0f, -0.2f), Size = new Vector2(5.2f, 1f), Wrap = true });
        return popup;
    }

    /// <summary>Runs the demo's timeline.</summary>
    private sealed class Director(Image deck, Node middle, Node popup) : Behaviour
    {
        private static readonly string[] Thrown = ["H07", "S07", "D10"];
        private static readonly float[] Angles = [-14f, 9f, -4f];

        protected override void Start()
        {
            // Neither call is awaited, so both timelines run side by side.
            Run(DealIE);
            Run(PopupIE);
        }

        private async Task DealIE()
        {
            for (var i = 0; i < Thrown.Length; i++)
            {
                await Wait(0.6);
                var style = i % 2 == 0 ? "New" : "Classic";
                // The card joins the deck's parent, so deck, card and middle share one coordinate
                // space and their positions can be used directly as start and target. The deck
                // must already have a parent.
                var card = deck.Parent!.AddChild(Card(Thrown[i], $"Images/Cards/{style}/{Thrown[i]}", deck.Position, 0f));
                // Shifts the cards by -0.12, 0 and 0.12 in x, and up by 0.05 each, so the lower
                // ones stay visible.
                var offset = new Vector2(i * 0.12f - 0.12f, i * 0.05f);
                // Move, turn and growth start together; the shrink is inserted at 0.15 s, when the
                // growth ends, so the card swells in mid-flight and lands at normal size. The
                // callback comes last, so the card changes parent only after arriving at 0.3 s,
                // well within the next 0.6 s wait.
                card.Sequence()
                    .Append(card.MoveTo(middle.Position + offset, 0.3f))
                    .Join(card.RotateTo(Angles[i], 0.3f))
                    .Join(card.ScaleTo(1.4f, 0.15f))
                    .Insert(0.15f, card.ScaleTo(1f, 0.15f))
                    .AppendCallback(() => card.SetParent(middle));
                Engine.Audio.Play("ThrowingCard", 0.2f);
            }
        }

        /// <summary>
        /// Shows, hides and shows the popup again, leaving it open at the end.
        /// </summary>
        private async Task PopupIE()
        {
            await Wait(1.0);
            await PopIn();
            await Wait(1.6);
            await PopOut();
            await Wait(0.6);
            await PopIn();
        }

        /// <summary>
        /// Overshoots to 1.2, dips to 0.9 and settles at 1. Awaiting Completed makes the caller's
        /// next wait count from the end of the animation.
        /// </summary>
        private async Task PopIn() => await popup.ScaleSteps(0.2f, 1.2f, 0.9f, 1f).Completed;

        /// <summary>
        /// Ends at scale 0, the hidden state from which PopIn starts.
        /// </summary>
        private async Task PopOut() => await popup.ScaleSteps(0.2f, 1.2f, 0f).Completed;
    }
}
