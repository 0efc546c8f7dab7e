/*
 * Paints a portrait in code as a stack of vector fills on a fresh square canvas, with no image
 * files involved. Draw picks a row of the character table by its 1-based code, fills the
 * background disc, clips to it, and hands the row to Bust, or paints two plain shapes for code 0.
 * Bust works from back to front, since later fills cover earlier ones, and leaves the face itself
 * to FacePainter. The table and its derived count are the only shared state, and drawing only
 * reads them.
 */
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>Round avatar portraits: twenty-four built-in characters and a neutral silhouette.</summary>
internal static class AvatarPainter
{
    public const int Size = 256;
    /// <summary>
    /// Half the side, 128: both the centre coordinate and the radius of the disc, which therefore
    /// touches all four edges.
    /// </summary>
    private const float C = Size / 2f;

    /// <summary>
    /// A row's position is its code minus one, so inserting, removing or reordering rows changes
    /// the portrait an existing code draws; a row added at the end leaves the others alone. The two
    /// colours are background and shirt, and headwear is None unless given. In the Scarf rows the
    /// hair colour serves as the cloth colour, with HairStyle.None.
    /// </summary>
    private static readonly Character[] characters =
    [
        new(Palette.Hex(0x4A90D9), Palette.Hex(0x3FA34D), new FaceLook(Palette.Hex(0xF2C9A0), Palette.Hex(0x6B4226), HairStyle.SidePart)),
        new(Palette.Hex(0xF08BB0), Palette.Hex(0x7B4BB3), new FaceLook(Palette.Hex(0xF7D6B8), Palette.Hex(0xE8C060), HairStyle.Long) { Feminine = true }),
        new(Palette.Hex(0xF2994A), Palette.Hex(0x7A5230), new FaceLook(Palette.Hex(0xE8B98E), Palette.Hex(0xB8B8B8), HairStyle.Balding, FacialHair.Moustache) { Glasses = true }),
        new(Palette.Hex(0x2BB3A3), Palette.Hex(0xD64545), new FaceLook(Palette.Hex(0xE6B48A), Palette.Hex(0x231F20), HairStyle.Bun) { Feminine = true, Earrings = true }),
        new(Palette.Hex(0xF2C94C), Palette.Hex(0x2D3E73), new FaceLook(Palette.Hex(0xC68B59), Palette.Hex(0x2A1E18), HairStyle.Curly, FacialHair.Beard)),
        new(Palette.Hex(0x6FCF97), Palette.Hex(0xF2B705), new FaceLook(Palette.Hex(0xF9DCC4), Palette.Hex(0xC0522B), HairStyle.Curly) { Feminine = true, Freckles = true }),
        new(Palette.Hex(0x9B51E0), Palette.Hex(0x333A45), new FaceLook(Palette.Hex(0xF0C8A0), Palette.Hex(0x4B3621), HairStyle.Short), Headwear.Cap),
        new(Palette.Hex(0xF5E6C8), Palette.Hex(0x2F80ED), new FaceLook(Palette.Hex(0xEDC29C), Palette.Hex(0x2F80ED), HairStyle.None) { Feminine = true, Smiling = true }, Headwear.Scarf),
        new(Palette.Hex(0xBB9BE0), Palette.Hex(0x8E6CB8), new FaceLook(Palette.Hex(0xF4D2B5), Palette.Hex(0xEDEDED), HairStyle.Bun) { Feminine = true, Glasses = true, Smiling = true }),
        new(Palette.Hex(0xEB5757), Palette.Hex(0x27AE60), new FaceLook(Palette.Hex(0x8D5A3B), Palette.Hex(0x1B1B1B), HairStyle.Spiky, FacialHair.Goatee)),
        new(Palette.Hex(0xF2A65A), Palette.Hex(0x2D9CDB), new FaceLook(Palette.Hex(0x7A4A2E), Palette.Hex(0x2E1A12), HairStyle.Ponytail) { Feminine = true, Earrings = true }),
        new(Palette.Hex(0x95A5A6), Palette.Hex(0x5D4037), new FaceLook(Palette.Hex(0xE2B48C), Palette.Hex(0x3A3A3A), HairStyle.Short, FacialHair.Moustache), Headwear.FlatCap),
        new(Palette.Hex(0x56CCF2), Palette.Hex(0xE2574C), new FaceLook(Palette.Hex(0xF5CBA7), Palette.Hex(0x8B5A2B), HairStyle.Long) { Feminine = true, Glasses = true }),
        new(Palette.Hex(0xF7B267), Palette.Hex(0x1F4E79), new FaceLook(Palette.Hex(0x6B3F26), Palette.Hex(0x111111), HairStyle.Short, FacialHair.Beard) { Smiling = true }),
        new(Palette.Hex(0xA8E6CF), Palette.Hex(0x9B2335), new FaceLook(Palette.Hex(0xFAD7C0), Palette.Hex(0xD9A441), HairStyle.Ponytail) { Feminine = true, Freckles = true, Smiling = true }),
        new(Palette.Hex(0xFFD166), Palette.Hex(0x3D5A80), new FaceLook(Palette.Hex(0xE0AC69), Palette.Hex(0x5A3825), HairStyle.SidePart) { Glasses = true, Smiling = true }),
        new(Palette.Hex(0xD4A5A5), Palette.Hex(0x4A4E69), new FaceLook(Palette.Hex(0xF1C27D), Palette.Hex(0x2B2B2B), HairStyle.Curly) { Feminine = true, Earrings = true, Smiling = true }),
        new(Palette.Hex(0x7FB069), Palette.Hex(0x6D4C41), new FaceLook(Palette.Hex(0xD9A066), Palette.Hex(0xCFCFCF), HairStyle.Balding, FacialHair.Beard)),
        new(Palette.Hex(0x4ECDC4), Palette.Hex(0xFF6B6B), new FaceLook(Palette.Hex(0xFFE0BD), Palette.Hex(0xA0522D), HairStyle.Spiky) { Freckles = true }),
        new(Palette.Hex(0xC3A6FF), Palette.Hex(0x2E7D32), new FaceLook(Palette.Hex(0x8D5524), Palette.Hex(0x1A1110), HairStyle.Bun) { Feminine = true, Glasses = true }),
        new(Palette.Hex(0xFF9F1C), Palette.Hex(0x264653), new FaceLook(Palette.Hex(0xEAC086), Palette.Hex(0x3B2417), HairStyle.Short, FacialHair.Goatee), Headwear.Cap),
        new(Palette.Hex(0x90BE6D), Palette.Hex(0xB5838D), new FaceLook(Palette.Hex(0xF3D1B4), Palette.Hex(0x6F4E37), HairStyle.None) { Feminine = true, Earrings = true }, Headwear.Scarf),
        new(Palette.Hex(0x577590), Palette.Hex(0xF9C74F), new FaceLook(Palette.Hex(0xC68642), Palette.Hex(0x0F0F0F), HairStyle.Curly, FacialHair.Moustache) { Smiling = true }),
        new(Palette.Hex(0xF4A261), Palette.Hex(0x8338EC), new FaceLook(Palette.Hex(0xFFDBAC), Palette.Hex(0xF0E68C), HairStyle.SidePart) { Glasses = true }, Headwear.FlatCap),
    ];

