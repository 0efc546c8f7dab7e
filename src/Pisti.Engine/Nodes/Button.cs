using Pisti.Engine.Rendering;

namespace Pisti.Engine.Nodes;

/// <summary>
/// A clickable picture with a label child "Txt": brighter while hovered, darker while pressed,
/// greyed out and deaf to clicks when not interactable.
/// </summary>
public class Button : Image
{
    private static readonly Color HoverTint = new(255, 255, 255);
    private static readonly Color NormalTint = new(232, 232, 232);
    private static readonly Color PressedTint = new(190, 190, 190);
    private static readonly Color DisabledTint = new(130, 130, 130, 200);

    /// <summary>Creates a button with an optional label.</summary>
    public Button(string name = "Button", string? spritePath = null, Action? onClick = null)
        : base(name, spritePath) => OnClick = onClick ?? (() => { });

    /// <summary>The label child named "Txt", if any.</summary>
    public Label? Label => Find("Txt") as Label;

    /// <inheritdoc />
    protected internal override void Draw(DrawList list, in Transform2D world, float opacity)
    {
        var own = Color;
        var state = !Interactable ? DisabledTint : Pressed && Hovered ? PressedTint : Hovered ? HoverTint : NormalTint;
        Color = own * state;
        base.Draw(list, world, opacity);
        Color = own;
    }
}
