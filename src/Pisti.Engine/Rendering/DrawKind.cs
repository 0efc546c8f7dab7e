namespace Pisti.Engine.Rendering;

/// <summary>What a draw command does.</summary>
public enum DrawKind : byte
{
    /// <summary>Draws a sprite (or a tinted rectangle when the sprite is null).</summary>
    Sprite,

    /// <summary>Draws one line of text.</summary>
    Text,

    /// <summary>Starts clipping to a rectangle (nested clips intersect).</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}