    private enum Headwear
    {
        /// <summary>
        /// Matches no case in Bust's switch, so nothing is drawn over the face.
        /// </summary>
        None,
        Cap,
        FlatCap,
        Scarf,
    }

    /// <summary>Number of built-in characters (codes 1 to this).</summary>
    public static int Count => characters.Length;

    /// <summary>Character 1 to <see cref="Count"/>, or 0 for the neutral silhouette.</summary>
    public static Bitmap Draw(int character)
    {
        var canvas = new Canvas(Size, Size);
        var disc = Shape.Circle(C, C, C);
        // Saved before the clip is set, so that the Restore below can lift it for the rim.
        canvas.Save();
        if (character == 0)
        {
            // The gradient centre sits above the middle at y 89.6, and its radius of 166.4 equals
            // the distance from there to the disc's lowest point (256 - 89.6), so the darkest tone
            // lands at the bottom edge.
            canvas.Fill(disc, Paint.Radial(C, C * 0.7f, C * 1.3f, new Color(196, 202, 208), new Color(142, 150, 158)));
            canvas.ClipTo(disc);
            var figure = new Color(236, 239, 241);
            canvas.Fill(Shape.Circle(C, 104, 50), figure);
            // Centred below the canvas, so only the top of the ellipse shows as shoulders; it
            // starts at y 166, 12 below the head's lower edge at 154.
            canvas.Fill(Shape.Ellipse(C, 262, 96, 96), figure);
        }
        else
        {
            // A code below 0 or above Count throws IndexOutOfRangeException here, so callers must
            // check the range first.
            var look = characters[character - 1];
            canvas.Fill(disc, Paint.Radial(C, C * 0.75f, C * 1.25f, look.Background.Lighter(0.25f), look.Background.Darker(0.1f)));
            canvas.ClipTo(disc);
            Bust(canvas, look);
        }

        canvas.Restore();
        // Stroked without the clip: radius 126 with width 4 spans 124 to 128, ending exactly at
        // the disc's edge.
        canvas.Stroke(Shape.Circle(C, C, C - 2), Color.White.WithAlpha(0.85f), 4);
        return canvas.Target;
    }

