using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Game.Texts;

namespace Pisti.Game.Tutorial;

/// <summary>
/// Builds the eighteen explanation panels over the table. Texts about the table sit in a caption on
/// its free right side; the overview panels dim the table and explain across its top. Arrows point at
/// what a text is about, and the pointing hand pulses where a tap goes on, or rests over the card to throw.
/// </summary>
public static class TutorialPanels
{
    public const int COUNT = 18;

    private static readonly Vector2 ScreenSize = new(17.78f, 10f);
    private static readonly Vector2 HandSize = new(0.8f, 1.0f);
    private static readonly Vector2 ArrowSize = new(0.3f, 0.38f);
    private static readonly Vector2 SideCaptionAt = new(6.0f, 0.15f);
    private static readonly Vector2 SideCaptionSize = new(4.7f, 2.4f);
    private static readonly Vector2 TopBoxAt = new(0f, 2.75f);
    private static readonly Vector2 IllustrationAt = new(-6.0f, 0.1f);
    private static readonly Color Dim = new(0, 0, 0, 165);
    private static readonly Color Gold = new(255, 203, 0);

    /// <summary>The face-down opening cards lie in the middle (the middle of the table is at this point).</summary>
    private static readonly Vector2 MiddleAt = new(0.3f, 0.15f);

    /// <summary>The value cards of the scoring lesson and what each is worth.</summary>
    private static readonly (string Card, string Points)[] ValueCards = [("C01", "+2"), ("D09", "+3"), ("S10", "+1"), ("H13", "+1")];

    /// <summary>Creates the panels, hidden, under <paramref name="parent"/>; panel n is at index n − 1.</summary>
    public static TutorialPanel[] Build(Node parent, GameClient client)
    {
        var texts = client.Texts;
        var panels = new TutorialPanel[COUNT];
        for (var n = 1; n <= COUNT; n++)
        {
            panels[n - 1] = BuildPanel(parent, n, texts, client);
        }

        return panels;
    }

