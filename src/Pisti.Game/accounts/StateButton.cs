using Pisti.Engine;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Accounts;

/// <summary>A button drawn from the UI art's three pictures: normal, "Hover" and "Pressed".</summary>
public sealed class StateButton : Button
{
    private readonly string normal;

    public StateButton(string name, string spritePath, Action? onClick = null)
        : base(name, spritePath, onClick) => normal = spritePath;

    protected override void Tick(GameEngine engine) =>
        SpritePath = !Interactable ? normal : Pressed && Hovered ? normal + "Pressed" : Hovered ? normal + "Hover" : normal;
}
