/*
 * Draws the lobby's and the search screen's small pictures in code instead of loading them from
 * image files. Register ties each path constant to a factory, and a private drawing method runs
 * when the catalogue calls that factory, so registering paints nothing by itself. Every drawing
 * method makes its own Canvas, paints from back to front and returns the canvas's bitmap; Round is
 * the exception and returns the canvas, so that its callers can go on painting. The methods share
 * no mutable state, so their order does not matter.
 */
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;
using Pisti.Game.Art;

namespace Pisti.Game.Lobby;

/// <summary>The pictures of the lobby and the search screen: button icons, chips, the level bar, the gift shield and the search ring.</summary>
public static class LobbyArt
{
    /// <summary>
    /// These strings are the keys Register files the pictures under. LobbyScene passes the same
    /// constants to its images, so a path is changed here and nowhere else.
    /// </summary>
    public const string CardsIcon = "Images/LandingScreen/CardsIcon";
    public const string LaurelIcon = "Images/LandingScreen/LaurelIcon";
    public const string FriendsIcon = "Images/LandingScreen/FriendsIcon";
    public const string FriendsButton = "Images/LandingScreen/FriendsButton";
    public const string PowerButton = "Images/LandingScreen/PowerButton";
    public const string OnlineDot = "Images/LandingScreen/OnlineDot";
    public const string CounterBadge = "Images/LandingScreen/CounterBadge";
    public const string BarBack = "Images/LandingScreen/LevelBarBack";
    public const string BarFill = "Images/LandingScreen/LevelBarFill";
    public const string GiftShield = "Images/LandingScreen/GiftShield";
    public const string Chip = "Images/LandingScreen/Chip";
    public const string SearchRing = "Images/SearchRoom/SearchRing";
    public const string Glow = "Images/SearchRoom/Glow";
    public const string AvatarRing = "Images/SearchRoom/AvatarRing";

    /// <summary>
    /// The chip is the one picture registered with a border. The lobby shows it at 2.5 by 0.84
    /// units, wider in proportion than its 160 by 80 bitmap, so the border guards the round ends
    /// when the middle stretches.
    /// </summary>
    public static readonly SpriteBorder ChipBorder = SpriteBorder.All(30);

    private static readonly Color Ink = new(24, 28, 34);

    public static void Register(ResourceCatalog catalog)
    {
        // The lambda captures draw without calling it, so the bitmap and its Sprite are made when
        // the catalogue runs the factory. Leaving out border gives the default one.
        void Add(string path, Func<Bitmap> draw, SpriteBorder border = default) => catalog.Register(path, () => new Sprite(path, draw(), border));
        Add(CardsIcon, Cards);
        Add(LaurelIcon, Laurel);
        // People takes a size and a colour, so it needs a lambda to fit Func<Bitmap>; 160 is its
        // design size, where its scale is 1.
        Add(FriendsIcon, () => People(160, Color.White));
        Add(FriendsButton, FriendsRound);
        Add(PowerButton, Power);
        Add(OnlineDot, Dot);
        Add(CounterBadge, Badge);
        Add(BarBack, BarBackground);
        Add(BarFill, BarForeground);
        Add(GiftShield, Shield);
        Add(Chip, ChipPlate, ChipBorder);
        Add(SearchRing, Ring);
        Add(Glow, SoftGlow);
        Add(AvatarRing, GoldRing);
    }