    private static TutorialPanel BuildPanel(Node parent, int n, TextLookup texts, GameClient client)
    {
        var root = parent.AddChild(new Node($"state{n:00}") { Size = ScreenSize, Active = false });
        var dimmed = n is 1 or 6 or 18;
        if (dimmed)
        {
            root.AddChild(new Image("Black", "Images/UI/White") { Size = ScreenSize, Color = Dim, BlocksPointer = false });
        }

        var cardStyle = (string id) => Card.FacePath(client.Prefs, id);
        var back = Card.BackPath(client.Prefs);
        switch (n)
        {
            case 1:
            {
                var text = TopBox(root, "Txt", texts[TutorialTexts.State01], TopBoxAt, new Vector2(11f, 1.1f));
                string[] suits = ["C", "D", "H", "S"];
                var cards = new List<Image>();
                var targets = new List<(Vector2, float)>();
                for (var i = 0; i < 13; i++)
                {
                    cards.Add(IllustrationCard(root, $"{i + 1:00}", cardStyle(suits[i % 4] + $"{i + 1:00}")));
                    targets.Add((new Vector2(-5.4f + i * 0.9f, 0.1f), 0f));
                }

                return Finish(root, TapBelow(TopBoxAt, new Vector2(11f, 1.1f)), text, cards: cards, targets: targets);
            }

            case 2:
            {
                var text = Caption(root, texts[TutorialTexts.State02], SideCaptionAt);
                // The arrows point left at the two hands from their right ends.
                var toPlayer = Arrow(root, "Arrow1", new Vector2(2.95f, -3.2f), -90f);
                var toOpponent = Arrow(root, "Arrow2", new Vector2(2.95f, 3.3f), -90f);
                var (cards, targets) = Fan(root, [back, back, back, back]);
                return Finish(root, SideTap(), text, toPlayer, toOpponent, cards, targets);
            }

            case 3:
            {
                var text = Caption(root, texts[TutorialTexts.State03], SideCaptionAt);
                var toMiddle = Arrow(root, "Arrow1", new Vector2(-1.5f, MiddleAt.Y), 90f);
                var (cards, targets) = Fan(root, [back, back, back, cardStyle("D03")]);
                return Finish(root, SideTap(), text, toMiddle, cards: cards, targets: targets);
            }

            case 5:
            {
                // Over the three cards the overlay shows in the centre.
                var at = new Vector2(0f, 2.6f);
                var size = new Vector2(9.8f, 1.1f);
                var text = TopBox(root, "Caption", texts[TutorialTexts.State05], at, size);
                return Finish(root, TapBelow(at, size), text);
            }

            case 6:
            {
                // Beside the deck, not over it: the row and its text stand a little right of the centre.
                var boxAt = new Vector2(1.8f, TopBoxAt.Y);
                var size = new Vector2(12f, 1.1f);
                var text = TopBox(root, "Txt", texts[TutorialTexts.State06], boxAt, size);
                var cards = new List<Image>();
                var targets = new List<(Vector2, float)>();
                for (var i = 0; i < ValueCards.Length; i++)
                {
                    var at = new Vector2(-1.05f + i * 1.9f, 0.15f);
                    var card = IllustrationCard(root, $"G{i + 1:00}", cardStyle(ValueCards[i].Card), GameScene.CardSize);
                    card.AddChild(new Label("Points", ValueCards[i].Points, 56f) { Bold = true, Position = new Vector2(0f, -1.35f), Size = new Vector2(1.4f, 0.7f), Color = Gold, Outline = new Color(0, 0, 0, 220), OutlineWidth = 3f });
                    root.AddChild(new Node($"Pos{i + 1}") { Position = at });
                    cards.Add(card);
                    targets.Add((at, 0f));
                }

                return Finish(root, TapBelow(boxAt, size), text, cards: cards, targets: targets);
            }

            case 7:
            {
                var text = Caption(root, texts[TutorialTexts.State07], SideCaptionAt);
                // At the middle score's plate, from its left.
                var toScore = Arrow(root, "Arrow1", new Vector2(-0.95f, 1.7f), 90f);
                return Finish(root, SideTap(), text, toScore);
            }

            case 9:
            {
                var text = Caption(root, texts[TutorialTexts.State09], SideCaptionAt);
                var toPlayer = Arrow(root, "Arrow1", new Vector2(7.35f, -2.2f), 0f);
                var toOpponent = Arrow(root, "Arrow2", new Vector2(7.35f, 2.4f), 180f);
                return Finish(root, SideTap(), text, toPlayer, toOpponent);
            }

            case 18:
            {
                var size = new Vector2(13f, 1.1f);
                var text = TopBox(root, "Txt", texts[TutorialTexts.MostCards], new Vector2(0f, 2.9f), size);
                var cards = new List<Image>();
                var targets = new List<(Vector2, float)>();
                for (var i = 0; i < 3; i++)
                {
                    var card = IllustrationCard(root, $"Card0{i + 1}", back, GameScene.CardSize * 0.5f);
                    card.Position = new Vector2(-0.3f, 1.45f);
                    cards.Add(card);
                    targets.Add((new Vector2(-0.75f + i * 0.45f, 1.45f - Math.Abs(i - 1) * 0.05f), (1 - i) * 12f));
                }

                root.AddChild(new Label("ScorePoint", "+3", 64f) { Bold = true, Position = new Vector2(1.0f, 1.45f), Size = new Vector2(1.2f, 0.8f), Color = Gold, Outline = new Color(0, 0, 0, 220), OutlineWidth = 3f });
                var belowAt = new Vector2(0f, -0.05f);
                var belowSize = new Vector2(13f, 1.3f);
                var textB = TopBox(root, "TxtB", texts[TutorialTexts.LastTaker], belowAt, belowSize);
                root.AddChild(new Image("Icon", "Images/UI/ThreeCards") { Position = new Vector2(0f, -1.35f), Size = new Vector2(0.9f, 0.9f), BlocksPointer = false });
                return Finish(root, TapBelow(belowAt, belowSize), text, cards: cards, targets: targets, textB: textB);
            }

            default:
            {
                var words = n switch
                {
                    4 => TutorialTexts.State04,
                    8 => TutorialTexts.State08,
                    10 => TutorialTexts.State10,
                    12 => TutorialTexts.State12,
                    13 => TutorialTexts.State13,
                    16 => TutorialTexts.State16,
                    17 => TutorialTexts.State17,
                    _ => null,
                };
                var text = words is null ? null : Caption(root, texts[words], SideCaptionAt);
                return Finish(root, SideTap(), text);
            }
        }
    }

