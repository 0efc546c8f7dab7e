using Pisti.Engine;
using Pisti.Engine.Graphics;

namespace Pisti.Game.Art;

/// <summary>The shared card outline: size and rounded corners; outside the outline stays transparent.</summary>
internal static class CardCanvas
{
    public const int Width = 260;
    public const int Height = 368;
    public const float Radius = 20;

    /// <summary>A card-sized canvas with the face filled inside a thin rim.</summary>
    public static Canvas Begin(Paint face, Color rim, float rimWidth = 2)
    {
        var canvas = new Canvas(Width, Height);
        canvas.Fill(Outline(), rim);
        canvas.Fill(Outline(rimWidth), face);
        return canvas;
    }

    /// <summary>Draws the top-left index, then the same turned upside down into the bottom-right corner.</summary>
    public static void BothCorners(Canvas canvas, Action draw)
    {
        draw();
        canvas.Save();
        canvas.Rotate(MathF.PI, Width / 2f, Height / 2f);
        draw();
        canvas.Restore();
    }

    /// <summary>The card outline shrunk by an inset.</summary>
    public static Shape Outline(float inset = 0) =>
        Shape.RoundedRect(inset, inset, Width - 2 * inset, Height - 2 * inset, Radius - inset);
}