    private static void Bust(Canvas canvas, Character character)
    {
        var face = character.Face;
        const float headY = 112, r = 52;
        if (character.Headwear == Headwear.Scarf)
        {
            // A headscarf wraps the head and falls over the shoulders.
            canvas.Fill(Shape.Ellipse(C, 250, 100, 80), character.Shirt.Darker(0.1f));
            canvas.Fill(Shape.Ellipse(C, headY + 4, 74, 84), character.Face.Hair);
        }

        // The neck runs from y 142 to 192. It goes in before the shirt, whose top is at 174, so
        // the shirt hides its lower end.
        canvas.Fill(Shape.RoundedRect(C - 20, headY + 30, 40, 50, 14), face.Skin.Darker(0.12f));
        canvas.Fill(Shape.Ellipse(C, 262, 104, 88), Paint.Linear(0, 180, 0, 256, character.Shirt.Lighter(0.08f), character.Shirt.Darker(0.12f)));
        // The neckline is cut by painting skin over the shirt. A quadratic curve reaches only
        // halfway to its control point, so the lowest point is y 191, not 206.
        canvas.Fill(new Shape().MoveTo(C - 26, 176).QuadTo(C, 206, C + 26, 176).Close(), face.Skin.Darker(0.12f));

        FacePainter.Draw(canvas, face, C, headY, r);
        switch (character.Headwear)
        {
            case Headwear.Cap:
                var cap = Palette.Hex(0xD64545);
                // The crown's curve peaks at headY - 69, a quarter short of its control points'
                // height, which is why the button below is centred at headY - 70.
                canvas.Fill(new Shape().MoveTo(C - 50, headY - 30).CubicTo(C - 52, headY - 82, C + 52, headY - 82, C + 50, headY - 30).Close(), cap);
                // The peak reaches 88 to the right of centre but only 10 to the left, so the cap
                // looks turned to the right.
                canvas.Fill(new Shape().MoveTo(C - 10, headY - 34).QuadTo(C + 60, headY - 46, C + 88, headY - 24).QuadTo(C + 50, headY - 22, C - 10, headY - 26).Close(), cap.Darker(0.2f));
                canvas.Fill(Shape.Circle(C, headY - 70, 5), cap.Darker(0.2f));
                break;
            case Headwear.FlatCap:
                var cloth = Palette.Hex(0x6D5D4B);
                canvas.Fill(new Shape().MoveTo(C - 54, headY - 28).CubicTo(C - 60, headY - 80, C + 58, headY - 84, C + 60, headY - 40).QuadTo(C + 70, headY - 26, C + 50, headY - 22).QuadTo(C, headY - 36, C - 54, headY - 28).Close(), cloth);
                canvas.Stroke(new Shape().MoveTo(C - 40, headY - 36).QuadTo(C, headY - 48, C + 44, headY - 40), cloth.Darker(0.25f), 2.5f);
                break;
            case Headwear.Scarf:
                canvas.Save();
                canvas.ClipTo(Shape.Ellipse(C, headY + 4, 74, 84));
                // The cloth is painted again over the finished face. Even-odd filling leaves the
                // inner ellipse open, so the face shows through, while the lower part of the ring,
                // y 174 to 200 at the centre, covers the neckline.
                var band = Shape.Ellipse(C, headY + 4, 74, 84).Add(Shape.Ellipse(C, headY + 6, 46, 56));
                band.FillRule = FillRule.EvenOdd;
                canvas.Fill(band, face.Hair);
                canvas.Restore();
                // Drawn after Restore, outside the scarf's own clip, to mark the edge of the
                // opening; its ellipse must match the inner one of the band.
                canvas.Stroke(Shape.Ellipse(C, headY + 6, 46, 56), face.Hair.Darker(0.2f), 3);
                break;
        }
    }

    private sealed record Character(Color Background, Color Shirt, FaceLook Face, Headwear Headwear = Headwear.None);
}
