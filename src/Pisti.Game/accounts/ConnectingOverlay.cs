using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Accounts;

/// <summary>The connecting overlay: a dimmed screen with a turning card back and the word "Connecting" in "LoadingTxt".</summary>
public sealed class ConnectingOverlay : Node
{
    public const string NAME = "loadingContainer";
    public const float FADE_SECONDS = 0.15f;

    private ConnectingOverlay(string word)
        : base(NAME)
    {
        Size = LoginUi.ScreenSize;
        AddChild(LoginUi.Cover("LoadingBlack"));
        var plate = AddChild(new Image("LoadingPlate", "Images/UI/Panel") { Size = new Vector2(5.4f, 2.6f) });
        Spinner = plate.AddChild(new Image("LoadingSpinner", "Images/Cards/BackofCards/RedBack") { Position = new Vector2(0f, 0.35f), Size = new Vector2(0.7f, 1f), BlocksPointer = false });
        Text = plate.AddChild(new Label("LoadingTxt", word, 46f) { Bold = true, Position = new Vector2(0f, -0.75f), Size = new Vector2(4.6f, 0.7f), Outline = LoginUi.Outline });
    }

    /// <summary>The text object "LoadingTxt".</summary>
    public Label Text { get; }

    public Image Spinner { get; }

    /// <summary>Creates the overlay on top of everything under <paramref name="container"/>.</summary>
    public static ConnectingOverlay Create(Node container, string word)
    {
        var overlay = container.AddChild(new ConnectingOverlay(word));
        overlay.Opacity = 0f;
        overlay.OpacityTo(1f, FADE_SECONDS);
        overlay.Run(async () =>
        {
            // A card flipping on its edge: squeeze and stretch the width forever.
            while (true)
            {
                overlay.Spinner.RotateBy(-180f, 0.6f, Ease.InOutQuad);
                await overlay.Wait(0.9);
            }
        });
        return overlay;
    }
}
