using System.Numerics;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Rendering;

/// <summary>
/// One drawing step in design pixels (y down). A quad or a text line is placed so that its
/// <see cref="Origin"/> (measured from its top-left corner) lands on <see cref="Position"/>, turned
/// clockwise on screen by <see cref="Rotation"/> degrees about that point.
/// </summary>
public struct DrawCommand
{
    /// <summary>The kind of step.</summary>
    public DrawKind Kind;

    /// <summary>The picture; null draws a plain rectangle in <see cref="Tint"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Where the origin lands, in design pixels.</summary>
    public Vector2 Position;

    /// <summary>Size of the quad in pixels (for text: width and line height).</summary>
    public Vector2 Size;

    /// <summary>The rotation point, from the quad's top-left corner, in pixels.</summary>
    public Vector2 Origin;

    /// <summary>Clockwise screen rotation in degrees.</summary>
    public float Rotation;

    /// <summary>Colour multiplied into the picture or text, alpha included.</summary>
    public Color Tint;

    /// <summary>Horizontal fill from the left, 0 to 1.</summary>
    public float FillAmount;

    /// <summary>The text of a text line.</summary>
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    /// <summary>True for the bold weight.</summary>
    public bool Bold;

    /// <summary>True for fine print (a version line, a legal note), which may be smaller than other text.</summary>
    public bool FinePrint;

    /// <summary>The clip rectangle in pixels (x, y, width, height) of a push.</summary>
    public Vector4 Clip;
}
