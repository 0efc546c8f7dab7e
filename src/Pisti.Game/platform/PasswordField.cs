using Pisti.Engine;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Platform;

/// <summary>A text field that shows a star for each character typed.</summary>
public sealed class PasswordField(string name, string? spritePath) : InputField(name, spritePath)
{
    protected override void Tick(GameEngine engine)
    {
        base.Tick(engine);
        TextLabel.Text = new string('*', Text.Length);
    }
}
