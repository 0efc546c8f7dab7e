/*
 * Builds the sign-in popup and runs its input, leaving the actual sign-in to the submit callback
 * given to Open. Open attaches the window to a new root node, Start focuses the name field, and
 * buttons, Return and keys lead to Submit or Cancel. Submit shows the callback's text and lets the
 * player try again, or closes the window when the answer is null. Two flags steer this: busy while
 * an answer is pending, and closing from the first Close until the node is destroyed.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Platform;

/// <summary>
/// The social network's own login window, a popup over the current screen: user name and password,
/// sign in, create account and cancel. Tab moves between the fields, Return signs in, Escape cancels.
/// </summary>
public sealed class SocialLoginWindow : Behaviour
{
    public const string NAME = "SocialLoginWindow";
    public const int MAX_USER_NAME = 32;
    public const int MAX_PASSWORD = 128;

    private static readonly Color ErrorColour = new(255, 110, 90);

    private readonly GameClient client;
    private readonly Func<string, string, bool, Task<string?>> submit;
    private readonly Action cancelled;
    private readonly Node cover;
    private readonly Node panel;
    private readonly InputField userName;
    private readonly InputField password;
    private readonly Label message;
    private readonly Button[] buttons;
    private bool busy;
    private bool closing;

    private SocialLoginWindow(GameClient client, Node root, Func<string, string, bool, Task<string?>> submit, Action cancelled)
    {
        this.client = client;
        this.submit = submit;
        this.cancelled = cancelled;
        var texts = client.Texts;

        cover = root.AddChild(LoginUi.Cover("SocialBlack"));
        panel = root.AddChild(LoginUi.Panel("SocialPopup", new Vector2(9.6f, 7.4f)));
        LoginUi.Ribbon(panel, texts[SocialLoginTexts.Title], 6.6f);
        panel.AddChild(new Label("SocialHint", texts[SocialLoginTexts.Hint], 26f)
        {
            Position = new Vector2(0f, 2.4f),
            Size = new Vector2(8.6f, 0.8f),
            Wrap = true,
            Color = LoginUi.SoftText,
        });

        userName = Field("UserNameField", texts[SocialLoginTexts.UserName], texts[SocialLoginTexts.UserNameHint], 1.25f, MAX_USER_NAME);
        // Built here and not through Field, because it also needs the mask character; AddField
        // then gives it the same layout as the name field.
        password = new InputField("PasswordField", "Images/UI/Plate") { MaxLength = MAX_PASSWORD, MaskCharacter = '\u2022' };
        AddField(password, texts[SocialLoginTexts.Password], texts[SocialLoginTexts.PasswordHint], 0.0f);
        message = panel.AddChild(new Label("SocialMessage", "", 26f) { Position = new Vector2(0f, -0.95f), Size = new Vector2(8.6f, 0.5f), Color = ErrorColour, Bold = true });

        var signIn = LoginUi.TextButton("SignInButton", "Blue", texts[SocialLoginTexts.SignIn], new Vector2(4.1f, 1.05f), 34f, () => Submit(create: false));
        signIn.Position = new Vector2(-2.15f, -1.95f);
        var create = LoginUi.TextButton("CreateAccountButton", "Green", texts[SocialLoginTexts.CreateAccount], new Vector2(4.1f, 1.05f), 34f, () => Submit(create: true));
        create.Position = new Vector2(2.15f, -1.95f);
        var cancel = LoginUi.TextButton("CancelButton", "Grey", texts[SocialLoginTexts.Cancel], new Vector2(3f, 0.85f), 30f, Cancel);
        cancel.Position = new Vector2(0f, -3.0f);
        // Kept together so that SetBusy can switch all three at once.
        buttons = [panel.AddChild(signIn), panel.AddChild(create), panel.AddChild(cancel)];

        userName.Submitted += _ => password.Focus();
        // Return in the password field signs in; creating an account takes its own button.
        password.Submitted += _ => Submit(create: false);
    }

    /// <summary>Opens the window over the current screen.</summary>
    /// <param name="submit">Signs in or creates the account (the flag); answers null on success or the text to show.</param>
    /// <param name="cancelled">The player closed the window.</param>
    public static SocialLoginWindow Open(GameClient client, Func<string, string, bool, Task<string?>> submit, Action cancelled)
    {
        // Without the game container the active scene is the parent, so one of the two has to
        // exist when this is called.
        var parent = client.Engine.Scenes.Find(LoginUi.GAME_CONTAINER) ?? client.Engine.Scenes.Active!;
        var root = parent.AddChild(new Node(NAME) { Size = LoginUi.ScreenSize });
        // The behaviour sits on root, so the Node.Destroy in Close takes the cover and the panel
        // away with it.
        var window = root.AddBehaviour(new SocialLoginWindow(client, root, submit, cancelled));
        LoginUi.PopIn(window.cover, window.panel);
        root.Run(async () =>
        {
            await root.Wait(0.6);
            client.Screenshots.Take("social-login");
        });
        return window;
    }

    public InputField UserName => userName;

    public InputField Password => password;

    /// <summary>The line that tells the player what went wrong.</summary>
    public Label Message => message;

    /// <summary>Closes the window as the player's cancel.</summary>
    public void Cancel()
    {
        // Dropped while an answer is pending, so that a login is not reported as cancelled and
        // then succeeds. Disabling the buttons is not enough, since Escape comes here through
        // Update.
        if (!busy)
        {
            Close(cancelled);
        }
    }

    /// <summary>Signs in (or creates the account) with what is typed.</summary>
    public void Submit(bool create)
    {
        // Return in the password field gets here without a button, so the flags have to be checked
        // as well as the buttons disabled.
        if (busy || closing)
        {
            return;
        }

        // The name is trimmed here and when sent, so blanks alone count as missing; the password
        // is taken exactly as typed, blanks included.
        if (userName.Text.Trim().Length == 0 || password.Text.Length == 0)
        {
            message.Text = client.Texts[SocialLoginTexts.MissingInput];
            return;
        }

        SetBusy(true);
        message.Text = client.Texts[SocialLoginTexts.PleaseWait];
        Run(async () =>
        {
            // The callback is expected to answer with a text rather than throw, since the lines
            // after it are what unlock the window.
            var problem = await submit(userName.Text.Trim(), password.Text, create);
            SetBusy(false);
            if (problem is null)
            {
                // Nothing is left to report: the submit callback has already handed over the
                // token.
                Close(() => { });
            }
            else
            {
                message.Text = problem;
            }
        });
    }

    protected override void Start() => userName.Focus();

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.IsPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            Cancel();
        }
        else if (input.IsPressed(Key.Tab))
        {
            // Focus goes to the password only from the name field; from the password, or with
            // neither focused, it goes to the name.
            input.Consume(Key.Tab);
            (userName.IsFocused ? password : userName).Focus();
        }
    }

    private InputField Field(string name, string caption, string hint, float y, int maxLength)
    {
        var field = new InputField(name, "Images/UI/Plate") { MaxLength = maxLength };
        AddField(field, caption, hint, y);
        return field;
    }

    private void AddField(InputField field, string caption, string hint, float y)
    {
        // With Position as a node's middle, the field spans x from -2.1 to 4.2 and the caption
        // from -4.5 to -2.2, which leaves a gap of 0.1 and fits the panel's width of 9.6.
        field.Position = new Vector2(1.05f, y);
        field.Size = new Vector2(6.3f, 0.95f);
        field.PlaceholderLabel.Text = hint;
        panel.AddChild(new Label(field.Name + "Caption", caption, 30f) { Bold = true, Align = TextAlign.Right, Position = new Vector2(-3.35f, y), Size = new Vector2(2.3f, 0.6f), Color = LoginUi.SoftText });
        panel.AddChild(field);
    }

    private void SetBusy(bool value)
    {
        busy = value;
        foreach (var button in buttons)
        {
            button.Interactable = !value;
        }
    }

    private void Close(Action then)
    {
        // A second close is ignored, so the follow-up action runs at most once.
        if (closing)
        {
            return;
        }

        closing = true;
        userName.Blur();
        password.Blur();
        LoginUi.PopOut(panel);
        Run(async () =>
        {
            // Gives the pop-out 0.4 seconds before the node goes. The cancelled callback therefore
            // runs that much later than the player's cancel, while the node still exists.
            await Wait(0.4);
            then();
            Node.Destroy();
        });
    }
}