    private static TutorialPanel Finish(
        Node root,
        Vector2 handAt,
        Label? text,
        Image? arrow1 = null,
        Image? arrow2 = null,
        IReadOnlyList<Image>? cards = null,
        IReadOnlyList<(Vector2, float)>? targets = null,
        Label? textB = null)
    {
        // Drawn over everything of its panel, so the hand is never behind a card it points at.
        var hand = root.AddChild(new Image("Hand", "Images/Tutorial/Hand") { Size = HandSize, Position = handAt, BlocksPointer = false });
        return new TutorialPanel(root, hand)
        {
            HandAt = handAt,
            Text = text,
            TextB = textB,
            Arrow1 = arrow1,
            Arrow2 = arrow2,
            Cards = cards ?? [],
            Targets = targets ?? [],
        };
    }

    // The caption on the free right side of the table.
    private static Label Caption(Node root, string text, Vector2 at)
    {
        var caption = root.AddChild(new Image("Caption", "Images/UI/Panel") { Position = at, Size = SideCaptionSize, BlocksPointer = false });
        root.AddChild(new Node("CapPos") { Position = at });
        return caption.AddChild(new Label("Txt", text, 36f) { Bold = true, Wrap = true, Size = SideCaptionSize - new Vector2(0.6f, 0.5f), Outline = new Color(0, 0, 0, 150), BlocksPointer = false });
    }

    // A wide one- or two-line box across the screen.
    private static Label TopBox(Node root, string name, string text, Vector2 at, Vector2 size)
    {
        var box = root.AddChild(new Image(name == "Txt" ? "TxtBox" : name + "Box", "Images/UI/Panel") { Position = at, Size = size, BlocksPointer = false });
        return box.AddChild(new Label(name, text, 44f) { Bold = true, Wrap = true, Size = size - new Vector2(0.6f, 0.3f), Outline = new Color(0, 0, 0, 150), BlocksPointer = false });
    }

    // Arrows are drawn pointing down; the angle turns them (90 points right, -90 left, 180 up).
    private static Image Arrow(Node root, string name, Vector2 at, float angle) =>
        root.AddChild(new Image(name, "Images/Tutorial/Arrow") { Position = at, Size = ArrowSize, Rotation = angle, Scale = 0f, BlocksPointer = false });

    private static Image IllustrationCard(Node root, string name, string sprite, Vector2? size = null) =>
        root.AddChild(new Image(name, sprite) { Size = size ?? GameScene.CardSize * 0.75f, Scale = 0f, BlocksPointer = false });

    // Four cards on the free left side of the table, stacked, that fan out as a hand is dealt.
    private static (List<Image> Cards, List<(Vector2, float)> Targets) Fan(Node root, string[] sprites)
    {
        var cards = new List<Image>();
        var targets = new List<(Vector2, float)>();
        for (var i = 0; i < sprites.Length; i++)
        {
            var card = IllustrationCard(root, $"{i + 1:00}", sprites[i], GameScene.CardSize * 0.9f);
            card.Position = IllustrationAt;
            cards.Add(card);
            var (angle, at) = AlignmentManager.PlayerDeal[i];
            targets.Add((IllustrationAt + at * 0.9f, angle));
        }

        return (cards, targets);
    }

    // The tap hand below the side caption's left end, clear of the arrows at the taken piles.
    private static Vector2 SideTap() =>
        new(SideCaptionAt.X - SideCaptionSize.X / 2f + 0.7f, SideCaptionAt.Y - SideCaptionSize.Y / 2f - HandSize.Y / 2f - 0.05f);

    private static Vector2 TapBelow(Vector2 boxAt, Vector2 boxSize) =>
        new(boxAt.X + boxSize.X / 2f - 0.7f, boxAt.Y - boxSize.Y / 2f - HandSize.Y / 2f - 0.05f);
}
