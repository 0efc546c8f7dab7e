using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>
/// The taunts of the match: the taunt popup with its five taunts and the chat line, the bubbles of
/// both sides, and the cooldown after each taunt or chat line during which the popup stays shut.
/// </summary>
public sealed class TauntManager : MatchBehaviour
{
    public const string TOGGLE_ON = "Images/Taunt/TauntOpen";
    public const string TOGGLE_OFF = "Images/Taunt/TauntHide";

    /// <summary>Whole seconds the cooldown counts down, after its short start.</summary>
    public const int COOLDOWN_SECONDS = 10;

    private const double COOLDOWN_START = 0.2;
    private const double CLOSE_SECONDS = 0.4;
    private const double BUBBLE_DELAY = 0.4;
    private const double BUBBLE_SHOWN = 2.5;
    private static readonly Color Grey = new(125, 125, 125);

    private readonly TauntPopup popup;
    private readonly Button toggleButton;
    private readonly Dictionary<Node, int> bubbleShows = [];
    private bool closing;

    public TauntManager(GameClient client, MatchTable table, TauntPopup popup, Button toggleButton, Node messageComing, Node messageGoing)
        : base(client, table)
    {
        this.popup = popup;
        this.toggleButton = toggleButton;
        this.messageComing = messageComing;
        this.messageGoing = messageGoing;
    }

    /// <summary>The opponent's chat bubble.</summary>
    public Node messageComing { get; }

    /// <summary>The player's own chat bubble.</summary>
    public Node messageGoing { get; }

    public Node tauntGoing => popup.TauntGoing;

    public Node tauntComing => popup.TauntComing;

    public Image tauntContainer => popup.TauntContainer;

    public InputField messageInputCon => popup.MessageInput;

    public Button TauntButton => toggleButton;

    /// <summary>Seconds left of the cooldown.</summary>
    public int downTime { get; private set; }

    /// <summary>The taunt button: opens the popup, or closes it; nothing while the cooldown runs or the button is shut.</summary>
    public void TauntPopupToggle()
    {
        if (State.tauntProtected || closing)
        {
            return;
        }

        var container = popup.TauntContainer;
        container.KillTweens();
        if (State.tauntToggle)
        {
            closing = true;
            popup.MessageInput.Blur();
            container.ScaleSteps(0.2f, 1.2f, 0f);
            toggleButton.SpritePath = TOGGLE_ON;
            Run(async () =>
            {
                await Wait(CLOSE_SECONDS);
                container.Active = false;
                State.SetTauntToggle(false);
                closing = false;
            });
            return;
        }

        if (!toggleButton.Interactable)
        {
            return;
        }

        container.Active = true;
        container.Scale = 0f;
        ContentOfButtons();
        OpenMessageBox();
        toggleButton.SpritePath = TOGGLE_OFF;
        State.SetTauntToggle(true);
        PopIn(container);
    }

    /// <summary>Closes the popup if it is open, as the end of the match does: its chat line would take the keys of the end popup.</summary>
    public void ClosePopup()
    {
        if (State.tauntToggle)
        {
            TauntPopupToggle();
        }
    }

    /// <summary>A taunt button of the popup: sends the taunt, closes the popup, starts the cooldown and shows the own bubble.</summary>
    public void TauntButtons(string tauntName)
    {
        if (!State.tauntToggle || State.tauntProtected || closing)
        {
            return;
        }

        Client.Messages.SendTaunt(tauntName);
        TauntPopupToggle();
        TauntCountDown();
        ShowBubble(popup.TauntGoing, messageGoing, tauntName);
    }

    /// <summary>The opponent's taunt (code 29) shows in the opponent's bubble.</summary>
    public void TauntOpponentIE(string tauntName) => ShowBubble(popup.TauntComing, messageComing, tauntName);

    /// <summary>Greys the taunt button and counts 10 seconds down on it, after a short start; the popup stays shut meanwhile.</summary>
    public void TauntCountDown()
    {
        State.SetTauntProtected(true);
        toggleButton.Color = Grey;
        Run(async () =>
        {
            await Wait(COOLDOWN_START);
            for (downTime = COOLDOWN_SECONDS; downTime > 0; downTime--)
            {
                popup.Seconds.Text = downTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
                popup.Seconds.Active = true;
                await Wait(1);
            }

            popup.Seconds.Active = false;
            State.SetTauntProtected(false);
            toggleButton.Color = Color.White;
        });
    }

