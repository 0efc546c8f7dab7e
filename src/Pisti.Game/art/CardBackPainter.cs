/*
 * Paints a card back in any colour, on the blank card that CardCanvas.Begin supplies. Draw lays a
 * shaded panel, repeats the small tile from LatticeTile over it, adds the border lines and ends
 * with Medallion, which covers the middle of the lattice. The tile is built anew for each call
 * because its diamond takes the card's colour.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>Card backs: a white border around a lattice panel in the chosen colour with a centre medallion.</summary>
internal static class CardBackPainter
{
    private const float W = CardCanvas.Width;
    private const float H = CardCanvas.Height;

    public static IReadOnlyDictionary<string, Color> Colours { get; } = new Dictionary<string, Color>
    {
        ["Blue"] = new(28, 84, 176),
        ["Red"] = new(186, 32, 44),
        ["Black"] = new(38, 40, 46),
        ["Yellow"] = new(228, 166, 18),
        ["Green"] = new(26, 128, 70),
    };

    public static Bitmap Draw(Color colour)
    {
        var canvas = CardCanvas.Begin(new Color(250, 250, 248), new Color(190, 190, 190));
        const float inset = 13;
        var panel = Shape.RoundedRect(inset, inset, W - 2 * inset, H - 2 * inset, CardCanvas.Radius - 8);
        canvas.Fill(panel, Paint.Radial(W / 2, H / 2, H * 0.62f, colour.Lighter(0.12f), colour.Darker(0.22f)));
        // Starts a tile 15 px, half its size, up and left of the card's centre, so a tile is
        // centred there and the lattice is cut alike on opposite sides.
        canvas.Fill(panel, Paint.Pattern(LatticeTile(colour), W / 2 - 15, H / 2 - 15));

        // Lies 7 px inside the panel; the corner radius drops from 12 to 8 to suit the smaller
        // outline.
        canvas.Stroke(Shape.RoundedRect(inset + 7, inset + 7, W - 2 * inset - 14, H - 2 * inset - 14, CardCanvas.Radius - 12), Color.White.WithAlpha(0.75f), 2);
        canvas.Stroke(panel, colour.Darker(0.35f), 2);

        Medallion(canvas, colour);
        return canvas.Target;
    }

    // One repeat of the lattice: light diagonal bands crossing, a dot where they meet and a small diamond between.
    private static Bitmap LatticeTile(Color colour)
    {
        const int size = 30;
        var tile = new Canvas(size, size);
        var line = Color.White.WithAlpha(0.28f);
        // The diagonals at offset 0 run corner to corner. Those one tile to either side only touch
        // a corner, but they supply the part of the line width that belongs to the neighbouring
        // tile, so the bands repeat without notches.
        foreach (var offset in new[] { -size, 0, size })
        {
            tile.Stroke(Shape.Line(offset, 0, offset + size, size), line, 2.4f);
            tile.Stroke(Shape.Line(offset + size, 0, offset, size), line, 2.4f);
        }

        // Each corner keeps a quarter of its dot, and four tiles meeting make it whole.
        foreach (var (x, y) in new[] { (0f, 0f), (size, 0f), (0f, size), ((float)size, (float)size) })
        {
            tile.Fill(Shape.Circle(x, y, 3.2f), Color.White.WithAlpha(0.55f));
        }

        const float c = size / 2f;
        tile.Fill(Shape.Polygon(new Vector2(c, c - 4.5f), new(c + 4.5f, c), new(c, c + 4.5f), new(c - 4.5f, c)), colour.Darker(0.35f).WithAlpha(0.7f));
        return tile.Target;
    }

    private static void Medallion(Canvas canvas, Color colour)
    {
        const float cx = W / 2, cy = H / 2;
        // The ellipse itself is moved 2 px down to drop the shadow.
        canvas.FillShadow(Shape.Ellipse(cx, cy + 2, 58, 74), new Color(0, 0, 0, 90), 6);
        canvas.Fill(Shape.Ellipse(cx, cy, 58, 74), Paint.Radial(cx, cy - 20, 90, colour.Lighter(0.2f), colour.Darker(0.3f)));
        canvas.Stroke(Shape.Ellipse(cx, cy, 58, 74), Color.White, 3);
        canvas.Stroke(Shape.Ellipse(cx, cy, 50, 66), Color.White.WithAlpha(0.6f), 1.2f);

        // The four suits in a cross.
        var white = Color.White.WithAlpha(0.95f);
        // The arms are longer upwards and downwards, 34 px against 26, to follow the tall ellipse.
        canvas.Fill(SuitShapes.Get('S', cx, cy - 34, 26), white);
        canvas.Fill(SuitShapes.Get('H', cx + 26, cy, 26), white);
        canvas.Fill(SuitShapes.Get('C', cx, cy + 34, 26), white);
        canvas.Fill(SuitShapes.Get('D', cx - 26, cy, 26), white);
        canvas.Fill(Shape.Circle(cx, cy, 5), white);
    }
}
