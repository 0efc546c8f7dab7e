/*
 * Holds the fixed colours the drawings share and derives lighter or darker shades by blending
 * towards white or black.
 */
using Pisti.Engine;

namespace Pisti.Game.Art;

/// <summary>Colours shared by the drawings, and helpers to shade them.</summary>
internal static class Palette
{
    public static readonly Color Gold = new(255, 203, 0);
    public static readonly Color GoldDeep = new(196, 132, 18);
    public static readonly Color GoldLight = new(255, 236, 150);
    public static readonly Color Ink = new(20, 24, 28);
    public static readonly Color Light = new(235, 238, 240);
    public static readonly Color Warning = new(255, 50, 16);

    /// <summary>
    /// The black end copies c's alpha, so a translucent colour keeps its transparency; amount 0
    /// leaves c unchanged and 1 gives black.
    /// </summary>
    public static Color Darker(this Color c, float amount) => Color.Lerp(c, new Color(0, 0, 0, c.A), amount);

    public static Color Lighter(this Color c, float amount) => Color.Lerp(c, new Color(255, 255, 255, c.A), amount);

    /// <summary>
    /// Reads red, green and blue from high to low bytes: 0xFF8000 gives 255, 128, 0.
    /// </summary>
    public static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
