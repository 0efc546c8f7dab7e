/*
 * Shows a star rating popup and reports the chosen count to the back-end. Create builds the hidden
 * nodes and attaches the behaviour, Open fills in the texts and resets the choice, and clicks or
 * keys then lead to ChooseStars, SendButton or LaterButton. Both answers end in Close, which
 * blocks further input at once and hides the nodes a moment later. The closing flag and the
 * popup's Active state together decide whether input counts, so a new input path should check
 * IsOpen first.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Lobby;

/// <summary>
/// The in-game rating popup that stands for a store's review prompt: one to five stars, send or later.
/// A sent rating goes to the back-end as the analytics event "Review" with the stars as its detail.
/// </summary>
public sealed class RatingPopup : Behaviour
{
    public const string EVENT_NAME = "Review";
    public const int STARS = 5;

    private static readonly Color StarOff = new(90, 98, 110);

    public readonly Node ratingBlack;
    public readonly Node ratingPopup;

    private readonly GameClient client;
    private readonly Label text;
    private readonly Label title;
    private readonly Button[] stars;
    private readonly Button sendButton;
    private readonly Button laterButton;
    private readonly ILogger log;
    /// <summary>
    /// Set by Close and cleared only by Open. It makes IsOpen false while the popup is still
    /// visible and popping out.
    /// </summary>
    private bool closing;

    private RatingPopup(GameClient client, Node cover, Node popup, Label title, Label text, Button[] stars, Button send, Button later)
    {
        this.client = client;
        ratingBlack = cover;
        ratingPopup = popup;
        this.title = title;
        this.text = text;
        this.stars = stars;
        sendButton = send;
        laterButton = later;
        log = client.Engine.LoggerFactory.CreateLogger<RatingPopup>();
    }

    /// <summary>The stars chosen so far, 0 for none.</summary>
    public int Chosen { get; private set; }

    /// <summary>True from opening until the answer or "later".</summary>
    public bool IsOpen => ratingPopup.Active && !closing;

    /// <summary>True until the popup has popped out and is hidden.</summary>
    public bool IsShown => ratingPopup.Active;

    /// <summary>Builds the popup, hidden, under <paramref name="container"/>.</summary>
    public static RatingPopup Create(Node container, GameClient client)
    {
        var cover = container.AddChild(LoginUi.Cover("RatingBlack"));
        cover.Active = false;
        var popup = container.AddChild(LoginUi.Panel("RatingPopup", new Vector2(8.8f, 5.6f)));
        popup.Active = false;
        var title = LoginUi.Ribbon(popup, "", 6.6f);
        var text = popup.AddChild(new Label("Txt", "", 36f) { Bold = true, Position = new Vector2(0f, 1.2f), Size = new Vector2(8f, 0.8f), Color = LoginUi.SoftText });

        // The buttons need callbacks to the behaviour, and the behaviour's constructor needs the
        // finished buttons. The callbacks therefore capture this variable, which is filled in
        // last; until then a press does nothing because of the null check.
        RatingPopup? self = null;
        var stars = new Button[STARS];
        for (var i = 0; i < STARS; i++)
        {
            // A copy per pass, because the lambda captures the variable and not its value. With i
            // + 1 inside the lambda, every star would choose 6, as i is 5 once the loop has ended.
            var count = i + 1;
            // The middle index 2 sits at x = 0, so the five stars stand at -2.7, -1.35, 0, 1.35
            // and 2.7. A different STARS needs a different centre index.
            stars[i] = popup.AddChild(new Button("Star" + count, "Images/UI/Star", () => self?.ChooseStars(count))
            {
                Position = new Vector2((i - 2) * 1.35f, 0.05f),
                Size = new Vector2(1.2f, 1.2f),
                Color = StarOff,
            });
        }

        var send = popup.AddChild(LoginUi.TextButton("SendButton", "Green", "", new Vector2(3.4f, 1.1f), 38f, () => self?.SendButton()));
        send.Position = new Vector2(1.9f, -1.7f);
        send.Interactable = false;
        var later = popup.AddChild(LoginUi.TextButton("LaterButton", "Grey", "", new Vector2(3.4f, 1.1f), 38f, () => self?.LaterButton()));
        later.Position = new Vector2(-1.9f, -1.7f);
        self = popup.AddBehaviour(new RatingPopup(client, cover, popup, title, text, stars, send, later));
        return self;
    }

    /// <summary>Opens the popup with no stars chosen.</summary>
    public void Open()
    {
        LoginUi.SetText(title, client.Texts[LobbyTexts.RatingTitle]);
        text.Text = client.Texts[LobbyTexts.RatingQuestion];
        LoginUi.SetText(sendButton.Label!, client.Texts[LobbyTexts.RatingSend]);
        LoginUi.SetText(laterButton.Label!, client.Texts[LobbyTexts.RatingLater]);
        closing = false;
        // Clears the choice of an earlier opening, darkens the stars and disables the send button
        // in one call.
        ChooseStars(0);
        LoginUi.PopIn(ratingBlack, ratingPopup);
    }

    /// <summary>Lights the first <paramref name="count"/> stars.</summary>
    public void ChooseStars(int count)
    {
        Chosen = count;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Color = i < count ? Color.White : StarOff;
        }

        // Sending needs at least one star, so choosing 0 locks the button again.
        sendButton.Interactable = count > 0;
    }

    /// <summary>Sends the rating to the back-end and closes.</summary>
    public void SendButton()
    {
        // The Return key gets here without going through the button, so the empty choice is
        // checked again. IsOpen turns false in Close, which stops a second press from sending
        // twice.
        if (Chosen == 0 || !IsOpen)
        {
            return;
        }

        // Turned into text before the asynchronous part starts, so a later change of Chosen cannot
        // alter what is sent. The local hides the button array of the same name.
        var stars = Chosen.ToString(CultureInfo.InvariantCulture);
        // The popup closes without waiting for the answer; a failed send is only logged and the
        // player is not told.
        Run(async () =>
        {
            if ((await client.BackendService.SendAnalyticsEventAsync(EVENT_NAME, stars)).Error is { } error)
            {
                log.LogError("{Error}", error);
                return;
            }

            log.LogInformation("Review sent: {Stars}", stars);
        });
        Close();
    }

    /// <summary>Closes without an answer.</summary>
    public void LaterButton()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    /// <summary>The keyboard while open: the arrows choose, Return sends, Esc is "later".</summary>
    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var input = Engine.Input;
        // Left wins when both arrows are pressed, and both are consumed either way.
        if (input.IsPressed(Key.Left) || input.IsPressed(Key.Right))
        {
            var step = input.IsPressed(Key.Left) ? -1 : 1;
            input.Consume(Key.Left);
            input.Consume(Key.Right);
            // The lower bound is 1, so from no stars either arrow chooses one star, and the
            // keyboard cannot go back to none. At 5, Right stays at 5.
            ChooseStars(Math.Clamp(Chosen + step, 1, STARS));
        }
        else if (input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter))
        {
            input.Consume(Key.Return);
            input.Consume(Key.KeypadEnter);
            SendButton();
        }
        else if (input.IsPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            LaterButton();
        }
    }

    private void Close()
    {
        // Must come before the wait below, so that clicks and keys are refused during the pop-out.
        closing = true;
        sendButton.Interactable = false;
        LoginUi.PopOut(ratingPopup);
        Run(async () =>
        {
            // Leaves time for the pop-out to be seen; the cover and popup are then hidden
            // together.
            await Wait(0.4);
            ratingBlack.Active = false;
            ratingPopup.Active = false;
        });
    }
}
