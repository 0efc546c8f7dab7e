using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The pointers of the tutorial's explanations: a hand pointing down with its fingertip at the bottom centre, and an arrow pointing down.</summary>
internal static class TutorialPainter
{
    private static readonly Color Skin = new(255, 214, 172);
    private static readonly Color SkinShade = new(232, 176, 128);
    private static readonly Color Line = new(112, 62, 34);

    /// <summary>A hand whose index finger points straight down; its tip touches the bottom edge of the picture.</summary>
    public static Bitmap PointingHand()
    {
        var canvas = new Canvas(160, 200);
        var cuff = Shape.RoundedRect(36, 4, 92, 34, 8);
        var palm = Shape.RoundedRect(34, 30, 96, 86, 32);
        var finger = Shape.RoundedRect(64, 84, 32, 112, 16);
        var thumb = Shape.RoundedRect(104, 56, 30, 62, 15);
        var hand = new Shape().Add(palm).Add(finger).Add(thumb);

        canvas.FillShadow(hand.Add(cuff), new Color(0, 0, 0, 120), 6, 0, 4);
        // Outlines first and the fills over them, so the pieces read as one hand.
        foreach (var piece in new[] { palm, finger, thumb })
        {
            canvas.Stroke(piece, Color.White, 12);
        }

        foreach (var piece in new[] { palm, finger, thumb })
        {
            canvas.Stroke(piece, Line, 6);
        }

        canvas.Fill(hand, Paint.Linear(0, 30, 0, 196, Skin, SkinShade));
        // The curled fingers' knuckles beside the pointing one, and its nail.
        for (var i = 0; i < 2; i++)
        {
            canvas.Stroke(new Shape().MoveTo(40 + i * 12, 100 - i * 4).QuadTo(48 + i * 8, 112, 60, 108 - i * 10), Line.WithAlpha(0.7f), 3);
        }

        canvas.Fill(Shape.RoundedRect(70, 168, 20, 20, 8), Color.White.WithAlpha(0.55f));
        canvas.Fill(cuff, Paint.Linear(0, 4, 0, 38, new Color(70, 150, 240), new Color(30, 96, 200)));
        canvas.Stroke(cuff, new Color(16, 52, 120), 4);
        return canvas.Target;
    }

    /// <summary>A gold arrow pointing down, its tip at the bottom centre.</summary>
    public static Bitmap Arrow()
    {
        var canvas = new Canvas(100, 128);
        var arrow = Shape.Polygon(new Vector2(34, 6), new(66, 6), new(66, 66), new(92, 66), new(50, 122), new(8, 66), new(34, 66));
        canvas.FillShadow(arrow, new Color(0, 0, 0, 130), 5, 0, 3);
        canvas.Stroke(arrow, Color.White, 8);
        canvas.Fill(arrow, Paint.Linear(0, 6, 0, 122, Palette.GoldLight, Palette.GoldDeep));
        canvas.Stroke(arrow, Palette.GoldDeep.Darker(0.45f), 3);
        return canvas.Target;
    }
}