    // Two fanned cards: a red ace of hearts behind a black jack of spades.
    private static Bitmap Cards()
    {
        var canvas = new Canvas(200, 200);
        void Card(float angle, float cx, char suit, string rank, Color ink)
        {
            // Save and Restore enclose the rotation; without them the second card would be turned
            // by the first card's angle as well.
            canvas.Save();
            canvas.Rotate(angle, cx, 110);
            var face = Shape.RoundedRect(cx - 44, 44, 88, 124, 12);
            canvas.FillShadow(face, new Color(0, 0, 0, 120), 6, 0, 4);
            // The gradient runs from 44 to 168, the top and bottom of the face (44 + 124), so it
            // must move with the rectangle.
            canvas.Fill(face, Paint.Linear(0, 44, 0, 168, Color.White, new Color(228, 230, 234)));
            canvas.Stroke(face, new Color(160, 166, 176), 2);
            canvas.DrawText(rank, cx - 30, 66, new TextStyle(30, Bold: true), ink);
            canvas.Fill(SuitShapes.Get(suit, cx + 4, 118, 50), ink);
            canvas.Restore();
        }

        // The ace is painted first and so lies under the jack; the opposite signs of the angles
        // spread the fan.
        Card(-0.28f, 82, 'H', "A", new Color(211, 47, 47));
        Card(0.22f, 118, 'S', "J", new Color(33, 33, 33));
        return canvas.Target;
    }

    // A golden laurel around a star: the league.
    private static Bitmap Laurel()
    {
        var canvas = new Canvas(200, 200);
        var gold = Paint.Linear(0, 20, 0, 190, Palette.GoldLight, Palette.GoldDeep);
        canvas.Save();
        // The shift moves the laurel's centre from 96 to 100. Restore ends it before the star,
        // whose centre stays at 98.
        canvas.Translate(0, 4);
        BannerPainter.Laurel(canvas, 100, 96, 72, gold);
        canvas.Restore();
        var star = Shape.Star(100, 98, 44, 19);
        canvas.FillShadow(star, new Color(0, 0, 0, 110), 5, 0, 3);
        canvas.Fill(star, gold);
        canvas.Stroke(star, Palette.GoldDeep.Darker(0.35f), 3);
        // A half-size star in 40% white, 2 pixels higher, gives the sheen.
        canvas.Fill(Shape.Star(100, 96, 22, 9), Color.White.WithAlpha(0.4f));
        return canvas.Target;
    }

    // Two head-and-shoulder silhouettes, the front one larger.
    private static Bitmap People(int size, Color colour)
    {
        var canvas = new Canvas(size, size);
        // The coordinates below are laid out for 160 pixels and scaled by s; at size 120, s is
        // 0.75 and the front head's radius is 24 * 0.75 = 18.
        var s = size / 160f;
        void Person(float cx, float top, float scale, Color fill)
        {
            // The head ends at top + 50 * scale and the body starts at top + 56 * scale. That gap
            // keeps the two fills apart, so the translucent person has no darker patch where they
            // would overlap.
            var head = Shape.Circle(cx, top + 26 * scale, 24 * scale);
            var body = new Shape()
                .MoveTo(cx - 46 * scale, top + 110 * scale)
                .CubicTo(cx - 46 * scale, top + 62 * scale, cx - 22 * scale, top + 56 * scale, cx, top + 56 * scale)
                .CubicTo(cx + 22 * scale, top + 56 * scale, cx + 46 * scale, top + 62 * scale, cx + 46 * scale, top + 110 * scale)
                .Close();
            canvas.Fill(head, fill);
            canvas.Fill(body, fill);
        }

        // The rear person comes first, smaller and at 70% alpha, so that the front one covers part
        // of it.
        Person(104 * s, 22 * s, 0.82f * s, colour.WithAlpha(0.7f));
        Person(66 * s, 30 * s, 1f * s, colour);
        return canvas.Target;
    }

    /// <summary>
    /// The shared base of the round buttons: shadow, graded disc, gloss and white rim. The radius c
    /// - 8 leaves an 8 pixel margin for the shadow; at size 180 the disc has radius 82 and its
    /// gradient runs from 8 to 172.
    /// </summary>
    private static Canvas Round(int size, Color top, Color bottom)
    {
        var canvas = new Canvas(size, size);
        var c = size / 2f;
        canvas.FillShadow(Shape.Circle(c, c + 3, c - 8), new Color(0, 0, 0, 120), 5, 0, 3);
        canvas.Fill(Shape.Circle(c, c, c - 8), Paint.Linear(0, 8, 0, size - 8, top, bottom));
        canvas.Fill(Shape.Ellipse(c, c * 0.62f, c * 0.62f, c * 0.3f), Color.White.WithAlpha(0.16f));
        canvas.Stroke(Shape.Circle(c, c, c - 9), Color.White.WithAlpha(0.85f), 3);
        return canvas;
    }

