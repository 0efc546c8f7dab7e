using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Accounts;

/// <summary>The short login failure popup: a red cross and the text "Txt" ("Login Failed!" unless told otherwise).</summary>
public sealed class LoginFailurePopup : Node
{
    public const string NAME = "ConnectionFailPopup";

    private LoginFailurePopup()
        : base(NAME)
    {
        Size = LoginUi.ScreenSize;
        var panel = AddChild(LoginUi.Panel("FailPanel", new Vector2(7.2f, 1.6f)));
        Panel = panel;
        panel.Position = new Vector2(0f, 2.9f);
        panel.AddChild(new Image("FailIcon", "Images/LoginScreen/CrossIcon") { Position = new Vector2(-2.75f, 0f), Size = new Vector2(1f, 1f), BlocksPointer = false });
        Text = LoginUi.ShadowedLabel(panel, "Login Failed!", 48f, new Vector2(5.2f, 0.8f), new Vector2(0.5f, 0f));
    }

    /// <summary>The popup's text object "Txt".</summary>
    public Label Text { get; }

    public Image Panel { get; }

    /// <summary>Creates the popup under <paramref name="container"/> and pops it in.</summary>
    public static LoginFailurePopup Create(Node container)
    {
        var popup = container.AddChild(new LoginFailurePopup());
        popup.Panel.Scale = 0f;
        popup.Panel.ScaleSteps(0.1f, 1.1f, 1f);
        return popup;
    }
}
