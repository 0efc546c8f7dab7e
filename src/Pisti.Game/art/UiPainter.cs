/*
 * Draws interface pieces in code and returns each as a bitmap. Apart from White, which fills its
 * pixels directly, the methods create a Canvas of fixed size, paint shapes from back to front and
 * return the canvas target. Nothing is cached or carried from one call to the next; the static
 * fields are only colour tables, names and slice borders. The borders belong to particular
 * drawings: when a corner radius or a canvas size changes, the matching border has to be checked
 * too.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The pieces the screens are built from: panels, ribbons, buttons, plates, effects and markers.</summary>
internal static class UiPainter
{
    /// <summary>
    /// Pieces are numbered from 1 to this count, and Confetti has one shape for each: five numbered
    /// cases and the default.
    /// </summary>
    public const int ConfettiCount = 6;

    /// <summary>
    /// A nine-slice border has to hold the whole rounded corner, or the curve gets stretched. The
    /// panel's corner ends at 2 + 28 = 30 px, inside 40; the button's at 2 + 26 = 28, inside 34.
    /// </summary>
    public static readonly SpriteBorder PanelBorder = SpriteBorder.All(40);
    /// <summary>
    /// Only the sides are sliced. Each end, with its tail and fold, reaches 82 px in from the edge
    /// and so fits in 96; the zero top and bottom leave no fixed rows, so a change of height scales
    /// the whole picture.
    /// </summary>
    public static readonly SpriteBorder TitleRibbonBorder = new(96, 0, 96, 0);
    public static readonly SpriteBorder ButtonBorder = SpriteBorder.All(34);
    public static readonly SpriteBorder PlateBorder = SpriteBorder.All(20);
    public static readonly SpriteBorder RoundedWhiteBorder = SpriteBorder.All(20);

    /// <summary>
    /// These names are the keys of the dictionary below, matched with case. A name added here alone
    /// makes Button throw a KeyNotFoundException.
    /// </summary>
    public static readonly string[] ButtonColours = ["Green", "Blue", "Red", "Grey"];

    private static readonly Dictionary<string, Color> buttonColours = new()
    {
        ["Green"] = new(67, 176, 71),
        ["Blue"] = new(30, 136, 229),
        ["Red"] = new(229, 57, 53),
        ["Grey"] = new(120, 130, 142),
    };

    private static readonly Color[] confettiColours =
    [
        new(239, 68, 68), new(250, 204, 21), new(59, 130, 246), new(34, 197, 94), new(236, 72, 153), new(168, 85, 247),
    ];

    public static Bitmap Panel()
    {
        var canvas = new Canvas(192, 192);
        var panel = Shape.RoundedRect(2, 2, 188, 188, 28);
        canvas.Fill(panel, Paint.Linear(0, 2, 0, 190, new Color(52, 58, 68), new Color(28, 32, 38)));
        // Inset by 1 px, half the line's width, so the line's outer edge falls exactly on the edge
        // of the fill.
        canvas.Stroke(Shape.RoundedRect(3, 3, 186, 186, 27), Palette.Light.WithAlpha(0.85f), 2);
        return canvas.Target;
    }

    public static Bitmap TitleRibbon()
    {
        const int w = 480, h = 112;
        var canvas = new Canvas(w, h);
        var red = new Color(206, 48, 48);
        // The sign mirrors one set of formulas about the middle. For -1 the tail runs from x 60
        // out to 4, with its notch cut in to 26. Both tails come before the band, which then hides
        // their inner ends.
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = w / 2f + side * 180;
            var outer = w / 2f + side * 236;
            var tail = Shape.Polygon(new Vector2(inner, 30), new(outer, 30), new(outer - side * 22, 62), new(outer, 96), new(inner, 96));
            canvas.Fill(tail, red.Darker(0.3f));
            // The darkest triangle hangs from the band's lower edge at y 84 and reads as the cloth
            // folding behind it; on the left its corners are (60, 84), (60, 96) and (82, 84).
            canvas.Fill(Shape.Polygon(new Vector2(inner, 84), new(inner, 96), new(inner - side * 22, 84)), red.Darker(0.55f));
        }

        var band = Shape.RoundedRect(34, 12, w - 68, 72, 8);
        canvas.FillShadow(band, new Color(0, 0, 0, 110), 5, 0, 3);
        canvas.Fill(band, Paint.Linear(0, 12, 0, 84, red.Lighter(0.15f), red.Darker(0.15f)));
        canvas.Fill(Shape.Rect(34, 18, w - 68, 3), Palette.Gold.WithAlpha(0.9f));
        canvas.Fill(Shape.Rect(34, 75, w - 68, 3), Palette.Gold.WithAlpha(0.9f));
        return canvas.Target;
    }

    public static Bitmap Button(string colour, ButtonState state)
    {
        const int w = 300, h = 108;
        var canvas = new Canvas(w, h);
        var baseColour = buttonColours[colour];
        var face = state switch
        {
            ButtonState.Hover => baseColour.Lighter(0.14f),
            ButtonState.Pressed => baseColour.Darker(0.12f),
            _ => baseColour,
        };
        // Pressing moves the top edge from 2 to 8 while the face's bottom stays at y 100. The slab
        // behind starts at top + drop, which is 10 in both cases, and shows 8 px below the face at
        // rest but 2 px when pressed, so the button seems to sink without changing the bitmap's
        // size.
        var drop = state == ButtonState.Pressed ? 2f : 8f;
        var top = state == ButtonState.Pressed ? 8f : 2f;
        var body = Shape.RoundedRect(2, top, w - 4, h - 10 - top + 2, 26);
        canvas.FillShadow(Shape.RoundedRect(4, top + drop, w - 8, h - 12 - top + 2, 26), new Color(0, 0, 0, 90), 4);
        canvas.Fill(Shape.RoundedRect(2, top + drop, w - 4, h - 10 - top + 2 - drop + drop, 26), face.Darker(0.35f));
        canvas.Fill(body, Paint.Linear(0, top, 0, h - 10, face.Lighter(0.22f), face.Darker(0.12f)));
        canvas.Save();
        // The clip keeps the gloss inside the rounded face. It has to be undone before the
        // outline, which would otherwise be clipped as well.
        canvas.ClipTo(body);
        canvas.Fill(Shape.RoundedRect(10, top + 4, w - 20, 34, 18), Paint.Linear(0, top + 4, 0, top + 38, Color.White.WithAlpha(0.38f), Color.White.WithAlpha(0.06f)));
        canvas.Restore();
        canvas.Stroke(Shape.RoundedRect(3, top + 1, w - 6, h - 12 - top + 2, 25), face.Darker(0.4f), 2);
        return canvas.Target;
    }

    public static Bitmap Plate()
    {
        var canvas = new Canvas(96, 56);
        var plate = Shape.RoundedRect(1, 1, 94, 54, 16);
        // The alpha of 170 lets the background show through, so the plate darkens what lies behind
        // it instead of hiding it.
        canvas.Fill(plate, new Color(12, 14, 18, 170));
        canvas.Stroke(Shape.RoundedRect(1.5f, 1.5f, 93, 53, 15.5f), Color.White.WithAlpha(0.16f), 1.5f);
        return canvas.Target;
    }

    /// <summary>A soft gold glow ring with a crisp core, sized to sit around a 256 px avatar.</summary>
    public static Bitmap TurnGlow()
    {
        var canvas = new Canvas(320, 320);
        var glow = new Color(255, 226, 120);
        // Even-odd filling leaves only the band between radius 128 and 142. The inner circle
        // matches the edge of a 256 px avatar, and 18 px remain outside the ring for the glow to
        // fade in.
        var ring = Shape.Circle(160, 160, 142).Add(Shape.Circle(160, 160, 128));
        ring.FillRule = FillRule.EvenOdd;
        canvas.FillShadow(ring, glow, 18);
        canvas.FillShadow(ring, glow, 6);
        canvas.Stroke(Shape.Circle(160, 160, 135), Color.White.WithAlpha(0.9f), 4);
        return canvas.Target;
    }

    public static Bitmap PistiBadge()
    {
        var canvas = new Canvas(256, 256);
        const float c = 128;
        canvas.FillShadow(Shape.Circle(c, c + 4, 112), new Color(0, 0, 0, 120), 10);
        var rays = Shape.Star(c, c, 124, 104, 20);
        canvas.Fill(rays, Paint.Linear(0, 4, 0, 252, Palette.GoldLight, Palette.GoldDeep));
        // This gradient runs opposite to that of the rays, deep gold at the top and light at the
        // bottom, so the disc stands out from them. The red disc of radius 88 then leaves 10 px of
        // it as a rim.
        canvas.Fill(Shape.Circle(c, c, 98), Paint.Linear(0, 30, 0, 226, Palette.GoldDeep, Palette.GoldLight));
        canvas.Fill(Shape.Circle(c, c, 88), Paint.Radial(c, c - 30, 120, new Color(240, 70, 60), new Color(150, 16, 24)));
        canvas.Stroke(Shape.Circle(c, c, 80), Palette.GoldLight.WithAlpha(0.7f), 2);
        var style = new TextStyle(60, Bold: true, TextAlign.Center) { OutlineColor = new Color(90, 10, 10), OutlineWidth = 3.5f, LetterSpacing = 1 };
        canvas.DrawText("PİŞTİ", c, c + 8, style, Paint.Linear(0, c - 16, 0, c + 30, Color.White, Palette.GoldLight));
        foreach (var (x, y, r) in new[] { (c, c - 58, 13f), (c - 40, c - 48, 8f), (c + 40, c - 48, 8f) })
        {
            canvas.Fill(Shape.Star(x, y, r, r * 0.42f), Palette.GoldLight);
        }

        canvas.Fill(Shape.Circle(c, c + 56, 7), Palette.GoldLight);
        return canvas.Target;
    }

    /// <summary>A small stack of two cards with a star: the pisti counter's icon.</summary>
    public static Bitmap PistiIcon()
    {
        var canvas = new Canvas(64, 64);
        foreach (var (angle, dx) in new[] { (-0.28f, -6f), (0.18f, 6f) })
        {
            // Each card turns about its own point, (26, 38) and then (38, 38). Without the Restore
            // the second tilt would be added to the first.
            canvas.Save();
            canvas.Rotate(angle, 32 + dx, 38);
            var card = Shape.RoundedRect(32 + dx - 14, 12, 28, 40, 5);
            canvas.Fill(card, Color.White);
            canvas.Stroke(card, new Color(60, 64, 70), 2);
            canvas.Restore();
        }

        canvas.Fill(Shape.Star(38, 34, 12, 5), Palette.Gold);
        canvas.Stroke(Shape.Star(38, 34, 12, 5), Palette.GoldDeep, 1.5f);
        return canvas.Target;
    }

    /// <summary>A small gold cup: the win counter's icon.</summary>
    public static Bitmap WinIcon()
    {
        var canvas = new Canvas(64, 64);
        var gold = Paint.Linear(14, 0, 50, 0, Palette.GoldDeep, Palette.GoldLight);
        foreach (var side in new[] { -1f, 1f })
        {
            // The handles come before the cup, whose fill covers their inner ends.
            canvas.Stroke(new Shape().MoveTo(32 + side * 14, 14).CubicTo(32 + side * 28, 14, 32 + side * 28, 32, 32 + side * 10, 36), Palette.GoldDeep, 4);
        }

        var cup = new Shape().MoveTo(16, 10).LineTo(48, 10).CubicTo(48, 30, 40, 40, 32, 40).CubicTo(24, 40, 16, 30, 16, 10).Close();
        canvas.Fill(cup, gold);
        canvas.Stroke(cup, Palette.GoldDeep.Darker(0.3f), 1.5f);
        // The stem reaches y 50 and the foot starts at 48, so the overlap leaves no gap between
        // them.
        canvas.Fill(Shape.Rect(29, 40, 6, 10), gold);
        canvas.Fill(Shape.RoundedRect(20, 48, 24, 8, 2), Palette.GoldDeep);
        return canvas.Target;
    }

    /// <summary>Soft light rays from the centre, fading outwards, for celebrations.</summary>
    public static Bitmap Burst()
    {
        var canvas = new Canvas(512, 512);
        const float c = 256;
        // The paint is fully transparent at radius 256, while the wedges reach 300, so their flat
        // outer ends don't show.
        var fade = Paint.Radial(c, c, 256, new GradientStop(0, Color.White.WithAlpha(0.9f)), new GradientStop(0.35f, Color.White.WithAlpha(0.45f)), new GradientStop(1, Color.White.WithAlpha(0)));
        const int rays = 16;
        var wedges = new Shape();
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.PI * 2 / rays;
            // Half of one ray's angle. A ray covers π/16 and rays start π/8 apart, so rays and
            // gaps are equally wide, 11.25 degrees each.
            const float half = MathF.PI / rays * 0.5f;
            wedges.Add(Shape.Polygon(new Vector2(c, c), new(c + MathF.Cos(a - half) * 300, c + MathF.Sin(a - half) * 300), new(c + MathF.Cos(a + half) * 300, c + MathF.Sin(a + half) * 300)));
        }

        canvas.Fill(wedges, fade);
        canvas.Fill(Shape.Circle(c, c, 120), Paint.Radial(c, c, 120, Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0)));
        return canvas.Target;
    }

    /// <summary>One paper confetti piece: strips, squares, dots and a curl in bright colours.</summary>
    public static Bitmap Confetti(int piece)
    {
        var canvas = new Canvas(40, 40);
        // Pieces count from 1. Above 6 the colour wraps round while the shape stays the default
        // diamond: 7 gives the first colour. A piece of 0 gives index -1 and throws.
        var colour = confettiColours[(piece - 1) % confettiColours.Length];
        var paint = Paint.Linear(0, 0, 40, 40, colour.Lighter(0.25f), colour.Darker(0.15f));
        var shape = piece switch
        {
            1 => Shape.Rect(6, 13, 28, 14),
            2 => Shape.Circle(20, 20, 10),
            3 => Shape.Polygon(new Vector2(20, 4), new(36, 32), new(4, 32)),
            4 => Shape.RoundedRect(13, 4, 14, 32, 3),
            5 => Shape.Star(20, 20, 16, 7),
            _ => Shape.Polygon(new Vector2(20, 6), new(34, 20), new(20, 34), new(6, 20)),
        };
        canvas.Fill(shape, paint);
        return canvas.Target;
    }

    public static Bitmap Star()
    {
        var canvas = new Canvas(128, 128);
        var star = Shape.Star(64, 68, 58, 25);
        canvas.FillShadow(star, new Color(0, 0, 0, 100), 5, 0, 3);
        // Stroked before the fill, so only the outer 3 px of the 6 px line remain visible.
        canvas.Stroke(star, Palette.GoldDeep, 6);
        canvas.Fill(star, Paint.Linear(0, 10, 0, 126, Palette.GoldLight, Palette.Gold.Darker(0.1f)));
        canvas.Fill(Shape.Star(64, 66, 30, 13), Color.White.WithAlpha(0.35f));
        return canvas.Target;
    }

    /// <summary>Three fanned card backs with a "3" badge.</summary>
    public static Bitmap ThreeCards() => ThreeCards(new Color(28, 84, 176));

    /// <summary>The three-card marker with backs of the given colour, to match the table's cards.</summary>
    public static Bitmap ThreeCards(Color back)
    {
        var canvas = new Canvas(160, 160);
        for (var i = -1; i <= 1; i++)
        {
            canvas.Save();
            // The pivot lies 40 px below the cards' lower edge, so turns of -0.3, 0 and 0.3 rad
            // spread them like a held hand. The right card is drawn last and lies on top.
            canvas.Rotate(i * 0.3f, 80, 140);
            var card = Shape.RoundedRect(56, 30, 48, 70, 7);
            canvas.FillShadow(card, new Color(0, 0, 0, 90), 3, 0, 2);
            canvas.Fill(card, Color.White);
            canvas.Fill(Shape.RoundedRect(60, 34, 40, 62, 5), back);
            canvas.Stroke(Shape.RoundedRect(64, 38, 32, 54, 4), Color.White.WithAlpha(0.5f), 1.2f);
            canvas.Restore();
        }

        canvas.FillShadow(Shape.Circle(112, 118, 24), new Color(0, 0, 0, 110), 4, 0, 2);
        canvas.Fill(Shape.Circle(112, 116, 24), Paint.Linear(0, 92, 0, 140, Palette.GoldLight, Palette.GoldDeep));
        canvas.Stroke(Shape.Circle(112, 116, 24), Color.White, 2.5f);
        canvas.DrawText("3", 112, 116, new TextStyle(44, Bold: true, TextAlign.Center), new Color(90, 50, 0));
        return canvas.Target;
    }

    /// <summary>Where the deck lies before the deal: a faint card outline with the four suits.</summary>
    public static Bitmap DeckPlaceholder()
    {
        // Takes its size from CardCanvas, so the placeholder keeps the same size as a card canvas
        // if that changes.
        var canvas = new Canvas(CardCanvas.Width, CardCanvas.Height);
        var outline = CardCanvas.Outline(3);
        canvas.Fill(outline, new Color(0, 0, 0, 50));
        canvas.Stroke(outline, Color.White.WithAlpha(0.4f), 3);
        const float cx = CardCanvas.Width / 2f, cy = CardCanvas.Height / 2f;
        var faint = Color.White.WithAlpha(0.22f);
        canvas.Fill(SuitShapes.Get('S', cx, cy - 36, 40), faint);
        canvas.Fill(SuitShapes.Get('H', cx + 36, cy, 40), faint);
        canvas.Fill(SuitShapes.Get('C', cx, cy + 36, 40), faint);
        canvas.Fill(SuitShapes.Get('D', cx - 36, cy, 40), faint);
        return canvas.Target;
    }

    /// <summary>A card's soft shadow, 20 px larger than a card on every side.</summary>
    public static Bitmap CardShadow()
    {
        var canvas = new Canvas(CardCanvas.Width + 40, CardCanvas.Height + 40);
        // The 20 px offset matches the 40 px added to the canvas; both have to change together to
        // keep the shadow centred.
        canvas.FillShadow(Shape.RoundedRect(20, 20, CardCanvas.Width, CardCanvas.Height, CardCanvas.Radius), new Color(0, 0, 0, 150), 16);
        return canvas.Target;
    }

    public static Bitmap Gear()
    {
        var canvas = new Canvas(128, 128);
        const float c = 64;
        const int teeth = 8;
        var outline = new List<Vector2>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.PI * 2 / teeth;
            const float step = MathF.PI * 2 / teeth;
            // Four points make a tooth, as fractions of its 45 degree step: up from radius 40 to
            // 56, along the top, and down again. For the first tooth the angles are -22.5, -13.5,
            // 2.25 and 11.25 degrees; the valley then runs to 22.5, where the next begins. The
            // offsets must keep rising, or the outline crosses itself.
            foreach (var (offset, radius) in new[] { (-0.5f, 40f), (-0.3f, 56f), (0.05f, 56f), (0.25f, 40f) })
            {
                var angle = a + offset * step;
                outline.Add(new Vector2(c + MathF.Cos(angle) * radius, c + MathF.Sin(angle) * radius));
            }
        }

        // With the even-odd rule set below, the added circle becomes a hole whichever way the two
        // outlines wind.
        var gear = Shape.Polygon([.. outline]).Add(Shape.Circle(c, c, 18));
        gear.FillRule = FillRule.EvenOdd;
        canvas.FillShadow(gear, new Color(0, 0, 0, 110), 4, 0, 3);
        canvas.Fill(gear, Paint.Linear(0, 8, 0, 120, Color.White, new Color(196, 202, 210)));
        canvas.Stroke(Shape.Circle(c, c, 30), new Color(150, 158, 168), 3);
        return canvas.Target;
    }

    public static Bitmap White()
    {
        var bitmap = new Bitmap(4, 4);
        // Setting every byte gives opaque white whatever the order of the colour channels.
        Array.Fill(bitmap.Pixels, (byte)255);
        return bitmap;
    }

    public static Bitmap RoundedWhite()
    {
        var canvas = new Canvas(64, 64);
        canvas.Fill(Shape.RoundedRect(0, 0, 64, 64, 16), Color.White);
        return canvas.Target;
    }
}
