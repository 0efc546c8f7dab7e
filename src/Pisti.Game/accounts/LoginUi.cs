using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Accounts;

/// <summary>The pieces the start screen, the login page and their popups are built from.</summary>
public static class LoginUi
{
    /// <summary>The object every screen's overlays and popups are created under.</summary>
    public const string GAME_CONTAINER = "GameContainer";

    /// <summary>The design area in world units.</summary>
    public static readonly Vector2 ScreenSize = new(17.78f, 10f);

    public static readonly Color Outline = new(0, 0, 0, 170);
    public static readonly Color Shadow = new(0, 0, 0, 120);
    public static readonly Color SoftText = new(225, 230, 235);
    public static readonly Color Gold = new(255, 203, 0);

    private const float PopStep = 0.2f;

    /// <summary>A full-screen container that takes no clicks itself.</summary>
    public static Node GameContainer() => new(GAME_CONTAINER) { Size = ScreenSize };

    /// <summary>The dimming cover of a popup: black at 60% over the whole screen, swallowing clicks.</summary>
    public static Image Cover(string name) => new(name, "Images/UI/White") { Size = ScreenSize, Color = new Color(0, 0, 0, 153) };

    /// <summary>A rounded popup panel.</summary>
    public static Image Panel(string name, Vector2 size) => new(name, "Images/UI/Panel") { Size = size };

    /// <summary>A title ribbon across the top edge of a panel, with its label "Txt".</summary>
    public static Label Ribbon(Node panel, string text, float width = 6.2f)
    {
        var ribbon = panel.AddChild(new Image("PopupTitle", "Images/UI/TitleRibbon")
        {
            Position = new Vector2(0f, panel.Size.Y / 2f - 0.05f),
            Size = new Vector2(width, width * 112f / 480f),
            BlocksPointer = false,
        });
        return ShadowedLabel(ribbon, text, 44f, new Vector2(width - 1.6f, 0.75f), new Vector2(0f, 0.1f));
    }

    /// <summary>A big button with a vertical gradient, its label "Txt" over a shadow copy "TxtSub".</summary>
    public static StateButton TextButton(string name, string colour, string text, Vector2 size, float fontSize = 40f, Action? onClick = null)
    {
        var button = new StateButton(name, "Images/UI/Button" + colour, onClick) { Size = size };
        ShadowedLabel(button, text, fontSize, size - new Vector2(0.5f, 0.2f), new Vector2(0f, 0.04f));
        return button;
    }

    /// <summary>A bold white label "Txt" with a darker copy "TxtSub" just below it, both children of <paramref name="parent"/>.</summary>
    public static Label ShadowedLabel(Node parent, string text, float fontSize, Vector2 size, Vector2 at = default)
    {
        parent.AddChild(new Label("TxtSub", text, fontSize) { Bold = true, Size = size, Position = at + new Vector2(0.025f, -0.035f), Color = Shadow, BlocksPointer = false });
        return parent.AddChild(new Label("Txt", text, fontSize) { Bold = true, Size = size, Position = at, Outline = new Color(0, 0, 0, 90), OutlineWidth = 1.5f, BlocksPointer = false });
    }

    /// <summary>Sets a label and its shadow copy "TxtSub" (a sibling or a child), when there is one.</summary>
    public static void SetText(Label label, string text)
    {
        label.Text = text;
        if ((label.Find("TxtSub") ?? label.Parent?.Find("TxtSub")) is Label shadow)
        {
            shadow.Text = text;
        }
    }

    /// <summary>Shows a popup and its cover and pops the popup in: 1.2, 0.9, 1, 0.2 s each.</summary>
    public static void PopIn(Node cover, Node popup)
    {
        cover.Active = true;
        popup.Active = true;
        popup.KillTweens();
        popup.Scale = 0f;
        popup.ScaleSteps(PopStep, 1.2f, 0.9f, 1f);
    }

    /// <summary>Pops a popup out: 1.2 then 0, 0.2 s each; the caller hides it afterwards.</summary>
    public static void PopOut(Node popup)
    {
        popup.KillTweens();
        popup.ScaleSteps(PopStep, 1.2f, 0f);
    }

    /// <summary>The game's emblem: four cards fanned above the word "PİŞTİ"; <paramref name="animate"/> adds a turning burst and a breathing title.</summary>
    public static Node Logo(Node parent, Vector2 at, float scale, bool animate)
    {
        var logo = parent.AddChild(new Node("Logo") { Position = at, Scale = scale });
        if (animate)
        {
            var burst = logo.AddChild(new Image("Burst", "Images/UI/Burst") { Position = new Vector2(0f, 0.2f), Size = new Vector2(7.5f, 7.5f), Opacity = 0.35f, BlocksPointer = false });
            burst.Run(async () =>
            {
                while (true)
                {
                    await burst.Wait(0.05);
                    burst.Rotation += 1f;
                }
            });
        }

        string[] cards = ["H13", "S10", "D10", "C13"];
        for (var i = 0; i < cards.Length; i++)
        {
            var angle = 27f - i * 18f;
            var radians = angle * MathF.PI / 180f;
            logo.AddChild(new Image(cards[i], "Images/Cards/New/" + cards[i])
            {
                Size = new Vector2(1.5f, 2.125f),
                Position = new Vector2(-MathF.Sin(radians) * 2.2f, 0.55f + MathF.Cos(radians) * 2.2f - 2.2f),
                Rotation = angle,
                BlocksPointer = false,
            });
        }

        var title = logo.AddChild(new Label("Title", "PİŞTİ", 150f)
        {
            Bold = true,
            Position = new Vector2(0f, -1.55f),
            Size = new Vector2(8f, 1.6f),
            Color = Gold,
            Outline = new Color(40, 20, 0, 230),
            OutlineWidth = 5f,
        });
        if (animate)
        {
            title.ScaleTo(1.05f, 1.1f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        return logo;
    }
}