    /// <summary>Fills the five taunt buttons with their texts in the stored language, and the chat line's placeholder.</summary>
    public void ContentOfButtons()
    {
        for (var i = 0; i < popup.TauntButtons.Count; i++)
        {
            var button = popup.TauntButtons[i];
            button.Get<Label>("Txt").Text = Client.Texts[MatchTexts.Taunts[i]];
            button.Get<Image>("Icon").SpritePath = TauntPopup.IconPath(i);
        }

        popup.MessageInput.PlaceholderLabel.Text = Client.Texts[MatchTexts.ChatPlaceholder];
    }

    /// <summary>Gives the chat line the keyboard, so that typing goes into it.</summary>
    public void OpenMessageBox()
    {
        popup.MessageInput.Active = true;
        popup.MessageInput.Focus();
    }

    /// <summary>
    /// Sends the chat line to the opponent: runs of spaces become one, a line of spaces only sends
    /// nothing. Against the built-in opponent, who reads no chat, the line shows in the own bubble only.
    /// </summary>
    public void SendMessageInGame()
    {
        var input = popup.MessageInput;
        if (!State.tauntToggle || State.tauntProtected || closing)
        {
            return;
        }

        var text = CollapseSpaces(input.Text);
        if (text.Trim().Length == 0)
        {
            input.Blur();
            return;
        }

        var opponent = Client.JoinLobby.opponentUserId;
        if (string.IsNullOrEmpty(opponent))
        {
            Client.Chat.InGameChatDemons(messageGoing, text);
        }
        else
        {
            Client.Chat.SendPrivateChatMessage(opponent, text);
        }

        input.Blur();
        TauntPopupToggle();
        TauntCountDown();
        input.Text = "";
    }

    /// <summary>Every run of spaces as one space.</summary>
    private static string CollapseSpaces(string text)
    {
        var collapsed = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c != ' ' || collapsed.Length == 0 || collapsed[^1] != ' ')
            {
                collapsed.Append(c);
            }
        }

        return collapsed.ToString();
    }

    protected override void Start()
    {
        foreach (var button in popup.TauntButtons)
        {
            var name = button.Name;
            button.OnClick = () => TauntButtons(name);
        }

        popup.MessageInput.Submitted += _ => SendMessageInGame();
        popup.SendButton.OnClick = SendMessageInGame;
    }

    protected override void Update()
    {
        // Esc closes the open popup rather than open the match menu.
        var input = Engine.Input;
        if (popup.TauntContainer.Active && input.IsPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            if (State.tauntToggle)
            {
                TauntPopupToggle();
            }
        }
    }

    private static void PopIn(Node node) =>
        node.Sequence()
            .Append(node.ScaleTo(1.4f, 0.3f, Ease.OutBack))
            .Append(node.ScaleTo(0.8f, 0.15f))
            .Append(node.ScaleTo(1f, 0.15f));

    // Shows a taunt in a side's bubble for 2.5 s, the text in the stored language; a name of no taunt keeps the last text and icon.
    // The chat bubble of that side sits in the same place, so it makes way.
    private void ShowBubble(Node bubble, Node chatBubble, string tauntName)
    {
        var show = bubbleShows[bubble] = bubbleShows.GetValueOrDefault(bubble) + 1;
        bubble.Run(async () =>
        {
            if (bubble == popup.TauntGoing)
            {
                await bubble.Wait(BUBBLE_DELAY);
            }

            var index = IndexOf(tauntName);
            if (index >= 0)
            {
                bubble.Get<Label>("Txt").Text = Client.Texts[MatchTexts.Taunts[index]];
                bubble.Get<Image>("Icon").SpritePath = TauntPopup.IconPath(index);
            }

            chatBubble.Active = false;
            bubble.KillTweens();
            bubble.Active = true;
            bubble.Scale = 0f;
            PopIn(bubble);
            await bubble.Wait(BUBBLE_SHOWN);
            if (bubbleShows[bubble] != show)
            {
                return;
            }

            bubble.ScaleSteps(0.2f, 1.2f, 0f);
            await bubble.Wait(CLOSE_SECONDS);
            if (bubbleShows[bubble] == show)
            {
                bubble.Active = false;
            }
        });
    }

    private static int IndexOf(string tauntName)
    {
        for (var i = 0; i < TauntPopup.TAUNT_COUNT; i++)
        {
            if (TauntPopup.TauntName(i) == tauntName)
            {
                return i;
            }
        }

        return -1;
    }
}
