using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Match;

/// <summary>
/// The taunt popup above the taunt button: the five taunt buttons "Taunt01" to "Taunt05", each with its
/// "Icon" and "Txt", and the chat line "MessageInputCon" with its send button; the cooldown's seconds on
/// the taunt button; and the two taunt bubbles, "TauntGoing" over the player's bar and "TauntComing"
/// under the opponent's, each with its "Icon" and "Txt".
/// </summary>
public sealed class TauntPopup
{
    public const int TAUNT_COUNT = 5;

    /// <summary>The most characters a chat line takes; typing stops there.</summary>
    public const int MESSAGE_LIMIT = 60;

    public static readonly Vector2 BubbleSize = new(4.6f, 1.3f);

    private static readonly Vector2 PanelSize = new(5.2f, 6.1f);
    private static readonly Vector2 ButtonSize = new(4.6f, 0.84f);
    private static readonly Color BubbleText = new(34, 38, 52);

    private TauntPopup()
    {
    }

    public Image TauntContainer { get; private init; } = null!;

    public IReadOnlyList<Button> TauntButtons { get; private init; } = [];

    public InputField MessageInput { get; private init; } = null!;

    public Button SendButton { get; private init; } = null!;

    /// <summary>The cooldown's seconds on the taunt button.</summary>
    public Label Seconds { get; private init; } = null!;

    public Node TauntGoing { get; private init; } = null!;

    public Node TauntComing { get; private init; } = null!;

    /// <summary>
    /// Builds the popup, hidden, above <paramref name="tauntButton"/>, and the bubbles at the bars:
    /// <paramref name="ownBubbleAt"/> above the player's and <paramref name="opponentBubbleAt"/> below the opponent's.
    /// </summary>
    public static TauntPopup Build(Node parent, Button tauntButton, Vector2 ownBubbleAt, Vector2 opponentBubbleAt)
    {
        var seconds = tauntButton.AddChild(new Label("Seconds", "", 40f) { Size = tauntButton.Size, Bold = true, Outline = new Color(0, 0, 0), OutlineWidth = 3f, Active = false, BlocksPointer = false });
        var going = Bubble(parent, "TauntGoing", ownBubbleAt, tailDown: true);
        var coming = Bubble(parent, "TauntComing", opponentBubbleAt, tailDown: false);

        var panelAt = tauntButton.Position + new Vector2(-1.2f, 0.6f + PanelSize.Y / 2f);
        var panel = parent.AddChild(LoginUi.Panel("TauntContainer", PanelSize));
        panel.Position = panelAt;
        panel.Active = false;
        panel.Scale = 0f;

        var buttons = new Button[TAUNT_COUNT];
        var top = PanelSize.Y / 2f - 0.3f - ButtonSize.Y / 2f;
        for (var i = 0; i < TAUNT_COUNT; i++)
        {
            var button = panel.AddChild(new StateButton(TauntName(i), "Images/UI/ButtonBlue") { Position = new Vector2(0f, top - i * 0.97f), Size = ButtonSize });
            button.AddChild(new Image("Icon", IconPath(i)) { Position = new Vector2(-ButtonSize.X / 2f + 0.55f, 0f), Size = new Vector2(0.66f, 0.66f), BlocksPointer = false });
            button.AddChild(new Label("Txt", "", 36f) { Position = new Vector2(0.45f, 0.02f), Size = new Vector2(3.4f, 0.7f), Align = TextAlign.Left, Bold = true, Outline = new Color(0, 0, 0, 110), BlocksPointer = false });
            buttons[i] = button;
        }

        var inputY = top - TAUNT_COUNT * 0.97f - 0.05f;
        var input = panel.AddChild(new InputField("MessageInputCon", "Images/UI/Plate", 30f)
        {
            Position = new Vector2(-0.45f, inputY),
            Size = new Vector2(3.7f, 0.8f),
            MaxLength = MESSAGE_LIMIT,
        });
        var send = panel.AddChild(new StateButton("SendButton", "Images/UI/ButtonGreen") { Position = new Vector2(1.88f, inputY), Size = new Vector2(0.84f, 0.8f) });
        send.AddChild(new Image("Icon", "Images/Taunt/Send") { Size = new Vector2(0.5f, 0.5f), BlocksPointer = false });

        return new TauntPopup
        {
            TauntContainer = panel,
            TauntButtons = buttons,
            MessageInput = input,
            SendButton = send,
            Seconds = seconds,
            TauntGoing = going,
            TauntComing = coming,
        };
    }

    /// <summary>The object name of taunt <paramref name="index"/> (0 to 4): "Taunt01" to "Taunt05".</summary>
    public static string TauntName(int index) => $"Taunt{index + 1:00}";

    /// <summary>The picture of taunt <paramref name="index"/>'s icon.</summary>
    public static string IconPath(int index) => $"Images/Taunt/Icon{index + 1:00}";

    private static Node Bubble(Node parent, string name, Vector2 at, bool tailDown)
    {
        var bubble = parent.AddChild(new Node(name) { Position = at, Active = false });
        bubble.AddChild(new Image("Bubble", tailDown ? "Images/Taunt/BubbleDown" : "Images/Taunt/BubbleUp") { Size = BubbleSize, BlocksPointer = false });
        // The body's middle: the tail takes a strip of the picture below or above it.
        var body = new Vector2(0f, tailDown ? 0.16f : -0.16f);
        bubble.AddChild(new Image("Icon", IconPath(0)) { Position = body + new Vector2(-BubbleSize.X / 2f + 0.62f, 0f), Size = new Vector2(0.7f, 0.7f), BlocksPointer = false });
        bubble.AddChild(new Label("Txt", "", 36f) { Position = body + new Vector2(0.42f, 0f), Size = new Vector2(3.4f, 0.7f), Bold = true, Color = BubbleText });
        return bubble;
    }
}