    private static Bitmap FriendsRound()
    {
        var canvas = Round(180, new Color(255, 138, 76), new Color(214, 64, 40));
        // 30 on either side centres the 120 pixel picture in the 180 pixel button; 32 sets it 2
        // pixels below the middle.
        canvas.DrawBitmap(People(120, Color.White), 30, 32, 120, 120);
        return canvas.Target;
    }

    private static Bitmap Power()
    {
        var canvas = Round(128, new Color(70, 78, 90), Ink);
        // The arc starts at -0.32 pi and sweeps 1.64 pi, ending at 1.32 pi. The 0.36 pi left open,
        // about 65 degrees, is centred on the top, where the vertical stroke passes through.
        canvas.Stroke(new Shape().Arc(64, 68, 26, 26, -MathF.PI * 0.32f, MathF.PI * 1.64f), Color.White, 8);
        canvas.Stroke(Shape.Line(64, 30, 64, 62), Color.White, 8);
        return canvas.Target;
    }

    private static Bitmap Dot()
    {
        var canvas = new Canvas(64, 64);
        // The halo keeps one colour and fades its alpha from 140 to 0 at the circle's radius, so
        // no edge shows around it.
        canvas.Fill(Shape.Circle(32, 32, 30), Paint.Radial(32, 32, 30, new Color(106, 255, 78, 140), new Color(106, 255, 78, 0)));
        canvas.Fill(Shape.Circle(32, 32, 14), Paint.Linear(0, 18, 0, 46, new Color(170, 255, 150), new Color(40, 200, 60)));
        canvas.Stroke(Shape.Circle(32, 32, 14), new Color(20, 90, 30), 2);
        return canvas.Target;
    }

    private static Bitmap Badge()
    {
        var canvas = new Canvas(80, 80);
        canvas.FillShadow(Shape.Circle(40, 42, 32), new Color(0, 0, 0, 120), 4, 0, 2);
        canvas.Fill(Shape.Circle(40, 40, 32), Paint.Linear(0, 8, 0, 72, new Color(255, 92, 70), new Color(200, 24, 16)));
        canvas.Stroke(Shape.Circle(40, 40, 32), Color.White, 4);
        return canvas.Target;
    }

    private static Bitmap BarBackground()
    {
        // Same canvas size as BarForeground, because the lobby lays both pictures over one
        // rectangle. Change the two together or the fill slips out of its trough.
        var canvas = new Canvas(480, 56);
        var bar = Shape.RoundedRect(2, 2, 476, 52, 26);
        canvas.Fill(bar, Paint.Linear(0, 2, 0, 54, new Color(8, 10, 14, 230), new Color(40, 46, 56, 230)));
        canvas.Stroke(bar, Color.White.WithAlpha(0.35f), 2);
        return canvas.Target;
    }

    // White so that the image's tint gives the colour: gold while levelling, green once capped.
    private static Bitmap BarForeground()
    {
        var canvas = new Canvas(480, 56);
        // Inset 4 pixels further than the background's bar on every side, which leaves a dark rim
        // around the fill.
        var bar = Shape.RoundedRect(6, 6, 468, 44, 22);
        // The grey at the bottom darkens the tint to about three quarters (190 / 255), so the bar
        // keeps its shading in either colour.
        canvas.Fill(bar, Paint.Linear(0, 6, 0, 50, Color.White, new Color(190, 190, 190)));
        canvas.Fill(Shape.RoundedRect(18, 10, 444, 12, 6), Color.White.WithAlpha(0.55f));
        return canvas.Target;
    }

    private static Bitmap Shield()
    {
        var canvas = new Canvas(260, 300);
        var outer = BannerPainter.Shield(130, 150, 220, 270);
        canvas.FillShadow(outer, new Color(0, 0, 0, 130), 8, 0, 5);
        canvas.Fill(outer, Paint.Linear(0, 15, 0, 285, Palette.GoldLight, Palette.GoldDeep));
        // The blue field is 40 pixels narrower than the gold shield, which leaves a gold border of
        // about 20 pixels at each side.
        var inner = BannerPainter.Shield(130, 152, 180, 226);
        canvas.Fill(inner, Paint.Linear(0, 40, 0, 265, new Color(70, 150, 255), new Color(22, 60, 170)));
        canvas.Stroke(inner, Palette.GoldDeep.Darker(0.3f), 3);
        canvas.Fill(Shape.Ellipse(130, 96, 70, 30), Color.White.WithAlpha(0.18f));
        return canvas.Target;
    }

    private static Bitmap ChipPlate()
    {
        var canvas = new Canvas(160, 80);
        var chip = Shape.RoundedRect(2, 2, 156, 76, 38);
        canvas.Fill(chip, Paint.Linear(0, 2, 0, 78, new Color(16, 20, 26, 220), new Color(36, 42, 52, 220)));
        canvas.Stroke(chip, Color.White.WithAlpha(0.28f), 2);
        return canvas.Target;
    }

    // A quarter-bright arc that turns around the opponent's picture while the search goes on.
    private static Bitmap Ring()
    {
        var canvas = new Canvas(320, 320);
        canvas.Stroke(Shape.Circle(160, 160, 146), Color.White.WithAlpha(0.14f), 10);
        // Alpha grows from 0 to 23/24 along the tail. Each piece sweeps 0.07 but the next starts
        // 0.06 further on, and the 0.01 overlap hides the seams.
        for (var i = 0; i < 24; i++)
        {
            var from = -MathF.PI / 2 + i * 0.06f;
            canvas.Stroke(new Shape().Arc(160, 160, 146, 146, from, 0.07f), new Color(120, 220, 255).WithAlpha(i / 24f), 12);
        }

        // The bright head sits at the tail's end: 24 steps of 0.06 make 1.44 radians, about 82
        // degrees past the top. A change to the loop's count or step must be carried into this
        // 1.44.
        canvas.Fill(Shape.Circle(160 + MathF.Cos(-MathF.PI / 2 + 1.44f) * 146, 160 + MathF.Sin(-MathF.PI / 2 + 1.44f) * 146, 11), Color.White);
        return canvas.Target;
    }

    private static Bitmap GoldRing()
    {
        var canvas = new Canvas(280, 280);
        var ring = Shape.Circle(140, 140, 134).Add(Shape.Circle(140, 140, 118));
        // Even-odd leaves the inner circle empty, so the player's picture shows through. It has to
        // be set before the shadow and the fill use the shape.
        ring.FillRule = FillRule.EvenOdd;
        canvas.FillShadow(ring, new Color(0, 0, 0, 120), 6, 0, 3);
        canvas.Fill(ring, Paint.Linear(20, 20, 260, 260, Palette.GoldLight, Palette.GoldDeep));
        canvas.Stroke(Shape.Circle(140, 140, 118), Palette.GoldDeep.Darker(0.3f), 2);
        canvas.Stroke(Shape.Circle(140, 140, 134), Palette.GoldDeep.Darker(0.3f), 2);
        return canvas.Target;
    }

    private static Bitmap SoftGlow()
    {
        var canvas = new Canvas(256, 256);
        // The middle stop makes the light drop quickly near the centre, from 0.85 to 0.3 by half
        // the radius, then fade slowly to nothing at the edge.
        canvas.Fill(Shape.Circle(128, 128, 128), Paint.Radial(128, 128, 128, new GradientStop(0, Color.White.WithAlpha(0.85f)), new GradientStop(0.5f, Color.White.WithAlpha(0.3f)), new GradientStop(1, Color.White.WithAlpha(0))));
        return canvas.Target;
    }
}
